using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The cargo hold's operations: first-fit placement on a grid's free cells, the hold's growth,
// making a module's object from its record, moving one module into the hold, and a ship's sale.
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

    /// <summary>First fit of an existing module on the hold's cells; stores where it went in its record.</summary>
    public bool MoveModuleTry(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool canEnableMask, bool saveToGrid)
    {
        var hold = cargoHoldLoadoutSpawner;
        var dragDrop = moduleTransform.Get<DragDrop>();
        if (hold is null || dragDrop?.moduleDataSave is not { } record)
        {
            return false;
        }

        var slot = FirstFit(hold, moduleTransform, record, indexScratch);
        if (slot < 0)
        {
            return false;
        }

        Functions.SetUiWorld(moduleTransform, hold.SlotWorld(slot));
        record.siblingIndexes = new List<int>(indexScratch);
        record.slotSiblingIndexBelowParentPivot = slot;
        record.haveValidPos = true;
        if (saveToGrid && !moduleDataSavesForThisGrid.Contains(record))
        {
            moduleDataSavesForThisGrid.Add(record);
        }

        return true;
    }

    /// <summary>
    /// First fit in the hold, growing it while nothing fits. At the limit the error sound plays and
    /// the record is kept unplaced (appended when <paramref name="saveToGrid"/>): a module is never lost.
    /// </summary>
    public IEnumerator<Wait?> MoveModule(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool canEnableMask, bool saveToGrid)
    {
        MoveModuleNow(moduleTransform, moduleDataSavesForThisGrid, saveToGrid);
        yield break;
    }

    /// <summary>The work of <see cref="MoveModule"/>, done at once; false when the module found no place.</summary>
    public bool MoveModuleNow(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool saveToGrid)
    {
        if (MoveModuleTry(moduleTransform, moduleDataSavesForThisGrid, true, saveToGrid))
        {
            return true;
        }

        while (TryGrowHold())
        {
            if (MoveModuleTry(moduleTransform, moduleDataSavesForThisGrid, true, saveToGrid))
            {
                return true;
            }
        }

        UiFeedback.Error();
        if (moduleTransform.Get<DragDrop>()?.moduleDataSave is { } record)
        {
            MarkUnplaced(record);
            if (saveToGrid && !moduleDataSavesForThisGrid.Contains(record))
            {
                moduleDataSavesForThisGrid.Add(record);
            }
        }

        Functions.Discard(moduleTransform);
        return false;
    }

    /// <summary>Whether the hold could take this module now, growing as far as it may (nothing changes).</summary>
    public bool HoldCouldTake(SceneObject moduleTransform)
    {
        var hold = cargoHoldLoadoutSpawner;
        if (hold is null || Saves.mainAutoSave is not { } save)
        {
            return false;
        }

        var record = moduleTransform.Get<DragDrop>()?.moduleDataSave;
        if (FirstFit(hold, moduleTransform, record, indexScratch) >= 0)
        {
            return true;
        }

        // Each growth adds whole free rows, which take any module that fits the hold's width.
        return save.expandCargoHold < maxCargoHoldGrowths;
    }

    /// <summary>Moves one module object into the hold and appends its record there.</summary>
    public IEnumerator<Wait?> MoveOneModuleToCargoHold(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool disableCGRaycast)
    {
        if (modulesParentCargoHold is { } parent)
        {
            Functions.ReparentUi(moduleTransform, parent);
            moduleTransform.LocalScale = Vector2.One;
        }

        MoveModuleNow(moduleTransform, moduleDataSavesForThisGrid, true);
        if (disableCGRaycast && cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = false;
        }

        yield break;
    }

    /// <summary>Sells the card's ship: its modules go into the hold, then it leaves the fleet.</summary>
    public void SendModulesToCargo(ShipCard selectedShipCard, SceneObject cargoHoldTransform, List<ModuleDataSave> moduleDataSavesForThisGrid) =>
        StartRoutine(SendModulesToCargoFromShip(selectedShipCard, cargoHoldTransform, moduleDataSavesForThisGrid));

    /// <summary>The sale: clicks locked, every module of the ship into the hold (kept unplaced when none fits), then the ship leaves.</summary>
    public IEnumerator<Wait?> SendModulesToCargoFromShip(ShipCard selectedShipCard, SceneObject cargoHoldTransform, List<ModuleDataSave> moduleDataSavesForThisGrid)
    {
        var hub = PresentEverywhere.instance;
        if (hub is not null)
        {
            hub.DisableClicks();
        }
        else
        {
            Constants.disableSomeActions = true;
        }

        var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        var index = selectedShipCard.shipIndex;
        var record = fleet is not null && index >= 0 && index < fleet.Count ? fleet[index] : null;
        if (record is not null)
        {
            var grid = record.loadoutSpawner as LoadoutsSpawner;
            var objects = grid.Alive() ? grid.modulesParentInShipUI : null;
            if (objects is not null && objects.ChildCount > 0)
            {
                var snapshot = new List<SceneObject>();
                for (var i = 0; i < objects.ChildCount; i++)
                {
                    if (objects.GetChild(i).Get<DragDrop>() is not null)
                    {
                        snapshot.Add(objects.GetChild(i));
                    }
                }

                for (var i = 0; i < snapshot.Count; i++)
                {
                    if (snapshot[i].Alive())
                    {
                        yield return Wait.EndOfFrame;
                        StartRoutine(MoveOneModuleToCargoHold(snapshot[i], moduleDataSavesForThisGrid, false));
                    }
                }

                // A record whose object was never made on the ship page still belongs to the hold.
                for (var i = 0; i < record.moduleDataSaves.Count; i++)
                {
                    if (!moduleDataSavesForThisGrid.Contains(record.moduleDataSaves[i]))
                    {
                        yield return Wait.EndOfFrame;
                        SpawnRecordIntoHold(record.moduleDataSaves[i], moduleDataSavesForThisGrid);
                    }
                }
            }
            else
            {
                for (var i = 0; i < record.moduleDataSaves.Count; i++)
                {
                    yield return Wait.EndOfFrame;
                    SpawnRecordIntoHold(record.moduleDataSaves[i], moduleDataSavesForThisGrid);
                }

                yield return Wait.EndOfFrame;
            }
        }

        ShipSold(selectedShipCard);
        if (hub is not null)
        {
            hub.EnableClicks();
        }
        else
        {
            Constants.disableSomeActions = false;
        }
    }

    /// <summary>One record of a sold ship into the hold: its object made and placed, the record appended even without a place.</summary>
    private void SpawnRecordIntoHold(ModuleDataSave module, List<ModuleDataSave> holdList)
    {
        module.actualModuleTransform = null;
        if (!holdList.Contains(module))
        {
            holdList.Add(module);
        }

        if (string.IsNullOrEmpty(module.name) || !ContentCatalogue.allSubModuleData.TryGetValue(module.name, out var type))
        {
            Log.Error($"A sold ship's module '{module.name}' is not known; it is kept in the hold's records.");
            module.isAlreadySpawned = unplacedMarker;
            return;
        }

        module.isAlreadySpawned = GameManager.sectorNumber;
        if (modulesParentCargoHold is { } parent && cargoHoldLoadoutSpawner?.slotsParent is { } slots)
        {
            SpawnNSaveModule(type, module, parent, slots, true);
        }
        else
        {
            MarkUnplaced(module);
        }
    }

    /// <summary>The last step of a sale: the ship leaves the fleet and the pages are rebuilt.</summary>
    public void ShipSold(ShipCard selectedShipCard)
    {
        if (cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = false;
        }

        var index = selectedShipCard.shipIndex;
        if (PlayerResources.instance.Alive() && index >= 0 && index < PlayerResources.instance.allPlayerCarriers.Count
            && PlayerResources.instance.allPlayerCarriers[index] is { } carrier && carrier.Alive())
        {
            carrier.KilledOrSold(false);
        }

        var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        if (fleet is not null && index >= 0 && index < fleet.Count)
        {
            fleet[index] = null;
        }

        SaveInGame.isSaveChanged = true;
        shipUISpawner?.UpdateShipUI();
        if (selectedShipCard.Alive())
        {
            selectedShipCard.Object.Destroy();
        }
    }
}
