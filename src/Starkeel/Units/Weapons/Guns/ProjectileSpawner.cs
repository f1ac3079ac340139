using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A gun module: once aimed, it fires one shot from each fire point of its tier in turn, or a
/// volley from the first one, pays the salvo's energy, and cools down. Its unit's death stops it;
/// a revived player ship's guns start again.
/// </summary>
public sealed partial class ProjectileSpawner : Component, IHaveTier
{
    /// <summary>The aim cone: the module's up direction must lie within about 6.8 degrees of the target.</summary>
    public const float AimThreshold = 0.993f;

    public int Tier { get; set; }

    public Template<Projectile>[] projectilePrefabs = Array.Empty<Template<Projectile>>();
    public Root? root;
    public FirePoints[] firePoints = Array.Empty<FirePoints>();
    public SceneObject[] firePointsTransform = Array.Empty<SceneObject>();
    public int projectileOrderInLayer;
    public AudioSource? audioSource;
    public float minVolume = 0.15f;
    public float maxVolume = 0.2f;
    public float energyUsagePerShot;
    public Routine? mainCoroutine;
    public float randomRotationSpawn;

    private Routine? revivalWatch;
    private Action? killedHandler;

    /// <summary>The fire points of one tier.</summary>
    public sealed class FirePoints
    {
        public SceneObject[] firePoints = Array.Empty<SceneObject>();
    }

    public int GetTier() => Tier;

    public void SetTier(int tier) => Tier = tier;

    private ModuleDataClass.ModuleData Record => Object.Get<ModuleDataClass>()?.moduleData ?? EmptyRecord;

    private static readonly ModuleDataClass.ModuleData EmptyRecord = new();

    protected override void OnCreate()
    {
        root = Object.GetInParent<Root>();
        audioSource ??= Object.Get<AudioSource>();
        if (Tier >= 0 && Tier < firePoints.Length)
        {
            firePointsTransform = firePoints[Tier].firePoints;
            if (firePointsTransform.Length > 0)
            {
                firePointsTransform[0].Parent?.SetActive(true);
            }
        }

        projectileOrderInLayer = (root?.orderInLayer ?? 0) + 1;
        energyUsagePerShot = EnergyPerShot(Record, Tier);
        killedHandler = ShipKilled;
    }

    /// <summary>The energy a salvo costs: the record's rate over the mean cooldown, or nothing under the infinite-energy modifier.</summary>
    public static float EnergyPerShot(ModuleDataClass.ModuleData record, int tier) =>
        Saves.modifiers.infiniteEnergy ? 0f : WeaponReach.At(record.energyUsagePerSecond, tier) * (WeaponReach.At(record.minCooldown, tier) + WeaponReach.At(record.maxCooldown, tier)) * 0.5f;

    /// <summary>Shots a volley holds: the mean of the record's bounds, rounded down; 0 for a gun that fires no volleys.</summary>
    public static int VolleySize(ModuleDataClass.ModuleData record, int tier) =>
        record.minAmmoInVolley is { Length: > 0 } ? (WeaponReach.At(record.minAmmoInVolley, tier) + WeaponReach.At(record.maxAmmoInVolley, tier)) / 2 : 0;

    protected override void OnEnable()
    {
        if (root is not null)
        {
            root.ShipKilledEvent += killedHandler;
        }

        mainCoroutine = StartRoutine(Fire(Record));
    }

    protected override void OnDisable()
    {
        if (root is not null)
        {
            root.ShipKilledEvent -= killedHandler;
        }
    }

    /// <summary>Stops the fire loop; a player ship can be revived, so its guns watch for that and start again.</summary>
    public void ShipKilled()
    {
        StopRoutine(mainCoroutine);
        mainCoroutine = null;
        if (root is { isPlayerFleet: true } && revivalWatch is not { IsRunning: true })
        {
            revivalWatch = StartRoutine(WaitForRevival());
        }
    }

