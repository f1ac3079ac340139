namespace Starkeel;

/// <summary>
/// What the hull, bars, modules and repair panels add to the sector scene: the grid's physics
/// layers and the module templates that exist. The unit templates take their hull parts from
/// <see cref="HullKit"/>.
/// </summary>
public static class HullSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        HullLayers.Define(ctx.scene.Host);
        ModuleTemplates.Register(EngineModule.TemplateKey, EngineModule.Template);
    }
}
