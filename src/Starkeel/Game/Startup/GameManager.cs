using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Builds, or restores, the sector map and the starting fleet, marks the map, and hands over to
/// the sector's fleet spawner. The last manager of the scene's start-up.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Sector-scene start-ups in this run, tutorial included.</summary>
    public static int sectorNumber;

    public InitialSpawn initialSpawn = new();
    public InitialSpawn initialSpawnTutorial = new();
    public CarrierSpawner? carrierSpawner;
    public float radius = 1f;
    public int rejectionSamples = 30;
    public UiRect regionSizeRect = null!;
    public UiRect titanRegionSizeRect = null!;
    public MyAStar myAStar = null!;
    public Template<LineRenderer>? reachableNodeLinePrefab;
    public Template<Node> mapNodePrefab = null!;
    public Template<UiRect>? strandedShipMarkPrefab;
    public Template<UiRect>? environmentMarkPrefab;
    public Sprite? asteroidSprite;
    public Sprite? nebulaCloudSprite;
    public Sprite? solarFlareSprite;
    public MissionInCurrentSector missionInCurrentSector = null!;
    public SceneObject? redDotMapObj;
    public SceneObject nodesParent = null!;
    public Template<UiRect>? exitIconPrefab;
    public UiImage? environmentIcon;
    public TextKey asteroidStormLocalized;
    public TextKey nebulaCloudLocalized;
    public TextKey solarFlareLocalized;
    public TextKey asteroidStormDesc;
    public TextKey nebulaCloudDesc;
    public TextKey solarFlareDesc;
    public SceneObject? mapCameraTransform;
    public const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Builds the player fleet record of a new campaign from a starting spawn.</summary>
    public void GenerateStartingPlayerCarrier(InitialSpawn _initialSpawn)
    {
        var save = Saves.mainAutoSave!;
        var slots = Constants.maxPlayerShip > 0 ? Constants.maxPlayerShip : plainFleetSize;
        var fleet = new FleetData { tag = _initialSpawn.tag, capitalShipsData = new List<CapitalShipDataSave?>(slots) };
        for (var i = 0; i < slots; i++)
        {
            fleet.capitalShipsData.Add(null);
        }

        foreach (var shipName in _initialSpawn.carrierJSON)
        {
            var ship = new CapitalShipDataSave { shipName = shipName };
            foreach (var module in _initialSpawn.modulesInCargoJSON)
            {
                save.cargoHoldModuleDataSaves.Add(new ModuleDataSave { name = module });
            }

            foreach (var module in _initialSpawn.modulesInShipJSON)
            {
                ship.moduleDataSaves.Add(new ModuleDataSave { name = module });
            }

            // Only the first four slots take a starting ship; the rest of a larger fleet is bought.
            for (var slot = 0; slot < Math.Min(4, slots); slot++)
            {
                if (fleet.capitalShipsData[slot] is null)
                {
                    fleet.capitalShipsData[slot] = ship;
                    break;
                }
            }
        }

        save.playerFleetData = fleet;
    }

    /// <summary>The nearest node whose index is not yet assigned; the first of equally near ones.</summary>
    public static Node? FindClosestNodeNotAssignedYet(Vector2 from, List<int> assignedSectors, List<Node> allNodes)
    {
        Node? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var node in allNodes)
        {
            if (assignedSectors.Contains(node.Index))
            {
                continue;
            }

            var d = Vector2.DistanceSquared(from, node.MapPosition);
            if (d < bestDistance)
            {
                best = node;
                bestDistance = d;
            }
        }

        return best;
    }

    public static Node? FindClosestNode(Vector2 from, List<Node> allNodes) => FindClosestNodeNotAssignedYet(from, noneAssigned, allNodes);

    public static Node? FindClosestNodeInANetwork(Vector2 from, NodesNetwork nodesNetwork) => FindClosestNode(from, nodesNetwork.nodes);

    /// <summary>The node farthest from the map's centre; the first of equally far ones.</summary>
    public Node? GetFarthestNode()
    {
        Node? best = null;
        var bestDistance = -1f;
        foreach (var node in nodes)
        {
            var d = node.MapPosition.LengthSquared();
            if (d > bestDistance)
            {
                best = node;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The index-th name of the table, or a made-up one past its end.</summary>
    public static string GetSectorName(int index) =>
        index >= 0 && index < SectorNames.sectorNames.Length ? SectorNames.sectorNames[index] : GetRandomSectorName();

    /// <summary>Two capitals, a hyphen and three digits, such as "KQ-482".</summary>
    public static string GetRandomSectorName()
    {
        var rng = Rng.Shared;
        Span<char> name = stackalloc char[6];
        name[0] = letters[rng.Range(0, 26)];
        name[1] = letters[rng.Range(0, 26)];
        name[2] = '-';
        var number = rng.Range(100, 1000);
        name[3] = (char)('0' + number / 100);
        name[4] = (char)('0' + number / 10 % 10);
        name[5] = (char)('0' + number % 10);
        return new string(name);
    }

    /// <summary>A hazard mark on a map node, with its title and description as a tooltip.</summary>
    public void EnvironmentMarkOnMapNode(SceneObject nodeTransform, Sprite? sprite, TextKey title, TextKey desc)
    {
        if (environmentMarkPrefab is null)
        {
            return;
        }

        var mark = environmentMarkPrefab.Instantiate(Scene, nodeTransform);
        if (mark.Object.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }

        SetTooltip(mark.Object, title, desc);
    }

    /// <summary>Shows the current sector's hazard notice.</summary>
    public void EnableEnvironmentInfoImage(Sprite? sprite, TextKey title, TextKey desc)
    {
        if (environmentIcon is null)
        {
            return;
        }

        environmentIcon.Object.Parent?.SetActive(true);
        environmentIcon.Sprite = sprite;
        if (environmentIcon.Object.Parent is { } notice)
        {
            SetTooltip(notice, title, desc);
        }
    }

    /// <summary>"Title" in bold over its description, for a hazard's tooltip.</summary>
    public string TooltipText(TextKey title, TextKey desc) => "<b>" + Kit.Resolve(Host, title) + "</b>\n" + Kit.Resolve(Host, desc);

    private void SetTooltip(SceneObject target, TextKey title, TextKey desc)
    {
        if (target.Get<Tooltip>() is { } tooltip)
        {
            tooltip.tooltipText = TextKey.Plain(TooltipText(title, desc));
        }
    }

    /// <summary>The scene is going: the run's input wrapper stops listening until the next sector.</summary>
    protected override void OnDisable()
    {
        if (References.inputMaster is { } input)
        {
            input.UI.Disable();
            input.Game.Disable();
            input.Loadouts.Disable();
        }
    }

    private const int plainFleetSize = 4;
    private static readonly List<int> noneAssigned = new();

    /// <summary>A starting fleet: ship types, the modules for the hold and for each ship, the fleet's tag.</summary>
    public sealed class InitialSpawn
    {
        /// <summary>Ship-type names, one per starting carrier.</summary>
        public string[] carrierJSON = [];

        /// <summary>Module-type names put into the cargo hold, once per carrier.</summary>
        public List<string> modulesInCargoJSON = new();

        /// <summary>Module-type names given to each starting carrier.</summary>
        public List<string> modulesInShipJSON = new();
        public string tag = "Player";
    }

    /// <summary>A group of map nodes that reach each other over links.</summary>
    public sealed class NodesNetwork
    {
        public List<Node> nodes = new();
        public List<NodesNetwork> alreadyConnectedNetworks = new();
    }

    public static void ResetForNewRun()
    {
        isTutorial = false;
        sectorNumber = 0;
    }
}
