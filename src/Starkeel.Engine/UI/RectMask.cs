using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Clips the drawing and the hits of its subtree to its rectangle, moved inward by a padding of
/// (left, bottom, right, top); animating the padding reveals or hides a part, as highlights do.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Inward insets: left, bottom, right, top, in the rectangle's units.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>The clipping rectangle in the object's local units.</summary>
    public Rect ClipRect
    {
        get
        {
            var r = Object.Get<UiRect>()?.Rect ?? default;
            var p = Padding;
            return new Rect(r.X + p.X, r.Y + p.Y, MathF.Max(0f, r.Width - p.X - p.Z), MathF.Max(0f, r.Height - p.Y - p.W));
        }
    }

    /// <summary>Whether a point in world units lies inside the clip.</summary>
    public bool ContainsWorld(Vector2 world)
    {
        if (!Matrix3x2.Invert(Object.WorldMatrix, out var inverse))
        {
            return false;
        }

        return ClipRect.Contains(Vector2.Transform(world, inverse));
    }
}
