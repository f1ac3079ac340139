using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class LoadSaveGame : Component
{
    /// <summary>
    /// Reads the modifiers file, or derives the record from the listed saves when it is missing
    /// or unreadable (logged with "Error115: "; the file is then left as it is), and sets the fleet
    /// size. Without a "Modifiers" folder it creates one and writes the derived record.
    /// </summary>
    public static void CreateModifiersFiles(IEnumerable<SaveFile> listedSaves)
    {
        var folder = Saves.ModifiersFolder;
        var path = Path.Combine(folder, Saves.modifiersFileName);
        if (Directory.Exists(folder))
        {
            try
            {
                Saves.modifiers = JsonDataService.FromJson<Saves.Modifiers>(File.ReadAllText(path))
                    ?? throw new InvalidDataException("The modifiers file holds no record.");
            }
            catch (Exception e)
            {
                SetModifiers(listedSaves);
                Log.Error("Error115: " + e.Message + " (" + path + ")");
            }
        }
        else
        {
            SetModifiers(listedSaves);
            try
            {
                Directory.CreateDirectory(folder);
                SaveModifiers2(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The modifiers folder {folder} could not be created: {e.Message}");
            }
        }

        Constants.maxPlayerShip = Saves.modifiers.eightShipsInFleet ? 8 : 4;
    }

    /// <summary>A fresh record with the modifiers off, unlocked exactly when a listed save finished the story.</summary>
    public static void SetModifiers(IEnumerable<SaveFile> listedSaves)
    {
        var finished = false;
        foreach (var save in listedSaves)
        {
            finished |= save.activeStoryMission == 5;
        }

        Saves.modifiers = new Saves.Modifiers { modifiersEnabled = finished };
    }

    /// <summary>Writes the modifiers to the "Modifiers" folder of the save folder.</summary>
    public static bool SaveModifiers() => SaveModifiers2(Saves.ModifiersFolder);

    /// <summary>
    /// Writes the modifiers to "Modifiers.json" in the folder. A file there that cannot be read is
    /// first moved aside under a free name, so replacing the derived record never loses it.
    /// </summary>
    public static bool SaveModifiers2(string modifiersPath)
    {
        var path = Path.Combine(modifiersPath, Saves.modifiersFileName);
        if (File.Exists(path) && !JsonDataService.IsReadable<Saves.Modifiers>(path) && !KeepAside(path))
        {
            return false;
        }

        return JsonDataService.SaveData(path, Saves.modifiers);
    }

    private static bool KeepAside(string path)
    {
        var aside = path + ".unreadable";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".unreadable" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside);
            Log.Warning($"The unreadable modifiers file is kept as {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unreadable modifiers file {path} could not be kept aside, so it is not replaced: {e.Message}");
            return false;
        }
    }
}
