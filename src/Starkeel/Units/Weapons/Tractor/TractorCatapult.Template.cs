/*
 * Builds the catapult mount in one pass and hands the finished beam, effects and sounds to a new
 * TractorCatapult, which drives them from then on.
 */
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class TractorCatapult
{
    public const string TemplateKey = "modules/TractorCatapult";

    /// <summary>The catapult mount: turret drawings per tier (the turret only finds targets), a green grab beam and its tip glow.</summary>
    public static readonly Template<TractorCatapult> Template = new("TractorCatapult", Create, active: false);

    private static TractorCatapult Create(SceneObject obj)
    {
        // The catapult looks this record holder up on its own object; if it holds no record, the
        // firing loop ends after its first wait.
        obj.Add(new ModuleDataClass());
        var (drawings, _) = BeamLook.Turret(obj, "turrets/tractor_catapult");
        obj.Add(new AttackTurret { spriteRenderers = drawings, isTractorCatapult = true });
        var colour = new Color(0.9f, 2.4f, 1.5f, 0.85f);
        var line = BeamLook.Line(obj, "beams/tractor", colour);
        var all = obj.AddChild("Tractor Effects");
        all.SetActive(false);
        var tip = all.AddChild("Tip");
        AudioClip? throwClip = null;
        var sound = BeamLook.Sound(obj, "weapons/tractor_loop", loop: true);
        sound.Volume = 0.25f;
        // Made for its clip alone: the catapult plays the throw as a one-shot through the looping
        // source above.
        var once = BeamLook.Sound(obj.AddChild("Throw Sound"), "weapons/tractor_throw", loop: false);
        throwClip = once.Clip;
        return obj.Add(new TractorCatapult
        {
            lineRenderer = line,
            allParticles = all,
            endParticle = tip,
            particleSystemRenderers = [BeamLook.Glow(tip, colour, 1.4f), BeamLook.Sparks(tip, colour, 20)],
            audioSource = sound,
            throwClip = throwClip,
        });
    }
}
