using System.Globalization;

namespace Starkeel.Engine;

/// <summary>
/// A colour with straight (not premultiplied) alpha. Channels may exceed 1; such colours feed the
/// bloom. Drawing premultiplies, and a colour with alpha 0 then adds light instead of covering.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var s = text.Trim();
        if (s.StartsWith('#'))
        {
            s = s[1..];
        }

        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"RRGGBB" or, when not opaque, "RRGGBBAA", in capitals and without '#'.</summary>
    public string ToHex(bool alwaysAlpha = false)
    {
        static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        var rgb = string.Create(CultureInfo.InvariantCulture, $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}");
        return alwaysAlpha || Byte(A) != 255 ? rgb + Byte(A).ToString("X2", CultureInfo.InvariantCulture) : rgb;
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Premultiplied form used by the draw list.</summary>
    public Color Premultiplied() => new(R * A, G * A, B * A, A);

    /// <summary>Equal when the squared channel differences add up to less than 1e-10.</summary>
    public bool ApproximatelyEquals(Color other)
    {
        float dr = R - other.R, dg = G - other.G, db = B - other.B, da = A - other.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public System.Numerics.Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// The premultiplied vertex colour, with <paramref name="additive"/> (0 covers, 1 adds) taken
    /// off the alpha: with one blend mode, a premultiplied alpha of 0 adds light.
    /// </summary>
    public System.Numerics.Vector4 ToDrawColor(float additive) =>
        new(R * A, G * A, B * A, additive <= 0f ? A : A * (1f - Math.Clamp(additive, 0f, 1f)));
}
