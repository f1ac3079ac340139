namespace Starkeel;

/// <summary>What the beam weapons and the tractor catapult add to the sector scene: their module templates and the thrown body's layer.</summary>
public static class BeamSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        ModuleTemplates.Register(BeamSpawner.CuttingBeamKey, BeamSpawner.CuttingBeam);
        ModuleTemplates.Register(BeamSpawner.ShieldRipperKey, BeamSpawner.ShieldRipper);
        ModuleTemplates.Register(BeamSpawner.FighterBeamKey, BeamSpawner.FighterBeam);
        ModuleTemplates.Register(PulseBeam.InterceptorPulseKey, PulseBeam.InterceptorPulse);
        ModuleTemplates.Register(TractorCatapult.TemplateKey, TractorCatapult.Template);
        FakeThrowable.DefineLayer(ctx.scene.Host);
    }
}
