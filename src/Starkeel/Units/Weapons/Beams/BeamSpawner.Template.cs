/*
 * Builds the three beam modules that share the BeamSpawner component: two turreted beams and a
 * fighter's nose laser. Each factory first adds the ModuleDataClass, gets a half-filled beam from
 * Effects, then sets the fire points and adds the component last, because SetUp reads those fields
 * once, on the first enable.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class BeamSpawner
{
    public const string CuttingBeamKey = "modules/CuttingBeam";
    public const string ShieldRipperKey = "modules/ShieldRipper";
    public const string FighterBeamKey = "craft/FighterBeam";

    /// <summary>A bright cutter that burns hull.</summary>
    public static readonly Template<BeamSpawner> CuttingBeam = new("CuttingBeam", obj => Turreted(obj, "turrets/cutting_beam", "beams/cutting_beam", new Color(1.7f, 1.7f, 1.7f), 0.55f, "weapons/beam_loop"), active: false);

    /// <summary>A violet beam tuned to tear shields.</summary>
    public static readonly Template<BeamSpawner> ShieldRipper = new("ShieldRipper", obj => Turreted(obj, "turrets/shield_ripper", "beams/shield_ripper", new Color(1.6f, 0.9f, 2.6f), 0.6f, "weapons/shield_ripper_loop"), active: false);

    /// <summary>A fighter's nose laser: no turret, the craft itself aims and finds the target.</summary>
    public static readonly Template<BeamSpawner> FighterBeam = new("FighterBeam", CreateFighterBeam, active: false);

    private static BeamSpawner Turreted(SceneObject obj, string turretKey, string stripKey, Color colour, float width, string soundKey)
    {
        obj.Add(new ModuleDataClass());
        var (drawings, points) = BeamLook.Turret(obj, turretKey);
        obj.Add(new AttackTurret { spriteRenderers = drawings });
        // Effects returns the beam without adding it, so the fire points can still be filled in
        // before it joins the object.
        var beam = Effects(obj, stripKey, colour, width, soundKey);
        beam.firePoints = points;
        return obj.Add(beam);
    }

    private static BeamSpawner CreateFighterBeam(SceneObject obj)
    {
        obj.Add(new ModuleDataClass());
        var muzzle = obj.AddChild("Fire Point");
        muzzle.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var beam = Effects(obj, "beams/fighter_beam", new Color(1.2f, 2.2f, 2.6f), 0.22f, "weapons/beam_loop");
        // SetUp picks a fire point by tier, clamped to the array. Three entries for the same
        // muzzle give tiers 0 to 2 the same origin.
        beam.firePoints = [muzzle, muzzle, muzzle];
        beam.minVolume = 0.05f;
        beam.maxVolume = 0.1f;
        return obj.Add(beam);
    }

    private static BeamSpawner Effects(SceneObject obj, string stripKey, Color colour, float width, string soundKey)
    {
        var line = BeamLook.Line(obj, stripKey, colour);
        var all = obj.AddChild("Beam Effects");
        // The group starts hidden; EnableLaser and DisableLaser switch it as a whole.
        all.SetActive(false);
        var start = all.AddChild("Start");
        var end = all.AddChild("End");
        // As a child of End the flare moves with the hit point, yet InflictDamage switches it
        // separately, on for a shield and off for a hull.
        var shield = end.AddChild("Shield Flare");
        shield.SetActive(false);
        // Glow sizes follow the line's width: 0.55 gives 1.21 at the start and 1.54 at the end.
        var startGlow = BeamLook.Glow(start, colour, width * 2.2f);
        var endGlow = BeamLook.Glow(end, colour, width * 2.8f);
        var sparks = BeamLook.Sparks(end, colour);
        var flare = BeamLook.ShieldFlare(shield);
        // The flare stays out of particleSystemRenderers because SetUp repaints that list in the
        // line's colour.
        return new BeamSpawner
        {
            lineRenderer = line,
            allParticles = all,
            startParticle = start,
            endParticle = end,
            shieldParticle = shield,
            particleSystemRenderers = [startGlow, endGlow, sparks],
            shieldPSR = flare,
            audioSource = BeamLook.Sound(obj, soundKey, loop: true),
            fullWidth = width,
        };
    }
}
