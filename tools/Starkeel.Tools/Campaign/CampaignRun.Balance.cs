using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// Measuring fights: a run can stop once its first few fights are over, a fight is only counted when
// an enemy was there to fight, and the camera is drawn back so orders reach across the battle.
public sealed partial class CampaignRun
{
    // Wheel notches out from the close view a sector opens with; the limit of the camera stops it earlier.
    private const int ZoomOutNotches = 12;

    private bool foesSeen;
    private readonly List<ModuleDataClass> fitted = new();

    private bool FoughtEnough()
    {
        if (options.MaxFights <= 0 || result.Fights.Count < options.MaxFights)
        {
            return false;
        }

        result.Stop = $"after {result.Fights.Count} fights at story step {Save.activeStoryMission}";
        return true;
    }

    /// <summary>
    /// A player zooms out when a fight begins: orders are given on screen, and in the close view an
    /// order at the screen's edge sends the fleet a few ship lengths while the enemy shoots from afar.
    /// </summary>
    private void ZoomOutForFight()
    {
        foesSeen = false;
        pilot.Move(Target.At((PlayMin.X + PlayMax.X) / 2f, (PlayMin.Y + PlayMax.Y) / 2f));
        for (var i = 0; i < ZoomOutNotches; i++)
        {
            pilot.Wheel(-1f);
        }
    }

    /// <summary>Notes whether any unit of an attacking side is alive; attack mode alone is no fight.</summary>
    private void NoteFoes()
    {
        if (foesSeen)
        {
            return;
        }

        foreach (var (_, faction) in EnemyAllyList.instance.factions)
        {
            if (!faction.AttacksPlayer)
            {
                continue;
            }

            foreach (var unit in faction.shipAndStations)
            {
                if (unit.Alive() && !unit.root.isKilled)
                {
                    foesSeen = true;
                    DescribeFoes();
                    return;
                }
            }
        }
    }

    /// <summary>What the fleet meets, for tuning: each enemy unit's type, hull, shield and modules.</summary>
    private void DescribeFoes()
    {
        if (!options.Verbose)
        {
            return;
        }

        foreach (var (tag, faction) in EnemyAllyList.instance.factions)
        {
            if (tag != Constants.playerTag && !faction.AttacksPlayer)
            {
                continue;
            }

            foreach (var unit in faction.shipAndStations)
            {
                if (!unit.Alive())
                {
                    continue;
                }

                var modules = new SortedDictionary<string, int>(StringComparer.Ordinal);
                fitted.Clear();
                unit.Object.GetAllInChildren(fitted);
                foreach (var m in fitted)
                {
                    if (m.moduleData.moduleName is not { } name)
                    {
                        continue;
                    }

                    var tier = m.Object.GetInChildren<IHaveTier>(includeInactive: true) is { } t ? t.GetTier() + 1 : 0;
                    var key = $"{name} {tier}";
                    modules[key] = modules.GetValueOrDefault(key) + 1;
                }

                var list = new List<string>();
                foreach (var (name, count) in modules)
                {
                    list.Add(count > 1 ? $"{count}x {name}" : name);
                }

                Say(System.FormattableString.Invariant($"{(tag == Constants.playerTag ? "own" : "foe")} {tag} {(unit.capitalShip is { } c ? c.shipData.shipName : "station")}: hull {unit.hullSlider.Value:0}, shield {unit.shieldSlider.Value:0}, energy {unit.energySlider.Value:0}; {string.Join(", ", list)}"));
            }
        }
    }

    /// <summary>Every unit of the fight, side by side, for tuning: hull, shield and energy left.</summary>
    private void DescribeBattle()
    {
        var parts = new List<string>();
        foreach (var (tag, faction) in EnemyAllyList.instance.factions)
        {
            if (tag != Constants.playerTag && !faction.AttacksPlayer)
            {
                continue;
            }

            foreach (var unit in faction.shipAndStations)
            {
                if (unit.Alive() && !unit.root.isKilled)
                {
                    var name = unit.capitalShip is { } c ? c.shipData.shipName : "station";
                    parts.Add(System.FormattableString.Invariant($"{name} {unit.hullSlider.Value:0}/{unit.shieldSlider.Value:0}/{unit.energySlider.Value:0}"));
                }
            }
        }

        Say("units (hull/shield/energy): " + string.Join(", ", parts));
    }
}
