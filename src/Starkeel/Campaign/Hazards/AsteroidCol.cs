using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A fast rock of an asteroid storm. It flies straight through the sector, hurts the first hull
/// cell or small craft it touches and bursts; shields let it pass. Point defence and chaff can
/// break it, and a catapult can grab it. It goes back to the storm's pool when it bursts or has
/// stayed outside the view for a while.
/// </summary>
public sealed partial class AsteroidCol : Component, IInterceptable, IThrowable
{
    public const float minSpeed = 20f;
    public const float maxSpeed = 25f;
    public const float minSpin = 5f;
    public const float maxSpin = 7f;
    public const float startHull = 5f;
    public const float hullDamage = 3f;
    public const float fighterDamage = 20f;

    /// <summary>How long a rock may stay outside the view before it is retired: a graze of the edge keeps it.</summary>
    public const float outsideGrace = 3f;

    public const string directionLabel = "AsteroidCol.SetRandomDirection ScreenToWorldPoint";

    public Body? rb;
    public float speed;
    public float rotationSpeed;
    public Vector2 direction;

    public static AsteroidSpawner? asteroidSpawner;

    /// <summary>The scenery bound; set by the scenery spawner.</summary>
    public static SceneObject? decoBoundSR;

    public float minSize = 0.6f;
    public float maxSize = 1f;
    public HashSet<DefenceTurret> turretTargetingThis = new();
    public List<FOV2D> inRangeOfFOVs = new();
    public Template<Explosion>? explosionPrefab;
    public SceneObject? trailObj;
    public bool alreadyChecking;
    public float hull = startHull;
    public bool isExploded;
    public Template<FakeThrowable> fakeThrowablePrefab = FakeThrowable.Template;

    private static readonly Wait OutsideGraceWait = Wait.Seconds(outsideGrace);

    protected override void OnCreate()
    {
        var rng = Rng.Shared;
        var s = rng.Range(minSize, maxSize);
        Object.LocalScale = new Vector2(s, s);
        rotationSpeed = rng.Range(minSpin, maxSpin);
        if (rng.Value() > 0.5f)
        {
            rotationSpeed = -rotationSpeed;
        }

        speed = rng.Range(minSpeed, maxSpeed);
    }

    protected override void OnEnable()
    {
        TractorCatapult.throwableThatCanBePicked.Add(Object);
        isExploded = false;
        hull = startHull;

        // A rock that burst during its outside wait had that wait cut short with the object; the
        // flag it left would stop every later check, so each flight starts clear.
        alreadyChecking = false;
        SetRandomDirection();
        StartRoutine(CheckBound());
    }

    protected override void OnDisable()
    {
        if (PresentEverywhere.isAppQuitting)
        {
            return;
        }

        foreach (var turret in turretTargetingThis)
        {
            if (turret.Alive())
            {
                turret.DisableLaser();
            }
        }

        turretTargetingThis.Clear();
        for (var i = 0; i < inRangeOfFOVs.Count; i++)
        {
            var fan = inRangeOfFOVs[i];
            if (fan.Alive())
            {
                fan.pointDefence?.RemoveMissile(Object);
            }
        }

        inRangeOfFOVs.Clear();
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
    }

    protected override void OnStep()
    {
        // By velocity, so the flight is swept: at full game speed a step covers more than a hull cell.
        if (rb is not null)
        {
            rb.Velocity = direction * speed;
            rb.AngularVelocity = rotationSpeed;
            return;
        }

        var t = Clock.DeltaTime;
        Object.LocalRotation += rotationSpeed * t;
        Object.Position2 += direction * (speed * t);
    }

    protected override void OnContactBegin(Collider other) => Touch(other.Object);

