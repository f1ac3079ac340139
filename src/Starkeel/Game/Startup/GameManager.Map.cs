using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The map half of the start-up: build a new map, the titan region's map, or restore the saved one;
// then the active sector, marks, lines and the hand-over to the fleet spawner.
public sealed partial class GameManager
{
    public const string playerTag = "Player";
    public const string piratesTag = "Pirates";
    public const string titanFactionTag = "Faction5";

    /// <summary>Smallest spacing of map sectors, in map units; with the region sizes below it gives 80 to 95 sectors.</summary>
    public const float mapRadius = 11f;

    /// <summary>The main map, in map units; wide enough for 60 to 120 sectors at <see cref="mapRadius"/>.</summary>
    public static readonly Vector2 mainRegionSize = new(160f, 96f);

    /// <summary>The titan region, in map units: 9 to 15 sectors.</summary>
    public static readonly Vector2 titanRegionSize = new(50f, 36f);

    /// <summary>Fewest sectors of a map: one per territory corner; the titan map also needs four boss sectors besides its first.</summary>
    public const int minMainSectors = 4;
    public const int minTitanSectors = 5;
    public const int titanBossSectors = 4;

    /// <summary>The nodes of the map in sector-index order.</summary>
    public readonly List<Node> nodes = new();

    /// <summary>False when no map could be built or restored; the sector then shows nothing of it.</summary>
    public bool mapReady;

    /// <summary>Keeps the drawn region inside the map page.</summary>
    public MapFit? mapFit;

    /// <summary>Builds or restores the map, gives a new campaign its fleet, spawns the sector.</summary>
    public void Initialize()
    {
        sectorNumber++;
        var save = Saves.mainAutoSave!;

        // The spawner is reachable for everyone the fleets' set-up calls, the tutorial's included.
        if (carrierSpawner is not null)
        {
            CarrierSpawner.instance = carrierSpawner;
        }

        if (isTutorial)
        {
            GenerateStartingPlayerCarrier(initialSpawnTutorial);
            Object.Get<TutorialShips>()?.Spawn();
            return;
        }

        if (!save.factionData.ContainsKey(titanFactionTag))
        {
            save.factionData[titanFactionTag] = new FactionData { factionName = titanFactionTag, playerReputation = -100, factionNumber = 5 };
        }

        if (References.startANewGame)
        {
            mapReady = BuildNewMainMap(save);
        }
        else if (save.insideTitansRegion)
        {
            mapReady = BuildOrRestoreTitanMap(save);
        }
        else
        {
            mapReady = RestoreMainMap(save);
        }

        if (mapReady)
        {
            ActivateCurrentSector(save);
            if (mapFit is not null)
            {
                mapFit.region = save.insideTitansRegion ? titanRegionSizeRect : regionSizeRect;
            }
        }

        missionInCurrentSector.GetAllSectorsWithMissions();

        if (!References.startANewGame && !save.isEnvironmentSet)
        {
            foreach (var record in Saves.sectorsData.Values)
            {
                Functions.SetEnvironment(record);
            }

            save.isEnvironmentSet = true;
            Saves.SaveSectorData(isTutorial);
        }

        if (mapReady)
        {
            MarkNodes(save);
            MarkExitSector(save);
        }

        if (carrierSpawner is null)
        {
            Log.Error("The sector has no fleet spawner; no ship is spawned.");
        }

        carrierSpawner?.Spawn();
        ShowHazardNotice(save);
    }

    /// <summary>The table the current map's records live in: the titan region's own, or the main one.</summary>
    public static Dictionary<int, Functions.SectorDataSave> CurrentTable(SaveFile save) =>
        save.insideTitansRegion ? save.titanSectorsData : Saves.sectorsData;

    private bool BuildNewMainMap(SaveFile save)
    {
        var (min, max) = RegionCorners(regionSizeRect);
        for (var i = 0; i < 4; i++)
        {
            AddFactionRecord(save, References.instance.factionsTag[i], 0, i);
        }

        var layout = SectorMapLayout.Draw(min, max, radius, rejectionSamples, minMainSectors, Rng.Shared);
        if (layout is null)
        {
            return false;
        }

        CreateNodes(layout, isTitan: false);
        save.isEnvironmentSet = true;

        AssignTerritories(save, min, max);
        AddFactionRecord(save, piratesTag, -50, 4);

        var start = FindClosestNode(RegionCentre(regionSizeRect), nodes)!;
        start.sectorDataSave.hasAsteroidStorm = false;
        start.sectorDataSave.hasNebulaCloud = false;
        References.instance.activeSectorNode = start;
        save.currentSectorIndex = start.Index;

        GenerateStartingPlayerCarrier(initialSpawn);
        LinkNameAndLevel(layout, randomNames: false);

        // The whole map reaches the file at once, so a sector file never holds half a map.
        Saves.SaveSectorData(isTutorial);
        return true;
    }

