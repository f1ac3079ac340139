using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One module grid of the loadout screen: a ship's (one slot per hull cell, laid over the ship's
/// picture), the cargo hold's or the module builder's. It edits one list of saved placements of
/// the live save, makes the objects of those modules when the screen opens, keeps the hold's
/// size and sorts the hold. Slots are the children of <see cref="slotsParent"/>; a slot's index
/// is its sibling index, and on a ship grid slot k is hull cell k.
/// </summary>
public sealed partial class LoadoutsSpawner : Component
{
    public bool isShips;
    public bool isCargoHold;
    public bool isModuleBuilder;

    /// <summary>The records this grid edits; the builder has none (its one module is the save's builder record).</summary>
    public List<ModuleDataSave>? moduleDataSavesForThisGrid;

    /// <summary>Ship grid: the ship's fitting component.</summary>
    public ModuleSpawnerShip? moduleSpawner;

    /// <summary>The slot container: a ship grid's ship picture, the hold's cells, the builder's cells.</summary>
    public SceneObject? slotsParent;

    public UiImage? shipImage;
    public Template<DragDrop> moduleTemplate = ModuleUi.ModuleTemplate;

    /// <summary>Ship grid: the parent of its module objects; it shares the ship picture's scale.</summary>
    public SceneObject? modulesParentInShipUI;

    /// <summary>Ship grid: the name field shared by the pages.</summary>
    public TextField? shipNameTxt;

    public SceneObject? cargoHoldTransform;
    public SceneObject? cargoHoldModulesParent;

    /// <summary>Builder: the root of the module being assembled.</summary>
    public SceneObject? createdModuleTransform;

    /// <summary>Builder: the module type of its cells.</summary>
    public ModuleDataClass.ModuleData? baseSubModuleData;

    /// <summary>Ship grid: its primary and fighter slots, in hull-cell order.</summary>
    public List<UiImage> primaryAndFighterSlotsImage = new();

    /// <summary>Ship grid: its support and engine slots, in hull-cell order.</summary>
    public List<UiImage> supportAndEngineSlotsImage = new();

    /// <summary>Ship grid: world point of the ship's centre for the support/engine split.</summary>
    public Vector2 shipCenter;

    /// <summary>Ship grid: working value of the support/engine split, in degrees.</summary>
    public float supportVsEngineAngle;

    /// <summary>Ship grid: working value of the primary share, in percent.</summary>
    public float primaryVsHangarValue;

    public CanvasGroup? modulesParentCanvasGroup;

    /// <summary>Ship grid: the slots on the ship's centre line, whose mean is the ship's centre.</summary>
    public List<SceneObject> centerSlots = new();

    public SceneObject? sortModulesPanelObj;
    public SceneObject? clickBlockerObj;

    /// <summary>
    /// Where a drop can land on this grid: a point outside it is not over the grid, even where a
    /// slot lies (a hold cell scrolled out of view, a ship cell under another panel). Null: anywhere.
    /// </summary>
    public RectMask? viewport;

    /// <summary>Set while a slot re-division is open; module drags outside the builder are refused meanwhile.</summary>
    public static bool isChangingSlots;

    public static void ResetForNewRun() => isChangingSlots = false;
}
