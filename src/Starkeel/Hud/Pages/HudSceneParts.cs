using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The HUD family's part of the sector scene: the page switcher and its pages (pause, settings,
/// modifiers, save, loading, game over, the pop-ups), the navigation bar, the card row, the
/// indicators and the guidance panel. Later pages add their tabs through <see cref="HudParts.navigation"/>.
/// </summary>
public static class HudSceneParts
{
    /// <summary>Name of the parent of the navigation bar, the close hint and the jump controls.</summary>
    public const string NavigationParent = "Navigation";

    /// <summary>
    /// Order of the page parents, bottom to top: the nav pages under the bar, the messages over the
    /// pages, and the pause page with its settings over the messages, so that nothing under the
    /// pause shade can be pressed (a message's skip would set the game running behind it).
    /// </summary>
    public static readonly string[] ParentOrder =
    [
        SectorSceneContext.HudPage, SectorSceneContext.MapPage, SectorSceneContext.LoadoutsPage, SectorSceneContext.MissionsPage,
        SectorSceneContext.ModifiersPage, SectorSceneContext.SavePage, NavigationParent, SectorSceneContext.MessagesPage,
        SectorSceneContext.PausePage, SectorSceneContext.SettingsPage, SectorSceneContext.GameOverPage, SectorSceneContext.LoadingPage,
    ];

