using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The templates of the sector hazards: storm rocks, flare zones and their bursts, and the nebula's cloud layer.</summary>
public static class HazardTemplates
{
    public const string stormRockKey = "asteroids/storm_rock";
    public const string flareRingKey = "effects/solar_flare";
    public const string flareGlowKey = "effects/flare_glow";
    public const string cloudPuffKey = "effects/cloud_puff";

    /// <summary>Storm rocks fly over the units, like shots, so a player sees what hits a ship.</summary>
    public const int stormRockOrder = 4;

    /// <summary>Flare zones lie under the units: the ships stay readable inside the glow.</summary>
    public const int flareOrder = -60;
    public const int flareBurstOrder = 5;

    /// <summary>The nebula lies over the scenery and under the units.</summary>
    public const int cloudOrder = -820;

    /// <summary>World size of a flare zone's ring at scale 1; zones are scaled 4 to 7 times this.</summary>
    public const float flareZoneSize = 4f;

    private static readonly Color RockTint = new(1f, 0.86f, 0.74f, 1f);
    private static readonly Color TrailHot = new(1.6f, 0.8f, 0.35f, 0.55f);
    private static readonly Color RingTint = new(1.4f, 0.75f, 0.3f, 0.75f);
    private static readonly Color GlowTint = new(1.2f, 0.55f, 0.18f, 0.55f);
    private static readonly Color BurstTint = new(2.2f, 1.3f, 0.55f, 1f);

    /// <summary>Cloud colours: faint, cool and varied, so a nebula tints the sector without hiding the ships.</summary>
    public static readonly Color[] CloudColors =
    [
        new(0.36f, 0.62f, 0.78f, 0.2f),
        new(0.52f, 0.38f, 0.78f, 0.2f),
        new(0.74f, 0.4f, 0.6f, 0.18f),
        new(0.34f, 0.7f, 0.62f, 0.18f),
        new(0.4f, 0.46f, 0.82f, 0.2f),
    ];

    public static readonly Template<AsteroidCol> stormRock = new("Storm Asteroid", root =>
    {
        var assets = root.Scene.Host.Assets;
        root.Layer = PointDefenceLayers.Missiles;
        var body = root.Add(new Body { Interpolate = true });
        root.Add(new CircleCollider { Radius = 1.25f });
        root.Add(new SpriteRenderer
        {
            Sprite = assets.TryGetSprite(stormRockKey, out var rock) ? rock : null,
            SortingOrder = stormRockOrder,
            Color = RockTint,
        });

        // The rock burns as it falls through the sector: a hot trail says where it comes from.
        var trail = root.AddChild("Trail");
        trail.Add(new TrailRenderer
        {
            Time = 0.6f,
            StartWidth = 1.6f,
            EndWidth = 0f,
            StartColor = TrailHot,
            EndColor = Color.Clear,
            MinVertexDistance = 0.4f,
            SortingOrder = stormRockOrder - 1,
            Additive = 1f,
        });
        return root.Add(new AsteroidCol { rb = body, explosionPrefab = ExplosionTemplates.tiny, trailObj = trail });
    }, active: false);

    public static readonly Template<Explosion> flareBurst = new("Flare Burst", root =>
    {
        var assets = root.Scene.Host.Assets;
        var flash = root.AddChild("Flash").Add(new SpriteRenderer
        {
            Sprite = assets.TryGetSprite(ExplosionTemplates.flashSprite, out var f) ? f : null,
            Color = BurstTint,
            Additive = 1f,
            SortingOrder = flareBurstOrder,
            Size = new Vector2(flareZoneSize),
        });
        var sparks = root.AddChild("Sparks").Add(new ParticleSystem
        {
            Sprite = assets.TryGetSprite(ExplosionTemplates.sparkSprite, out var s) ? s : null,
            PlayOnEnable = false,
            RateOverTime = 0f,
            Lifetime = new FloatRange(0.6f, 1.4f),
            Speed = new FloatRange(1.5f, 4f),
            Size = new FloatRange(0.2f, 0.5f),
            StartColor = BurstTint,
            ColorOverLife = [Color.White, new Color(1f, 1f, 1f, 0f)],
            Drag = 1.5f,
            Additive = 1f,
            SortingOrder = flareBurstOrder,
            MaxParticles = 64,
        });
        root.Add(new AudioSource { Clip = root.Scene.Host.Audio.LoadClip(ExplosionTemplates.burstSound), MixerGroup = "SFX" });
        return root.Add(new Explosion
        {
            flash = flash,
            startScale = 0.5f,
            endScale = 1.3f,
            flashSeconds = 0.9f,
            disableThisAfter = 2f,
            burstCount = 40,
            maxLightIntensity = 0f,
            minVolume = 0.25f,
            maxVolume = 0.35f,
            PSRS = { sparks },
        });
    }, active: false);

    public static readonly Template<FlareDamageArea> flareZone = new("Flare Zone", root =>
    {
        var assets = root.Scene.Host.Assets;

        // The first child is the growing glow; the ring on the zone itself marks where it will strike.
        var glow = root.AddChild("Glow");
        glow.Add(new SpriteRenderer
        {
            Sprite = assets.TryGetSprite(flareGlowKey, out var g) ? g : null,
            Color = GlowTint,
            Additive = 1f,
            SortingOrder = flareOrder,
            Size = new Vector2(flareZoneSize),
        });
        var ring = root.Add(new SpriteRenderer
        {
            Sprite = assets.TryGetSprite(flareRingKey, out var r) ? r : null,
            Color = RingTint,
            Additive = 1f,
            SortingOrder = flareOrder + 1,
            Size = new Vector2(flareZoneSize),
        });
        root.Add(new ZonePulse { ring = ring });
        return root.Add(new FlareDamageArea { spriteRenderer = ring, flareBurstPrefab = flareBurst });
    }, active: false);

    /// <summary>The cloud layer around the view: idle unless the sector is a nebula.</summary>
    public static ParticleSystem CloudLayer(SceneObject parent)
    {
        var assets = parent.Scene.Host.Assets;
        var obj = parent.AddChild("Nebula Cloud");
        return obj.Add(new ParticleSystem
        {
            Sprite = assets.TryGetSprite(cloudPuffKey, out var puff) ? puff : null,
            RateOverTime = 0f,
            MaxParticles = 300,
            Lifetime = new FloatRange(4f, 5f),
            Speed = new FloatRange(0.5f, 1.5f),
            Size = new FloatRange(20f, 40f),
            Rotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-4f, 4f),
            SizeOverLifeStart = 0.8f,
            SizeOverLifeEnd = 1.2f,
            ColorOverLife = [new Color(1f, 1f, 1f, 0f), Color.White, Color.White, new Color(1f, 1f, 1f, 0f)],
            Shape = ParticleShape.Circle,
            Radius = 60f,
            Duration = 20f,
            WorldSpace = true,
            SortingOrder = cloudOrder,
        });
    }
}
