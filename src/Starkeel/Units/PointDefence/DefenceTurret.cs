using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The point-defence laser: it scans its fan once a second, picks the nearest registered missile
/// or thrown body and burns it with a beam that swells and narrows over the burst, dealing damage
/// every 0.1 s. Over a whole burst and cooldown it averages its record's damage and energy rates.
/// </summary>
public sealed partial class DefenceTurret : Component, IPointDefence, IHaveTier
{
    public int Tier;
    public float firingDuration;
    public float oneTenthOfDamage;
    public Root? root;
    public OrderedSet<SceneObject> missilesInRange = new();
    public Template<FOV2D> FOVPrefab = FOV2D.Template;
    public LineRenderer? lineRenderer;
    public bool isLaserEnabled;
    public SceneObject? closestTarget;
    public IInterceptable? interceptable;
    public SceneObject[] firePoints = Array.Empty<SceneObject>();
    public SceneObject? firePoint;
    public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    public float energyUsageEveryTenthSecond;
    public PolygonCollider? fovCollider;
    public Wait wait01 = Constants.wfs01;
    public SliderShipStat? energySlider;

    /// <summary>The beam's hum, played while the beam is on.</summary>
    public AudioSource? audioSource;

    /// <summary>The beam's widest, in world units, at the swell's peak.</summary>
    public float beamWidthScale = 0.35f;

    /// <summary>How long the fan's trigger stays on for a scan.</summary>
    private static readonly Wait ScanWindow = Wait.Seconds(0.05f);

    public FOV2D? fan;
    private ModuleDataClass.ModuleData? record;
    private Routine? turretRoutine;
    private Routine? expandRoutine;
    private float beamWidth;

    public int GetTier() => Tier;

    public void SetTier(int tier) => Tier = tier;

    protected override void OnCreate() => root = Object.GetInParent<Root>();

    public void AddMissile(SceneObject missileTransform) => missilesInRange.Add(missileTransform);

    public void RemoveMissile(SceneObject missileTransform) => missilesInRange.Remove(missileTransform);

    public bool IsMissileInList(SceneObject missileTransform) => missilesInRange.Contains(missileTransform);

    public SpriteRenderer? GetSpriteRenderer(int tier) => tier >= 0 && tier < spriteRenderers.Length ? spriteRenderers[tier] : null;

    public SpriteRenderer? GetSpriteRenderer() => GetSpriteRenderer(Tier);

    /// <summary>Fan, damage and energy rates, fire point and bar; then the scan routine starts.</summary>
    public void Initialize()
    {
        root ??= Object.GetInParent<Root>();
        record = Object.Get<ModuleDataClass>()?.moduleData;
        Tier = Math.Clamp(Tier, 0, 2);
        for (var i = 0; i < spriteRenderers.Length; i++)
        {
            spriteRenderers[i].Object.SetActive(i == Tier);
        }

        fan = MakeFan(this, FOVPrefab, root, At(record?.detectionRadius), At(record?.detectionAngle));
        fovCollider = fan.Trigger;
        var rates = Rates(record, Tier, Saves.modifiers.infiniteEnergy);
        oneTenthOfDamage = rates.damagePerTick;
        energyUsageEveryTenthSecond = rates.energyPerTick;
        if (firePoints.Length > Tier)
        {
            firePoint = Functions.SetFirePoint(firePoints, Tier);
            lineRenderer = firePoint.Get<LineRenderer>() ?? lineRenderer;
        }

        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
            lineRenderer.SortingOrder = (root?.orderInLayer ?? 0) + 3;
        }