    /// <summary>What a contact does, in order: chaff wears the rock down, a hull or craft is struck, a detection fan sees it.</summary>
    public void Touch(SceneObject target)
    {
        if (isExploded || !Object.ActiveInHierarchy)
        {
            return;
        }

        if (target.Get<Chaff>() is { } chaff)
        {
            hull -= chaff.damage;
            if (hull <= 0f)
            {
                ExplodedOrIntercepted();
            }

            return;
        }

        if (target.Get<Damageable>() is { } damageable)
        {
            if (damageable.isShield)
            {
                return;
            }

            if (damageable.isFighter)
            {
                damageable.ChangeArmorNHull(-fighterDamage, "");
            }
            else if (damageable.isHull)
            {
                damageable.ChangeArmorNHull(-hullDamage, "");
            }

            ExplodedOrIntercepted();
            return;
        }

        if (target.Get<FOV2D>() is { pointDefence: { } defence } fan)
        {
            defence.AddMissile(Object);
            if (!inRangeOfFOVs.Contains(fan))
            {
                inRangeOfFOVs.Add(fan);
            }
        }
    }

    protected override void OnContactEnd(Collider other)
    {
        if (other.Object.Get<FOV2D>() is { pointDefence: { } defence } fan && defence.IsMissileInList(Object))
        {
            defence.RemoveMissile(Object);
            inRangeOfFOVs.Remove(fan);
        }
    }

    public void TakeDamage(float damage)
    {
        hull -= damage;
        if (hull <= 0f)
        {
            ExplodedOrIntercepted();
        }
    }

    public void AddTurretTargetingThis(DefenceTurret defenceTurret) => turretTargetingThis.Add(defenceTurret);

    public bool KilledBeforeGrabbing() => isExploded;

    public void Kill() => ExplodedOrIntercepted();

    public SpriteRenderer? GetSpriteRenderer() => Object.Get<SpriteRenderer>();

    public FakeThrowable? GetFakeThrowable() =>
        ObjectPool.instance is { } pool ? pool.GetPooledObject(fakeThrowablePrefab, Object.Name).Get<FakeThrowable>() : null;

    public Template<Explosion>? GetExplosionPrefab() => explosionPrefab;

    public SceneObject? GetTrailObj() => trailObj;

    public void SetDirection(Vector2 dir, float _speed, float _rotationSpeed)
    {
        direction = dir;
        speed = _speed;
        rotationSpeed = _rotationSpeed;
    }

    public void SetRandomDirection() => direction = SceneryMath.HeadingAcross(Object.Position2, Object, directionLabel);

    /// <summary>Bursts once: the effect, then back to the storm's pool.</summary>
    public void ExplodedOrIntercepted()
    {
        if (isExploded)
        {
            return;
        }

        if (explosionPrefab is not null && ObjectPool.instance is { } pool)
        {
            var burst = pool.GetPooled(explosionPrefab);
            burst.Object.SetPose(new Vector3(Object.Position2, 0f), 0f);
            burst.Object.SetActive(true);
        }

        isExploded = true;
        if (asteroidSpawner.Alive())
        {
            asteroidSpawner.DisableAsteroid(Object);
        }
        else
        {
            Object.SetActive(false);
        }
    }

    public bool IsAsteroidInsideBound() => !decoBoundSR.Alive() || SceneryMath.BoundsOf(decoBoundSR).Contains(Object.Position2);

    private IEnumerator<Wait?> CheckBound()
    {
        while (true)
        {
            yield return Constants.wfs05;
            if (!alreadyChecking && !IsAsteroidInsideBound())
            {
                alreadyChecking = true;
                StartRoutine(RetireIfStillOutside());
            }
        }
    }

    private IEnumerator<Wait?> RetireIfStillOutside()
    {
        yield return OutsideGraceWait;
        if (!IsAsteroidInsideBound())
        {
            if (asteroidSpawner.Alive())
            {
                asteroidSpawner.DisableAsteroid(Object);
            }
            else
            {
                Object.SetActive(false);
            }
        }

        alreadyChecking = false;
    }
}
