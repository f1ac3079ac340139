using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The mods: folders under "User Mods" in the data folder, each with ship types, sprites,
/// backdrops, music and a "Config.json". One mod, the primary, sets the balance of every ship
/// type. This part keeps the folders and configurations; the page lists and edits them.
/// </summary>
public sealed partial class ModLoader
{
    public const string userModsFolderName = "User Mods";
    public const string readmeFileName = "README.txt";
    public const string configFileName = "Config.json";
    public const string primaryModPathKey = "PrimaryModPath";
    public const string newModPrefix = "New Mod ";

    // The mod folder tree, relative to a mod.
    public static readonly string shipJsonFolder = Path.Combine("JSON", "Ship JSON");
    public static readonly string shipSpritesFolder = Path.Combine("Sprites", "Ship Sprites");
    public static readonly string backgroundSpritesFolder = Path.Combine("Sprites", "Background Sprites");
    public static readonly string planetSpritesFolder = Path.Combine("Sprites", "Planet Sprites");
    public static readonly string moonSpritesFolder = Path.Combine("Sprites", "Moon Sprites");
    public static readonly string stationSpritesFolder = Path.Combine("Sprites", "Station Sprites");
    public static readonly string musicFolder = Path.Combine("Sounds", "Music");

    /// <summary>Every folder a mod holds, in the order they are made.</summary>
    public static readonly string[] modSubFolders =
    [
        shipJsonFolder, shipSpritesFolder, backgroundSpritesFolder, planetSpritesFolder,
        moonSpritesFolder, stationSpritesFolder, musicFolder,
    ];

    /// <summary>The balance in force; set on the first menu start of a run, replaced when a mod is made primary.</summary>
    public static ModConfig? primaryModConfig;

    /// <summary>Full path of "User Mods"; set by <see cref="Initialize(string, Preferences)"/>.</summary>
    public static string userModsFolderPath = "";

    /// <summary>Path of the mod the ship builder edits, as the page's path preview shows it.</summary>
    public static string modFolderEditingPath = "";

    public static void ResetForNewRun()
    {
        primaryModConfig = null;
        userModsFolderPath = "";
        modFolderEditingPath = "";
    }

    /// <summary>The fixed help text of "README.txt".</summary>
    public const string readmeText =
        "Mods are made and edited inside the game, so these folders rarely need changes by hand. "
        + "The game's own screens explain each step.\n\n"
        + "Ship types are made and edited with the ship builder and saved in the mod's \"JSON/Ship JSON\" folder. "
        + "The JSON files need no editing by hand, and some of their fields are worked out again when the game runs, "
        + "so changes made by hand may not show.\n\n"
        + "Speed, rotation speed, shield regeneration, energy generation and energy capacity are not set per ship: "
        + "they follow from the number of hull cells. Each mod's \"Config.json\" sets their minimum and maximum for all ships.\n\n"
        + "For example, minShipSpeed = 2 and maxShipSpeed = 8 give the largest ship a speed of 2, the smallest a speed of 8, "
        + "and every other ship a speed in between, in proportion to its size.\n\n"
        + "A configuration applies to the whole game, so only one can be in force: a mod's configuration applies once that "
        + "mod is set as the Primary Mod in the game.\n";

    /// <summary>Prepares the mods folder and the balance for a run; later calls in the same run keep what is set.</summary>
    public static void Initialize(EngineHost host) => Initialize(host.Options.DataFolder, host.Preferences);

