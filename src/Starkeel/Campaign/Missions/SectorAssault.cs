using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A sector-assault mission: the giver's allies fly in behind the fleet while the sector's owner
/// defends its centre. Destroying the defenders completes the mission.
/// </summary>
public sealed partial class SectorAssault : Component
{
    /// <summary>Half the side of the square around the centre the defenders stand in (whole units).</summary>
    public const int defenderSpread = 50;

    /// <summary>How far behind the fleet's landing point the allies come from.</summary>
    public const float allyApproach = 200f;

    public const int allies = 2;

    private static readonly Wait AllyDelay = Wait.Seconds(2f);

    public void Initialize(MissionPrefab.MissionSaveData missionSaveData)
    {
        var registry = EnemyAllyList.instance;
        var giver = string.IsNullOrEmpty(missionSaveData.missionBy) ? References.instance.controllingFactionTag : missionSaveData.missionBy;
        var target = References.instance.controllingFactionTag;
        registry.AddFaction(giver);
        registry.MakeAlly(giver);
        registry.MakeEnemy(target);
        var (defenders, defenderTypes, allyTypes) = missionSaveData.difficulty switch
        {
            1 => (2, MissionShips.Types(target, 0), MissionShips.Types(giver, 0, 1)),
            2 => (3, MissionShips.Types(target, 0, 1, 2), MissionShips.Types(giver, 0, 1)),
            _ => (3, MissionShips.Types(target, 2, 3), MissionShips.Types(giver, 1, 2)),
        };

        if (defenderTypes.Count > 0)
        {
            var rng = Rng.Shared;
            for (var i = 0; i < defenders; i++)
            {
                var at = new Vector2(rng.Range(-defenderSpread, defenderSpread), rng.Range(-defenderSpread, defenderSpread));
                MissionShips.Create(target, MissionShips.Draw(defenderTypes), at);
            }
        }

        StartRoutine(SpawnAllyShips(giver, allies, allyTypes));
    }

    /// <summary>The allies arrive 2 s of game time after the fleet, from behind its landing point.</summary>
    public IEnumerator<Wait?> SpawnAllyShips(string allyFactionName, int numberOfAllyToSpawn, List<ShipBuilder.ShipData> allyShipDataForMission)
    {
        yield return AllyDelay;
        if (allyShipDataForMission.Count == 0)
        {
            yield break;
        }

        var land = References.instance.sectorAssaultPlayerLandPosition;
        var from = ShipSelection.jumpDirectionEnterPlayer;
        var start = land + (from * allyApproach);
        for (var i = 0; i < numberOfAllyToSpawn; i++)
        {
            MissionShips.Create(allyFactionName, MissionShips.Draw(allyShipDataForMission), start, ship =>
            {
                ship.isThisNPCEnteringSector = true;
                ship.jumpEnterDestinationNPC = new Vector3(land, 0f);
            });
        }
    }
}
