using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The hub that each interactive scene (main menu, sector, ship builder) holds once: it applies
/// the stored colours, tracks whether the pointer is over the interface, offers the click lock,
/// the highlight animation, the colour refresh and the exit to the main menu, and names the
/// scene's save browser. <see cref="instance"/> is the hub of the current scene.
/// </summary>
public sealed partial class PresentEverywhere : Component
{
    /// <summary>The hub of the current scene; replaced on every scene load.</summary>
    public static PresentEverywhere? instance;

    private static bool isPointerOverUI;

    /// <summary>Set when the application quits; clean-up in disable handlers skips its work.</summary>
    public static bool isAppQuitting;

    /// <summary>The scene that was active when the last hub was disabled.</summary>
    public static string PrevScene = "";

    /// <summary>Colour keys whose stored colour changed and must be copied into <see cref="Constants.allColors"/> (the palette's set).</summary>
    public static HashSet<string> colorKeysToUpdate => ColorPalette.colorKeysToUpdate;

    /// <summary>Raised after <see cref="UpdateColors"/> copied stored colours, for the factions to repaint.</summary>
    public static event Action? ColorsUpdated;

    /// <summary>Set by the sector change just before it loads another sector scene.</summary>
    public bool isChangingScene;

    /// <summary>The scene's save browser, where there is one.</summary>
    public LoadSaveGame? loadSaveGame;

    /// <summary>The loading page shown during a scene change (may be absent).</summary>
    public SceneObject? loadingScreenPage;

    /// <summary>The groups the click lock makes non-interactive.</summary>
    public readonly List<CanvasGroup> canvasGroups = new();

    /// <summary>Objects switched on only in a desktop build.</summary>
    public readonly List<SceneObject> enableInPC = new();

    /// <summary>Objects switched on only on phones and tablets.</summary>
    public readonly List<SceneObject> enableInMobile = new();

    /// <summary>Shows a message in the scene's dialog: set by the scene's composer.</summary>
    public ThemedDialog? dialog;

    public static void ResetForNewRun()
    {
        instance = null;
        isPointerOverUI = false;
        isAppQuitting = false;
        PrevScene = "";
        ColorsUpdated = null;
    }

    /// <summary>
    /// Whether the pointer (the first finger with touch controls) is over the interface, or over a
    /// craft, whose border takes the press: either way a press there is no world order. Asked live,
    /// since input handlers run before this frame's own update.
    /// </summary>
    public static bool IsPointerOverUI()
    {
        if (SpacecraftBorder.mouseAboveFighter)
        {
            return true;
        }

        var host = instance.Alive() ? instance.Host : CommonInput.Instance.Alive() ? CommonInput.Instance.Host : null;
        if (host is null)
        {
            return isPointerOverUI;
        }

        var input = host.Input;
        var point = PlatformInfo.useTouchControls && input.Touches.Count > 0 ? input.Touches[0].Position : input.PointerPosition;
        return host.Ui.IsOverUi(point);
    }

    /// <summary>The scene's interface sounds.</summary>
    public AudioManager? audioManager;

    protected override void OnCreate()
    {
        instance = this;
        audioManager = AudioManager.Create(Object);
        UiFeedback.click = AudioManager.PlayClick;
        UiFeedback.success = AudioManager.PlaySuccess;
        UiFeedback.error = AudioManager.PlayError;
        UiFeedback.toggle = AudioManager.PlayToggle;
        UiFeedback.popup = () => AudioManager.Current?.popupAudio.Play();
        LocalizationDropdown.ApplyStoredLocale(Host);

        // Stored colours are read at start, so every scene shows the player's choice at once.
        ColorPalette.LoadStoredColors(Host.Preferences);
        var mobile = PlatformInfo.isAndroid || PlatformInfo.isIOS;
        foreach (var obj in mobile ? enableInMobile : enableInPC)
        {
            obj.SetActive(true);
        }
    }

    // The stored answer is read only when no hub or input is alive, so it is taken as the hub goes,
    // not by a raycast through the whole interface every frame.
    protected override void OnDisable()
    {
        if (!isAppQuitting)
        {
            isPointerOverUI = Host.Ui.IsPointerOverUi;
        }

        PrevScene = Host.ActiveScene.Name;
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnQuit() => isAppQuitting = true;

    /// <summary>Sets the action lock and makes the listed canvas groups ignore clicks.</summary>
    public void DisableClicks()
    {
        Constants.disableSomeActions = true;
        foreach (var group in canvasGroups)
        {
            group.Interactable = false;
        }
    }

    public void EnableClicks()
    {
        Constants.disableSomeActions = false;
        foreach (var group in canvasGroups)
        {
            group.Interactable = true;
        }
    }

    /// <summary>
    /// Copies the stored colours of the pending keys into <see cref="Constants.allColors"/>; a key
    /// without a stored value, or with one that does not parse, keeps its colour.
    /// </summary>
    public void UpdateColors() => UpdateColors(Host.Preferences);

    public static void UpdateColors(Preferences preferences)
    {
        if (ColorPalette.UpdateColors(preferences))
        {
            ColorsUpdated?.Invoke();
        }
    }

    /// <summary>Plays the click and shows the panel when hidden, hides it when shown.</summary>
    public void EnableDisablePanelOnClick(SceneObject selectedPanel)
    {
        PlayClickAudio();
        selectedPanel.SetActive(!selectedPanel.ActiveInHierarchy);
    }

    /// <summary>Clears the arrival flags, shows the loading page and loads the main menu.</summary>
    public void ExitToMainMenu()
    {
        MenuPageManager.ResetStaticVars();
        PlayClickAudio();
        loadingScreenPage?.SetActive(true);
        Host.LoadScene(GameScenes.MainMenu);
    }

    public static void PlayClickAudio() => UiFeedback.Click();
}
