using Starkeel.Engine;

namespace Starkeel;

public sealed partial class ContentCatalogue
{
    // Where our own content lies: text folders of content/data and sprite labels.
    public const string moduleDataFolder = "modules";
    public const string shipDataFolder = "ships";
    public const string skySpritesLabel = "skies";
    public const string planetsSpriteLabel = "planets";
    public const string moonsSpriteLabel = "moons";
    public const string stationSpritesLabel = "stations";

    private static readonly string[] ImagePatterns = ["*.jpg", "*.jpeg", "*.png"];
    private static readonly string[] MusicPatterns = ["*.mp3", "*.ogg", "*.wav"];

    /// <summary>The menu's start fills the catalogue; it is complete before any game can begin.</summary>
    protected override void OnStart() => Load(Host);

    /// <summary>
    /// Fills every table: the mixer, module types and our ship types (each only while empty), our
    /// backdrop sprites, then each mod's images, music and (when enabled) ship types; then shuffles
    /// the music. A mod already listed in this run is not listed again.
    /// </summary>
    public static void Load(EngineHost host)
    {
        audioMixer = host.Audio.Mixer;
        if (allSubModuleData.Count == 0)
        {
            LoadModuleTypes(host.Assets);
        }

        LoadBuiltInShipTypes(host.Assets);
        var firstStart = loadedModFolders.Count == 0 && allSkiesSpriteLocation.Count == 0 && allStationSpriteLocation.Count == 0;
        if (firstStart)
        {
            CacheSpritesLocation(host.Assets, skySpritesLabel, allSkiesSpriteLocation);
            CacheSpritesLocation(host.Assets, planetsSpriteLabel, allPlanetSpriteLocation);
            CacheSpritesLocation(host.Assets, moonsSpriteLabel, allMoonsSpriteLocation);
            CacheSpritesLocation(host.Assets, stationSpritesLabel, allStationSpriteLocation);
        }

        LoadModContent(host.Assets, Path.Combine(host.Options.DataFolder, ModLoader.userModsFolderName));
        Rng.Shared.Shuffle(allMusicLocation);
    }

    /// <summary>Module types from content/data/modules: by name, and sorted into weapons, the engine and the repair bot.</summary>
    public static void LoadModuleTypes(AssetStore assets)
    {
        foreach (var key in TopLevelTexts(assets, moduleDataFolder))
        {
            ModuleDataClass.ModuleData module;
            try
            {
                module = JsonDataService.FromJson<ModuleDataClass.ModuleData>(assets.GetText(key))
                    ?? throw new InvalidDataException("the file is empty");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException or KeyNotFoundException)
            {
                Log.Error("Failed to load text asset: " + key + " (" + e.Message + ")");
                continue;
            }

            if (string.IsNullOrEmpty(module.moduleName))
            {
                Log.Error("Failed to load text asset: " + key + " (it names no module)");
                continue;
            }

            if (!string.IsNullOrEmpty(module.iconPath))
            {
                module.icon = GetSprite(assets, module.iconPath);
                if (module.icon is null)
                {
                    Log.Error("Failed to load sprite: " + module.iconPath);
                }
            }

            AddModuleType(module);
        }
    }

    /// <summary>Lists a module type by name and in its kind's table; of several engines or repair bots the last wins.</summary>
    public static void AddModuleType(ModuleDataClass.ModuleData module)
    {
        allSubModuleData[module.moduleName!] = module;
        if (module.slotTag == primarySlotTag && (module.energyBoost is null || module.energyBoost.Length == 0))
        {
            allWeaponModuleData.Add(module);
        }
        else if (module.slotTag == engineSlotTag)
        {
            engineModuleData = module;
        }
        else if (module.slotTag == fighterSlotTag && module.hullRepair is { Length: > 0 })
        {
            repairBotModuleData = module;
        }
    }

