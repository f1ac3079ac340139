using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A pirate-hunt mission in its sector: bands of pirates wait at posts on a line leading away
/// from the sector's centre. The next band comes 1 s after the last ship of the one before dies;
/// once no band is left, the end of the fight completes the mission.
/// </summary>
public sealed partial class PirateHunt : Component
{
    /// <summary>Bands still to come; lowered as each band starts.</summary>
    public int numberOfWaypoints;

    /// <summary>Ships per band.</summary>
    public int numberOfPiratesInEachWaypoint;

    /// <summary>The bands' posts, nearest first.</summary>
    public List<Vector2> waypointLocations = new();

    /// <summary>The pirate types this hunt draws from.</summary>
    public List<ShipBuilder.ShipData> pirateShipDataForMission = new();

    /// <summary>Index of the next band's post.</summary>
    public int spawnBatchNumber;

    /// <summary>Forward step of the posts (whole units, both ends included) and their sideways drift.</summary>
    public const int minStep = 200;
    public const int maxStep = 249;
    public const int maxDrift = 50;

    /// <summary>How far a pirate may stand from its post.</summary>
    public const int postSpread = 25;

    private static readonly Wait BandDelay = Wait.RealSeconds(1f);

    /// <summary>Relations, the bands by difficulty, and the first band.</summary>
    public void Initialize(MissionPrefab.MissionSaveData _missionSaveData)
    {
        var registry = EnemyAllyList.instance;
        registry.AddFaction(Constants.piratesTag);
        if (!string.IsNullOrEmpty(_missionSaveData.missionBy))
        {
            registry.MakeAlly(_missionSaveData.missionBy);
        }

        registry.MakeEnemy(Constants.piratesTag);
        var rng = Rng.Shared;
        switch (_missionSaveData.difficulty)
        {
            case 1:
                numberOfWaypoints = 1;
                numberOfPiratesInEachWaypoint = 1;
                pirateShipDataForMission = MissionShips.Types(Constants.piratesTag, 0, 1);
                break;
            case 2:
                numberOfWaypoints = 2;
                numberOfPiratesInEachWaypoint = 2;
                pirateShipDataForMission = MissionShips.Types(Constants.piratesTag, 0, 1);
                break;
            default:
                numberOfWaypoints = rng.Range(2, 4);
                numberOfPiratesInEachWaypoint = rng.Range(2, 4);
                pirateShipDataForMission = MissionShips.Types(Constants.piratesTag, 1, 2);
                break;
        }

        spawnBatchNumber = 0;
        waypointLocations = GenerateWaypoints(Vector3.Zero, numberOfWaypoints);
        StartRoutine(SpawnPirates());
    }

    /// <summary>The last ship of a band died while bands remain: the next one comes.</summary>
    public void SpawnNext() => StartRoutine(SpawnPirates());

    /// <summary>Posts on one line away from <paramref name="startPosition"/>: the k-th is k steps out.</summary>
    public static List<Vector2> GenerateWaypoints(Vector3 startPosition, int numberOfWaypoints)
    {
        var rng = Rng.Shared;
        var forward = rng.Range(minStep, maxStep + 1);
        var side = rng.Range(-maxDrift, maxDrift);
        var direction = rng.InsideUnitCircle();
        direction = direction.Length() < 0.1f ? Vector2.UnitY : Vector2.Normalize(direction);
        var normal = new Vector2(-direction.Y, direction.X);
        var step = (forward * direction) + (side * normal);
        var start = new Vector2(startPosition.X, startPosition.Y);
        var posts = new List<Vector2>(numberOfWaypoints);
        for (var k = 1; k <= numberOfWaypoints; k++)
        {
            posts.Add(start + (k * step));
        }

        return posts;
    }

    /// <summary>One band at the next post, 1 s of real time after it is called; with none left, the mission is settled.</summary>
    public IEnumerator<Wait?> SpawnPirates()
    {
        if (numberOfWaypoints <= 0 || spawnBatchNumber >= waypointLocations.Count)
        {
            MissionInCurrentSector.instance?.CheckMissionStatus();
            yield break;
        }

        var post = waypointLocations[spawnBatchNumber];
        spawnBatchNumber++;
        numberOfWaypoints--;
        yield return BandDelay;
        if (pirateShipDataForMission.Count == 0)
        {
            yield break;
        }

        var rng = Rng.Shared;
        for (var i = 0; i < numberOfPiratesInEachWaypoint; i++)
        {
            var at = post + new Vector2(rng.Range(-postSpread, postSpread), rng.Range(-postSpread, postSpread));
            MissionShips.Create(Constants.piratesTag, MissionShips.Draw(pirateShipDataForMission), at, ship => ship.pirateHuntMissionWaypoint = post);
        }
    }
}
