/*
 * Moves a single cell between the hold and the module builder, keeping scene objects and saved
 * records in step. OnBeginDrag runs the checks here before it lifts the cell, and FinishDrag later
 * calls either the drop or the refusal. The drop goes one of three ways: hold to builder, within
 * the builder, or builder to hold. Parent and records are settled first, and only then is the cell
 * scaled, placed and turned upright. All of it relies on what the drag's start stored: the old
 * parent, position, sibling index and source grid.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Builder mode: while the module builder is shown a cell is dragged alone, from a hold module
// into the builder (which takes that module apart), within the builder, or back to the hold.
public sealed partial class SubModuleDragDrop
{
    /// <summary>
    /// The cell's place among its siblings before the drag lifted it, so that a refusal or a move
    /// within the builder can restore the order.
    /// </summary>
    private int onBeginSiblingIndex;

    private static LoadoutsSpawner? BuilderGrid => ModuleBuilder.instance?.grid;

    /// <summary>The builder's checks at the start of a cell drag: unlocked, of the builder's type, from the hold or the builder.</summary>
    private bool BeginDragBuilder()
    {
        var builder = ModuleBuilder.instance;
        var module = parentDragDrop;
        var from = GridOf(Root);
        if (builder is null || module is null || from is null || from.isShips)
        {
            UiFeedback.Error();
            return false;
        }

        // The lock shows its button here but refuses only after the type check, so a locked module
        // of the wrong type gets the type hint's shake as well as the unlock button.
        var locked = module.isLocked;
        if (locked)
        {
            builder.unlockModuleButtonObj?.SetActive(true);
            builder.unlockModuleButtonObj?.Get<Shake>()?.ShakeIt();
            ModuleInfoParent.selectedDragDropForUnlock = module;
        }
        else
        {
            builder.unlockModuleButtonObj?.SetActive(false);
            ModuleInfoParent.selectedDragDropForUnlock = null;
        }

        var record = Saves.mainAutoSave?.moduleBuilderModuleDataSave;
        // An empty builder takes a cell of any type; from the first cell on, the module names must
        // match.
        if (record is { subModulesDataSave.Count: > 0 } && builder.currentModuleData?.moduleName != subModuleDataForThis?.moduleName)
        {
            builder.placeOnlySimilarSubModShake?.ShakeIt();
            UiFeedback.Error();
            return false;
        }

        if (locked)
        {
            UiFeedback.Error();
            return false;
        }

        // Read while the cell still lies under its module, because OnBeginDrag reparents it after
        // this returns.
        onBeginSiblingIndex = Object.SiblingIndex;
        return true;
    }

    /// <summary>The drop of one cell: onto a free builder cell, or (a cell of a base module from the builder) onto a free hold cell.</summary>
    public void EndDragModuleBuilder()
    {
        var refs = References.instance;
        var save = Saves.mainAutoSave;
        var builder = ModuleBuilder.instance;
        var builderGrid = BuilderGrid;
        var hold = refs?.cargoHoldLoadoutSpawner;
        var type = subModuleDataForThis;
        var cellRecord = subModuleDataSaveForThis;
        if (refs is null || save is null || builder is null || builderGrid is null || hold?.moduleDataSavesForThisGrid is null || type is null || cellRecord is null)
        {
            CantEquipHere();
            return;
        }

        var world = Object.Position2;
        var source = currentLoadoutsSpawner;
        // The cell's own position decides, not the pointer's, and the builder wins where both
        // grids lie under it.
        var toBuilder = builderGrid.SlotUnder(world) >= 0;
        var target = toBuilder ? builderGrid : hold.SlotUnder(world) >= 0 ? hold : null;
        var slot = target?.SlotUnder(world) ?? -1;
        if (target is null || slot < 0 || target.slotsParent!.GetChild(slot).Tag != GridGeometry.EmptySlotTag)
        {
            CantEquipHere();
            return;
        }

        // In the units of a record's localPosition. Only the builder branches use it, since a
        // one-cell hold module has its cell at PivotCell.
        var g = builderGrid.SlotGridPosition(slot);
        if (toBuilder)
        {
            for (var i = 0; i < save.moduleBuilderModuleDataSave.subModulesDataSave.Count; i++)
            {
                var other = save.moduleBuilderModuleDataSave.subModulesDataSave[i];
                // The cell's own record is skipped, so it may drop back on the slot it left. With
                // cells at (1, 1) and (1, 2), dragging the first onto (1, 2) is refused, but back
                // onto (1, 1) is allowed.
                if (other != cellRecord && other.localPosition is { } p && new Vector2(p.x, p.y) == g)
                {
                    CantEquipHere();
                    return;
                }
            }
        }
        else
        {
            // A cell of a module that cannot stand alone has nowhere to be in the hold.
            hold.FillOccupied(occupiedScratch, null, null, records: true, objects: true);
            // A cell that came from the hold cannot be dropped elsewhere in the hold; it goes back
            // to its module.
            if (source is null || source.isCargoHold || !type.isBaseModule || occupiedScratch.Contains(slot))
            {
                CantEquipHere();
                return;
            }
        }

        GridKit.OptionClick();
        if (toBuilder && source is { isCargoHold: true })
        {
            TakeCellIntoBuilder(refs, save, builder, builderGrid, hold, type, cellRecord);
            // Set after the cell has joined, so that the slot it was dropped on has the last word
            // on its place.
            cellRecord.localPosition = g;
        }
        else if (toBuilder)
        {
            if (builderGrid.createdModuleTransform is { } root)
            {
                Functions.ReparentUi(Object, root);
                Object.SetSiblingIndex(Math.Min(onBeginSiblingIndex, root.ChildCount - 1));
            }

            cellRecord.localPosition = g;
        }
        else
        {
            MakeOneCellHoldModule(save, builder, hold, type, cellRecord, slot);
        }

        // FollowPointer scaled the cell to the grid beneath it, so the scale goes back to one
        // under the final parent. SetUiWorld has to follow the reparenting, as it works out the
        // local place from the current parent.
        Object.LocalScale = Vector2.One;
        Functions.SetUiWorld(Object, target.SlotWorld(slot));
        Object.Rotation = 0f;
        builder.Check();
    }

    /// <summary>A cell out of a hold module joins the builder; the rest of that module stays in the hold as one-cell modules.</summary>
    private void TakeCellIntoBuilder(References refs, SaveFile save, ModuleBuilder builder, LoadoutsSpawner builderGrid, LoadoutsSpawner hold, ModuleDataClass.ModuleData type, SubModuleDataSave cellRecord)
    {
        // The cell now hangs under the drag parent, so its old module is reached through the
        // parent stored at the start.
        var oldRoot = onBeginDragParent;
        var oldModule = oldRoot?.Get<DragDrop>();
        var oldRecord = oldModule?.moduleDataSave;
        var builderRoot = builderGrid.createdModuleTransform?.Get<DragDrop>();
        // Without a live root one is made. A live root with no cells takes on the new type and a
        // new record, and one with cells stays as it is, since BeginDragBuilder let only the same
        // type through.
        if (builderRoot is null || !builderRoot.Alive())
        {
            builderRoot = builderGrid.MakeBuilderRoot(type);
        }
        else if (save.moduleBuilderModuleDataSave.subModulesDataSave.Count == 0)
        {
            builder.currentModuleData = type;
            builderRoot.slotTag = type.slotTag ?? "";
            builderGrid.CreateNewModuleData(null, type.moduleName ?? "");
            // The root has to share the record held by the save, because later drops check and
            // edit that one.
            builderRoot.moduleDataSave = save.moduleBuilderModuleDataSave;
        }

        parentDragDrop = builderRoot;
        builderGrid.AddSubModuleToModule(cellRecord, Object);
        if (oldRoot is null || oldRecord is null)
        {
            return;
        }

        // The dragged cell was lifted out when the drag began, so only the others are split up: a
        // four-cell module leaves three one-cell modules, each of tier 0.
        for (var i = 0; i < oldRoot.ChildCount; i++)
        {
            var rest = oldRoot.GetChild(i);
            if (rest.Get<SubModuleDragDrop>() is null)
            {
                continue;
            }

            var record = new ModuleDataSave
            {
                name = type.moduleName,
                tier = 0,
                haveValidPos = true,
                isAlreadySpawned = GameManager.sectorNumber,
            };
            record.subModulesDataSave.Add(new SubModuleDataSave { localPosition = GridGeometry.PivotCell });
            var at = hold.SlotAtWorld(rest.Position2);
            // A cell over no slot gets no indexes. Its record still joins the hold's list, but is
            // marked unplaced below and its object discarded.
            if (at >= 0)
            {
                record.siblingIndexes.Add(at);
                record.slotSiblingIndexBelowParentPivot = at;
            }

            var single = refs.moduleUIPrefab.Instantiate(Scene, hold.ModulesParent ?? oldRoot.Parent!);
            single.slotTag = type.slotTag ?? "";
            Functions.SetUiWorld(single.Object, at >= 0 ? hold.SlotWorld(at) : rest.Position2);
            Functions.InstantiateSubMod(record.subModulesDataSave[0], type, single.Object);
            hold.moduleDataSavesForThisGrid!.Add(record);
            single.Initialize(type, record, true);
            if (at < 0)
            {
                References.MarkUnplaced(record);
                Functions.Discard(single.Object);
            }
        }

        // The old record goes only once the remaining cells have their own; left in, it would
        // count those cells twice.
        hold.moduleDataSavesForThisGrid!.Remove(oldRecord);
        if (Loadouts.selectedDragDrop == oldModule)
        {
            Loadouts.selectedDragDrop = null;
        }

        Functions.Discard(oldRoot);
    }

    /// <summary>A base module's cell from the builder becomes a one-cell module of the hold on the cell it was dropped on.</summary>
    private void MakeOneCellHoldModule(SaveFile save, ModuleBuilder builder, LoadoutsSpawner hold, ModuleDataClass.ModuleData type, SubModuleDataSave cellRecord, int slot)
    {
        var refs = References.instance!;
        var root = refs.moduleUIPrefab.Instantiate(Scene, hold.ModulesParent!);
        root.slotTag = type.slotTag ?? "";
        Functions.SetUiWorld(root.Object, hold.SlotWorld(slot));
        parentDragDrop = root;
        cellRecord.localPosition = GridGeometry.PivotCell;
        Functions.ReparentUi(Object, root.Object);
        Functions.SetUiLocal(Object, GridGeometry.CellLocal(GridGeometry.PivotCell));
        var builderRecord = save.moduleBuilderModuleDataSave;
        // The name is taken while the builder's record still stands, as emptying the builder
        // replaces it below. The only cell is also the pivot, so one slot number serves for both.
        var record = new ModuleDataSave
        {
            name = builderRecord.name,
            tier = 0,
            haveValidPos = true,
            isAlreadySpawned = GameManager.sectorNumber,
            slotSiblingIndexBelowParentPivot = slot,
        };
        record.siblingIndexes.Add(slot);
        record.subModulesDataSave.Add(cellRecord);
        root.moduleDataSave = record;
        builderRecord.subModulesDataSave.Remove(cellRecord);
        hold.moduleDataSavesForThisGrid!.Add(record);
        // When the last cell leaves, the builder gets an empty record and no type, and so accepts
        // any type next. Of two cells, the first to leave skips this and the second runs it.
        if (builderRecord.subModulesDataSave.Count == 0)
        {
            save.moduleBuilderModuleDataSave = new ModuleDataSave();
            builder.currentModuleData = null;
            if (builder.grid?.createdModuleTransform?.Get<DragDrop>() is { } empty)
            {
                empty.moduleDataSave = save.moduleBuilderModuleDataSave;
            }
        }

        root.Initialize(type, record, true);
    }

    /// <summary>The refused drop of a cell: back where it was.</summary>
    public void CantEquipHere()
    {
        UiFeedback.Error();
        // The parent comes back first, because sibling index and local place depend on it. The
        // index is clamped to the last child: 3 among three children becomes 2.
        if (onBeginDragParent.Alive())
        {
            Functions.ReparentUi(Object, onBeginDragParent);
            Object.SetSiblingIndex(Math.Min(onBeginSiblingIndex, onBeginDragParent.ChildCount - 1));
        }

        Object.LocalScale = Vector2.One;
        Object.Rotation = 0f;
        Functions.SetUiWorld(Object, new Vector2(onBeginPosition.X, onBeginPosition.Y));
    }
}
