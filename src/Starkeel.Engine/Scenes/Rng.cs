namespace Starkeel.Engine;

/// <summary>
/// Seeded random ranges. A float range includes both ends; an integer range excludes its upper end.
/// The host seeds <see cref="Shared"/> at start so that two runs with one seed are equal.
/// </summary>
public sealed class Rng
{
    private ulong state;

    public Rng(int seed) => Reseed(seed);

    /// <summary>The generator that game code draws from.</summary>
    public static Rng Shared { get; set; } = new(1);

    public void Reseed(int seed)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0)
        {
            state = 0x9E3779B97F4A7C15UL;
        }
    }

    // xorshift64*: fast, small state, and good enough for gameplay.
    private ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (Next() >> 40) / (float)((1 << 24) - 1);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A point inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(Value());
        return new System.Numerics.Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>Shuffles a list in place (Fisher-Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
