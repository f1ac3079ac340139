using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The pause page: the game stops behind a shade with resume, settings and the way back to the
/// main menu. Escape walks back one step: the settings, then the pause page, then an open page;
/// on the battle it opens the pause page.
/// </summary>
public sealed partial class PauseMenu : Component
{
    public required SceneObject pausePage;
    public required SceneObject settingsPage;
    public ThemedDialog? dialog;

    /// <summary>Pages over which Escape does nothing (the loading and game-over pages).</summary>
    public readonly List<SceneObject> escapeBlockers = new();

    public bool IsOpen => pausePage.ActiveSelf;

    /// <summary>The pause page's own panel; it steps aside while the settings lie over it.</summary>
    public SceneObject? pausePanel;

    protected override void OnLateFrame()
    {
        if (pausePanel is not null && IsOpen && pausePanel.ActiveSelf == settingsPage.ActiveSelf)
        {
            pausePanel.SetActive(!settingsPage.ActiveSelf);
        }
    }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        if (TimeManager.instance.Alive())
        {
            TimeManager.instance.OnClickPause();
        }
        else
        {
            UiFeedback.Click();
        }

        pausePage.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        settingsPage.SetActive(false);
        pausePage.SetActive(false);
        if (TimeManager.instance.Alive())
        {
            TimeManager.instance.ResumeFromPausePage();
        }
        else
        {
            UiFeedback.Click();
        }
    }

    public void OpenSettings()
    {
        UiFeedback.Click();
        settingsPage.SetActive(true);
    }

    /// <summary>Asks first: what happened since the last save stays behind.</summary>
    public void AskExitToMainMenu()
    {
        UiFeedback.Click();
        if (dialog is null)
        {
            ExitToMainMenu();
            return;
        }

        dialog.Show(HudText.Key("exit.title"), HudText.Key("exit.text"), ExitToMainMenu, HudText.Key("exit.confirm"), TextKey.Common("cancel"));
    }

    private void ExitToMainMenu()
    {
        pausePage.SetActive(false);
        PageManager.instance?.ExitToMainMenu();
    }

    protected override void OnFrame()
    {
        if (dialog is { IsOpen: true } || !Host.Input.WasPressed(Key.Escape))
        {
            return;
        }

        foreach (var blocker in escapeBlockers)
        {
            if (blocker.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!Host.Ui.ClaimEscape())
        {
            return;
        }

        if (settingsPage.ActiveSelf)
        {
            UiFeedback.Click();
            settingsPage.SetActive(false);
        }
        else if (IsOpen)
        {
            Resume();
        }
        else if (PageManager.instance is { IsPageOpen: true, lastSelectedPage: { } page } pages)
        {
            pages.GoToSelectedPage(page);
        }
        else
        {
            Open();
        }
    }

    /// <summary>Composes the pause page under its parent: a shade and a small panel of three buttons.</summary>
    public static SceneObject BuildPage(SceneObject parent, Action resume, Action settings, Action exit)
    {
        var page = UiFactory.Fill(parent, "Pause Menu").Object;
        HudKit.Shade(page);
        const float width = 480f;
        const float heading = 45f;
        const float caption = 27f;
        const float height = (2f * Theme.Margin) + heading + caption + (3f * Theme.ControlHeight) + (4f * Theme.Gap);
        var panel = UiFactory.Rect(page, "Pause Panel", new Vector2(0.5f), new Vector2(width, height));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);
        Kit.Column(inner);
        Kit.Heading(inner.Object, "Heading", HudText.Key("pause.title"));
        Kit.Caption(inner.Object, "Hint", HudText.Key("pause.hint"));
        Kit.Button(inner.Object, "Resume", HudText.Key("pause.resume"), resume);
        Kit.Button(inner.Object, "Settings", HudText.Key("pause.settings"), settings);
        Kit.Button(inner.Object, "Main Menu", HudText.Key("pause.mainMenu"), exit);
        page.SetActive(false);
        return page;
    }
}
