using System.Globalization;
using System.Text;

namespace Starkeel.Engine;

/// <summary>The look of a stretch of text, as set by the tags around it.</summary>
public record struct TextStyle
{
    public bool Bold;
    public bool Italic;
    public bool Underline;
    public bool HasColor;
    public Color Color;

    /// <summary>Alpha that replaces the text's own, or -1.</summary>
    public float Alpha;

    /// <summary>Absolute size in canvas units, or 0 to use the text's size times <see cref="SizeScale"/>.</summary>
    public float Size;

    public float SizeScale;

    /// <summary>Index into the text's sprite sheet for an inline sprite, or -1.</summary>
    public int Sprite;

    public static TextStyle Plain => new() { Alpha = -1f, SizeScale = 1f, Sprite = -1 };

    public readonly float ResolveSize(float baseSize) => Size > 0f ? Size : baseSize * SizeScale;
}

/// <summary>A run of visible characters that share one style.</summary>
public readonly record struct StyleRun(int Start, int Length, TextStyle Style);

/// <summary>
/// Splits tagged text into visible characters and style runs. Tags: b, i, u, color=#RRGGBB[AA],
/// alpha=#AA, size=N or N% (absolute canvas units or relative), sprite=N. Anything that is not a
/// whole, known tag stays as text, and a tag left open runs to the end, so text being typed never
/// breaks the parse. An inline sprite is one object-replacement character in the visible text.
/// </summary>
public sealed class RichTextParser
{
    public const char SpriteChar = '\uFFFC';

    private readonly StringBuilder visible = new();
    private readonly List<StyleRun> runs = new();
    private readonly List<(string Tag, TextStyle Before)> open = new();

    public string Visible { get; private set; } = "";

    public IReadOnlyList<StyleRun> Runs => runs;

    /// <summary>Parses <paramref name="source"/>; with <paramref name="rich"/> off every character is shown.</summary>
    public void Parse(string source, bool rich)
    {
        visible.Clear();
        runs.Clear();
        open.Clear();
        var style = TextStyle.Plain;
        var runStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (rich && c == '<')
            {
                var close = source.IndexOf('>', i + 1);
                var next = source.IndexOf('<', i + 1);
                var before = style;
                if (close > 0 && (next < 0 || next > close) && TryApply(source.AsSpan(i + 1, close - i - 1), ref style, out var isSprite))
                {
                    EndRun(runStart, before);
                    runStart = visible.Length;
                    if (isSprite)
                    {
                        visible.Append(SpriteChar);
                        runs.Add(new StyleRun(runStart, 1, style));
                        style = before;
                        runStart = visible.Length;
                    }

                    i = close + 1;
                    continue;
                }
            }

            visible.Append(c);
            i++;
        }

        EndRun(runStart, style);
        Visible = visible.ToString();
    }

    private void EndRun(int start, TextStyle style)
    {
        var length = visible.Length - start;
        if (length > 0)
        {
            runs.Add(new StyleRun(start, length, style));
        }
    }

    private bool TryApply(ReadOnlySpan<char> tag, ref TextStyle style, out bool sprite)
    {
        sprite = false;
        var closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        var eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..].Trim() : ReadOnlySpan<char>.Empty;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        var key = Known(name);
        if (key is null)
        {
            return false;
        }

        if (closing)
        {
            for (var k = open.Count - 1; k >= 0; k--)
            {
                if (open[k].Tag == key)
                {
                    // Closing restores what this tag changed, keeping tags opened inside it.
                    style = Restore(style, open[k].Before, key);
                    open.RemoveAt(k);
                    return true;
                }
            }

            return true; // a stray closing tag is dropped quietly
        }

        var before = style;
        switch (key)
        {
            case "b":
                style.Bold = true;
                break;
            case "i":
                style.Italic = true;
                break;
            case "u":
                style.Underline = true;
                break;
            case "color":
                if (!Color.TryParseHex(value.ToString(), out var color))
                {
                    return false;
                }

                style.HasColor = true;
                style.Color = color;
                break;
            case "alpha":
                var hex = value.StartsWith("#") ? value[1..] : value;
                if (hex.Length != 2 || !byte.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a))
                {
                    return false;
                }

                style.Alpha = a / 255f;
                break;
            case "size":
                if (value.EndsWith("%"))
                {
                    if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0f)
                    {
                        return false;
                    }

                    // Relative to the size in force: an absolute one stays absolute.
                    if (before.Size > 0f)
                    {
                        style.Size = before.Size * pct / 100f;
                    }
                    else
                    {
                        style.SizeScale = before.SizeScale * pct / 100f;
                    }
                }
                else
                {
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs) || abs <= 0f)
                    {
                        return false;
                    }

                    style.Size = abs;
                }

                break;
            case "sprite":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0)
                {
                    return false;
                }

                sprite = true;
                style = style with { Sprite = index };
                return true; // an inline sprite opens nothing
        }

        open.Add((key, before));
        return true;
    }

    private static string? Known(ReadOnlySpan<char> name) => name switch
    {
        "b" or "B" => "b",
        "i" or "I" => "i",
        "u" or "U" => "u",
        "color" => "color",
        "alpha" => "alpha",
        "size" => "size",
        "sprite" => "sprite",
        _ => null,
    };

    private static TextStyle Restore(TextStyle now, TextStyle before, string key)
    {
        switch (key)
        {
            case "b":
                now.Bold = before.Bold;
                break;
            case "i":
                now.Italic = before.Italic;
                break;
            case "u":
                now.Underline = before.Underline;
                break;
            case "color":
                now.HasColor = before.HasColor;
                now.Color = before.Color;
                break;
            case "alpha":
                now.Alpha = before.Alpha;
                break;
            case "size":
                now.Size = before.Size;
                now.SizeScale = before.SizeScale;
                break;
        }

        return now;
    }
}
