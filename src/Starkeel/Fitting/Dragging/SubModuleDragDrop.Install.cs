using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Dragging, turning and dropping a whole module, and the quick moves of a Shift-click.
public sealed partial class SubModuleDragDrop
{
    /// <summary>A finger holds the module this far above itself, in interface units, so that it stays in sight.</summary>
    public const float touchLift = 70f;

    /// <summary>The cell whose module is being dragged; null between drags.</summary>
    public static SubModuleDragDrop? dragging;

    private static readonly List<int> indexScratch = new();
    private static readonly List<Vector2> offsetScratch = new();
    private static readonly HashSet<int> occupiedScratch = new();
    private static readonly List<SceneObject> shapeScratch = new();

    private SceneObject? draggedObject;
    private bool rotateSubscribed;

    protected override void OnStart()
    {
        if (Object.Parent is { } parent)
        {
            parentDragDrop ??= parent.Get<DragDrop>();
        }

        parentWhileDrag ??= Canvas.Of(Object)?.Object;
        loadoutsPage ??= PageManager.instance?.loadoutsPage;
        rotateInput ??= References.inputMaster?.Loadouts.RotateModule;
    }

    private static bool BuilderShown => PageManager.instance?.moduleBuilderPanel is { } panel && panel.ActiveInHierarchy;

    private SceneObject Root => parentDragDrop.Alive() ? parentDragDrop.Object : Object.Parent ?? Object;

    /// <summary>The grid a module object lies on: the nearest grid above its root.</summary>
    public static LoadoutsSpawner? GridOf(SceneObject moduleRoot) => moduleRoot.Parent?.GetInParent<LoadoutsSpawner>();

    public void OnPointerDown(PointerEventData data)
    {
        if (data.Button != PointerButton.Left)
        {
            return;
        }

        parentDragDrop ??= Object.Parent?.Get<DragDrop>();
        DragDrop.Select(parentDragDrop);
        if (!CommonInput.isShiftDown && !SceneHelper.isModifierButtonDown)
        {
            // The press stops here, so the cell's cursor swap hears of it from this handler. A quick
            // action moves the module away at once, so it never holds the cursor.
            Object.Get<CursorChange>()?.OnPointerDown(data);
            parentDragDrop?.OnClickThisModule();
            return;
        }

        QuickAction();
        if (Loadouts.selectedDragDrop is not null)
        {
            StartRoutine(DeselectModule());
        }
    }

    /// <summary>Shift-click: trade while the shop is open, else move at once between the hold and the ship on view.</summary>
    private void QuickAction()
    {
        var root = Root;
        var module = parentDragDrop;
        var record = module?.moduleDataSave;
        var refs = References.instance;
        if (module is null || record is null || refs is null)
        {
            return;
        }

        if (PageManager.instance?.tradePanel is { } trade && trade.ActiveInHierarchy)
        {
            var price = module.moduleData?.value is { } values && record.tier >= 0 && record.tier < values.Length ? values[record.tier] : 0f;
            if (ModuleInfoParent.modulePriceInfo is { } priceInfo)
            {
                priceInfo.BuyingOrSelling(root, MathF.Round(price, MidpointRounding.ToEven));
                priceInfo.OnClickConfirm();
            }

            return;
        }

        var ship = Loadouts.activeShipLoadoutSpawner;
        if (!ship.Alive() || !ship.Object.ActiveInHierarchy)
        {
            UiFeedback.Error();
            return;
        }

        currentLoadoutsSpawner = GridOf(root);
        var from = currentLoadoutsSpawner;
        if (from is null || from.isModuleBuilder)
        {
            return;
        }

        if (from.isShips)
        {
            var holdList = refs.cargoHoldLoadoutSpawner?.moduleDataSavesForThisGrid;
            if (holdList is null || !refs.HoldCouldTake(root))
            {
                // The hold is full and cannot grow: the module stays on the ship.
                UiFeedback.Error();
                return;
            }

            GridKit.OptionClick();
            if (refs.cargoHoldHolderCG is { } holder)
            {
                holder.BlocksRaycasts = true;
            }

            MoveActualModuleFromShipToCargo(record.actualModuleTransform, record);
            from.moduleDataSavesForThisGrid?.Remove(record);
            refs.StartRoutine(refs.MoveOneModuleToCargoHold(root, holdList, true));
            SaveInGame.isSaveChanged = true;
            return;
        }

        if (from.isCargoHold)
        {
            onBeginPosition = root.Position;
            var count = ship.SlotCount;
            for (var slot = 0; slot < count; slot++)
            {
                if (MoveFromCargoToShip(ship, ship.slotsParent!.GetChild(slot)))
                {
                    SaveInGame.isSaveChanged = true;
                    return;
                }
            }

            UiFeedback.Error();
        }
    }

