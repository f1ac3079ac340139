using System.Globalization;
using System.Text;

namespace Starkeel.Tools.Balance;

/// <summary>Whether a measure is better high or low.</summary>
public enum Better
{
    More,
    Less,
}

/// <summary>One thing a player weighs when choosing a weapon.</summary>
public sealed record Measure(string Name, Better Better);

/// <summary>A weapon module at one tier and its value in each of <see cref="WeaponTable.Measures"/>.</summary>
public sealed record WeaponRow(string Module, string Slot, int Tier, float[] Values);

/// <summary>
/// The weapons of the module catalogue set against each other, tier by tier, in what a player
/// weighs: damage to hull and to shields, reach, energy and credits per damage, and what they do
/// to craft and to missiles. Numbers are worked out from the module records with the game's own
/// rules for shots, volleys and hits, so the table moves with the content.
/// </summary>
public static class WeaponTable
{
    public const int Hull = 0;
    public const int Shields = 1;
    public const int Reach = 2;
    public const int EnergyPerDamage = 3;
    public const int Craft = 4;
    public const int Missiles = 5;
    public const int CreditsPerDamage = 6;

    // Two measures closer than this are a tie: both weapons lead.
    private const float TieShare = 0.01f;

    public static readonly Measure[] Measures =
    [
        new("hull/s", Better.More),
        new("shield/s", Better.More),
        new("reach", Better.More),
        new("energy/dmg", Better.Less),
        new("craft/s", Better.More),
        new("missile/s", Better.More),
        new("cr/dmg", Better.Less),
    ];

    /// <summary>The module records of a content folder, read as the game reads them; craft weapons are not fitted and are left out.</summary>
    public static List<ModuleDataClass.ModuleData> LoadCatalogue(string contentFolder)
    {
        var files = Directory.GetFiles(Path.Combine(contentFolder, "data", "modules"), "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<ModuleDataClass.ModuleData>();
        foreach (var file in files)
        {
            if (JsonDataService.FromJson<ModuleDataClass.ModuleData>(File.ReadAllText(file)) is { } module)
            {
                list.Add(module);
            }
        }

        return list;
    }

    /// <summary>Every weapon of <paramref name="catalogue"/> at <paramref name="tier"/>: what deals damage to ships or to missiles.</summary>
    public static List<WeaponRow> Rows(List<ModuleDataClass.ModuleData> catalogue, int tier)
    {
        var craftHull = MeanCraftHull(catalogue, tier);
        var rows = new List<WeaponRow>();
        foreach (var m in catalogue)
        {
            if (m.isFighter || m.moduleName is null || m.value is null || tier >= m.value.Length)
            {
                continue;
            }

            var values = m.slotTag == "PrimarySlot" && At(m.rawDPS, tier) > 0f ? ShipWeapon(m, tier, craftHull)
                : m.slotTag == "SupportSlot" ? MissileDefence(m, tier)
                : null;
            if (values is not null)
            {
                rows.Add(new WeaponRow(m.moduleName, m.slotTag!, tier, values));
            }
        }

        return rows;
    }

    /// <summary>
    /// The measures in which <paramref name="row"/> is best among the weapons of its slot. Measures
    /// on which the whole slot agrees (no support weapon hits a hull) separate nothing and are left out.
    /// </summary>
    public static List<int> Leads(List<WeaponRow> rows, WeaponRow row, out int measured)
    {
        var leads = new List<int>();
        measured = 0;
        for (var i = 0; i < Measures.Length; i++)
        {
            var best = row.Values[i];
            var worst = row.Values[i];
            foreach (var other in rows)
            {
                if (other.Slot != row.Slot)
                {
                    continue;
                }

                var v = other.Values[i];
                best = IsBetter(i, v, best) ? v : best;
                worst = IsBetter(i, worst, v) ? v : worst;
            }

            if (Same(best, worst))
            {
                continue;
            }

            measured++;
            if (Same(row.Values[i], best))
            {
                leads.Add(i);
            }
        }

        return leads;
    }

    /// <summary>The weapons that lead their slot in every measure that separates it; an empty list is a sound balance.</summary>
    public static List<WeaponRow> BestAtEverything(List<WeaponRow> rows)
    {
        var found = new List<WeaponRow>();
        foreach (var row in rows)
        {
            var leads = Leads(rows, row, out var measured);
            if (measured > 0 && leads.Count == measured)
            {
                found.Add(row);
            }
        }

        return found;
    }

    /// <summary>The table of one tier, a star beside each measure a weapon leads its slot in.</summary>
    public static string Format(List<WeaponRow> rows, int tier)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"tier {tier + 1}\n{"weapon",-18}");
        foreach (var measure in Measures)
        {
            sb.Append(c, $"{measure.Name,12}");
        }

        sb.Append("  leads\n");
        foreach (var row in rows)
        {
            var leads = Leads(rows, row, out var measured);
            sb.Append(c, $"{row.Module,-18}");
            for (var i = 0; i < Measures.Length; i++)
            {
                var text = i is EnergyPerDamage or CreditsPerDamage && row.Values[i] >= float.MaxValue ? "-" : row.Values[i].ToString(i == EnergyPerDamage ? "0.000" : "0.0", c);
                sb.Append(c, $"{text,11}{(leads.Contains(i) ? '*' : ' ')}");
            }

            sb.Append(c, $"  {leads.Count}/{measured}\n");
        }

