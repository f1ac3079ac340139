using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The missions family's part of the sector scene: the missions page with its tab, the
/// encounters on the mission controller, the objective line and the mission notices.
/// </summary>
public static class MissionSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        var references = ctx.references;
        var controller = references.missionInCurrentSector;
        var hudParts = ctx.Get<HudParts>();
        var pages = hudParts?.pageManager ?? references.pageManager;

        controller.Object.Add(new PirateHunt());
        controller.Object.Add(new DefendStation());
        controller.Object.Add(new SectorAssault());
        controller.Object.Add(new InterceptTitans());

        SceneObject? pageObject = null;
        var missionPages = MissionPages.Build(ctx.Page(SectorSceneContext.MissionsPage), () => pages?.GoToSelectedPage(pageObject!), out var board, out var list, out _);
        pageObject = missionPages.page;
        pageObject.Add(new DimBloomWhileShown());
        references.generateMission = board;
        references.showMissionInfo = list;
        if (references.gameManager is { } manager)
        {
            board.nodesParent = manager.nodesParent;
            list.nodesParent = manager.nodesParent;
        }

        if (hudParts is not null && pages is not null)
        {
            var tab = hudParts.navigation.AddTab(NavigationBar.Slot.Missions, HudText.Key("nav.missions"), pageObject, pages);
            controller.missionNavButton = tab.Object;
        }

        controller.missionTabButton = missionPages.tabs.looks[MissionPages.boardTab].Object;

        var hud = ctx.Page(SectorSceneContext.HudPage);
        controller.missionObjectiveTxt = MissionHud.Objective(hud, references.tutorialMain?.gettingStartedParentObj);
        if (controller.missionObjectiveTxt.Object.Parent?.Get<MissionHud.FollowActive>() is { } follow)
        {
            // The reinforcement alerts share the top left; the objective makes room under them.
            ctx.Later(() => follow.column = CarrierSpawner.instance?.reinforcementAlertParent);
        }
        controller.missionCompletedObj = MissionHud.Notice(hud, "Mission Completed", MissionText.Of("completed.title"), TextKey.Plain(""), Theme.Hull, out var completedLine);
        controller.missionCompletedTxt = completedLine;
        controller.missionFailedObj = MissionHud.Notice(hud, "Mission Failed", MissionText.Of("failed.title"), MissionText.Of("failed.text"), Theme.Danger, out _);
        controller.expiredMissionMessageObj = MissionHud.Notice(hud, "Missions Expired", MissionText.Of("expired.title"), MissionText.Of("expired.text"), Theme.Energy, out _);

        // The map and station tabs are made by the families after this one.
        ctx.Later(() =>
        {
            if (hudParts is null)
            {
                return;
            }

            // The map keeps its bloom alone while a mission page, with its own small map, is open.
            if (references.gameManager?.myAStar is { } map)
            {
                map.missionPages.Add(pageObject);
                map.generateMission ??= board;
            }

            controller.mapButtonObj ??= hudParts.navigation.Tab(NavigationBar.Slot.Map)?.Object;
            controller.stationNavButton ??= hudParts.navigation.Tab(NavigationBar.Slot.Station)?.Object;
            if (hudParts.navigation.Tab(NavigationBar.Slot.Map) is { } mapTab)
            {
                var dot = UiFactory.Rect(mapTab.Object, "New Mission Dot", new Vector2(1f, 1f), new Vector2(12f), new Vector2(-8f, -8f));
                dot.Object.Add(new UiImage { Sprite = MapArt.For(ctx.scene.Host)[MapIcon.Disc], Color = Theme.Danger, RaycastTarget = false });
                dot.Object.SetActive(false);
                board.redDotMapObj = dot.Object;
                mapTab.Clicked.Add(() => dot.Object.SetActive(false));
            }
        });
    }

    /// <summary>The sector map's lines stay legible on the missions page: the bloom is dimmed while it is open.</summary>
    public sealed class DimBloomWhileShown : Component
    {
        protected override void OnEnable() => GraphicSettings.instance?.DimBloom(true);

        protected override void OnDisable() => GraphicSettings.instance?.DimBloom(false);
    }
}

/// <summary>Puts the class-wide state of the missions back to its start for a fresh run.</summary>
public static class MissionStatics
{
    public static void ResetAll()
    {
        MissionPages.ResetForNewRun();
    }
}
