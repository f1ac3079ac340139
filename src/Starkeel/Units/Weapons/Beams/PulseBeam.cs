/*
 * Fires short pulses at small craft, with the damage and the drawing kept apart. OnEnable runs
 * SetUp once and starts WaitBeforeFire, which hands over to FindTarget, the loop that checks
 * target, reach and aim, strikes once and cools down. EnableLaser only shows the pulse: OnFrame
 * then keeps the lines on the moving craft while BeamExpand fades them. These share
 * firingDuration, sign and isLaserEnabled, so FindTarget must set the first two before it calls
 * EnableLaser.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A laser against small craft: each pulse strikes the craft's hull at once, then the drawn pulse
/// follows it and fades. Uses no energy. At the top tier the pulses leave by turns from two
/// emitters either side of the mount.
/// </summary>
public sealed partial class PulseBeam : Component, IHaveTier
{
    public int Tier { get; set; }
    public LineRenderer? lineRendererBlack;
    public LineRenderer? lineRendererWhite;
    public bool isLaserEnabled;
    public Root? root;
    public float firingDuration;
    public SceneObject? allParticles;
    public SceneObject? startParticle;
    public SceneObject? endParticle;
    public List<ParticleSystem> particleSystemRenderers = new();
    public Wait wait01 = Constants.wfs01;
    public Routine? mainCoroutine;
    public IFindingTarget? findingTarget;
    public float damagePerHit;
    /// <summary>
    /// Side of the next top-tier pulse along the mount's right. It flips before each pulse, so from
    /// 1 the first one leaves at -1.
    /// </summary>
    public int sign = 1;

    /// <summary>Full width of the white line; the dark core is narrower.</summary>
    public float fullWidth = 0.3f;
    /// <summary>
    /// Core width as a share of the sheath: 0.3 * 0.45 = 0.135 at full width.
    /// </summary>
    public float coreShare = 0.45f;
    public AudioSource? audioSource;

    /// <summary>
    /// Cosine of the widest firing angle; 0.95 is about 18 degrees off the mount's up direction.
    /// </summary>
    public const float AimThreshold = 0.95f;

    /// <summary>How far either emitter of the top tier sits from the mount.</summary>
    public const float EmitterOffset = 1f;

    private Root? subscribedRoot;
    private Action? killed;
    private Routine? fireLoop;
    private bool setUp;

    public void SetTier(int tier) => Tier = tier;

    public int GetTier() => Tier;

    public void SetUp()
    {
        if (setUp)
        {
            return;
        }

        // Later enables skip the rest, so the tier must be set before the first one for
        // damagePerHit to match it.
        setUp = true;
        root = Object.GetInParent<Root>();
        findingTarget = Object.GetInParent<IFindingTarget>();
        damagePerHit = BeamMath.At(Object.Get<ModuleDataClass>()?.moduleData?.damagePerHit, Tier);
        var band = root?.orderInLayer ?? 0;
        if (lineRendererBlack is not null)
        {
            // One step above the white line, or the sheath would cover the dark core.
            lineRendererBlack.SortingOrder = band + 2;
        }

        if (lineRendererWhite is not null)
        {
            lineRendererWhite.SortingOrder = band + 1;
        }

        for (var i = 0; i < particleSystemRenderers.Count; i++)
        {
            particleSystemRenderers[i].SortingOrder = band + 3;
        }
    }

    protected override void OnEnable()
    {
        SetUp();
        BeamRoutines.Restart(this, ref mainCoroutine, ref fireLoop, WaitBeforeFire(), root, ref subscribedRoot, killed ??= ShipKilled);
    }

    protected override void OnDisable()
    {
        BeamRoutines.Stop(this, ref mainCoroutine, ref fireLoop, ref subscribedRoot, killed ??= ShipKilled);
        // A routine stopped in mid-pulse never reaches its own DisableLaser, so the pulse is
        // hidden here.
        DisableLaser();
    }

    public IEnumerator<Wait?> WaitBeforeFire()
    {
        // The random wait keeps craft enabled together from firing in step.
        yield return WaitCache.Between(BeamSpawner.MinFirstWait, BeamSpawner.MaxFirstWait);
        // The loop runs as a routine of its own, and the one held in mainCoroutine ends here.
        fireLoop = StartRoutine(FindTarget());
    }

    /// <summary>Wait for a craft in reach, aim, strike, show the pulse, cool down, again.</summary>
    public IEnumerator<Wait?> FindTarget()
    {
        var record = Object.Get<ModuleDataClass>()?.moduleData;
        var reach = BeamMath.At(record?.range, Tier);
        // Compared with squared distances, which saves a root: a range of 5 gives 25, and a craft
        // at exactly 5 is still in reach.
        var reachSqr = reach * reach;
        while (true)
        {
            var target = findingTarget?.GetTarget();
            if (root is null || !root.isAttackOn || target is null || !target.ActiveInHierarchy)
            {
                yield return Constants.wfs05;
                continue;
            }

            var to = target.Position2 - Object.Position2;
            if (to.LengthSquared() > reachSqr)
            {
                yield return Constants.wfs05;
                continue;
            }

            // Normalising a zero vector gives NaN, so a target right on the mount skips the angle
            // test and counts as aimed at.
            if (to.LengthSquared() > 1e-12f && Vector2.Dot(Object.Up, Vector2.Normalize(to)) <= AimThreshold)
            {
                yield return wait01;
                continue;
            }

            if (root.isKilled)
            {
                // The loop does not wait for a revival; within this class the chain starts again
                // from OnEnable.
                fireLoop = null;
                yield break;
            }

            // Drawn before EnableLaser, because BeamExpand fades the pulse over this time.
            firingDuration = Rng.Shared.Range(BeamMath.At(record?.minFiringDuration, Tier), BeamMath.At(record?.maxFiringDuration, Tier));
            if (Tier == 2)
            {
                // Flipped before EnableLaser, so the whole pulse is drawn from one emitter.
                sign = -sign;
            }

            EnableLaser();
            // No wait lies between EnableLaser and this check, so a pulse without a valid victim
            // is switched off again in the same step.
            var victim = Victim(target);
            var victimRoot = victim?.root ?? victim?.Object.GetInParent<Root>();
            if (victim is null || (victimRoot is not null && victimRoot.isKilled))
            {
                // A craft that died a moment ago takes nothing; the mount cools down and looks for
                // the next one instead of falling silent.
                DisableLaser();
            }
            else
            {
                // The full damage lands once, at the start; a longer firingDuration only lengthens
                // the drawing and delays the cooldown.
                victim.ChangeArmorNHull(-damagePerHit, root.Object.Tag);
                if (audioSource is not null && audioSource.Clip is not null)
                {
                    audioSource.PlayOneShot(audioSource.Clip, 0.5f);
                }

                yield return WaitCache.Seconds(firingDuration);
                DisableLaser();
            }

            yield return WaitCache.Between(BeamMath.At(record?.minCooldown, Tier), BeamMath.At(record?.maxCooldown, Tier));
        }
    }

    public void EnableLaser()
    {
        // Placed before it is shown, or the line would appear where the last pulse ended.
        UpdateLaser();
        allParticles?.SetActive(true);
        SetShown(true);
        isLaserEnabled = true;
        StartRoutine(BeamExpand());
    }

    public void DisableLaser()
    {
        isLaserEnabled = false;
        SetShown(false);
        allParticles?.SetActive(false);
    }

    /// <summary>Both lines from the emitter to the craft, and the two end glows.</summary>
    public void UpdateLaser()
    {
        var start = StartPoint();
        var target = findingTarget?.GetTarget();
        // If the target is lost in mid-pulse, the line shrinks to a point at the emitter.
        var end = target is not null ? target.Position2 : start;
        SetLine(lineRendererBlack, start, end);
        SetLine(lineRendererWhite, start, end);
        if (startParticle is not null)
        {
            startParticle.Position = new Vector3(start, startParticle.Position.Z);
        }

        if (endParticle is not null)
        {
            endParticle.Position = new Vector3(end, endParticle.Position.Z);
        }
    }

    /// <summary>Full width at the strike, fading to nothing over the pulse's time.</summary>
    public IEnumerator<Wait?> BeamExpand()
    {
        SetWidth(1f);
        var t = 0f;
        // A duration of zero skips the loop and so the division. With 0.4 s, the width after 0.1 s
        // is 1 - 0.25 = 0.75 of full.
        while (t < firingDuration)
        {
            SetWidth(1f - t / firingDuration);
            t += Clock.DeltaTime;
            yield return null;
        }

        SetWidth(0f);
    }

    /// <summary>
    /// Affects only the first wait; once the fire loop runs, it checks root.isKilled itself.
    /// </summary>
    public void ShipKilled() => StopRoutine(mainCoroutine);

    /// <summary>Where the next pulse leaves: the mount, or at the top tier one of its two emitters.</summary>
    public Vector2 StartPoint() =>
        Tier == 2 ? Object.Position2 + Object.Right * (EmitterOffset * sign) : Object.Position2;

    protected override void OnFrame()
    {
        if (!isLaserEnabled)
        {
            return;
        }

        if (root is not null && root.isKilled)
        {
            // Hides the pulse in the frame the unit dies, without waiting for FindTarget to
            // resume.
            DisableLaser();
            return;
        }

        UpdateLaser();
    }

    private static Damageable? Victim(SceneObject target)
    {
        // The target may be the craft or a part below it. The Damageable is taken from the object
        // of the craft's collider, and a gap anywhere on the way gives null, which FindTarget
        // treats as no victim.
        var craft = target.Get<ISpacecraft>() ?? target.GetInParent<ISpacecraft>();
        return craft?.GetCollider()?.Object.Get<Damageable>();
    }

    private void SetShown(bool shown)
    {
        if (lineRendererBlack is not null)
        {
            lineRendererBlack.Enabled = shown;
        }

        if (lineRendererWhite is not null)
        {
            lineRendererWhite.Enabled = shown;
        }
    }

    private void SetWidth(float w)
    {
        if (lineRendererWhite is not null)
        {
            lineRendererWhite.Width = fullWidth * w;
        }

        if (lineRendererBlack is not null)
        {
            lineRendererBlack.Width = fullWidth * coreShare * w;
        }
    }

    private static void SetLine(LineRenderer? line, Vector2 a, Vector2 b)
    {
        if (line is null)
        {
            return;
        }

        line.SetPosition(0, new Vector3(a, 0f));
        line.SetPosition(1, new Vector3(b, 0f));
    }
}
