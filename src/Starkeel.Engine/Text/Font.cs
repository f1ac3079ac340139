using SkiaSharp;

namespace Starkeel.Engine;

/// <summary>
/// A font family of the interface: a regular and a bold face. Italic is a slant of the same
/// faces, so the game ships two files per family. Characters that the faces lack come from a
/// system font that has them (typed player names may use any script).
/// </summary>
public sealed class Font
{
    private readonly Dictionary<int, SKTypeface?> fallbacks = new();

    internal Font(string name, SKTypeface regular, SKTypeface bold)
    {
        Name = name;
        Regular = regular;
        Bold = bold;
        using var probe = new SKFont(regular, 100f);
        var metrics = probe.Metrics;

        // Ascent is negative in the library's y-down metrics.
        Ascent = -metrics.Ascent / 100f;
        Descent = metrics.Descent / 100f;
        LineHeight = (-metrics.Ascent + metrics.Descent + metrics.Leading) / 100f;
    }

    public string Name { get; }

    internal SKTypeface Regular { get; }

    internal SKTypeface Bold { get; }

    /// <summary>Height above the baseline per unit of font size.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline per unit of font size.</summary>
    public float Descent { get; }

    /// <summary>Baseline-to-baseline distance per unit of font size.</summary>
    public float LineHeight { get; }

    private static readonly Dictionary<SKTypeface, SKFont> Probes = new();

    /// <summary>The glyph of a code point in a face, 0 when the face lacks it.</summary>
    internal static ushort GlyphId(SKTypeface face, int codePoint)
    {
        // Shared by every host of the process; hosts under test run on several threads.
        lock (Probes)
        {
            if (!Probes.TryGetValue(face, out var probe))
            {
                probe = new SKFont(face, 64f);
                Probes[face] = probe;
            }

            return probe.GetGlyph(codePoint);
        }
    }

    /// <summary>The face that draws a code point: ours when it has the glyph, else a system face, else ours.</summary>
    internal SKTypeface FaceFor(int codePoint, bool bold)
    {
        var own = bold ? Bold : Regular;
        if (codePoint < 0x80 || GlyphId(own, codePoint) != 0)
        {
            return own;
        }

        var key = bold ? codePoint | int.MinValue : codePoint;
        if (!fallbacks.TryGetValue(key, out var face))
        {
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            face = SKFontManager.Default.MatchCharacter(null, style.Weight, style.Width, style.Slant, null, codePoint)
                ?? SystemFonts.Find(codePoint);
            fallbacks[key] = face;
        }

        return face ?? own;
    }
}

/// <summary>The fonts of one host, loaded from content/fonts on first use.</summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, Font> fonts = new(StringComparer.OrdinalIgnoreCase);
    private readonly string folder;
    private Font? fallback;

    internal FontLibrary(string contentFolder) => folder = Path.Combine(contentFolder, "fonts");

    /// <summary>The interface's own family (Exo 2), or a system face when the files are missing.</summary>
    public Font Default => Get("Exo2");

    /// <summary>A family by its file prefix: NAME-Regular.ttf and NAME-SemiBold.ttf (or NAME-Bold.ttf).</summary>
    public Font Get(string name)
    {
        if (fonts.TryGetValue(name, out var font))
        {
            return font;
        }

        var regular = Load(name + "-Regular");
        var bold = Load(name + "-SemiBold") ?? Load(name + "-Bold");
        if (regular is null)
        {
            Log.Warning($"Font '{name}' is missing from {folder}; a system font stands in.");
            var system = SystemFonts.Find('A') ?? SKTypeface.Default;
            fallback ??= new Font("System", system, system);
            font = fallback;
        }
        else
        {
            font = new Font(name, regular, bold ?? regular);
        }

        fonts[name] = font;
        return font;
    }

    /// <summary>Registers a family from two files, for mods and tests.</summary>
    public Font Add(string name, string regularFile, string boldFile)
    {
        var regular = SKTypeface.FromFile(regularFile) ?? throw new IOException($"Cannot read font '{regularFile}'.");
        var bold = SKTypeface.FromFile(boldFile) ?? regular;
        var font = new Font(name, regular, bold);
        fonts[name] = font;
        return font;
    }

    private SKTypeface? Load(string fileName)
    {
        var path = Path.Combine(folder, fileName + ".ttf");
        return File.Exists(path) ? SKTypeface.FromFile(path) : null;
    }
}

/// <summary>
/// Font files of the system, searched when the font manager cannot match a character (the
/// library build without a font service finds none): the usual folders of each platform, common
/// sans faces first. Loaded lazily and kept for the process, since they are not game state.
/// </summary>
internal static class SystemFonts
{
    private static readonly List<SKTypeface> Loaded = new();
    private static List<string>? files;
    private static int next;

    private static readonly object Gate = new();

    public static SKTypeface? Find(int codePoint)
    {
        lock (Gate)
        {
            return FindLocked(codePoint);
        }
    }

    private static SKTypeface? FindLocked(int codePoint)
    {
        for (var i = 0; i < Loaded.Count; i++)
        {
            if (Font.GlyphId(Loaded[i], codePoint) != 0)
            {
                return Loaded[i];
            }
        }

        files ??= List();
        while (next < files.Count)
        {
            SKTypeface? face = null;
            try
            {
                face = SKTypeface.FromFile(files[next++]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
            }

            if (face is null)
            {
                continue;
            }

            Loaded.Add(face);
            if (Font.GlyphId(face, codePoint) != 0)
            {
                return face;
            }
        }

        return null;
    }

    private static List<string> List()
    {
        var found = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] roots =
        {
            windows,
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            Path.Combine(home, ".local/share/fonts"),
            Path.Combine(home, ".fonts"),
            "/System/Library/Fonts",
            "/Library/Fonts",
            Path.Combine(home, "Library/Fonts"),
        };
        foreach (var root in roots)
        {
            if (string.IsNullOrEmpty(root) || !Directory.Exists(root))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
                {
                    var ext = Path.GetExtension(file);
                    if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                    {
                        found.Add(file);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        // Plain sans faces with wide coverage first, so typed names look alike.
        found.Sort(static (a, b) =>
        {
            var r = Rank(a).CompareTo(Rank(b));
            return r != 0 ? r : string.CompareOrdinal(a, b);
        });
        return found;
    }

    private static int Rank(string path)
    {
        var name = Path.GetFileName(path);
        if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Italic", StringComparison.OrdinalIgnoreCase) || name.Contains("Oblique", StringComparison.OrdinalIgnoreCase))
        {
            return 3;
        }

        if (name.StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase) || name.StartsWith("NotoSans", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith("Segoe", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Arial", StringComparison.OrdinalIgnoreCase))
        {
            return 0;
        }

        return name.Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 1 : 2;
    }
}
