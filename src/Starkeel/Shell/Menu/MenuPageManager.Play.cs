using Starkeel.Engine;

namespace Starkeel;

public sealed partial class MenuPageManager
{
    /// <summary>With saves present, asks first (they stay, but the new campaign writes its own); else starts at once.</summary>
    public void StartANewGame()
    {
        PlayClickAudio();
        if (loadSaveGame is { } browser && browser.continueButton is { } cont && cont.ActiveSelf)
        {
            dialog.Show(TextKey.Menu("newGameWarningTitle"), TextKey.Menu("newGameWarning"), ConfirmNewGame, TextKey.Menu("startNewGame"), TextKey.Common("cancel"));
            return;
        }

        ConfirmNewGame();
    }

    /// <summary>Starts a new campaign (also the warning's confirm button).</summary>
    public void ConfirmNewGame()
    {
        PlayClickAudio();
        References.startANewGame = true;
        References.loadedSelectedSave = false;
        ResetStaticVars();
        LoadInGameScene(false);
    }

    /// <summary>
    /// Makes the newest save the live state and starts play. A save that cannot be read, or is
    /// empty, leaves everything as it was and says so.
    /// </summary>
    public void ContinueLastSave()
    {
        PlayClickAudio();
        SaveFile? save;
        try
        {
            save = Saves.ContinueLastSave();
        }
        catch (Exception e)
        {
            Log.Error("The newest save cannot be read: " + e.Message);
            save = null;
        }

        // An empty document reads as no save: starting a sector with it would have no campaign.
        if (save is null)
        {
            UiFeedback.Error();
            dialog.Message(TextKey.Menu("continueFailedTitle"), TextKey.Menu("continueFailed"));
            return;
        }

        Saves.mainAutoSave = save;
        if (Saves.modifiers.eightShipsInFleet)
        {
            Saves.PadFleetForEightShips(save);
        }

        References.startANewGame = false;
        ResetStaticVars();
        LoadInGameScene(false);
    }

    /// <summary>Starts the tutorial as a new campaign; the jump flags stay as they are.</summary>
    public void LoadTutorialScene()
    {
        PlayClickAudio();
        References.startANewGame = true;
        LoadInGameScene(true);
    }

    public void LoadInGameScene(bool isTutorial)
    {
        GameManager.isTutorial = isTutorial;
        Clock.TimeScale = 1f;
        SortShipData();
        loadingScreenPage?.SetActive(true);
        Host.LoadScene(GameScenes.Sector);
    }

    public void LoadShipBuilderScene(bool inGameEditor)
    {
        PlayClickAudio();
        Clock.TimeScale = 1f;
        ShipBuilder.inGameEditor = inGameEditor;
        SortShipData();
        LoadSceneOrSay(GameScenes.ShipBuilder, TextKey.Menu("shipBuilderName"));
    }

    /// <summary>Opens the ship builder with the time scale and the in-game flag as they are.</summary>
    public void GoToShipBuilderScene()
    {
        PlayClickAudio();
        SortShipData();
        LoadSceneOrSay(GameScenes.ShipBuilder, TextKey.Menu("shipBuilderName"));
    }

    public void QuitGame()
    {
        PlayClickAudio();
        Host.RequestQuit();
    }

    public static void SortShipData()
    {
        try
        {
            ContentCatalogue.SortShipDataAndMore();
        }
        catch (Exception e)
        {
            Log.Error("The ship catalogue could not be sorted: " + e.Message);
        }
    }

    private void LoadSceneOrSay(string scene, TextKey what) => LoadSceneOrSay(Host, dialog, loadingScreenPage, scene, what);

    /// <summary>
    /// Loads a scene alone behind the loading page; a scene this build lacks is named in a message
    /// (the bookkeeping before the load is done all the same) and the menu stays.
    /// </summary>
    public static void LoadSceneOrSay(EngineHost host, ThemedDialog? dialog, SceneObject? loadingPage, string scene, TextKey what)
    {
        if (host.HasScene(scene))
        {
            loadingPage?.SetActive(true);
            host.LoadScene(scene);
            return;
        }

        Log.Warning($"The scene '{scene}' is not in this build.");
        var name = Kit.Resolve(host, what);
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, host.Ui.Strings.Get("common", "notInBuild"), name);
        dialog?.Message(TextKey.Common("notInBuildTitle"), TextKey.Plain(text));
    }
}
