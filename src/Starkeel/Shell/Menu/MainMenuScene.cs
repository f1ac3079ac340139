using Starkeel.Engine;

namespace Starkeel;

/// <summary>The main menu: backdrop, hub, the first page, the panels beside it, the dialog and the fade.</summary>
public sealed class MainMenuScene : SceneRecipe
{
    public override string Name => GameScenes.MainMenu;

    /// <summary>The quiet loop under the menu, on the music volume; the sector plays the mods' music.</summary>
    public const string MenuMusicKey = "music/menu_loop";

    public override void Build(Scene scene)
    {
        var hubObject = scene.Create("Hub");
        hubObject.Add(new PlatformInfo());
        var hub = hubObject.Add(new PresentEverywhere());
        scene.CreateFirst(hub);

        MenuBackdrop.Build(scene);
        scene.Create("Menu Music").Add(new AudioSource { Clip = scene.Host.Audio.LoadClip(MenuMusicKey), Loop = true, MixerGroup = "Music", PlayOnEnable = true });
        var dialog = Kit.Dialog(scene);
        hub.dialog = dialog;

        var canvas = Kit.Canvas(scene, "Menu Canvas");
        MenuPageManager? menu = null;
        MenuPanels? panels = null;
        var parts = MainMenuPage.Build(canvas.Object, () => menu!, () => panels!);
        void Close(SceneObject panel) => menu!.OnClickAMenuButtonWhichOpenPanel(panel);

        SceneObject? settings = null;
        var browser = SaveSlotPages.MenuBrowser(canvas.Object, canvas.Object, () => Close(panels!.loadGame), parts.continueGame.Object, parts.loadGame.Object, dialog, out var loadPage);
        settings = SettingsPages.Create(canvas.Object);
        var mods = ModsPage.Create(canvas.Object);
        panels = new MenuPanels { loadGame = loadPage, settings = settings, mods = mods };
        hub.loadSaveGame = browser;

        var loading = MenuPanels.Loading(canvas.Object);
        var fade = SplashScene.FadeImage(canvas.Object);
        menu = canvas.Object.Add(new MenuPageManager
        {
            mainMenuPage = parts.page,
            fadeImage = fade,
            gameVersionTxt = parts.version,
            dialog = dialog,
            loadingScreenPage = loading,
            quitButtonObj = parts.quit.Object,
            modNavButtonObj = parts.mods.Object,
            loadSaveGame = browser,
        });
        menu.allMainMenuPanels.AddRange(panels.All);
        menu.panelButtons.Add((panels.loadGame, parts.loadGame));
        menu.panelButtons.Add((panels.settings, parts.settings));
        menu.panelButtons.Add((panels.mods, parts.mods));
        browser.loadingScreenPage = loading;
        hub.loadingScreenPage = loading;

        // Every control of the menu shows the pointing cursor, as the settings pages do.
        SettingsPages.AddCursorSwaps(canvas.Object);

        // Loading tips, and a tooltip on every control that carries no words.
        LoadingTips.Build(loading);
        TooltipManager.BuildPanel(scene);
        TooltipWiring.Apply(canvas.Object);
        TooltipWiring.Apply(dialog.Object);
    }
}
