using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Values every part of the game reads: fixed tags, keys and factors, a few process-wide values
/// (fleet size, the cell-count range of all ship types, the music position, the modal-action lock),
/// the shared waits and the colour tables of modules, slots and faction relations.
/// </summary>
public static class Constants
{
    // Fixed values.
    public const int repairCostMultiplier = 2;
    public const int damageAfterNeutralTurnHostile = -80;
    public const string playerTag = "Player";
    public const string piratesTag = "Pirates";
    public const string faction1Tag = "Faction1";
    public const string faction2Tag = "Faction2";
    public const string faction3Tag = "Faction3";
    public const string faction4Tag = "Faction4";
    public const string faction5Tag = "Faction5";
    public const int gridSize = 14;
    public const float OverlapCircleRadius = 0.3f;
    public const int supportVsEngineAngle = 130;
    public const int decoBoundOffset = 1;
    public const string playerColorKey = "PlayerColor";
    public const string enemyColorKey = "EnemyColor";
    public const string allyColorKey = "AllyColor";
    public const string neutralColorKey = "NeutralColor";
    public const string escortName = "Didezirevu";

    // Shared waits of scaled game time: they stand still while the game is paused.
    public static readonly Wait wfs01 = Wait.Seconds(0.1f);
    public static readonly Wait wfs05 = Wait.Seconds(0.5f);
    public static readonly Wait wfs1 = Wait.Seconds(1f);
    public static readonly Wait wfs3 = Wait.Seconds(3f);

    // Module graphics on the loadout grids, and empty slots.
    public static readonly Color32 primaryModuleColor = new(132, 0, 0, 255);
    public static readonly Color32 supportModuleColor = new(0, 69, 132, 255);
    public static readonly Color32 engineModuleColor = new(132, 129, 0, 255);
    public static readonly Color32 fighterModuleColor = new(0, 111, 64, 255);
    public static readonly Color32 primaryModuleSlotColor = new(255, 114, 132, 80);
    public static readonly Color32 supportModuleSlotColor = new(0, 154, 255, 80);
    public static readonly Color32 engineModuleSlotColor = new(195, 183, 0, 80);
    public static readonly Color32 fighterModuleSlotColor = new(0, 202, 118, 80);

    // Default relation colours.
    public static readonly Color32 defaultPlayerColor = new(0, 243, 255, 255);
    public static readonly Color32 defaultEnemyColor = new(190, 33, 33, 255);
    public static readonly Color32 defaultAllyColor = new(26, 168, 97, 255);
    public static readonly Color32 defaultNeutralColor = new(226, 148, 0, 255);

    /// <summary>The defaults the colour picker's reset returns to; never changed.</summary>
    public static readonly IReadOnlyDictionary<string, Color32> defaultAllColors = DefaultColors();

    /// <summary>Index in the catalogue's music list of the track playing or queued last.</summary>
    public static int currentMusicIndex;

    /// <summary>Smallest cell count over all ship types except the escort; +infinity until one is registered.</summary>
    public static float minShipSlots = float.PositiveInfinity;

    /// <summary>Largest cell count over all ship types except the escort.</summary>
    public static float maxShipSlots;

    /// <summary>Fleet size: 4, or 8 with the eight-ships modifier; 0 until the modifiers are read.</summary>
    public static int maxPlayerShip;

    /// <summary>Held while a modal operation runs; shortcuts, panning and tab switching ignore input meanwhile.</summary>
    public static bool disableSomeActions;

    /// <summary>The live relation colours, in the order player, enemy, ally, neutral.</summary>
    public static OrderedDictionary<string, Color32> allColors = DefaultColors();

    private static OrderedDictionary<string, Color32> DefaultColors() => new()
    {
        [playerColorKey] = defaultPlayerColor,
        [enemyColorKey] = defaultEnemyColor,
        [allyColorKey] = defaultAllyColor,
        [neutralColorKey] = defaultNeutralColor,
    };

    /// <summary>Puts the process-wide values back to their start; each fresh run of the game calls it.</summary>
    public static void ResetForNewRun()
    {
        currentMusicIndex = 0;
        minShipSlots = float.PositiveInfinity;
        maxShipSlots = 0f;
        maxPlayerShip = 0;
        disableSomeActions = false;
        allColors = DefaultColors();
    }
}
