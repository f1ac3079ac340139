using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The page switcher of the sector: exactly one page is current, the HUD or a full-screen page
/// that the navigation bar opens. Opening another page pauses, asking for the current one again
/// closes it and resumes. It also owns the hyper-jump controls, the loading and game-over pages,
/// the exits, the modifiers blocker, the opening fade and the navigation highlights.
/// </summary>
public sealed partial class PageManager : Component
{
    /// <summary>Preference set once the player has acknowledged the close hint.</summary>
    public const string navButtonCloseKey = "NavButtonClose";

    /// <summary>Preference holding the main camera's size for the next sector scene.</summary>
    public const string zoomLevelKey = "ZoomLevel";

    public const float fadeSeconds = 2f;
    public const float navButtonAnimationSeconds = 0.2f;

    public static PageManager? instance;

    public SceneObject? inGamePage;
    public SceneObject? hyperJumpObjs;
    public SceneObject? lastSelectedPage;
    public SceneObject? loadingScreenPage;
    public SceneObject? gameOverPage;
    public float navButtonTopExpand;
    public float navButtonTopShrink = 46f;
    public SceneObject? loadoutsPage;
    public SceneObject? tradePanel;
    public SceneObject? moduleBuilderPanel;
    public SceneObject? mapPageObj;
    public SceneObject? navButtonsParentObj;
    public SceneObject? strandedShipInfoMessagePanel;
    public SceneObject? titanMapAvailableInfoMessagePanel;
    public SceneObject? modifiersOptionBlockerObj;
    public Camera? mainCam;
    public Routine? navButtonAnimation;
    public bool goToInGameWhenPageChange;
    public UiImage? saveIcon;
    public SceneObject? missionPageToReturn;
    public SceneObject? pagesParent;
    public Texture? renderTexture;
    public Camera? missionCamera;
    public UiImage? fadeImage;
    public readonly List<SceneObject> enableOnNavButtonPages = new();
    public SceneObject? navButtonCloseInfoObj;

    /// <summary>Where a refused load or a missing scene is told to the player; set by the scene.</summary>
    public ThemedDialog? dialog;

    /// <summary>Raised when a jump is called off, for the sector's wormhole to take visitors again.</summary>
    public static event Action? WormholeReopened;

    public static void ResetForNewRun()
    {
        instance = null;
        WormholeReopened = null;
    }

    /// <summary>Registers the switcher, makes the HUD current, applies the modifiers blocker and starts the opening fade.</summary>
    public void Initialize()
    {
        instance = this;
        lastSelectedPage = inGamePage;
        EnableObjectsOnEnable.animateNavButton = AnimateNavButton0;
        if (inGamePage is null)
        {
            Log.Warning("PageManager: the in-game page is missing.");
        }

        if (modifiersOptionBlockerObj is null)
        {
            Log.Warning("PageManager: the modifiers blocker is missing.");
        }
        else if (Saves.modifiers.modifiersEnabled)
        {
            modifiersOptionBlockerObj.SetActive(false);
        }

        // The fade starts with the scene's first frame; here the scene is still being created.
        if (fadeImage is not null)
        {
            fadeImage.Color = new Color(0f, 0f, 0f, 1f);
            fadePending = true;
        }
    }

    private bool fadePending;

    protected override void OnStart()
    {
        if (fadePending && fadeImage is not null)
        {
            fadePending = false;
            StartRoutine(Fade(fadeImage));
        }
    }

    protected override void OnCreate()
    {
        // The registry normally calls this first; a scene without one still gets a working switcher.
        if (instance != this)
        {
            Initialize();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            EnableObjectsOnEnable.animateNavButton = null;
        }
    }

    protected override void OnQuit() => StopRoutine(navButtonAnimation);

    private IEnumerator<Wait?> Fade(UiImage image)
    {
        var from = new Color(0f, 0f, 0f, 1f);
        var to = new Color(0f, 0f, 0f, 0f);
        var elapsed = 0f;
        while (elapsed < fadeSeconds)
        {
            elapsed += Clock.RealDeltaTime;
            image.Color = Color.Lerp(from, to, Math.Clamp(elapsed / fadeSeconds, 0f, 1f));
            image.RaycastTarget = false;
            yield return null;
        }

        image.Color = to;
    }

