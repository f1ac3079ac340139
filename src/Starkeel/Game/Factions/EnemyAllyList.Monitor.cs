using Starkeel.Engine;

namespace Starkeel;

// The once-a-second watch that switches the fleet between attack and idle, and each faction's enemy small craft.
public sealed partial class EnemyAllyList : Component
{
    /// <summary>The small craft among the faction's enemies; refreshed every second, so read it at once.</summary>
    public OrderedSet<SceneObject> GetEnemySpacecrafts(string factionName)
    {
        if (!monitorEnemySpacecraftCoroutine.ContainsKey(factionName))
        {
            // The routine's first pass runs inside this call, so the set exists on return.
            monitorEnemySpacecraftCoroutine[factionName] = StartRoutine(StartMonitoringSpacecrafts(factionName));
        }

        if (!enemySpacecrafts.TryGetValue(factionName, out var set))
        {
            set = new OrderedSet<SceneObject>();
            enemySpacecrafts[factionName] = set;
        }

        return set;
    }

    /// <summary>The faction monitor: every second of game time.</summary>
    public IEnumerator<Wait?> CheckIfThereNofaction()
    {
        yield return Constants.wfs1;
        while (true)
        {
            if (MonitorStep())
            {
                yield break;
            }

            yield return Constants.wfs1;
        }
    }

    /// <summary>One pass of the monitor; true when it ends for good (a pirate hunt).</summary>
    public bool MonitorStep()
    {
        if (CurrentMission is { missionType: 1 })
        {
            return true;
        }

        var showHeading = factions.Count >= 2;
        if (!showHeading)
        {
            factionsTxtObj?.SetActive(false);
            factionButtonsParent?.SetActive(false);
        }
        else if (factionsTxtObj is not null && !factionsTxtObj.ActiveSelf)
        {
            factionsTxtObj.SetActive(true);
            factionButtonsParent?.SetActive(true);
        }

        var resources = PlayerResources.instance;
        if (resources.Alive())
        {
            var enemies = Player.enemyShips.Count;
            if (enemies > 0 && !resources.isAttackModeOn)
            {
                resources.AttackModeOn();
            }
            else if (enemies == 0 && resources.isAttackModeOn && !ReinforcementAnnounced)
            {
                resources.IdleModeOn();
            }
        }

        foreach (var (tag, faction) in factions)
        {
            if (tag == PlayerTag)
            {
                continue;
            }

            if (faction.ownShips.Count > 0)
            {
                // Ships that arrive after the button was put away (a late jump-in) bring it back.
                if (factionButtons.TryGetValue(tag, out var shown) && !shown.Object.ActiveSelf)
                {
                    shown.Object.SetActive(true);
                }

                continue;
            }

            var awaited = tag == References.instance?.controllingFactionTag || tag == TitanTag;
            if (awaited && ReinforcementAnnounced)
            {
                continue;
            }

            if (factionButtons.TryGetValue(tag, out var button))
            {
                button.StopAttack(false);
                button.Object.SetActive(false);
            }

            bribeButtonObj?.SetActive(false);
        }

        return false;
    }

    public IEnumerator<Wait?> StartMonitoringSpacecrafts(string factionName)
    {
        while (factions.TryGetValue(factionName, out var faction))
        {
            // Refilled in place each second: every caller reads the set at once and keeps no copy.
            if (!enemySpacecrafts.TryGetValue(factionName, out var set))
            {
                set = new OrderedSet<SceneObject>();
                enemySpacecrafts[factionName] = set;
            }

            set.Clear();
            foreach (var unit in faction.enemyShips)
            {
                if (unit.Alive() && unit.Get<ISpacecraft>() is not null)
                {
                    set.Add(unit);
                }
            }

            yield return Constants.wfs1;
        }
    }
}