    private bool BuildOrRestoreTitanMap(SaveFile save)
    {
        SceneHelper.waitBeforeCanLeaveSector = Rng.Shared.Range(30, 40);
        if (save.titanSectorsData.Count > 0)
        {
            if (IsNumberedInOrder(save.titanSectorsData))
            {
                foreach (var record in save.titanSectorsData.Values)
                {
                    CreateNode(record.positionInMap?.ToVector2() ?? Vector2.Zero, titanFactionTag);
                }

                return ReadNeighbours(isTitan: true);
            }

            Log.Error("The titan region's sectors are not numbered from 0 in order; the region is drawn anew.");
            save.titanSectorsData.Clear();
            save.titanSectorsWithBosses.Clear();
        }

        var (min, max) = RegionCorners(titanRegionSizeRect);
        var layout = SectorMapLayout.Draw(min, max, radius, rejectionSamples, minTitanSectors, Rng.Shared);
        if (layout is null)
        {
            return false;
        }

        CreateNodes(layout, isTitan: true);
        var titans = save.factionData[titanFactionTag];
        titans.factionName = titanFactionTag;
        foreach (var node in nodes)
        {
            node.factionTag = titanFactionTag;
            node.sectorDataSave.controllingFaction = titans;
        }

        LinkNameAndLevel(layout, randomNames: true);

        save.titanSectorsWithBosses.Clear();
        while (save.titanSectorsWithBosses.Count < titanBossSectors)
        {
            var index = Rng.Shared.Range(1, nodes.Count);
            if (!save.titanSectorsWithBosses.Contains(index))
            {
                save.titanSectorsWithBosses.Add(index);
            }
        }

        redDotMapObj?.SetActive(true);
        References.instance.pageManager?.ShowTitanMapAvailableMessage();
        return true;
    }

    private bool RestoreMainMap(SaveFile save)
    {
        if (!IsNumberedInOrder(Saves.sectorsData))
        {
            Log.Error("The sector data is not numbered from 0 in order; the map cannot be shown.");
            return false;
        }

        foreach (var record in Saves.sectorsData.Values)
        {
            CreateNode(record.positionInMap?.ToVector2() ?? Vector2.Zero, record.controllingFaction?.factionName ?? "");
        }

        return ReadNeighbours(isTitan: false);
    }

    // Sector indexes are the nodes' places under the map root, so a table must count 0, 1, 2, ...
    public static bool IsNumberedInOrder(Dictionary<int, Functions.SectorDataSave> table)
    {
        var expected = 0;
        foreach (var index in table.Keys)
        {
            if (index != expected++)
            {
                return false;
            }
        }

        return true;
    }

    private bool ReadNeighbours(bool isTitan)
    {
        foreach (var node in nodes)
        {
            node.GetNeighbourNodes(isTitan);
        }

        return nodes.Count > 0;
    }

    private void CreateNodes(SectorMapLayout layout, bool isTitan)
    {
        foreach (var point in layout.points)
        {
            var node = CreateNode(point, "");
            node.GenerateFirstScene(point, isTitan);
        }
    }

    private Node CreateNode(Vector2 position, string factionTag)
    {
        var node = mapNodePrefab.Instantiate(Scene, nodesParent);
        node.myAStar = myAStar;
        node.MapPosition = position;
        node.factionTag = factionTag;
        nodes.Add(node);
        return node;
    }

    // Each corner first takes its nearest sector, then corners drawn at random take their
    // nearest free sector until none is left.
    private void AssignTerritories(SaveFile save, Vector2 min, Vector2 max)
    {
        Span<Vector2> corners = [min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y)];
        var assigned = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Assign(save, i, FindClosestNodeNotAssignedYet(corners[i], assigned, nodes), assigned);
        }

        while (assigned.Count < nodes.Count)
        {
            var corner = Rng.Shared.Range(0, 4);
            Assign(save, corner, FindClosestNodeNotAssignedYet(corners[corner], assigned, nodes), assigned);
        }
    }

    private static void Assign(SaveFile save, int corner, Node? node, List<int> assigned)
    {
        if (node is null)
        {
            return;
        }

        var tag = References.instance.factionsTag[corner];
        var record = save.factionData[tag];
        record.factionName = tag;
        node.factionTag = tag;
        node.sectorDataSave.controllingFaction = record;
        assigned.Add(node.Index);
    }

    private void LinkNameAndLevel(SectorMapLayout layout, bool randomNames)
    {
        for (var index = 0; index < nodes.Count; index++)
        {
            var node = nodes[index];
            foreach (var other in layout.neighbours[index])
            {
                node.neighbourNodes.Add(nodes[other]);
                node.sectorDataSave.neighbourSiblingIndex.Add(nodes[other].Index);
            }

            node.sectorDataSave.sectorName = randomNames ? GetRandomSectorName() : GetSectorName(index);
            var r = Rng.Shared.Value();
            node.sectorDataSave.sectorLevel = r < 0.1f ? 4 : r < 0.3f ? 3 : r < 0.6f ? 2 : 1;
        }
    }

    private static void AddFactionRecord(SaveFile save, string tag, int reputation, int number) =>
        save.factionData[tag] = new FactionData { factionName = tag, playerReputation = reputation, factionNumber = number };

    // A save whose current index names no sector of its map arrives at the first one instead.
    private void ActivateCurrentSector(SaveFile save)
    {
        if (save.currentSectorIndex < 0 || save.currentSectorIndex >= nodes.Count)
        {
            Log.Error($"The save's current sector {save.currentSectorIndex} is not on its map of {nodes.Count} sectors; the fleet arrives in sector 0.");
            save.currentSectorIndex = 0;
        }

        var active = nodes[save.currentSectorIndex];
        active.SetThisActiveSectorNode();
        if (mapCameraTransform is { } camera)
        {
            var p = active.MapPosition * Node.pixelsPerMapUnit;
            camera.LocalPosition = new Vector3(p.X, p.Y, camera.LocalPosition.Z);
        }
    }

    /// <summary>The corners of a region, in map units: independent of the screen and the interface scale.</summary>
    public static (Vector2 Min, Vector2 Max) RegionCorners(UiRect region)
    {
        var centre = RegionCentre(region);
        var half = region.SizeDelta / Node.pixelsPerMapUnit * 0.5f;
        return (centre - half, centre + half);
    }

    public static Vector2 RegionCentre(UiRect region) => region.AnchoredPosition / Node.pixelsPerMapUnit;
}
