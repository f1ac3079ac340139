namespace Starkeel;

/// <summary>How far a weapon reaches in the current sector: its record's range, capped inside a nebula.</summary>
public static class WeaponReach
{
    /// <summary>The reach of a range: the nebula's cap when the sector has a cloud and the range exceeds it (never in the tutorial).</summary>
    public static float Range(float range)
    {
        var cap = NebulaCloud.rangeOfWeapons;
        if (cap > 0 && range > cap && InNebula())
        {
            return cap;
        }

        return range;
    }

    /// <summary>The squared reach; a capped reach is squared as a whole number.</summary>
    public static float RangeSqr(float range)
    {
        var cap = NebulaCloud.rangeOfWeapons;
        if (cap > 0 && range > cap && InNebula())
        {
            return cap * cap;
        }

        return range * range;
    }

    /// <summary>The stat at a tier, or 0 where the array has no entry for it.</summary>
    public static float At(float[]? values, int tier) => values is not null && tier >= 0 && tier < values.Length ? values[tier] : 0f;

    public static int At(int[]? values, int tier) => values is not null && tier >= 0 && tier < values.Length ? values[tier] : 0;

    private static bool InNebula()
    {
        return !GameManager.isTutorial && NebulaCloud.HasNebula();
    }
}
