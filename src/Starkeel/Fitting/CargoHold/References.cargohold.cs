using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The cargo hold's operations: first-fit placement on a grid's free cells, the hold's growth,
// and making a module's object from its record (moving modules into the hold has its own file).
// Places are tested on the grid's own cells (not on what is drawn where), so a test gives the
// same answer scrolled, zoomed or hidden, and needs no frame to pass between a growth and a retry.
public sealed partial class References
{
    /// <summary>Cells the hold gains at each growth.</summary>
    public const int cargoHoldGrowth = 45;

    /// <summary>Growths the hold can take at most.</summary>
    public const int maxCargoHoldGrowths = 25;

    /// <summary>Cells of the hold before any growth.</summary>
    public const int cargoHoldBaseCells = 105;

    /// <summary>Marks a record that found no place: every opening of the hold tries it again.</summary>
    public const int unplacedMarker = -1;

    private readonly HashSet<int> occupiedScratch = new();
    private readonly List<int> indexScratch = new();
    private readonly List<Vector2> offsetScratch = new();

    /// <summary>The grid whose slot container is <paramref name="slotsParent"/>: the hold, or a grid standing on it.</summary>
    public LoadoutsSpawner? GridOf(SceneObject slotsParent)
    {
        if (cargoHoldLoadoutSpawner is { } hold && hold.slotsParent == slotsParent)
        {
            return hold;
        }

        return slotsParent.Get<LoadoutsSpawner>() ?? slotsParent.GetInParent<LoadoutsSpawner>();
    }

    /// <summary>Whether the module may lie where its root stands in the hold; <paramref name="siblingIndexes"/> gets the cells it covers.</summary>
    public bool CanPlaceModule(out List<int> siblingIndexes, SceneObject moduleTransform)
    {
        siblingIndexes = new List<int>();
        var hold = cargoHoldLoadoutSpawner;
        if (hold is null)
        {
            return false;
        }

        var record = moduleTransform.Get<DragDrop>()?.moduleDataSave;
        hold.FillOccupied(occupiedScratch, moduleTransform, record, records: true, objects: true);
        return hold.Covers(moduleTransform, GridGeometry.EmptySlotTag, null, occupiedScratch, siblingIndexes, out _);
    }

