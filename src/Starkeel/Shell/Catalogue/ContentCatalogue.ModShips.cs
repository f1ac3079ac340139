using Starkeel.Engine;

namespace Starkeel;

public sealed partial class ContentCatalogue
{
    /// <summary>
    /// Reads one mod's ship types, unless its "Config.json" cannot be read or switches it off.
    /// A file that cannot be read, lacks a field play needs, names a hull image outside the mod's
    /// "Ship Sprites" or whose image is missing is logged and skipped; the rest still load.
    /// </summary>
    public static void CacheAllShipDataFromPersistentPath(AssetStore assets, string modFolderPath, bool isWorkShopFile)
    {
        var configPath = Path.Combine(modFolderPath, ModLoader.configFileName);
        if (File.Exists(configPath))
        {
            ModLoader.ModConfig? config;
            try
            {
                config = Functions.RequireFinite(JsonDataService.FromJson<ModLoader.ModConfig>(File.ReadAllText(configPath)), configPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
            {
                Log.Error("462 Error: " + e.Message);
                return;
            }

            if (config is { enabled: false })
            {
                return;
            }
        }

        var modName = Path.GetFileName(modFolderPath.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        var shipFolder = Path.Combine(modFolderPath, ModLoader.shipJsonFolder);
        if (!Directory.Exists(shipFolder))
        {
            return;
        }

        var spriteFolder = Path.Combine(modFolderPath, ModLoader.shipSpritesFolder);
        foreach (var file in Functions.GetAllFilesOfExtension(shipFolder, "*.json"))
        {
            try
            {
                var ship = JsonDataService.FromJson<ShipBuilder.ShipData>(File.ReadAllText(file))
                    ?? throw new InvalidDataException("the file is empty");
                Functions.RequireFinite(ship, Path.GetFileName(file));
                var missing = MissingForPlay(ship);
                if (missing is not null)
                {
                    throw new InvalidDataException($"the ship type has no {missing}");
                }

                foreach (var entry in ship.spritePath.list)
                {
                    ship.shipSprites[entry.Key] = LoadModShipSprite(assets, spriteFolder, entry.Value);
                }

                AddToShipDataLists(ship, modName, isWorkShopFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
            {
                Log.Error("[ModLoader] Unexpected error loading jsonContent in " + modFolderPath + ". Error: " + e.Message);
            }
        }
    }

    /// <summary>A ".png" entry is a file of the mod's hull sprites and must be a bare name; anything else is our sprite key.</summary>
    private static Sprite LoadModShipSprite(AssetStore assets, string spriteFolder, string entry)
    {
        if (!entry.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return GetSprite(assets, entry) ?? throw new InvalidDataException($"no sprite has the key '{entry}'");
        }

        if (!Functions.IsBareFileName(entry))
        {
            throw new InvalidDataException($"the hull image '{entry}' is not a file name of the mod's ship sprites");
        }

        return Functions.GetSpriteFromPath(assets, Path.Combine(spriteFolder, entry));
    }

    /// <summary>
    /// The first field that play reads and the record lacks, or null when it is complete. Checked
    /// at load so that a broken ship type is skipped here rather than failing in a fight.
    /// </summary>
    public static string? MissingForPlay(ShipBuilder.ShipData ship)
    {
        if (string.IsNullOrWhiteSpace(ship.shipName))
        {
            return "shipName";
        }

        if (ship.spritePath is null || ship.spritePath.Count == 0)
        {
            return "spritePath";
        }

        foreach (var entry in ship.spritePath.list)
        {
            if (string.IsNullOrWhiteSpace(entry.Key) || string.IsNullOrWhiteSpace(entry.Value))
            {
                return "spritePath entry";
            }
        }

        if (ship.slotCount <= 0)
        {
            return "slotCount";
        }

        if (ship.shipScale is null)
        {
            return "shipScale";
        }

        if (ship.shipRotationCenterX is null || ship.shipRotationCenterY is null)
        {
            return "shipRotationCenter";
        }

        if (ship.primaryVsHangarSlot is null || ship.supportVsEngineSlot is null)
        {
            return "slot split";
        }

        var d = ship.shipData2;
        if (d is null)
        {
            return "shipData2";
        }

        if (d.hull is null || d.primarySlotsCount is null || d.supportSlotsCount is null || d.engineSlotsCount is null
            || d.hangarCapacity is null || d.speed is null || d.rotationSpeed is null || d.shieldRegeneration is null
            || d.energyGeneration is null || d.energyCapacity is null)
        {
            return "shipData2 stat";
        }

        return null;
    }
}
