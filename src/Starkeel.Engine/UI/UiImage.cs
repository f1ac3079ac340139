using System.Numerics;

namespace Starkeel.Engine;

public enum ImageType
{
    Simple,

    /// <summary>9-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
}

/// <summary>
/// A sprite (or a plain colour without one) in a rectangle: simple or 9-sliced. With an alpha hit threshold above 0 the pointer passes through
/// pixels that are more transparent than it.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private Sprite? sprite;
    private float pixelsPerUnitMultiplier = 1f;

    /// <summary>The picture; its size is the image's preferred size.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => LayoutInput.Set(this, ref sprite, value);
    }

    public ImageType Type { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Border and tile pixels per canvas unit; above 1 makes slice borders thinner.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => LayoutInput.Set(this, ref pixelsPerUnitMultiplier, value);
    }

    /// <summary>Pixels whose alpha is below this (0 to 1) let the pointer through; 0 tests the rectangle only.</summary>
    public float AlphaHitThreshold { get; set; }

    protected internal override Vector2 PreferredSize(float width) =>
        Sprite is null ? new Vector2(-1f, -1f) : new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) / MathF.Max(0.01f, PixelsPerUnitMultiplier);

    protected internal override void Build(UiMesh mesh)
    {
        var r = DrawRect();
        var color = DrawColor;
        var texture = Sprite?.Texture ?? mesh.WhiteTexture;
        var (uv0, uv1) = Sprite is null ? (mesh.WhiteUv, mesh.WhiteUv) : Sprite.Uv;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                BuildSliced(mesh, r, texture, uv0, uv1, color);
                break;
            default:
                mesh.Quad(texture, Material, r.Min, r.Max, uv0, uv1, color);
                break;
        }
    }

    protected internal override bool HitTest(Vector2 local)
    {
        if (!Rect.Rect.Contains(local))
        {
            return false;
        }

        if (AlphaHitThreshold <= 0f || Sprite is null || Sprite.Texture.Pixels is null)
        {
            return true;
        }

        var r = DrawRect();
        if (!r.Contains(local))
        {
            return false;
        }

        var t = (local - r.Min) / Vector2.Max(r.Size, new Vector2(0.0001f));
        var px = Sprite.Rect.X + (int)(t.X * (Sprite.Rect.Width - 1));
        var py = Sprite.Rect.Y + (int)(t.Y * (Sprite.Rect.Height - 1));
        return Sprite.Texture.AlphaAt(px, py) >= AlphaHitThreshold * 255f;
    }

    private Rect DrawRect()
    {
        var r = Rect.Rect;
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height == 0 || r.Height <= 0f || Type == ImageType.Sliced)
        {
            return r;
        }

        var aspect = Sprite.Rect.Width / (float)Sprite.Rect.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * Rect.Pivot.X, r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * Rect.Pivot.Y, r.Width, h);
    }

    private void BuildSliced(UiMesh mesh, Rect r, Texture texture, Vector2 uv0, Vector2 uv1, Color color)
    {
        var b = Sprite!.Border; // left, bottom, right, top in pixels
        var k = 1f / MathF.Max(0.01f, PixelsPerUnitMultiplier);
        var left = b.X * k;
        var bottom = b.Y * k;
        var right = b.Z * k;
        var top = b.W * k;

        // Borders wider than the rectangle shrink together, keeping their proportion.
        var sx = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        var sy = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;
        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.X + r.Width - right, r.X + r.Width };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.Y + r.Height - top, r.Y + r.Height };
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + b.X / tw, uv1.X - b.Z / tw, uv1.X };
        Span<float> vs = stackalloc float[] { uv0.Y, uv0.Y + b.Y / th, uv1.Y - b.W / th, uv1.Y };
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }

                mesh.Quad(texture, Material, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }
}
