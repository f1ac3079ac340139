using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A fighter: hunts the nearest unit of its faction's enemy set, closes in, then circles it nose
/// on while its rigidly mounted weapon fires at whatever the craft reports as its target; close
/// in it either backs off or dives past. Built and relaunched by its carrier's hangar.
/// </summary>
public sealed partial class Spacecraft : Component, IFindingTarget, IHaveTier, ISpacecraft, IThrowable
{
    /// <summary>Inside this distance a fighter stops orbiting and backs off or dives past.</summary>
    public const float closeDistance = 50f;

    public sealed class SpacecraftTier
    {
        /// <summary>The body of the tier: sprite, hit collider and the hull.</summary>
        public required SceneObject fighterObj;

        /// <summary>Where the weapon is mounted.</summary>
        public required SceneObject weaponLocation;
    }

    private static readonly Wait FirstCheck = Wait.Seconds(0.7f);
    private static readonly Wait SpeedChange = Wait.Seconds(5f);

    public int Tier;
    public Body rb = null!;
    public Root root = null!;
    public float speed = 5f;
    public bool isChasing = true;
    public SceneObject? closestEnemy;
    public float rotationSpeed = 1f;
    public FighterSpawner? fighterSpawner;
    public Vector2 chasingPos;
    public SceneObject? motherShip;
    public int z = 1;
    public ParticleSystem[] PSRTrails = Array.Empty<ParticleSystem>();
    public bool goReverse;
    public SpacecraftTier[] spacecraftTier = Array.Empty<SpacecraftTier>();
    public SceneObject? shipIndicatorObj;
    public UiRect? selectionBorderRT;
    public Collider? col;
    public Template<FakeThrowable> fakeSpacecraftPrefab = FakeThrowable.Template;
    public SceneObject? trailObj;
    public float range;
    public float distanceFromEnemy;

    /// <summary>The mounted weapon, made at set-up.</summary>
    public SceneObject? weaponObj;

    public bool IsSpacecraft => true;

    public SceneObject? GetTarget() => closestEnemy.Alive() && !root.isKilled ? closestEnemy : null;

    public SceneObject GetObj() => Object;

    public int GetTier() => Tier;

    public void SetTier(int tier) => Tier = tier;

    public void SetSpawner(FighterSpawner spawner) => fighterSpawner = spawner;

    public FighterSpawner? GetSpawner() => fighterSpawner;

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

    /// <summary>The module record of the craft's hangar.</summary>
    public ModuleDataClass.ModuleData? Record => Object.Get<ModuleDataClass>()?.moduleData;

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
        goReverse = Rng.Shared.Value() > 0.5f;
        CraftKit.Paint(PSRTrails, trailObj, Object.Tag, root.orderInLayer);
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

    /// <summary>Once a second: find the nearest enemy, then patrol, chase or fight.</summary>
    public IEnumerator<Wait?> DistFromTarget()
    {
        yield return FirstCheck;
        yield return Constants.wfs1;
        var rng = Rng.Shared;
        while (true)
        {
            CraftKit.WearOutIfFleetGone(Object, col);
            FindClosestEnemyToTargetAndFollow();
            if (closestEnemy is null)
            {
                motherShip = CraftKit.MotherShip(motherShip, Object.Tag);
                chasingPos = CraftKit.PatrolPoint(motherShip?.Position2 ?? Object.Position2, rng);
                yield return Constants.wfs3;
                FindClosestEnemyToTargetAndFollow();
                yield return Constants.wfs1;
                continue;
            }

            Engage(closestEnemy, CraftKit.EngageDistance(range, rng.Range(CraftKit.engageSlackMin, CraftKit.engageSlackMax)));
            yield return Constants.wfs1;
        }
    }

    /// <summary>The nearest active unit of the enemy set becomes the target; the root's attack flag says whether there is one.</summary>
    public void FindClosestEnemyToTargetAndFollow()
    {
        closestEnemy = CraftKit.Nearest(root.enemyShips, Object.Position2);
        root.isAttackOn = closestEnemy is not null;
    }

    /// <summary>Inside the engage distance the fighter fights; outside it chases with its weapon silent.</summary>
    public void Engage(SceneObject target, float engageDistance)
    {
        chasingPos = target.Position2;
        distanceFromEnemy = Vector2.Distance(Object.Position2, chasingPos);
        if (distanceFromEnemy < engageDistance)
        {
            isChasing = false;
        }
        else
        {
            isChasing = true;
            closestEnemy = null;
        }
    }

    /// <summary>Every 5 s a new orbit sense and, while alive, a new speed within the craft's range.</summary>
    public IEnumerator<Wait?> UpdateZAxisForFighters()
    {
        var record = Record;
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

    /// <summary>One physics step of flight; see the class summary for the fight pattern.</summary>
    public void Steer(float t)
    {
        if (CraftKit.SteerWithoutTarget(rb, Object, isChasing, root.isAttackOn, closestEnemy, chasingPos, speed, t, rotationSpeed))
        {
            return;
        }

        var pos = rb.Position;
        var target = closestEnemy!.Position2;
        if (distanceFromEnemy > closeDistance)
        {
            rb.MovePosition(CraftKit.Orbit(target, pos, t * speed * z));
            rb.MoveRotation(CraftKit.TurnToward(rb.Rotation, pos, target, t, rotationSpeed));
        }
        else if (goReverse)
        {
            rb.MovePosition(pos - Object.Up * (speed * t));
            rb.MoveRotation(CraftKit.TurnToward(rb.Rotation, pos, target, t, rotationSpeed));
        }
        else
        {
            rb.MovePosition(pos + Object.Up * (2f * speed * t));
        }
    }

    /// <summary>For the tractor catapult: whether the craft died before it could be grabbed.</summary>
    public FakeThrowable? GetFakeThrowable() => CraftKit.LookAlike(fakeSpacecraftPrefab, GetSpriteRenderer());

    public bool KilledBeforeGrabbing() => root.isKilled;

    /// <summary>For the tractor catapult: removes the craft at once, without explosions.</summary>
    public void Kill()
    {
        root.isKilled = true;
        StartRoutine(root.DeathExplosionFighter(false));
    }

    public SpriteRenderer? GetSpriteRenderer() => spacecraftTier.Length > Tier ? spacecraftTier[Tier].fighterObj.Get<SpriteRenderer>() : null;

    public Template<Explosion>? GetExplosionPrefab() => root.tinyExplosionPrefab;

    public SceneObject? GetTrailObj() => trailObj;
}
