/*
 * Describes the look and behaviour of each gun kind and turns it into templates that the module
 * registry hands out. RegisterAll passes each kind through Gun, which first makes one shot
 * template per tier, then a gun template holding them. Build and the delegate in Shot run only
 * when an object is created from a template, so sprites and sounds are looked up in that object's
 * own scene. ProjectileSpawner later picks the shot and fire points by its tier, so those arrays
 * must stay aligned. Static caches keyed by kind name keep templates across repeated
 * registrations.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The gun modules: a turret drawing and fire points per tier, the gun, its sound, and the shot
/// templates of its three tiers with their hit effects. Templates are stored inactive, so the
/// gun's and the shot's set-up run after the fitter (or the gun) has filled in tier and record.
/// </summary>
public static class GunTemplates
{
    /// <summary>
    /// Length of the shot, fire point and turret drawing arrays, which are indexed by a tier
    /// counted from zero; the child names count from one.
    /// </summary>
    private const int Tiers = 3;

    /// <summary>How one gun type looks, sounds and shoots.</summary>
    public sealed record Kind(
        string Name,
        string TurretSprite,
        string ShotSprite,
        string Sound,
        Color ShotColor,
        float ShotLength,
        float ShotRadius,
        float Spread,
        bool Twin = false,
        bool Exploding = false,
        bool Round = false,
        float RotationSpeed = 2.2f);

    /// <summary>
    /// Names must be unique, since they key both caches, and ShieldTint also switches on them.
    /// Spread is in degrees to either side, so 4 turns a shot by anything from -4 to 4. Nothing
    /// here makes a gun fire volleys: that comes from the ammo bounds in its module record.
    /// </summary>
    public static readonly Kind[] Kinds =
    [
        new("Autocannon", "turrets/autocannon", "shots/autocannon", "weapons/autocannon", new Color(2.2f, 1.6f, 0.7f), 2.2f, 0.19f, 1.2f),
        new("TwinCannon", "turrets/twin_cannon", "shots/twin_cannon", "weapons/twin_cannon", new Color(2f, 1.9f, 0.8f), 1.8f, 0.18f, 1.5f, Twin: true),
        new("VolleyCannon", "turrets/volley_cannon", "shots/volley_cannon", "weapons/volley_cannon", new Color(1.1f, 1.8f, 2.4f), 2.8f, 0.19f, 2.5f, RotationSpeed: 1.8f),
        new("IonLance", "turrets/ion_lance", "shots/ion_lance", "weapons/ion_lance", new Color(0.9f, 1.6f, 2.6f), 2.6f, 0.21f, 0.6f),
        new("EMPBlaster", "turrets/emp_blaster", "shots/emp_blaster", "weapons/emp_blaster", new Color(1.4f, 1.1f, 2.8f), 1.6f, 0.48f, 1f, Round: true),
        new("FlakCannon", "turrets/flak_cannon", "shots/flak_cannon", "weapons/flak_cannon", new Color(2.6f, 1.3f, 0.5f), 1.4f, 0.45f, 4f, Exploding: true, Round: true, RotationSpeed: 1.6f),
    ];

    /// <summary>The fighter's fixed forward gun: no turret, the craft is its target supplier.</summary>
    public static readonly Kind FighterGun = new("FighterGun", "", "shots/fighter_gun", "weapons/fighter_gun", new Color(2f, 1.5f, 0.8f), 1.4f, 0.16f, 2f);

    private static readonly Dictionary<string, Template<ProjectileSpawner>> ByName = new(StringComparer.Ordinal);

    /// <summary>Registers every gun under the key its module record names ("modules/NAME", "craft/FighterGun").</summary>
    public static void RegisterAll()
    {
        for (var i = 0; i < Kinds.Length; i++)
        {
            ModuleTemplates.Register("modules/" + Kinds[i].Name, Gun(Kinds[i]));
        }

        // The fighter's gun is not in Kinds, so it needs its own call and takes a different key
        // prefix.
        ModuleTemplates.Register("craft/" + FighterGun.Name, Gun(FighterGun));
    }

    /// <summary>The (cached) module template of a gun type.</summary>
    public static Template<ProjectileSpawner> Gun(Kind kind)
    {
        if (!ByName.TryGetValue(kind.Name, out var template))
        {
            // Made once per kind, outside the delegate, so that guns of one kind share the same
            // shot templates.
            var shots = new Template<Projectile>[Tiers];
            for (var t = 0; t < Tiers; t++)
            {
                shots[t] = Shot(kind, t);
            }

            template = new Template<ProjectileSpawner>(kind.Name, obj => Build(obj, kind, shots), active: false);
            ByName.Add(kind.Name, template);
        }

        return template;
    }

    private static ProjectileSpawner Build(SceneObject obj, Kind kind, Template<Projectile>[] shots)
    {
        var assets = obj.Scene.Host.Assets;
        obj.Add(new ModuleDataClass());
        var hasTurret = kind.TurretSprite.Length > 0;
        Sprite? turretSprite = null;
        if (hasTurret)
        {
            assets.TryGetSprite(kind.TurretSprite, out turretSprite);
        }

        var gun = new ProjectileSpawner
        {
            projectilePrefabs = shots,
            firePoints = new ProjectileSpawner.FirePoints[Tiers],
            randomRotationSpawn = kind.Spread,
        };
        var turret = hasTurret ? new AttackTurret { spriteRenderers = new SpriteRenderer[Tiers], rotationSpeed = kind.RotationSpeed } : null;
        for (var t = 0; t < Tiers; t++)
        {
            var label = (t + 1).ToString(CultureInfo.InvariantCulture);
            var scale = TierScale(turretSprite, t);
            // Muzzle distance for a gun without a turret, the same at each tier.
            var muzzle = 0.6f;
            if (turret is not null)
            {
                var drawing = obj.AddChild("Turret " + label);
                drawing.SetActive(false);
                drawing.LocalScale = new Vector2(scale);
                turret.spriteRenderers[t] = drawing.Add(new SpriteRenderer { Sprite = turretSprite });
                // Puts the muzzle at 0.48 of the drawn height: a sprite 2 high at scale 1 gives
                // 0.96.
                muzzle = (turretSprite?.Size.Y ?? 2f) * scale * 0.48f;
            }

            // Holders start inactive; the gun's OnCreate switches on the one for its tier through
            // the first point's parent, so points must be direct children of the holder.
            var holder = obj.AddChild("Fire Points " + label);
            holder.SetActive(false);
            var count = kind.Twin ? 2 : 1;
            var points = new SceneObject[count];
            // Offset to each side for twin barrels, which therefore sit 0.4 of the drawn width
            // apart; a single barrel stays at x = 0.
            var apart = (turretSprite?.Size.X ?? 1f) * scale * 0.2f;
            for (var p = 0; p < count; p++)
            {
                var point = holder.AddChild("Fire Point " + (p + 1).ToString(CultureInfo.InvariantCulture));
                point.LocalPosition = new Vector3(count == 1 ? 0f : (p == 0 ? -apart : apart), muzzle, 0f);
                points[p] = point;
            }

            gun.firePoints[t] = new ProjectileSpawner.FirePoints { firePoints = points };
        }

        if (turret is not null)
        {
            obj.Add(turret);
        }

        // Must sit on the gun's own object, where ProjectileSpawner looks for it. The spawner sets
        // the volume before each shot, so none is given here.
        obj.Add(new AudioSource { Clip = obj.Scene.Host.Audio.LoadClip(kind.Sound), MixerGroup = "SFX" });
        return obj.Add(gun);
    }

    // The turret stands out over the cells of its tier as the fitter lays them (1, 2 or 3 and
    // more cells), so that a mount reads at fleet zoom.
    private static float TierScale(Sprite? sprite, int tier)
    {
        var span = tier switch
        {
            0 => 1.5f,
            1 => 2.1f,
            _ => 2.7f,
        };
        var size = sprite?.Size ?? Vector2.One;
        // Fits the longer side to the span: for a 3 by 2 sprite, tier 0 gives Cover * 1.5 / 3,
        // half of Cover. Without a sprite the size counts as 1 by 1.
        return ModuleLook.Cover * span / MathF.Max(size.X, size.Y);
    }

    private static Template<Projectile> Shot(Kind kind, int tier)
    {
        var name = kind.Name + " Shot " + (tier + 1).ToString(CultureInfo.InvariantCulture);
        // Projectile spawns this one template as a burst or as hull sparks, depending on
        // createExplosion.
        var hit = kind.Exploding ? ExplosionTemplates.flakBurst : HullHitFor(kind);
        var shield = ExplosionTemplates.ShieldHit(kind.Name + " Shield Hit", ShieldTint(kind));
        return new Template<Projectile>(name, obj =>
        {
            obj.Layer = WeaponLayers.Shots;
            // Gives 1, 1.15 and 1.3 for the three tiers, applied to both collider and drawing: the
            // top Autocannon shot has radius 0.247 and length 2.86.
            var grow = 1f + 0.15f * tier;
            var body = obj.Add(new Body());
            obj.Add(new CircleCollider { Radius = kind.ShotRadius * grow });
            // The drawing is a child so that its turn and scale leave the flight direction and the
            // collider radius alone.
            var drawing = obj.AddChild("Drawing");
            drawing.Layer = WeaponLayers.Shots;
            var assets = obj.Scene.Host.Assets;
            assets.TryGetSprite(kind.ShotSprite, out var sprite);
            var size = sprite?.Size ?? Vector2.One;

            // Shot art lies along x; the shot flies along its up direction.
            drawing.LocalRotation = kind.Round ? 0f : 90f;
            var k = kind.ShotLength * grow / MathF.Max(size.X, size.Y);
            drawing.LocalScale = new Vector2(k);
            // Projectile reads this colour in OnCreate as its full colour, restores it on each
            // reuse and fades from it.
            var renderer = drawing.Add(new SpriteRenderer { Sprite = sprite, Color = kind.ShotColor, Additive = 1f });
            return obj.Add(new Projectile
            {
                rb = body,
                spriteRenderer = renderer,
                laserHitPrefab = hit,
                shieldPrefab = shield,
                createExplosion = kind.Exploding,
            });
        }, active: false);
    }

    /// <summary>
    /// One hull hit template per kind, shared by its three tiers.
    /// </summary>
    private static readonly Dictionary<string, Template<Explosion>> Hits = new(StringComparer.Ordinal);

    private static Template<Explosion> HullHitFor(Kind kind)
    {
        if (!Hits.TryGetValue(kind.Name, out var t))
        {
            t = ExplosionTemplates.HullHit(kind.Name + " Hit", kind.ShotColor * 0.8f);
            Hits.Add(kind.Name, t);
        }

        return t;
    }

    /// <summary>
    /// Exploding kinds get a tint too, but their shots burst on a shield instead of showing the
    /// flare.
    /// </summary>
    private static Color ShieldTint(Kind kind) => kind.Name switch
    {
        "EMPBlaster" => new Color(1.3f, 0.9f, 2.6f, 0.9f),
        "IonLance" => new Color(0.7f, 1.8f, 2.8f, 1f),
        _ => new Color(0.6f, 1.4f, 2.4f, 0.85f),
    };
}
