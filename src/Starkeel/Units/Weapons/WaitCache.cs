using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Shared game-time waits for random spans. Weapons draw a fresh span every cycle; a wait made
/// each time would allocate in the fight, so spans are rounded to a hundredth of a second and
/// each rounded span is made once.
/// </summary>
public static class WaitCache
{
    private const float Step = 0.01f;
    private static readonly Dictionary<int, Wait> ByHundredths = new();

    /// <summary>A game-time wait of about <paramref name="seconds"/> (to the nearest 0.01 s).</summary>
    public static Wait Seconds(float seconds)
    {
        var key = Math.Max(0, (int)MathF.Round(seconds / Step));
        if (!ByHundredths.TryGetValue(key, out var wait))
        {
            wait = Wait.Seconds(key * Step);
            ByHundredths.Add(key, wait);
        }

        return wait;
    }

    /// <summary>The stat at a tier, or 0 where the array has none.</summary>
    public static float At(float[]? values, int tier) => WeaponReach.At(values, tier);

    /// <summary>A wait of a random span between the bounds, both included.</summary>
    public static Wait Between(float min, float max) => Seconds(Rng.Shared.Range(min, max));
}
