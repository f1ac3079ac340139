/*
 * Runs the weapon as one long routine, Activate, started at each enabling and stopped at each
 * disabling. It searches with FindThrowable, moves the beam's tip to the catch step by step, then
 * drives ChargeAndThrow from inside itself and waits out the cooldown. The beam's width is changed
 * by separate short routines that run alongside. Catapults share the static pickable set: each
 * takes its catch out before reaching, so that another does not pick it too. SetUp has to come
 * before Activate, since the loop ends when root is missing.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A weapon that throws things instead of shooting: it reaches with a beam for a drifting rock or
/// an enemy small craft in range, swaps it for a look-alike body, swings that along the throw for
/// a moment and lets it fly at the ship's target.
/// </summary>
public sealed partial class TractorCatapult : Component, IHaveTier
{
    public int Tier { get; set; }
    public List<ParticleSystem> particleSystemRenderers = new();
    public IFindingTarget? findingTarget;
    public float energyUsagePerSecond;
    public LineRenderer? lineRenderer;
    public SceneObject? allParticles;
    public Root? root;
    public SceneObject? endParticle;
    public AudioSource? audioSource;
    public AudioClip? throwClip;

    /// <summary>Everything that may be grabbed now; craft and rocks add themselves when enabled.</summary>
    public static readonly HashSet<SceneObject> throwableThatCanBePicked = new();

    /// <summary>The beam's width while it holds something.</summary>
    public float fullWidth = 0.7f;

    public const float MaxReachSeconds = 10f;
    public const float SwingSeconds = 0.4f;
    /// <summary>
    /// Both factors multiply the record's speed. At speed 10 the body swings at 80 units a second
    /// for 0.4 s, so a little under 32 units, and then flies on at 30.
    /// </summary>
    public const float SwingSpeedFactor = 8f;
    public const float FlightSpeedFactor = 3f;
    public const float BeamWidthSeconds = 0.5f;
    /// <summary>
    /// Compared with a squared distance, so it means about 0.00001 units; the tip is set exactly on
    /// its goal in the last step, which gives 0.
    /// </summary>
    public const float ArrivedSqr = 9.9999994e-11f;

    private static readonly Wait SearchPause = Wait.Seconds(2f);
    /// <summary>
    /// Scratch list for FindThrowable, kept between searches so that a search need not allocate a
    /// new one.
    /// </summary>
    private readonly List<SceneObject> candidates = new();
    private Routine? mainCoroutine;
    private bool setUp;

    public void SetTier(int tier) => Tier = tier;

    public int GetTier() => Tier;

    /// <summary>
    /// The set is static and outlives a run, so objects of the last run would stay in it without
    /// this.
    /// </summary>
    public static void ResetForNewRun() => throwableThatCanBePicked.Clear();

    protected override void OnEnable()
    {
        SetUp();
        // Stops a loop that may still be running, so that one mount never has two of them moving
        // the same beam.
        StopRoutine(mainCoroutine);
        mainCoroutine = StartRoutine(Activate());
    }

    protected override void OnDisable()
    {
        StopRoutine(mainCoroutine);
        mainCoroutine = null;
        DisableLaser();
    }

    /// <summary>
    /// Does its work once, at the first enabling. The energy use is read at the Tier of that
    /// moment, so the tier has to be set before.
    /// </summary>
    public void SetUp()
    {
        if (setUp)
        {
            return;
        }

        setUp = true;
        root = Object.GetInParent<Root>();
        findingTarget = Object.GetInParent<IFindingTarget>();
        // Sorting is relative to the unit's own band: the beam goes at band + 2 and its tip
        // effects at band + 3, above the beam.
        var band = root?.orderInLayer ?? 0;
        for (var i = 0; i < particleSystemRenderers.Count; i++)
        {
            particleSystemRenderers[i].SortingOrder = band + 3;
        }

        if (lineRenderer is not null)
        {
            lineRenderer.SortingOrder = band + 2;
        }

        var record = Object.Get<ModuleDataClass>()?.moduleData;
        energyUsagePerSecond = Saves.modifiers.infiniteEnergy ? 0f : BeamMath.At(record?.energyUsagePerSecond, Tier);
    }

    /// <summary>Wait for attack mode, search, reach, throw, cool down; for as long as the unit lives.</summary>
    public IEnumerator<Wait?> Activate()
    {
        // The random first wait spreads out catapults that are enabled together.
        yield return WaitCache.Between(BeamSpawner.MinFirstWait, BeamSpawner.MaxFirstWait);
        var record = Object.Get<ModuleDataClass>()?.moduleData;
        if (record is null)
        {
            yield break;
        }

        var energy = root?.Object.Get<ShipOrStation>()?.energySlider;
        var v = BeamMath.At(record.speed, Tier);
        // Range is how far the beam's speed carries within the record's lifetime: speed 20 and
        // lifetime 5 give 100 units, kept squared as 10000 to spare a square root per candidate.
        var range = v * BeamMath.At(record.lifetime, Tier);
        var rangeSqr = range * range;
        while (true)
        {
            if (root is null)
            {
                yield break;
            }

            if (!root.isAttackOn)
            {
                yield return Constants.wfs1;
                continue;
            }

            if (root.isKilled)
            {
                // A killed unit outside the player's fleet ends the loop until the next enabling;
                // one in the player's fleet waits here until it is no longer killed.
                if (!root.isPlayerFleet)
                {
                    yield break;
                }

                while (root.isKilled)
                {
                    yield return Constants.wfs1;
                }
            }

            // The target is chosen once per throw and may be null; the search then leaves out
            // ordinary rocks, and the throw gets a random direction.
            var target = findingTarget?.GetTarget();
            var grabbed = FindThrowable(record, target, rangeSqr);
            if (grabbed is null)
            {
                // Closes a beam left open by an earlier reach. The shrink takes half a second and
                // the pause two, so it is over before the next search.
                StartRoutine(BeamExpandOrShrink(0f));
                yield return SearchPause;
                continue;
            }

            // Done before the reach starts. The loop does not put the object back if the reach
            // fails, so the search that follows at once cannot choose it again; PickableOnEnable
            // adds it at its next enabling.
            throwableThatCanBePicked.Remove(grabbed);
            var tip = Object.Position2;
            SetTip(tip);
            allParticles?.SetActive(true);
            if (lineRenderer is not null)
            {
                lineRenderer.Enabled = true;
            }

            if (audioSource is not null && audioSource.Clip is not null)
            {
                audioSource.Play();
            }

            StartRoutine(BeamExpandOrShrink(1f));
            var reachTime = 0f;
            var energyTimer = 0f;
            var throwable = Throwable(grabbed);
            while (true)
            {
                var dt = Clock.DeltaTime;
                reachTime += dt;
                energyTimer += dt;
                if (root.isKilled || reachTime > MaxReachSeconds || throwable is null)
                {
                    StartRoutine(BeamExpandOrShrink(0f));
                    break;
                }

                SetStart(Object.Position2);
                if (throwable.KilledBeforeGrabbing())
                {
                    // The width is left alone here: while attack mode is on, the outer loop
                    // searches again in the same step, and either reaches for a new catch or
                    // shrinks the beam when it finds none.
                    break;
                }

                var goal = grabbed.Position2;
                var step = v * dt;
                var gap = goal - tip;
                // The tip lands on the goal when the gap fits in one step, so it cannot overshoot
                // and swing back and forth. At speed 20 and 0.02 s a step is 0.4: a gap of 0.3 is
                // closed, a gap of 1 leaves 0.6. A zero gap also takes the first branch, so
                // Normalize never gets a zero vector.
                tip = gap.LengthSquared() <= step * step ? goal : tip + Vector2.Normalize(gap) * step;
                SetTip(tip);
                // Energy is taken in whole-second portions while reaching, so a reach that ends
                // within its first second costs none. Too little for a portion breaks the reach
                // off.
                if (energyTimer >= 1f)
                {
                    energyTimer = 0f;
                    if (energy is not null)
                    {
                        if (energy.Value < energyUsagePerSecond)
                        {
                            StartRoutine(BeamExpandOrShrink(0f));
                            break;
                        }

                        energy.ChangeValue(-energyUsagePerSecond, false);
                    }
                }

                if ((goal - tip).LengthSquared() < ArrivedSqr)
                {
                    var throwRoutine = ChargeAndThrow(target, grabbed, v, record);
                    // The throw is stepped here rather than started as its own routine, so
                    // stopping the main routine stops it too, and the cooldown begins after the
                    // body has been let go.
                    while (throwRoutine.MoveNext())
                    {
                        yield return throwRoutine.Current;
                    }

                    yield return WaitCache.Between(BeamMath.At(record.minCooldown, Tier), BeamMath.At(record.maxCooldown, Tier));
                    break;
                }

                yield return null;
            }

            audioSource?.Stop();
        }
    }

    /// <summary>The closest grabbable thing strictly inside the range, among what this tier may throw.</summary>
    public SceneObject? FindThrowable(ModuleDataClass.ModuleData record, SceneObject? target, float rangeSqr)
    {
        candidates.Clear();
        // Each kind has its own flag per tier; ordinary rocks also need a target to be thrown at,
        // while craft and fast rocks do not.
        if (BeamMath.At(record.canThrowAsteroids, Tier) && target is not null)
        {
            CollectRocks(DecoSpawner.asteroidsParentStatic);
        }

        if (BeamMath.At(record.canThrowSpacecraft, Tier) && EnemyAllyList.instance.Alive() && root is not null)
        {
            var craft = EnemyAllyList.instance.GetEnemySpacecrafts(root.Object.Tag);
            foreach (var c in craft)
            {
                if (c.Alive() && c.ActiveInHierarchy && throwableThatCanBePicked.Contains(c))
                {
                    candidates.Add(c);
                }
            }
        }

        if (BeamMath.At(record.canThrowFastAsteroids, Tier))
        {
            CollectRocks(DecoSpawner.fastAsteroidsParentStatic);
        }

        SceneObject? best = null;
        // Starting from the squared range makes one pass both filter and choose: with range 10 the
        // start is 100, and candidates 12, 8 and 6 units away (144, 64, 36) leave the third. On a
        // tie the first collected stays.
        var bestSqr = rangeSqr;
        var from = Object.Position2;
        for (var i = 0; i < candidates.Count; i++)
        {
            var d = (candidates[i].Position2 - from).LengthSquared();
            if (d < bestSqr)
            {
                bestSqr = d;
                best = candidates[i];
            }
        }

        // Drops the references, so the list does not hold on to scene objects between searches.
        candidates.Clear();
        return best;
    }

    /// <summary>Swaps the grabbed object for its look-alike, swings it along the throw, then lets it fly.</summary>
    public IEnumerator<Wait?> ChargeAndThrow(SceneObject? targetTransform, SceneObject throwableTransform, float speed, ModuleDataClass.ModuleData moduleData)
    {
        var rng = Rng.Shared;
        // The aim runs from the grabbed object, not from the catapult, to where the target is now,
        // with no lead for its movement.
        var direction = targetTransform is not null
            ? SafeNormal(targetTransform.Position2 - throwableTransform.Position2)
            : new Vector2(rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        var throwable = Throwable(throwableTransform);
        var body = throwable?.GetFakeThrowable();
        if (throwable is null || body is null)
        {
            // The grabbed object has not been touched yet, so it stays in the scene; the caller
            // goes on to its cooldown.
            StartRoutine(BeamExpandOrShrink(0f));
            yield break;
        }

        // Look and damage are set at every throw: a pooled body may have been thrown before by
        // another catapult, or have worn another rock's look.
        var look = throwable.GetSpriteRenderer();
        body.SetSpriteNScale(look?.Sprite, look?.Object.LocalScale.X ?? 1f, look?.Color ?? Color.White, throwable.GetExplosionPrefab(), throwable.GetTrailObj(), moduleData, Tier);
        body.isSpriteEtcSet = true;
        if (body.spriteRenderer is not null)
        {
            // Above the throwing unit, like its beam, so the body is seen leaving the ship.
            body.spriteRenderer.SortingOrder = (root?.orderInLayer ?? 0) + 3;
        }

        body.Object.SetPose(new Vector3(throwableTransform.Position2, 0f), throwableTransform.Rotation);
        // The tag must be set before the body is activated, because its OnEnable looks up the
        // allied factions by that tag.
        body.Object.Tag = root?.Object.Tag ?? Object.Tag;
        body.Object.SetActive(true);
        // The lifetime runs from here and so includes the swing. A body whose swing is cut short
        // still expires.
        body.DisableAfter(moduleData, Tier);
        // Comes after the look and pose were copied, since they are read from the object that is
        // removed here.
        throwable.Kill();
        if (audioSource is not null && throwClip is not null)
        {
            audioSource.PlayOneShot(throwClip, 0.6f);
        }

        var t = 0f;
        // The planned position is kept here instead of being read back, because a requested move
        // has not taken effect yet when the next one is worked out.
        var at = body.Object.Position2;
        var rb = body.GetRB();
        while (true)
        {
            var dt = Clock.DeltaTime;
            t += dt;
            if (t >= SwingSeconds || !body.Object.ActiveInHierarchy)
            {
                break;
            }

            SetStart(Object.Position2);
            at += direction * (SwingSpeedFactor * speed * dt);

            // A requested move is swept at the next step, so the swing cannot skip a hull cell.
            if (rb is not null)
            {
                rb.MovePosition(at);
            }
            else
            {
                body.Object.Position2 = at;
            }

            SetTip(at);
            yield return null;
        }

        allParticles?.SetActive(false);
        // Hands the motion over: until this call the body's own OnStep does nothing, so the swing
        // and the flight never move it at once.
        body.SetDirection(direction, FlightSpeedFactor * speed, 1f);
        StartRoutine(BeamExpandOrShrink(0f));
    }

    /// <summary>Moves the beam's width linearly to the end value over half a second; at 0 the beam goes off.</summary>
    public IEnumerator<Wait?> BeamExpandOrShrink(float endValue)
    {
        // Starts from the present width, so a change begun midway does not jump. With a full width
        // of 0.7 and a present one of 0.35 the start is 0.5; shrinking to 0 passes 0.25 after a
        // quarter second.
        var start = lineRenderer is not null && fullWidth > 0f ? lineRenderer.EndWidth / fullWidth : 0f;
        var t = 0f;
        while (t < BeamWidthSeconds)
        {
            SetWidth(start + (endValue - start) * (t / BeamWidthSeconds));
            t += Clock.DeltaTime;
            yield return null;
        }

        // The loop leaves before setting the last value, so it is set exactly here.
        SetWidth(endValue);
        if (endValue == 0f)
        {
            DisableLaser();
        }
    }

    public void DisableLaser()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }

        allParticles?.SetActive(false);
    }

    private void CollectRocks(SceneObject? parent)
    {
        if (!parent.Alive())
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var rock = parent.GetChild(i);
            if (!rock.ActiveInHierarchy)
            {
                continue;
            }

            // Must come before the check below: a rock seen for the first time enters the set
            // through the component this adds. A rock that already has the component but was taken
            // out by a grab stays out.
            rock.Get<Asteroid>()?.EnsurePickable();
            if (throwableThatCanBePicked.Contains(rock))
            {
                candidates.Add(rock);
            }
        }
    }

    private static IThrowable? Throwable(SceneObject obj) => obj.Get<IThrowable>();

    /// <summary>
    /// Vectors shorter than about a millionth of a unit give straight up, as normalizing a zero
    /// vector would give NaN.
    /// </summary>
    private static Vector2 SafeNormal(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitY;

    /// <summary>
    /// Point 0 of the line is the catapult's end and point 1 the tip.
    /// </summary>
    private void SetStart(Vector2 at) => lineRenderer?.SetPosition(0, new Vector3(at, 0f));

    private void SetTip(Vector2 at)
    {
        lineRenderer?.SetPosition(1, new Vector3(at, 0f));
        if (endParticle is not null)
        {
            // Moves the glow in the plane and keeps its own depth.
            endParticle.Position = new Vector3(at, endParticle.Position.Z);
        }
    }

    private void SetWidth(float w)
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Width = fullWidth * w;
        }
    }
}
