using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The content every part of the game reads for the whole run: module types, ship types (ours and
/// the enabled mods'), backdrop sprites, the mods' music and the mixer. Filled at the main menu's
/// start; <see cref="SortShipDataAndMore"/> finishes the ship tables before the first game.
/// </summary>
public sealed partial class ContentCatalogue : Component
{
    // Slot kinds a module type fits; cells of a hull grid carry the same tags.
    public const string primarySlotTag = "PrimarySlot";
    public const string supportSlotTag = "SupportSlot";
    public const string engineSlotTag = "EngineSlot";
    public const string fighterSlotTag = "FighterSlot";

    /// <summary>Sprite keys already asked for, with what they gave (null: no such sprite).</summary>
    public static Dictionary<string, Sprite?> spriteHandles = new();
    public static List<string> allSkiesSpriteLocation = new();
    public static List<string> allPlanetSpriteLocation = new();
    public static List<string> allMoonsSpriteLocation = new();

    /// <summary>A station takes the entry at its sector index modulo the count.</summary>
    public static List<string> allStationSpriteLocation = new();

    /// <summary>Full paths of the mods' music, shuffled once per start.</summary>
    public static List<string> allMusicLocation = new();

    /// <summary>The ship types each faction can fly, by cell count once sorted.</summary>
    public static GenericDictionary<string, List<ShipBuilder.ShipData>> allShipData = new();
    public static HashSet<ShipBuilder.ShipData> allShipDataUnique = new();

    /// <summary>By ship-type name; a later registration of a name replaces the earlier one.</summary>
    public static GenericDictionary<string, ShipBuilder.ShipData> allShipDataWithShipName = new();
    public static HashSet<ShipBuilder.ShipData> allShipDataUniqueFromEveryMOD = new();
    public static Dictionary<string, HashSet<ShipBuilder.ShipData>> allShipDataUniqueFromOneMOD = new();
    public static GenericDictionary<string, ModuleDataClass.ModuleData> allSubModuleData = new();

    /// <summary>Primary-slot types without an energy boost: what computer ships are fitted with at random.</summary>
    public static List<ModuleDataClass.ModuleData> allWeaponModuleData = new();

    /// <summary>Never absent: an empty record until the engine module type is read.</summary>
    public static ModuleDataClass.ModuleData engineModuleData = new();
    public static ModuleDataClass.ModuleData? repairBotModuleData;
    public static AudioMixer? audioMixer;
    public static bool isShipDataSortedAlready;

    /// <summary>Mod folders whose content is listed already, so a second menu visit adds nothing twice.</summary>
    private static readonly HashSet<string> loadedModFolders = new(StringComparer.Ordinal);

    public static void ResetForNewRun()
    {
        spriteHandles = new();
        allSkiesSpriteLocation = new();
        allPlanetSpriteLocation = new();
        allMoonsSpriteLocation = new();
        allStationSpriteLocation = new();
        allMusicLocation = new();
        allShipData = new();
        allShipDataUnique = new();
        allShipDataWithShipName = new();
        allShipDataUniqueFromEveryMOD = new();
        allShipDataUniqueFromOneMOD = new();
        allSubModuleData = new();
        allWeaponModuleData = new();
        engineModuleData = new();
        repairBotModuleData = null;
        audioMixer = null;
        isShipDataSortedAlready = false;
        loadedModFolders.Clear();
    }

    /// <summary>Lists a ship type under a faction tag, opening the tag's list at the end of the table.</summary>
    public static void AddShipDataToAllShipData(string factionName, ShipBuilder.ShipData shipData)
    {
        if (!allShipData.TryGetValue(factionName, out var list))
        {
            list = new List<ShipBuilder.ShipData>();
            allShipData[factionName] = list;
        }

        list.Add(shipData);
    }

    /// <summary>Registers a mod's ship type in every table, and under its mod unless it is a workshop file.</summary>
    public static void AddToShipDataLists(ShipBuilder.ShipData shipData, string modName, bool isWorkshopFile)
    {
        Register(shipData);
        allShipDataUniqueFromEveryMOD.Add(shipData);
        if (!allShipDataUniqueFromOneMOD.TryGetValue(modName, out var set))
        {
            set = new HashSet<ShipBuilder.ShipData>();
            allShipDataUniqueFromOneMOD[modName] = set;
        }

        if (!isWorkshopFile)
        {
            set.Add(shipData);
        }
    }

    /// <summary>The shared part of registering any ship type: unique set, size range, by name, by faction.</summary>
    private static void Register(ShipBuilder.ShipData shipData)
    {
        allShipDataUnique.Add(shipData);

        // The escort is far smaller than any warship; it would squash the price and speed range.
        if (shipData.shipName != Constants.escortName)
        {
            Constants.maxShipSlots = MathF.Max(Constants.maxShipSlots, shipData.slotCount);
            Constants.minShipSlots = MathF.Min(Constants.minShipSlots, shipData.slotCount);
        }

        allShipDataWithShipName[shipData.shipName!] = shipData;
        foreach (var entry in shipData.spritePath.list)
        {
            AddShipDataToAllShipData(entry.Key, shipData);
        }
    }

    /// <summary>
    /// Once per run, before the first game or ship-builder scene: sorts each faction's list by cell
    /// count (equal counts keep their order) and sets the size-scaled stats of every ship type
    /// from the primary mod's balance.
    /// </summary>
    public static void SortShipDataAndMore()
    {
        if (isShipDataSortedAlready)
        {
            return;
        }

        isShipDataSortedAlready = true;
        foreach (var faction in allShipData.Keys.ToArray())
        {
            // OrderBy is stable, unlike List.Sort.
            allShipData[faction] = allShipData[faction].OrderBy(static s => s.slotCount).ToList();
        }

        foreach (var ship in allShipDataUnique)
        {
            if (ship.shipData2 is not null)
            {
                Functions.CalculateShipData2(ship.shipData2, ship.slotCount, ship);
            }
        }
    }

    /// <summary>The game's sprite with this key, remembered; null (and one logged error) when there is none.</summary>
    public static Sprite? GetSprite(AssetStore assets, string filePath)
    {
        if (spriteHandles.TryGetValue(filePath, out var known))
        {
            return known;
        }

        if (!assets.TryGetSprite(filePath, out var sprite))
        {
            Log.Error($"No sprite has the key '{filePath}'.");
        }

        spriteHandles[filePath] = sprite;
        return sprite;
    }
}
