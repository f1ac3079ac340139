namespace Starkeel;

/// <summary>
/// The numbers a beam works out once: per-tick damage and energy that make whole cycles of
/// firing and cooling down come to the record's rates, and the fleet layers a line may meet.
/// </summary>
public static class BeamMath
{
    /// <summary>A beam deals and pays in ticks of this length.</summary>
    public const float TickSeconds = 0.1f;

    /// <summary>Hull damage, shield damage and energy per tick at a tier.</summary>
    public static (float Hull, float Shield, float Energy) PerTick(ModuleDataClass.ModuleData record, int tier, bool infiniteEnergy)
    {
        var firing = (At(record.minFiringDuration, tier) + At(record.maxFiringDuration, tier)) * 0.5f;
        if (firing <= 0f)
        {
            return (0f, 0f, 0f);
        }

        var cycle = (At(record.minCooldown, tier) + At(record.maxCooldown, tier)) * 0.5f + firing;
        var whileFiring = cycle * At(record.rawDPS, tier) / firing;
        var hull = whileFiring * TickSeconds;
        var shield = (whileFiring + whileFiring * record.shieldBonusDamagePercent / 100f) * TickSeconds;
        var energy = infiniteEnergy ? 0f : cycle * At(record.energyUsagePerSecond, tier) / firing * TickSeconds;
        return (hull, shield, energy);
    }

    /// <summary>
    /// Every fleet layer but the unit's own and its allies'. Bits are cleared, not subtracted, so
    /// an ally listed twice or two factions sharing a layer cannot carry into other fleets' bits.
    /// </summary>
    public static int TargetLayers(int allFleetsLayers, int ownFleetMask, EnemyAllyList.Faction? ownFaction, EnemyAllyList? factions)
    {
        var mask = allFleetsLayers & ~ownFleetMask;
        if (ownFaction is null || factions is null)
        {
            return mask;
        }

        var allies = ownFaction.allyFactionTags;
        for (var i = 0; i < allies.Count; i++)
        {
            if (factions.factions.TryGetValue(allies[i], out var ally) && ally is not null)
            {
                mask &= ~ally.fleetLayer;
            }
        }

        return mask;
    }

    /// <summary>Every fleet layer of a sector.</summary>
    public static int AllFleetsMask()
    {
        var mask = 0;
        for (var i = 0; i < FleetLayers.Count; i++)
        {
            mask |= 1 << (FleetLayers.First + i);
        }

        return mask;
    }

    public static float At(float[]? values, int tier) =>
        values is { Length: > 0 } ? values[Math.Clamp(tier, 0, values.Length - 1)] : 0f;

    public static bool At(bool[]? values, int tier) =>
        values is { Length: > 0 } && values[Math.Clamp(tier, 0, values.Length - 1)];
}
