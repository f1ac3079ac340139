using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>What the drifting rocks and the storm rocks share: the scenery bound as a box, and a heading across the view.</summary>
public static class SceneryMath
{
    /// <summary>The bound's box in world units: a unit square scaled to the view plus half a unit on each side.</summary>
    public static Aabb2 BoundsOf(SceneObject bound)
    {
        var centre = bound.Position2;
        var half = bound.LossyScale * 0.5f;
        half = new Vector2(MathF.Abs(half.X), MathF.Abs(half.Y));
        return new Aabb2(centre - half, centre + half);
    }

    /// <summary>
    /// A unit heading from <paramref name="from"/> toward a random point of the box spanned by minus
    /// and plus the world point of the screen's top-right corner, so a rock that enters at the edge
    /// crosses the field. A camera that cannot say gives a heading toward the sector's centre.
    /// </summary>
    public static Vector2 HeadingAcross(Vector2 from, SceneObject caller, string operation, Rng? rng = null)
    {
        rng ??= Rng.Shared;
        var cam = CommonInput.cam;
        var width = PlatformInfo.screenWidth > 0 ? PlatformInfo.screenWidth : cam?.PixelWidth ?? 0;
        var height = PlatformInfo.screenHeight > 0 ? PlatformInfo.screenHeight : cam?.PixelHeight ?? 0;
        var target = Vector2.Zero;
        if (cam.Alive() && width > 0 && height > 0)
        {
            var corner = ProjectionDiagnostics.ScreenToWorldPoint(cam, new Vector3(width, height, 0f), caller, operation);
            if (float.IsFinite(corner.X) && float.IsFinite(corner.Y))
            {
                var x = MathF.Abs(corner.X);
                var y = MathF.Abs(corner.Y);
                target = new Vector2(rng.Range(-x, x), rng.Range(-y, y));
            }
        }

        var d = target - from;
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitX;
    }
}
