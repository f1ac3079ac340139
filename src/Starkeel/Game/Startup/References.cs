using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The registry of one sector scene: links to its managers, parents and templates, the slot and
/// faction tags, and a few per-sector counters. Its creation runs the scene's start-up.
/// </summary>
public sealed partial class References
{
    /// <summary>The registry of the current sector scene; set first thing at start-up.</summary>
    public static References instance = null!;

    /// <summary>The one input wrapper of the run; made by the first sector scene and kept across loads.</summary>
    public static GameInput? inputMaster;

    public GenericDictionary<string, Color> factionColors = new();
    public SceneObject indicatorsParent = null!;
    public Node? activeSectorNode;
    public string controllingFactionTag = "";
    public int playerShipsJumpingCount;
    public int numberOfShipsLeftToEnter;
    public SceneObject waypointsParent = null!;
    public UiSystem? graphicRaycaster;
    public TutorialMain tutorialMain = null!;
    public List<ModuleSpawnerShip> modulesNeedsToUpdate = new();
    public string primarySlotTag = "PrimarySlot";
    public string supportSlotTag = "SupportSlot";
    public string engineSlotTag = "EngineSlot";
    public string fighterSlotTag = "FighterSlot";
    public GameManager gameManager = null!;
    public EnemyAllyList enemyAllyList = null!;
    public PlayerResources playerResources = null!;
    public MissionInCurrentSector missionInCurrentSector = null!;
    public ShipUISpawner? shipUISpawner;
    public GenerateMission? generateMission;
    public Wormhole? wormholeScript;
    public ShipSelection shipSelection = null!;
    public PageManager pageManager = null!;
    public ShowMissionInfo? showMissionInfo;
    public SceneObject? loadoutsRedDot;
    public int layerAvailable = 10;
    public GenericDictionary<string, Material> boostMaterials = new();
    public string[] factionsTag = ["Faction1", "Faction2", "Faction3", "Faction4"];
    public SceneObject? modulesParentCargoHold;
    public SceneObject? cargoHoldSlotsParent;
    public Template<DragDrop> moduleUIPrefab = ModuleUi.ModuleTemplate;
    public Template<SubModuleDragDrop> subModuleUIPrefab = ModuleUi.CellTemplate;
    public SceneObject disabledObjectsParent = null!;
    public bool isDefenceMissionInSector;
    public Vector2 sectorAssaultPlayerLandPosition;
    public SceneHelper sceneHelper = null!;
    public UiImage? stationShipStatsIcon;
    public bool gettingStartedOn;
    public GenericDictionary<string, TextKey> factionNamesLocalized = new();
    public CanvasGroup? cargoHoldHolderCG;
    public RectMask? cargoHoldMask;
    public LoadoutsSpawner? cargoHoldLoadoutSpawner;

    /// <summary>Puts the class-wide in-game state back to its start.</summary>
    public static void ResetForNewRun()
    {
        instance = null!;
        inputMaster?.Dispose();
        inputMaster = null;
        startupFailure = null;
    }
}
