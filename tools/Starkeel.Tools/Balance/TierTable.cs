using System.Globalization;
using System.Text;

namespace Starkeel.Tools.Balance;

/// <summary>One module type's main output at each tier, with its cells and its worth.</summary>
public sealed record TierRow(string Module, string Output, float[] Values, int[] Cells, float[] Worth)
{
    /// <summary>Output per cell at <paramref name="tier"/>, as a share of tier I's.</summary>
    public float PerCell(int tier) => Values[0] > 0f && Cells[tier] > 0 ? Values[tier] / Cells[tier] / Values[0] : 0f;

    /// <summary>Worth (price and strength) per unit of output at <paramref name="tier"/>, as a share of tier I's.</summary>
    public float WorthPerOutput(int tier) => Values[tier] > 0f && Worth[0] > 0f && Values[0] > 0f ? Worth[tier] / Values[tier] / (Worth[0] / Values[0]) : 0f;
}

/// <summary>
/// The tiers of every module type set side by side. A tier II or III module is built from as many
/// tier I modules as it has cells, so it must give more per cell than they did; and since its worth
/// is both its price and what it adds to the fleet's strength, that worth must follow what it does.
/// </summary>
public static class TierTable
{
    /// <summary>Least output per cell of a higher tier, as a share of tier I's.</summary>
    public const float LeastGainPerCell = 1.1f;

    /// <summary>Most worth per unit of output of a higher tier, as a share of tier I's.</summary>
    public const float MostWorthPerOutput = 1.1f;

    /// <summary>The least worth per unit of output: below it a fleet would be stronger than its strength says.</summary>
    public const float LeastWorthPerOutput = 0.85f;

    /// <summary>Every module type of <paramref name="catalogue"/> with an output to compare; hangar bays are judged with their craft.</summary>
    public static List<TierRow> Rows(List<ModuleDataClass.ModuleData> catalogue)
    {
        var tiers = new List<WeaponRow>[3];
        for (var tier = 0; tier < 3; tier++)
        {
            tiers[tier] = WeaponTable.Rows(catalogue, tier);
        }

        var rows = new List<TierRow>();
        foreach (var m in catalogue)
        {
            if (m.moduleName is not { } name || m.value is not { Length: 3 } worth || m.baseModuleCellCount is not { Length: 3 } cells)
            {
                continue;
            }

            var found = Output(m, tiers, out var output);
            if (found is not null)
            {
                rows.Add(new TierRow(name, output, found, cells, worth));
            }
        }

        return rows;
    }

    /// <summary>What is wrong with the tiers: a higher tier that gives no more per cell, or whose worth strays from what it does.</summary>
    public static List<string> Faults(List<TierRow> rows)
    {
        var faults = new List<string>();
        var c = CultureInfo.InvariantCulture;
        foreach (var row in rows)
        {
            for (var tier = 1; tier < 3; tier++)
            {
                if (row.PerCell(tier) < LeastGainPerCell)
                {
                    faults.Add(string.Create(c, $"{row.Module} tier {tier + 1} gives {row.PerCell(tier):0.00} of tier I's {row.Output} per cell"));
                }

                var worth = row.WorthPerOutput(tier);
                if (worth > MostWorthPerOutput || worth < LeastWorthPerOutput)
                {
                    faults.Add(string.Create(c, $"{row.Module} tier {tier + 1} is worth {worth:0.00} of tier I's per unit of {row.Output}"));
                }
            }
        }

        return faults;
    }

    public static string Format(List<TierRow> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"{"module",-18}{"output",-12}{"tier I",9}{"II",9}{"III",9}{"cells",10}{"per cell",16}{"worth",18}{"worth/output",16}\n");
        foreach (var r in rows)
        {
            sb.Append(c, $"{r.Module,-18}{r.Output,-12}{r.Values[0],9:0.##}{r.Values[1],9:0.##}{r.Values[2],9:0.##}");
            sb.Append(c, $"{$"{r.Cells[0]},{r.Cells[1]},{r.Cells[2]}",10}{$"1, {r.PerCell(1):0.00}, {r.PerCell(2):0.00}",16}");
            sb.Append(c, $"{$"{r.Worth[0]:0},{r.Worth[1]:0},{r.Worth[2]:0}",18}{$"1, {r.WorthPerOutput(1):0.00}, {r.WorthPerOutput(2):0.00}",16}\n");
        }

        return sb.ToString();
    }

    private static float[]? Output(ModuleDataClass.ModuleData m, List<WeaponRow>[] tiers, out string output)
    {
        var weapon = new float[3];
        output = "";
        for (var tier = 0; tier < 3; tier++)
        {
            var row = tiers[tier].Find(r => r.Module == m.moduleName);
            if (row is null)
            {
                weapon = null;
                break;
            }

            // A ship weapon is measured by the hull it breaks, a support weapon by the missiles it stops.
            var measure = row.Slot == "SupportSlot" ? WeaponTable.Missiles : WeaponTable.Hull;
            output = WeaponTable.Measures[measure].Name;
            weapon[tier] = row.Values[measure];
        }

        if (weapon is not null)
        {
            return weapon;
        }

        // Boosters, engines and the repair bay by their one stat; the first that the type carries.
        if ((First(m.shieldBoost, "shield") ?? First(m.energyBoost, "energy") ?? First(m.buildSpeed, "build speed")) is { } boost)
        {
            output = boost.Name;
            return boost.Values;
        }

        if (m.thrust is { Length: 3 } thrust)
        {
            output = "thrust";
            return thrust;
        }

        if (m.hullRepair is { Length: 3 } repair)
        {
            output = "repair/s";
            return repair;
        }

        if (m.shipHull is { Length: 3 } hull)
        {
            output = "craft hull";
            return hull;
        }

        return null;
    }

    private static (string Name, float[] Values)? First(int[]? values, string name) =>
        values is { Length: 3 } ? (name, [values[0], values[1], values[2]]) : null;
}
