/*
 * Parses the text lists that configure interactions and processors, and applies processors to
 * input values. ParsedCall.ParseList turns the text into names with string parameters;
 * InputProcessor.ParseAll, like InputInteraction.ParseAll, then maps each name to a kind and reads
 * its settings through Float and Bool, which supply defaults. The resulting processors are
 * immutable, so Apply depends only on its argument and the stored settings.
 */
using System.Globalization;
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>One "Name(a=1,b=2)" entry of a processor or interaction list.</summary>
internal sealed class ParsedCall
{
    public required string Name { get; init; }

    /// <summary>
    /// Parameter names match in any case, and a repeated one keeps its last value.
    /// </summary>
    public Dictionary<string, string> Parameters { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The invariant culture makes "0.5" read the same under every regional setting. The fallback
    /// covers a missing key and text that is not a number.
    /// </summary>
    public float Float(string key, float fallback) =>
        Parameters.TryGetValue(key, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>
    /// Unlike in Float, the fallback covers only a missing key: text other than "1" or "true"
    /// counts as false.
    /// </summary>
    public bool Bool(string key, bool fallback) =>
        Parameters.TryGetValue(key, out var s) ? s is "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase) : fallback;

    /// <summary>Parses "A,B(x=1,y=2)"; blank text gives an empty list.</summary>
    public static List<ParsedCall> ParseList(string? text)
    {
        var list = new List<ParsedCall>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return list;
        }

        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('(', i);
            var comma = text.IndexOf(',', i);
            // In "A,B(x=1,y=2)" the first pass finds the comma at 1 before the bracket at 3 and
            // takes A. The second starts at 2, finds the bracket before the comma at 7, and takes
            // B with the parameters up to 11.
            if (open < 0 || (comma >= 0 && comma < open))
            {
                var end = comma < 0 ? text.Length : comma;
                AddName(list, text[i..end]);
                i = end + 1;
                continue;
            }

            var close = text.IndexOf(')', open);
            // An unclosed bracket takes the rest of the text as parameters.
            if (close < 0)
            {
                close = text.Length;
            }

            var call = AddName(list, text[i..open]);
            foreach (var pair in text[(open + 1)..close].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                // Skips entries with no equals sign or no name before it; call is null when
                // nothing stood before the bracket.
                if (eq > 0 && call is not null)
                {
                    call.Parameters[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
                }
            }

            i = close + 1;
            while (i < text.Length && (text[i] == ',' || char.IsWhiteSpace(text[i])))
            {
                i++;
            }
        }

        return list;
    }

    /// <summary>
    /// Adds nothing and returns null for a blank name, so "A,,B" gives two entries.
    /// </summary>
    private static ParsedCall? AddName(List<ParsedCall> list, string name)
    {
        name = name.Trim();
        if (name.Length == 0)
        {
            return null;
        }

        var call = new ParsedCall { Name = name };
        list.Add(call);
        return call;
    }
}

internal enum ProcessorKind : byte
{
    Scale,
    ScaleVector2,
    Invert,
    InvertVector2,
    NormalizeVector2,
    Clamp,
}

/// <summary>
/// A value processor of an action or binding. One-dimensional values live in X, so the same code
/// serves axes and vectors.
/// </summary>
internal readonly record struct InputProcessor(ProcessorKind Kind, float A, float B, bool FlagX, bool FlagY)
{
    /// <summary>
    /// A and B depend on the kind: the factor in A for Scale, the X and Y factors for ScaleVector2,
    /// the lower and upper bound for Clamp. Clamp needs A no greater than B, as Math.Clamp throws
    /// otherwise. A zero vector skips Normalize, which would divide by its zero length and give
    /// NaN.
    /// </summary>
    public Vector2 Apply(Vector2 v) => Kind switch
    {
        ProcessorKind.Scale => v * A,
        ProcessorKind.ScaleVector2 => new Vector2(v.X * A, v.Y * B),
        ProcessorKind.Invert => -v,
        ProcessorKind.InvertVector2 => new Vector2(FlagX ? -v.X : v.X, FlagY ? -v.Y : v.Y),
        ProcessorKind.NormalizeVector2 => v == Vector2.Zero ? v : Vector2.Normalize(v),
        ProcessorKind.Clamp => new Vector2(Math.Clamp(v.X, A, B), Math.Clamp(v.Y, A, B)),
        _ => v,
    };

    /// <summary>
    /// Keeps the order of the text, which matters when the results are applied in turn: 0.8 through
    /// scale(factor=2) and then clamp gives 1, the other way round 1.6.
    /// </summary>
    public static InputProcessor[] ParseAll(string? text, string owner)
    {
        var calls = ParsedCall.ParseList(text);
        var result = new List<InputProcessor>(calls.Count);
        foreach (var c in calls)
        {
            switch (c.Name.ToLowerInvariant())
            {
                case "scale":
                    result.Add(new InputProcessor(ProcessorKind.Scale, c.Float("factor", 1f), 0f, false, false));
                    break;
                case "scalevector2":
                    result.Add(new InputProcessor(ProcessorKind.ScaleVector2, c.Float("x", 1f), c.Float("y", 1f), false, false));
                    break;
                case "invert":
                    result.Add(new InputProcessor(ProcessorKind.Invert, 0f, 0f, false, false));
                    break;
                case "invertvector2":
                    // Both axes flip unless told otherwise, so "invertVector2(invertX=false)"
                    // flips only Y.
                    result.Add(new InputProcessor(ProcessorKind.InvertVector2, 0f, 0f, c.Bool("invertX", true), c.Bool("invertY", true)));
                    break;
                case "normalizevector2":
                    result.Add(new InputProcessor(ProcessorKind.NormalizeVector2, 0f, 0f, false, false));
                    break;
                case "clamp":
                    result.Add(new InputProcessor(ProcessorKind.Clamp, c.Float("min", 0f), c.Float("max", 1f), false, false));
                    break;
                default:
                    Log.Warning($"Input: unknown processor '{c.Name}' on {owner} is ignored.");
                    break;
            }
        }

        return result.ToArray();
    }
}
