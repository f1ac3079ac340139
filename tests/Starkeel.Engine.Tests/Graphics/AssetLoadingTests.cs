/*
 * Writes real PNG and JSON files under a test host's content folder, then asks host.Assets for
 * sprites, labels and texts and checks the results down to single pixels. Png makes images whose
 * top row is red and the rest blue, so row order can be read back from a texture, and
 * HostWithContent supplies the host and its folder. Each test writes its files before its first
 * lookup. Tests that check logging add a sink to the shared Log, and this is why the class sits in
 * a collection that does not run in parallel.
 */
using System.Numerics;
using SkiaSharp;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

/// <summary>Runs alone: it reads the shared log, whose sinks other tests reset.</summary>
[CollectionDefinition(nameof(AssetLoadingTests), DisableParallelization = true)]
public sealed class AssetLoadingCollection
{
}

/// <summary>
/// The name must match the one in the CollectionDefinition above. With a different name, xUnit
/// would put the class in another collection and the switch against parallel runs would not apply.
/// </summary>
[Collection(nameof(AssetLoadingTests))]
public sealed class AssetLoadingTests
{
    /// <summary>
    /// Pixels are written unpremultiplied, so with alpha 128 the red stays 255 in the file and any
    /// premultiplying seen later was done by the loader.
    /// </summary>
    private static byte[] Png(int w, int h, byte alpha)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Red at the top row, so the flip to bottom-first rows shows.
                bitmap.SetPixel(x, y, y == 0 ? new SKColor(255, 0, 0, alpha) : new SKColor(0, 0, 255, alpha));
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    /// <summary>
    /// Creates the content folder because File.WriteAllBytes does not create directories. It also
    /// means that the "missing" case lacks only the file, not its folder.
    /// </summary>
    private static (EngineHost Host, string Folder) HostWithContent()
    {
        var host = TestHost.Create();
        var folder = host.Options.ContentFolder;
        Directory.CreateDirectory(folder);
        return (host, folder);
    }

