using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Bounds of a unit's hull sprite, in its own space and in the world.</summary>
public static class UnitSprites
{
    /// <summary>Centre and half size of the drawn sprite in the renderer's own space; zero without a sprite.</summary>
    public static (Vector2 Centre, Vector2 Extents) LocalBounds(SpriteRenderer renderer)
    {
        if (renderer.Sprite is not { } sprite)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var size = renderer.Size ?? sprite.Size;
        var lo = -sprite.Pivot * size;
        return (lo + size * 0.5f, size * 0.5f);
    }

    /// <summary>The world-space box around the drawn sprite; a point at the object without a sprite.</summary>
    public static Aabb2 WorldBounds(SpriteRenderer renderer)
    {
        var (centre, extents) = LocalBounds(renderer);
        var m = renderer.Object.WorldMatrix;
        var p0 = Vector2.Transform(centre - extents, m);
        var p1 = Vector2.Transform(centre + new Vector2(extents.X, -extents.Y), m);
        var p2 = Vector2.Transform(centre + extents, m);
        var p3 = Vector2.Transform(centre + new Vector2(-extents.X, extents.Y), m);
        return new Aabb2(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }
}
