/*
 * Carries a module, or in builder mode one cell, under the pointer, and handles presses and
 * Shift-clicks. OnBeginDrag stores where the object was, lifts it to the canvas and sets the
 * static dragging field. Each move then goes through FollowPointer, which scales and places the
 * object, and FinishDrag hands over to the install or builder code. A drag refused at the start
 * sets cancelDrag, so the later events of that gesture do nothing. FinishDrag also turns clicks
 * and actions back on, so a page that closes during a drag has to go through CancelDragInProgress.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Dragging a whole module, where it would drop, and the quick moves of a Shift-click.
public sealed partial class SubModuleDragDrop
{
    /// <summary>A finger holds the module this far above itself, in interface units, so that it stays in sight.</summary>
    public const float touchLift = 70f;

    /// <summary>The cell whose module is being dragged; null between drags.</summary>
    public static SubModuleDragDrop? dragging;

    /// <summary>
    /// These buffers are static and shared by all cells, so their contents hold only until the next
    /// fill; the builder's drop fills occupiedScratch too.
    /// </summary>
    private static readonly List<int> indexScratch = new();
    private static readonly List<Vector2> offsetScratch = new();
    private static readonly HashSet<int> occupiedScratch = new();
    private static readonly List<SceneObject> shapeScratch = new();

    /// <summary>
    /// The single cell in builder mode, otherwise the module's root. FinishDrag compares it with
    /// both to choose how the drop is handled.
    /// </summary>
    private SceneObject? draggedObject;
    /// <summary>
    /// Guards the static-lived input event against a second subscription by the same cell, which
    /// would turn the module twice for one press.
    /// </summary>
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

    /// <summary>
    /// Falls back to the cell's parent when there is no live module, and to the cell itself when
    /// there is no parent, so it is never null.
    /// </summary>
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
            parentDragDrop?.OnClickThisModule();
            return;
        }

        QuickAction();
        // Runs only if the quick action left something selected.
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
            // A tier outside the price table counts as price 0: with three values, tiers 0 to 2
            // have a price and tier 3 gives 0.
            var price = module.moduleData?.value is { } values && record.tier >= 0 && record.tier < values.Length ? values[record.tier] : 0f;
            if (ModuleInfoParent.modulePriceInfo is { } priceInfo)
            {
                // Halves round to the even number, so 12.5 becomes 12 and 13.5 becomes 14. The
                // purchase or sale is confirmed at once, without a further click.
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
            // Asked before anything is moved, so a refusal leaves both the ship's records and the
            // object as they were.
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
            // Stored here because a quick move has no OnBeginDrag to do it.
            onBeginPosition = root.Position;
            var count = ship.SlotCount;
            // Slots are tried in order from 0 and the first that accepts the module ends the
            // search; the error sounds only when all have refused.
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
        // Only one drag runs at a time, and a second finger prevents a start. A change of slots
        // blocks whole modules but not cells in the builder.
        if (data.Button != PointerButton.Left || loadoutsPage is null || !loadoutsPage.ActiveInHierarchy || touches > 1
            || (LoadoutsSpawner.isChangingSlots && !BuilderShown) || dragging.Alive())
        {
            cancelDrag = true;
            return;
        }

        cancelDrag = false;
        parentDragDrop ??= Object.Parent?.Get<DragDrop>();
        var builder = BuilderShown;
        // Checked before clicks are disabled and the cell is lifted, so a refusal has none of that
        // to undo.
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
        // With raycasts off, the pointer reaches what lies beneath the module. The group is kept
        // in a field so that FinishDrag can switch the same one back on.
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = false;
        }

        // Parent and position are read before the reparenting below, since a refused drop returns
        // the object to them.
        draggedObject = builder ? Object : root;
        onBeginDragParent = draggedObject.Parent;
        onBeginPosition = draggedObject.Position;
        onBegineRotation = root.Rotation;
        // A one-cell module looks the same after any quarter turn, so turning is offered only from
        // two cells up; a missing module counts as one cell.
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
        // The grab offset is stored without scale or turn: 20 world units to the side at scale 2
        // on an unturned module become 10. FollowPointer puts the current scale and turn back, and
        // the tiny minimum avoids a division by zero.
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
        // A dragged cell that has been destroyed cannot finish its drag, so then only the field is
        // cleared.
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
        // True only for a cell dragged alone. A cell without a module or parent is its own Root
        // and takes the module path.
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

        // Cleared only after the drop code has run, and clicks return last, so none gets in while
        // records are changing.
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
            // The lift is in interface units and so is multiplied by the canvas scale: at 0.5 the
            // 70 units become 35 in the world.
            pointer += new Vector2(0f, touchLift * (parentWhileDrag?.LossyScale.Y ?? 1f));
        }

        var grid = GridUnder(pointer, draggedObject == Object && BuilderShown);
        if (grid?.slotsParent is { } slots && draggedObject.Parent is { } parent)
        {
            // Makes the object's world scale equal to the slots': slots at 0.6 under a parent at
            // 1.2 give a local scale of 0.5. Off the grids the last scale stays.
            var scale = slots.LossyScale.X / MathF.Max(1e-6f, parent.LossyScale.X);
            draggedObject.LocalScale = new Vector2(scale);
        }

        // Worked out after the scale is set, because it reads the new world scale; the grabbed
        // point would otherwise slip from the pointer when the grid changes.
        var offset = LoadoutsSpawner.Turn(grabLocal, QuarterTurnsOf(draggedObject)) * draggedObject.LossyScale.X;
        Functions.SetUiWorld(draggedObject, pointer - offset);

        if (draggedObject == Root)
        {
            PreviewModule(grid);
        }
    }

    /// <summary>
    /// From the dragged object's centre to the grabbed point, in the object's own unturned units.
    /// </summary>
    private Vector2 grabLocal;

    /// <summary>The pointer's point in the interface's world units.</summary>
    private Vector2 PointerWorld(PointerEventData data) => ToWorld(data.Position);

    private Vector2 ToWorld(Vector2 screen)
    {
        // Without a canvas rectangle, or when the conversion fails, the screen point is used
        // unchanged.
        if (parentWhileDrag?.Get<UiRect>() is { } canvasRect && canvasRect.ScreenPointToLocalPoint(screen, null, out var local))
        {
            return parentWhileDrag.TransformPoint(local);
        }

        return screen;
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
        // The ship is left out when a cell is dragged in builder mode, since cells move only
        // between builder and hold.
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
        // The slot under the root's centre counts, not the one under the pointer, which may be
        // holding another cell of the module.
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

    protected override void OnDestroy()
    {
        // The input event would otherwise go on calling a destroyed cell.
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
}
