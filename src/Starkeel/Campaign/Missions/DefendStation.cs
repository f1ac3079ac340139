using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A station-defence mission: the sector's owner is the ally, the faction of the first foreign
/// neighbour (else the pirates) sends attackers that fly in one after another. The mission fails
/// the moment the station dies.
/// </summary>
public sealed partial class DefendStation : Component
{
    /// <summary>Where the attackers aim for (distance from the centre), and how far beyond it they come from.</summary>
    public const float minDistance = 150f;
    public const float maxDistance = 200f;
    public const float approach = 200f;

    /// <summary>Game seconds between two attackers.</summary>
    public const float minGap = 1f;
    public const float maxGap = 3f;

    public void Initialize(MissionPrefab.MissionSaveData missionSaveData)
    {
        var registry = EnemyAllyList.instance;
        var references = References.instance;
        var owner = references.controllingFactionTag;
        registry.MakeAlly(owner);
        var attacker = Attacker(references.activeSectorNode);
        registry.AddFaction(attacker);
        registry.MakeEnemy(attacker);
        var (count, types) = missionSaveData.difficulty switch
        {
            1 => (2, MissionShips.Types(attacker, 0, 1)),
            2 => (3, MissionShips.Types(attacker, 0, 1, 2)),
            _ => (4, MissionShips.Types(attacker, 1, 2, 3)),
        };
        StartRoutine(SpawnEnemies(count, types, attacker));
    }

    /// <summary>The faction of the first neighbour that another faction holds; the pirates when there is none.</summary>
    public static string Attacker(Node? sector)
    {
        if (sector is not null)
        {
            foreach (var neighbour in sector.neighbourNodes)
            {
                if (neighbour.factionTag != sector.factionTag && !string.IsNullOrEmpty(neighbour.factionTag))
                {
                    return neighbour.factionTag;
                }
            }
        }

        return Constants.piratesTag;
    }

    /// <summary>The attack: each attacker flies in from beyond its destination, 1 to 3 s of game time apart.</summary>
    public IEnumerator<Wait?> SpawnEnemies(int numberOfEnemyToSpawn, List<ShipBuilder.ShipData> enemyShipDataForMission, string factionName)
    {
        if (enemyShipDataForMission.Count == 0)
        {
            yield break;
        }

        for (var i = 0; i < numberOfEnemyToSpawn; i++)
        {
            var (destination, start) = GetRandomPositions();
            MissionShips.Create(factionName, MissionShips.Draw(enemyShipDataForMission), start, ship =>
            {
                ship.isThisNPCEnteringSector = true;
                ship.jumpEnterDestinationNPC = new Vector3(destination, 0f);
            });
            if (i < numberOfEnemyToSpawn - 1)
            {
                yield return Wait.Seconds(Rng.Shared.Range(minGap, maxGap));
            }
        }
    }

    /// <summary>An attacker's destination around the station and its start further out on the same line.</summary>
    public static (Vector2 Destination, Vector2 Start) GetRandomPositions()
    {
        var rng = Rng.Shared;
        var angle = rng.Range(0f, 360f) * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var destination = direction * rng.Range(minDistance, maxDistance);
        return (destination, destination + (direction * approach));
    }
}
