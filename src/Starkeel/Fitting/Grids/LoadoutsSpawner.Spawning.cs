using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Setting a grid up, making the objects of its saved modules when the screen opens, the hold's
// growth and the hold's sort.
public sealed partial class LoadoutsSpawner
{
    /// <summary>Name of the full save written before the hold is sorted.</summary>
    public const string saveBeforeSortingName = "Save Before Sorting";

    /// <summary>Where the sort puts the modules it has not placed yet: off every grid.</summary>
    public static readonly Vector2 sortParkingPoint = new(10000f, 10000f);

    private bool isSetUp;
    private bool shipModulesSpawned;

    /// <summary>Whether the hold's sort is running (clicks stay locked meanwhile).</summary>
    public bool IsSorting { get; private set; }

    protected override void OnEnable()
    {
        EnsureSetUp();
        if (isShips)
        {
            var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
            var i = Object.SiblingIndex;
            if (fleet is not null && i < fleet.Count && fleet[i] is { } record && !string.IsNullOrEmpty(record.shipName))
            {
                if (shipNameTxt.Alive())
                {
                    shipNameTxt.Text = string.IsNullOrEmpty(record.customName) ? record.shipName! : record.customName!;
                }

                Loadouts.activeShipLoadoutSpawner = this;
            }

            if (!shipModulesSpawned)
            {
                shipModulesSpawned = true;
                StartRoutine(SpawnModules());
            }
        }
        else if (isCargoHold)
        {
            StartRoutine(SpawnModules());
        }
    }

    protected override void OnDisable()
    {
        if (Loadouts.activeShipLoadoutSpawner == this)
        {
            Loadouts.activeShipLoadoutSpawner = null;
        }
    }

    /// <summary>The first-run set-up by kind: a ship grid's records and fitter, the hold's size, the builder's module.</summary>
    public void EnsureSetUp()
    {
        if (isSetUp)
        {
            return;
        }

        isSetUp = true;
        if (isShips)
        {
            var i = Object.SiblingIndex;
            var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
            if (moduleDataSavesForThisGrid is null && fleet is not null && i < fleet.Count && fleet[i] is { } record)
            {
                moduleDataSavesForThisGrid = record.moduleDataSaves;
            }

            var carriers = PlayerResources.instance.Alive() ? PlayerResources.instance.allPlayerCarriers : null;
            if (moduleSpawner is null && carriers is not null && i < carriers.Count && carriers[i].Alive())
            {
                moduleSpawner = carriers[i]!.Object.GetInChildren<ModuleSpawnerShip>(includeInactive: true);
            }
        }
        else if (isCargoHold)
        {
            slotsParent ??= Object;
            hasSentinel = true;
            if (Saves.mainAutoSave is { } save)
            {
                moduleDataSavesForThisGrid = save.cargoHoldModuleDataSaves;
                if (save.expandCargoHold > References.maxCargoHoldGrowths)
                {
                    Log.Warning($"The save's hold has grown {save.expandCargoHold} times; it is cut to {References.maxCargoHoldGrowths}.", Object);
                    save.expandCargoHold = References.maxCargoHoldGrowths;
                }

                for (var g = 0; g < save.expandCargoHold; g++)
                {
                    GrowCells();
                }
            }
        }
        else if (isModuleBuilder)
        {
            SetUpBuilder();
        }
    }

    /// <summary>Adds one growth of cells to the hold, each a copy of its first cell, just before the sentinel.</summary>
    public void GrowCells()
    {
        if (slotsParent is null || slotsParent.ChildCount == 0)
        {
            return;
        }

        for (var n = 0; n < References.cargoHoldGrowth; n++)
        {
            var index = SlotCount;
            var cell = MakeHoldCell(slotsParent, index);
            cell.SetSiblingIndex(index);
        }

        ResizeHoldContent();
    }

    /// <summary>Hold and builder cells: an empty square at its place in the rows.</summary>
    public SceneObject MakeHoldCell(SceneObject parent, int index)
    {
        var cell = UiFactory.Rect(parent, "Cell", new Vector2(0f, 1f), new Vector2(GridGeometry.Pitch - GridKit.SlotGap), Vector2.Zero);
        cell.Pivot = new Vector2(0.5f);
        cell.Object.Tag = GridGeometry.EmptySlotTag;
        cell.Object.Add(new UiImage { Color = GridKit.EmptySlotColour });
        Functions.SetUiLocal(cell.Object, RegularSlot(index, Math.Max(1, columns)));
        return cell.Object;
    }