        energySlider = root?.Object.Get<ShipOrStation>()?.energySlider;
        if (turretRoutine is null || !turretRoutine.IsRunning)
        {
            turretRoutine = StartRoutine(EnableTurret());
        }
    }

    /// <summary>
    /// Makes a module's fan as its child, opening around the module's up axis: the mesh is drawn at
    /// the module's rotation, then the fan turns a quarter so that its middle points up.
    /// </summary>
    public static FOV2D MakeFan(Component module, Template<FOV2D> template, Root? root, float radius, float angle)
    {
        var obj = module.Object;
        var fan = template.Instantiate(module.Scene, obj, obj.Position, obj.Rotation);
        fan.pointDefence = (IPointDefence)module;
        fan.root = root;
        fan.Instantiate(radius, angle);
        fan.Object.Rotation += 90f;
        return fan;
    }

    /// <summary>Per-tick damage and energy so that a whole burst and cooldown averages the record's rates.</summary>
    public static (float damagePerTick, float energyPerTick) Rates(ModuleDataClass.ModuleData? data, int tier, bool infiniteEnergy)
    {
        var f = (WeaponReach.At(data?.minFiringDuration, tier) + WeaponReach.At(data?.maxFiringDuration, tier)) / 2f;
        var c = (WeaponReach.At(data?.minCooldown, tier) + WeaponReach.At(data?.maxCooldown, tier)) / 2f;
        if (f <= 0f)
        {
            return (0f, 0f);
        }

        var damage = (c + f) * WeaponReach.At(data?.missileHullDPS, tier) / f / 10f;
        var energy = infiniteEnergy ? 0f : (c + f) * WeaponReach.At(data?.energyUsagePerSecond, tier) / f / 10f;
        return (damage, energy);
    }

    private float At(float[]? values) => WeaponReach.At(values, Tier);

    /// <summary>Scan, burst, cooldown, energy gate; a dead player unit idles until it is revived.</summary>
    public IEnumerator<Wait?> EnableTurret()
    {
        yield return Constants.wfs05;
        var isPlayer = root.Alive() && root.Object.Tag == Constants.playerTag;
        while (true)
        {
            while (energySlider is not null && energySlider.Value < At(record?.energyUsagePerSecond))
            {
                yield return Constants.wfs1;
            }

            while (true)
            {
                var killed = root.Alive() && root.isKilled;
                if (killed && !isPlayer)
                {
                    DisableLaser();
                    yield break;
                }

                if (!killed)
                {
                    SetTrigger(true);
                    yield return ScanWindow;
                    closestTarget = FindClosestMissile();
                }

                SetTrigger(false);
                killed = root.Alive() && root.isKilled;
                if (closestTarget is not null && (root is null || root.isDefenceOn) && !killed)
                {
                    break;
                }

                closestTarget = null;
                yield return Constants.wfs1;
            }

            firingDuration = Rng.Shared.Range(At(record?.minFiringDuration), At(record?.maxFiringDuration));
            interceptable = FindInterceptable(closestTarget);
            interceptable?.AddTurretTargetingThis(this);
            EnableLaser();
            StartRoutine(InflictDamage());
            yield return WaitCache.Seconds(firingDuration);
            DisableLaser();
            yield return WaitCache.Between(At(record?.minCooldown), At(record?.maxCooldown));
        }
    }

    private void SetTrigger(bool on)
    {
        if (fovCollider is not null)
        {
            fovCollider.Enabled = on;
        }
    }

    private static IInterceptable? FindInterceptable(SceneObject? target)
    {
        if (target is null)
        {
            return null;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IInterceptable found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Drops what has gone inactive, then the nearest remaining object (strictly nearer wins).</summary>
    public SceneObject? FindClosestMissile()
    {
        missilesInRange.RemoveWhere(static m => !m.Alive() || !m.ActiveInHierarchy);
        SceneObject? best = null;
        var bestDistance = float.PositiveInfinity;
        var here = Object.Position2;
        for (var i = 0; i < missilesInRange.Count; i++)
        {
            var candidate = missilesInRange[i];
            var d = Vector2.DistanceSquared(here, candidate.Position2);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>One tick at once, then every 0.1 s while the beam is on and the bar pays.</summary>
    public IEnumerator<Wait?> InflictDamage()
    {
        while (isLaserEnabled)
        {
            if (closestTarget is not null)
            {
                if (energySlider is not null)
                {
                    if (!(energySlider.Value > energyUsageEveryTenthSecond))
                    {
                        DisableLaser();
                        yield break;
                    }

                    energySlider.ChangeValue(-energyUsageEveryTenthSecond, false);
                }

                interceptable?.TakeDamage(oneTenthOfDamage);
            }

            yield return wait01;
        }
    }

    public void EnableLaser()
    {
        isLaserEnabled = true;
        audioSource?.Play();
        if (lineRenderer is null)
        {
            return;
        }

        lineRenderer.Enabled = true;
        beamWidth = 0f;
        UpdateBeam();
        StopRoutine(expandRoutine);
        expandRoutine = StartRoutine(BeamExpand(0f, 1f));
    }

    /// <summary>Drops the target and switches the beam off; called by the target itself when it goes.</summary>
    public void DisableLaser()
    {
        closestTarget = null;
        interceptable = null;
        isLaserEnabled = false;
        if (audioSource is { IsPlaying: true })
        {
            audioSource.Stop();
        }

        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }
    }

    /// <summary>The beam widens from 0 to full over the first half of the burst and narrows back over the second.</summary>
    public IEnumerator<Wait?> BeamExpand(float startValue, float endValue)
    {
        var half = firingDuration / 2f;
        if (half <= 0f)
        {
            yield break;
        }

        var elapsed = 0f;
        while (elapsed < half && isLaserEnabled)
        {
            beamWidth = startValue + (endValue - startValue) * MathUtil.Clamp01(elapsed / half);
            elapsed += Clock.DeltaTime;
            yield return null;
        }

        elapsed = 0f;
        while (elapsed < half && isLaserEnabled)
        {
            beamWidth = endValue + (startValue - endValue) * MathUtil.Clamp01(elapsed / half);
            elapsed += Clock.DeltaTime;
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        if (!isLaserEnabled || lineRenderer is null)
        {
            return;
        }

        if (root.Alive() && root.isKilled)
        {
            DisableLaser();
            return;
        }

        UpdateBeam();
    }

    private void UpdateBeam()
    {
        var from = (firePoint ?? Object).Position2;
        var to = closestTarget.Alive() ? closestTarget.Position2 : from;
        lineRenderer!.SetPosition(0, new Vector3(from, 0f));
        lineRenderer.SetPosition(1, new Vector3(to, 0f));
        lineRenderer.Width = beamWidth * beamWidthScale;
    }
}
