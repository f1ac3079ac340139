namespace Starkeel;

/// <summary>What the guns bring to a sector: the pool their shots and effects live in, the shots' layer and the gun templates.</summary>
public static class GunSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        WeaponLayers.Define(ctx.scene.Host);
        GunTemplates.RegisterAll();
    }
}
