/*
 * Builds the backdrop and the fleet spawner for a sector scene out of what the context and the
 * scene already hold. The finished spawner is then published through the context, through its own
 * static instance and, if there is one, through the game manager.
 */
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The spawn family's part of the sector scene: the fleet spawner and the backdrop.</summary>
public static class SpawnSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        var scene = ctx.scene;
        var panZoom = InGameCamera(ctx);
        // The in-game pan and zoom camera wins; the context's plain camera is the fallback, and
        // then the backdrop may get a null panZoom.
        var camera = panZoom?.cam ?? ctx.Get<Camera>();
        if (camera is not null)
        {
            BackdropParts.Build(scene, camera, ctx.world, panZoom);
        }
        else
        {
            Log.Error("The sector scene has no camera; it is built without a backdrop.");
        }

        var spawnerObject = ctx.services.AddChild("Fleet Spawner");
        var alerts = ctx.Page(SectorSceneContext.HudPage).AddChild("Reinforcement Alerts");
        // A missing ship template is tolerated here: the spawner logs it once and makes no ships.
        // The bribe and station are looked up in the scene now, so they must have been added
        // before this runs or stay null.
        var spawner = spawnerObject.Add(new CarrierSpawner
        {
            carrierPrefab = ctx.Get<Template<Capitalship>>()!,
            reinforcementAlertParent = alerts,
            shipEnteringAlertPrefab = ReinforcementHud.Build(alerts),
            missionInCurrentSector = ctx.references.missionInCurrentSector,
            cameraTransform = camera?.Object,
            shipsParent = ctx.world,
            bribe = FirstOf<Bribe>(scene),
            disableIfPirateSector = FirstOf<Station>(scene)?.Object,
        });
        ctx.Put(spawner);

        // The start-up asks for the spawner while the scene is still being created.
        spawner.Initialize();
        if (ctx.references.gameManager is { } gameManager)
        {
            gameManager.carrierSpawner = spawner;
        }
    }

    private static PanZoomCamera? InGameCamera(SectorSceneContext ctx)
    {
        // A registered camera counts only when flagged as in-game; otherwise the scene is
        // searched, inactive objects included.
        if (ctx.Get<PanZoomCamera>() is { isInGameCamera: true } put)
        {
            return put;
        }

        foreach (var camera in ctx.scene.FindAll<PanZoomCamera>(includeInactive: true))
        {
            if (camera.isInGameCamera)
            {
                return camera;
            }
        }

        return null;
    }

    private static T? FirstOf<T>(Scene scene)
        where T : Component
    {
        var all = scene.FindAll<T>(includeInactive: true);
        return all.Count > 0 ? all[0] : null;
    }
}
