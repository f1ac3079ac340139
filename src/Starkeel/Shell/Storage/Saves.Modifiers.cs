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
