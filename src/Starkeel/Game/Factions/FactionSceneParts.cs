using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The faction family's part of the sector scene: the faction registry, the currencies and loot,
/// the game clock, and their parts of the HUD (counters, speed controls, faction panel, bribe,
/// friendly-fire banners and the fleet-wide strip).
/// </summary>
public static class FactionSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        var host = ctx.scene.Host;
        FleetLayers.Define(host);
        var hud = ctx.Page(SectorSceneContext.HudPage);

        var time = ctx.services.Add(new TimeManager());
        SpeedHud.Build(hud, time);

        var resources = ctx.services.Add(new PlayerResources());
        // Beside the navigation bar, so that the balance stays in sight on the shops and the loadout screen.
        ResourcesHud.Build(ctx.Page(HudSceneParts.NavigationParent), resources);

        // The offer comes before the faction panel, so an attack choice opening beside the panel draws over it.
        var belowTopBar = Theme.Margin + Theme.ControlHeight + Theme.Gap;
        var bribe = BribeHud.Build(hud, belowTopBar, Theme.Margin + FactionsHud.PanelWidth + Theme.Gap);
        var registry = ctx.services.Add(new EnemyAllyList { fleetsLayers = FleetLayers.Masks() });
        var panel = FactionsHud.Build(hud, registry, belowTopBar);
        BribeHud.AddButton(bribe, panel.Object);
        registry.bribeButtonObj = bribe.bribeButtonObj;

        var hudParts = ctx.Get<HudParts>();
        resources.navigationBar = hudParts?.navigation;
        var fleet = FleetButtonsHud.Build(hud, resources, hudParts?.cardRow);
        FactionInfo.Build(hud);

        ctx.references.enemyAllyList = registry;
        ctx.references.playerResources = resources;
        ctx.Put(time);
        ctx.Put(resources);
        ctx.Put(registry);
        ctx.Put(bribe);
        ctx.Put(fleet);
        ctx.Put(LootTemplate.Create());
    }
}
