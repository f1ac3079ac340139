/*
 * Builds the missile launcher and missile templates once, when the class is first used, and keeps
 * the launchers by record key. BuildAll turns each entry of Kinds into one launcher template that
 * holds three missile templates, one per tier. RegisterAll hands the launchers to ModuleTemplates,
 * while Launcher looks up the same instances directly. CreateLauncher and CreateMissile assemble
 * the objects, and MissileSpawner later picks from the missile array by its tier. Static fields
 * initialise in textual order, so the colours must stay above Kinds, and Kinds above Launchers.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The missile launchers and their missiles: one launcher template per module kind (its mount
/// drawn per tier, a fire point per tier, the launch sound) and one pooled missile template per
/// tier (body, trigger, drawing and smoke trail).
/// </summary>
public static class MissileTemplates
{
    /// <summary>One kind of launcher: its record key, drawings, sound and the flight speed of missiles whose record sets no schedule.</summary>
    public sealed record Kind(string key, string mountSprite, string missileSprite, string sound, float speed, float missileScale, Color smoke, Color glow, bool hasMount = true);

    private static readonly Color GreySmoke = new(0.5f, 0.52f, 0.58f, 0.5f);
    private static readonly Color WarmSmoke = new(0.7f, 0.6f, 0.5f, 0.55f);

    // Drawn additively and above 1, so the motors bloom.
    private static readonly Color HotGlow = new(2.4f, 1.7f, 0.9f, 1f);
    private static readonly Color WarmGlow = new(2.6f, 1.2f, 0.5f, 1f);

    /// <summary>
    /// The speed given here becomes the missile's template speed, which SetValuesOnEnable restores
    /// at each launch before any speed schedule starts. Keys must be distinct, because a repeated
    /// one would silently replace the earlier launcher in BuildAll.
    /// </summary>
    public static readonly Kind[] Kinds =
    [
        new("modules/DartMissile", "turrets/dart_rack", "missiles/dart", "weapons/dart_launch", 40f, 0.5f, GreySmoke, HotGlow),
        new("modules/HomingMissile", "turrets/missile_rack", "missiles/homing", "weapons/missile_launch", 22f, 0.55f, GreySmoke, HotGlow),
        new("modules/RamjetMissile", "turrets/ramjet_rail", "missiles/ramjet", "weapons/ramjet_launch", 10f, 0.55f, WarmSmoke, WarmGlow),
        new("modules/SwarmLauncher", "turrets/swarm_pod", "missiles/swarm", "weapons/swarm_launch", 26f, 0.45f, GreySmoke, HotGlow),
        new("modules/Torpedo", "turrets/torpedo_tube", "missiles/torpedo", "weapons/torpedo_launch", 15f, 0.7f, WarmSmoke, WarmGlow),
        new("craft/FighterMissile", "", "missiles/fighter", "weapons/missile_launch", 24f, 0.45f, GreySmoke, HotGlow, hasMount: false),
    ];

    /// <summary>Mount drawing scale per tier: bigger tiers take more cells.</summary>
    private static readonly float[] TierScale = [0.8f, 1.05f, 1.3f];

    private static readonly Dictionary<string, Template<MissileSpawner>> Launchers = BuildAll();

    private static Dictionary<string, Template<MissileSpawner>> BuildAll()
    {
        var all = new Dictionary<string, Template<MissileSpawner>>(StringComparer.Ordinal);
        foreach (var kind in Kinds)
        {
            // All launchers of a kind share this array. Its length bounds the tier in
            // MissileSpawner.SetUp (0 to 2), so it must match the three fire points and the
            // entries of TierScale.
            var missiles = new Template<Missile>[3];
            for (var t = 0; t < 3; t++)
            {
                // A lambda captures the loop variable itself, so one run after the loop would see
                // 3; the copy keeps each template's own tier.
                var tier = t;
                missiles[t] = new Template<Missile>(kind.key + " missile " + (t + 1).ToString(CultureInfo.InvariantCulture), obj => CreateMissile(obj, kind, tier), active: false);
            }

            // Keeps the text after the first slash: "modules/Torpedo" gives "Torpedo". Without a
            // slash IndexOf returns -1, so the slice starts at 0 and keeps the whole key.
            var name = kind.key[(kind.key.IndexOf('/') + 1)..];
            all[kind.key] = new Template<MissileSpawner>(name, obj => CreateLauncher(obj, kind, missiles), active: false);
        }

        return all;
    }

    /// <summary>The launcher template of a record key, or none.</summary>
    public static Template<MissileSpawner>? Launcher(string key) => Launchers.TryGetValue(key, out var t) ? t : null;

    public static void RegisterAll()
    {
        foreach (var (key, template) in Launchers)
        {
            ModuleTemplates.Register(key, template);
        }
    }

    private static MissileSpawner CreateLauncher(SceneObject obj, Kind kind, Template<Missile>[] missiles)
    {
        var assets = obj.Scene.Host.Assets;
        assets.TryGetSprite(kind.mountSprite, out var mount);
        // MissileSpawner reads its record from this component; with no record its fire loop only
        // waits and checks again.
        obj.Add(new ModuleDataClass());
        var spawner = new MissileSpawner { missilePrefabs = missiles, firePoints = new SceneObject[3] };
        var drawings = new SpriteRenderer[3];
        for (var i = 0; i < 3; i++)
        {
            var holder = obj.AddChild("Tier " + (i + 1).ToString(CultureInfo.InvariantCulture));
            holder.SetActive(false);
            holder.LocalScale = new Vector2(TierScale[i], TierScale[i]);
            drawings[i] = holder.Add(new SpriteRenderer { Sprite = kind.hasMount ? mount : null });
            var point = holder.AddChild("Fire Point");
            // The holder's scale applies to this offset too, so the muzzle moves out with the
            // mount: 0.48 at the first tier, 0.78 at the third.
            point.LocalPosition = new Vector3(0f, 0.6f, 0f);
            spawner.firePoints[i] = point;
        }

        if (kind.hasMount)
        {
            // Without a mount there is no turret to supply a target, so the spawner depends on an
            // IFindingTarget found elsewhere through its parents.
            obj.Add(new AttackTurret { spriteRenderers = drawings, rotationSpeed = 2f });
        }

        spawner.audioSource = obj.Add(new AudioSource { Clip = obj.Scene.Host.Audio.LoadClip(kind.sound), MixerGroup = "SFX" });
        // Added last, so the record, fire points and sound are in place before its SetUp can run.
        return obj.Add(spawner);
    }

    private static Missile CreateMissile(SceneObject obj, Kind kind, int tier)
    {
        var assets = obj.Scene.Host.Assets;
        assets.TryGetSprite(kind.missileSprite, out var sprite);
        assets.TryGetSprite(ExplosionTemplates.smokeSprite, out var smoke);
        obj.Layer = PointDefenceLayers.Missiles;
        // Each tier adds 12 percent of the base size: a torpedo goes from 0.7 to 0.868 at the
        // third tier.
        var scale = kind.missileScale * (1f + 0.12f * tier);
        obj.LocalScale = new Vector2(scale, scale);
        var body = obj.Add(new Body { Interpolate = true });
        var col = obj.Add(new CircleCollider { Radius = 0.45f });
        // Stays off until TrackClosestTarget arms the missile after its harmless first half
        // second.
        col.Enabled = false;
        var drawing = obj.Add(new SpriteRenderer { Sprite = sprite });
        assets.TryGetSprite("effects/glow", out var glowSprite);
        var exhaust = obj.AddChild("Smoke");
        exhaust.LocalPosition = new Vector3(0f, -0.85f, 0f);
        // Missiles fly along their up axis, so the exhaust sits below the body and is turned to
        // face backwards.
        exhaust.LocalRotation = 180f;

        // The motor's glow reads from afar where the body is only a sliver.
        var glowObj = exhaust.AddChild("Glow");
        glowObj.LocalScale = new Vector2(0.8f, 0.8f);
        var glow = glowObj.Add(new SpriteRenderer { Sprite = glowSprite, Color = kind.glow, Additive = 1f });

        // A long, thin, pale line that lingers, so a missile's path stays readable, with soft puffs of smoke along it.
        var line = exhaust.Add(new TrailRenderer
        {
            Time = 1.8f,
            StartWidth = 0.14f + 0.03f * tier,
            EndWidth = 0.04f,
            StartColor = kind.smoke,
            EndColor = Color.Clear,
            MinVertexDistance = 0.3f,
        });
        // At 24 puffs a second living at most 2.4 seconds, about 58 exist at once, under the cap
        // of 64; raise the cap along with rate or lifetime.
        var trail = exhaust.Add(new ParticleSystem
        {
            Sprite = smoke,
            RateOverTime = 24f,
            Lifetime = new FloatRange(1.6f, 2.4f),
            Speed = new FloatRange(0f, 0.15f),
            Size = new FloatRange(0.28f + 0.05f * tier, 0.36f + 0.06f * tier),
            SizeOverLifeStart = 0.8f,
            SizeOverLifeEnd = 2.4f,
            Rotation = new FloatRange(0f, 360f),
            StartColor = kind.smoke,
            ColorOverLife = [new Color(1.4f, 1.3f, 1.2f, 1f), new Color(1f, 1f, 1f, 0.5f), new Color(1f, 1f, 1f, 0f)],
            Shape = ParticleShape.Cone,
            ConeAngle = 2f,
            WorldSpace = true,
            MaxParticles = 64,
        });
        // Added after the body, because OnCreate throws without one and also records the colours
        // and speed set here as the values each new flight starts from. The one particle system
        // fills both trailPSR, used for sorting, and main, used for playing and fading.
        return obj.Add(new Missile
        {
            rb = body,
            col = col,
            spriteRenderer = drawing,
            trailPSR = trail,
            main = trail,
            speed = kind.speed,
            glowRenderer = glow,
            smokeLine = line,
        });
    }
}