    /// <summary>
    /// The page rule: the current page asked for again closes and the game resumes; any other page
    /// replaces the current one and the game pauses. The close hint follows the pages that want it.
    /// </summary>
    public void GoToSelectedPage(SceneObject page)
    {
        // Once the loading page is up a scene change is under way; no page may replace it.
        if (loadingScreenPage is not null && lastSelectedPage == loadingScreenPage)
        {
            return;
        }

        AudioManager.Current?.NavAudio();
        if (goToInGameWhenPageChange)
        {
            page = lastSelectedPage ?? page;
            goToInGameWhenPageChange = false;
        }

        var hintShown = !Host.Preferences.HasKey(navButtonCloseKey);
        if (page == lastSelectedPage)
        {
            TimeManager.instance?.ResumeGame();
            lastSelectedPage?.SetActive(false);
            if (hintShown && lastSelectedPage is not null && enableOnNavButtonPages.Contains(lastSelectedPage))
            {
                navButtonCloseInfoObj?.SetActive(false);
            }

            lastSelectedPage = inGamePage;
            inGamePage?.SetActive(true);
            return;
        }

        TimeManager.instance?.PauseGame();
        lastSelectedPage?.SetActive(false);
        lastSelectedPage = page;
        page.SetActive(true);
        if (hintShown && enableOnNavButtonPages.Contains(page))
        {
            navButtonCloseInfoObj?.SetActive(true);
        }
    }

    /// <summary>True while a page other than the HUD is current.</summary>
    public bool IsPageOpen => lastSelectedPage is not null && lastSelectedPage != inGamePage;

    /// <summary>Closes the map page after a confirmed jump: resume and show the HUD, without sound or hint.</summary>
    public void CloseMapPage()
    {
        TimeManager.instance?.ResumeGame();
        lastSelectedPage?.SetActive(false);
        lastSelectedPage = inGamePage;
        inGamePage?.SetActive(true);
    }

    /// <summary>While the fleet prepares its jump the navigation bar gives way to the jump controls.</summary>
    public void GoToHyperJumpPage()
    {
        navButtonsParentObj?.SetActive(false);
        if (inGamePage is not null)
        {
            GoToSelectedPage(inGamePage);
        }

        hyperJumpObjs?.SetActive(true);
    }

    /// <summary>Calls the fleet's jump off: every carrier stops its jump and the navigation bar returns.</summary>
    public void CancelHyperJump()
    {
        Capitalship.isPreparingJump = false;
        WormholeReopened?.Invoke();
        if (PlayerResources.instance is { } resources)
        {
            foreach (var carrier in resources.allPlayerCarriers)
            {
                if (carrier.Alive())
                {
                    carrier.StopJumpCoroutine();
                }
            }
        }

        navButtonsParentObj?.SetActive(true);
        hyperJumpObjs?.SetActive(false);
    }

    /// <summary>Keeps the zoom for the next sector and shows the loading page (nothing pauses here).</summary>
    public void EnableLoadingScreenPage()
    {
        // Only a size the next camera can use is kept.
        var cam = mainCam.Alive() ? mainCam : Host.Graphics.MainCamera;
        if (cam is not null && float.IsFinite(cam.OrthographicSize) && cam.OrthographicSize > 0f)
        {
            Host.Preferences.SetFloat(zoomLevelKey, cam.OrthographicSize);
        }

        loadingScreenPage?.SetActive(true);
    }

    /// <summary>Leaves for the main menu behind the loading page.</summary>
    public void ExitToMainMenu()
    {
        MenuPageManager.ResetStaticVars();
        PlayClickAudio();
        if (loadingScreenPage is not null)
        {
            GoToSelectedPage(loadingScreenPage);
        }

        if (PresentEverywhere.instance is { } hub)
        {
            hub.isChangingScene = true;
        }

        // The next scene starts at normal speed whatever pause was on here.
        Clock.TimeScale = 1f;
        MenuPageManager.LoadSceneOrSay(Host, dialog, null, GameScenes.MainMenu, HudText.Key("mainMenu"));
    }

