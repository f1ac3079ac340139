using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// A rectangle of a texture (usually an atlas page) with a pivot and a size in world units.
/// <see cref="Border"/> gives the 9-slice margins in pixels; <see cref="Outline"/> holds the
/// shape traced from the alpha, as closed paths in the sprite's local units around the pivot.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectPx rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle in the texture, from its bottom-left corner.</summary>
    public RectPx Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>9-slice margins in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Closed outline paths in local units; empty until traced or given.</summary>
    public IReadOnlyList<Vector2[]> Outline { get; set; } = Array.Empty<Vector2[]>();

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) Uv
    {
        get
        {
            // Worked out again only when the texture changes size; every drawn sprite asks.
            var t = Texture;
            if (t.Width != uvWidth || t.Height != uvHeight)
            {
                uvWidth = t.Width;
                uvHeight = t.Height;
                uvMin = new Vector2(Rect.X / (float)t.Width, Rect.Y / (float)t.Height);
                uvMax = new Vector2((Rect.X + Rect.Width) / (float)t.Width, (Rect.Y + Rect.Height) / (float)t.Height);
            }

            return (uvMin, uvMax);
        }
    }

    private int uvWidth = -1;
    private int uvHeight = -1;
    private Vector2 uvMin;
    private Vector2 uvMax;

    public override string ToString() => Name;
}

/// <summary>A rectangle in whole pixels.</summary>
public readonly record struct RectPx(int X, int Y, int Width, int Height);