        return sb.ToString();
    }

    private static float[] ShipWeapon(ModuleDataClass.ModuleData m, int tier, float craftHull)
    {
        var shots = ShotsPerCycle(m, tier);
        var cycle = (At(m.minCooldown, tier) + At(m.maxCooldown, tier)) * 0.5f;
        var hull = At(m.rawDPS, tier) * shots;
        var isMissile = m.missileHull is { Length: > 0 };
        var isThrown = m.canThrowAsteroids is { Length: > 0 };

        // Missiles and thrown rocks pass through shields: they leave a shield as they find it.
        var shields = isMissile || isThrown ? 0f : hull * (1f + m.shieldBonusDamagePercent / 100f);

        // A gun shot punches on through a craft it kills and a beam holds on, so neither wastes
        // damage on one; a missile spends its whole warhead on the craft it meets, and an
        // energy-draining shot kills by its own rule. The catapult keeps to capital ships and stations.
        float craft;
        if (isThrown)
        {
            craft = 0f;
        }
        else if (m.energyBonusDamagePercent > 0f)
        {
            craft = cycle > 0f ? shots * Projectile.CraftEnergyHitDamage / cycle : 0f;
        }
        else if (isMissile)
        {
            var perHit = MathF.Min(Projectile.DamagePerShot(m, tier), craftHull) + (At(m.areaDamage, tier) ? Missile.CraftBonusDamage : 0f);
            craft = cycle > 0f ? shots * perHit / cycle : 0f;
        }
        else
        {
            craft = hull;
        }

        return
        [
            hull,
            shields,
            At(m.range, tier),
            Per(At(m.energyUsagePerSecond, tier), hull),
            craft,
            0f,
            Per(At(m.value, tier), hull),
        ];
    }

    private static float[]? MissileDefence(ModuleDataClass.ModuleData m, int tier)
    {
        float missiles;
        if (m.missileHullDPS is { Length: > 0 })
        {
            missiles = At(m.missileHullDPS, tier);
        }
        else if (m.minChaffsPerLaunch is { Length: > 0 } min && m.maxChaffsPerLaunch is { Length: > 0 } max)
        {
            // Every decoy of a launch can take one missile's worth of its damage.
            var cycle = (At(m.minCooldown, tier) + At(m.maxCooldown, tier)) * 0.5f;
            var decoys = (min[Math.Min(tier, min.Length - 1)] + max[Math.Min(tier, max.Length - 1)]) * 0.5f;
            missiles = cycle > 0f ? decoys * At(m.damagePerHit, tier) / cycle : 0f;
        }
        else
        {
            return null;
        }

        return
        [
            0f,
            0f,
            At(m.detectionRadius, tier),
            Per(At(m.energyUsagePerSecond, tier), missiles),
            0f,
            missiles,
            Per(At(m.value, tier), missiles),
        ];
    }

    /// <summary>Mean shots a cycle: the barrels, a gun volley's size, or a missile volley's low bound up to its high one.</summary>
    public static float ShotsPerCycle(ModuleDataClass.ModuleData m, int tier)
    {
        if (m.minAmmoInVolley is { Length: > 0 } && m.maxAmmoInVolley is { Length: > 0 })
        {
            if (m.missileHull is { Length: > 0 })
            {
                var min = m.minAmmoInVolley[Math.Min(tier, m.minAmmoInVolley.Length - 1)];
                var max = m.maxAmmoInVolley[Math.Min(tier, m.maxAmmoInVolley.Length - 1)];
                return max > min ? (min + max - 1) * 0.5f : min;
            }

            return ProjectileSpawner.VolleySize(m, tier);
        }

        return m.barrel is { Length: > 0 } barrel && barrel[Math.Min(tier, barrel.Length - 1)] > 1 ? barrel[Math.Min(tier, barrel.Length - 1)] : 1f;
    }

    /// <summary>The hull of the craft a fleet meets: the mean over the hangar modules that launch craft.</summary>
    private static float MeanCraftHull(List<ModuleDataClass.ModuleData> catalogue, int tier)
    {
        var sum = 0f;
        var count = 0;
        foreach (var m in catalogue)
        {
            if (m.shipHull is { Length: > 0 })
            {
                sum += At(m.shipHull, tier);
                count++;
            }
        }

        return count > 0 ? sum / count : 1f;
    }

    private static float Per(float cost, float damage) => damage > 0f ? cost / damage : float.MaxValue;

    private static bool IsBetter(int measure, float a, float b) =>
        Measures[measure].Better == Better.More ? a > b : a < b;

    private static bool Same(float a, float b) =>
        a == b || MathF.Abs(a - b) <= TieShare * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private static float At(float[]? values, int tier) => BeamMath.At(values, tier);

    private static bool At(bool[]? values, int tier) => BeamMath.At(values, tier);
}
