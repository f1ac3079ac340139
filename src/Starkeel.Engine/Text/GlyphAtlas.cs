using System.Numerics;
using SkiaSharp;

namespace Starkeel.Engine;

/// <summary>A glyph in an atlas page: where it lies and where it sits against the pen, in pixels, y up.</summary>
public readonly record struct GlyphImage(Texture Page, Vector2 UvMin, Vector2 UvMax, Vector2 Offset, Vector2 Size);

/// <summary>
/// Glyph pages for the interface, filled as glyphs are first drawn at a pixel size, so text stays
/// sharp at any scale. Each page keeps a white block in its corner, which untextured interface
/// images use, so that panels and their labels share one batch.
/// </summary>
public sealed class GlyphAtlas
{
    public const int PageSize = 1024;
    private const int MaxPixelSize = 256;
    private const int Padding = 1;

    private readonly List<Texture> pages = new();
    private readonly Dictionary<GlyphKey, GlyphImage> glyphs = new();
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private byte[] scratch = new byte[64 * 64 * 4];

    public GlyphAtlas() => AddPage();

    public IReadOnlyList<Texture> Pages => pages;

    /// <summary>The first page, which holds the white block.</summary>
    public Texture WhiteTexture => pages[0];

    /// <summary>Texture coordinates of the middle of the white block on page 0.</summary>
    public Vector2 WhiteUv => new(2f / PageSize, 2f / PageSize);

    private readonly record struct GlyphKey(SKTypeface Face, ushort Glyph, int Pixels, bool Italic, int Outline);

    /// <summary>
    /// The image of a glyph at <paramref name="pixelSize"/>; <paramref name="outlinePixels"/> above 0
    /// gives the glyph grown by that many pixels, drawn beneath the fill for an outline.
    /// </summary>
    public GlyphImage Get(SKTypeface face, ushort glyph, float pixelSize, bool italic, int outlinePixels, out float rasterScale)
    {
        var px = Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);
        rasterScale = pixelSize / px;
        var key = new GlyphKey(face, glyph, px, italic, Math.Min(outlinePixels, 16));
        if (!glyphs.TryGetValue(key, out var image))
        {
            image = Rasterize(key);
            glyphs[key] = image;
        }

        return image;
    }

    private GlyphImage Rasterize(GlyphKey key)
    {
        using var font = new SKFont(key.Face, key.Pixels)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
            SkewX = key.Italic ? -0.2f : 0f,
        };
        using var path = font.GetGlyphPath(key.Glyph);
        if (path is null || path.IsEmpty)
        {
            return new GlyphImage(pages[0], WhiteUv, WhiteUv, Vector2.Zero, Vector2.Zero);
        }

        var bounds = path.TightBounds;
        var grow = key.Outline + 1;
        var left = (int)MathF.Floor(bounds.Left) - grow;
        var top = (int)MathF.Floor(bounds.Top) - grow;
        var width = (int)MathF.Ceiling(bounds.Right) + grow - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) + grow - top;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            if (key.Outline > 0)
            {
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = key.Outline * 2f;
                paint.StrokeJoin = SKStrokeJoin.Round;
            }

            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }

        var (x, y, page) = Allocate(width, height);
        var needed = width * height * 4;
        if (scratch.Length < needed)
        {
            scratch = new byte[needed];
        }

        // Skia's rows run top-down; textures here start at the bottom row.
        var alpha = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        for (var row = 0; row < height; row++)
        {
            var src = (height - 1 - row) * stride;
            for (var col = 0; col < width; col++)
            {
                var a = alpha[src + col];
                var o = (row * width + col) * 4;
                scratch[o] = a;
                scratch[o + 1] = a;
                scratch[o + 2] = a;
                scratch[o + 3] = a;
            }
        }

        page.SetPixels(x, y, width, height, scratch.AsSpan(0, needed));
        var uvMin = new Vector2(x / (float)PageSize, y / (float)PageSize);
        var uvMax = new Vector2((x + width) / (float)PageSize, (y + height) / (float)PageSize);

        // Offset of the image's bottom-left corner from the pen on the baseline, y up.
        return new GlyphImage(page, uvMin, uvMax, new Vector2(left, -(top + height)), new Vector2(width, height));
    }

    /// <summary>
    /// A free block of a page for art drawn at run time to be used beside text (the interface
    /// kit's panels and icons): sharing the page keeps a panel and its labels in one batch.
    /// </summary>
    public (Texture Page, int X, int Y) Reserve(int width, int height)
    {
        if (width < 1 || height < 1 || width > PageSize || height > PageSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A block of {width} x {height} does not fit a glyph page.");
        }

        var (x, y, page) = Allocate(width, height);
        return (page, x, y);
    }

    private (int X, int Y, Texture Page) Allocate(int width, int height)
    {
        if (shelfX + width + Padding > PageSize)
        {
            shelfY += shelfHeight + Padding;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (shelfY + height + Padding > PageSize)
        {
            AddPage();
        }

        var x = shelfX;
        var y = shelfY;
        shelfX += width + Padding;
        shelfHeight = Math.Max(shelfHeight, height);
        return (x, y, pages[^1]);
    }

    private void AddPage()
    {
        // Mipmapped for the icons that share the page and are drawn smaller than their art;
        // text is drawn at its own pixel size, where the first level alone is sampled.
        var page = Texture.Create("Glyphs" + pages.Count, PageSize, PageSize, mipmaps: true);
        pages.Add(page);
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
        if (pages.Count == 1)
        {
            var white = new byte[4 * 4 * 4];
            Array.Fill(white, (byte)255);
            page.SetPixels(0, 0, 4, 4, white);
            shelfX = 4 + Padding;
            shelfHeight = 4;
        }
    }
}