    /// <summary>Our ship types from content/data/ships, once per run; one that cannot be read or lacks what play needs is skipped.</summary>
    public static void LoadBuiltInShipTypes(AssetStore assets)
    {
        if (allShipData.Count != 0)
        {
            return;
        }

        foreach (var key in TopLevelTexts(assets, shipDataFolder))
        {
            ShipBuilder.ShipData ship;
            try
            {
                ship = JsonDataService.FromJson<ShipBuilder.ShipData>(assets.GetText(key))
                    ?? throw new InvalidDataException("the file is empty");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException or KeyNotFoundException)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to parse ship data JSON: {0}\n{1}", key, e.Message));
                continue;
            }

            var missing = MissingForPlay(ship);
            if (missing is not null)
            {
                Log.Error($"Failed to parse ship data JSON: {key}\nIt has no {missing}.");
                continue;
            }

            foreach (var entry in ship.spritePath.list)
            {
                var sprite = GetSprite(assets, entry.Value);
                if (sprite is null)
                {
                    Log.Error("Failed to load sprite: " + entry.Value);
                }
                else
                {
                    ship.shipSprites[entry.Key] = sprite;
                }
            }

            Register(ship);
        }
    }

    /// <summary>The ".json" texts directly in a data folder; its sub-folders hold other records (craft weapons, boss fights).</summary>
    private static List<string> TopLevelTexts(AssetStore assets, string folder)
    {
        var result = new List<string>();
        foreach (var key in assets.TextKeysUnder(folder))
        {
            if (key.IndexOf('/', folder.Length + 1) < 0 && key.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                result.Add(key);
            }
        }

        return result;
    }

    /// <summary>Appends the keys of our sprites with a label, in key order.</summary>
    public static void CacheSpritesLocation(AssetStore assets, string label, List<string> list) =>
        list.AddRange(assets.KeysWithLabel(label));

    /// <summary>
    /// Every mod's backdrops, music and ship types. The mods folder is made when missing. A mod
    /// without a sub-folder counts it as empty, and the missing folders are made for next time.
    /// </summary>
    public static void LoadModContent(AssetStore assets, string userModsFolder)
    {
        if (!Directory.Exists(userModsFolder))
        {
            try
            {
                Directory.CreateDirectory(userModsFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The mods folder {userModsFolder} could not be created: {e.Message}");
            }

            return;
        }

        string[] mods;
        try
        {
            mods = Directory.GetDirectories(userModsFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The mods folder {userModsFolder} could not be listed: {e.Message}");
            return;
        }

        foreach (var mod in mods)
        {
            var full = Path.GetFullPath(mod);
            if (!loadedModFolders.Add(full))
            {
                continue;
            }

            MakeMissingFolders(full);
            foreach (var pattern in ImagePatterns)
            {
                allSkiesSpriteLocation.AddRange(Functions.GetAllFilesOfExtension(Path.Combine(full, ModLoader.backgroundSpritesFolder), pattern));
                allPlanetSpriteLocation.AddRange(Functions.GetAllFilesOfExtension(Path.Combine(full, ModLoader.planetSpritesFolder), pattern));
                allMoonsSpriteLocation.AddRange(Functions.GetAllFilesOfExtension(Path.Combine(full, ModLoader.moonSpritesFolder), pattern));
                allStationSpriteLocation.AddRange(Functions.GetAllFilesOfExtension(Path.Combine(full, ModLoader.stationSpritesFolder), pattern));
            }

            foreach (var pattern in MusicPatterns)
            {
                allMusicLocation.AddRange(Functions.GetAllFilesOfExtension(Path.Combine(full, ModLoader.musicFolder), pattern));
            }

            CacheAllShipDataFromPersistentPath(assets, full, isWorkShopFile: false);
        }
    }

    private static void MakeMissingFolders(string mod)
    {
        foreach (var sub in ModLoader.modSubFolders)
        {
            try
            {
                Directory.CreateDirectory(Path.Combine(mod, sub));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The mod folder {Path.Combine(mod, sub)} could not be made: {e.Message}");
            }
        }
    }
}
