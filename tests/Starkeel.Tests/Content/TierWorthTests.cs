using Starkeel.Tools.Balance;

namespace Starkeel.Tests.Content;

/// <summary>
/// A tier II or III module is built from as many tier I modules as it has cells, and its worth is
/// both its price and the strength it adds: it must give more per cell, and be worth what it does.
/// What the stat panel shows beside the damage rate must be what the weapon really deals.
/// </summary>
public sealed class TierWorthTests
{
    static List<ModuleDataClass.ModuleData> Catalogue() => WeaponTable.LoadCatalogue(ContentFiles.Folder);

    [Fact]
    public void Every_higher_tier_gives_more_per_cell_and_is_worth_what_it_does()
    {
        var rows = TierTable.Rows(Catalogue());

        // Weapons, point defence, boosters, the engine and the craft bays are all judged.
        foreach (var name in new[] { "Autocannon", "SwarmLauncher", "PointDefenceLaser", "ShieldProjector", "IonThruster", "GunFighterBay", "RepairBotBay" })
        {
            Assert.Contains(rows, r => r.Module == name);
        }

        var faults = TierTable.Faults(rows);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + TierTable.Format(rows));
    }

    [Fact]
    public void A_tier_that_loses_damage_per_cell_or_counts_more_strength_than_it_deals_is_caught()
    {
        var catalogue = Catalogue();
        var gun = catalogue.Find(m => m.moduleName == "Autocannon")!;
        var copy = JsonDataService.FromJson<ModuleDataClass.ModuleData>(JsonDataService.ToJson(gun, indented: false))!;
        copy.moduleName = "Heavygun";
        copy.baseModuleCellCount = [1, 3, 6];
        copy.rawDPS = [7f, 11f, 24f];
        copy.value = [300f, 950f, 2400f];
        catalogue.Add(copy);

        var faults = TierTable.Faults(TierTable.Rows(catalogue)).FindAll(f => f.StartsWith("Heavygun", StringComparison.Ordinal));
        Assert.Equal(4, faults.Count);
        Assert.Contains(faults, f => f.Contains("tier 3 gives 0.57", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("tier 2 is worth 2.02", StringComparison.Ordinal));

        // A volley's damage counts every shell: a per-shell rate alone would read as a lost tier.
        var volley = TierTable.Rows(catalogue).Find(r => r.Module == "VolleyCannon")!;
        Assert.True(volley.Values[0] > catalogue.Find(m => m.moduleName == "VolleyCannon")!.rawDPS![0] * 2f);
    }

    [Fact]
    public void The_shield_energy_and_missile_figures_the_panel_shows_are_what_the_weapons_deal()
    {
        var catalogue = Catalogue();
        for (var tier = 0; tier < 3; tier++)
        {
            foreach (var row in WeaponTable.Rows(catalogue, tier))
            {
                var m = catalogue.Find(x => x.moduleName == row.Module)!;
                if (row.Slot == "PrimarySlot")
                {
                    Near(row.Values[WeaponTable.Shields], At(m.shieldDPS, tier), $"{m.moduleName} tier {tier + 1} shield damage");

                    // Energy is drained only by shots with an energy bonus; each carries the bonus on its hull damage.
                    var drain = m.energyBonusDamagePercent > 0f ? row.Values[WeaponTable.Hull] * (1f + m.energyBonusDamagePercent / 100f) : 0f;
                    Near(drain, At(m.energyDPS, tier), $"{m.moduleName} tier {tier + 1} energy damage");
                }
                else if (m.missileHullDPS is { Length: > 0 })
                {
                    // A burst carries a whole cycle's damage to missiles.
                    var cycle = (At(m.minCooldown, tier) + At(m.maxCooldown, tier) + At(m.minFiringDuration, tier) + At(m.maxFiringDuration, tier)) / 2f;
                    Near(At(m.missileHullDPS, tier) * cycle, At(m.missileHullDamage, tier), $"{m.moduleName} tier {tier + 1} damage to missiles a burst");
                }
            }
        }

        // The blast of an area missile takes the same from each neighbour at every tier; shown a second, for a cell on the rim (five neighbours).
        foreach (var m in catalogue.FindAll(x => x.areaDamage is { Length: > 0 } a && a[0]))
        {
            for (var tier = 0; tier < 3; tier++)
            {
                var cycle = (At(m.minCooldown, tier) + At(m.maxCooldown, tier)) / 2f;
                Assert.InRange(At(m.rawAreaDPS, tier), Missile.NeighbourDamage * 5f / cycle * 0.85f, Missile.NeighbourDamage * 5f / cycle * 1.15f);
            }
        }
    }

    static void Near(float expected, float shown, string what) =>
        Assert.True(MathF.Abs(expected - shown) <= 0.02f * MathF.Max(1f, expected), $"{what}: shown {shown}, deals {expected}");

    static float At(float[]? values, int tier) => values is { Length: > 0 } ? values[Math.Min(tier, values.Length - 1)] : 0f;
}
