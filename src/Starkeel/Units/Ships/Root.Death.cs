using Starkeel.Engine;

namespace Starkeel;

// A unit's death: out of every faction set, whether its faction is beaten here and what that
// brings, and a small craft's explosions on its way back to its hangar.
public sealed partial class Root
{
    /// <summary>
    /// The bookkeeping of a death: out of every set, and when the unit's faction is beaten here,
    /// the boss reward, the beaten record in the save, and idle mode once nobody attacks the player.
    /// </summary>
    public void ChecksOnDeath()
    {
        Object.Get<ShipOrStation>()?.Deselect();
        if (!IsThisFactionLost())
        {
            return;
        }

        var save = Saves.mainAutoSave;
        var registry = EnemyAllyList.instance;
        if (save is not null)
        {
            if (save.insideTitansRegion && Tag == titanTag)
            {
                save.clearedTitanSectors.Add(save.currentSectorIndex);
                if (save.titanSectorsWithBosses.Contains(save.currentSectorIndex))
                {
                    save.unlockedLast4Ships[FinalBoss.bossShipName] = false;
                    PlayerResources.instance.ChangeCredits(bossReward, true);
                    if (save.unlockedLast4Ships.Count == 4)
                    {
                        save.activeStoryMission += 1;
                        MissionInCurrentSector.instance.DisableMissions();
                        References.instance.tutorialMain.FinalDialog();
                        MissionInCurrentSector.instance.LeaveTitanSpace();
                    }
                }
            }

            save.spawnedFactions[Tag] = true;
        }

        registry.factions.Remove(Tag);
        if (registry.factions.TryGetValue(playerTag, out var player))
        {
            player.allyFactionTags.Remove(Tag);
        }

        if (registry.factions.Count <= 1)
        {
            registry.factionsTxtObj?.SetActive(false);
        }

        var list = registry.factions.list;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Value.attackingTheseFactions.Contains(playerTag))
            {
                return;
            }
        }

        PlayerResources.instance.IdleModeOn();
    }

    /// <summary>Takes the unit out of every faction set; true when its faction is beaten here.</summary>
    public bool IsThisFactionLost()
    {
        var result = false;
        var registry = EnemyAllyList.instance;
        var list = registry.factions.list;
        for (var i = 0; i < list.Count; i++)
        {
            var key = list[i].Key;
            var record = list[i].Value;
            if (key != Tag)
            {
                record.enemyShips.Remove(Object);
                continue;
            }

            record.ownShips.Remove(Object);
            if (key == playerTag)
            {
                if (!PlayerResources.instance.AnyCarrierLeft())
                {
                    PageManager.instance?.GameOver();
                }

                continue;
            }

            if (record.ownShips.Count != 0 || !CanFactionBeBeaten(key))
            {
                continue;
            }

            if (!GameManager.isTutorial && key == piratesTag && HuntGoesOn())
            {
                continue;
            }

            if (registry.factionButtons.TryGetValue(key, out var button))
            {
                button.StopAttack(false);
                button.Object.SetActive(false);
            }

            registry.bribeButtonObj?.SetActive(false);
            result = true;
        }

        return result;
    }

    // The owner and the titans stay in the sector while a reinforcement countdown runs.
    private static bool CanFactionBeBeaten(string key) =>
        GameManager.isTutorial
        || (key != References.instance.controllingFactionTag && key != titanTag)
        || CarrierSpawner.instance?.reinforcementAlertParent is not { } alerts
        || alerts.ChildCount == 0;

    // The last pirate of a hunt batch brings the next batch while hunt waypoints remain.
    private static bool HuntGoesOn()
    {
        var missions = MissionInCurrentSector.instance;
        if (missions?.missionSaveDataCurrentSector is not { missionType: 1 })
        {
            return false;
        }

        var hunt = missions.Object.Get<PirateHunt>();
        if (hunt is null || hunt.numberOfWaypoints < 1)
        {
            return false;
        }

        hunt.SpawnNext();
        return true;
    }

    /// <summary>A small craft's death: its explosions, then back into its hangar's queue.</summary>
    public IEnumerator<Wait?> DeathExplosionFighter(bool withExplosion)
    {
        ShipKilledEvent?.Invoke();
        ChecksOnDeath();
        var craft = Object.Get<ISpacecraft>();
        var rng = Rng.Shared;
        if (withExplosion && ObjectPool.instance is { } pool)
        {
            craft?.SetSpeed(rng.Range(2f, 3f));
            var band = orderInLayer + 2;
            var count = rng.Range(2, 4);
            for (var i = 0; i < count; i++)
            {
                if (tinyExplosionPrefab is not null)
                {
                    var p = Object.Position2;
                    var tiny = pool.GetPooled(tinyExplosionPrefab);
                    tiny.Object.Position = new System.Numerics.Vector3(p.X + rng.Range(-0.5f, 0.5f), p.Y + rng.Range(-0.5f, 0.5f), 0f);
                    tiny.Object.LocalScale = new System.Numerics.Vector2(rng.Range(1.5f, 2f));
                    tiny.SetSortingOrder(band);
                    tiny.Object.SetActive(true);
                }

                yield return Wait.Seconds(rng.Range(1.1f, 1.4f));
            }

            if (bigExplosionPrefab is not null)
            {
                var big = pool.GetPooled(bigExplosionPrefab);
                big.Object.Position = new System.Numerics.Vector3(Object.Position2, 0f);
                big.Object.LocalScale = new System.Numerics.Vector2(rng.Range(0.4f, 0.8f));
                big.maxLightIntensity = 3f;
                big.SetSortingOrder(band);
                big.Object.SetActive(true);
            }
        }

        Object.SetActive(false);
        if (craft?.GetSpawner() is { } spawner)
        {
            spawner.allFighterControllers.Add(craft);
        }
    }
}