    [Theory]
    [InlineData("garbage", "not an image")]
    [InlineData("cut", "cut off")]
    [InlineData("empty", "not an image")]
    [InlineData("missing", "could not be opened")]
    public void BadImagesGiveNullAndAClearLoggedError(string kind, string expected)
    {
        var (host, folder) = HostWithContent();
        var logged = new List<string>();
        // Added before the load, so the error handed back can be compared with what was logged.
        Log.AddSink(e => logged.Add(e.Message));
        var path = Path.Combine(folder, kind + ".png");
        var good = Png(64, 64, 255);
        // "missing" has no case here, so nothing is written and the load meets a path without a
        // file.
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, "this is plainly not a picture at all"u8.ToArray());
                break;
            case "cut":
                // Two thirds of the bytes keep the PNG signature at the start, so the data is
                // still known as an image but ends early. That sets this case apart from
                // "garbage".
                File.WriteAllBytes(path, good.AsSpan(0, good.Length * 2 / 3).ToArray());
                break;
            case "empty":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
        }

        var sprite = host.Assets.LoadSpriteFromFile(path, out var error);
        Assert.Null(sprite);
        Assert.Contains(expected, error);
        Assert.Contains(path, error);
        // Compares whole list entries, not substrings: one logged message must equal the returned
        // error exactly.
        Assert.Contains(error, logged);
    }

    [Fact]
    public void AGoodImageLoadsPremultipliedWithRowsFromTheBottom()
    {
        var (host, folder) = HostWithContent();
        var path = Path.Combine(folder, "mod.png");
        File.WriteAllBytes(path, Png(3, 2, 128));
        var sprite = host.Assets.LoadSpriteFromFile(path, out var error);
        Assert.Null(error);
        Assert.NotNull(sprite);
        Assert.Equal(new RectPx(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(new Vector2(0.5f), sprite.Pivot);
        // Each row takes 3 pixels of 4 bytes, so byte 12 starts the second stored row. Full colour
        // 255 at alpha 128 premultiplies to 255 * 128 / 255 = 128, while the channels at zero stay
        // zero.
        var px = sprite.Texture.Pixels!;
        // Bottom row (blue) first, then the top row (red); colour is premultiplied by alpha 128.
        Assert.Equal(new byte[] { 0, 0, 128, 128 }, px[..4]);
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, px[12..16]);
    }

    [Fact]
    public void ContentSpritesPackPerFamilyWithSideCarsLabelsAndTexts()
    {
        var (host, folder) = HostWithContent();
        void Write(string rel, byte[] data)
        {
            var p = Path.Combine(folder, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllBytes(p, data);
        }

        Write("sprites/ships/faction1/hull_a.png", Png(40, 30, 255));
        // The side-car has the image's path with a .json extension. It overrides pivot, scale and
        // border and adds a label for this one sprite.
        Write("sprites/ships/faction1/hull_a.json", "{\"pivot\":[0.5,0.25],\"pixelsPerUnit\":20,\"border\":[1,2,3,4],\"labels\":[\"hulls\"]}"u8.ToArray());
        // The upper-case extension must be accepted too, and the key still comes out as
        // ships/faction2/hull_b.
        Write("sprites/ships/faction2/hull_b.PNG", Png(16, 16, 255));
        Write("sprites/icons/star.png", Png(8, 8, 255));
        // An undecodable image among good ones must cost only its own key: the star beside it
        // still loads, and TryGetSprite returns false for this one.
        Write("sprites/icons/broken.png", "nope"u8.ToArray());
        Write("data/ships/frigate.json", "{\"hp\":3}"u8.ToArray());

        var a = host.Assets.GetSprite("ships/faction1/hull_a");
        var b = host.Assets.GetSprite("ships/faction2/hull_b");
        var star = host.Assets.GetSprite("icons/star");
        // The first folder under sprites picks the atlas, so both factions share the one for
        // ships, while icons get another.
        Assert.Same(a.Texture, b.Texture);
        Assert.NotSame(a.Texture, star.Texture);
        Assert.True(a.Texture.Mipmaps);
        Assert.Equal(new Vector2(0.5f, 0.25f), a.Pivot);
        Assert.Equal(20f, a.PixelsPerUnit);
        Assert.Equal(new Vector4(1, 2, 3, 4), a.Border);
        Assert.Equal(100f, b.PixelsPerUnit);
        // Size is pixels divided by PixelsPerUnit: 40 / 20 = 2 and 30 / 20 = 1.5. hull_b has no
        // side-car and so keeps 100.
        Assert.Equal(new Vector2(2f, 1.5f), a.Size);
        Assert.False(host.Assets.TryGetSprite("icons/broken", out _));

        // The label "ships" is written in no file: it comes from the top folder, whereas "hulls"
        // comes from the side-car. An unknown label gives an empty result instead of throwing.
        Assert.Equal(new[] { "ships/faction1/hull_a", "ships/faction2/hull_b" }, host.Assets.KeysWithLabel("ships"));
        Assert.Equal(new[] { "ships/faction1/hull_a" }, host.Assets.KeysWithLabel("hulls"));
        Assert.Empty(host.Assets.KeysWithLabel("nothing"));
        Assert.Equal("{\"hp\":3}", host.Assets.GetText("ships/frigate.json"));
        Assert.Equal("{\"hp\":3}", host.Assets.GetText("ships/frigate"));

        // Packed rectangles do not overlap and hold the image's own pixels.
        Assert.False(Overlap(a.Rect, b.Rect));
        Assert.Equal(255, a.Texture.AlphaAt(a.Rect.X, a.Rect.Y));
        // Rows run from the bottom, so the image's red top row is the rectangle's last one, Y +
        // Height - 1. The index counts pixels, and times 4 it lands on the red byte.
        Assert.Equal(255, a.Texture.Pixels![((a.Rect.Y + a.Rect.Height - 1) * a.Texture.Width + a.Rect.X) * 4]);
    }

    [Theory]
    [InlineData("{\"groups\":{\"world\":[\"ships\",\"shots\"]},\"white\":\"world\"}", true)]
    [InlineData("{ not json", false)]
    public void FoldersNamedInOneGroupShareAnAtlasWithItsWhiteTexelAndABadGroupFileIsLogged(string groups, bool read)
    {
        var (host, folder) = HostWithContent();
        var logged = new List<string>();
        Log.AddSink(e => logged.Add(e.Message));
        void Write(string rel, byte[] data)
        {
            var p = Path.Combine(folder, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllBytes(p, data);
        }

        Write("sprites/ships/hull.png", Png(40, 30, 255));
        Write("sprites/shots/bolt.png", Png(8, 4, 255));
        Write("sprites/icons/star.png", Png(8, 8, 255));
        // Must be on disk before the first GetSprite, as the grouping decides which atlas each
        // folder is packed into.
        Write("sprites/atlases.json", System.Text.Encoding.UTF8.GetBytes(groups));

        var hull = host.Assets.GetSprite("ships/hull");
        var bolt = host.Assets.GetSprite("shots/bolt");
        Assert.NotSame(hull.Texture, host.Assets.GetSprite("icons/star").Texture);
        // With a readable file, ships and shots share one texture. With a broken one, each folder
        // falls back to its own atlas, and the sprites still load.
        Assert.Equal(read, hull.Texture == bolt.Texture);
        var (white, uv) = host.Graphics.WhiteTexel;
        if (read)
        {
            Assert.Same(hull.Texture, white);
            // Turns the texture coordinate into a texel index by scaling and dropping the
            // fraction, so any point inside the texel finds it.
            var x = (int)(uv.X * white.Width);
            var y = (int)(uv.Y * white.Height);
            Assert.Equal(255, white.Pixels![(y * white.Width + x) * 4]);
            Assert.Equal(255, white.AlphaAt(x, y));
        }
        else
        {
            // With no group read, the white texel comes from the separate white texture instead of
            // from an atlas.
            Assert.Same(host.Graphics.WhiteTexture, white);
            Assert.Contains(logged, m => m.Contains("atlases.json", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(900, false)]
    public void TheGroupBesideTextLiesInAGlyphPageWithItsPixelsUnlessItDoesNotFit(int side, bool moved)
    {
        var (host, folder) = HostWithContent();
        void Write(string rel, byte[] data)
        {
            var p = Path.Combine(folder, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllBytes(p, data);
        }

        Write("sprites/icons/star.png", Png(side, side, 255));
        Write("sprites/icons/ring.png", Png(6, 6, 255));
        Write("sprites/atlases.json", "{\"groups\":{\"icons\":[\"icons\"]},\"besideText\":\"icons\"}"u8.ToArray());

        var star = host.Assets.GetSprite("icons/star");
        var ring = host.Assets.GetSprite("icons/ring");
        Assert.Same(star.Texture, ring.Texture);
        // The side-8 group is placed in the first glyph page. At 900 it does not fit, and the
        // whole group, small ring included, stays in a normal atlas whose name starts with
        // "atlas:".
        Assert.Equal(moved, ReferenceEquals(star.Texture, host.Ui.Glyphs.Pages[0]));
        Assert.Equal(!moved, star.Texture.Name.StartsWith("atlas:", StringComparison.Ordinal));
        Assert.False(Overlap(star.Rect, ring.Rect));
        // The corner block matters only when the icons share the glyph page, so the check is
        // skipped for a group in its own atlas.
        Assert.False(moved && Overlap(star.Rect, new RectPx(0, 0, 4, 4)), "The icon covers the page's white block.");

        // Bottom row blue, top row red, wherever the block went.
        var t = star.Texture;
        var r = star.Rect;
        // Offset 2 is the blue byte of the first stored row, and the next check reads the red byte
        // of the last one. Together they show that the move kept both content and row order.
        Assert.Equal(255, t.Pixels![(r.Y * t.Width + r.X) * 4 + 2]);
        Assert.Equal(255, t.Pixels![((r.Y + r.Height - 1) * t.Width + r.X) * 4]);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not count: with X 0 and Width 4
    /// beside X 4, the test 4 &lt; 4 fails.
    /// </summary>
    private static bool Overlap(RectPx a, RectPx b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
