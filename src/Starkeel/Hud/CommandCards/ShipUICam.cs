using Starkeel.Engine;

namespace Starkeel;

/// <summary>A ship's thumbnail camera: draws the ship into its card's texture and follows it.</summary>
public sealed partial class ShipUICam : Component
{
    /// <summary>A thumbnail camera: draws into a texture, under the main camera, on a clear background.</summary>
    public static readonly Template<ShipUICam> Template = new("Ship UI Camera", root =>
    {
        // Off until it has its texture, so it never counts as a screen camera.
        var camera = root.Add(new Camera { Orthographic = true, ClearColor = Color.Clear, Depth = 100, Enabled = false });
        return root.Add(new ShipUICam { cam = camera });
    });

    /// <summary>A card's picture is redrawn every this many frames: the eye does not miss the rest, and a fleet of cards costs a quarter.</summary>
    public const int RedrawInterval = 4;

    public SceneObject? target;
    public Camera? cam;

    // Which of the frames in an interval this card draws in, so the fleet's cards take turns.
    private int phase;

    /// <summary>Gives the camera the card's texture and a size that frames the ship; <paramref name="turn"/> spreads the cards' redraws over the frames.</summary>
    public void SetTexture(Texture renderTexture, float orthoSize, int turn = 0)
    {
        cam ??= Object.Get<Camera>();
        if (cam is null)
        {
            return;
        }

        cam.TargetTexture = renderTexture;

        // Left switched off, it draws only when asked to, which is every few frames.
        cam.Enabled = false;
        phase = ((turn % RedrawInterval) + RedrawInterval) % RedrawInterval;
        if (float.IsFinite(orthoSize) && orthoSize > 0f)
        {
            cam.OrthographicSize = orthoSize;
        }

        cam.RenderOnce();
    }

    protected override void OnLateFrame()
    {
        if (target.Alive())
        {
            var at = target.Position;
            Object.Position = new System.Numerics.Vector3(at.X, at.Y, Object.Position.Z);
        }

        if (cam is { TargetTexture: not null } && (Host.Clock.FrameCount + phase) % RedrawInterval == 0)
        {
            cam.RenderOnce();
        }
    }
}
