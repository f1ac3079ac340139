using Starkeel.Engine;

namespace Starkeel;

// The flags that carry over from the menu into the next scene. The classes grow their in-game
// parts later; the menu only sets and clears these fields.

/// <summary>The in-game scene's references and its start-up flags.</summary>
public sealed partial class References : Component
{
    /// <summary>The next sector scene starts a new campaign (new game and tutorial).</summary>
    public static bool startANewGame;

    /// <summary>The next sector scene saves as soon as it is up (a slot was loaded).</summary>
    public static bool loadedSelectedSave;

    /// <summary>The next sector scene shows the fleet arriving by jump.</summary>
    public static bool playEnterJumpAnimation;

    public static void ResetMenuFlags()
    {
        startANewGame = false;
        loadedSelectedSave = false;
        playEnterJumpAnimation = false;
    }
}

/// <summary>Runs a sector's play; here only its class-wide flags.</summary>
public sealed partial class GameManager : Component
{
    /// <summary>The sector scene plays the tutorial.</summary>
    public static bool isTutorial;

    public static void ResetMenuFlags() => isTutorial = false;
}

/// <summary>A capital ship; here only the jump flag that outlives a scene.</summary>
public sealed partial class Capitalship : Component
{
    /// <summary>The fleet is preparing a jump; the next sector scene shows the arrival.</summary>
    public static bool isPreparingJump;

    public static void ResetMenuFlags() => isPreparingJump = false;
}

/// <summary>Spawns the fleets of a sector; here only its wormhole arrival flags.</summary>
public sealed partial class CarrierSpawner : Component
{
    public static bool showWormholeClosing;
    public static bool showPlayerExitingWormhole;

    public static void ResetMenuFlags()
    {
        showWormholeClosing = false;
        showPlayerExitingWormhole = false;
    }
}
