using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The calls the sector's fleet spawner makes into the mission controller when a sector holds a
// mission or a story step instead of its ordinary fleets.
public sealed partial class MissionInCurrentSector
{
    /// <summary>Starts the sector's mission, or with none the story step the sector holds.</summary>
    public void Initialize(MissionPrefab.MissionSaveData? mission)
    {
    }

    /// <summary>Places the sector's wormhole somewhere around the sector's origin and shows it.</summary>
    public void SpawnWormhole()
    {
        var wormhole = References.instance.wormholeScript;
        if (!wormhole.Alive())
        {
            return;
        }

        wormhole.Object.Position = new Vector3(Functions.GetRandomPositionsAroundCenter(), 0f);
        wormhole.Object.SetActive(true);
    }

    /// <summary>Shows the find-the-titans objective.</summary>
    public void ShowFindTargetTask()
    {
    }

    /// <summary>Starts a boss fight near the fleet's spawn point.</summary>
    public void BossSector(Vector2 spawnPos)
    {
        Object.Get<FinalBoss>()?.Initialize(spawnPos);
    }
}
