using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The hairline round the selection box. The box itself is a stretched fill (its scale is its
/// size), which would stretch a drawn border too; the line keeps one width on screen instead.
/// </summary>
public sealed class SelectionBoxOutline : Component
{
    /// <summary>Above hulls and their effects, below the interface.</summary>
    public const int sortingOrder = 30_000;

    /// <summary>Line width as a share of the camera's half height.</summary>
    public const float widthPerSize = 0.004f;

    public SpriteRenderer? fill;

    private LineRenderer? line;
    private readonly Vector2[] corners = new Vector2[4];

    protected override void OnCreate()
    {
        var obj = Object.AddChild("Outline");
        line = obj.Add(new LineRenderer { UseWorldSpace = true, Loop = true, PositionCount = 4, StartColor = Theme.Selected, EndColor = Theme.Selected, SortingOrder = sortingOrder + 1 });
    }

    protected override void OnLateFrame()
    {
        if (line is null)
        {
            return;
        }

        var lower = Object.Position2;
        var size = Object.LocalScale;
        corners[0] = lower;
        corners[1] = lower + new Vector2(size.X, 0f);
        corners[2] = lower + size;
        corners[3] = lower + new Vector2(0f, size.Y);
        line.SetPositions(corners);
        line.Width = (CommonInput.cam?.OrthographicSize ?? 10f) * widthPerSize;
    }
}
