using Starkeel.Engine;

namespace Starkeel;

public static partial class Saves
{
    public const string modifiersFolderName = "Modifiers";
    public const string modifiersFileName = "Modifiers.json";

    /// <summary>The game modifiers in force; kept per installation in the modifiers file.</summary>
    public static Modifiers modifiers = new();

    /// <summary>Full path of the "Modifiers" folder under "Save Files".</summary>
    public static string ModifiersFolder => Path.Combine(SaveFolder, modifiersFolderName);

    /// <summary>The optional rule changes, and whether the player may switch them.</summary>
    public sealed class Modifiers
    {
        /// <summary>The modifiers page is unlocked.</summary>
        public bool modifiersEnabled;
        public bool infiniteEnergy;
        public bool eightShipsInFleet;
        public bool changeShipSlots;
    }

    /// <summary>
    /// With eight ships on, gives a fleet of exactly four slots four more empty ones (on load,
    /// continue and switching the modifier on). Answers whether it padded.
    /// </summary>
    public static bool PadFleetForEightShips(SaveFile save)
    {
        var slots = save.playerFleetData.capitalShipsData;
        if (!modifiers.eightShipsInFleet || slots is null || slots.Count != 4)
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            slots.Add(null);
        }

        return true;
    }

    /// <summary>The infinite-energy toggle: stores the flag and writes the file; answers whether it was written.</summary>
    public static bool SetInfiniteEnergy(bool value)
    {
        modifiers.infiniteEnergy = value;
        return LoadSaveGame.SaveModifiers();
    }

    /// <summary>The slot re-division toggle: stores the flag and writes the file.</summary>
    public static bool SetChangeShipSlots(bool value)
    {
        modifiers.changeShipSlots = value;
        return LoadSaveGame.SaveModifiers();
    }

    /// <summary>
    /// The eight-ships toggle: switching it on pads a live fleet of four slots and raises the fleet
    /// size to 8; switching it off changes only the flag. Writes the file.
    /// </summary>
    public static bool SetEightShipsInFleet(bool value)
    {
        modifiers.eightShipsInFleet = value;
        if (value)
        {
            if (mainAutoSave is not null)
            {
                PadFleetForEightShips(mainAutoSave);
            }

            Constants.maxPlayerShip = 8;
        }

        return LoadSaveGame.SaveModifiers();
    }

    /// <summary>Unlocks (or locks) the modifiers page, as lifting its blocker does, and writes the file.</summary>
    public static bool SetModifiersEnabled(bool value)
    {
        modifiers.modifiersEnabled = value;
        return LoadSaveGame.SaveModifiers();
    }
}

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
            aside = path + ".unreadable" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
