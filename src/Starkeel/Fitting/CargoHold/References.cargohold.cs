using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The cargo hold's operations: first-fit placement on a grid's free cells, the hold's growth,
// making a module's object from its record, moving one module into the hold, and a ship's sale.
public sealed partial class References
{
    /// <summary>Cells the hold gains at each growth.</summary>
    public const int cargoHoldGrowth = 45;

    /// <summary>Growths the hold can take at most.</summary>
    public const int maxCargoHoldGrowths = 25;

    /// <summary>Cells of the hold before any growth.</summary>
    public const int cargoHoldBaseCells = 105;

    /// <summary>Where a module that found no place in a full hold is left: outside every grid.</summary>
    public static readonly Vector3 unplacedModulePosition = new(25f, -25f, 0f);

    /// <summary>Whether the module may lie where its root stands; <paramref name="siblingIndexes"/> gets the hold cells its cells cover.</summary>
    public bool CanPlaceModule(out List<int> siblingIndexes, SceneObject moduleTransform)
    {
        siblingIndexes = new List<int>();
        return false;
    }

    /// <summary>First fit of a new module on the cells of <paramref name="slotsParent"/>; binds the record when placed.</summary>
    public bool PlaceModule(SceneObject moduleTransform, SceneObject slotsParent, ModuleDataSave moduleDataSave, DragDrop dragDrop, ModuleDataClass.ModuleData subModuleData) => false;

    /// <summary>Makes a module's object from its record (laying out new cells for a bare record) and places it.</summary>
    public DragDrop? SpawnNSaveModule(ModuleDataClass.ModuleData subModuleData, ModuleDataSave moduleDataSave, SceneObject modulesParent, SceneObject slotsParent, bool canExpandCargoHold) => null;

    /// <summary>First fit of an existing module on the hold's cells.</summary>
    public bool MoveModuleTry(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool canEnableMask, bool saveToGrid) => false;

    /// <summary>First fit in the hold, growing it once when nothing fits.</summary>
    public IEnumerator<Wait?> MoveModule(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool canEnableMask, bool saveToGrid)
    {
        yield break;
    }

    /// <summary>Moves one module object into the hold and appends its record there.</summary>
    public IEnumerator<Wait?> MoveOneModuleToCargoHold(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool disableCGRaycast)
    {
        yield break;
    }

    /// <summary>Sells the card's ship: its modules go into the hold, then it leaves the fleet.</summary>
    public void SendModulesToCargo(ShipCard selectedShipCard, SceneObject cargoHoldTransform, List<ModuleDataSave> moduleDataSavesForThisGrid)
    {
    }

    /// <summary>The last step of a sale: the ship leaves the fleet and the pages are rebuilt.</summary>
    public void ShipSold(ShipCard selectedShipCard)
    {
    }
}
