using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Setting a grid up, making the objects of its saved modules when the screen opens, and the
// hold's growth (the hold's sort has a file of its own).
public sealed partial class LoadoutsSpawner
{

    private bool isSetUp;

    protected override void OnEnable()
    {
        // A page laid out while hidden may have placed its slots since.
        InvalidateSlots();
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

            // Each opening makes what is missing: a page hidden before its first spawning ran gets it now.
            Spawn();
        }
        else if (isCargoHold)
        {
            Spawn();
        }
    }

    // Modules show in the frame their page opens; a grid still being wired waits for its set-up.
    private void Spawn()
    {
        if (CanSpawnNow)
        {
            SpawnNow();
        }
        else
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
            var cell = MakeEmptyCell(slotsParent, index);
            cell.SetSiblingIndex(index);
        }

        ResizeHoldContent();
    }

    /// <summary>Hold and builder cells: an empty square at its place in the rows.</summary>
    public SceneObject MakeEmptyCell(SceneObject parent, int index)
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
        SpawnNow();
    }

    /// <summary>Whether everything the spawning reads is in place, so that it can run at once.</summary>
    private bool CanSpawnNow =>
        References.instance is not null && moduleDataSavesForThisGrid is not null
        && (isCargoHold ? References.instance.modulesParentCargoHold is not null : modulesParentInShipUI is not null);

    /// <summary>The work of <see cref="SpawnModules"/>, done at once.</summary>
    public void SpawnNow()
    {
        EnsureSetUp();
        var refs = References.instance;
        var parent = isCargoHold ? refs?.modulesParentCargoHold : modulesParentInShipUI;
        var list = moduleDataSavesForThisGrid;
        if (parent is null || list is null || refs is null)
        {
            return;
        }

        // A ship page's slots stand where the layout puts them: it must have run before modules go onto them.
        if (columns == 0)
        {
            Host.Ui.EnsureLayout();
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
}
