using Starkeel.Engine;

namespace Starkeel;

// What the map start-up fills in for the mission board: the sectors in mission range, and the
// story's wormholes while the story asks for them.
public sealed partial class GenerateMission
{
    /// <summary>Sectors of other factions within mission range of the fleet.</summary>
    public List<SceneObject> enemySectorsInRange = new();

    /// <summary>Sectors of the current sector's faction within range, the current one left out.</summary>
    public List<SceneObject> ownSectorsInRange = new();

    /// <summary>The mark of a story wormhole on its map node.</summary>
    public Template<UiImage>? wormholeIconPrefab;

    /// <summary>Open story wormholes the map keeps at once.</summary>
    public const int storyWormholes = 6;

    /// <summary>Draws on a full map before a wormhole is given up instead of searched for ever.</summary>
    public const int maxWormholeDraws = 300;

    /// <summary>Marks the story's wormholes on the map and opens new ones up to six (story missions 1 and 2 only).</summary>
    public void SpawnWormholesIcon()
    {
        var save = Saves.mainAutoSave;
        var manager = References.instance.gameManager;
        if (save is null || save.activeStoryMission is not (1 or 2) || manager.nodes.Count == 0)
        {
            return;
        }

        var nodes = manager.nodes;
        foreach (var index in save.wormholeSectorIndexNTimeLeft.Keys)
        {
            if (index >= 0 && index < nodes.Count)
            {
                TakeForWormhole(nodes[index]);
            }
        }

        var active = References.instance.activeSectorNode;
        var draws = 0;
        while (save.wormholeSectorIndexNTimeLeft.Count < storyWormholes && draws < maxWormholeDraws)
        {
            draws++;
            var node = nodes[Rng.Shared.Range(0, nodes.Count)];
            if (node == active || MissionInCurrentSector.missionInTheseSectors.Contains(node.Index))
            {
                continue;
            }

            save.wormholeSectorIndexNTimeLeft[node.Index] = Rng.Shared.Range(6, 8);
            TakeForWormhole(node);
        }
    }

    private void TakeForWormhole(Node node)
    {
        if (!ownSectorsInRange.Remove(node.Object))
        {
            enemySectorsInRange.Remove(node.Object);
        }

        if (!MissionInCurrentSector.missionInTheseSectors.Contains(node.Index))
        {
            MissionInCurrentSector.missionInTheseSectors.Add(node.Index);
        }

        wormholeIconPrefab?.Instantiate(Scene, node.Object);
    }
}
