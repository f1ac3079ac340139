using System.Numerics;

namespace Starkeel.Engine;

public enum ImageType
{
    Simple,

    /// <summary>9-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part is drawn, by <see cref="UiImage.FillAmount"/>.</summary>
    Filled,

    /// <summary>The sprite repeats at its own size.</summary>
    Tiled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite (or a plain colour without one) in a rectangle: simple, 9-sliced, filled horizontally,
/// vertically or radially, or tiled. With an alpha hit threshold above 0 the pointer passes through
/// pixels that are more transparent than it.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private static readonly uint[] QuadIndices = { 0, 1, 2, 0, 2, 3 };

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: the part of the image drawn when filled.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Sliced: draws the middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Border and tile pixels per canvas unit; above 1 makes slice borders thinner.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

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
            case ImageType.Filled:
                BuildFilled(mesh, r, texture, uv0, uv1, color);
                break;
            case ImageType.Tiled when Sprite is not null:
                BuildTiled(mesh, r, texture, uv0, uv1, color);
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
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height == 0 || r.Height <= 0f || Type is ImageType.Sliced or ImageType.Tiled)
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
                if ((x == 1 && y == 1 && !FillCenter) || xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }

                mesh.Quad(texture, Material, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    private void BuildTiled(UiMesh mesh, Rect r, Texture texture, Vector2 uv0, Vector2 uv1, Color color)
    {
        var tile = new Vector2(Sprite!.Rect.Width, Sprite.Rect.Height) / MathF.Max(0.01f, PixelsPerUnitMultiplier);
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            return;
        }

        // A guard against a tiny tile on a huge rectangle.
        var nx = Math.Min((int)MathF.Ceiling(r.Width / tile.X), 64);
        var ny = Math.Min((int)MathF.Ceiling(r.Height / tile.Y), 64);
        for (var y = 0; y < ny; y++)
        {
            for (var x = 0; x < nx; x++)
            {
                var min = r.Min + new Vector2(x, y) * tile;
                var max = Vector2.Min(min + tile, r.Max);
                var f = (max - min) / tile;
                mesh.Quad(texture, Material, min, max, uv0, uv0 + (uv1 - uv0) * f, color);
            }
        }
    }

    private void BuildFilled(UiMesh mesh, Rect r, Texture texture, Vector2 uv0, Vector2 uv1, Color color)
    {
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        if (FillMethod != FillMethod.Radial360)
        {
            var min = r.Min;
            var max = r.Max;
            var umin = uv0;
            var umax = uv1;
            var axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
            var fromEnd = FillOrigin == 1;
            if (axis == 0)
            {
                var w = r.Width * amount;
                var du = (uv1.X - uv0.X) * amount;
                if (fromEnd)
                {
                    min.X = max.X - w;
                    umin.X = uv1.X - du;
                }
                else
                {
                    max.X = min.X + w;
                    umax.X = uv0.X + du;
                }
            }
            else
            {
                var h = r.Height * amount;
                var dv = (uv1.Y - uv0.Y) * amount;
                if (fromEnd)
                {
                    min.Y = max.Y - h;
                    umin.Y = uv1.Y - dv;
                }
                else
                {
                    max.Y = min.Y + h;
                    umax.Y = uv0.Y + dv;
                }
            }

            mesh.Quad(texture, Material, min, max, umin, umax, color);
            return;
        }

        if (amount >= 1f)
        {
            mesh.Quad(texture, Material, r.Min, r.Max, uv0, uv1, color);
            return;
        }

        // A fan from the centre to the points where the sweep meets the border, with the corners between.
        Span<Vector2> pos = stackalloc Vector2[8];
        Span<Vector2> uvs = stackalloc Vector2[8];
        Span<uint> tris = stackalloc uint[18];
        var start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sweep = 360f * amount * (FillClockwise ? -1f : 1f);
        var center = r.Center;
        var count = 0;
        pos[count++] = center;
        pos[count++] = Edge(r, start);

        // Corners lie at 45, 135, 225 and 315 degrees of the square mapped to the rectangle.
        for (var c = 0; c < 4 && count < 7; c++)
        {
            var cornerAngle = 45f + 90f * c;
            var rel = Wrap360((cornerAngle - start) * (FillClockwise ? -1f : 1f));
            if (rel > 0f && rel < MathF.Abs(sweep))
            {
                pos[count++] = Corner(r, c);
            }
        }

        // Corners must follow the sweep order.
        SortBySweep(pos.Slice(2, count - 2), center, r, start, FillClockwise);
        pos[count++] = Edge(r, start + sweep);
        var tri = 0;
        for (var i = 1; i < count - 1; i++)
        {
            tris[tri++] = 0;
            tris[tri++] = (uint)i;
            tris[tri++] = (uint)(i + 1);
        }

        for (var i = 0; i < count; i++)
        {
            var t = (pos[i] - r.Min) / Vector2.Max(r.Size, new Vector2(0.0001f));
            uvs[i] = uv0 + (uv1 - uv0) * t;
        }

        mesh.Triangles(texture, Material, pos[..count], uvs[..count], color, tris[..tri]);
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Where a ray from the centre at an angle (of the unit square) meets the rectangle's border.</summary>
    private static Vector2 Edge(Rect r, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        var k = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return r.Center + new Vector2(c * k * r.Width, s * k * r.Height);
    }

    private static Vector2 Corner(Rect r, int index) => index switch
    {
        0 => r.Max,
        1 => new Vector2(r.X, r.Y + r.Height),
        2 => r.Min,
        _ => new Vector2(r.X + r.Width, r.Y),
    };

    private static void SortBySweep(Span<Vector2> corners, Vector2 center, Rect r, float start, bool clockwise)
    {
        float Key(Vector2 p)
        {
            var d = (p - center) / Vector2.Max(r.Size, new Vector2(0.0001f));
            var a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            return Wrap360((a - start) * (clockwise ? -1f : 1f));
        }

        for (var i = 1; i < corners.Length; i++)
        {
            var v = corners[i];
            var k = Key(v);
            var j = i - 1;
            while (j >= 0 && Key(corners[j]) > k)
            {
                corners[j + 1] = corners[j];
                j--;
            }

            corners[j + 1] = v;
        }
    }

    internal static ReadOnlySpan<uint> Quad => QuadIndices;
}
