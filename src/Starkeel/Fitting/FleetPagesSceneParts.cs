using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The fleet pages' part of the sector scene: the loadout page with its ship pages, stat panel and
/// zoom, the formation screen and the station's shops, each with its tab in the navigation bar.
/// </summary>
public static class FleetPagesSceneParts
{
    public const string FormationPage = "Formation Page";
    public const string StationPage = "Station Page";

    public static void Build(SectorSceneContext ctx)
    {
        if (ctx.Get<HudParts>() is not { } hud)
        {
            Log.Error("The fleet pages need the HUD's page switcher; they are left out of this scene.");
            return;
        }

        var pages = hud.pageManager;
        var formationParent = PageParentAfter(ctx, FormationPage, SectorSceneContext.LoadoutsPage);
        var formation = Starkeel.FormationPage.Build(formationParent, () => pages.GoToSelectedPage(pages.lastSelectedPage!));
        hud.navigation.AddTab(NavigationBar.Slot.Formation, HudText.Key("nav.formation"), formation.Object, pages);

        if (ctx.Get<LoadoutParts>() is { } loadouts)
        {
            var stationParent = PageParentAfter(ctx, StationPage, FormationPage);
            var station = Starkeel.StationPage.Build(ctx, stationParent, loadouts, () => pages.GoToSelectedPage(pages.lastSelectedPage!));
            hud.navigation.AddTab(NavigationBar.Slot.Station, HudText.Key("nav.station"), station, pages);
        }
    }

    /// <summary>A page parent drawn just above another, so the pause page and pop-ups stay on top.</summary>
    private static SceneObject PageParentAfter(SectorSceneContext ctx, string name, string after)
    {
        var parent = ctx.Page(name);
        parent.SetSiblingIndex(ctx.Page(after).SiblingIndex + 1);
        return parent;
    }
}