    public static void Build(SectorSceneContext ctx)
    {
        var scene = ctx.scene;
        var hub = FindOrMakeHub(ctx);
        var dialog = ctx.Get<ThemedDialog>() ?? Kit.Dialog(scene);
        ctx.Put(dialog);
        hub.dialog ??= dialog;
        foreach (var name in ParentOrder)
        {
            ctx.Page(name);
        }

        var index = 0;
        foreach (var name in ParentOrder)
        {
            ctx.Page(name).SetSiblingIndex(index++);
        }

        var hudPage = ctx.Page(SectorSceneContext.HudPage);
        var pages = ctx.services.AddChild("Page Manager").Add(new PageManager
        {
            inGamePage = hudPage,
            dialog = dialog,
            pagesParent = ctx.hud.Object,
        });
        ctx.references.pageManager = pages;
        pages.mapPageObj = ctx.Page(SectorSceneContext.MapPage);

        // Changes made on the pages are saved once, when play returns to the HUD.
        hudPage.Add(new SaveInGame { saveEverythingMidGame = () => pages.SaveEverythingMidGame() });

        // Indicators lie first on the HUD page, under every control, and share the canvas's centre.
        var indicators = UiFactory.Fill(hudPage, "Indicators");
        indicators.Object.SetSiblingIndex(0);
        ctx.references.indicatorsParent = indicators.Object;

        var cards = CardRow(hudPage);
        if (ctx.references.sceneHelper is { } helper)
        {
            helper.shipOptionPrefab = PlayerOptions.Template;
            helper.shipOptionsParent = cards;
        }

        pages.saveIcon = InGamePages.SaveIcon(hudPage);

        // The cards' repair panels open upward over the HUD, so the row draws above what the
        // families after this one put on the HUD page.
        ctx.Later(() => cards.SetSiblingIndex(hudPage.ChildCount - 1));

        // The pause page and the settings it opens.
        var settings = SettingsPages.Create(ctx.Page(SectorSceneContext.SettingsPage));
        PauseMenu? pause = null;
        var pausePage = PauseMenu.BuildPage(ctx.Page(SectorSceneContext.PausePage), () => pause!.Resume(), () => pause!.OpenSettings(), () => pause!.AskExitToMainMenu());
        pause = ctx.services.AddChild("Pause Menu").Add(new PauseMenu { pausePage = pausePage, settingsPage = settings, dialog = dialog, pausePanel = pausePage.Find("Pause Panel") });

        // The navigation bar, with its hint and the jump controls in its place during a jump.
        var navigationParent = ctx.Page(NavigationParent);
        var nav = NavigationBar.Create(navigationParent, () => pause.Open(), out _);
        pages.navButtonsParentObj = nav.Object;
        MakeRoomForTheBar(hudPage);
        pages.navButtonTopExpand = 0f;
        pages.navButtonTopShrink = Theme.ControlHeight - 3f;
        pages.navButtonCloseInfoObj = InGamePages.CloseHint(navigationParent, nav.tabsRow.Get<UiRect>()!, () => pages.NavButtonCloseGotIt());
        pages.hyperJumpObjs = InGamePages.HyperJump(navigationParent, () =>
        {
            pages.PlayClickAudio();
            pages.CancelHyperJump();
        });

        var modifiers = ModifiersScript.BuildPage(ctx.Page(SectorSceneContext.ModifiersPage), () => pages.GoToSelectedPage(pages.lastSelectedPage!), () => pages.DisableModifiersBlocker(), out var blocker);
        pages.modifiersOptionBlockerObj = blocker;
        nav.AddTab(NavigationBar.Slot.Modifiers, HudText.Key("nav.modifiers"), modifiers, pages);

        var savePage = SavePage.Build(
            ctx.Page(SectorSceneContext.SavePage),
            ctx.services,
            () => pages.GoToSelectedPage(pages.lastSelectedPage!),
            dialog,
            () => PlayerResources.instance.Alive() && PlayerResources.instance.isAttackModeOn,
            out var browser);
        var saveTab = nav.AddTab(NavigationBar.Slot.Save, HudText.Key("nav.save"), savePage, pages);
        hub.loadSaveGame = browser;

        var loading = InGamePages.Loading(ctx.Page(SectorSceneContext.LoadingPage));
        pages.loadingScreenPage = loading;
        browser.loadingScreenPage = loading;
        hub.loadingScreenPage = loading;
        pages.gameOverPage = InGamePages.GameOver(ctx.Page(SectorSceneContext.GameOverPage), () => pages.LoadGameFromLastSave(), () => pages.ExitToMainMenu());
        pause.escapeBlockers.Add(loading);
        pause.escapeBlockers.Add(pages.gameOverPage);

        var messages = ctx.Page(SectorSceneContext.MessagesPage);
        pages.strandedShipInfoMessagePanel = InGamePages.Message(messages, "Stranded Ship Message", HudText.Key("stranded.title"), HudText.Key("stranded.text"), HudText.Key("gotIt"), () => pages.CloseDestroyedShipMessage());
        pages.titanMapAvailableInfoMessagePanel = InGamePages.Message(messages, "Titan Map Message", HudText.Key("titanMap.title"), HudText.Key("titanMap.text"), HudText.Key("gotIt"), () => pages.CloseTitanMapMessage());
        pause.escapeBlockers.Add(pages.strandedShipInfoMessagePanel);

        // The guidance pager speaks about the sector view; over a page it would cover that page's
        // corner (the cargo hold), so it waits out of sight while a page is open.
        var guidance = UiFactory.Fill(messages, "Guidance");
        var withHud = hudPage.Get<EnableObjectsOnEnable>() ?? hudPage.Add(new EnableObjectsOnEnable());
        withHud.enableOnEnable = guidance.Object;
        var tutorial = TutorialMain.Build(guidance.Object, ctx.services, hudPage);
        tutorial.saveLoadButtonobj = saveTab.Object;
        ctx.references.tutorialMain = tutorial;

        var fade = UiFactory.Fill(ctx.Page(SectorSceneContext.LoadingPage).Parent!, "Fade");
        pages.fadeImage = fade.Object.Add(new UiImage { Color = Color.Black, RaycastTarget = false });

        ctx.Put(PlayerOptions.Template);
        ctx.Put(new HudParts { pageManager = pages, navigation = nav, cardRow = cards, indicatorsParent = indicators.Object, pause = pause });

        // Every control of the HUD, also those the families after this one add, shows the pointing cursor.
        ctx.Later(() =>
        {
            SettingsPages.AddCursorSwaps(ctx.hud.Object);
            SettingsPages.AddCursorSwaps(dialog.Object);
        });
    }

