/*
 * Turns the bytes of a good file into a broken copy for the damage runs. Apply draws a kind from
 * the list for text or binary files and passes the bytes to the matching helper; kinds that only
 * make sense inside JSON go to Values, which finds tokens with the regexes below and splices bad
 * ones in. Nothing is kept between calls: the caller's Random makes every draw, so the order of
 * draws decides what a seed produces. The good array itself is never written to.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Starkeel.Tools.Fuzz;

/// <summary>The ways a file arrives broken: cut off, empty, nulls, wrong types, huge or non-finite numbers, unknown names, paths that climb out.</summary>
public static partial class Damage
{
    /// <summary>
    /// The switches in Apply and Values match these strings. A text kind without an arm in either
    /// ends up replaced by climbing paths, so a new entry needs its own arm.
    /// </summary>
    public static readonly string[] TextKinds = ["cut", "empty", "nulls", "wrong type", "huge number", "non-finite", "unknown name", "climbing path", "garbage", "deep nesting"];

    public static readonly string[] BinaryKinds = ["cut", "empty", "nulls", "garbage", "wrong type", "huge size", "flipped bytes"];

    /// <summary>A broken copy of <paramref name="good"/>; <paramref name="kind"/> says how.</summary>
    public static byte[] Apply(byte[] good, bool isText, Random rng, out string kind)
    {
        var kinds = isText ? TextKinds : BinaryKinds;
        kind = kinds[rng.Next(kinds.Length)];
        // A cut keeps 0 to Length - 1 bytes, so 10 bytes become 0 to 9. The guard on "wrong type"
        // sends text files on to the last arm, where single values are swapped instead of the
        // whole file.
        return kind switch
        {
            "cut" => good[..rng.Next(Math.Max(1, good.Length))],
            "empty" => [],
            "nulls" => Nulls(good, rng),
            "garbage" => Garbage(rng),
            "flipped bytes" => Flip(good, rng),
            "wrong type" when !isText => Encoding.UTF8.GetBytes("{ \"this\": \"is text, not the file it is named as\" }"),
            "huge size" => HugeSize(good, rng),
            "deep nesting" => Encoding.UTF8.GetBytes(new string('[', 20000) + new string(']', 20000)),
            _ => Encoding.UTF8.GetBytes(Values(Encoding.UTF8.GetString(good), kind, rng)),
        };
    }

    private static byte[] Nulls(byte[] good, Random rng)
    {
        var copy = (byte[])good.Clone();
        if (copy.Length == 0)
        {
            return [0, 0, 0];
        }

        var at = rng.Next(copy.Length);
        // The run of zeros is clipped at the end of the file: in 100 bytes, a start of 90 and a
        // draw of 40 clear 10.
        var n = Math.Min(copy.Length - at, rng.Next(1, 64));
        Array.Clear(copy, at, n);
        return copy;
    }

    private static byte[] Garbage(Random rng)
    {
        var bytes = new byte[rng.Next(1, 4096)];
        rng.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flip(byte[] good, Random rng)
    {
        var copy = (byte[])good.Clone();
        for (var i = 0; i < 16 && copy.Length > 0; i++)
        {
            // XOR with 1 to 255 changes the byte on each hit, while 0 would leave it as it was. An
            // index may be drawn twice, so at most 16 bytes differ.
            copy[rng.Next(copy.Length)] ^= (byte)rng.Next(1, 256);
        }

        return copy;
    }

    /// <summary>Keeps the header but claims enormous dimensions or lengths.</summary>
    private static byte[] HugeSize(byte[] good, Random rng)
    {
        var copy = (byte[])good.Clone();
        // The length checks cover the furthest write of each branch: bytes 20 to 23 here, 40 to 43
        // for a sound. Binary data that fits neither branch comes back unchanged.
        if (copy.Length >= 24 && copy[1] == (byte)'P' && copy[2] == (byte)'N' && copy[3] == (byte)'G')
        {
            // Width and height in the image header.
            var big = rng.Next(2) == 0 ? new byte[] { 0x7F, 0xFF, 0xFF, 0xFF } : new byte[] { 0x00, 0x01, 0x00, 0x00 };
            big.CopyTo(copy, 16);
            big.CopyTo(copy, 20);
        }
        else if (copy.Length >= 44)
        {
            // A sound's chunk lengths, channel count and rate.
            BitConverter.GetBytes(int.MaxValue).CopyTo(copy, 4);
            BitConverter.GetBytes((short)rng.Next(-2, 3000)).CopyTo(copy, 22);
            BitConverter.GetBytes(rng.Next(2) == 0 ? int.MaxValue : 0).CopyTo(copy, 24);
            BitConverter.GetBytes(int.MaxValue).CopyTo(copy, 40);
        }

        return copy;
    }

    private static string Values(string text, string kind, Random rng)
    {
        var tokens = kind is "unknown name" or "climbing path" ? Strings().Matches(text) : Numbers().Matches(text);
        if (kind == "wrong type")
        {
            // Now and then a whole record where a number or text was expected, or null for a record.
            tokens = rng.Next(3) == 0 && InnerObjects().Matches(text) is { Count: > 0 } objects ? objects : AnyValue().Matches(text);
        }

        // With nothing to swap, the text is still altered: a field goes in after the first brace,
        // or at the very start if there is none, and other kinds get a stray "?" at the end.
        if (tokens.Count == 0)
        {
            return kind == "unknown name" ? text.Insert(Math.Max(0, text.IndexOf('{') + 1), "\"noSuchField\": 7,") : text + "?";
        }

        // Break a few values at once: one is often not enough to reach a check.
        var sb = new StringBuilder(text);
        // The set merges repeated draws, so one to three different tokens are replaced.
        var picks = new SortedSet<int>();
        var n = rng.Next(1, 4);
        for (var i = 0; i < n; i++)
        {
            picks.Add(rng.Next(tokens.Count));
        }

        // Match positions refer to the untouched text, so the last token must go first. In "[1,
        // 22]", putting "1e400" for the 1 first would move 22 from index 4 to 8.
        foreach (var index in picks.Reverse())
        {
            var m = tokens[index];
            // A string followed by a colon is a property name and gets an unknown name; other
            // strings are values.
            var isKey = kind == "unknown name" && text.AsSpan(m.Index + m.Length).TrimStart().StartsWith(":");
            var replacement = kind switch
            {
                "wrong type" => Pick(rng, "\"text\"", "[]", "{}", "true", "null", "-1", "[1, \"x\", null]", "{\"a\": {}}"),
                "huge number" => Pick(rng, "1e400", "-1e400", "99999999999999999999", "-2147483649", "3.5e38", "2147483647", "-2147483648", "1e-400"),
                "non-finite" => Pick(rng, "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "Infinity", "-Infinity"),
                "unknown name" => isKey ? "\"noSuch" + rng.Next(1000).ToString(CultureInfo.InvariantCulture) + "\"" : Pick(rng, "\"NoSuchThing\"", "\"\"", "\" \"", "\"Ä𝔘\""),
                _ => Pick(rng, "\"../../../x\"", "\"..\\\\..\\\\x.json\"", "\"/etc/passwd\"", "\"..\"", "\"a/../../b.png\"", "\"C:\\\\x\""),
            };
            sb.Remove(m.Index, m.Length).Insert(m.Index, replacement);
        }

        return sb.ToString();
    }

    private static string Pick(Random rng, params string[] options) => options[rng.Next(options.Length)];

    /// <summary>
    /// The lookbehind wants a colon, bracket or comma before the number, which passes over digits
    /// in a name such as "Ship2".
    /// </summary>
    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Numbers();

    /// <summary>
    /// Matches only innermost records that follow a colon: in {"a": {"b": {"c": 1}}} that is {"c":
    /// 1}.
    /// </summary>
    [GeneratedRegex(@"(?<=:\s*)\{[^{}\[\]]*\}")]
    private static partial Regex InnerObjects();

    /// <summary>
    /// Takes keys as well as values, and an escaped quote does not end the match.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex Strings();

    [GeneratedRegex(@"(?<=:\s*)(""(?:[^""\\]|\\.)*""|-?\d+(\.\d+)?([eE][-+]?\d+)?|true|false|null|\[\]|\{\})")]
    private static partial Regex AnyValue();
}
