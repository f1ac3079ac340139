using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The small-craft templates, under the keys the hangar module records name: three fighters
/// (one per weapon kind), the interceptor and the repair bot. Each is stored inactive, with one
/// body per tier (bigger at higher tiers), engine trails in the faction's colour, its border and
/// its unit root; the hangar sets it up and launches it.
/// </summary>
public static class CraftTemplates
{
    public const int tiers = 3;

    /// <summary>Each tier's body is drawn this much larger than the one below.</summary>
    public const float tierGrowth = 0.15f;

    public const string glowSprite = "effects/engine_glow";
    public const string repairLoopSound = "weapons/repair_loop";

    public static readonly Template<Spacecraft> gunFighter = Fighter("GunFighterBay", "craft/gun_fighter");
    public static readonly Template<Spacecraft> beamFighter = Fighter("BeamFighterBay", "craft/beam_fighter");
    public static readonly Template<Spacecraft> missileFighter = Fighter("MissileFighterBay", "craft/bomber");
    public static readonly Template<Interceptor> interceptor = new("InterceptorBay", BuildInterceptor, active: false);
    public static readonly Template<RepairBot> repairBot = new("RepairBotBay", BuildRepairBot, active: false);

    /// <summary>Puts the craft where the hangar records look for them.</summary>
    public static void RegisterAll()
    {
        ModuleTemplates.Register("craft/GunFighterBay", gunFighter);
        ModuleTemplates.Register("craft/BeamFighterBay", beamFighter);
        ModuleTemplates.Register("craft/MissileFighterBay", missileFighter);
        ModuleTemplates.Register("craft/InterceptorBay", interceptor);
        ModuleTemplates.Register("craft/RepairBotBay", repairBot);
    }

    private static Template<Spacecraft> Fighter(string name, string sprite) => new(name, obj =>
    {
        var tierParts = new Spacecraft.SpacecraftTier[tiers];
        var unit = NewRoot(obj);
        var craft = obj.Add(new Spacecraft { root = unit, spacecraftTier = tierParts, speed = 5f, rotationSpeed = 2.5f });
        AddCore(obj, unit);
        var size = Vector2.One;
        for (var i = 0; i < tiers; i++)
        {
            var (body, weapon, extent) = Body(obj, sprite, i, weaponMount: true);
            tierParts[i] = new Spacecraft.SpacecraftTier { fighterObj = body, weaponLocation = weapon! };
            size = extent;
        }

        var (trails, trailObj) = Trails(obj, size, 2);
        craft.PSRTrails = trails;
        craft.trailObj = trailObj;
        craft.selectionBorderRT = Border(obj, size);
        return craft;
    }, active: false);

    private static Interceptor BuildInterceptor(SceneObject obj)
    {
        var tierParts = new Spacecraft.SpacecraftTier[tiers];
        var unit = NewRoot(obj);
        var craft = obj.Add(new Interceptor { root = unit, spacecraftTier = tierParts, speed = 5f, rotationSpeed = 3f });
        AddCore(obj, unit);
        var size = Vector2.One;
        for (var i = 0; i < tiers; i++)
        {
            var (body, weapon, extent) = Body(obj, "craft/interceptor", i, weaponMount: true);
            tierParts[i] = new Spacecraft.SpacecraftTier { fighterObj = body, weaponLocation = weapon! };
            size = extent;
        }

        var (trails, trailObj) = Trails(obj, size, 1);
        craft.PSRTrails = trails;
        craft.trailObj = trailObj;
        craft.selectionBorderRT = Border(obj, size);
        return craft;
    }

    private static RepairBot BuildRepairBot(SceneObject obj)
    {
        var renderers = new SpriteRenderer[tiers];
        var unit = NewRoot(obj);
        var bot = obj.Add(new RepairBot { root = unit, spriteRenderers = renderers });
        AddCore(obj, unit);
        var size = Vector2.One;
        for (var i = 0; i < tiers; i++)
        {
            var (body, _, extent) = Body(obj, "craft/repair_bot", i, weaponMount: false);
            renderers[i] = body.Get<SpriteRenderer>()!;
            size = extent;
        }

        var assets = obj.Scene.Host.Assets;
        assets.TryGetSprite(glowSprite, out var glow);
        bot.lineRenderer = obj.Add(new LineRenderer
        {
            UseWorldSpace = true,
            Width = 0f,
            StartColor = new Color(0.4f, 2.2f, 1.1f, 0.9f),
            EndColor = new Color(0.3f, 1.6f, 0.8f, 0.6f),
            Additive = 1f,
        });
        bot.lineRenderer.SetPositions([Vector3.Zero, Vector3.Zero]);
        bot.lineRenderer.Enabled = false;

        var end = obj.AddChild("Repair Spark");
        end.Add(new ParticleSystem
        {
            Sprite = glow,
            RateOverTime = 24f,
            Lifetime = new FloatRange(0.25f, 0.45f),
            Speed = new FloatRange(0.5f, 1.5f),
            Size = new FloatRange(0.5f, 0.9f),
            SizeOverLifeEnd = 0.2f,
            ColorOverLife = [new Color(0.6f, 2.4f, 1.2f, 0.9f), new Color(0.2f, 1f, 0.5f, 0f)],
            Shape = ParticleShape.Circle,
            Radius = 0.3f,
            MaxParticles = 24,
            Additive = 1f,
        });
        end.Add(new AudioSource
        {
            Clip = obj.Scene.Host.Audio.LoadClip(repairLoopSound),
            Loop = true,
            PlayOnEnable = true,
            MixerGroup = "SFX",
            Volume = 0.35f,
        });
        end.SetActive(false);
        bot.endParticleTransform = end;

        var trail = obj.AddChild("Trail");
        bot.trailObj = trail;
        bot.selectionBorderRT = Border(obj, size);
        return bot;
    }