    public void OnBeginDrag(PointerEventData data)
    {
        var touches = Host.Input.Touches.Count;
        if (data.Button != PointerButton.Left || loadoutsPage is null || !loadoutsPage.ActiveInHierarchy || touches > 1
            || (LoadoutsSpawner.isChangingSlots && !BuilderShown) || dragging.Alive())
        {
            cancelDrag = true;
            return;
        }

        cancelDrag = false;
        parentDragDrop ??= Object.Parent?.Get<DragDrop>();
        var builder = BuilderShown;
        if (builder && !BeginDragBuilder())
        {
            cancelDrag = true;
            return;
        }

        PresentEverywhere.instance?.DisableClicks();
        Constants.disableSomeActions = true;
        var root = Root;
        currentLoadoutsSpawner = GridOf(root);
        canvasGroup = root.Get<CanvasGroup>();
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = false;
        }

        draggedObject = builder ? Object : root;
        onBeginDragParent = draggedObject.Parent;
        onBeginPosition = draggedObject.Position;
        onBegineRotation = root.Rotation;
        if (!builder && (parentDragDrop?.CellCount ?? 1) > 1)
        {
            if (PlatformInfo.useTouchControls)
            {
                rotateModuleObj ??= Loadouts.instance?.rotateModuleTouchObj;
                rotateModuleRightObj ??= Loadouts.instance?.rotateModuleTouchRightObj;
                rotateModuleObj?.SetActive(true);
                rotateModuleRightObj?.SetActive(true);
            }

            if (Loadouts.instance is { } hub)
            {
                hub.subModuleDragDropDragging = this;
            }

            rotateInput ??= References.inputMaster?.Loadouts.RotateModule;
            if (rotateInput is not null && !rotateSubscribed)
            {
                rotateInput.Performed += RotateModule;
                rotateSubscribed = true;
            }
        }

        if (parentWhileDrag is not null)
        {
            Functions.ReparentUi(draggedObject, parentWhileDrag);
        }

        cameraOrthoSize = CommonInput.cam?.OrthographicSize ?? 0f;
        dragging = this;

        // The grabbed cell stays under the pointer, also while the module turns about it.
        var grab = ToWorld(data.PressPosition) - draggedObject.Position2;
        grabLocal = LoadoutsSpawner.Turn(grab / MathF.Max(1e-6f, draggedObject.LossyScale.X), -QuarterTurnsOf(draggedObject));
        FollowPointer(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (cancelDrag || dragging != this)
        {
            return;
        }

        FollowPointer(data);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (cancelDrag || dragging != this)
        {
            return;
        }

        FinishDrag(dropped: true);
    }

    /// <summary>Ends a drag in progress as a refused drop (the page closed under it).</summary>
    public static void CancelDragInProgress()
    {
        if (dragging.Alive())
        {
            dragging.FinishDrag(dropped: false);
        }

        dragging = null;
    }

    private void FinishDrag(bool dropped)
    {
        dragging = null;
        DropPreview.Hide();
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = true;
            canvasGroup.Alpha = 1f;
        }

        SaveInGame.isSaveChanged = true;
        if (draggedObject == Object && draggedObject != Root)
        {
            if (dropped)
            {
                EndDragModuleBuilder();
            }
            else
            {
                CantEquipHere();
            }
        }
        else
        {
            if (dropped)
            {
                EndDragModuleInstall();
            }
            else
            {
                StopRotating();
                DragDropFailed();
            }
        }

