/*
 * Answers lookups of sprites, labels and texts from dictionaries that are filled once, by the
 * first call that goes through EnsureLoaded. IndexTexts stores only file paths, so GetText reads
 * the disk at each call. LoadSprites gathers the image files into families, or into the groups
 * ReadAtlasGroups gives, decodes them with ImageDecoder, packs each family with AtlasPacker or,
 * for the group beside text, into a glyph page, and builds sprites and labels from the placements.
 * LoadSpriteFromFile stands apart: it needs no index and adds nothing to it.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Starkeel.Engine;

/// <summary>
/// Assets by key and by label, loaded from the content folder and from files. Sprites live under
/// content/sprites: the key is the path below it without extension ("ships/faction1/hull_a"), and
/// each top folder (a family: "ships", "icons") is packed into its own atlas so a family draws in
/// one batch. A side-car "NAME.json" may give "pivot": [x, y], "pixelsPerUnit", "border": [l, b, r, t]
/// and "labels": [...]. Every folder name on a sprite's path is also one of its labels.
/// Texts live under content/data; their key is the path below it, with or without extension.
/// Content is indexed on first use.
/// </summary>
public sealed partial class AssetStore
{
    /// <summary>Largest atlas side; most drivers take 4096 and more.</summary>
    public const int AtlasSize = 4096;

    private readonly EngineHost host;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> labels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> textFiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Pages packed for this store; a glyph page that holds the group beside text is not added, as
    /// it belongs to the glyph atlas.
    /// </summary>
    private readonly List<Texture> atlases = new();
    private bool loaded;

    internal AssetStore(EngineHost host) => this.host = host;

    public string ContentFolder => host.Options.ContentFolder;

    public IEnumerable<string> SpriteKeys
    {
        get
        {
            EnsureLoaded();
            return sprites.Keys;
        }
    }

    public Sprite GetSprite(string key) =>
        TryGetSprite(key, out var sprite) ? sprite : throw new KeyNotFoundException($"No sprite has the key '{key}'.");

    /// <summary>
    /// The key is matched as given, by ordinal comparison: unlike a text key it is not normalized,
    /// so it needs forward slashes and the exact case.
    /// </summary>
    public bool TryGetSprite(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite)
    {
        EnsureLoaded();
        return sprites.TryGetValue(key, out sprite);
    }

    /// <summary>Sprite keys that carry a label, in key order.</summary>
    public IReadOnlyList<string> KeysWithLabel(string label)
    {
        EnsureLoaded();
        // This is the store's own list, not a copy, already sorted by LoadSprites. An unknown
        // label gives an empty list.
        return labels.TryGetValue(label, out var keys) ? keys : Array.Empty<string>();
    }

    public bool HasText(string key)
    {
        EnsureLoaded();
        return textFiles.ContainsKey(Normalize(key));
    }

    /// <summary>A text asset under content/data, e.g. "ships/frigate.json" or "ships/frigate".</summary>
    public string GetText(string key)
    {
        EnsureLoaded();
        if (!textFiles.TryGetValue(Normalize(key), out var path))
        {
            throw new KeyNotFoundException($"No text asset has the key '{key}'.");
        }

        return File.ReadAllText(path);
    }

    /// <summary>Text keys (with extension) below a folder of content/data.</summary>
    public List<string> TextKeysUnder(string folder)
    {
        EnsureLoaded();
        // The closing slash limits the match to whole folder names: "ships" becomes "ships/",
        // which "ships2/a.json" does not start with.
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        var result = new List<string>();
        foreach (var key in textFiles.Keys)
        {
            // Asking for an extension lists "ships/frigate.json" without its alias
            // "ships/frigate".
            if (key.StartsWith(prefix, StringComparison.Ordinal) && Path.HasExtension(key))
            {
                result.Add(key);
            }
        }

        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>
    /// Loads a PNG or JPEG from disk (a mod's art) as a sprite on its own texture, pivot at the
    /// centre. A bad image logs a clear error and gives null.
    /// </summary>
    public Sprite? LoadSpriteFromFile(string path, out string? error, float pixelsPerUnit = 100f)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{path}' could not be opened: {e.Message}";
            Log.Error(error);
            return null;
        }

        var pixels = ImageDecoder.Decode(data, path, out var w, out var h, out error);
        if (pixels is null)
        {
            Log.Error(error!);
            return null;
        }

        // Each call makes a new texture, and the sprite is not put in the dictionaries, so
        // GetSprite cannot find it and the caller must hold on to it.
        var texture = Texture.Create(Path.GetFileName(path), w, h, mipmaps: true);
        texture.SetPixels(0, 0, w, h, pixels);
        return new Sprite(Path.GetFileNameWithoutExtension(path), texture, new RectPx(0, 0, w, h), new Vector2(0.5f), pixelsPerUnit);
    }

    /// <summary>Indexes the content folder now rather than on first use.</summary>
    public void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        // Set before the work, so indexing starts at most once for a store.
        loaded = true;
        IndexTexts();
        LoadSprites();
    }

    private static string Normalize(string key) => key.Replace('\\', '/').Trim('/');

    private void IndexTexts()
    {
        var root = Path.Combine(ContentFolder, "data");
        if (!Directory.Exists(root))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var key = Normalize(Path.GetRelativePath(root, file));
            textFiles[key] = file;
            var bare = Path.ChangeExtension(key, null);
            // TryAdd lets the first file found keep the bare key and cannot displace a full key.
            // With "frigate.json" and "frigate.txt", "frigate" means whichever was enumerated
            // first, while each full name stays exact.
            textFiles.TryAdd(bare, file);
        }
    }

    private void LoadSprites()
    {
        var root = Path.Combine(ContentFolder, "sprites");
        if (!Directory.Exists(root))
        {
            return;
        }

        var (groups, whiteGroup, besideTextGroup) = ReadAtlasGroups(Path.Combine(root, AtlasGroupsFile));
        var families = new SortedDictionary<string, List<(string Key, string File)>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (!ext.Equals(".png", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase)
                && !ext.Equals(".jpeg", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var key = Normalize(Path.ChangeExtension(Path.GetRelativePath(root, file), null));
            var slash = key.IndexOf('/', StringComparison.Ordinal);
            // "ships/faction1/hull_a" gives "ships"; an image directly under sprites gives the
            // empty family, later named "root".
            var family = slash < 0 ? "" : key[..slash];
            // Only the top folder is looked up, so a group entry such as "ships/faction1" matches
            // nothing. A group that bears the name of an ungrouped folder shares that folder's
            // list.
            family = groups.TryGetValue(family, out var group) ? group : family;
            if (!families.TryGetValue(family, out var list))
            {
                families[family] = list = new List<(string, string)>();
            }

            list.Add((key, file));
        }

        foreach (var (family, files) in families)
        {
            files.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            var items = new List<AtlasPacker.Item>();
            foreach (var (key, file) in files)
            {
                var pixels = ImageDecoder.Decode(File.ReadAllBytes(file), file, out var w, out var h, out var error);
                if (pixels is null)
                {
                    Log.Error(error!);
                    continue;
                }

                items.Add(new AtlasPacker.Item(key, pixels, w, h));
            }

            if (items.Count == 0)
            {
                continue;
            }

            // Added after the check for an empty family, so a white group without one readable
            // image leaves WhiteTexel null.
            if (family == whiteGroup)
            {
                items.Add(WhiteItem());
            }

            var name = family.Length == 0 ? "root" : family;
            List<Texture> pages;
            List<AtlasPacker.Placement> placements;
            // The order of the terms matters: TryPackBesideText runs only for the group beside
            // text, and only if that group does not carry the white texel. When it returns true
            // its pages and placements stand; otherwise this block sets both.
            if (family != besideTextGroup || family == whiteGroup || !TryPackBesideText(name, items, out pages, out placements))
            {
                (pages, placements) = AtlasPacker.Pack(name, items, AtlasSize);
                atlases.AddRange(pages);
            }

            foreach (var place in placements)
            {
                // The white texel reads no side-car and gets no key or label; it is reached
                // through WhiteTexel alone.
                if (place.Key == WhiteKey)
                {
                    WhiteTexel = new Sprite(WhiteKey, pages[place.Page], place.Rect, new Vector2(0.5f), 100f, Vector4.Zero);
                    continue;
                }

                var meta = ReadSideCar(Path.Combine(root, place.Key + ".json"));
                var sprite = new Sprite(place.Key, pages[place.Page], place.Rect, meta.Pivot, meta.PixelsPerUnit, meta.Border);
                sprites[place.Key] = sprite;
                var parts = place.Key.Split('/');
                // Stops before the last part, the image's own name: "ships/faction1/hull_a" gets
                // the labels "ships" and "faction1". The name of an atlas group does not become a
                // label by itself.
                for (var i = 0; i < parts.Length - 1; i++)
                {
                    AddLabel(parts[i], place.Key);
                }

                foreach (var label in meta.Labels)
                {
                    AddLabel(label, place.Key);
                }
            }
        }

        // Sorting waits until all families are in, because one label can gather keys from several
        // of them.
        foreach (var list in labels.Values)
        {
            list.Sort(StringComparer.Ordinal);
        }
    }

    private void AddLabel(string label, string key)
    {
        if (!labels.TryGetValue(label, out var list))
        {
            labels[label] = list = new List<string>();
        }

        // The same pair can come twice, from a path such as "ships/old/ships/a" or from a side-car
        // label that repeats a folder name.
        if (!list.Contains(key))
        {
            list.Add(key);
        }
    }

    /// <summary>
    /// Starts from defaults (centre pivot, 100 pixels per unit, no border, no labels) and replaces
    /// those the file gives. A missing file logs nothing, and a pivot or border array of the wrong
    /// length is skipped without a message.
    /// </summary>
    private static (Vector2 Pivot, float PixelsPerUnit, Vector4 Border, string[] Labels) ReadSideCar(string path)
    {
        var pivot = new Vector2(0.5f);
        var ppu = 100f;
        var border = Vector4.Zero;
        var tags = Array.Empty<string>();
        if (!File.Exists(path))
        {
            return (pivot, ppu, border, tags);
        }

        try
        {
            var json = JObject.Parse(File.ReadAllText(path));
            if (json["pivot"] is JArray p && p.Count == 2)
            {
                pivot = new Vector2(p[0].Value<float>(), p[1].Value<float>());
            }

            if (json["pixelsPerUnit"] is JToken u)
            {
                ppu = u.Value<float>();
            }

            if (json["border"] is JArray b && b.Count == 4)
            {
                border = new Vector4(b[0].Value<float>(), b[1].Value<float>(), b[2].Value<float>(), b[3].Value<float>());
            }

            if (json["labels"] is JArray l)
            {
                tags = l.Values<string>().Where(static s => !string.IsNullOrEmpty(s)).Select(static s => s!).ToArray();
            }
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            // Settings read before the failure stay in force. If "pixelsPerUnit" is the text
            // "abc", a pivot already read is kept, while scale, border and labels keep their
            // defaults.
            Log.Error($"Sprite settings '{path}' could not be read: {e.Message}");
        }

        return (pivot, ppu, border, tags);
    }
}
