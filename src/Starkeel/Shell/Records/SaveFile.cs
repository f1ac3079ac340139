using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Starkeel;

/// <summary>
/// The whole state of one campaign. One instance is the live state of the running campaign and
/// is changed in place; the save files are its JSON image, with the fields as keys in this order.
/// </summary>
public sealed class SaveFile
{
    /// <summary>Bare file name of the campaign's sector-data file ("Sector Data N.json").</summary>
    public string? sectorDataFileName;
    public float credits;
    public int stellarite;
    public int currentSectorIndex;

    /// <summary>The player's standing per faction tag.</summary>
    public GenericDictionary<string, FactionData> factionData = new();
    public FleetData playerFleetData = new();

    /// <summary>Never filled; always written as an empty array.</summary>
    public List<FleetData> fleetsFromPrevSector = new();

    /// <summary>Tag of the faction whose ambush cut the last journey short; empty after a calm one.</summary>
    public string? ambushedBy;
    public List<MissionPrefab.MissionSaveData> freelanceMissionSaveData = new();
    public int sectorIndexWhereShopModulesSaved;
    public List<ModuleNameNTier> modulesInShopInCurrentSector = new();

    /// <summary>Module-shop extension counter by sector index (2, doubled per purchase, up to 8).</summary>
    public GenericDictionary<int, int> moreModulesUnlocked = new();
    public List<ModuleDataSave> cargoHoldModuleDataSaves = new();
    public ModuleDataSave moduleBuilderModuleDataSave = new();

    /// <summary>By sector index, the positions in the controller's ship-type list that its shop offers.</summary>
    public GenericDictionary<int, List<int>> shipsInShopCurrentSector = new();

    /// <summary>Number of 45-cell extensions of the cargo hold.</summary>
    public int expandCargoHold;

    /// <summary>By sector index, copies of the player's ships destroyed there.</summary>
    public GenericDictionary<int, List<CapitalShipDataSave>> strandedShips = new();

    /// <summary>Factions met in the current sector: true once the faction has lost every ship there.</summary>
    public GenericDictionary<string, bool> spawnedFactions = new();
    public HashSet<string> neutralInThisSector = new();

    /// <summary>Current getting-started task; -1 once the task list is closed.</summary>
    public int gettingStartedTaskIndex = -1;
    public bool oneModuleEquipped;
    public bool oneModuleUpgraded;
    public int activeStoryMission;
    public int shipsRetrievedCount;
    public int wormholesDestroyedCount;

    /// <summary>Sectors with an open wormhole and the jumps left before it closes.</summary>
    public GenericDictionary<int, int> wormholeSectorIndexNTimeLeft = new();

    /// <summary>Titan ship number: false once offered in the shop, true once bought.</summary>
    public GenericDictionary<int, bool> titanShipsClaimed = new();
    public bool insideTitansSector;
    public bool insideTitansRegion;
    public bool isEnvironmentSet;
    public HashSet<int> solarFlareSectors = new();

    /// <summary>The titan region's own sector table, kept in the save.</summary>
    public Dictionary<int, Functions.SectorDataSave> titanSectorsData = new();

    /// <summary>Boss ship-type name: false once its boss is beaten, true once bought.</summary>
    public Dictionary<string, bool> unlockedLast4Ships = new();
    public List<int> titanSectorsWithBosses = new();
    public HashSet<int> clearedTitanSectors = new();

    /// <summary>Sector index of the story's exit sector; 0 means not chosen yet.</summary>
    public int exitSectorIndex;

    /// <summary>Nothing sets or reads it; kept so that files keep their shape.</summary>
    public bool matchShipSpeed;

    // A hand-edited file can hold null where a container belongs; an empty one keeps the game going.
    [OnDeserialized]
    internal void RepairNulls(StreamingContext context)
    {
        factionData ??= new();
        playerFleetData ??= new();
        fleetsFromPrevSector ??= new();
        freelanceMissionSaveData ??= new();
        modulesInShopInCurrentSector ??= new();
        moreModulesUnlocked ??= new();
        cargoHoldModuleDataSaves ??= new();
        moduleBuilderModuleDataSave ??= new();
        shipsInShopCurrentSector ??= new();
        strandedShips ??= new();
        spawnedFactions ??= new();
        neutralInThisSector ??= new();
        wormholeSectorIndexNTimeLeft ??= new();
        titanShipsClaimed ??= new();
        solarFlareSectors ??= new();
        titanSectorsData ??= new();
        unlockedLast4Ships ??= new();
        titanSectorsWithBosses ??= new();
        clearedTitanSectors ??= new();
    }

    /// <summary>A module offered in the current sector's shop.</summary>
    public sealed class ModuleNameNTier
    {
        public string? name;
        public int tier;
    }
}

/// <summary>The player's standing with one faction.</summary>
public sealed class FactionData
{
    public string? factionName;
    public int playerReputation;
    public int factionNumber;

    /// <summary>Damage the player did to the faction in this sector (negative); memory only.</summary>
    [JsonIgnore]
    public float damageByPlayerInThisSector;
}
