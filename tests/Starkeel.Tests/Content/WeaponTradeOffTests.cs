/*
 * Loads the module catalogue and asks WeaponTable whether a weapon leads its slot in every measure
 * at one of the three tiers. The first test expects no such weapon; the second adds an overpowered
 * gun and expects the same check to report it, which shows that the check can fail.
 */
using Starkeel.Tools.Balance;

namespace Starkeel.Tests.Content;

/// <summary>Every weapon gives something up: none may lead the weapons of its slot in every measure at a tier.</summary>
public sealed class WeaponTradeOffTests
{
    static List<ModuleDataClass.ModuleData> Catalogue() => WeaponTable.LoadCatalogue(ContentFiles.Folder);

    [Fact]
    public void No_weapon_of_the_catalogue_is_best_at_everything_at_any_tier()
    {
        var catalogue = Catalogue();
        for (var tier = 0; tier < 3; tier++)
        {
            var rows = WeaponTable.Rows(catalogue, tier);
            // One known weapon of either slot must have a row; otherwise an empty table would also
            // give no leader and pass.
            Assert.Contains(rows, r => r.Slot == "PrimarySlot" && r.Module == "Autocannon");
            Assert.Contains(rows, r => r.Slot == "SupportSlot" && r.Module == "PointDefenceLaser");
            var best = WeaponTable.BestAtEverything(rows);
            Assert.True(best.Count == 0, $"{string.Join(", ", best.ConvertAll(r => r.Module))} leads in everything\n{WeaponTable.Format(rows, tier)}");
        }
    }

    [Fact]
    public void A_gun_that_outreaches_outhits_and_undercuts_the_rest_is_caught_and_its_slot_alone_is_judged()
    {
        var catalogue = Catalogue();
        var gun = catalogue.Find(m => m.moduleName == "Autocannon")!;
        // The trip through JSON gives a separate object, so the edits below leave the Autocannon
        // in the catalogue unchanged.
        var copy = JsonDataService.FromJson<ModuleDataClass.ModuleData>(JsonDataService.ToJson(gun, indented: false))!;
        copy.moduleName = "Overgun";
        copy.rawDPS = [100f, 100f, 100f];
        copy.shieldBonusDamagePercent = 300f;
        copy.range = [500f, 500f, 500f];
        copy.energyUsagePerSecond = [0.1f, 0.1f, 0.1f];
        copy.value = [10f, 10f, 10f];
        catalogue.Add(copy);

        var rows = WeaponTable.Rows(catalogue, 0);
        var best = WeaponTable.BestAtEverything(rows);
        // The exact list matters: Overgun must be reported and nothing beside it.
        Assert.Equal(["Overgun"], best.ConvertAll(r => r.Module));

        // Point defence is not outdone by a gun that cannot touch a missile, nor counted in its slot.
        var defence = rows.Find(r => r.Module == "PointDefenceLaser")!;
        Assert.Contains(WeaponTable.Missiles, WeaponTable.Leads(rows, defence, out _));
    }
}
