namespace Starkeel;

/// <summary>
/// What missiles and point defence add to the sector scene: their physics layers and the
/// launcher, laser and chaff module templates, and the object pool their missiles, decoys and
/// blasts come from (one per scene, shared with the other weapons).
/// </summary>
public static class MissileSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        PointDefenceLayers.Define(ctx.scene.Host);
        MissileTemplates.RegisterAll();
        ModuleTemplates.Register(DefenceTurret.TemplateKey, DefenceTurret.Template);
        ModuleTemplates.Register(ChaffTemplates.TemplateKey, ChaffTemplates.Launcher);
    }
}