    /// <summary>Sizes the hold's container to its rows, so that its scroll view reaches the last one.</summary>
    public void ResizeHoldContent()
    {
        if (slotsParent?.Get<UiRect>() is not { } rect || columns <= 0)
        {
            return;
        }

        var rows = (SlotCount + columns - 1) / columns;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, rows * GridGeometry.Pitch);
    }

    /// <summary>Makes the objects of the grid's records that have none in this scene load.</summary>
    public IEnumerator<Wait?> SpawnModules()
    {
        yield return GridKit.SpawnDelay;
        EnsureSetUp();
        var refs = References.instance;
        var parent = isCargoHold ? refs?.modulesParentCargoHold : modulesParentInShipUI;
        var list = moduleDataSavesForThisGrid;
        if (parent is null || list is null || refs is null)
        {
            yield break;
        }

        if (isCargoHold && refs.cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = true;
        }

        var marker = GameManager.sectorNumber;
        for (var i = 0; i < list.Count; i++)
        {
            var record = list[i];
            if (record.isAlreadySpawned == marker)
            {
                continue;
            }

            record.isAlreadySpawned = marker;
            if (string.IsNullOrEmpty(record.name))
            {
                continue;
            }

            if (!ContentCatalogue.allSubModuleData.TryGetValue(record.name, out var type))
            {
                Log.Error($"A saved module '{record.name}' is not known; it is kept in the save but not shown.", Object);
                continue;
            }

            if (record.subModulesDataSave.Count == 0 || record.siblingIndexes.Count == 0)
            {
                if (isShips)
                {
                    // A module the ship found no room for: it goes to the hold instead of hiding in the ship.
                    MoveUnplacedShipRecordToHold(record, type);
                    i--;
                    continue;
                }

                refs.SpawnNSaveModule(type, record, parent, slotsParent!, isCargoHold);
                continue;
            }

            MakeModuleObject(type, record, parent);
        }

        if (isCargoHold && refs.cargoHoldHolderCG is { } cg)
        {
            cg.BlocksRaycasts = false;
        }
    }

    /// <summary>Makes a placed record's object on this grid: turned, its cells made, its root on its pivot slot.</summary>
    public DragDrop MakeModuleObject(ModuleDataClass.ModuleData type, ModuleDataSave record, SceneObject parent)
    {
        var root = moduleTemplate.Instantiate(Scene, parent);
        root.slotTag = type.slotTag ?? "";
        root.Object.LocalRotation = record.rotation;
        for (var c = 0; c < record.subModulesDataSave.Count; c++)
        {
            Functions.InstantiateSubMod(record.subModulesDataSave[c], type, root.Object);
        }

        PlaceOnRecord(root.Object, record);
        root.Initialize(type, record, true);
        return root;
    }

    /// <summary>
    /// Puts a module's root where its record says: on the pivot slot, or, without one, so that its
    /// first cell lies on the first slot it covers. A slot the grid lacks leaves it where it is.
    /// </summary>
    public void PlaceOnRecord(SceneObject root, ModuleDataSave record)
    {
        var count = SlotCount;
        if (record.slotSiblingIndexBelowParentPivot >= 0)
        {
            if (record.slotSiblingIndexBelowParentPivot < count)
            {
                Functions.SetUiWorld(root, SlotWorld(record.slotSiblingIndexBelowParentPivot));
            }

            return;
        }

        if (record.siblingIndexes.Count == 0 || record.siblingIndexes[0] >= count || record.siblingIndexes[0] < 0)
        {
            return;
        }

        var first = record.subModulesDataSave.Count > 0 && record.subModulesDataSave[0].localPosition is { } p
            ? GridGeometry.CellLocal(new Vector2(p.x, p.y))
            : Vector2.Zero;
        var local = SlotLocal(record.siblingIndexes[0]) - Turn(first, QuarterTurns(root));
        Functions.SetUiWorld(root, slotsParent!.TransformPoint(local));
    }

    private void MoveUnplacedShipRecordToHold(ModuleDataSave record, ModuleDataClass.ModuleData type)
    {
        var refs = References.instance;
        var hold = refs?.cargoHoldLoadoutSpawner;
        if (refs is null || hold is null || moduleDataSavesForThisGrid is null || hold.moduleDataSavesForThisGrid is null)
        {
            return;
        }

        Log.Warning($"Module '{record.name}' had no place on its ship; it is moved to the cargo hold.", Object);
        SubModuleDragDrop.TakeOffShip(this, record);
        moduleDataSavesForThisGrid.Remove(record);
        record.haveValidPos = false;
        record.siblingIndexes.Clear();
        record.subModulesDataSave.Clear();
        record.slotSiblingIndexBelowParentPivot = -1;
        hold.moduleDataSavesForThisGrid.Add(record);
        record.isAlreadySpawned = GameManager.sectorNumber;
        if (refs.modulesParentCargoHold is { } holdModules && hold.slotsParent is { } holdSlots)
        {
            refs.SpawnNSaveModule(type, record, holdModules, holdSlots, true);
        }

        SaveInGame.isSaveChanged = true;
    }

    /// <summary>The hold's sort button: shows or hides the confirmation.</summary>
    public void OpenCloseSortModulesPanel()
    {
        UiFeedback.Click();
        sortModulesPanelObj?.SetActive(!sortModulesPanelObj.ActiveSelf);
    }

    /// <summary>The sort's confirmation: a full save first, then every hold module placed anew at its first fit, by name.</summary>
    public void ConfirmSortModules()
    {
        if (IsSorting)
        {
            return;
        }

        var path = Saves.SaveFilePath(saveBeforeSortingName);
        var result = Saves.ManualSave(path);
        if (result.Succeeded)
        {
            PresentEverywhere.instance?.loadSaveGame?.InstantiateSaveSlot(path, saveBeforeSortingName, false, true);
        }
        else
        {
            Log.Error("The save before sorting could not be written; the hold is sorted all the same.", Object);
        }

        UiFeedback.Click();
        sortModulesPanelObj?.SetActive(false);
        clickBlockerObj?.SetActive(true);
        Constants.disableSomeActions = true;
        IsSorting = true;
        StartRoutine(SortModuleAndFixSlots());
    }

    /// <summary>The sort: the hold shrinks to its first cells and takes its modules back one by one, in name order.</summary>
    public IEnumerator<Wait?> SortModuleAndFixSlots()
    {
        var refs = References.instance;
        var modulesParent = cargoHoldModulesParent ?? refs?.modulesParentCargoHold;
        if (refs is null || modulesParent is null || Saves.mainAutoSave is not { } save || moduleDataSavesForThisGrid is null)
        {
            EndSort();
            yield break;
        }

        var modules = new List<SceneObject>();
        for (var i = 0; i < modulesParent.ChildCount; i++)
        {
            var module = modulesParent.GetChild(i);
            if (module.ActiveSelf && module.Get<DragDrop>() is { } dragDrop)
            {
                modules.Add(module);
                Functions.SetUiWorld(module, sortParkingPoint);

                // Its old place is free for the sort: the move writes the new one.
                if (dragDrop.moduleDataSave is { } record)
                {
                    record.siblingIndexes.Clear();
                    record.slotSiblingIndexBelowParentPivot = -1;
                }
            }
        }

        save.expandCargoHold = 0;
        ShrinkToBaseCells();
        if (refs.cargoHoldMask is { } mask)
        {
            mask.Enabled = false;
        }

        if (refs.cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = true;
        }

        modules.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (var i = 0; i < modules.Count; i++)
        {
            var move = StartRoutine(refs.MoveModule(modules[i], moduleDataSavesForThisGrid, false, false));
            while (move.IsRunning)
            {
                yield return Wait.EndOfFrame;
            }
        }

        EndSort();
    }

    private void EndSort()
    {
        var refs = References.instance;
        if (refs?.cargoHoldMask is { } mask)
        {
            mask.Enabled = true;
        }

        if (refs?.cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = false;
        }

        clickBlockerObj?.SetActive(false);
        Constants.disableSomeActions = false;
        IsSorting = false;
        SaveInGame.isSaveChanged = true;
    }

    /// <summary>Takes the hold back to its first cells; the removed cells leave the container at once.</summary>
    private void ShrinkToBaseCells()
    {
        if (slotsParent is null)
        {
            return;
        }

        while (SlotCount > References.cargoHoldBaseCells)
        {
            var cell = slotsParent.GetChild(References.cargoHoldBaseCells);
            cell.SetParent(null, keepWorld: false);
            cell.Destroy();
        }

        ResizeHoldContent();
    }
}