    /// <summary>
    /// The top centre belongs to the navigation bar: a sector notice placed there before the bar
    /// existed (the hazard of the sector) moves just below it.
    /// </summary>
    private static void MakeRoomForTheBar(SceneObject hudPage)
    {
        foreach (var child in hudPage.Children)
        {
            if (child.Name == "Hazard Notice" && child.Get<UiRect>() is { } rect && rect.AnchorMin == new Vector2(0.5f, 1f))
            {
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -HudKit.PageTop);
            }
        }
    }

    /// <summary>The hub of the scene: the one already made by an earlier builder, else a new one.</summary>
    private static PresentEverywhere FindOrMakeHub(SectorSceneContext ctx)
    {
        if (ctx.Get<PresentEverywhere>() is { } put)
        {
            return put;
        }

        if (ctx.services.Get<PresentEverywhere>() is { } onServices)
        {
            ctx.Put(onServices);
            return onServices;
        }

        var hubObject = ctx.scene.Create("Hub");
        hubObject.Add(new PlatformInfo());
        var hub = hubObject.Add(new PresentEverywhere());
        ctx.scene.CreateFirst(hub);
        ctx.Put(hub);
        return hub;
    }

    /// <summary>The row of command cards at the bottom left, one card per fleet slot, in slot order.</summary>
    private static SceneObject CardRow(SceneObject hudPage)
    {
        var row = UiFactory.Rect(hudPage, "Ship Cards", Vector2.Zero, new Vector2(0f, PlayerOptions.CardHeight), new Vector2(Theme.Margin, Theme.Margin));
        row.AnchorMax = new Vector2(1f, 0f);
        row.SizeDelta = new Vector2(-2f * Theme.Margin, PlayerOptions.CardHeight);
        row.Object.Add(new GridLayout
        {
            CellSize = new Vector2(PlayerOptions.CardWidth, PlayerOptions.CardHeight),
            Spacing = new Vector2(Theme.Gap),
            Constraint = GridConstraint.FixedColumns,
            ConstraintCount = 1,
            ChildAlignment = ChildAlignment.LowerLeft,
        });
        row.Object.Add(new CardRowFitter());
        return row.Object;
    }
}

/// <summary>
/// Fits the card row to the screen: one row of cards, shrunk from the lower left when they are
/// wider than the screen (eight ships on a narrow one), so every card stays whole and clickable.
/// On a touch screen a fleet of more than four goes on two rows at full size instead, since the
/// shrunk cards' buttons are too small for a finger; what stands above the row is lifted with it.
/// </summary>
public sealed class CardRowFitter : Component
{
    /// <summary>A touch fleet of more than this many cards takes two rows.</summary>
    public const int cardsPerTouchRow = 4;

    private readonly List<(UiRect Rect, float RestY)> above = new();

    /// <summary>Keeps a HUD piece above the row: it rises by whatever the row grows over one card's height.</summary>
    public void KeepAbove(UiRect rect) => above.Add((rect, rect.AnchoredPosition.Y));

    protected override void OnLateFrame()
    {
        var count = 0;
        foreach (var child in Object.Children)
        {
            if (child.ActiveSelf)
            {
                count++;
            }
        }

        var room = Object.Get<UiRect>()?.Size.X ?? 0f;
        var columns = Math.Max(1, count);
        if (PlatformInfo.useTouchControls && count > cardsPerTouchRow && Width(columns) > room)
        {
            // The second row reaches into the band above the cards, where the guidance panel stands
            // at the right: the two rows keep left of it, shrinking if they must.
            columns = (count + 1) / 2;
            room -= TutorialMain.PanelWidth + Theme.Gap;
        }

        var rows = count == 0 ? 1 : (count + columns - 1) / columns;
        var needed = Width(columns);
        var scale = needed > room && needed > 0f ? room / needed : 1f;
        if (Object.Get<GridLayout>() is { } grid && grid.ConstraintCount != columns)
        {
            grid.ConstraintCount = columns;
        }

        var height = (rows * PlayerOptions.CardHeight) + ((rows - 1) * Theme.Gap);
        if (Object.Get<UiRect>() is { } rect && rect.SizeDelta.Y != height)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }

        if (MathF.Abs(Object.LocalScale.X - scale) > 0.001f)
        {
            Object.LocalScale = new Vector2(scale);
        }

        var lift = MathF.Max(0f, (height * scale) - PlayerOptions.CardHeight);
        foreach (var (piece, rest) in above)
        {
            if (piece.Alive() && piece.AnchoredPosition.Y != rest + lift)
            {
                piece.AnchoredPosition = new Vector2(piece.AnchoredPosition.X, rest + lift);
            }
        }
    }

    private static float Width(int columns) => (columns * PlayerOptions.CardWidth) + (Math.Max(0, columns - 1) * Theme.Gap);
}

/// <summary>What the HUD family's builder hands to the builders after it (and to later pages).</summary>
public sealed class HudParts
{
    public required PageManager pageManager;
    public required NavigationBar navigation;
    public required SceneObject cardRow;
    public required SceneObject indicatorsParent;
    public required PauseMenu pause;

    /// <summary>The off-screen indicator every unit makes for itself.</summary>
    public Template<ShipIndicator> indicator = ShipIndicator.Template;

    /// <summary>A player ship's thumbnail camera.</summary>
    public Template<ShipUICam> shipUICam = ShipUICam.Template;

    /// <summary>The command card of a player ship.</summary>
    public Template<PlayerOptions> shipCard = PlayerOptions.Template;
}