    public static void Initialize(string dataFolder, Preferences preferences)
    {
        userModsFolderPath = Path.GetFullPath(Path.Combine(dataFolder, userModsFolderName));
        if (primaryModConfig is not null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(userModsFolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The mods folder {userModsFolderPath} could not be created: {e.Message}");
        }

        primaryModConfig = ReadPrimaryConfig(preferences) ?? defaultModConfig;
        try
        {
            AtomicFile.WriteAllText(Path.Combine(userModsFolderPath, readmeFileName), readmeText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The mods help text could not be written: {e.Message}");
        }
    }

    /// <summary>
    /// The stored primary mod's configuration, or null to use the default. A file that cannot be
    /// read, or reads as nothing, is logged: play starts with the default rather than failing later.
    /// </summary>
    private static ModConfig? ReadPrimaryConfig(Preferences preferences)
    {
        if (!preferences.HasKey(primaryModPathKey))
        {
            return null;
        }

        var config = Path.Combine(preferences.GetString(primaryModPathKey), configFileName);
        if (!File.Exists(config))
        {
            return null;
        }

        try
        {
            return Functions.RequireFinite(JsonDataService.FromJson<ModConfig>(File.ReadAllText(config))
                ?? throw new InvalidDataException($"{config} is empty."), config);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            Log.Error("Error 92: " + e.Message);
            return null;
        }
    }

    /// <summary>The mod folders, in the order the system lists them; none when the mods folder is missing.</summary>
    public static List<string> ListModFolders()
    {
        var result = new List<string>();
        if (userModsFolderPath.Length == 0 || !Directory.Exists(userModsFolderPath))
        {
            return result;
        }

        try
        {
            result.AddRange(Directory.GetDirectories(userModsFolderPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The mods folder {userModsFolderPath} could not be listed: {e.Message}");
        }

        return result;
    }

    /// <summary>"New Mod " and the lowest number from 1 whose folder does not exist.</summary>
    public static string GetAvailableFileName()
    {
        for (var i = 1; ; i++)
        {
            var name = newModPrefix + i.ToString(CultureInfo.InvariantCulture);
            if (!Directory.Exists(Path.Combine(userModsFolderPath, name)))
            {
                return name;
            }
        }
    }

    /// <summary>The name a typed mod name becomes: cleaned for the file system, or the next free default when blank.</summary>
    public static string CleanModName(string typed)
    {
        var name = Functions.GetValidName(typed);
        return string.IsNullOrWhiteSpace(name) ? GetAvailableFileName() : name;
    }

    /// <summary>Why a mod could not be made, or <see cref="CreateModResult.Created"/>.</summary>
    public enum CreateModResult
    {
        Created,
        NameTaken,
        Failed,
    }

    /// <summary>
    /// Makes a mod's folder tree, its default "Config.json" and copies the example sprites. An
    /// existing mod's name is refused, so a mod is never listed twice nor its sprites overwritten.
    /// </summary>
    public static CreateModResult CreateMod(string cleanName, string? exampleSpritesFolder, out string modPath)
    {
        modPath = Path.Combine(userModsFolderPath, cleanName);
        if (cleanName.Length == 0 || Directory.Exists(modPath))
        {
            return CreateModResult.NameTaken;
        }

        try
        {
            Directory.CreateDirectory(modPath);
            foreach (var sub in modSubFolders)
            {
                Directory.CreateDirectory(Path.Combine(modPath, sub));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The mod {modPath} could not be created: {e.Message}");
            return CreateModResult.Failed;
        }

        WriteConfig(modPath, defaultModConfig);
        CopyExampleSprites(exampleSpritesFolder, Path.Combine(modPath, shipSpritesFolder));
        return CreateModResult.Created;
    }

    /// <summary>Copies the shipped example hulls into a mod, replacing files of the same name; a failure skips that file.</summary>
    public static void CopyExampleSprites(string? exampleSpritesFolder, string target)
    {
        if (exampleSpritesFolder is null || !Directory.Exists(exampleSpritesFolder))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(exampleSpritesFolder))
        {
            if (file.EndsWith(".meta", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            try
            {
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The example sprite {file} was not copied: {e.Message}");
            }
        }
    }

    /// <summary>
    /// A listed mod's configuration. With no "Config.json" the default is written there and used;
    /// one that cannot be read, or reads as nothing, is logged and gives null (the mod is hidden).
    /// </summary>
    public static ModConfig? ReadOrCreateConfig(string modPath)
    {
        var path = Path.Combine(modPath, configFileName);
        if (!File.Exists(path))
        {
            var config = defaultModConfig;
            WriteConfig(modPath, config);
            return config;
        }

        try
        {
            return Functions.RequireFinite(JsonDataService.FromJson<ModConfig>(File.ReadAllText(path))
                ?? throw new InvalidDataException($"{path} is empty."), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            Log.Error("Error 56: " + e.Message);
            return null;
        }
    }

    public static bool WriteConfig(string modPath, ModConfig config) =>
        JsonDataService.SaveData(Path.Combine(modPath, configFileName), config);

    /// <summary>Flips whether the mod's ship types load and writes its "Config.json"; gives the new state.</summary>
    public static bool SwitchEnabled(string modPath, ModConfig config)
    {
        config.enabled = !config.enabled;
        WriteConfig(modPath, config);
        return config.enabled;
    }

    /// <summary>Makes the mod primary: stored for later runs, and its balance in force from now on.</summary>
    public static void MakePrimary(Preferences preferences, string modPath, ModConfig config)
    {
        preferences.SetString(primaryModPathKey, modPath);
        preferences.Flush();
        primaryModConfig = config;
    }

    /// <summary>Whether the folder is the stored primary mod and still exists.</summary>
    public static bool IsPrimary(Preferences preferences, string modPath) =>
        preferences.HasKey(primaryModPathKey)
        && string.Equals(Path.GetFullPath(preferences.GetString(primaryModPathKey)), Path.GetFullPath(modPath), StringComparison.Ordinal)
        && Directory.Exists(modPath);
}