    /// <summary>
    /// Restarts the sector from the newest automatic save (the tutorial from its start). The save is
    /// read before anything changes: with none to read the player is told and the page stays.
    /// </summary>
    public void LoadGameFromLastSave()
    {
        PlayClickAudio();
        if (!GameManager.isTutorial)
        {
            var save = ReadLastAutoSave(out var reason);
            if (save is null)
            {
                UiFeedback.Error();
                dialog?.Message(HudText.Key("noAutoSaveTitle"), HudText.Key(reason));
                return;
            }

            Saves.mainAutoSave = save;
            if (Saves.modifiers.eightShipsInFleet)
            {
                Saves.PadFleetForEightShips(save);
            }
        }
        else
        {
            References.startANewGame = true;
        }

        if (loadingScreenPage is not null)
        {
            GoToSelectedPage(loadingScreenPage);
        }

        if (PresentEverywhere.instance is { } hub)
        {
            hub.isChangingScene = true;
        }

        Clock.TimeScale = 1f;
        MenuPageManager.LoadSceneOrSay(Host, dialog, null, GameScenes.Sector, TextKey.Menu("sectorScene"));
    }

    /// <summary>The newest automatic save, or null with the text key saying why (none, or unreadable; both logged).</summary>
    public static SaveFile? ReadLastAutoSave(out string reason)
    {
        try
        {
            var save = Saves.GetLastModifiedAutoSave();
            if (save is not null)
            {
                reason = "";
                return save;
            }

            Log.Error("The newest automatic save holds no campaign.");
            reason = "autoSaveUnreadable";
        }
        catch (FileNotFoundException e)
        {
            Log.Warning("Loading the last save: " + e.Message);
            reason = "noAutoSave";
        }
        catch (Exception e)
        {
            Log.Error("The newest automatic save cannot be read: " + e.Message);
            reason = "autoSaveUnreadable";
        }

        return null;
    }

    /// <summary>No carrier left: time runs at speed 1 behind the game-over page, the HUD and the navigation go.</summary>
    public void GameOver()
    {
        TimeManager.instance?.ResetTime();
        MenuPageManager.ResetStaticVars();
        navButtonsParentObj?.SetActive(false);
        inGamePage?.SetActive(false);

        // The lost fleet says more than the lost ship: that message gives way.
        strandedShipInfoMessagePanel?.SetActive(false);
        gameOverPage?.SetActive(true);
    }

    /// <summary>Click sound, and the panel shows when hidden or hides when shown.</summary>
    public void OnClickAMenuButtonWhichOpenPanel(SceneObject panel)
    {
        PlayClickAudio();
        panel.SetActive(!panel.ActiveSelf);
    }

    public void PlayClickAudio() => UiFeedback.Click();

    /// <summary>The player has read the close hint: it is not shown again.</summary>
    public void NavButtonCloseGotIt()
    {
        PlayClickAudio();
        Host.Preferences.SetInt(navButtonCloseKey, 1);
    }

    /// <summary>Lifts the blocker over the modifiers for good (kept in the modifiers file).</summary>
    public void DisableModifiersBlocker()
    {
        PlayClickAudio();
        modifiersOptionBlockerObj?.SetActive(false);
        if (!Saves.SetModifiersEnabled(true))
        {
            Log.Warning("The modifiers are unlocked for this run; the modifiers file could not be written.");
        }
    }

    /// <summary>Slides a navigation highlight's top inset to its open or closed value over 0.2 s of real time.</summary>
    public void AnimateNavButton0(RectMask mask, bool shrink)
    {
        navButtonAnimation = StartRoutine(AnimateMaskTop(mask, shrink ? navButtonTopShrink : navButtonTopExpand));
    }

    /// <summary>The shared mask slide of navigation buttons and card toggles: only the top inset moves.</summary>
    public static IEnumerator<Wait?> AnimateMaskTop(RectMask mask, float target, Func<float>? realDelta = null)
    {
        if (!mask.Alive())
        {
            yield break;
        }

        var start = mask.Padding.W;
        var clock = 0f;
        while (clock < navButtonAnimationSeconds)
        {
            if (!mask.Alive())
            {
                yield break;
            }

            clock += realDelta?.Invoke() ?? mask.Clock.RealDeltaTime;
            var top = start + ((target - start) * Math.Clamp(clock / navButtonAnimationSeconds, 0f, 1f));
            mask.Padding = new Vector4(0f, 0f, 0f, top);
            yield return null;
        }

        if (mask.Alive())
        {
            mask.Padding = new Vector4(0f, 0f, 0f, target);
        }
    }
}
