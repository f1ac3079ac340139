/*
 * Runs one endless routine that waits for a live target, polls each frame until the gun faces it,
 * then spawns a pooled projectile, plays the sound if there is one and cools down. Nothing here
 * turns the gun, so aiming depends on whatever moves its object or the target.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Test gun: fires at its target whenever it faces it, once per cooldown.</summary>
public sealed class ProjectileSpawnerTest : Component
{
    public required Template projectile;
    public SceneObject? targetTransform;
    public required SceneObject firePoint;
    public AudioSource? audioSource;
    public float minCooldown = 0.4f;
    public float maxCooldown = 0.8f;

    protected override void OnStart()
    {
        audioSource = Object.Get<AudioSource>();
        StartRoutine(Fire());
    }

    private IEnumerator<Wait?> Fire()
    {
        yield return Constants.wfs1;
        while (true)
        {
            yield return Constants.wfs05;
            if (!targetTransform.Alive())
            {
                continue;
            }

            while (targetTransform.Alive() && !Faces(targetTransform))
            {
                yield return null;
            }

            // The aiming loop also ends when the target dies, so it is tested again before the
            // shot.
            if (!targetTransform.Alive())
            {
                continue;
            }

            ObjectPool.instance?.Spawn(projectile, firePoint.Position, firePoint.Rotation);
            audioSource?.Play();
            // The pause at the top of the loop adds to this cooldown.
            yield return Wait.Seconds(Rng.Shared.Range(minCooldown, maxCooldown));
        }
    }

    private bool Faces(SceneObject target)
    {
        var to = target.Position2 - Object.Position2;
        var dir = to.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(to);
        // Accepts about 26 degrees to either side.
        return Vector2.Dot(Object.Up, dir) > 0.9f;
    }
}
