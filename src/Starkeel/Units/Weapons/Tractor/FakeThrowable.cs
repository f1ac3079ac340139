using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The pooled look-alike of whatever a tractor catapult grabbed: swung on the beam, then flying by
/// itself until it breaks on the first enemy hull cell or small craft it touches, or expires.
/// It passes through shields and ignores its own and allied units.
/// </summary>
public sealed partial class FakeThrowable : Component, IInterceptable
{
    public Body? rb;
    public Vector2 direction;
    public float speed;
    public float rotationSpeed;
    public SpriteRenderer? spriteRenderer;
    public HashSet<DefenceTurret> turretTargetingThis = new();
    public List<FOV2D> inRangeOfFOVs = new();
    public Template<Explosion>? explosionPrefab;
    public bool isThrownByTractorBeam;
    public bool isSpriteEtcSet;
    public float damagePerHit;
    public float hull;
    public bool isIntercepted;
    public List<string> allyFactions = new();

    /// <summary>Its own hull against point defence and chaff.</summary>
    public const float StartHull = 6f;

    /// <summary>What a thrown body does to a small craft's hull.</summary>
    public const float SpacecraftDamage = 20f;

    public const float MinExplosionScale = 2f;
    public const float MaxExplosionScale = 2.5f;

    /// <summary>
    /// Thrown bodies fly on the missiles' layer, so that detection fans and decoys, which look for
    /// what flies at ships there, see them too; they never meet each other.
    /// </summary>
    public const int Layer = 22;

    private static readonly List<string> NoAllies = new();
    private readonly List<DefenceTurret> dropping = new();
    private ScheduledCall? expiry;
    private Action? disableThis;

    public static readonly Template<FakeThrowable> Template = new("Thrown Body", Create, active: false);

    public static void DefineLayer(EngineHost host)
    {
        Layers.Define(Layer, "Missiles");
        host.Physics.SetLayerCollision(Layer, Layer, false);
    }

    protected override void OnEnable()
    {
        allyFactions = EnemyAllyList.instance.Alive() && EnemyAllyList.instance.factions.TryGetValue(Object.Tag, out var faction) && faction is not null
            ? faction.allyFactionTags
            : NoAllies;
        isIntercepted = false;
        hull = StartHull;
    }

    protected override void OnDisable()
    {
        expiry?.Cancel();
        expiry = null;
        if (PresentEverywhere.isAppQuitting)
        {
            return;
        }

        isThrownByTractorBeam = false;
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }

        Interception.Release(Object, turretTargetingThis, inRangeOfFOVs, dropping);
    }

    public Body? GetRB() => rb;

    /// <summary>Copies the grabbed object's look, and takes the throwing catapult's hit damage.</summary>
    public void SetSpriteNScale(Sprite? sprite, float scale, Color colour, Template<Explosion>? explosion, SceneObject? trail, ModuleDataClass.ModuleData moduleData, int tier)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = sprite;
            spriteRenderer.Color = colour;
        }

        Object.LocalScale = new Vector2(scale);
        explosionPrefab = explosion;
        damagePerHit = DamageOf(moduleData, tier);
        _ = trail;
    }

    /// <summary>One throw deals the damage of a whole cooldown of the catapult.</summary>
    public static float DamageOf(ModuleDataClass.ModuleData moduleData, int tier) =>
        BeamMath.At(moduleData.rawDPS, tier) * ((BeamMath.At(moduleData.minCooldown, tier) + BeamMath.At(moduleData.maxCooldown, tier)) * 0.5f);

    public void DisableAfter(ModuleDataClass.ModuleData moduleData, int tier)
    {
        expiry?.Cancel();
        expiry = Schedule(disableThis ??= DisableThis, BeamMath.At(moduleData.lifetime, tier));
    }

    public void DisableThis() => Explode();

    public void SetDirection(Vector2 newDirection, float newSpeed, float spin)
    {
        direction = newDirection;
        speed = newSpeed;
        rotationSpeed = spin;
        isThrownByTractorBeam = true;
    }

    public void AddTurretTargetingThis(DefenceTurret defenceTurret) => turretTargetingThis.Add(defenceTurret);

    /// <summary>Point defence burns it down.</summary>
    public void TakeDamage(float damage)
    {
        hull -= damage;
        if (hull <= 0f)
        {
            Intercepted();
        }
    }

    protected override void OnStep()
    {
        if (!isThrownByTractorBeam)
        {
            return;
        }

        var t = Clock.DeltaTime;
        var heading = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;
        if (rb is not null)
        {
            // Velocity keeps the flight swept, so a fast body cannot skip a hull cell.
            rb.Velocity = heading * speed;
            rb.AngularVelocity = rotationSpeed;
        }
        else
        {
            Object.LocalRotation += rotationSpeed * t;
            Object.Position2 += heading * (speed * t);
        }
    }

    protected override void OnContactBegin(Collider other)
    {
        if (!Object.ActiveInHierarchy || isIntercepted)
        {
            return;
        }

        var victim = other.Object.Get<Damageable>();
        var otherRoot = victim?.root ?? other.Object.GetInParent<Root>();
        var otherTag = otherRoot?.Object.Tag ?? other.Object.Tag;
        if (otherTag == Object.Tag || allyFactions.Contains(otherTag))
        {
            return;
        }

        if (other.Object.Get<Chaff>() is { } chaff)
        {
            TakeDamage(chaff.damage);
            return;
        }

        if (other.Object.Get<FOV2D>() is { } fan)
        {
            Interception.EnterFan(Object, fan, inRangeOfFOVs);
            return;
        }

        if (victim is null || victim.isShield)
        {
            return;
        }

        if (victim.isFighter)
        {
            victim.ChangeArmorNHull(-SpacecraftDamage, "");
        }
        else if (victim.isHull)
        {
            victim.ChangeArmorNHull(-damagePerHit, "");
        }

        Explode();
    }

    protected override void OnContactEnd(Collider other) => Interception.LeaveFan(Object, other, inRangeOfFOVs);

    public void Explode()
    {
        if (explosionPrefab is not null && ObjectPool.instance is { } pool)
        {
            var boom = pool.GetPooled(explosionPrefab);
            boom.Object.SetPose(new Vector3(Object.Position2, 0f), 0f);
            boom.Object.LocalScale = new Vector2(Rng.Shared.Range(MinExplosionScale, MaxExplosionScale));
            boom.Object.SetActive(true);
        }

        Object.SetActive(false);
    }

    public void Intercepted()
    {
        if (isIntercepted)
        {
            return;
        }

        if (explosionPrefab is not null && ObjectPool.instance is { } pool)
        {
            var boom = pool.GetPooled(explosionPrefab);
            boom.Object.SetPose(new Vector3(Object.Position2, 0f), 0f);
            boom.Object.SetActive(true);
        }

        isIntercepted = true;
        Object.SetActive(false);
    }

    private static FakeThrowable Create(SceneObject obj)
    {
        obj.Layer = Layer;
        var body = obj.Add(new Body());
        obj.Add(new CircleCollider { Radius = 0.45f });
        var sprite = obj.Add(new SpriteRenderer { SortingOrder = 6 });
        return obj.Add(new FakeThrowable { rb = body, spriteRenderer = sprite });
    }
}
