using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests;

/// <summary>The real game on its own data folder, opened on the main menu, with a way into the sector.</summary>
internal sealed class SectorFixture : IDisposable
{
    public SectorFixture(int width = 1280, int height = 720, int seed = 1, bool touchScreen = false)
    {
        Pilot = new Pilot(new PilotOptions { DataDir = DataDir, Scene = GameScenes.MainMenu, Width = width, Height = height, Seed = seed, TouchScreen = touchScreen });

        // These runs test the sector itself; the guidance's pop-ups have tests of their own.
        TutorialMain.guidance = false;
        Pilot.Frames(2);
    }

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "starkeel-sector", Guid.NewGuid().ToString("N"));

    public Pilot Pilot { get; }

    public EngineHost Host => Pilot.Host;

    public string SectorDataDir => Path.Combine(DataDir, Saves.saveFolderName, Saves.sectorDataFolderName);

    public GameManager Manager => References.instance.gameManager;

    /// <summary>Opens the sector as the menu's "New Game" does.</summary>
    public void NewGame()
    {
        References.startANewGame = true;
        GameManager.isTutorial = false;
        Enter();
    }

    /// <summary>Clicks the menu's "New Game" as a player does, and lets the new sector run for some frames.</summary>
    public Pilot NewGameFromMenu(int frames)
    {
        Pilot.Click(Target.Of("New Game"));
        Pilot.WaitForScene(GameScenes.Sector);
        Pilot.Frames(frames);
        return Pilot;
    }

    /// <summary>Opens the sector on the live save, as continuing a campaign does.</summary>
    public void Continue()
    {
        References.startANewGame = false;
        Enter();
    }

    /// <summary>Opens a navigation tab, past a one-time message that may stand in its way.</summary>
    public void OpenTab(string tab)
    {
        if (Pilot.TryFind("Got It", out _))
        {
            Pilot.Click(Target.Of("Got It"));
        }

        Pilot.Click(Target.Of(tab));
        Pilot.Wait(0.5f);
    }

    /// <summary>Saves as the game does on returning to play, then loads that save into a fresh sector.</summary>
    public void SaveAndReload()
    {
        PageManager.instance!.SaveEverythingMidGame();
        Pilot.Wait(1f);
        Saves.mainAutoSave = Saves.GetLastModifiedAutoSave();
        Continue();
        Pilot.Wait(3f);
    }

    public void Enter()
    {
        Host.LoadSceneNow(GameScenes.Sector);
        Pilot.Frames(2);
    }

    /// <summary>Every file under the save folder with its contents, to show that nothing was written.</summary>
    public Dictionary<string, string> Files()
    {
        var files = new Dictionary<string, string>();
        var root = Path.Combine(DataDir, Saves.saveFolderName);
        if (Directory.Exists(root))
        {
            foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                files[path] = File.ReadAllText(path);
            }
        }

        return files;
    }

    public void Dispose()
    {
        Pilot.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
