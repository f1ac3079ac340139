using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A continuous laser fired in bursts. While a burst lasts it casts a line from its fire point
/// toward the target every tenth of a second and burns the first enemy cell or shield on it; the
/// per-tick rates are set so that whole cycles of firing and cooling down deal the record's damage
/// and use its energy. On a small craft it fires without energy.
/// </summary>
public sealed partial class BeamSpawner : Component, IHaveTier
{
    public int Tier { get; set; }
    public LineRenderer? lineRenderer;
    public bool isLaserEnabled;
    public Root? root;
    public float firingDuration;
    public int targetLayers;
    public SceneObject? allParticles;
    public SceneObject? startParticle;
    public SceneObject? endParticle;
    public SceneObject? shieldParticle;
    public List<ParticleSystem> particleSystemRenderers = new();
    public ParticleSystem? shieldPSR;
    public int allFleetsLayers = BeamMath.AllFleetsMask();
    public RaycastHit hit;
    public Wait wait01 = Constants.wfs01;
    public float oneTenthOfDamage;
    public float oneTenthOfShieldDamage;
    public AudioSource? audioSource;
    public float minVolume = 0.1f;
    public float maxVolume = 0.2f;
    public SceneObject[] firePoints = Array.Empty<SceneObject>();
    public SceneObject? firePoint;
    public float energyUsageEveryTenthSecond;
    public Routine? mainCoroutine;
    public IFindingTarget? findingTarget;
    public bool isInstalledOnFighter;
    public SliderShipStat? energySlider;

    /// <summary>The line's width at the height of a burst.</summary>
    public float fullWidth = 0.5f;

    /// <summary>Dot product of the mount's up direction and the way to the target above which it fires.</summary>
    public const float AimThreshold = 0.95f;

    public const float MinFirstWait = 0.5f;
    public const float MaxFirstWait = 4f;

    private Root? subscribedRoot;
    private Action? killed;
    private Routine? fireLoop;
    private Vector2 hitPoint;
    private bool setUp;

    public void SetTier(int tier) => Tier = tier;

    public int GetTier() => Tier;

    protected override void OnEnable()
    {
        SetUp();

        // A craft's beam keeps no death subscription: the craft is relaunched, not revived.
        BeamRoutines.Restart(this, ref mainCoroutine, ref fireLoop, WaitBeforeFire(), isInstalledOnFighter ? null : root, ref subscribedRoot, killed ??= ShipKilled);
    }

    protected override void OnDisable()
    {
        BeamRoutines.Stop(this, ref mainCoroutine, ref fireLoop, ref subscribedRoot, killed ??= ShipKilled);
        DisableLaser();
    }

    /// <summary>The unit, the target supplier, the fire point, the per-tick rates and the sorting.</summary>
    public void SetUp()
    {
        if (setUp)
        {
            return;
        }

        setUp = true;
        root = Object.GetInParent<Root>();
        findingTarget = Object.GetInParent<IFindingTarget>();
        var record = Object.Get<ModuleDataClass>()?.moduleData;
        if (firePoints.Length > 0)
        {
            firePoint = Functions.SetFirePoint(firePoints, Math.Clamp(Tier, 0, firePoints.Length - 1));
        }

        if (record is not null)
        {
            (oneTenthOfDamage, oneTenthOfShieldDamage, energyUsageEveryTenthSecond) = BeamMath.PerTick(record, Tier, Saves.modifiers.infiniteEnergy);
        }

        var band = root?.orderInLayer ?? 0;
        if (shieldPSR is not null)
        {
            shieldPSR.SortingOrder = band + 2;
        }

        if (lineRenderer is not null)
        {
            lineRenderer.SortingOrder = band + 2;
        }

        var colour = lineRenderer?.StartColor ?? Color.White;
        for (var i = 0; i < particleSystemRenderers.Count; i++)
        {
            particleSystemRenderers[i].SortingOrder = band + 3;
            particleSystemRenderers[i].StartColor = new Color(colour.R, colour.G, colour.B, 1f);
        }

        if (root?.Object.Get<ISpacecraft>() is not null)
        {
            isInstalledOnFighter = true;
        }
        else
        {
            energySlider = root?.Object.Get<ShipOrStation>()?.energySlider;
        }
    }

    /// <summary>A random first wait, then the wait for attack mode and a target; then the fire loop.</summary>
    public IEnumerator<Wait?> WaitBeforeFire()
    {
        yield return WaitCache.Between(MinFirstWait, MaxFirstWait);
        while (!Ready())
        {
            yield return Constants.wfs05;
        }

        fireLoop = StartRoutine(FindTarget());
    }

    /// <summary>Aim, fire for a random time, cool down, again.</summary>
    public IEnumerator<Wait?> FindTarget()
    {
        while (true)
        {
            if (!Ready())
            {
                yield return Constants.wfs05;
                continue;
            }

            var target = findingTarget!.GetTarget()!;
            var from = FirePosition();
            var to = target.Position2 - from;
            if (to.LengthSquared() > 1e-12f && Vector2.Dot(Object.Up, Vector2.Normalize(to)) <= AimThreshold)
            {
                yield return wait01;
                continue;
            }

            if (root is not null && root.isKilled)
            {
                if (!root.isPlayerFleet)
                {
                    fireLoop = null;
                    yield break;
                }

                while (root.isKilled)
                {
                    yield return Constants.wfs1;
                }
            }

            var record = Object.Get<ModuleDataClass>()?.moduleData;
            firingDuration = Rng.Shared.Range(BeamMath.At(record?.minFiringDuration, Tier), BeamMath.At(record?.maxFiringDuration, Tier));
            EnableLaser();
            StartRoutine(InflictDamage());
            yield return WaitCache.Seconds(firingDuration);
            DisableLaser();
            yield return WaitCache.Between(BeamMath.At(record?.minCooldown, Tier), BeamMath.At(record?.maxCooldown, Tier));
        }
    }

