using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A homing test missile: it leaves at a random skew, speeds up and tightens its turn along two
/// curves, explodes on its target, and can be burnt down by the test turret.
/// </summary>
public sealed class MissileTest : Component
{
    public Body rb = null!;
    public SceneObject? closestTarget;
    public float speed = 5f;
    public float maxSpeed = 9f;
    public float maxRotation = 2.5f;
    public float rotationSpeed = 0.1f;
    public DefenceTurretTest? turretTargetingThis;
    public float defaultHull = 5f;
    public float hull;
    public float spawnRotation = 15f;
    public bool isIntercepted;
    public float minLerpDuration = 0.7f;
    public float maxLerpDuration = 1.3f;
    public Curve speedCurve = Curve.EaseInOut(0f, 0.15f, 1f, 1f);
    public Curve rotationSpeedCurve = Curve.Linear(0f, 0.2f, 1f, 1f);
    public bool homingEnable;
    public required Template hitExplosionPrefab;

    /// <summary>The object that is the missile's entry in the turret's list (its parent).</summary>
    public SceneObject Entry => Object.Parent ?? Object;

    private float startSpeed;
    private float startRotationSpeed;

    protected override void OnCreate()
    {
        rb = Object.Get<Body>() ?? throw new InvalidOperationException("A test missile needs a body.");
        startSpeed = speed;
        startRotationSpeed = rotationSpeed;
    }

    protected override void OnEnable()
    {
        // A pooled missile starts each life as a new one would.
        speed = startSpeed;
        rotationSpeed = startRotationSpeed;
        turretTargetingThis = null;
        isIntercepted = false;
        hull = defaultHull;
        homingEnable = false;
        StartRoutine(SpeedUp());
    }

    private IEnumerator<Wait?> SpeedUp()
    {
        rb.Rotation += Rng.Shared.Range(-spawnRotation, spawnRotation);
        yield return Wait.Step;
        homingEnable = true;
        var duration = Rng.Shared.Range(minLerpDuration, maxLerpDuration);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Clock.DeltaTime;
            var s = elapsed / duration;
            speed = speedCurve.Evaluate(s) * maxSpeed;
            rotationSpeed = rotationSpeedCurve.Evaluate(s) * maxRotation;
            yield return null;
        }
    }

    protected override void OnStep()
    {
        // Forward along the current heading first, then turn toward the target.
        var step = Clock.DeltaTime;
        var rotation = rb.Rotation;
        var (s, c) = MathF.SinCos(rotation * MathUtil.Deg2Rad);
        rb.MovePosition(rb.Position + new Vector2(-s, c) * (speed * step));
        if (homingEnable && closestTarget.Alive())
        {
            var goal = MathUtil.AngleToward(rb.Position, closestTarget.Position2);
            var diff = MathUtil.Repeat(goal - rotation, 360f);
            if (diff > 180f)
            {
                diff -= 360f;
            }

            rb.MoveRotation(rotation + MathUtil.Clamp01(step * rotationSpeed) * diff);
        }
    }

    protected override void OnContactBegin(Collider other)
    {
        if (!closestTarget.Alive() || other.Object != closestTarget)
        {
            return;
        }

        Explode(other.Object.Position);
        Despawn();
    }

    /// <summary>Burnt down by the turret: one explosion per life, then the missile is gone.</summary>
    public void Intercepted()
    {
        if (isIntercepted)
        {
            return;
        }

        isIntercepted = true;
        ObjectPool.instance?.Spawn(hitExplosionPrefab, Object.Position, 0f);
        Despawn();
    }

    /// <summary>
    /// Switches the missile off through its entry, which frees it for the pool. The turret burning
    /// it lets go first, so its beam never follows the object into its next life.
    /// </summary>
    public void Despawn()
    {
        turretTargetingThis?.LoseTarget(this);
        turretTargetingThis = null;
        Entry.SetActive(false);
    }

    /// <summary>Explodes at a point; the blast comes from the pool so spent ones are reused.</summary>
    public void Explode(Vector3 position) => ObjectPool.instance?.Spawn(hitExplosionPrefab, position, 0f);
}
