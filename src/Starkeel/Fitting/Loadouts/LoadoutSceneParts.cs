using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The loadout screen in the sector scene: the ship's stats and name on the left, the ship pages
/// in the middle (zoomed and panned; the module builder opens over them), the module stat panel
/// at the top right and the cargo hold below it, which the fitting grids fill.
/// </summary>
public static class LoadoutSceneParts
{
    public const float LeftWidth = 380f;
    public const float RightWidth = 588f;
    public const float StatsHeight = 440f;

    public static void Build(SectorSceneContext ctx)
    {
        var hud = ctx.Get<HudParts>();
        var page = UiFactory.Fill(ctx.Page(SectorSceneContext.LoadoutsPage), "Loadouts");
        page.Object.Add(new UiImage { Color = Theme.Space.WithAlpha(0.88f) });
        var area = UiFactory.Fill(page.Object, "Area", Theme.Margin, Theme.Margin, Theme.Margin, HudKit.PageTop);

        var left = UiFactory.Rect(area.Object, "Ship Stats Panel", Vector2.Zero, Vector2.Zero);
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(0f, 1f);
        left.Pivot = Vector2.Zero;
        left.SizeDelta = new Vector2(LeftWidth, 0f);
        Kit.PanelLook(left);

        var right = UiFactory.Rect(area.Object, "Right Column", Vector2.Zero, Vector2.Zero);
        right.AnchorMin = new Vector2(1f, 0f);
        right.AnchorMax = Vector2.One;
        right.Pivot = new Vector2(1f, 0f);
        right.SizeDelta = new Vector2(RightWidth, 0f);

        var stats = UiFactory.Rect(right.Object, "Module Stats Panel", Vector2.Zero, Vector2.Zero);
        stats.AnchorMin = new Vector2(0f, 1f);
        stats.AnchorMax = Vector2.One;
        stats.Pivot = new Vector2(0.5f, 1f);
        stats.SizeDelta = new Vector2(0f, StatsHeight);
        Kit.PanelLook(stats);
        var statPanel = ModuleStatPanel.Build(stats.Object);

        // The hold's panel is moved whole to the station's pages and back; the hold family fills it.
        var hold = UiFactory.Fill(right.Object, "Cargo Hold Area", 0f, 0f, 0f, StatsHeight + Theme.Gap);

        // The wheel scrolls the hold and the stat rows there; only over the ship does it zoom.
        left.Object.Add(new DisableZoom());
        right.Object.Add(new DisableZoom());

        var centre = UiFactory.Fill(area.Object, "Ship Panel", LeftWidth + Theme.Gap, 0f, RightWidth + Theme.Gap, 0f);
        Kit.PanelLook(centre);
        var viewport = UiFactory.Fill(centre.Object, "Ship Viewport", 1f, 1f, 1f, 1f);
        var shipMask = viewport.Object.Add(new RectMask());

        var loadouts = page.Object.Add(new Loadouts
        {
            mainPanelLoadouts = right.Object,
            cargoHoldMovableTransform = hold.Object,
            redDot = ctx.references.loadoutsRedDot,
            statPanel = statPanel.Object,
            statPanelSlot = stats.Object,
        });
        Loadouts.instance = loadouts;
        var pagesSpawner = ShipPages.Build(ctx, left, centre, viewport, shipMask, out var zoom);
        ctx.references.shipUISpawner = pagesSpawner;

        var pages = ctx.references.pageManager;
        pages.loadoutsPage = page.Object;
        page.Object.SetActive(false);

        // A module held on this page shows the grab cursor (the shops borrow the hold without it).
        var loadoutsPage = page.Object;
        CursorChange.loadoutsPageActive = () => loadoutsPage.Alive() && loadoutsPage.ActiveInHierarchy;
        if (hud is not null)
        {
            var tab = hud.navigation.AddTab(NavigationBar.Slot.Loadouts, HudText.Key("nav.loadouts"), page.Object, pages);
            ctx.references.loadoutsRedDot ??= RedDot(tab.Object);
            loadouts.redDot = ctx.references.loadoutsRedDot;
        }

        ctx.Put(new LoadoutParts
        {
            page = page.Object,
            loadouts = loadouts,
            shipStatsPanel = left,
            shipPanel = centre,
            shipViewport = shipMask,
            moduleStatsPanel = stats,
            cargoHoldArea = hold,
            shipPages = pagesSpawner,
            statPanel = statPanel,
            zoom = zoom,
        });
    }

    /// <summary>The loadouts tab's notice dot: something new lies in the hold.</summary>
    private static SceneObject RedDot(SceneObject tab)
    {
        var dot = UiFactory.Rect(tab, "Red Dot", new Vector2(1f, 1f), new Vector2(14f), new Vector2(-8f, -8f));
        dot.Object.Add(new UiImage { Sprite = ThemeArt.For(tab.Scene.Host).Solid, Type = ImageType.Sliced, Color = Theme.Danger, RaycastTarget = false });
        dot.Object.SetActive(false);
        return dot.Object;
    }
}

/// <summary>What the loadout screen hands to the fitting families that fill it.</summary>
public sealed class LoadoutParts
{
    public required SceneObject page;
    public required Loadouts loadouts;
    public required UiRect shipStatsPanel;

    /// <summary>The middle panel: the ship pages lie in it, the module builder opens over it.</summary>
    public required UiRect shipPanel;

    /// <summary>The ship panel's clip: a drop outside it is not over the ship.</summary>
    public required RectMask shipViewport;
    public required UiRect moduleStatsPanel;

    /// <summary>The hold's panel area (<see cref="Loadouts.cargoHoldMovableTransform"/>).</summary>
    public required UiRect cargoHoldArea;
    public required ShipUISpawner shipPages;
    public required ModuleInfoParent statPanel;
    public required PanelZoomNPan zoom;
}
