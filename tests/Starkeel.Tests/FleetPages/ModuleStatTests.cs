/*
 * Checks which stats the module panel lists, and the text, visibility and arrow of single cells
 * for hand-made modules. Row finds a row by name and throws when there is none; Cell formats it
 * for one tier, where second asks for the comparison with a lower tier.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.FleetPages;

public sealed class ModuleStatTests
{
    private static ModuleStatRows.Row Row(string name)
    {
        foreach (var row in ModuleStatRows.All)
        {
            if (row.Name == name)
            {
                return row;
            }
        }

        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// The stub translator returns the key itself, except for "stat.hit", so expected texts such as
    /// "stat.no" are keys and do not depend on any language.
    /// </summary>
    private static ModuleInfoUI.Cell Cell(string field, ModuleDataClass.ModuleData data, int tier, bool second = false) =>
        ModuleInfoUI.Format(Row(field), data, tier, second, (_, key) => key == "stat.hit" ? "hit" : key);

    [Fact]
    public void The_rows_follow_the_record_and_leave_out_what_it_marks()
    {
        var names = new List<string>();
        foreach (var row in ModuleStatRows.All)
        {
            names.Add(row.Name);
        }

        // The two ends pin the order and the count pins the rest, so a change in the listed fields
        // has to be matched here.
        Assert.Equal("rawDPS", names[0]);
        Assert.Equal("canThrowFastAsteroids", names[^1]);
        Assert.Contains("spacecraftweaponName", names);
        Assert.DoesNotContain("value", names);
        Assert.DoesNotContain("barrel", names);
        Assert.DoesNotContain("moduleName", names);
        Assert.DoesNotContain("shieldBonusDamagePercent", names);
        Assert.Equal(31, names.Count);
    }

    [Fact]
    public void Gun_damage_shows_area_damage_and_a_second_barrel_before_its_unit()
    {
        // Tier 1 reads 14 direct damage, 5 area damage and two barrels, hence "14 - 5x2". Tier 2
        // is hidden because its damage is 0, and tier 3 because the arrays end before it.
        var gun = new ModuleDataClass.ModuleData { rawDPS = [12.3f, 14f, 0f], areaDamage = [true, true, true], rawAreaDPS = [4f, 5f, 6f], barrel = [1, 2, 2] };
        Assert.Equal("12.3 - 4<size=80%>/s", Cell("rawDPS", gun, 0).Text);
        Assert.Equal("14 - 5x2<size=80%>/s", Cell("rawDPS", gun, 1).Text);
        Assert.False(Cell("rawDPS", gun, 2).Visible);
        Assert.False(Cell("rawDPS", gun, 3).Visible);
    }

    [Fact]
    public void Decorations_and_arrows_follow_the_markers()
    {
        // For energy use and build time less is better: 3 to 5 is worse, 5 to 4 is better. Damage
        // stays at 10 in all tiers, so tier 1 is equal, but tier 2 counts as better through its
        // second barrel.
        var m = new ModuleDataClass.ModuleData
        {
            buildSpeed = [15, 20],
            energyUsagePerSecond = [3f, 5f],
            range = [100f, 120f],
            damagePerHit = [7f],
            rawDPS = [10f, 10f, 10f],
            barrel = [1, 1, 2],
            areaDamage = [false, true],
            buildTime = [5f, 4f],
        };
        Assert.Equal("+15<size=80%>%", Cell("buildSpeed", m, 0).Text);
        Assert.Equal("7<size=80%>/hit", Cell("damagePerHit", m, 0).Text);
        Assert.Equal(ModuleInfoUI.WorseArrow, Cell("energyUsagePerSecond", m, 1, second: true).Arrow);
        Assert.Equal(ModuleInfoUI.BetterArrow, Cell("range", m, 1, second: true).Arrow);
        Assert.Equal(ModuleInfoUI.BetterArrow, Cell("buildTime", m, 1, second: true).Arrow);
        Assert.Equal(ModuleInfoUI.EqualArrow, Cell("rawDPS", m, 1, second: true).Arrow);
        Assert.Equal(ModuleInfoUI.BetterArrow, Cell("rawDPS", m, 2, second: true).Arrow);
        Assert.Equal(ModuleInfoUI.BetterArrow, Cell("areaDamage", m, 1, second: true).Arrow);
        Assert.Equal("stat.no", Cell("areaDamage", m, 0).Text);
    }
}
