using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The current sector's mission: which accepted mission leads here, which sectors hold one, and
/// the tidying of missions that ran out of jumps.
/// </summary>
public sealed partial class MissionInCurrentSector : Component
{
    public static MissionInCurrentSector instance = null!;

    /// <summary>Sector indexes that hold an accepted mission (or a story wormhole).</summary>
    public static List<int> missionInTheseSectors = new();

    /// <summary>Missions expired while the player was away; the next start-up tells of them.</summary>
    public static bool expiredMissionsFlagged;

    public MissionPrefab.MissionSaveData? missionSaveDataCurrentSector;
    public int taskIndex;

    /// <summary>The notice that accepted missions ran out of jumps.</summary>
    public SceneObject? expiredMissionsMessage;
    public SceneObject? missionNavButton;
    public SceneObject? missionTabButton;

    /// <summary>Finds the current sector's mission, records every mission's sector and drops expired ones.</summary>
    public void GetAllSectorsWithMissions()
    {
        instance = this;
        missionSaveDataCurrentSector = null;
        missionInTheseSectors.Clear();
        var save = Saves.mainAutoSave;
        if (save is null)
        {
            return;
        }

        var removed = false;
        for (var i = 0; i < save.freelanceMissionSaveData.Count; i++)
        {
            var mission = save.freelanceMissionSaveData[i];

            // Missions lead to sectors of the main map; in the titan region the index means another sector.
            if (mission.locationSiblingIndex == save.currentSectorIndex && !save.insideTitansRegion)
            {
                if (missionSaveDataCurrentSector is null)
                {
                    missionSaveDataCurrentSector = mission;
                    if (mission.missionType == 2)
                    {
                        References.instance.isDefenceMissionInSector = true;
                    }
                }
            }
            else if (mission.completeBefore <= 0)
            {
                save.freelanceMissionSaveData.RemoveAt(i);
                i--;
                removed = true;
                continue;
            }

            if (!missionInTheseSectors.Contains(mission.locationSiblingIndex))
            {
                missionInTheseSectors.Add(mission.locationSiblingIndex);
            }
        }

        if (removed || expiredMissionsFlagged)
        {
            expiredMissionsFlagged = false;
            expiredMissionsMessage?.SetActive(true);
        }
    }

    public void CheckMissionStatus()
    {
    }

    /// <summary>Hides the mission navigation button and the mission tab button.</summary>
    public void DisableMissions()
    {
        missionNavButton?.SetActive(false);
        missionTabButton?.SetActive(false);
    }

    public void MissionFailed()
    {
    }

    public void LeaveTitanSpace()
    {
    }

    public void NextTaskInRetriveShipMission()
    {
        taskIndex++;
        if (taskIndex == 2 && References.instance.wormholeScript is { } wormhole)
        {
            wormhole.ToggleInteraction(true);
        }
    }

    public static void ResetForNewRun()
    {
        instance = null!;
        missionInTheseSectors = new();
        expiredMissionsFlagged = false;
    }
}
