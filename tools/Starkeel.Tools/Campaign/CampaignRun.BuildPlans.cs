using System.Numerics;

namespace Starkeel.Tools.Campaign;

// What the module builder is to make, read off the loadout pages as a player reads them: the fleet's
// tier I modules by type, and the straight lines of slots where a module of a higher tier would go.
public sealed partial class CampaignRun
{
    /// <summary>One build: the ship that carries it, its line, and the modules taken off each ship.</summary>
    private sealed record BuildPlan(ModuleDataClass.ModuleData Type, int Tier, int Host, bool Vertical, List<(int Tab, ModuleDataSave Module)> Taken)
    {
        public ModuleDataSave? Built { get; set; }
    }

    /// <summary>One ship as the loadout page shows it: its grid, its tier I modules by type and its straight lines of them.</summary>
    private sealed record ShipSurvey(int Tab, LoadoutsSpawner Grid, Dictionary<string, List<ModuleDataSave>> Singles, List<(string Tag, bool Vertical, List<ModuleDataSave> Line)> Lines);

    /// <summary>The hold as a source of tier I modules, tab 0: nothing there needs taking off, and no line of it takes a module.</summary>
    private static ShipSurvey HoldSurvey(LoadoutsSpawner hold)
    {
        var singles = new Dictionary<string, List<ModuleDataSave>>(StringComparer.Ordinal);
        foreach (var record in Saves.mainAutoSave?.cargoHoldModuleDataSaves ?? [])
        {
            if (IsSingle(record))
            {
                if (!singles.TryGetValue(record.name!, out var list))
                {
                    singles[record.name!] = list = new();
                }

                list.Add(record);
            }
        }

        return new ShipSurvey(0, hold, singles, new());
    }

    /// <summary>A ship's tier I one-cell modules by type, and every straight line of two to four of them in slots of one kind.</summary>
    private static ShipSurvey Survey(int tab, LoadoutsSpawner grid)
    {
        var owner = new Dictionary<int, ModuleDataSave>();
        var singles = new Dictionary<string, List<ModuleDataSave>>(StringComparer.Ordinal);
        foreach (var record in grid.moduleDataSavesForThisGrid ?? [])
        {
            foreach (var slot in record.siblingIndexes)
            {
                owner[slot] = record;
            }

            if (IsSingle(record))
            {
                if (!singles.TryGetValue(record.name!, out var list))
                {
                    singles[record.name!] = list = new();
                }

                list.Add(record);
            }
        }

        var lines = new List<(string, bool, List<ModuleDataSave>)>();
        for (var start = 0; start < grid.SlotCount && grid.slotsParent is not null; start++)
        {
            var tag = grid.slotsParent.GetChild(start).Tag;
            foreach (var vertical in new[] { false, true })
            {
                for (var length = 2; length <= 4; length++)
                {
                    var line = new List<ModuleDataSave>();
                    if (Line(grid, owner, start, tag, length, vertical, line))
                    {
                        lines.Add((tag, vertical, line));
                    }
                }
            }
        }

        return new ShipSurvey(tab, grid, singles, lines);
    }

    /// <summary>
    /// The builds worth their stellarite over the fleet, the best gain per stellarite first, tier III
    /// before tier II, no module in two plans. Each takes the line of its slot kind that holds most
    /// modules of its type, so that fewer others move, and then modules of the type from its own ship
    /// before the others.
    /// </summary>
    private void PlanBuilds(List<ShipSurvey> ships, int stellarite)
    {
        plans.Clear();
        var candidates = new List<(ModuleDataClass.ModuleData Type, int Tier, int Size, float Gain, int Cost)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var ship in ships)
        {
            names.UnionWith(ship.Singles.Keys);
        }

        foreach (var name in names)
        {
            if (!ContentCatalogue.allSubModuleData.TryGetValue(name, out var type) || type.baseModuleCellCount is not { Length: >= 2 } cells
                || type.value is not { Length: >= 2 } values)
            {
                continue;
            }

            for (var tier = Math.Min(2, Math.Min(cells.Length, values.Length) - 1); tier >= 1; tier--)
            {
                var gain = values[tier] - (cells[tier] * values[0]);
                if (gain > 0f && cells[tier] is >= 2 and <= 4)
                {
                    candidates.Add((type, tier, cells[tier], gain, tier == 2 ? ModuleBuilder.tierThreeCost : ModuleBuilder.tierTwoCost));
                }
            }
        }

