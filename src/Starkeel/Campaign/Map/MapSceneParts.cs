using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The map family's part of the sector scene: the map page around the drawn map with its tab,
/// the departure's scene objects and the end screen, the sector's wormhole, and the boss of a
/// titan boss sector on the mission controller.
/// </summary>
public static class MapSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        var references = ctx.references;
        var map = references.gameManager?.myAStar ?? MyAStar.instance;
        if (ctx.Get<HudParts>() is { } hud && map is not null)
        {
            MapPage.Build(ctx, hud, map);
        }

        WormholeParts.Build(ctx);

        if (references.missionInCurrentSector is { } missions)
        {
            var boss = missions.Object.Add(new FinalBoss());
            ctx.Later(() =>
            {
                boss.carrierPrefab = references.capitalShipPrefab;
                boss.shipsParent = references.gameManager?.carrierSpawner?.shipsParent;
            });
        }
    }
}

/// <summary>Puts the map family's class-wide state back to its start for a fresh run.</summary>
public static class MapStatics
{
    public static void ResetAll()
    {
        MyAStar.ResetForNewRun();
        FinalBoss.ResetForNewRun();
    }
}