    private IEnumerator<Wait?> WaitForRevival()
    {
        // The death routine marks the unit killed just before it raises the event.
        yield return Constants.wfs1;
        while (root is { isKilled: true })
        {
            yield return Constants.wfs1;
        }

        if (mainCoroutine is not { IsRunning: true })
        {
            mainCoroutine = StartRoutine(Fire(Record));
        }
    }

    /// <summary>The fire loop: wait for attack mode and a target, aim, pay, fire, cool down.</summary>
    public IEnumerator<Wait?> Fire(ModuleDataClass.ModuleData moduleData)
    {
        yield return WaitCache.Between(0.5f, 4f);
        var volley = VolleySize(moduleData, Tier);
        var supplier = Object.GetInParent<IFindingTarget>();
        var bar = root?.Object.Get<ShipOrStation>()?.energySlider;
        var minCooldown = WaitCache.At(moduleData.minCooldown, Tier);
        var maxCooldown = WaitCache.At(moduleData.maxCooldown, Tier);
        while (true)
        {
            var target = Ready(supplier);
            while (target is null)
            {
                yield return Constants.wfs05;
                target = Ready(supplier);
            }

            var aimed = IsAimedAt(target);
            while (!aimed && target is not null)
            {
                yield return Constants.wfs01;
                target = Ready(supplier);
                aimed = target is not null && IsAimedAt(target);
            }

            if (target is null)
            {
                continue;
            }

            if (bar is not null && bar.Value < energyUsagePerShot)
            {
                yield return Constants.wfs1;
                continue;
            }

            bar?.ChangeValue(-energyUsagePerShot, false);
            if (volley > 0)
            {
                for (var i = 0; i < volley; i++)
                {
                    if (firePointsTransform.Length > 0)
                    {
                        SpawnOneProjectile(moduleData, firePointsTransform[0]);
                    }

                    yield return WaitCache.Between(0.2f, 0.3f);
                }
            }
            else
            {
                for (var i = 0; i < firePointsTransform.Length; i++)
                {
                    SpawnOneProjectile(moduleData, firePointsTransform[i]);
                    if (i < firePointsTransform.Length - 1)
                    {
                        yield return WaitCache.Between(0.05f, 0.1f);
                    }
                }
            }

            yield return WaitCache.Between(minCooldown, maxCooldown);
        }
    }

    /// <summary>Launches one pooled shot from <paramref name="firePoint"/>, turned by up to the gun's spread.</summary>
    public void SpawnOneProjectile(ModuleDataClass.ModuleData moduleData, SceneObject firePoint)
    {
        if (ObjectPool.instance is not { } pool || Tier < 0 || Tier >= projectilePrefabs.Length)
        {
            return;
        }

        var shot = pool.GetPooled(projectilePrefabs[Tier]);
        if (shot.rb is not null)
        {
            shot.rb.ExcludeLayers = root?.fleetLayerMask ?? 0;
        }

        shot.moduleData = moduleData;
        shot.tier = Tier;
        shot.SetSortingOrder(projectileOrderInLayer);
        shot.Object.Tag = root?.Object.Tag ?? Object.Tag;
        var spread = randomRotationSpawn > 0f ? Rng.Shared.Range(-randomRotationSpawn, randomRotationSpawn) : 0f;
        shot.Object.SetPose(new Vector3(firePoint.Position2, 0f), firePoint.Rotation + spread);
        shot.Object.SetActive(true);
        if (audioSource?.Clip is not null)
        {
            audioSource.Volume = Rng.Shared.Range(minVolume, maxVolume);
            audioSource.PlayOneShot(audioSource.Clip, 1f);
        }
    }

    private SceneObject? Ready(IFindingTarget? supplier)
    {
        if (root is not { isAttackOn: true } || supplier is null)
        {
            return null;
        }

        var target = supplier.GetTarget();
        return target.Alive() ? target : null;
    }

    private bool IsAimedAt(SceneObject target)
    {
        var d = target.Position - Object.Position;
        if (d.LengthSquared() < 1e-12f)
        {
            return true;
        }

        d = Vector3.Normalize(d);
        var up = Object.Up;
        return up.X * d.X + up.Y * d.Y > AimThreshold;
    }
}
