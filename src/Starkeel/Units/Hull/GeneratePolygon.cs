using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Copies the outline traced from a unit's hull sprite into its polygon collider, so that the
/// grid build can ask which grid points lie on the hull. A mod's hull goes the same way as ours.
/// </summary>
public sealed partial class GeneratePolygon : Component
{
    public PolygonCollider? polygon;
    public SpriteRenderer? spriteRenderer;

    protected override void OnCreate() => Cache();

    /// <summary>Fills the collider from the sprite's outline; logs and leaves it as it is when a piece is missing.</summary>
    public void Generate()
    {
        Cache();
        var missing = false;
        if (spriteRenderer is null)
        {
            Log.Error("spriteRenderer is null", Object);
            missing = true;
        }
        else if (spriteRenderer.Sprite is null)
        {
            Log.Error("spriteRenderer.sprite is null", Object);
            missing = true;
        }

        if (polygon is null)
        {
            Log.Error("polygon is null", Object);
            missing = true;
        }

        if (missing)
        {
            return;
        }

        CopyOutline(spriteRenderer!.Sprite!, polygon!);
    }

    /// <summary>Takes the object's own collider and sprite renderer when none is set.</summary>
    public void Cache()
    {
        if (spriteRenderer is null)
        {
            polygon ??= Object.Get<PolygonCollider>();
            spriteRenderer = Object.Get<SpriteRenderer>();
        }
    }

    /// <summary>One path per traced shape, in order; a shape of two points or fewer leaves its path empty.</summary>
    public static void CopyOutline(Sprite sprite, PolygonCollider polygon)
    {
        var shapes = SpriteOutline.TraceSprite(sprite);
        polygon.PathCount = shapes.Count;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Length > 2)
            {
                polygon.SetPath(i, shapes[i]);
            }
            else
            {
                polygon.SetPath(i, ReadOnlySpan<System.Numerics.Vector2>.Empty);
            }
        }
    }
}
