using Starkeel.Engine;

namespace Starkeel;

/// <summary>Anything a tractor catapult can grab and throw: small craft and drifting rocks.</summary>
public interface IThrowable
{
    /// <summary>An inactive look-alike body from the pool, to be thrown in the grabbed object's place.</summary>
    FakeThrowable? GetFakeThrowable();

    /// <summary>The object died or vanished while the beam reached for it.</summary>
    bool KilledBeforeGrabbing();

    /// <summary>Removes the object at once, without explosions.</summary>
    void Kill();

    SpriteRenderer? GetSpriteRenderer();

    Template<Explosion>? GetExplosionPrefab();

    SceneObject? GetTrailObj();
}

/// <summary>Puts its object into the catapults' pickable set each time it is enabled.</summary>
public sealed partial class PickableOnEnable : Component
{
    protected override void OnEnable() => TractorCatapult.throwableThatCanBePicked.Add(Object);
}
