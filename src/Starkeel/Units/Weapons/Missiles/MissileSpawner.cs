using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A missile launcher module: it launches homing missiles from its tier's fire point, one a cycle
/// or a volley of them, paying its energy once per cycle. Its fire loop starts each time it is
/// enabled, stops when its unit dies, and comes back when a player ship is revived.
/// </summary>
public sealed partial class MissileSpawner : Component, IHaveTier
{
    public int Tier { get; set; }
    public Template<Missile>[] missilePrefabs = Array.Empty<Template<Missile>>();
    public Root? root;
    public Missile? missileScript;
    public int orderInLayer;
    public AudioSource? audioSource;
    public float minVolume = 0.1f;
    public float maxVolume = 0.2f;
    public SceneObject[] firePoints = Array.Empty<SceneObject>();
    public SceneObject? firePoint;
    public float energyUsagePerShot;
    public Routine? mainCoroutine;
    public IFindingTarget? findingTarget;
    public float damagePerHit;
    public Wait wait01 = Constants.wfs01;

    /// <summary>How far (degrees, whole) a missile may leave off the launcher's axis.</summary>
    public const int SpreadMin = -35;
    public const int SpreadMaxExclusive = 35;

    /// <summary>The launcher's up axis must be within about 45 degrees of the target.</summary>
    public const float AimThreshold = 0.7f;

    private Root? subscribedRoot;
    private Routine? reviveWatch;
    private bool setUp;

    public int GetTier() => Tier;

    public void SetTier(int tier) => Tier = tier;

    private ModuleDataClass.ModuleData? Record => Object.Get<ModuleDataClass>()?.moduleData;

    protected override void OnCreate() => SetUp();

    /// <summary>Template, supplier, unit, fire point, energy and damage of the tier.</summary>
    public void SetUp()
    {
        setUp = true;
        Tier = Math.Clamp(Tier, 0, Math.Max(0, missilePrefabs.Length - 1));
        findingTarget = Object.GetInParent<IFindingTarget>();
        root = Object.GetInParent<Root>();
        orderInLayer = (root?.orderInLayer ?? 0) + 2;
        if (firePoints.Length > Tier)
        {
            firePoint = Functions.SetFirePoint(firePoints, Tier);
        }

        var record = Record;
        var cycle = WeaponReach.At(record?.minCooldown, Tier) + WeaponReach.At(record?.maxCooldown, Tier);
        energyUsagePerShot = Saves.modifiers.infiniteEnergy ? 0f : WeaponReach.At(record?.energyUsagePerSecond, Tier) * cycle * 0.5f;
        damagePerHit = WeaponReach.At(record?.rawDPS, Tier) * cycle * 0.5f;
    }

    protected override void OnEnable()
    {
        if (!setUp)
        {
            SetUp();
        }

        // A fighter's launcher is re-enabled at each launch, and a revived ship's is told below:
        // either way the loop starts again.
        findingTarget = Object.GetInParent<IFindingTarget>();
        subscribedRoot = Object.GetInParent<Root>();
        root = subscribedRoot ?? root;
        if (subscribedRoot is not null)
        {
            subscribedRoot.ShipKilledEvent += ShipKilled;
        }

        StartFireLoop();
    }

    protected override void OnDisable()
    {
        if (subscribedRoot is not null)
        {
            subscribedRoot.ShipKilledEvent -= ShipKilled;
            subscribedRoot = null;
        }

        mainCoroutine = null;
        reviveWatch = null;
    }

    private void StartFireLoop()
    {
        if (mainCoroutine is null || !mainCoroutine.IsRunning)
        {
            mainCoroutine = StartRoutine(Fire());
        }
    }

    /// <summary>The unit died: the loop stops; a player ship's launcher waits for its revival.</summary>
    public void ShipKilled()
    {
        StopRoutine(mainCoroutine);
        mainCoroutine = null;
        if (root.Alive() && root.Object.Tag == Constants.playerTag && (reviveWatch is null || !reviveWatch.IsRunning))
        {
            reviveWatch = StartRoutine(AwaitRevival());
        }
    }

    private IEnumerator<Wait?> AwaitRevival()
    {
        // The death event comes before the unit is marked killed.
        yield return Constants.wfs1;
        while (root.Alive() && root.isKilled)
        {
            yield return Constants.wfs1;
        }

        if (root.Alive())
        {
            StartFireLoop();
        }
    }

