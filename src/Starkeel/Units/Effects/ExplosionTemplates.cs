/*
 * Builds the pooled effect objects for deaths, shots and shield hits, each as a template whose
 * builder fills an empty root and returns the component the pool hands out. The fireballs all go
 * through Build and differ in the arguments they pass, while the shock wave, hull hit and shield
 * hit assemble their own children. The templates are created inactive, so playback hangs on
 * enabling: Shockwave and ShieldFlare, for instance, rewind themselves in OnEnable, which is what
 * lets an instance be used again. HullHit and ShieldHit return a new template on each call, so a
 * caller should keep the result for each tint.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The pooled explosions of big units and small craft, the shock wave that ends a death, and the hit effects of shots.</summary>
public static class ExplosionTemplates
{
    public const string smallSprite = "effects/explosion_small";
    public const string bigSprite = "effects/explosion_big";
    public const string ringSprite = "effects/shockwave";
    public const string sparkSprite = "effects/spark";
    public const string smokeSprite = "effects/smoke";
    public const string flashSprite = "effects/flash";
    public const string shieldSprite = "effects/shield_hit";
    public const string smallSound = "explosions/medium";
    public const string bigSound = "explosions/capital";
    public const string craftSound = "explosions/craft";
    public const string burstSound = "explosions/small";
    public const string missileSound = "explosions/missile";
    public const string hitSound = "weapons/hit";

    /// <summary>
    /// Shares its numbers with craftBurst and missileBurst, which differ only in name and sound; a
    /// change to the common look has to be made in all three.
    /// </summary>
    public static readonly Template<Explosion> tiny = new("Tiny Explosion", root => Build(root, smallSprite, smallSound, flashSize: 2.2f, sparks: 18, lightRadius: 5f, life: 1.4f), active: false);

    /// <summary>The blast of a small craft: the tiny explosion's look with the craft's own, shorter sound.</summary>
    public static readonly Template<Explosion> craftBurst = new("Craft Explosion", root => Build(root, smallSprite, craftSound, flashSize: 2.2f, sparks: 18, lightRadius: 5f, life: 1.4f), active: false);

    /// <summary>A missile's blast on a hull or when shot down, with the missile's own sound.</summary>
    public static readonly Template<Explosion> missileBurst = new("Missile Explosion", root => Build(root, smallSprite, missileSound, flashSize: 2.2f, sparks: 18, lightRadius: 5f, life: 1.4f), active: false);

    /// <summary>
    /// The life of 2.4 is used twice in Build: smoke particles last 1 to 2.4 seconds, and
    /// disableThisAfter is 2.4 as well.
    /// </summary>
    public static readonly Template<Explosion> big = new("Big Explosion", root => Build(root, bigSprite, bigSound, flashSize: 6f, sparks: 48, lightRadius: 16f, life: 2.4f), active: false);

    /// <summary>A ring that sweeps out from the wreck and fades.</summary>
    public static readonly Template<Explosion> shockwave = new("Shock Wave", root =>
    {
        // Shockwave copies this colour when it is created and multiplies it down from there, so
        // 0.9 is the ring's strongest alpha.
        var ring = root.AddChild("Ring").Add(new SpriteRenderer
        {
            Sprite = root.Scene.Host.Assets.GetSprite(ringSprite),
            Color = new Color(0.9f, 1.3f, 1.8f, 0.9f),
            Additive = 1f,
            SortingOrder = 5,
        });
        // Halfway, at 1 second, progress is 2.5 of 5: the eased growth is 0.75, so the scale is
        // 0.5 + 13.5 * 0.75 = 10.625 while the colour is down to half. The sweep ends at 2
        // seconds, inside the 2.5 given to the Explosion below.
        root.Add(new Shockwave { rend = ring, duration = 2f, startScale = 0.5f, endScale = 14f });
        // Gets no flash, light, particles or audio source, and its light and volume limits are
        // zero; it lets the wave be handled as the same Template<Explosion> as the other blasts.
        return root.Add(new Explosion
        {
            disableThisAfter = 2.5f,
            maxLightIntensity = 0f,
            minVolume = 0f,
            maxVolume = 0f,
        });
    }, active: false);

    /// <summary>Sparks where a plain shot strikes a hull; <paramref name="tint"/> colours them.</summary>
    public static Template<Explosion> HullHit(string name, Color tint) => new(name, root =>
    {
        var assets = root.Scene.Host.Assets;
        var flash = root.AddChild("Flash").Add(new SpriteRenderer
        {
            Sprite = assets.GetSprite(flashSprite),
            Color = tint * 0.9f,
            Additive = 1f,
            Size = new Vector2(0.9f),
        });
        // Nothing is emitted on enabling; the burst of 8 set below stays under the cap of 12. With
        // a white tint the sparks end at 0.6, 0.35, 0.2 with alpha 0, so they cool to brown as
        // they vanish.
        var sparks = root.AddChild("Sparks").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite(sparkSprite),
            PlayOnEnable = false,
            Looping = false,
            MaxParticles = 12,
            Lifetime = new FloatRange(0.12f, 0.32f),
            Speed = new FloatRange(4f, 9f),
            Size = new FloatRange(0.12f, 0.26f),
            Shape = ParticleShape.Cone,
            ConeAngle = 70f,
            ColorOverLife = [tint * 1.6f, tint * new Color(0.6f, 0.35f, 0.2f, 0f)],
            Additive = 1f,
            Drag = 3f,
        });
        // The initializer adds to the list SparkNSmoke already holds, so its SetSortingOrder
        // reaches these sparks.
        root.Add(new SparkNSmoke { particleSystemRenderers = { sparks } });
        var sound = root.Add(new AudioSource { Clip = root.Scene.Host.Audio.LoadClip(hitSound), MixerGroup = "SFX" });
        // The longest spark lives 0.32 seconds and the flash 0.12, so both fit within the 0.5 of
        // disableThisAfter.
        var e = root.Add(new Explosion
        {
            flash = flash,
            startScale = 0.5f,
            endScale = 1.1f,
            flashSeconds = 0.12f,
            burstCount = 8,
            disableThisAfter = 0.5f,
            audioSource = sound,
            minVolume = 0.06f,
            maxVolume = 0.1f,
            PSMain = sparks,
        });
        e.PSRS.Add(sparks);
        return e;
    }, active: false);

    /// <summary>A flak shell's burst: a small fireball that drifts on along the shell's line.</summary>
    public static readonly Template<Explosion> flakBurst = new("Flak Burst", root =>
    {
        var e = Build(root, smallSprite, burstSound, flashSize: 1.6f, sparks: 14, lightRadius: 3f, life: 0.9f);
        // These overwrite the 0.5 to 0.65 that Build sets, so they must come after the call; a
        // flak burst plays at roughly a quarter of that volume.
        e.minVolume = 0.12f;
        e.maxVolume = 0.18f;
        e.maxLightIntensity = 1.5f;
        return e;
    }, active: false);

    /// <summary>The flare where a shot meets a shield: its right side faces the hull.</summary>
    public static Template<DisableThisAfter> ShieldHit(string name, Color tint) => new(name, root =>
    {
        // The quarter turn sits on the child, which leaves the root's own rotation free to give
        // the direction of the hit.
        var flare = root.AddChild("Flare");
        flare.LocalRotation = -90f;
        flare.Add(new SpriteRenderer
        {
            Sprite = root.Scene.Host.Assets.GetSprite(shieldSprite),
            Color = tint,
            Additive = 1f,
            Size = new Vector2(2.4f),
        });
        // SortLayerSelf subtracts minus, so -2 raises the flare: over a unit sorted at 10 it draws
        // at 12. It looks for the sprite on its own object, so it belongs on the flare and not on
        // the root.
        flare.Add(new SortLayerSelf { minus = -2 });
        // Searches the children for the sprite it fades. Its default of 0.35 seconds equals the
        // disable time below; change the two together, or the flare is cut off early or lingers
        // unseen.
        root.Add(new ShieldFlare());
        return root.Add(new DisableThisAfter { disableThisAfter = 0.35f });
    }, active: false);

    /// <summary>
    /// Hangs the flash, sparks and smoke on children and puts the light, sound and Explosion on the
    /// root. The Explosion is returned so that a template can still adjust it, as flakBurst does.
    /// </summary>
    private static Explosion Build(SceneObject root, string flashKey, string soundKey, float flashSize, int sparks, float lightRadius, float life)
    {
        var assets = root.Scene.Host.Assets;
        var flash = root.AddChild("Flash").Add(new SpriteRenderer
        {
            Sprite = assets.GetSprite(flashKey),
            Color = new Color(2.6f, 1.9f, 1.1f),
            Additive = 1f,
            Size = new Vector2(flashSize),
        });
        // The cap of 96 is twice the largest burst passed in, the 48 of the big explosion.
        var spark = root.AddChild("Sparks").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite(sparkSprite),
            PlayOnEnable = false,
            Looping = false,
            MaxParticles = 96,
            Lifetime = new FloatRange(0.3f, 0.9f),
            Speed = new FloatRange(3f, 10f),
            Size = new FloatRange(0.12f, 0.3f),
            ColorOverLife = [new Color(2.6f, 1.7f, 0.8f), new Color(0.9f, 0.25f, 0.05f, 0f)],
            Additive = 1f,
            Drag = 1.5f,
        });
        var smoke = root.AddChild("Smoke").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite(smokeSprite),
            PlayOnEnable = false,
            Looping = false,
            MaxParticles = 32,
            Lifetime = new FloatRange(1f, life),
            Speed = new FloatRange(0.4f, 2f),
            Size = new FloatRange(0.8f, 1.8f),
            SizeOverLifeStart = 0.6f,
            SizeOverLifeEnd = 1.6f,
            ColorOverLife = [new Color(0.3f, 0.28f, 0.27f, 0.55f), new Color(0.08f, 0.08f, 0.1f, 0f)],
            Drag = 1.2f,
        });
        // Starts dark, so the light shows only once its intensity is raised during the blast.
        var light = root.Add(new Light2D { OuterRadius = lightRadius, Intensity = 0f, Color = new Color(1f, 0.65f, 0.35f) });
        var sound = root.Add(new AudioSource { Clip = root.Scene.Host.Audio.LoadClip(soundKey), MixerGroup = "SFX" });
        // The flash time and curve are the same for each size of blast; the curve peaks at its
        // second value and ends at 0, so it closes without a jump.
        var explosion = root.Add(new Explosion
        {
            flash = flash,
            light2D = light,
            audioSource = sound,
            minVolume = 0.5f,
            maxVolume = 0.65f,
            burstCount = sparks,
            flashSeconds = 0.5f,
            disableThisAfter = life,
            PSMain = spark,
            curve = [0.4f, 1f, 0.6f, 0.25f, 0f],
        });
        explosion.PSRS.Add(spark);
        explosion.PSRS.Add(smoke);
        return explosion;
    }
}
