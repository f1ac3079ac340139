using Starkeel.Engine;

namespace Starkeel;

public sealed partial class PulseBeam
{
    public const string InterceptorPulseKey = "craft/InterceptorPulse";

    /// <summary>An interceptor's pulse laser: a dark core inside a bright sheath, glows at both ends.</summary>
    public static readonly Template<PulseBeam> InterceptorPulse = new("InterceptorPulse", Create, active: false);

    private static PulseBeam Create(SceneObject obj)
    {
        obj.Add(new ModuleDataClass());
        var colour = new Color(2.6f, 1.2f, 2.2f);
        var white = BeamLook.Line(obj, "beams/pulse", colour, "Pulse");

        // The core reads as a dark seam in the bright sheath.
        var black = BeamLook.Line(obj, "beams/pulse", new Color(0.35f, 0.05f, 0.25f, 0.9f), "Pulse Core");
        black.Additive = 0f;
        var all = obj.AddChild("Pulse Effects");
        all.SetActive(false);
        var start = all.AddChild("Start");
        var end = all.AddChild("End");
        return obj.Add(new PulseBeam
        {
            lineRendererWhite = white,
            lineRendererBlack = black,
            allParticles = all,
            startParticle = start,
            endParticle = end,
            particleSystemRenderers = [BeamLook.Glow(start, colour, 0.6f), BeamLook.Glow(end, colour, 0.9f), BeamLook.Sparks(end, colour, 30)],
            audioSource = BeamLook.Sound(obj, "weapons/pulse", loop: false),
        });
    }
}
