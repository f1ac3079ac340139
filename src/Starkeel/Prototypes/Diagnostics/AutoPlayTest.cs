using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Catches badly set-up cameras: once a second it checks every camera of the scene and logs each
/// one whose settings cannot produce a picture, then marks itself disabled (the check goes on).
/// </summary>
public sealed class AutoPlayTest : Component
{
    private readonly List<Camera> cameras = new();

    protected override void OnStart() => StartRoutine(BadCam());

    private IEnumerator<Wait?> BadCam()
    {
        while (true)
        {
            yield return Constants.wfs1;
            cameras.Clear();
            cameras.AddRange(Scene.Host.Graphics.Cameras);
            foreach (var cam in cameras)
            {
                if (!IsBad(cam))
                {
                    continue;
                }

                Log.Error(
                    FormattableString.Invariant($"BAD CAM: {cam.Object.Name} ortho={cam.Orthographic} size={cam.OrthographicSize} ")
                    + FormattableString.Invariant($"near={cam.NearClip} far={cam.FarClip} pos={cam.Object.Position} ")
                    + FormattableString.Invariant($"scale={cam.Object.LossyScale} rt={cam.TargetTexture?.Name ?? "NULL"}"),
                    cam.Object);
                Enabled = false;
            }
        }
    }

    public static bool IsBad(Camera cam)
    {
        var scale = cam.Object.LossyScale;
        return (cam.Orthographic && cam.OrthographicSize <= 0.0001f)
            || !(cam.NearClip < cam.FarClip)
            || cam.PixelWidth <= 0
            || cam.PixelHeight <= 0
            || !IsFinite(cam.Object.Position)
            || scale.LengthSquared() < 1e-10f;
    }

    public static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
}
