namespace Starkeel.Tools.Bake;

/// <summary>
/// A small seeded generator (splitmix64). The runtime's own random and string hashes are not
/// promised to stay the same between versions, and baked bytes must.
/// </summary>
sealed class Dice
{
    ulong state;

    public Dice(ulong seed) => state = seed;

    public Dice(string seed) => state = Hash(seed);

    public static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public float Range(float a, float b) => (float)(a + (b - a) * Unit());

    public int Int(int count) => (int)(Next() % (ulong)count);

    /// <summary>A lattice value in [0, 1) for integer coordinates, used by the noise fields.</summary>
    public static float Lattice(int x, int y, ulong seed)
    {
        ulong z = seed ^ ((ulong)(uint)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)y * 0xC2B2AE3D27D4EB4FUL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }
}
