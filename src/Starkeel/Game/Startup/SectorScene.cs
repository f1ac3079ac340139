using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The in-game sector scene: the registry, space and the HUD canvas, then each family's
/// builder in a fixed order. The registry is created first, so its start-up runs before any
/// other component of the scene reads the save or a manager.
/// </summary>
public sealed class SectorScene : SceneRecipe
{
    public override string Name => GameScenes.Sector;

    public override void Build(Scene scene)
    {
        var services = scene.Create("Game Services");
        var references = services.Add(new References());
        scene.CreateFirst(references);
        var world = scene.Create("World");
        var hud = Kit.Canvas(scene, "Hud Canvas");
        var ctx = new SectorSceneContext(scene, references, services, world, hud);

        // One pool for the scene's shots, missiles, decoys and effects.
        scene.Create("Object Pool").Add(new ObjectPool());

        // The mods' music plays through sector reloads; with no mod music it stays silent.
        MusicManager.Create(scene);

        CoreSceneParts.Build(ctx);
        HudSceneParts.Build(ctx);
        FactionSceneParts.Build(ctx);
        MissionSceneParts.Build(ctx);
        ControlSceneParts.Build(ctx);
        UnitSceneParts.Build(ctx);
        HullSceneParts.Build(ctx);
        MissileSceneParts.Build(ctx);
        BeamSceneParts.Build(ctx);
        SpawnSceneParts.Build(ctx);
        HazardSceneParts.Build(ctx);
        GunSceneParts.Build(ctx);
        MapSceneParts.Build(ctx);
        LoadoutSceneParts.Build(ctx);
        GridSceneParts.Build(ctx);
        FleetPagesSceneParts.Build(ctx);
        TutorialSceneParts.Build(ctx);
        ctx.RunLater();
    }
}