    /// <summary>The fire loop: first wait, attack and target checks, aim, energy, launch, cooldown.</summary>
    public IEnumerator<Wait?> Fire()
    {
        yield return WaitCache.Between(0.5f, 4f);
        while (true)
        {
            var record = Record;
            var target = findingTarget?.GetTarget();
            if (record is null || root is null || !root.isAttackOn || target is null)
            {
                yield return Constants.wfs05;
                continue;
            }

            if (!IsAimed(Object.Up, target.Position - Object.Position))
            {
                yield return wait01;
                continue;
            }

            var bar = root.Object.Get<ShipOrStation>()?.energySlider;
            if (bar is not null && bar.Value < energyUsagePerShot)
            {
                yield return Constants.wfs1;
                continue;
            }

            bar?.ChangeValue(-energyUsagePerShot, false);
            if (record.minAmmoInVolley is { Length: > 0 })
            {
                StartRoutine(FireVolley(record));
            }
            else
            {
                SpawnOneMissile(record);
            }

            yield return WaitCache.Between(WeaponReach.At(record.minCooldown, Tier), WeaponReach.At(record.maxCooldown, Tier));
        }
    }

    /// <summary>Whether the launcher faces the target closely enough to let go.</summary>
    public static bool IsAimed(Vector2 up, Vector3 toTarget)
    {
        var length = toTarget.Length();
        if (length <= 1e-6f)
        {
            return true;
        }

        return (up.X * toTarget.X + up.Y * toTarget.Y) / length > AimThreshold;
    }

    /// <summary>The number of missiles in a volley: from the low bound up to, not including, the high one.</summary>
    public static int VolleySize(ModuleDataClass.ModuleData record, int tier, Rng rng)
    {
        var min = WeaponReach.At(record.minAmmoInVolley, tier);
        var max = WeaponReach.At(record.maxAmmoInVolley, tier);
        return max > min ? rng.Range(min, max) : min;
    }

    public IEnumerator<Wait?> FireVolley(ModuleDataClass.ModuleData moduleData)
    {
        var n = VolleySize(moduleData, Tier, Rng.Shared);
        var spacingMin = missileScript?.minCooldown ?? 0.9f;
        var spacingMax = missileScript?.maxCooldown ?? 1.5f;
        for (var i = 0; i < n; i++)
        {
            SpawnOneMissile(moduleData);
            yield return WaitCache.Between(spacingMin, spacingMax);
        }
    }

    /// <summary>Launches one missile from the pool, skewed off the launcher's axis by a whole number of degrees.</summary>
    public Missile? SpawnOneMissile(ModuleDataClass.ModuleData moduleData)
    {
        var list = EnemyAllyList.instance;
        var tag = root.Alive() ? root.Object.Tag : Object.Tag;
        if (list is null || !list.factions.ContainsKey(tag) || ObjectPool.instance is not { } pool || missilePrefabs.Length == 0)
        {
            return null;
        }

        if (audioSource is not null)
        {
            audioSource.Volume = Rng.Shared.Range(minVolume, maxVolume);
            audioSource.Play();
        }

        var missile = pool.GetPooled(missilePrefabs[Tier]);
        missileScript ??= missile;
        missile.rb = missile.Object.Get<Body>() ?? missile.rb;
        missile.rb.ExcludeLayers = root?.fleetLayerMask ?? 0;
        if (missile.spriteRenderer is not null)
        {
            missile.spriteRenderer.SortingOrder = orderInLayer;
        }

        if (missile.trailPSR is not null)
        {
            missile.trailPSR.SortingOrder = orderInLayer - 2;
        }

        if (missile.smokeLine is not null)
        {
            missile.smokeLine.SortingOrder = orderInLayer - 2;
        }

        if (missile.glowRenderer is not null)
        {
            missile.glowRenderer.SortingOrder = orderInLayer - 1;
        }

        missile.root = root;
        missile.damagePerHit = damagePerHit;
        missile.SetValuesOnEnable(moduleData, Tier);
        missile.Object.Tag = tag;
        var from = firePoint ?? Object;
        missile.Object.SetPose(from.Position, from.Rotation + Rng.Shared.Range(SpreadMin, SpreadMaxExclusive));
        missile.Object.SetActive(true);
        var lifetime = WeaponReach.At(moduleData.lifetime, Tier);
        if (First(moduleData.slowSpeedOverTime))
        {
            missile.ChangeSpeed(WeaponReach.At(moduleData.maxSpeed, Tier), WeaponReach.At(moduleData.minSpeed, Tier), lifetime - 1f);
        }
        else if (First(moduleData.increaseSpeedOverTime))
        {
            missile.ChangeSpeed(WeaponReach.At(moduleData.minSpeed, Tier), WeaponReach.At(moduleData.maxSpeed, Tier), lifetime - 1f);
        }

        return missile;
    }

    private static bool First(bool[]? flags) => flags is { Length: > 0 } && flags[0];
}
