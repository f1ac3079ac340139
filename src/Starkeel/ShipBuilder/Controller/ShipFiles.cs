using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Where the ship builder may read and write inside the edited mod. Every name that comes from a
/// file or from typing is checked here first, so nothing the builder does reaches outside the
/// mod's own "Ship JSON" and "Ship Sprites" folders.
/// </summary>
public static class ShipFiles
{
    public const string jsonExtension = ".json";

    /// <summary>"User Mods" as the mods page set it up, or under the data folder when the builder opened first.</summary>
    public static string UserModsFolder(EngineHost host) =>
        ModLoader.userModsFolderPath.Length > 0 ? ModLoader.userModsFolderPath : Path.Combine(host.Options.DataFolder, ModLoader.userModsFolderName);

    /// <summary>The mod folder of the edited mod, or null when its name could leave "User Mods".</summary>
    public static string? ModFolder(string userModsFolder, string modFolderName) =>
        Functions.IsBareFileName(modFolderName) ? Inside(userModsFolder, modFolderName) : null;

    /// <summary>
    /// The ship-type file of <paramref name="shipName"/> in <paramref name="shipJsonFolder"/>, or null
    /// when the name is not one the builder itself would write (a name read from a hand-edited file
    /// may hold folder steps).
    /// </summary>
    public static string? ShipJsonPath(string? shipJsonFolder, string? shipName)
    {
        if (string.IsNullOrEmpty(shipJsonFolder) || string.IsNullOrWhiteSpace(shipName) || Functions.GetValidName(shipName) != shipName)
        {
            return null;
        }

        return Inside(shipJsonFolder, shipName + jsonExtension);
    }

    /// <summary>A hull image of the mod's "Ship Sprites", or null when the entry is not a bare ".png" file name.</summary>
    public static string? SpritePath(string? shipSpritesFolder, string? entry)
    {
        if (string.IsNullOrEmpty(shipSpritesFolder) || !IsModSprite(entry) || !Functions.IsBareFileName(entry))
        {
            return null;
        }

        return Inside(shipSpritesFolder, entry!);
    }

    /// <summary>A sprite entry that names a file of the mod rather than one of our sprite keys.</summary>
    public static bool IsModSprite(string? entry) => entry is not null && entry.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>The full path of a child name, or null when it does not stay directly inside the folder.</summary>
    private static string? Inside(string folder, string name)
    {
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        return string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar), StringComparison.Ordinal) ? full : null;
    }
}
