using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The calls the sector's fleet spawner makes into the mission controller when a sector holds a
// mission or a story step instead of its ordinary fleets.
public sealed partial class MissionInCurrentSector
{
    /// <summary>Starts the sector's mission, or with none the story step the sector holds.</summary>
    public void Initialize(MissionPrefab.MissionSaveData? mission)
    {
        var save = Saves.mainAutoSave;
        if (save is null)
        {
            return;
        }

        if (save.wormholeSectorIndexNTimeLeft.ContainsKey(save.currentSectorIndex))
        {
            if (save.insideTitansSector)
            {
                if (save.activeStoryMission == 2)
                {
                    mapButtonObj?.SetActive(false);
                    Object.Get<InterceptTitans>()?.Initialize();
                    ShowObjective(retrieveShipMissionObjs[0]);
                    if (References.instance.wormholeScript is { } wormhole && wormhole.Alive())
                    {
                        wormhole.ToggleInteraction(false);
                    }

                    stationNavButton?.SetActive(false);
                }

                missionObjectiveTxt?.Object.SetActive(true);
                return;
            }

            ShowObjective(enterWormholeMissionObjLocalized);
            return;
        }

        if (save.activeStoryMission == 5)
        {
            // The story's last chapter comes first: a mission here waits, and leaving asks to abandon it.
            ShowObjective(leaveRegionMissionObjs);
            DisableMissions();
            return;
        }

        if (mission is null || string.IsNullOrEmpty(mission.missionBy))
        {
            return;
        }

        missionSaveDataCurrentSector = mission;
        switch (mission.missionType)
        {
            case 2:
                Object.Get<DefendStation>()?.Initialize(mission);
                ShowObjective(defenceMissionObjLocalized);
                break;
            case 1:
                Object.Get<PirateHunt>()?.Initialize(mission);
                ShowObjective(pirateMissionObjLocalized);
                break;
            default:
                Object.Get<SectorAssault>()?.Initialize(mission);
                ShowObjective(sectorAssaultMissionObjLocalized);
                break;
        }
    }

    /// <summary>Places the sector's wormhole somewhere around the sector's origin and shows it.</summary>
    public void SpawnWormhole()
    {
        var wormhole = References.instance.wormholeScript;
        if (!wormhole.Alive())
        {
            return;
        }

        wormhole.Object.Position = new Vector3(Functions.GetRandomPositionsAroundCenter(), 0f);
        wormhole.Object.SetActive(true);

        // A wormhole waiting in a sector of the map must be enterable, or the story stops at it. The
        // titans' sector switches entering on only once its ship is taken, and a portal the fleet came
        // out of closes behind it.
        var save = Saves.mainAutoSave;
        if (save is not null && !save.insideTitansSector && !CarrierSpawner.showPlayerExitingWormhole)
        {
            wormhole.ToggleInteraction(true);
        }
    }

    /// <summary>Shows the find-the-titans objective.</summary>
    public void ShowFindTargetTask() => ShowObjective(findAndDestroyMissionObjs[0]);

    /// <summary>Starts a boss fight near the fleet's spawn point; the station has nothing to trade meanwhile.</summary>
    public void BossSector(Vector2 spawnPos)
    {
        ShowObjective(findAndDestroyMissionObjs[1]);
        Object.Get<FinalBoss>()?.Initialize(spawnPos);
        stationNavButton?.SetActive(false);
    }
}