        // Stellarite is scarce and a tier II cannot grow into a tier III later: tier II only for the
        // types whose tier III cannot be made.
        candidates.Sort((a, b) => a.Tier != b.Tier ? b.Tier.CompareTo(a.Tier) : (b.Gain / b.Cost).CompareTo(a.Gain / a.Cost));
        var claimed = new HashSet<ModuleDataSave>();
        var tierThreeMade = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in candidates)
        {
            var name = c.Type.moduleName!;
            while (plans.Count < BuildsPerVisit && c.Cost <= stellarite && !(c.Tier < 2 && tierThreeMade.Contains(name)))
            {
                var free = 0;
                foreach (var ship in ships)
                {
                    free += ship.Singles.TryGetValue(name, out var list) ? list.FindAll(m => !claimed.Contains(m)).Count : 0;
                }

                if (free < c.Size)
                {
                    break;
                }

                // The line: of the type's slot kind and length, nothing in it claimed, most of the type in it.
                ShipSurvey? host = null;
                (string Tag, bool Vertical, List<ModuleDataSave> Line) best = default;
                var bestSame = -1;
                foreach (var ship in ships)
                {
                    foreach (var line in ship.Lines)
                    {
                        if (line.Tag == c.Type.slotTag && line.Line.Count == c.Size && !line.Line.Exists(claimed.Contains)
                            && line.Line.FindAll(m => m.name == name).Count is var same && same > bestSame)
                        {
                            bestSame = same;
                            best = line;
                            host = ship;
                        }
                    }
                }

                if (host is null || best.Line is null)
                {
                    break;
                }

                var taken = new List<(int, ModuleDataSave)>();
                var ofType = 0;
                foreach (var m in best.Line)
                {
                    taken.Add((host.Tab, m));
                    ofType += m.name == name ? 1 : 0;
                }

                var sources = ships.FindAll(s => s.Tab == 0);
                sources.Add(host);
                sources.AddRange(ships.FindAll(s => s != host && s.Tab != 0));
                foreach (var ship in sources)
                {
                    foreach (var m in ship.Singles.GetValueOrDefault(name) ?? [])
                    {
                        if (ofType < c.Size && !claimed.Contains(m) && !best.Line.Contains(m))
                        {
                            taken.Add((ship.Tab, m));
                            ofType++;
                        }
                    }
                }

                plans.Add(new BuildPlan(c.Type, c.Tier, host.Tab, best.Vertical, taken));
                foreach (var (_, m) in taken)
                {
                    claimed.Add(m);
                }

                stellarite -= c.Cost;
                if (c.Tier == 2)
                {
                    tierThreeMade.Add(name);
                }
            }
        }
    }

    /// <summary>Slots of a kind along a row (rightwards) or a column (downwards) from a slot, each holding a tier I one-cell module of its own.</summary>
    private static bool Line(LoadoutsSpawner ship, Dictionary<int, ModuleDataSave> owner, int start, string tag, int length, bool vertical, List<ModuleDataSave> into)
    {
        into.Clear();
        var step = vertical ? new Vector2(0f, -GridGeometry.Pitch) : new Vector2(GridGeometry.Pitch, 0f);
        var at = ship.SlotLocal(start);
        for (var k = 0; k < length; k++)
        {
            var slot = ship.SlotAtLocal(at + (step * k));
            if (slot < 0 || ship.slotsParent!.GetChild(slot).Tag != tag || !owner.TryGetValue(slot, out var record) || !IsSingle(record) || into.Contains(record))
            {
                into.Clear();
                return false;
            }

            into.Add(record);
        }

        return true;
    }

    private static bool IsSingle(ModuleDataSave record) => record.tier == 0 && record.subModulesDataSave.Count == 1 && record.name is not null;
}
