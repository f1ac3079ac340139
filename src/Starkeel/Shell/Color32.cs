namespace Starkeel;

/// <summary>An 8-bit colour, as the game's colour tables and stored colours keep them.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The colour applied to a graphic: each channel divided by 255.</summary>
    public Engine.Color ToColor() => Engine.Color.FromBytes(R, G, B, A);

    public static Color32 FromColor(Engine.Color c)
    {
        static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new Color32(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
    }
}