        draggedObject = null;
        PresentEverywhere.instance?.EnableClicks();
        Constants.disableSomeActions = false;
    }

    /// <summary>Moves the dragged object under the pointer at the scale of the grid beneath, and shows where it would land.</summary>
    private void FollowPointer(PointerEventData data)
    {
        if (draggedObject is null)
        {
            return;
        }

        var pointer = PointerWorld(data);
        if (data.IsTouch)
        {
            pointer += new Vector2(0f, touchLift * (parentWhileDrag?.LossyScale.Y ?? 1f));
        }

        var grid = GridUnder(pointer, draggedObject == Object && BuilderShown);
        if (grid?.slotsParent is { } slots && draggedObject.Parent is { } parent)
        {
            var scale = slots.LossyScale.X / MathF.Max(1e-6f, parent.LossyScale.X);
            draggedObject.LocalScale = new Vector2(scale);
        }

        var offset = LoadoutsSpawner.Turn(grabLocal, QuarterTurnsOf(draggedObject)) * draggedObject.LossyScale.X;
        Functions.SetUiWorld(draggedObject, pointer - offset);

        if (draggedObject == Root)
        {
            PreviewModule(grid);
        }
    }

    private Vector2 grabLocal;

    /// <summary>The pointer's point in the interface's world units.</summary>
    private Vector2 PointerWorld(PointerEventData data) => ToWorld(data.Position);

    private Vector2 ToWorld(Vector2 screen)
    {
        if (parentWhileDrag?.Get<UiRect>() is { } canvasRect && canvasRect.ScreenPointToLocalPoint(screen, null, out var local))
        {
            return parentWhileDrag.TransformPoint(local);
        }

        return screen;
    }

    private static int QuarterTurnsOf(SceneObject obj)
    {
        var turns = (int)MathF.Round(obj.Rotation / 90f, MidpointRounding.ToEven) % 4;
        return turns < 0 ? turns + 4 : turns;
    }

    /// <summary>The grid a point lies over: the builder (when it is shown and a cell is dragged), the ship on view or the hold.</summary>
    public static LoadoutsSpawner? GridUnder(Vector2 world, bool builderToo)
    {
        var refs = References.instance;
        if (builderToo && ModuleBuilder.instance?.grid is { } builderGrid && builderGrid.SlotUnder(world) >= 0)
        {
            return builderGrid;
        }

        if (refs?.cargoHoldLoadoutSpawner is { } hold && hold.SlotUnder(world) >= 0)
        {
            return hold;
        }

        var ship = Loadouts.activeShipLoadoutSpawner;
        if (!builderToo && ship.Alive() && ship.SlotUnder(world) >= 0)
        {
            return ship;
        }

        return null;
    }

    private void PreviewModule(LoadoutsSpawner? grid)
    {
        var module = parentDragDrop;
        if (grid is null || module?.moduleDataSave is not { } record)
        {
            DropPreview.Hide();
            return;
        }

        var root = Root;
        var pivot = grid.SlotAtWorld(root.Position2);
        LoadoutsSpawner.CellOffsets(root, offsetScratch);
        grid.FillOccupied(occupiedScratch, root, record, records: true, objects: true);
        var turns = grid.QuarterTurns(root);
        var fits = grid.Covers(offsetScratch, pivot, turns, module.slotTag, GridGeometry.EmptySlotTag, occupiedScratch, indexScratch);
        if (parentWhileDrag is not null)
        {
            DropPreview.Show(parentWhileDrag, grid, pivot, offsetScratch, turns, fits);
        }
    }

    /// <summary>The rotate action's performed callback.</summary>
    public void RotateModule(InputAction.CallbackContext context) => Rotate();

    /// <summary>Turns the module being dragged by 90 degrees counter-clockwise; outside a drag only the click plays.</summary>
    public void Rotate()
    {
        if (BuilderShown)
        {
            return;
        }

        GridKit.OptionClick();
        var root = Root;
        var group = root.Get<CanvasGroup>();
        if (group is null || group.BlocksRaycasts || dragging != this)
        {
            return;
        }

        var grabbedBefore = root.Position2 + (LoadoutsSpawner.Turn(grabLocal, QuarterTurnsOf(root)) * root.LossyScale.X);
        root.Rotation += 90f;
        Functions.SetUiWorld(root, grabbedBefore - (LoadoutsSpawner.Turn(grabLocal, QuarterTurnsOf(root)) * root.LossyScale.X));
        for (var i = 0; i < root.ChildCount; i++)
        {
            var cell = root.GetChild(i);
            cell.Rotation = 0f;
            if (MaskOf(cell) is { } mask)
            {
                mask.Padding = ShiftDigitsRight(mask.Padding);
            }
        }

        PreviewModule(GridUnder(Object.Position2, false));
    }

    /// <summary>The mask whose padding draws a cell's outline.</summary>
    public static RectMask? MaskOf(SceneObject cell) => cell.ChildCount > 0 ? cell.GetChild(0).Get<RectMask>() : null;

    private void StopRotating()
    {
        if ((parentDragDrop?.CellCount ?? 1) <= 1)
        {
            return;
        }

        if (PlatformInfo.useTouchControls)
        {
            rotateModuleObj?.SetActive(false);
            rotateModuleRightObj?.SetActive(false);
        }

        if (rotateInput is not null && rotateSubscribed)
        {
            rotateInput.Performed -= RotateModule;
            rotateSubscribed = false;
        }
    }

    protected override void OnDestroy()
    {
        if (rotateInput is not null && rotateSubscribed)
        {
            rotateInput.Performed -= RotateModule;
            rotateSubscribed = false;
        }

        if (dragging == this)
        {
            dragging = null;
            DropPreview.Hide();
        }
    }

    /// <summary>The drop of a whole module: on a slot of its kind or a hold cell, every cell free, else back where it was.</summary>
    public void EndDragModuleInstall()
    {
        StopRotating();
        var refs = References.instance;
        var module = parentDragDrop;
        var root = Root;
        if (refs is null || module?.moduleDataSave is not { } record)
        {
            DragDropFailed();
            return;
        }

        // The grid is the one under the grabbed cell; the module's root then decides the slots.
        var target = GridUnder(Object.Position2, false);
        var slot = target?.SlotAtWorld(root.Position2) ?? -1;
        if (target is null || slot < 0 || target.moduleDataSavesForThisGrid is null)
        {
            DragDropFailed();
            return;
        }

        target.FillOccupied(occupiedScratch, root, record, records: true, objects: true);
        LoadoutsSpawner.CellOffsets(root, offsetScratch);
        var turns = target.QuarterTurns(root);
        if (!target.Covers(offsetScratch, slot, turns, module.slotTag, GridGeometry.EmptySlotTag, occupiedScratch, indexScratch))
        {
            DragDropFailed();
            return;
        }

        var source = currentLoadoutsSpawner;
        NoteModuleEquipped();
        GridKit.OptionClick();
        record.siblingIndexes = new List<int>(indexScratch);
        record.rotation = turns * 90f;
        record.haveValidPos = true;
        if (source is { isShips: true } && target.isCargoHold)
        {
            MoveActualModuleFromShipToCargo(record.actualModuleTransform, record);
        }
        else if (source is { isShips: true } && target.isShips && source == target)
        {
            RefitInPlace(source, record);
        }
        else if (target.isShips)
        {
            if (source is { isShips: true })
            {
                MoveActualModuleFromShipToCargo(record.actualModuleTransform, record);
            }

            FitOnShip(target, record);
        }

        if (target != source)
        {
            source?.moduleDataSavesForThisGrid?.Remove(record);
            target.moduleDataSavesForThisGrid.Add(record);
        }

        SettleOnSlot(root, target, slot, turns, record);
    }

    /// <summary>Puts a dropped module under its grid's module parent, on its slot at the grid's scale, and saves its cells.</summary>
    private static void SettleOnSlot(SceneObject root, LoadoutsSpawner grid, int slot, int turns, ModuleDataSave record)
    {
        if (grid.ModulesParent is { } parent)
        {
            Functions.ReparentUi(root, parent);
        }

        root.LocalScale = Vector2.One;
        root.Rotation = (grid.slotsParent?.Rotation ?? 0f) + (turns * 90f);
        Functions.SetUiWorld(root, grid.SlotWorld(slot));
        record.slotSiblingIndexBelowParentPivot = slot;
        SaveCells(root, record);
    }

    /// <summary>Each cell's record takes the cell's grid position under the root.</summary>
    public static void SaveCells(SceneObject root, ModuleDataSave record)
    {
        for (var i = 0; i < root.ChildCount && i < record.subModulesDataSave.Count; i++)
        {
            var cell = root.GetChild(i);
            if (cell.ActiveSelf)
            {
                record.subModulesDataSave[i].localPosition = GridGeometry.SavedCell(new Vector2(cell.LocalPosition.X, cell.LocalPosition.Y));
            }

            cell.Rotation = 0f;
        }
    }

    /// <summary>The refused drop: the module goes back where it was, at its old turn, with its old outline.</summary>
    public void DragDropFailed()
    {
        UiFeedback.Error();
        var root = Root;
        if (onBeginDragParent is not null)
        {
            Functions.ReparentUi(root, onBeginDragParent);
        }

        root.LocalScale = Vector2.One;
        root.Rotation = onBegineRotation;
        Functions.SetUiWorld(root, new Vector2(onBeginPosition.X, onBeginPosition.Y));
        if ((parentDragDrop?.CellCount ?? 1) >= 2)
        {
            for (var i = 0; i < root.ChildCount; i++)
            {
                root.GetChild(i).Rotation = 0f;
            }

            parentDragDrop?.GenerateEdges();
        }
    }

    /// <summary>The getting-started step: a module equipped, which with a module built moves the task list on.</summary>
    private static void NoteModuleEquipped()
    {
        if (Saves.mainAutoSave is not { gettingStartedTaskIndex: 1 } save)
        {
            return;
        }

        save.oneModuleEquipped = true;
        if (save.oneModuleUpgraded)
        {
            References.instance?.tutorialMain?.NextTask();
        }
    }

    /// <summary>Fits a module's part on the ship of a grid: energy use, boosts, craft or its object, and the faction's strength.</summary>
    private static void FitOnShip(LoadoutsSpawner grid, ModuleDataSave record)
    {
        if (grid.moduleSpawner is { } fitter)
        {
            shapeScratch.Clear();
            fitter.SpawnActualModule(record, shapeScratch, Constants.playerTag);
            for (var i = 0; i < shapeScratch.Count; i++)
            {
                Functions.Discard(shapeScratch[i]);
            }

            shapeScratch.Clear();
        }

        References.instance?.shipUISpawner?.UpdateShipDetails(false);
    }

    /// <summary>A move within one ship: only the part's place changes, not the ship's stats.</summary>
    private static void RefitInPlace(LoadoutsSpawner grid, ModuleDataSave record)
    {
        var part = record.actualModuleTransform;
        var fitter = grid.moduleSpawner;
        if (!part.Alive() || fitter?.armorsParent is null)
        {
            return;
        }

        var centre = Functions.GetCenterOfAllSiblings(fitter.armorsParent, record.siblingIndexes);
        part.Position = new Vector3(centre, 0f);
        if (PointDefenceOf(part) is not null)
        {
            var dir = part.Position2 - (part.Parent?.Position2 ?? Vector2.Zero);
            if (dir.LengthSquared() > 1e-8f)
            {
                part.Rotation = MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI;
            }
        }
        else if (part.Get<EngineModule>() is { } engine)
        {
            engine.PlaceEngine(fitter.polygonCollider2D);
        }
    }

    private static IPointDefence? PointDefenceOf(SceneObject obj)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is IPointDefence d)
            {
                return d;
            }
        }

        return null;
    }

    /// <summary>Takes a module's part out of the ship of the grid it came from, undoing its fitting.</summary>
    public void MoveActualModuleFromShipToCargo(SceneObject? actualModuleTransform, ModuleDataSave moduleDataSave)
    {
        var grid = currentLoadoutsSpawner ?? GridOf(Root);
        if (grid is not null)
        {
            TakeOffShip(grid, moduleDataSave);
        }
    }

    /// <summary>
    /// Undoes a module's fitting on a grid's ship: energy use, boost, craft (queued or flying) or
    /// its object, and the player's strength.
    /// </summary>
    public static void TakeOffShip(LoadoutsSpawner grid, ModuleDataSave record)
    {
        var fitter = grid.moduleSpawner;
        var body = fitter?.shipOrStation;
        if (record.name is null || !ContentCatalogue.allSubModuleData.TryGetValue(record.name, out var type))
        {
            return;
        }

        var t = record.tier;
        if (body is not null && At(type.energyUsagePerSecond, t) > 0f)
        {
            body.maxEnergyUsagePerSecond -= At(type.energyUsagePerSecond, t);
        }

        var part = record.actualModuleTransform;
        record.actualModuleTransform = null;
        if (part.Alive())
        {
            part.Get<EngineModule>()?.RemoveThrustWhenRemovedFromShip();
            Functions.Discard(part);
        }
        else if (type.isFighter && !string.IsNullOrEmpty(type.mainPrefabPath))
        {
            fitter?.fighterSpawner?.WithdrawCraft(type, t);
        }
        else if (body is not null && string.IsNullOrEmpty(type.mainPrefabPath))
        {
            WithdrawBoost(fitter!, body, type, t);
        }

        EnemyAllyList.instance?.ChangeFactionStrength(Constants.playerTag, -At(type.value, t));
        References.instance?.shipUISpawner?.UpdateShipDetails(false);
    }

    private static void WithdrawBoost(ModuleSpawnerShip fitter, ShipOrStation body, ModuleDataClass.ModuleData type, int t)
    {
        var shipType = fitter.capitalship?.shipData?.shipData2;
        if (At(type.energyBoost, t) >= 1f && !Saves.modifiers.infiniteEnergy)
        {
            body.energySlider?.ChangeValue(-At(type.energyBoost, t), true);
            body.energyGenPerSecond -= (shipType?.energyGeneration.value ?? 0f) * At(type.energyGeneration, t) / 100f;
        }
        else if (At(type.shieldBoost, t) > 0f)
        {
            body.shieldSlider?.ChangeValue(-At(type.shieldBoost, t), true);
            body.shieldRegenPerSecond -= (shipType?.shieldRegeneration.value ?? 0f) * At(type.shieldRegeneration, t) / 100f;
        }
        else if (At(type.buildSpeed, t) > 0f)
        {
            body.hangarAcceleration -= At(type.buildSpeed, t);
        }
    }

    private static float At(float[]? values, int tier) => values is not null && tier >= 0 && tier < values.Length ? values[tier] : 0f;

    private static float At(int[]? values, int tier) => values is not null && tier >= 0 && tier < values.Length ? values[tier] : 0f;

    /// <summary>The Shift-click fit at one slot of a ship grid; false changes nothing.</summary>
    public bool MoveFromCargoToShip(LoadoutsSpawner shipLoadoutsSpawner, SceneObject slotBelowFirstSubModule)
    {
        var module = parentDragDrop;
        var root = Root;
        if (module?.moduleDataSave is not { } record || shipLoadoutsSpawner.moduleDataSavesForThisGrid is not { } shipList)
        {
            return false;
        }

        var slot = slotBelowFirstSubModule.SiblingIndex;
        shipLoadoutsSpawner.FillOccupied(occupiedScratch, root, record, records: true, objects: true);
        LoadoutsSpawner.CellOffsets(root, offsetScratch);
        var turns = shipLoadoutsSpawner.QuarterTurns(root);
        if (!shipLoadoutsSpawner.Covers(offsetScratch, slot, turns, module.slotTag, null, occupiedScratch, indexScratch))
        {
            return false;
        }

        NoteModuleEquipped();
        GridKit.OptionClick();
        record.siblingIndexes = new List<int>(indexScratch);
        record.rotation = turns * 90f;
        record.haveValidPos = true;
        FitOnShip(shipLoadoutsSpawner, record);
        (currentLoadoutsSpawner ?? GridOf(root))?.moduleDataSavesForThisGrid?.Remove(record);
        shipList.Add(record);
        SettleOnSlot(root, shipLoadoutsSpawner, slot, turns, record);
        return true;
    }

    /// <summary>After a quick action the module stays selected for a moment, then nothing is.</summary>
    public IEnumerator<Wait?> DeselectModule()
    {
        yield return GridKit.DeselectDelay;
        if (Loadouts.selectedDragDrop.Alive() && Loadouts.selectedDragDrop.canvasGroup is { } group)
        {
            group.Alpha = 1f;
        }

        Loadouts.selectedDragDrop = null;
    }
}
