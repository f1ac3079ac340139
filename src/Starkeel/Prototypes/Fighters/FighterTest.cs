/*
 * Steers a test fighter by keeping decisions apart from motion. Three endless routines start
 * together: one chooses the point to head for and the two state flags, one varies the speed and
 * one fires. OnStep only reads those fields, moving the body along its heading and turning it
 * toward the chosen point. The enemy and the mother ship are assigned from outside and may be
 * missing or die at any time, so they are tested with Alive before use.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Test fighter: wanders around its mother ship, or chases an assigned enemy and fires test
/// projectiles whenever it faces it.
/// </summary>
public sealed class FighterTest : Component
{
    public bool isAttackOn;
    public Body rb = null!;
    public float speed = 5f;
    public bool isChasing = true;
    public SceneObject? closestEnemy;
    public float rotationSpeed = 1f;
    public Vector2 chasingPos;
    public SceneObject? motherShip;
    public float minSpeed = 4f;
    public float maxSpeed = 7f;
    public float distanceFromEnemy;
    public required Template projectile;
    public required SceneObject firePoint;

    private static readonly Wait FirstWait = Wait.Seconds(0.7f);
    private static readonly Wait SpeedChange = Wait.Seconds(5f);

    protected override void OnStart()
    {
        rb = Object.Get<Body>() ?? throw new InvalidOperationException("A test fighter needs a body.");
        StartRoutine(DistFromTarget());
        StartRoutine(UpdateZAxisForFighters());
        StartRoutine(Fire());
    }

    protected override void OnStep()
    {
        if (isChasing || isAttackOn)
        {
            rb.MovePosition(rb.Position + Object.Up * (speed * Clock.DeltaTime));
            RotateTowardTarget(chasingPos);
        }
    }

    public void FindClosestEnemyToTargetAndFollow() => isAttackOn = closestEnemy.Alive();

    private IEnumerator<Wait?> DistFromTarget()
    {
        yield return FirstWait;
        while (true)
        {
            yield return Constants.wfs1;
            FindClosestEnemyToTargetAndFollow();
            if (!isAttackOn)
            {
                var anchor = motherShip.Alive() ? motherShip : Object;
                // Picks a wander point up to 50 units away on each axis. Without a live mother
                // ship the offset is taken from the fighter itself, so it roams with no fixed
                // centre.
                chasingPos = anchor.Position2 + new Vector2(Rng.Shared.Range(-50, 50), Rng.Shared.Range(-50, 50));
                yield return Constants.wfs3;
                FindClosestEnemyToTargetAndFollow();
                continue;
            }

            var enemy = closestEnemy!.Position;
            chasingPos = new Vector2(enemy.X, enemy.Y);
            distanceFromEnemy = Vector3.Distance(Object.Position, new Vector3(enemy.X, enemy.Y, 0f));
            // The limit is drawn again on each pass, so at a distance of 35 the flag can flip
            // between passes with neither ship moving.
            isChasing = distanceFromEnemy >= Rng.Shared.Range(30, 40);
        }
    }

    /// <summary>
    /// Draws a new speed every 5 s and leaves the z axis alone. The first draw comes before the
    /// first wait, so the field's initial speed is soon replaced.
    /// </summary>
    private IEnumerator<Wait?> UpdateZAxisForFighters()
    {
        while (true)
        {
            speed = Rng.Shared.Range(minSpeed, maxSpeed);
            yield return SpeedChange;
        }
    }

    private IEnumerator<Wait?> Fire()
    {
        yield return Constants.wfs1;
        while (true)
        {
            yield return Wait.Seconds(Rng.Shared.Range(1f, 2f));
            // The delay has already run out here, so the shot leaves on the first frame that faces
            // the enemy. A dead or missing enemy keeps this loop polling.
            while (!FacesEnemy())
            {
                yield return null;
            }

            // Spent projectiles are inactive and are reused from the pool.
            ObjectPool.instance?.Spawn(projectile, firePoint.Position, firePoint.Rotation);
        }
    }

    private bool FacesEnemy()
    {
        if (!closestEnemy.Alive())
        {
            return false;
        }

        var to = closestEnemy.Position2 - Object.Position2;
        // Normalizing a zero vector would give NaN. Zero gives a dot product of 0, which counts as
        // not facing.
        var dir = to.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(to);
        // A dot product of 0.97 is a cone of about 14 degrees to either side of the nose.
        return Vector2.Dot(Object.Up, dir) > 0.97f;
    }

    /// <summary>Turns the body a clamped fraction of the shortest way toward a point.</summary>
    public void RotateTowardTarget(Vector2 targetPos)
    {
        var a = MathUtil.AngleToward(rb.Position, targetPos) - rb.Rotation;
        // Wraps the difference into one turn, so the next line can pick the shorter way. From 350
        // to 10 degrees the raw -340 becomes 20; from 10 to 350 the 340 becomes -20.
        a = Math.Clamp(a - 360f * MathF.Floor(a / 360f), 0f, 360f);
        var d = a > 180f ? a - 360f : a;
        rb.MoveRotation(rb.Rotation + MathUtil.Clamp01(Clock.DeltaTime * rotationSpeed) * d);
    }
}
