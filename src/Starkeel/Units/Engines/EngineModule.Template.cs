/*
 * Builds the engine module's object tree, with one holder per tier carrying a hull drawing and a
 * nozzle with glow and trail. Create fills the four arrays in step, so one tier index picks
 * matching parts in each. The holders start hidden; Initialize later shows the chosen tier, sets
 * its sorting and tints its exhaust.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class EngineModule
{
    /// <summary>The asset key module records name the engine by.</summary>
    public const string TemplateKey = "modules/IonThruster";

    /// <summary>
    /// Sizes the arrays and drives the loop; the sprite keys count from 1, so a further tier also
    /// needs an "engines/ion_thruster_4" drawing.
    /// </summary>
    private const int Tiers = 3;

    /// <summary>The engine module: three tier holders, each a drawing with a glow and a trail at its nozzle. Active, as fitted engines run at once.</summary>
    public static readonly Template<EngineModule> Template = new("IonThruster", Create, active: true);

    private static EngineModule Create(SceneObject obj)
    {
        var assets = obj.Scene.Host.Assets;
        assets.TryGetSprite("effects/engine_trail", out var trailSprite);
        assets.TryGetSprite("effects/engine_glow", out var glowSprite);
        var engine = new EngineModule
        {
            engineSRs = new SpriteRenderer[Tiers],
            PSRTrails = new ParticleSystem[Tiers],
            PSRGlows = new ParticleSystem[Tiers],
            engineTiersObj = new SceneObject[Tiers],
        };
        // Initialize looks for this component on the same object to read the module's record.
        obj.Add(new ModuleDataClass());
        for (var i = 0; i < Tiers; i++)
        {
            var holder = obj.AddChild("Tier " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            holder.SetActive(false);
            engine.engineTiersObj[i] = holder;
            assets.TryGetSprite("engines/ion_thruster_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), out var body);
            // A missing drawing counts as 2 high, so the nozzle still gets a sensible place.
            var height = body?.Size.Y ?? 2f;

            // The housing's top sits half a cell ahead of the slot; the nozzles reach aft.
            var drawing = holder.AddChild("Engine");
            // With a height of 2 the centre lies at -0.5, so the drawing runs from 0.5 down to
            // -1.5.
            drawing.LocalPosition = new Vector3(0f, 0.5f - height * 0.5f, 0f);
            engine.engineSRs[i] = drawing.Add(new SpriteRenderer { Sprite = body });

            var nozzle = holder.AddChild("Nozzle");
            // For a height of 2 this is -1.45, just 0.05 inside the drawing's aft edge, so the
            // exhaust leaves no gap.
            nozzle.LocalPosition = new Vector3(0f, 0.55f - height, 0f);
            nozzle.LocalRotation = 180f;
            // Gives 1, 1.35 and 1.7 for the three tiers, widening glow and trail alike.
            var strength = 1f + 0.35f * i;
            engine.PSRGlows[i] = nozzle.Add(new ParticleSystem
            {
                Sprite = glowSprite,
                RateOverTime = 14f,
                Lifetime = new FloatRange(0.18f, 0.26f),
                Speed = new FloatRange(0f, 0.2f),
                Size = new FloatRange(1.2f * strength, 1.6f * strength),
                SizeOverLifeEnd = 0.7f,
                ColorOverLife = [new Color(2f, 2f, 2f, 0.9f), new Color(1.2f, 1.2f, 1.2f, 0f)],
                Shape = ParticleShape.Point,
                MaxParticles = 16,
                Additive = 1f,
            });
            // The cap matches the long starting trail: 60 a second for 2 seconds is 120. At the
            // cruising lifetime of 0.4 only about 24 are alive.
            engine.PSRTrails[i] = nozzle.Add(new ParticleSystem
            {
                Sprite = trailSprite,
                RateOverTime = 60f,
                Lifetime = new FloatRange(StartTrailLifetime, StartTrailLifetime),
                Speed = new FloatRange(5f, 6.5f),
                Size = new FloatRange(1.3f * strength, 1.6f * strength),
                Rotation = new FloatRange(90f, 90f),
                SizeOverLifeStart = 1f,
                SizeOverLifeEnd = 0.35f,
                ColorOverLife = [new Color(1.8f, 1.8f, 1.8f, 0.9f), new Color(1f, 1f, 1f, 0.45f), new Color(1f, 1f, 1f, 0f)],
                Shape = ParticleShape.Cone,
                ConeAngle = 3f,
                WorldSpace = true,
                MaxParticles = 120,
                Additive = 1f,
            });
        }

        // Added last, once the arrays are complete.
        return obj.Add(engine);
    }
}
