using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Starkeel.Engine;

/// <summary>
/// Sprite folders that are drawn together share one atlas, named in "sprites/atlases.json"
/// (a group name and its folders, the group that carries a white texel, and the group drawn
/// beside text). Everything a scene interleaves across sorting bands then binds one texture, and
/// the draw list keeps its batches whole; a folder not named keeps an atlas of its own. The group
/// beside text goes into a block of the interface's glyph pages, so an icon and its label share a batch.
/// </summary>
public sealed partial class AssetStore
{
    public const string AtlasGroupsFile = "atlases.json";

    private const string WhiteKey = "<white>";
    private const int WhiteSide = 4;

    // Clear pixels around the block in a glyph page, so the icons' smaller mipmaps take in no glyph.
    private const int BesideTextMargin = 4;

    // The widest block the group beside text may take of a glyph page; the rest stays for text.
    private const int BesideTextSize = GlyphAtlas.PageSize * 3 / 4 - 2 * BesideTextMargin;

    /// <summary>A white region of the shared atlas, for lines, trails and particles drawn without art; none without a group that carries it.</summary>
    public Sprite? WhiteTexel { get; private set; }

    private static AtlasPacker.Item WhiteItem()
    {
        var pixels = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(pixels, (byte)255);
        return new AtlasPacker.Item(WhiteKey, pixels, WhiteSide, WhiteSide);
    }

    /// <summary>
    /// Packs the group beside text into one block of the glyph pages: the sprites' texture is that
    /// page. False when the group does not fit one block, so it keeps an atlas of its own.
    /// </summary>
    private bool TryPackBesideText(string name, List<AtlasPacker.Item> items, out List<Texture> pages, out List<AtlasPacker.Placement> placements)
    {
        pages = new List<Texture>();
        placements = new List<AtlasPacker.Placement>();
        foreach (var item in items)
        {
            // The packer cuts down an image larger than its page.
            if (item.Width > BesideTextSize - 2 * AtlasPacker.Padding || item.Height > BesideTextSize - 2 * AtlasPacker.Padding)
            {
                return false;
            }
        }

        (pages, placements) = AtlasPacker.Pack(name, items, BesideTextSize);
        if (pages.Count != 1)
        {
            return false;
        }

        var usedW = 0;
        var usedH = 0;
        foreach (var place in placements)
        {
            usedW = Math.Max(usedW, place.Rect.X + place.Rect.Width + AtlasPacker.Padding);
            usedH = Math.Max(usedH, place.Rect.Y + place.Rect.Height + AtlasPacker.Padding);
        }

        var blockW = usedW + 2 * BesideTextMargin;
        var blockH = usedH + 2 * BesideTextMargin;
        var (glyphPage, x, y) = host.Ui.Glyphs.Reserve(blockW, blockH);
        var source = pages[0];
        var rows = new byte[blockW * blockH * 4];
        var from = source.Pixels!;
        for (var row = 0; row < usedH; row++)
        {
            Array.Copy(from, row * source.Width * 4, rows, ((row + BesideTextMargin) * blockW + BesideTextMargin) * 4, usedW * 4);
        }

        glyphPage.SetPixels(x, y, blockW, blockH, rows);
        pages[0] = glyphPage;
        for (var i = 0; i < placements.Count; i++)
        {
            var r = placements[i].Rect;
            placements[i] = placements[i] with { Rect = r with { X = r.X + x + BesideTextMargin, Y = r.Y + y + BesideTextMargin } };
        }

        return true;
    }

    private static (Dictionary<string, string> Groups, string? White, string? BesideText) ReadAtlasGroups(string path)
    {
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return (groups, null, null);
        }

        try
        {
            var json = JObject.Parse(File.ReadAllText(path));
            if (json["groups"] is JObject named)
            {
                foreach (var (group, folders) in named)
                {
                    if (folders is not JArray list)
                    {
                        continue;
                    }

                    foreach (var folder in list.Values<string>())
                    {
                        if (!string.IsNullOrEmpty(folder))
                        {
                            groups[folder] = group;
                        }
                    }
                }
            }

            return (groups, json["white"]?.Value<string>(), json["besideText"]?.Value<string>());
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            Log.Error($"Atlas groups '{path}' could not be read, every sprite folder keeps its own atlas: {e.Message}");
            return (new Dictionary<string, string>(StringComparer.Ordinal), null, null);
        }
    }
}