    // The unit root, made before the craft component that links it, and added after it: the
    // craft's enable step clears the killed mark before the root reports itself to the factions.
    private static Root NewRoot(SceneObject obj) => new()
    {
        tinyExplosionPrefab = ExplosionTemplates.craftBurst,
        bigExplosionPrefab = ExplosionTemplates.craftBurst,
        indicatorPrefab = ShipIndicator.Template,
        fighterIndicatorIcon = ShipIndicator.CraftIcon(obj.Scene.Host),
    };

    private static void AddCore(SceneObject obj, Root unit)
    {
        obj.Add(unit);
        obj.Add(new Body { Interpolate = true });
        obj.Add(new ModuleDataClass());
    }

    // One tier's body: its drawing, its round hit collider and its hull, plus the weapon mount at
    // the nose. Returns the drawn size.
    private static (SceneObject Body, SceneObject? Weapon, Vector2 Size) Body(SceneObject obj, string spriteKey, int tier, bool weaponMount)
    {
        obj.Scene.Host.Assets.TryGetSprite(spriteKey, out var sprite);
        var scale = 1f + tierGrowth * tier;
        var size = (sprite?.Size ?? new Vector2(2f)) * scale;
        // Named after the craft kind: a thrown look-alike is pooled by this name, one pool per look.
        var body = obj.AddChild(obj.Name + " Body " + (tier + 1).ToString(CultureInfo.InvariantCulture));
        body.Add(new SpriteRenderer { Sprite = sprite, Size = size });
        body.Add(new CircleCollider { Radius = MathF.Min(size.X, size.Y) * 0.42f });
        body.Add(new Damageable { isFighter = true, maxHullPointsForThis = 1f, hullPointsLeft = 1f });
        body.SetActive(false);
        SceneObject? weapon = null;
        if (weaponMount)
        {
            weapon = body.AddChild("Weapon");
            weapon.LocalPosition = new Vector3(0f, size.Y * 0.35f, 0f);
        }

        return (body, weapon, size);
    }

    private static (ParticleSystem[] Trails, SceneObject TrailObj) Trails(SceneObject obj, Vector2 size, int count)
    {
        var assets = obj.Scene.Host.Assets;
        assets.TryGetSprite(glowSprite, out var sprite);
        var trailObj = obj.AddChild("Trail");
        var trails = new ParticleSystem[count];
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0f : (i == 0 ? -0.22f : 0.22f) * size.X;
            var nozzle = trailObj.AddChild("Nozzle " + (i + 1).ToString(CultureInfo.InvariantCulture));
            nozzle.LocalPosition = new Vector3(x, -size.Y * 0.42f, 0f);
            nozzle.LocalRotation = 180f;
            // The streak is a ribbon, so it stays whole at any speed; the nozzle keeps a small glow.
            nozzle.Add(new TrailRenderer
            {
                Time = 0.45f,
                StartWidth = 0.45f * size.X / 2.2f,
                EndWidth = 0f,
                MinVertexDistance = 0.25f,
                Additive = 1f,
            });
            trails[i] = nozzle.Add(new ParticleSystem
            {
                Sprite = sprite,
                RateOverTime = 30f,
                Lifetime = new FloatRange(0.12f, 0.18f),
                Speed = new FloatRange(0f, 0.3f),
                Size = new FloatRange(0.7f, 0.9f),
                SizeOverLifeEnd = 0.5f,
                ColorOverLife = [new Color(2f, 2f, 2f, 0.9f), new Color(1.2f, 1.2f, 1.2f, 0f)],
                Shape = ParticleShape.Point,
                WorldSpace = false,
                MaxParticles = 8,
                Additive = 1f,
            });
        }

        return (trails, trailObj);
    }

    private static UiRect? Border(SceneObject obj, Vector2 size)
    {
        var border = SpacecraftBorder.Build(obj, MathF.Max(size.X, size.Y), 0);
        return border.Object.Parent?.Get<UiRect>();
    }
}

/// <summary>Class-wide state of the small craft, cleared for a fresh run.</summary>
public static class CraftStatics
{
    public static void ResetAll()
    {
        CraftWeapons.ResetForNewRun();
        CraftTemplates.RegisterAll();
    }
}
