using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The hazards' and the inhabited scenery's part of the sector scene: the storm, the flare and
/// the nebula, which act only where the sector has them, and the big asteroids with their miners
/// and the civilian traffic, which stay away from the tutorial and the titans.
/// </summary>
public static class HazardSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        var scene = ctx.scene;
        var assets = scene.Host.Assets;
        var scenery = First<DecoSpawner>(scene);
        var backdrop = First<ScaleBackground>(scene);
        var camera = backdrop?.cam ?? ctx.Get<Camera>();
        var hazards = ctx.world.AddChild("Hazards");

        hazards.AddChild("Asteroid Storm").Add(new AsteroidSpawner
        {
            asteroidPrefabs = [HazardTemplates.stormRock],
            decoBoundSR = scenery?.decoBoundSR ?? backdrop?.decoBound,
            asteroidsParent = scenery?.fastAsteroidsParent ?? hazards,
            cam = camera,
        });

        hazards.AddChild("Solar Flare").Add(new StarFlare
        {
            flareAreaPrefab = HazardTemplates.flareZone,
            shipSelection = ctx.references.shipSelection,
        });

        // The cloud follows the camera; its puffs stay where they are born, so a pan drifts through it.
        var cloudParent = camera?.Object ?? hazards;
        var cloud = HazardTemplates.CloudLayer(cloudParent);
        hazards.AddChild("Nebula").Add(new NebulaCloud { cloudPS = cloud, cam = camera });
        if (scenery is not null)
        {
            scenery.wormholeParent = hazards.AddChild("Scenery Portal");
            scenery.decoWormholePrefab = WormholeParts.DecoPortalTemplate();
            scenery.decoShipPrefab = WormholeParts.DecoShipTemplate(null);
            scenery.decoShipSprite = assets.TryGetSprite(TrafficParts.ShipKeys[^1], out var courier) ? courier : null;
            ctx.Later(() => scenery.finalBoss = ctx.references.missionInCurrentSector?.Object.Get<FinalBoss>());
            scenery.cloudParticleSystem = cloud;
            scenery.cloudsColors = HazardTemplates.CloudColors;
            scenery.cloudGradient = cloud.Object.Add(new ParticleGradient { system = cloud });
        }

        var inhabited = ctx.world.AddChild("Inhabited Scenery");
        inhabited.AddChild("Big Asteroids").Add(new BigAsteroidSpawner
        {
            bigAsteroidPrefab = TrafficParts.BigAsteroidTemplate(assets),
            miningBotPrefab = TrafficParts.MiningBotTemplate(assets),
            botsParent = inhabited,
        });
        inhabited.AddChild("Traffic").Add(new BackgroundShipSpawner
        {
            shipPrefabs = TrafficParts.TrafficTemplates(assets),
            stationObj = ctx.references.station?.Object,
        });
    }

    private static T? First<T>(Scene scene)
        where T : Component
    {
        var all = scene.FindAll<T>(includeInactive: true);
        return all.Count > 0 ? all[0] : null;
    }
}