    /// <summary>One tick at once and then every tenth of a second while the burst lasts.</summary>
    public IEnumerator<Wait?> InflictDamage()
    {
        var tag = root?.Object.Tag ?? Object.Tag;
        var factions = EnemyAllyList.instance.Alive() ? EnemyAllyList.instance : null;
        EnemyAllyList.Faction? own = null;
        if (factions is not null && factions.factions.TryGetValue(tag, out var found))
        {
            own = found;
        }

        var afterKilledWait = false;
        while (true)
        {
            if (!afterKilledWait && !isLaserEnabled)
            {
                yield break;
            }

            afterKilledWait = false;
            if (root is not null && root.isKilled)
            {
                if (!root.isPlayerFleet)
                {
                    yield break;
                }

                while (root.isKilled)
                {
                    yield return Constants.wfs1;
                }

                afterKilledWait = true;
                continue;
            }

            var target = findingTarget?.GetTarget();
            if (target is null || !target.Alive() || !target.ActiveInHierarchy)
            {
                DisableLaser();
                yield break;
            }

            targetLayers = BeamMath.TargetLayers(allFleetsLayers, root?.fleetLayerMask ?? 0, own, factions);
            if (!Host.Physics.Linecast(FirePosition(), target.Position2, targetLayers, out hit))
            {
                DisableLaser();
                yield break;
            }

            hitPoint = hit.Point;
            if (hit.Collider.Object.Get<Damageable>() is { } victim)
            {
                var victimRoot = victim.root ?? victim.Object.GetInParent<Root>();
                if (victimRoot is not null && victimRoot.isKilled)
                {
                    DisableLaser();
                    yield break;
                }

                // The bars may be linked after the fitter placed the module.
                if (!isInstalledOnFighter && energySlider is null)
                {
                    energySlider = root?.Object.Get<ShipOrStation>()?.energySlider;
                }

                if (!isInstalledOnFighter && energySlider is not null)
                {
                    if (energySlider.Value <= energyUsageEveryTenthSecond)
                    {
                        DisableLaser();
                        yield break;
                    }

                    energySlider.ChangeValue(-energyUsageEveryTenthSecond, false);
                }

                if (victim.isShield)
                {
                    victim.ChangeShield(-oneTenthOfShieldDamage, tag);
                    shieldParticle?.SetActive(true);
                }
                else
                {
                    victim.ChangeArmorNHull(-oneTenthOfDamage, tag);
                    shieldParticle?.SetActive(false);
                }
            }

            yield return wait01;
        }
    }

    public void EnableLaser()
    {
        allParticles?.SetActive(true);
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = true;
            lineRenderer.Width = 0f;
        }

        isLaserEnabled = true;
        hitPoint = FirePosition();
        UpdateLaser();
        if (audioSource is not null && audioSource.Clip is not null)
        {
            audioSource.Volume = Rng.Shared.Range(minVolume, maxVolume);
            audioSource.Play();
        }

        StartRoutine(BeamExpand(0f, 1f));
    }

    public void DisableLaser()
    {
        isLaserEnabled = false;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }

        allParticles?.SetActive(false);
        audioSource?.Stop();
    }

    /// <summary>The line from the fire point to the last hit, and the two end effects.</summary>
    public void UpdateLaser()
    {
        var from = FirePosition();
        var to = findingTarget?.GetTarget() is not null ? hitPoint : from;
        if (lineRenderer is not null)
        {
            lineRenderer.SetPosition(0, new Vector3(from, 0f));
            lineRenderer.SetPosition(1, new Vector3(to, 0f));
        }

        if (startParticle is not null)
        {
            startParticle.Position = new Vector3(from, startParticle.Position.Z);
        }

        if (endParticle is not null)
        {
            endParticle.Position = new Vector3(to, endParticle.Position.Z);
        }
    }

    /// <summary>The beam widens over the first half of the burst and narrows back over the second.</summary>
    public IEnumerator<Wait?> BeamExpand(float startValue, float endValue)
    {
        var half = firingDuration * 0.5f;
        var t = 0f;
        while (t < half)
        {
            SetWidth(startValue + (endValue - startValue) * t / half);
            t += Clock.DeltaTime;
            yield return null;
        }

        t = 0f;
        while (t < half)
        {
            SetWidth(1f - t / half);
            t += Clock.DeltaTime;
            yield return null;
        }

        SetWidth(0f);
    }

    /// <summary>The unit's death stops the first wait; the fire loop ends or waits by itself.</summary>
    public void ShipKilled()
    {
        var stillWaiting = fireLoop is null;
        StopRoutine(mainCoroutine);
        mainCoroutine = null;

        // A player ship that dies before its first burst can be revived; it must fire again then.
        if (stillWaiting && root is not null && root.isPlayerFleet && Object.ActiveInHierarchy)
        {
            mainCoroutine = StartRoutine(WaitForRevival());
        }
    }

    protected override void OnFrame()
    {
        if (!isLaserEnabled)
        {
            return;
        }

        if (root is not null && root.isKilled)
        {
            DisableLaser();
            return;
        }

        UpdateLaser();
    }

    private IEnumerator<Wait?> WaitForRevival()
    {
        do
        {
            yield return Constants.wfs1;
        }
        while (root is not null && root.isKilled);

        mainCoroutine = StartRoutine(WaitBeforeFire());
    }

    private bool Ready() =>
        root is not null && root.isAttackOn && findingTarget?.GetTarget() is not null;

    private Vector2 FirePosition() => (firePoint ?? Object).Position2;

    private void SetWidth(float w)
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Width = fullWidth * w;
        }
    }
}
