using System.Globalization;
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>The paint roles a plate can take; each palette gives one colour per role.</summary>
enum Role { Frame, Armour, Deck, Accent, Glow }

/// <summary>Faction palettes, read from lines of "paint NAME frame armour deck accent glow" (hex colours).</summary>
sealed class Palettes
{
    readonly Dictionary<string, SKColor[]> paints = new(StringComparer.Ordinal);

    public SKColor[] this[string name] => paints.TryGetValue(name, out var p) ? p : throw new BakeException("unknown paint " + name);

    public static Palettes Load(string path)
    {
        var result = new Palettes();
        int number = 0;
        foreach (string raw in File.ReadAllLines(path))
        {
            number++;
            string line = StripComment(raw);
            if (line.Length == 0)
                continue;
            string[] t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (t.Length != 7 || t[0] != "paint")
                throw new BakeException($"{path}:{number}: expected paint NAME and five colours");
            var colours = new SKColor[5];
            for (int i = 0; i < 5; i++)
                colours[i] = ParseColour(t[i + 2], path, number);
            result.paints[t[1]] = colours;
        }
        return result;
    }

    internal static string StripComment(string line)
    {
        int hash = line.IndexOf('#', StringComparison.Ordinal);
        // A hash followed by a hex digit is a colour, not a comment.
        while (hash >= 0 && hash + 1 < line.Length && Uri.IsHexDigit(line[hash + 1]))
            hash = line.IndexOf('#', hash + 1);
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    internal static SKColor ParseColour(string text, string file, int line)
    {
        if (SKColor.TryParse(text, out var c))
            return c;
        throw new BakeException($"{file}:{line}: bad colour {text}");
    }

    internal static float Number(string text, string file, int line)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            return v;
        throw new BakeException($"{file}:{line}: bad number {text}");
    }
}
