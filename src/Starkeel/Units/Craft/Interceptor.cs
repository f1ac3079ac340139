/*
 * Flies one interceptor with decisions split from motion. DistFromTarget searches about once a
 * second and leaves its verdict in closestEnemy, isChasing, chasingPos and distanceFromEnemy;
 * Steer reads those fields on each physics step and moves the body. GetTarget exposes
 * closestEnemy, so clearing that field also silences the weapon. SetValues comes first, then
 * Initialize, which fills rb, col and range; each activation starts both routines afresh through
 * OnEnable.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// An interceptor: hunts the enemy's small craft, not its ships. It closes in to just inside its
/// weapon's reach and hovers there nose on, circling only a target that comes within 70 units.
/// Its weapon is mounted at set-up like a fighter's.
/// </summary>
public sealed partial class Interceptor : Component, IFindingTarget, IHaveTier, ISpacecraft, IThrowable
{
    /// <summary>Inside this distance the interceptor circles its target; outside it backs off while facing it.</summary>
    public const float orbitDistance = 70f;

    /// <summary>The interceptor engages this far inside its weapon's reach.</summary>
    public const float engageMargin = 10f;

    private static readonly Wait FirstCheck = Wait.Seconds(0.7f);
    private static readonly Wait SpeedChange = Wait.Seconds(5f);

    public int Tier;
    public Body rb = null!;
    public Root root = null!;
    public float speed = 5f;
    public bool isChasing = true;
    /// <summary>
    /// Null in two cases: no enemy craft was found, or Engage found one out of reach and dropped
    /// it. root.isAttackOn is true only in the second.
    /// </summary>
    public SceneObject? closestEnemy;
    public float rotationSpeed = 1f;
    public FighterSpawner? fighterSpawner;
    public Vector2 chasingPos;
    public SceneObject? motherShip;
    public int z = 1;
    public ParticleSystem[] PSRTrails = Array.Empty<ParticleSystem>();
    public Spacecraft.SpacecraftTier[] spacecraftTier = Array.Empty<Spacecraft.SpacecraftTier>();
    public SceneObject? shipIndicatorObj;
    public UiRect? selectionBorderRT;
    public Collider? col;
    public Template<FakeThrowable> fakeSpacecraftPrefab = FakeThrowable.Template;
    public SceneObject? trailObj;
    public float range;
    public float distanceFromEnemy;

    public SceneObject? weaponObj;

    public bool IsSpacecraft => true;

    public SceneObject? GetTarget() => closestEnemy.Alive() && !root.isKilled ? closestEnemy : null;

    public SceneObject GetObj() => Object;

    public int GetTier() => Tier;

    public void SetTier(int tier) => Tier = tier;

    public void SetSpawner(FighterSpawner spawner) => fighterSpawner = spawner;

    public FighterSpawner? GetSpawner() => fighterSpawner;

    /// <summary>
    /// Lasts only until UpdateZAxisForFighters draws the next speed, at most 5 s later while the
    /// craft lives.
    /// </summary>
    public void SetSpeed(float newSpeed) => speed = newSpeed;

    public void SetShipIndicator(SceneObject indicator) => shipIndicatorObj = indicator;

    public void Killed()
    {
        if (col is not null)
        {
            col.Enabled = false;
        }
    }

    public Collider? GetCollider() => col;

    public void SetValues(Root motherShipRoot, FighterSpawner spawner, bool isPartOfTitanMission)
    {
        fighterSpawner = spawner;
        motherShip = motherShipRoot.Object;
        CraftKit.Bind(Object, root, motherShipRoot);
    }

    public void Initialize(int tier)
    {
        Tier = tier;
        root.Initialize();
        shipIndicatorObj?.SetActive(false);
        rb = Object.Get<Body>()!;
        var body = CraftKit.ShowBody(spacecraftTier, tier, root, out col);
        CraftKit.Paint(PSRTrails, trailObj, Object.Tag, root.orderInLayer);
        // A tier outside the array takes the nearest entry: with three entries, tier 5 mounts at
        // index 2. The array needs at least one entry, or Math.Clamp gets an upper bound of -1 and
        // throws. The reach comes back in range, on which Engage depends.
        weaponObj = CraftKit.Arm(Object, spacecraftTier[Math.Clamp(tier, 0, spacecraftTier.Length - 1)].weaponLocation, tier, out range);
        if (body is not null)
        {
            CraftKit.ScaleBorder(selectionBorderRT, body);
        }
    }

    protected override void OnEnable()
    {
        CraftKit.ClearStreaks(trailObj);
        CraftKit.Launch(Object, root, shipIndicatorObj, col);

        StartRoutine(DistFromTarget());
        StartRoutine(UpdateZAxisForFighters());
    }

    protected override void OnDisable() => shipIndicatorObj?.SetActive(false);

    /// <summary>Once a second: the nearest enemy craft, then patrol, chase or hold.</summary>
    public IEnumerator<Wait?> DistFromTarget()
    {
        yield return FirstCheck;
        yield return Constants.wfs1;
        var rng = Rng.Shared;
        while (true)
        {
            // The answer is ignored, so a craft whose faction is gone goes on hunting while it
            // wears out.
            CraftKit.WearOutIfFleetGone(Object, col);
            FindClosestEnemyToTargetAndFollow();
            if (closestEnemy is null)
            {
                // With nothing to hunt it goes back to patrolling rather than hanging where its
                // last target died.
                isChasing = true;
                motherShip = CraftKit.MotherShip(motherShip, Object.Tag);
                chasingPos = CraftKit.PatrolPoint(motherShip?.Position2 ?? Object.Position2, rng);
                yield return Constants.wfs3;
                FindClosestEnemyToTargetAndFollow();
                yield return Constants.wfs1;
                continue;
            }

            Engage(closestEnemy);
            yield return Constants.wfs1;
        }
    }

    /// <summary>The nearest active enemy craft; ships do not count.</summary>
    public void FindClosestEnemyToTargetAndFollow()
    {
        // Cleared first, so that without a registry the last target does not linger.
        closestEnemy = null;
        if (EnemyAllyList.instance is { } registry)
        {
            closestEnemy = CraftKit.Nearest(registry.GetEnemySpacecrafts(Object.Tag), Object.Position2);
        }

        // Set before Engage may drop the target, so the flag stays true through a chase.
        root.isAttackOn = closestEnemy is not null;
    }

    /// <summary>At most the reach less 10 away it fights; farther it chases with its weapon silent.</summary>
    public void Engage(SceneObject target)
    {
        chasingPos = target.Position2;
        distanceFromEnemy = Vector2.Distance(Object.Position2, chasingPos);
        // With a range of 200 the craft fights at 190 or nearer; at 191 it flies to the position
        // just stored in chasingPos and measures again a second later.
        if (distanceFromEnemy <= range - engageMargin)
        {
            isChasing = false;
        }
        else
        {
            isChasing = true;
            closestEnemy = null;
        }
    }

    /// <summary>
    /// Draws a new orbit sense and speed every 5 s. The speed limits are read once per activation;
    /// a killed craft keeps its last speed while z goes on being drawn.
    /// </summary>
    public IEnumerator<Wait?> UpdateZAxisForFighters()
    {
        var record = Object.Get<ModuleDataClass>()?.moduleData;
        var min = CraftKit.At(record?.minSpeed, Tier, speed);
        var max = CraftKit.At(record?.maxSpeed, Tier, min);
        var rng = Rng.Shared;
        while (true)
        {
            z = rng.Value() < 0.5f ? 1 : -1;
            if (!root.isKilled)
            {
                speed = rng.Range(min, max);
            }

            yield return SpeedChange;
        }
    }

    protected override void OnStep() => Steer(Clock.DeltaTime);

    /// <summary>
    /// The nose turns to the target whether the craft circles or backs off. Backing off lasts until
    /// Engage measures more than the range less 10 and starts a chase, and this back and forth
    /// makes the hover. With a range of 200, a target at 60 is circled, one at 120 is backed away
    /// from and one at 195 is chased.
    /// </summary>
    public void Steer(float t)
    {
        // Has to answer true whenever closestEnemy is null, since the code below dereferences it
        // unchecked.
        if (CraftKit.SteerWithoutTarget(rb, Object, isChasing, root.isAttackOn, closestEnemy, chasingPos, speed, t, rotationSpeed))
        {
            return;
        }

        var pos = rb.Position;
        var target = closestEnemy!.Position2;
        if (distanceFromEnemy < orbitDistance)
        {
            rb.MovePosition(CraftKit.Orbit(target, pos, t * speed * z));
        }
        else
        {
            rb.MovePosition(pos - Object.Up * (speed * t));
        }

        rb.MoveRotation(CraftKit.TurnToward(rb.Rotation, pos, target, t, rotationSpeed));
    }

    public FakeThrowable? GetFakeThrowable() => CraftKit.LookAlike(fakeSpacecraftPrefab, GetSpriteRenderer());

    public bool KilledBeforeGrabbing() => root.isKilled;

    /// <summary>
    /// The flag goes up first, so GetTarget and KilledBeforeGrabbing already answer for a dead
    /// craft when the death routine starts.
    /// </summary>
    public void Kill()
    {
        root.isKilled = true;
        StartRoutine(root.DeathExplosionFighter(false));
    }

    public SpriteRenderer? GetSpriteRenderer() => spacecraftTier.Length > Tier ? spacecraftTier[Tier].fighterObj.Get<SpriteRenderer>() : null;

    public Template<Explosion>? GetExplosionPrefab() => root.tinyExplosionPrefab;

    public SceneObject? GetTrailObj() => trailObj;
}
