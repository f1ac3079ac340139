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

    public SceneObject? target;
    public Camera? cam;

    /// <summary>Gives the camera the card's texture and a size that frames the ship.</summary>
    public void SetTexture(Texture renderTexture, float orthoSize)
    {
        cam ??= Object.Get<Camera>();
        if (cam is null)
        {
            return;
        }

        cam.TargetTexture = renderTexture;
        cam.Enabled = true;
        if (float.IsFinite(orthoSize) && orthoSize > 0f)
        {
            cam.OrthographicSize = orthoSize;
        }
    }

    protected override void OnLateFrame()
    {
        if (target.Alive())
        {
            var at = target.Position;
            Object.Position = new System.Numerics.Vector3(at.X, at.Y, Object.Position.Z);
        }
    }
}
