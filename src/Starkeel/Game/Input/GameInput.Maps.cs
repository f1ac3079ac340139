/*
 * Fills the map and action fields of the wrapper by looking up each name in the asset. The public
 * constructors end here, so a wrapper that was built without an exception has all its handles set.
 */
using Starkeel.Engine;

namespace Starkeel;

// The typed accessors of the three maps, spelled out so that every use is checked at build; each
// map has a file of its own, and this one finds their actions in the asset.
public sealed partial class GameInput
{
    /// <summary>
    /// The flag is not read; the constructor that takes JSON text passes false.
    /// </summary>
    private GameInput(InputActionAsset asset, bool _)
    {
        // Must come first, because MapOrThrow searches this field.
        this.asset = asset;
        gameMap = MapOrThrow("Game");
        // Each map is found before its actions, which are searched in that map only. The name must
        // be the asset's own, here with a space, unlike the C# name.
        gameCreateWaypoint = ActionOrThrow(gameMap, "Create Waypoint");
        gameShowHull = ActionOrThrow(gameMap, "Show Hull");
        gameMainMouse = ActionOrThrow(gameMap, "MainMouse");
        gameTouchPan = ActionOrThrow(gameMap, "TouchPan");
        gameDoubleTap = ActionOrThrow(gameMap, "DoubleTap");
        gameTouchPrimary = ActionOrThrow(gameMap, "TouchPrimary");
        gameAltPan = ActionOrThrow(gameMap, "AltPan");
        uiMap = MapOrThrow("UI");
        uiNavigate = ActionOrThrow(uiMap, "Navigate");
        // RightMouse and RightClick are separate actions; swapping such names would still compile.
        uiRightMouse = ActionOrThrow(uiMap, "RightMouse");
        uiSubmit = ActionOrThrow(uiMap, "Submit");
        uiCancel = ActionOrThrow(uiMap, "Cancel");
        uiPoint = ActionOrThrow(uiMap, "Point");
        uiClick = ActionOrThrow(uiMap, "Click");
        uiScrollWheel = ActionOrThrow(uiMap, "ScrollWheel");
        uiMiddleClick = ActionOrThrow(uiMap, "MiddleClick");
        uiRightClick = ActionOrThrow(uiMap, "RightClick");
        uiTrackedDevicePosition = ActionOrThrow(uiMap, "TrackedDevicePosition");
        uiTrackedDeviceOrientation = ActionOrThrow(uiMap, "TrackedDeviceOrientation");
        uiMouseScrollAxis = ActionOrThrow(uiMap, "MouseScrollAxis");
        uiMouseAxisX = ActionOrThrow(uiMap, "MouseAxisX");
        uiMouseAxisY = ActionOrThrow(uiMap, "MouseAxisY");
        uiPan = ActionOrThrow(uiMap, "Pan");
        uiMiddleMouse = ActionOrThrow(uiMap, "MiddleMouse");
        uiUnequipModule = ActionOrThrow(uiMap, "UnequipModule");
        uiUnequip = ActionOrThrow(uiMap, "Unequip");
        loadoutsMap = MapOrThrow("Loadouts");
        loadoutsRotateModule = ActionOrThrow(loadoutsMap, "RotateModule");
    }
}
