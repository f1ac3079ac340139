using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The current sector's mission: which accepted mission leads here, which sectors hold one, the
/// objective line, and the settling of a mission's success or failure. The encounters themselves
/// are components on the same object.
/// </summary>
public sealed partial class MissionInCurrentSector : Component
{
    public static MissionInCurrentSector instance = null!;

    /// <summary>Sector indexes that hold an accepted mission (or a story wormhole); no offer or wormhole goes there.</summary>
    public static List<int> missionInTheseSectors = new();

    /// <summary>Missions expired while the player was away; the next start-up tells of them.</summary>
    public static bool isThereAnyExpiredMissions;

    public MissionPrefab.MissionSaveData? missionSaveDataCurrentSector;
    public int taskIndex;
    private Routine? typingRoutine;

    /// <summary>The notice that accepted missions ran out of jumps.</summary>
    public SceneObject? expiredMissionMessageObj;
    public SceneObject? missionNavButton;
    public SceneObject? missionTabButton;
    public SceneObject? mapButtonObj;
    public SceneObject? stationNavButton;
    public SceneObject? missionCompletedObj;
    public SceneObject? missionFailedObj;

    /// <summary>The line under the banner that says what to do in this sector.</summary>
    public UiText? missionObjectiveTxt;

    /// <summary>The settled mission's reward, told on the completion message.</summary>
    public UiText? missionCompletedTxt;

    public TextKey pirateMissionObjLocalized = MissionText.Of("obj.pirateHunt");
    public TextKey defenceMissionObjLocalized = MissionText.Of("obj.defence");
    public TextKey sectorAssaultMissionObjLocalized = MissionText.Of("obj.assault");
    public TextKey[] retrieveShipMissionObjs = [MissionText.Of("obj.retrieve0"), MissionText.Of("obj.retrieve1"), MissionText.Of("obj.retrieve2")];
    public TextKey[] findAndDestroyMissionObjs = [MissionText.Of("obj.findTarget"), MissionText.Of("obj.destroyBoss")];
    public TextKey exitTitanSpaceObj = MissionText.Of("obj.exitTitanSpace");
    public TextKey leaveRegionMissionObjs = MissionText.Of("obj.leaveRegion");
    public TextKey enterWormholeMissionObjLocalized = MissionText.Of("obj.enterWormhole");

    /// <summary>Game seconds between the end of a fight and the mission's settling.</summary>
    public const float completionDelaySeconds = 2f;

    private static readonly Wait CompletionDelay = Wait.Seconds(completionDelaySeconds);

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

        // Missions lead to sectors of the main map. In the titan region, and in the titan sector
        // behind a story wormhole, the same index names another sector: none starts or is marked there.
        var onMainMap = !save.insideTitansRegion && !save.insideTitansSector;
        var removed = false;
        for (var i = 0; i < save.freelanceMissionSaveData.Count; i++)
        {
            var mission = save.freelanceMissionSaveData[i];
            if (onMainMap && mission.locationSiblingIndex == save.currentSectorIndex)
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

            if (onMainMap && !missionInTheseSectors.Contains(mission.locationSiblingIndex))
            {
                missionInTheseSectors.Add(mission.locationSiblingIndex);
            }
        }

