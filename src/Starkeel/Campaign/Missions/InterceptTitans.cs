using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The titan sector behind a story wormhole: a titan fleet that always holds one ship of the
/// type the fleet must capture next, then five titan ships announced by arrival alerts. While an
/// alert waits, the titans are not beaten.
/// </summary>
public sealed partial class InterceptTitans : Component
{
    /// <summary>Spacing of the titan fleet around its point.</summary>
    public const int distanceBetweenShips = 30;

    public const int reinforcements = 5;

    /// <summary>First countdown and the whole seconds each later alert adds (both ends included).</summary>
    public const int countdownStart = 3;
    public const int minCountdownStep = 7;
    public const int maxCountdownStep = 11;

    public void Initialize()
    {
        var registry = EnemyAllyList.instance;
        registry.AddFaction(Constants.faction5Tag);
        registry.MakeEnemy(Constants.faction5Tag);
        var brought = Saves.mainAutoSave?.shipsRetrievedCount ?? 0;
        var (mustSpawn, others, size) = Fleet(brought);
        var types = MissionShips.Types(Constants.faction5Tag, others);
        var must = MissionShips.Types(Constants.faction5Tag, mustSpawn);
        StartRoutine(SpawnEnemies(size, types, must[0]));
    }

    /// <summary>The fleet by titan ships brought back: the type to capture, the other types and the fleet size.</summary>
    public static (int MustSpawn, int[] Others, int Size) Fleet(int shipsRetrievedCount) => shipsRetrievedCount switch
    {
        < 3 => (0, [0, 1, 2], 3),
        < 6 => (1, [0, 1, 2], 3),
        < 9 => (2, [1, 2, 3], 4),
        _ => (3, [1, 2, 3], 4),
    };

    /// <summary>The titan fleet, one ship a frame, the one to capture first; then the reinforcements.</summary>
    public IEnumerator<Wait?> SpawnEnemies(int numberOfEnemyToSpawn, List<ShipBuilder.ShipData> enemyShipDataForMission, ShipBuilder.ShipData mustSpawnShipData)
    {
        var layer = MissionShips.Layer(Constants.faction5Tag);
        var at = Functions.GetRandomPositionsAroundCenter();
        SpawnShip(at, distanceBetweenShips, layer, mustSpawnShipData);
        for (var i = 1; i < numberOfEnemyToSpawn; i++)
        {
            yield return null;
            SpawnShip(at, distanceBetweenShips, layer, MissionShips.Draw(enemyShipDataForMission));
        }

        StartRoutine(Reinforcement(enemyShipDataForMission));
    }

    /// <summary>One titan ship near the fleet point.</summary>
    public Capitalship? SpawnShip(Vector2 fleetSpawnPos, int distanceBetweenShips, int layerMask, ShipBuilder.ShipData shipData)
    {
        if (CarrierSpawner.instance is not { } spawner || !spawner.Alive())
        {
            return null;
        }

        var rng = Rng.Shared;
        var at = fleetSpawnPos + new Vector2(rng.Range(-distanceBetweenShips, distanceBetweenShips), rng.Range(-distanceBetweenShips, distanceBetweenShips));
        return spawner.CreateNpcShip(shipData, Constants.faction5Tag, layerMask, at);
    }

    /// <summary>Five titan ships that wait unseen; an alert a second brings each in after its countdown.</summary>
    public IEnumerator<Wait?> Reinforcement(List<ShipBuilder.ShipData> enemyShipDataForMission)
    {
        if (CarrierSpawner.instance is not { } spawner || !spawner.Alive() || enemyShipDataForMission.Count == 0)
        {
            yield break;
        }

        var layer = MissionShips.Layer(Constants.faction5Tag);
        var rng = Rng.Shared;
        var waiting = new List<Capitalship>(reinforcements);
        for (var i = 0; i < reinforcements; i++)
        {
            var direction = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), 0f);
            waiting.Add(spawner.MakeWaitingShip(MissionShips.Draw(enemyShipDataForMission), Constants.faction5Tag, layer, direction));
            yield return null;
        }

        var countdown = countdownStart;
        foreach (var ship in waiting)
        {
            yield return Constants.wfs1;
            if (!ship.Alive())
            {
                continue;
            }

            if (spawner.shipEnteringAlertPrefab is not { } template || !spawner.reinforcementAlertParent.Alive())
            {
                Log.Error("The fleet spawner has no arrival alert; a titan reinforcement stays away.");
                ship.Object.Destroy();
                continue;
            }

            var alert = template.Instantiate(Scene, spawner.reinforcementAlertParent);
            countdown += rng.Range(minCountdownStep, maxCountdownStep + 1);
            alert.Object.SetActive(true);
            if (!alert.Object.ActiveInHierarchy)
            {
                yield return Wait.Until(() => !alert.Alive() || alert.Object.ActiveInHierarchy);
            }

            if (alert.Alive() && ship.Alive())
            {
                alert.Initialize(countdown, ship.root, ship);
            }
        }

        waiting.Clear();
    }
}
