using Starkeel.Engine;

namespace Starkeel;

/// <summary>A piece of scenery on a parallax layer; it returns to its pool once it leaves the view.</summary>
public sealed partial class Deco : Component
{
    public static DecoSpawner? decoSpawner;

    protected override void OnEnable() => StartRoutine(CheckBound());

    private IEnumerator<Wait?> CheckBound()
    {
        while (true)
        {
            yield return Constants.wfs05;
            var spawner = decoSpawner;
            if (spawner.Alive() && !spawner.IsInsideBound(Object.Position2))
            {
                spawner.DisableDeco(Object);
                yield break;
            }
        }
    }
}