        if (removed || isThereAnyExpiredMissions)
        {
            isThereAnyExpiredMissions = false;
            expiredMissionMessageObj?.SetActive(true);
        }
    }

    /// <summary>The fight in the mission's sector is over: settle the mission after a short wait.</summary>
    public void CheckMissionStatus() => StartRoutine(CheckMissionComplete());

    /// <summary>Pays the reward and reputation when the fleet survived; a game over fails the mission instead.</summary>
    public IEnumerator<Wait?> CheckMissionComplete()
    {
        yield return CompletionDelay;
        var mission = missionSaveDataCurrentSector;
        if (mission is null)
        {
            yield break;
        }

        if (PageManager.instance?.gameOverPage is { ActiveInHierarchy: true })
        {
            MissionFailed();
            yield break;
        }

        var save = Saves.mainAutoSave;
        PlayerResources.instance?.ChangeCredits(mission.reward, true);

        // Reputation from missions has no ceiling: a faction's friends can be very good friends.
        if (save is not null && mission.missionBy is { } giver && save.factionData.TryGetValue(giver, out var standing))
        {
            standing.playerReputation += mission.reputationReward;
        }

        if (missionCompletedTxt is not null)
        {
            Kit.SetText(missionCompletedTxt, TextKey.Plain(MissionText.CompletedLine(Host, mission)));
        }

        missionCompletedObj?.SetActive(true);
        UiFeedback.Popup();
        if (save is { gettingStartedTaskIndex: 4 } && References.instance?.tutorialMain is { } tutorial && tutorial.Alive())
        {
            tutorial.NextTask();
        }

        MissionCompletedOrFailed();
        SaveInGame.isSaveChanged = true;
    }

    /// <summary>Fails the running mission: it is removed, nothing is paid back and no standing changes.</summary>
    public void MissionFailed()
    {
        if (missionSaveDataCurrentSector is null)
        {
            return;
        }

        MissionCompletedOrFailed();
        missionFailedObj?.SetActive(true);
        UiFeedback.Popup();
        SaveInGame.isSaveChanged = true;
    }

    /// <summary>Takes the running mission off the save, the map and the list.</summary>
    public void MissionCompletedOrFailed()
    {
        var mission = missionSaveDataCurrentSector;
        if (mission is null)
        {
            return;
        }

        missionObjectiveTxt?.Object.SetActive(false);
        if (mission.missionMarkCurrentSectorObj.Alive())
        {
            mission.missionMarkCurrentSectorObj.Destroy();
        }

        if (mission.missionObjOfMissionPage.Alive())
        {
            mission.missionObjOfMissionPage.Destroy();
        }

        mission.missionMarkCurrentSectorObj = null;
        mission.missionObjOfMissionPage = null;
        Saves.mainAutoSave?.freelanceMissionSaveData.Remove(mission);
        missionSaveDataCurrentSector = null;
        References.instance.isDefenceMissionInSector = false;
        References.instance.showMissionInfo?.UpdateActiveMissionsNumber();
    }

    /// <summary>The fourth boss is beaten: the way out of titan space is the objective now.</summary>
    public void LeaveTitanSpace() => ShowObjective(exitTitanSpaceObj);

    /// <summary>Hides the mission navigation button and the mission tab button.</summary>
    public void DisableMissions()
    {
        missionNavButton?.SetActive(false);
        missionTabButton?.SetActive(false);
    }

    /// <summary>The next step of bringing a titan ship home; at the last the wormhole lets the fleet in.</summary>
    public void NextTaskInRetriveShipMission()
    {
        taskIndex++;
        if (taskIndex < retrieveShipMissionObjs.Length && missionObjectiveTxt is not null)
        {
            missionObjectiveTxt.Object.SetActive(true);
            var text = Kit.Resolve(Host, retrieveShipMissionObjs[taskIndex]);
            // A step that comes while the last one is still typing replaces it; the typed text
            // is the line's own from now on, not a key's.
            StopRoutine(typingRoutine);
            Kit.SetText(missionObjectiveTxt, TextKey.Plain(missionObjectiveTxt.Text));
            if (SceneHelper.instance.Alive() && Object.ActiveInHierarchy)
            {
                typingRoutine = StartRoutine(SceneHelper.instance.TypeAndClearText(text, missionObjectiveTxt));
            }
            else
            {
                missionObjectiveTxt.Text = text;
            }
        }

        if (taskIndex == 2 && References.instance.wormholeScript is { } wormhole && wormhole.Alive())
        {
            wormhole.ToggleInteraction(true);
        }
    }

    /// <summary>Shows an objective on the objective line.</summary>
    public void ShowObjective(TextKey text)
    {
        if (missionObjectiveTxt is null)
        {
            return;
        }

        StopRoutine(typingRoutine);
        Kit.SetText(missionObjectiveTxt, text);
        missionObjectiveTxt.Object.SetActive(true);
    }

    public static void ResetForNewRun()
    {
        instance = null!;
        missionInTheseSectors = new();
        isThereAnyExpiredMissions = false;
    }
}
