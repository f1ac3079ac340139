using Starkeel.Engine;

namespace Starkeel;

// The sector scene's start-up: prepare the campaign, then initialise the managers in a fixed
// order. Nothing else in the scene reads the save or a manager before this has run.
public sealed partial class References
{
    /// <summary>What went wrong when the last start-up had to give up; the menu shows it once.</summary>
    public static TextKey? startupFailure;

    /// <summary>True when this scene's start-up gave up and the menu is on its way.</summary>
    public bool startupAborted;

    /// <summary>The scene's start-up, in its fixed order.</summary>
    protected override void OnCreate()
    {
        instance = this;
        MissionInCurrentSector.instance = missionInCurrentSector;
        Saves.Initialize(Host.Options.DataFolder);

        if (!PrepareCampaign())
        {
            AbortToMenu();
            return;
        }

        var save = Saves.mainAutoSave!;
        var tasks = tutorialMain.Alive() ? tutorialMain.gettingStartedTasksLocalized.Length : 0;
        if (save.gettingStartedTaskIndex != -1 && save.gettingStartedTaskIndex + 1 < tasks)
        {
            gettingStartedOn = true;
        }

        inputMaster ??= new GameInput(Host);
        inputMaster.UI.Enable();
        inputMaster.Loadouts.Enable();

        LogMissingLinks();
        sceneHelper?.Initialize();
        pageManager?.Initialize();
        shipSelection?.Initialize();
        playerResources?.Initialize();
        enemyAllyList?.Initialize();
        gameManager?.Initialize();

        if (GameManager.isTutorial)
        {
            for (var i = 0; i < 4; i++)
            {
                save.factionData[factionsTag[i]] = new FactionData { factionName = factionsTag[i], playerReputation = 0, factionNumber = i };
            }

            save.factionData[GameManager.piratesTag] = new FactionData { factionName = GameManager.piratesTag, playerReputation = -50, factionNumber = 4 };
        }
        else
        {
            showMissionInfo?.Initialize();
        }

        if (loadedSelectedSave)
        {
            pageManager?.SaveEverythingMidGame();
            loadedSelectedSave = false;
        }

        if (!GameManager.isTutorial)
        {
            StartRoutine(CanSaveGameInStart());
            generateMission?.SpawnWormholesIcon();
        }
    }

    /// <summary>
    /// A new campaign gets a fresh save and sector table; a continued one reads its sector table.
    /// False, with the reason logged and kept for the menu, when the campaign cannot go on.
    /// </summary>
    private bool PrepareCampaign()
    {
        if (startANewGame)
        {
            Saves.mainAutoSave = new SaveFile();
            Saves.sectorsData = new();
            if (!GameManager.isTutorial)
            {
                Saves.mainAutoSave.sectorDataFileName = Saves.GetAvailableSectorDataFileName();
            }

            // A new campaign counts its own way to the final story mission.
            SceneHelper.waitBeforeFinalMission = SceneHelper.finalMissionStarts;
            gettingStartedOn = true;
            Saves.mainAutoSave.gettingStartedTaskIndex = 0;
            return true;
        }

        var save = Saves.mainAutoSave;
        if (save is null)
        {
            Log.Error("The sector scene was opened without a campaign: no new game and no save to continue.");
            startupFailure = CoreText.Of("noCampaign");
            return false;
        }

        Dictionary<int, Functions.SectorDataSave>? table;
        try
        {
            table = Saves.LoadSectorData();
        }
        catch (Exception e)
        {
            Log.Error($"The campaign's sector data '{save.sectorDataFileName}' cannot be read, so the game goes back to the menu: {e.Message}");
            table = null;
        }

        if (table is null || table.Count == 0 || !GameManager.IsNumberedInOrder(table))
        {
            if (table is not null)
            {
                Log.Error($"The campaign's sector data '{save.sectorDataFileName}' holds no sectors, or not sectors 0, 1, 2 and so on, so the game goes back to the menu.");
            }

            startupFailure = CoreText.Of("sectorDataUnreadable");
            return false;
        }

        if (save.gettingStartedTaskIndex == 2 && playEnterJumpAnimation)
        {
            tutorialMain?.NextTask();
        }

        ShareFactionRecords(save, table);
        ShareFactionRecords(save, save.titanSectorsData);
        Saves.sectorsData = table;
        return true;
    }

    /// <summary>
    /// A sector file holds its own copy of each controlling faction; the campaign's standing lives
    /// in the save, so every record is pointed at the save's record of the same faction.
    /// </summary>
    public static void ShareFactionRecords(SaveFile save, Dictionary<int, Functions.SectorDataSave> table)
    {
        foreach (var record in table.Values)
        {
            var name = record.controllingFaction?.factionName;
            if (name is null)
            {
                continue;
            }

            if (save.factionData.TryGetValue(name, out var shared))
            {
                record.controllingFaction = shared;
            }
            else
            {
                Log.Warning($"The save has no standing with '{name}', which holds a sector; the sector file's record is taken.");
                save.factionData[name] = record.controllingFaction!;
            }
        }
    }

    /// <summary>Stops the scene before anything else starts, writes nothing, and goes back to the menu.</summary>
    private void AbortToMenu()
    {
        startupAborted = true;
        foreach (var root in Scene.Roots)
        {
            if (root != Object)
            {
                root.SetActive(false);
            }
        }

        // The save stays the live state, untouched, so nothing of it is lost; the menu reads anew.
        Saves.sectorsData = new();
        startANewGame = false;
        loadedSelectedSave = false;
        Host.LoadScene(GameScenes.MainMenu);
    }

    /// <summary>The calm-sector save: one second after arrival, save if nothing is going on.</summary>
    public IEnumerator<Wait?> CanSaveGameInStart()
    {
        var save = Saves.mainAutoSave;
        if (save is null || save.insideTitansSector)
        {
            yield break;
        }

        yield return Constants.wfs1;
        if (missionInCurrentSector?.missionSaveDataCurrentSector is not null)
        {
            yield break;
        }

        if (enemyAllyList is not null && enemyAllyList.factions.TryGetValue(GameManager.playerTag, out var player) && player.enemyShips.Count > 0)
        {
            yield break;
        }

        if (Scene.Name == PresentEverywhere.PrevScene)
        {
            pageManager?.SaveEverythingMidGame();
        }

        if (playerResources is not null)
        {
            foreach (var card in playerResources.allPlayerOptions)
            {
                card.IdleModeOn();
            }
        }
    }

    /// <summary>The next sector scene continues the campaign, except in the tutorial.</summary>
    protected override void OnDisable()
    {
        if (!GameManager.isTutorial)
        {
            startANewGame = false;
        }
    }

    // Every manager is wired by its family's builder; one that is not is named, and the
    // start-up goes on without it rather than stopping halfway.
    private void LogMissingLinks()
    {
        Check(sceneHelper, nameof(sceneHelper));
        Check(pageManager, nameof(pageManager));
        Check(shipSelection, nameof(shipSelection));
        Check(playerResources, nameof(playerResources));
        Check(enemyAllyList, nameof(enemyAllyList));
        Check(gameManager, nameof(gameManager));
        Check(tutorialMain, nameof(tutorialMain));
        Check(missionInCurrentSector, nameof(missionInCurrentSector));

        static void Check(Component? link, string name)
        {
            if (link is null)
            {
                Log.Error($"The sector scene has no {name}; its part of the start-up is skipped.");
            }
        }
    }

    /// <summary>Hands the menu the reason the last start-up gave up, once.</summary>
    public static TextKey? TakeStartupFailure()
    {
        var failure = startupFailure;
        startupFailure = null;
        return failure;
    }
}
