using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Test turret for point defence: it turns its head toward the nearest test missile beyond 10
/// units, fires a laser whose width swells and shrinks, and burns the missile's hull until it is
/// intercepted. Candidates come from <see cref="missilesInRange"/>, which the scene fills.
/// </summary>
public sealed class DefenceTurretTest : Component
{
    public float rotateSpeed = 4f;

    /// <summary>Candidate targets; each entry's first child is the missile itself.</summary>
    public List<SceneObject> missilesInRange = new();

    public required Template<FOVTest> FOVPrefab;
    public SceneObject? turretTransform;
    public required LineRenderer lineRenderer;
    public bool isLaserEnabled;
    public SceneObject? closestTarget;
    public float waitBeforDisabling;
    public float DPS;
    public float defaultDamage = 2f;
    public MissileTest? missileScript;
    public required SceneObject firePoint;
    public float minCooldown = 1f;
    public float maxCooldown = 1.5f;
    public float detectionRadius = 30f;
    public float detectionAngle = 90f;

    /// <summary>Squared distance inside which a missile is too close to be chosen (10 units).</summary>
    private const float MinTargetDistanceSquared = 100f;

    protected override void OnStart()
    {
        var fan = FOVPrefab.Instantiate(Scene, Object.Parent, Object.Position, Object.Rotation);
        fan.defenceTurret = this;
        fan.Instantiate(detectionRadius, detectionAngle);
        fan.Object.Rotation += 90f;

        turretTransform = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        DPS = defaultDamage / ((minCooldown + maxCooldown) / 2f + 1f);
        lineRenderer.Enabled = false;
        StartRoutine(EnableTurret());
    }

    private IEnumerator<Wait?> EnableTurret()
    {
        yield return Constants.wfs05;
        yield return Constants.wfs05;
        while (true)
        {
            closestTarget = FindClosestMissile();
            if (closestTarget is null)
            {
                yield return Constants.wfs05;
                continue;
            }

            // Aim until the turret faces the target, or the target is gone.
            while (true)
            {
                if (!closestTarget.Alive() || !closestTarget.ActiveInHierarchy)
                {
                    closestTarget = null;
                    yield return Constants.wfs05;
                    break;
                }

                var toTarget = closestTarget.Position2 - Object.Position2;
                var dir = toTarget.LengthSquared() > 1e-10f ? Vector2.Normalize(toTarget) : Vector2.Zero;
                if (Vector2.Dot(Object.Up, dir) > 0.9f)
                {
                    waitBeforDisabling = Rng.Shared.Range(2f, 3f);
                    missileScript = closestTarget.Get<MissileTest>();
                    if (missileScript is not null)
                    {
                        missileScript.turretTargetingThis = this;
                    }

                    EnableLaser();
                    yield return Wait.Seconds(waitBeforDisabling);
                    DisableLaser();
                    yield return Constants.wfs1;
                    yield return Constants.wfs05;
                    break;
                }

                yield return null;
            }
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (isLaserEnabled)
        {
            UpdateLaser();
            if (missileScript.Alive() && missileScript.Object.ActiveInHierarchy)
            {
                missileScript.hull -= DPS * dt;
                if (missileScript.hull <= 0f)
                {
                    missileScript.Intercepted();
                }
            }
        }

        if (closestTarget.Alive() && turretTransform is not null)
        {
            var goal = MathUtil.AngleToward(Object.Position2, closestTarget.Position2);
            turretTransform.Rotation = MathUtil.LerpAngle(turretTransform.Rotation, goal, dt * rotateSpeed);
        }
    }

    /// <summary>
    /// The nearest live candidate farther than 10 units, or none. Inactive missiles are skipped, so
    /// an intercepted missile does not keep the turret aiming at nothing.
    /// </summary>
    public SceneObject? FindClosestMissile()
    {
        SceneObject? best = null;
        var bestDistance = float.PositiveInfinity;
        var here = Object.Position2;
        for (var i = 0; i < missilesInRange.Count; i++)
        {
            var entry = missilesInRange[i];
            if (!entry.Alive() || entry.ChildCount == 0)
            {
                continue;
            }

            var missile = entry.GetChild(0);
            if (!missile.ActiveInHierarchy)
            {
                continue;
            }

            var d = Vector2.DistanceSquared(here, missile.Position2);
            if (d > MinTargetDistanceSquared && d < bestDistance)
            {
                bestDistance = d;
                best = missile;
            }
        }

        return best;
    }

    /// <summary>The missile being burnt is gone; the beam falls back to the fire point until the shot ends.</summary>
    public void LoseTarget(MissileTest missile)
    {
        if (missileScript == missile)
        {
            missileScript = null;
            closestTarget = null;
        }
    }

    public void EnableLaser()
    {
        lineRenderer.Enabled = true;
        isLaserEnabled = true;
        UpdateLaser();
        StartRoutine(BeamExpand(0f, 1f));
    }

    public void UpdateLaser()
    {
        var start = firePoint.Position;
        var end = closestTarget.Alive() ? closestTarget.Position : start;
        lineRenderer.SetPosition(0, start);
        lineRenderer.SetPosition(1, end);
    }

    public void DisableLaser()
    {
        closestTarget = null;
        isLaserEnabled = false;
        lineRenderer.Enabled = false;
    }

    /// <summary>Swells the beam over the first half of the shot and narrows it over the second.</summary>
    public IEnumerator<Wait?> BeamExpand(float startValue, float endValue)
    {
        var half = waitBeforDisabling / 2f;
        var elapsed = 0f;
        while (elapsed < half)
        {
            lineRenderer.Width = startValue + (endValue - startValue) * MathUtil.Clamp01(elapsed / half);
            elapsed += Clock.DeltaTime;
            yield return null;
        }

        elapsed = 0f;
        while (elapsed < half)
        {
            lineRenderer.Width = 1f - MathUtil.Clamp01(elapsed / half);
            elapsed += Clock.DeltaTime;
            yield return null;
        }
    }
}
