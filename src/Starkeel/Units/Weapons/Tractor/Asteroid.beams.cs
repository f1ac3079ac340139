using Starkeel.Engine;

namespace Starkeel;

/// <summary>A drifting rock is something a catapult can grab: its look-alike is a pooled thrown body.</summary>
public sealed partial class Asteroid : IThrowable
{
    public const string ThrownPoolKey = "Thrown Rock";

    /// <summary>Makes the rock pickable from now on, and at each later enabling.</summary>
    public void EnsurePickable()
    {
        if (Object.Get<PickableOnEnable>() is null)
        {
            Object.Add(new PickableOnEnable());
        }
    }

    public FakeThrowable? GetFakeThrowable() =>
        ObjectPool.instance is { } pool ? pool.GetPooledObject(FakeThrowable.Template, ThrownPoolKey).Get<FakeThrowable>() : null;

    public bool KilledBeforeGrabbing() => !Object.ActiveInHierarchy;

    public void Kill()
    {
        if (decoSpawner.Alive())
        {
            decoSpawner.DisableAsteroid(Object);
        }
        else
        {
            Object.SetActive(false);
        }
    }

    public SpriteRenderer? GetSpriteRenderer() => Object.Get<SpriteRenderer>();

    public Template<Explosion>? GetExplosionPrefab() => ExplosionTemplates.tiny;

    public SceneObject? GetTrailObj() => null;
}
