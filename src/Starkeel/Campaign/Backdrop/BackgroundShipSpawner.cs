using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Civilian traffic: every ten seconds or so one more ship jumps into the sector or leaves the
/// station, up to eight at a time. Traffic takes no part in a fight. None in the tutorial or
/// among the titans.
/// </summary>
public sealed partial class BackgroundShipSpawner : Component
{
    public const int maxShips = 8;
    public const float minFirstWait = 1f;
    public const float maxFirstWait = 4f;
    public const int minGap = 10;
    public const int maxGap = 14;

    public const string poolKey = "Traffic Ship";

    public Template<BackgroundShip>[] shipPrefabs = [];

    /// <summary>Traffic ships now flying.</summary>
    public static int activeShips;

    public SceneObject? stationObj;

    private string[] poolKeys = [];

    protected override void OnStart()
    {
        if (!SceneryRules.InhabitedSector())
        {
            return;
        }

        activeShips = 0;
        poolKeys = new string[shipPrefabs.Length];
        for (var i = 0; i < shipPrefabs.Length; i++)
        {
            poolKeys[i] = poolKey + " " + shipPrefabs[i].Name;
        }

        StartRoutine(SpawnShips());
    }

    private IEnumerator<Wait?> SpawnShips()
    {
        var rng = Rng.Shared;
        yield return WaitCache.Between(minFirstWait, maxFirstWait);
        while (true)
        {
            if (activeShips < maxShips && shipPrefabs.Length > 0 && ObjectPool.instance is { } pool)
            {
                var pick = rng.Range(0, shipPrefabs.Length);
                var ship = pool.GetPooled(shipPrefabs[pick], poolKeys[pick]);
                ship.Spawn(rng.Range(0, 2), stationObj);
                activeShips++;
            }

            yield return WaitCache.Seconds(rng.Range(minGap, maxGap + 1));
        }
    }

    public static void ResetForNewRun() => activeShips = 0;
}
