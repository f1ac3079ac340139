using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Draws a world canvas (a unit's bars, its repair panel) with the world's sprites, at a sorting
/// order of its own, so it sorts with them and is seen by every camera that sees its layer.
/// </summary>
public sealed class WorldCanvasRenderer : Renderer
{
    public Canvas? canvas;

    // The canvas's rectangle, looked up once: the camera asks for the bounds every frame.
    private UiRect? rect;

    protected override void OnCreate() => canvas ??= Object.Get<Canvas>();

    protected override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        min = max = default;

        // A hidden canvas draws nothing: culled at once, without placing its corners.
        if (canvas is { IsActiveAndEnabled: false })
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            return true;
        }

        if ((object?)rect?.Object != canvas?.Object)
        {
            rect = canvas?.Object.Get<UiRect>();
        }

        if (rect is null)
        {
            return false;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return true;
    }

    protected override void Build(DrawList list, Camera camera)
    {
        if (canvas is { IsActiveAndEnabled: true })
        {
            if (canvas.ScreenProjector is null && Host.Graphics.MainCamera is { } main)
            {
                canvas.ScreenProjector = main;
            }

            Host.Ui.BuildCanvas(canvas, list);
        }
    }
}
