using Starkeel.Engine;

namespace Starkeel;

/// <summary>Fires bursts of 7 to 10 test missiles, then rests 5 s, for as long as it runs.</summary>
public sealed class MissileLauncherTest : Component
{
    public required Template<MissileTest> missileObj;
    public float minWait = 0.2f;
    public float maxWait = 0.4f;

    /// <summary>Told of every missile fired, so the scene can offer it to the turret.</summary>
    public Action<MissileTest>? fired;

    /// <summary>The target the scene gives each missile.</summary>
    public SceneObject? target;

    private static readonly Wait Rest = Wait.Seconds(5f);

    protected override void OnStart() => StartRoutine(Fire());

    private IEnumerator<Wait?> Fire()
    {
        while (true)
        {
            var n = Rng.Shared.Range(7, 11);
            for (var i = 0; i < n; i++)
            {
                // Spent missiles are inactive and come back from the pool instead of piling up.
                var missile = ObjectPool.instance!.GetPooled(missileObj);
                missile.closestTarget = target;
                missile.Entry.SetPose(Object.Position, Object.Rotation);
                missile.Object.LocalPosition = System.Numerics.Vector3.Zero;
                missile.Object.LocalRotation = 0f;
                missile.Entry.SetActive(true);
                fired?.Invoke(missile);
                yield return Wait.Seconds(Rng.Shared.Range(minWait, maxWait));
            }

            yield return Rest;
        }
    }
}
