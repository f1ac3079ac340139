using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The loadout screen's frame in the sector scene: the page and its tab, the hub, and the four
/// areas the fitting families fill: the ship's stats on the left, the ship panel in the middle
/// (zoomed and panned; the module builder opens over it), the module's stats at the top right
/// and the cargo hold below them.
/// </summary>
public static class LoadoutSceneParts
{
    public const float LeftWidth = 360f;
    public const float RightWidth = 588f;
    public const float StatsHeight = 380f;

    public static void Build(SectorSceneContext ctx)
    {
        var hud = ctx.Get<HudParts>();
        var page = UiFactory.Fill(ctx.Page(SectorSceneContext.LoadoutsPage), "Loadouts");

        // The screen stands on deep space, not on the paused sector behind it.
        page.Object.Add(new UiImage { Color = Theme.Space });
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

        // The hold's panel is moved whole to the trade page and back; the hold family fills it.
        var hold = UiFactory.Fill(right.Object, "Cargo Hold Area", 0f, 0f, 0f, StatsHeight + Theme.Gap);

        var centre = UiFactory.Fill(area.Object, "Ship Panel", LeftWidth + Theme.Gap, 0f, RightWidth + Theme.Gap, 0f);
        Kit.PanelLook(centre);
        var viewport = UiFactory.Fill(centre.Object, "Ship Viewport", 1f, 1f, 1f, 1f);
        var shipMask = viewport.Object.Add(new RectMask());

        var loadouts = page.Object.Add(new Loadouts
        {
            mainPanelLoadouts = right.Object,
            cargoHoldMovableTransform = hold.Object,
        });
        Loadouts.instance = loadouts;

        var pages = ctx.references.pageManager;
        pages.loadoutsPage = page.Object;
        page.Object.SetActive(false);
        if (hud is not null)
        {
            hud.navigation.AddTab(NavigationBar.Slot.Loadouts, HudText.Key("nav.loadouts"), page.Object, pages);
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
        });
    }
}

/// <summary>What the loadout screen's frame hands to the fitting families that fill it.</summary>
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
}
