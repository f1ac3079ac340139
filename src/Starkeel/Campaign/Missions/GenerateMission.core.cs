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
        while (save.wormholeSectorIndexNTimeLeft.Count < storyWormholes)
        {
            // On a map where every other sector holds a mission or a wormhole, no more can open.
            if (!AnyFreeSector(nodes, active))
            {
                Log.Info("Every sector holds a mission or a wormhole; no further story wormhole opens for now.");
                return;
            }

            var node = nodes[Rng.Shared.Range(0, nodes.Count)];
            if (node == active || MissionInCurrentSector.missionInTheseSectors.Contains(node.Index))
            {
                continue;
            }

            save.wormholeSectorIndexNTimeLeft[node.Index] = Rng.Shared.Range(minWormholeJumps, maxWormholeJumps + 1);
            TakeForWormhole(node);
        }
    }

    /// <summary>Jumps a new story wormhole lasts (both ends included).</summary>
    public const int minWormholeJumps = 6;
    public const int maxWormholeJumps = 7;

    private static bool AnyFreeSector(List<Node> nodes, Node? active)
    {
        foreach (var node in nodes)
        {
            if (node != active && !MissionInCurrentSector.missionInTheseSectors.Contains(node.Index))
            {
                return true;
            }
        }

        return false;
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
