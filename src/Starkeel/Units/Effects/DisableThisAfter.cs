using Starkeel.Engine;

namespace Starkeel;

/// <summary>Hands a pooled effect back to its pool a set time after each activation, also when a user parented it elsewhere.</summary>
public sealed partial class DisableThisAfter : Component
{
    public SceneObject? objectPool;
    public float disableThisAfter = 1f;

    private float age;

    protected override void OnCreate() => objectPool = Object.Parent;

    protected override void OnEnable() => age = 0f;

    // Counted each frame rather than by a routine, so a pooled effect allocates nothing per use.
    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        if (age >= disableThisAfter)
        {
            DisableThis();
        }
    }

    /// <summary>Back under the pool, inactive.</summary>
    public void DisableThis()
    {
        if (objectPool.Alive() && Object.Parent != objectPool)
        {
            Object.SetParent(objectPool, keepWorld: true);
        }

        Object.SetActive(false);
    }
}