    /// <summary>The first free place of a module on a grid, in slot order; -1 when there is none.</summary>
    public int FirstFit(LoadoutsSpawner grid, SceneObject moduleTransform, ModuleDataSave? record, List<int> into)
    {
        grid.FillOccupied(occupiedScratch, moduleTransform, record, records: true, objects: true);
        LoadoutsSpawner.CellOffsets(moduleTransform, offsetScratch);
        var turns = grid.QuarterTurns(moduleTransform);
        var count = grid.SlotCount;
        for (var slot = 0; slot < count; slot++)
        {
            if (grid.Covers(offsetScratch, slot, turns, GridGeometry.EmptySlotTag, null, occupiedScratch, into))
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>First fit of a new module on the cells of <paramref name="slotsParent"/>; binds and draws the record when placed.</summary>
    public bool PlaceModule(SceneObject moduleTransform, SceneObject slotsParent, ModuleDataSave moduleDataSave, DragDrop dragDrop, ModuleDataClass.ModuleData subModuleData)
    {
        if (GridOf(slotsParent) is not { } grid)
        {
            return false;
        }

        var slot = FirstFit(grid, moduleTransform, moduleDataSave, indexScratch);
        if (slot < 0)
        {
            return false;
        }

        // A placed module rides on its grid: under the grid's module parent, at the grid's scale.
        if (grid.ModulesParent is { } modules && moduleTransform.Parent != modules)
        {
            Functions.ReparentUi(moduleTransform, modules);
        }

        moduleTransform.LocalScale = Vector2.One;
        Functions.SetUiWorld(moduleTransform, grid.SlotWorld(slot));
        moduleDataSave.siblingIndexes = new List<int>(indexScratch);
        moduleDataSave.slotSiblingIndexBelowParentPivot = slot;
        moduleDataSave.haveValidPos = true;
        dragDrop.moduleDataSave = moduleDataSave;
        dragDrop.Initialize(subModuleData, moduleDataSave, true);
        return true;
    }

    /// <summary>
    /// Makes a module's object from its record (laying out the default cells of its tier for a bare
    /// record) and places it at the first fit, growing the hold while it may. Returns the object, or
    /// null when no place was found: the record is then kept unplaced and tried again later.
    /// </summary>
    public DragDrop? SpawnNSaveModule(ModuleDataClass.ModuleData subModuleData, ModuleDataSave moduleDataSave, SceneObject modulesParent, SceneObject slotsParent, bool canExpandCargoHold)
    {
        var root = moduleUIPrefab.Instantiate(modulesParent.Scene, modulesParent);
        root.slotTag = subModuleData.slotTag ?? "";
        if (moduleDataSave.subModulesDataSave.Count > 0)
        {
            root.Object.LocalRotation = moduleDataSave.rotation;
            for (var i = 0; i < moduleDataSave.subModulesDataSave.Count; i++)
            {
                Functions.InstantiateSubMod(moduleDataSave.subModulesDataSave[i], subModuleData, root.Object);
            }
        }
        else
        {
            moduleDataSave.rotation = 0f;
            var cells = DefaultCellCount(subModuleData, moduleDataSave.tier);
            for (var i = 0; i < cells; i++)
            {
                var cell = new SubModuleDataSave { localPosition = GridGeometry.DefaultCells[i] };
                moduleDataSave.subModulesDataSave.Add(cell);
                Functions.InstantiateSubMod(cell, subModuleData, root.Object);
            }
        }

        root.moduleDataSave = moduleDataSave;
        if (GridOf(slotsParent) is null)
        {
            // Not a grid (the shop's offers, laid out by their own row): the object is all that is asked for.
            root.Initialize(subModuleData, moduleDataSave, true);
            return root;
        }

        var placed = PlaceModule(root.Object, slotsParent, moduleDataSave, root, subModuleData);
        while (!placed && canExpandCargoHold && TryGrowHold())
        {
            placed = PlaceModule(root.Object, slotsParent, moduleDataSave, root, subModuleData);
        }

        if (placed)
        {
            return root;
        }

        MarkUnplaced(moduleDataSave);
        Functions.Discard(root.Object);
        return null;
    }

    /// <summary>First fit of a new module after the end of the frame, for a caller that has just changed the grid's objects.</summary>
    public IEnumerator<Wait?> SpawnModuleAfterWait(SceneObject moduleTransform, SceneObject slotsParent, ModuleDataSave moduleDataSave, DragDrop dragDrop, ModuleDataClass.ModuleData subModuleData)
    {
        yield return Wait.EndOfFrame;
        if (moduleTransform.Alive())
        {
            PlaceModule(moduleTransform, slotsParent, moduleDataSave, dragDrop, subModuleData);
        }
    }

    /// <summary>Cells of a new module of a type at a tier: 1 to 9 (the default layout has nine places).</summary>
    public static int DefaultCellCount(ModuleDataClass.ModuleData type, int tier)
    {
        var counts = type.baseModuleCellCount;
        var n = counts is not null && tier >= 0 && tier < counts.Length ? counts[tier] : 1;
        if (n > GridGeometry.DefaultCells.Length)
        {
            Log.Error($"Module '{type.moduleName}' has {n} cells at tier {tier}; a new one gets {GridGeometry.DefaultCells.Length}.");
        }

        return Math.Clamp(n, 1, GridGeometry.DefaultCells.Length);
    }

    /// <summary>A record that found no place: no cells of a grid, shown again once room is made.</summary>
    public static void MarkUnplaced(ModuleDataSave record)
    {
        record.siblingIndexes.Clear();
        record.slotSiblingIndexBelowParentPivot = -1;
        record.haveValidPos = false;
        record.isAlreadySpawned = unplacedMarker;
    }

    /// <summary>Adds one growth of cells to the hold (the caller counts it in the save).</summary>
    public void GrowCargoHold() => cargoHoldLoadoutSpawner?.GrowCells();

    /// <summary>Grows the hold by one growth while it may; false at the limit.</summary>
    public bool TryGrowHold()
    {
        if (Saves.mainAutoSave is not { } save || cargoHoldLoadoutSpawner is not { } hold || save.expandCargoHold >= maxCargoHoldGrowths)
        {
            return false;
        }

        save.expandCargoHold++;
        hold.GrowCells();
        return true;
    }
}
