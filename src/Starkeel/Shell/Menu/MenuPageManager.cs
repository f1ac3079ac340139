using System.Reflection;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Runs the main menu: fades it in, shows the version, prepares the save and mod folders,
/// switches its pages and panels, and starts play, the tutorial or the ship builder after
/// resetting the flags that carry over between scenes.
/// </summary>
public sealed partial class MenuPageManager : Component
{
    public const float fadeInSeconds = 2f;

    /// <summary>The first page (the button column).</summary>
    public required SceneObject mainMenuPage;

    public required UiImage fadeImage;
    public required UiText gameVersionTxt;
    public required ThemedDialog dialog;

    /// <summary>The panels that open from menu buttons; at most one shows.</summary>
    public readonly List<SceneObject> allMainMenuPanels = new();

    /// <summary>Each panel with the menu button that opens it; the button looks chosen while its panel is open.</summary>
    public readonly List<(SceneObject Panel, Button Button)> panelButtons = new();

    public SceneObject? loadingScreenPage;
    public SceneObject? quitButtonObj;
    public SceneObject? modNavButtonObj;
    public LoadSaveGame? loadSaveGame;

    /// <summary>The menu's own input wrapper; only its interface map is on.</summary>
    public static GameInput? gameInput;

    public static void ResetForNewRun()
    {
        gameInput?.Dispose();
        gameInput = null;
    }

    public SceneObject? lastSelectedPage;

    /// <summary>The application's version, as the menu shows it after a "v".</summary>
    public static string VersionText
    {
        get
        {
            var assembly = typeof(MenuPageManager).Assembly;
            var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
            var plus = info.IndexOf('+', StringComparison.Ordinal);
            return "v" + (plus >= 0 ? info[..plus] : info);
        }
    }

    /// <summary>Clears the flags that would make the next sector scene show an arrival.</summary>
    public static void ResetStaticVars()
    {
        References.playEnterJumpAnimation = false;
        Capitalship.isPreparingJump = false;
        CarrierSpawner.showWormholeClosing = false;
        CarrierSpawner.showPlayerExitingWormhole = false;
    }

    protected override void OnCreate()
    {
        try
        {
            gameInput?.Dispose();
            gameInput = new GameInput(Host);
            gameInput.UI.Enable();
        }
        catch (Exception e)
        {
            Log.Error("The menu's input actions could not be read: " + e.Message);
            gameInput = null;
        }

        Saves.Initialize(Host.Options.DataFolder);
        StartRoutine(FadeIn());
        quitButtonObj?.SetActive(!PlatformInfo.isIOS);
        modNavButtonObj?.SetActive(!PlatformInfo.isWegGl);
        try
        {
            ModLoader.Initialize(Host);
            ContentCatalogue.Load(Host);
        }
        catch (Exception e)
        {
            Log.Error("The mods and the content catalogue could not be prepared: " + e.Message);
        }
    }

    protected override void OnDisable() => gameInput?.UI.Disable();

    protected override void OnDestroy()
    {
        gameInput?.Dispose();
        gameInput = null;
    }

    protected override void OnStart()
    {
        lastSelectedPage = mainMenuPage;
        gameVersionTxt.Text = VersionText;

        // A sector that could not start sent the player back here: say why, once.
        if (References.TakeStartupFailure() is { } failure)
        {
            UiFeedback.Error();
            dialog.Message(CoreText.Of("startupFailedTitle"), failure);
        }
    }

    private IEnumerator<Wait?> FadeIn()
    {
        var from = new Color(0f, 0f, 0f, 1f);
        var to = new Color(0f, 0f, 0f, 0f);
        fadeImage.Color = from;
        var elapsed = 0f;
        while (elapsed < fadeInSeconds)
        {
            elapsed += Clock.RealDeltaTime;
            fadeImage.Color = Color.Lerp(from, to, Math.Clamp(elapsed / fadeInSeconds, 0f, 1f));
            yield return null;
        }

        fadeImage.Color = to;
    }

    /// <summary>Hides the current page and shows <paramref name="selectedPage"/>.</summary>
    public void GoToSelectedPage(SceneObject selectedPage)
    {
        lastSelectedPage?.SetActive(false);
        selectedPage.SetActive(true);
        lastSelectedPage = selectedPage;
    }

    /// <summary>Click sound; hides every other menu panel and toggles this one.</summary>
    public void OnClickAMenuButtonWhichOpenPanel(SceneObject selectedPanel)
    {
        PlayClickAudio();
        foreach (var panel in allMainMenuPanels)
        {
            if (panel != selectedPanel)
            {
                panel.SetActive(false);
            }
        }

        selectedPanel.SetActive(!selectedPanel.ActiveInHierarchy);
    }

    public static void PlayClickAudio() => UiFeedback.Click();

    /// <summary>Escape closes the open menu panel, once lists and dialogs above it have had their turn.</summary>
    protected override void OnLateFrame()
    {
        foreach (var (panel, button) in panelButtons)
        {
            if (button.Object.Get<ControlLook>() is { } look && look.Chosen != panel.ActiveSelf)
            {
                look.Chosen = panel.ActiveSelf;
            }
        }

        foreach (var panel in allMainMenuPanels)
        {
            if (panel.ActiveSelf && Host.Ui.ClaimEscape())
            {
                OnClickAMenuButtonWhichOpenPanel(panel);
                return;
            }
        }
    }
}
