using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Builds a host for one run of the game: fresh static state, the data and content folders, and
/// every scene. The desktop executable and the test pilot both start the game through here.
/// </summary>
public static class GameBoot
{
    public const string AppName = "Starkeel";

    /// <summary>The folder of shipped content beside the executable.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static EngineHost CreateHost(string dataFolder, string contentFolder, int seed, bool throwCallbackExceptions = false)
    {
        GameStatics.ResetAll();
        Directory.CreateDirectory(dataFolder);
        Saves.Initialize(dataFolder);
        var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = dataFolder,
            ContentFolder = contentFolder,
            Seed = seed,
            ThrowCallbackExceptions = throwCallbackExceptions,
        });
        ColorPalette.LoadStoredColors(host.Preferences);
        GameScenes.RegisterAll(host);
        return host;
    }

    /// <summary>The scene a plain start opens.</summary>
    public static string? StartScene(EngineHost host) =>
        host.HasScene(GameScenes.Splash) ? GameScenes.Splash : null;
}

/// <summary>Puts every class-wide field of the game back to its start, so runs in one process never share state.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Constants.ResetForNewRun();
        ObjectPool.ResetForNewRun();
        Saves.ResetForNewRun();
        SaveInGame.ResetForNewRun();
        SettingsStatics.ResetAll();
        ModLoader.ResetForNewRun();
        ContentCatalogue.ResetForNewRun();
        ShipBuilderStatics.ResetAll();
        CommonInput.ResetForNewRun();
        ControlStatics.ResetAll();
        Theme.ResetForNewRun();
        PlatformInfo.ResetForNewRun();
        PresentEverywhere.ResetForNewRun();
        UiFeedback.ResetForNewRun();
        References.ResetMenuFlags();
        GameManager.ResetMenuFlags();
        Capitalship.ResetMenuFlags();
        CarrierSpawner.ResetMenuFlags();
        MenuPageManager.ResetForNewRun();
        EnableObjectsOnEnable.ResetForNewRun();
        UnitStatics.ResetAll();
        CoreStatics.ResetAll();
        FactionStatics.ResetAll();
        SpawnStatics.ResetAll();
        MissionStatics.ResetAll();
        HudStatics.ResetAll();
        WeaponStatics.ResetAll();
        TractorCatapult.ResetForNewRun();
        CraftStatics.ResetAll();
        HazardStatics.ResetAll();
        MapStatics.ResetAll();
        GridStatics.ResetAll();
        LoadoutStatics.ResetAll();
        TutorialStatics.ResetAll();
    }
}
