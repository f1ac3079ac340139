/*
 * Plays module fitting through simulated input and checks the outcome on the save records, the
 * live ship and the screen objects. Each test builds its own FittingFixture, which starts a new
 * campaign on the loadout screen, and usually asks FirstPlace for the slots a module should cover
 * before any input is sent. Input is queued and takes effect only as frames run, so the checks
 * come after the drag or click helpers have run theirs. SlotSplitTests instead calls a ship page's
 * slider handlers directly and compares the resulting tags with the hull's. The classes share one
 * xUnit collection, which keeps them from running in parallel over the static game state they read
 * and change.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fitting;

/// <summary>Fitting played by real pointer, key and touch input in a new campaign; each change is checked in the save, on the ship and after a reload.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class FittingPilotTests
{
    /// <summary>
    /// Read from the live ship rather than from the save, so a difference between two readings
    /// shows that fitting reached the hull. The ship number is an index into the carrier list and
    /// must name an existing ship.
    /// </summary>
    private static float EnergyUse(int ship = 0) => PlayerResources.instance.allPlayerCarriers[ship]!.shipOrStation!.maxEnergyUsagePerSecond;

    /// <summary>
    /// The tier indexes the catalogue's array directly, so tier 1 reads the second entry.
    /// </summary>
    private static float Usage(string name, int tier) => ContentCatalogue.allSubModuleData[name].energyUsagePerSecond![tier];

    /// <summary>
    /// Sends each pointer event in its own frame, because hover, press, movement and release each
    /// have their own expected cursor.
    /// </summary>
    [Fact]
    public void A_module_held_on_the_loadout_screen_shows_the_grab_cursor_until_it_is_let_go()
    {
        using var f = new FittingFixture();
        var module = FittingFixture.AddToHold("Autocannon");
        f.Pilot.Frames(1);
        // Without this, a texture that failed to load would be null, and Assert.Same could pass by
        // comparing null with null.
        Assert.NotNull(CursorChange.cursorGrabTexture);
        var screen = f.Pilot.Host.Screen;
        var input = f.Pilot.Host.Input;
        var grab = FittingFixture.FirstCell(module).Position2;
        // World Y grows upwards, so the negative offset moves down. Three pitches split over the
        // six steps below give half a cell per step, so no cell on the way is jumped over.
        var away = grab + new Vector2(0f, -3f * GridGeometry.Pitch);

        input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: grab));
        f.Pilot.Frames(1);
        Assert.Same(CursorChange.cursorAboveSelectableTexture, screen.Cursor);
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, Position: grab));
        f.Pilot.Frames(1);
        Assert.Same(CursorChange.cursorGrabTexture, screen.Cursor);

        // Crossing other cells and controls keeps the grab while the module is held.
        for (var i = 1; i <= 6; i++)
        {
            input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: Vector2.Lerp(grab, away, i / 6f)));
            f.Pilot.Frames(1);
        }

        Assert.Same(CursorChange.cursorGrabTexture, screen.Cursor);
        input.Enqueue(new InputEvent(InputEventKind.PointerUp, Position: away));
        f.Pilot.Frames(2);
        Assert.Same(CursorChange.cursorDefaultTexture, screen.Cursor);
        // Checked apart from the texture, since a default cursor alone would not prove that the
        // holding state had ended.
        Assert.False(CursorChange.isHolding);
    }

    [Fact]
    public void A_module_dragged_from_the_hold_turned_twice_and_dropped_on_the_ship_is_fitted_and_dragged_back_it_is_taken_off()
    {
        using var f = new FittingFixture();
        var module = FittingFixture.AddToHold("Autocannon", 1);
        var record = module.moduleDataSave!;
        var ship = FittingFixture.Ship;
        var energy = EnergyUse();
        // The expected slots come from the grid's own cover test before the drag, so the test does
        // not depend on a fixed hull layout. A pivot of -1 means that nothing in view fits.
        var (pivot, slots) = FittingFixture.FirstPlace(ship, module, 2, SlotTags.Primary);
        var turns = 2;
        // If the gun fits nowhere upside down, one quarter turn is tried. The variable turns must
        // follow the choice, because the keys, the drop point and the expected rotation all depend
        // on it.
        if (pivot < 0)
        {
            (pivot, slots) = FittingFixture.FirstPlace(ship, module, 1, SlotTags.Primary);
            turns = 1;
        }

        Assert.True(pivot >= 0, "the ship has room for a turned three-cell gun");
        var grab = FittingFixture.FirstCell(module).Position2;
        // One key press per quarter turn: two presses should end at 180 degrees, one at 90. Drag
        // sends them after its sixth of twelve moves, so the turned module still travels the
        // second half of the way.
        var keys = turns == 2 ? new[] { Key.R, Key.R } : new[] { Key.R };
        // The pointer holds the first cell, while the pivot is the slot under the module's root.
        // FirstCellAt converts one into the other for the turned shape; dropping at the pivot
        // itself would shift the gun whenever the two differ.
        f.Drag(grab, FittingFixture.FirstCellAt(ship, module, pivot, turns), keys);

        Assert.Contains(record, FittingFixture.ShipList());
        Assert.DoesNotContain(record, FittingFixture.HoldList);
        Assert.Equal(turns * 90f, record.rotation);
        Assert.Equal(slots, record.siblingIndexes);
        Assert.Equal(pivot, record.slotSiblingIndexBelowParentPivot);
        Assert.True(record.actualModuleTransform.Alive(), "the gun stands on the hull");
        Assert.Equal(energy + Usage("Autocannon", 1), EnergyUse(), 3);

        // Each turn moved every cell's outline one place to the right, so it still traces the outside.
        var turned = FittingFixture.ObjectOf(record);
        var first = SubModuleDragDrop.MaskOf(turned.Object.GetChild(0))!.Padding;
        Assert.Equal(DragDrop.ShiftDigitsRightOptimized(new Vector4(5f, 5f, 0f, 5f), turns), first);

        // Back into the hold: taken off the ship.
        var (holdPivot, _) = FittingFixture.FirstPlace(FittingFixture.Hold, turned, turns, GridGeometry.EmptySlotTag);
        f.Drag(FittingFixture.FirstCell(turned).Position2, FittingFixture.FirstCellAt(FittingFixture.Hold, turned, holdPivot, turns));
        Assert.Contains(record, FittingFixture.HoldList);
        Assert.DoesNotContain(record, FittingFixture.ShipList());
        Assert.Null(record.actualModuleTransform);
        // Equal to the reading taken before fitting, so removal must undo exactly what fitting
        // added, to three decimals.
        Assert.Equal(energy, EnergyUse(), 3);
        FittingFixture.AssertRecordsConsistent();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_zoomed_ship_takes_a_module_on_the_slots_under_it_and_the_module_takes_the_ships_scale()
    {
        using var f = new FittingFixture();
        var ship = FittingFixture.Ship;
        var unzoomed = ship.slotsParent!.LossyScale.X;
        // The wheel acts on what lies under the pointer, so the pointer goes over a middle slot of
        // the ship first.
        f.Pilot.Move(f.At(ship.SlotWorld(ship.SlotCount / 2)));
        for (var i = 0; i < 6; i++)
        {
            f.Pilot.Wheel(1f);
        }

        f.Pilot.Wait(0.2f);
        // Guards the rest of the test: without a real zoom, the placement checks below would pass
        // at the ordinary scale and prove nothing about zooming.
        Assert.True(ship.slotsParent.LossyScale.X > unzoomed * 1.2f, "the wheel zoomed the ship in");
        var module = FittingFixture.AddToHold("Autocannon", 0);
        // Searched only after zooming, because the zoom moves slots in the world and can push some
        // out of view; FirstPlace skips any place with a cell outside the visible area.
        var (pivot, slots) = FittingFixture.FirstPlace(ship, module, 0, SlotTags.Primary);
        Assert.True(pivot >= 0, "a primary slot is in view");
        f.Drag(FittingFixture.FirstCell(module).Position2, FittingFixture.FirstCellAt(ship, module, pivot, 0));
        Assert.Equal(slots, module.moduleDataSave!.siblingIndexes);
        var placed = FittingFixture.ObjectOf(module.moduleDataSave);
        // The module was spawned under the hold's parent, so matching the ship's scale shows that
        // it was resized on landing.
        Assert.Equal(ship.slotsParent!.LossyScale.X, placed.Object.LossyScale.X, 3);
        Assert.True(Vector2.Distance(ship.SlotWorld(pivot), placed.Object.Position2) < 0.01f);
    }

    [Fact]
    public void The_wheel_scrolls_the_hold_without_zooming_the_ship_and_a_module_dropped_there_lands_on_the_cell_under_it()
    {
        using var f = new FittingFixture();
        var hold = FittingFixture.Hold;
        var top = hold.SlotWorld(0);
        var zoom = f.Pilot.Host.ActiveScene.FindAll<PanelZoomNPan>()[0];
        // With slots numbered row by row, this is the first slot of the fifth row, a point well
        // inside the hold for the wheel to act on.
        var view = hold.SlotWorld(4 * GridSceneParts.HoldColumns);
        f.Pilot.Move(f.At(view));
        f.Pilot.Wheel(-10f);
        f.Pilot.Frames(2);
        // World Y counts from the bottom, so scrolling towards later rows lifts the first slot and
        // its Y grows.
        Assert.True(hold.SlotWorld(0).Y > top.Y + 10f, "the hold did not scroll");
        Assert.Equal(1f, zoom.scale);

        // The last row, in view only once the hold has scrolled.
        var target = hold.SlotCount - 1;
        // A drop counts only on a slot in view, so this has to hold before the drag is worth
        // checking.
        Assert.True(hold.IsOver(hold.SlotWorld(target)));
        var gun = FittingFixture.ShipList().Find(r => r.name == "Autocannon")!;
        var module = FittingFixture.ObjectOf(gun);
        f.Drag(FittingFixture.FirstCell(module).Position2, hold.SlotWorld(target));
        Assert.Contains(gun, FittingFixture.HoldList);
        // The single expected slot relies on the ship's starting gun having one cell. That is also
        // why the drag can aim at the slot itself instead of going through FirstCellAt.
        Assert.Equal([target], gun.siblingIndexes);
        Assert.True(Vector2.Distance(hold.SlotWorld(target), FittingFixture.FirstCell(module).Position2) < 0.5f);

        // Scrolled back, the module stays on its cell.
        f.Pilot.Move(f.At(hold.SlotWorld(4 * GridSceneParts.HoldColumns)));
        f.Pilot.Wheel(10f);
        f.Pilot.Frames(2);
        // Both positions are read again after scrolling, so the check is that slot and module
        // moved together, not that either stayed still.
        Assert.True(Vector2.Distance(hold.SlotWorld(target), FittingFixture.FirstCell(module).Position2) < 0.5f);
        FittingFixture.AssertRecordsConsistent();
        FittingFixture.AssertObjectsMatchRecords();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_refused_drop_puts_the_module_back_and_changes_nothing()
    {
        using var f = new FittingFixture();
        var module = FittingFixture.AddToHold("Autocannon", 1);
        var record = module.moduleDataSave!;
        // The slot list is copied because the record may change its own list in place; holding
        // only the reference would compare the list with itself.
        var before = (new List<int>(record.siblingIndexes), record.rotation, module.Object.Position2);
        var ship = FittingFixture.Ship;

        // Onto a support slot (the ship's edge), the wrong kind for a gun.
        var support = -1;
        // Stops at the first support slot that is also in view; an out-of-view slot would be
        // refused for a different reason than its tag.
        for (var i = 0; i < ship.SlotCount && support < 0; i++)
        {
            if (ship.slotsParent!.GetChild(i).Tag == SlotTags.Support && ship.IsOver(ship.SlotWorld(i)))
            {
                support = i;
            }
        }

        // The turn key is pressed on the way so that the refusal also has to undo a rotation, on
        // the record and on the object alike.
        f.Drag(FittingFixture.FirstCell(module).Position2, ship.SlotWorld(support), Key.R);
        Assert.Contains(record, FittingFixture.HoldList);
        Assert.Equal(before.Item1, record.siblingIndexes);
        Assert.Equal(before.rotation, record.rotation);
        Assert.Equal(before.Item3, module.Object.Position2);
        Assert.Equal(0f, module.Object.Rotation);
        // The fixture points the error feedback at this counter, so exactly one means the refusal
        // was signalled once and not repeated each frame.
        Assert.Equal(1, f.ErrorSounds);

        // Half over the hold's edge: refused as well.
        var edge = FittingFixture.Hold.SlotWorld(GridSceneParts.HoldColumns - 1);
        f.Drag(FittingFixture.FirstCell(module).Position2, edge);
        Assert.Equal(before.Item1, record.siblingIndexes);
        Assert.Equal(2, f.ErrorSounds);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Shift_clicks_move_a_booster_and_a_hangar_between_hold_and_ship_with_their_stats_and_craft_and_a_full_hold_refuses()
    {
        using var f = new FittingFixture();
        var body = PlayerResources.instance.allPlayerCarriers[0]!.shipOrStation!;
        var hangar = PlayerResources.instance.allPlayerCarriers[0]!.Object.GetInChildren<FighterSpawner>(includeInactive: true)!;
        // Taken before anything is fitted, and compared once the booster and the hangar bay are
        // both off again, so any strength left behind by either would show.
        var strength = EnemyAllyList.instance.factions[Constants.playerTag].strength;

        var booster = FittingFixture.AddToHold("ShieldProjector", 0);
        var shield = body.shieldSlider!.maxValue;
        f.ShiftClick(FittingFixture.FirstCell(booster).Position2);
        Assert.Contains(booster.moduleDataSave!, FittingFixture.ShipList());
        Assert.Equal(shield + ContentCatalogue.allSubModuleData["ShieldProjector"].shieldBoost![0], body.shieldSlider.maxValue, 3);
        // The object is looked up by its record after the move, so the next click aims at where
        // the module now stands on the ship.
        var onShip = FittingFixture.ObjectOf(booster.moduleDataSave!);
        f.ShiftClick(FittingFixture.FirstCell(onShip).Position2);
        Assert.Contains(booster.moduleDataSave!, FittingFixture.HoldList);
        Assert.Equal(shield, body.shieldSlider.maxValue, 3);

        // A hangar fitted and taken off twice leaves no craft behind.
        var craft = hangar.allFighterControllers.Count;
        var bay = FittingFixture.AddToHold("GunFighterBay", 0);
        // The second round fits the same record again, which shows that removal left it usable and
        // that the craft count returns to its start each time.
        for (var round = 0; round < 2; round++)
        {
            f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(bay.moduleDataSave!)).Position2);
            Assert.Contains(bay.moduleDataSave!, FittingFixture.ShipList());
            Assert.Equal(craft + 1, hangar.allFighterControllers.Count);
            f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(bay.moduleDataSave!)).Position2);
            Assert.Contains(bay.moduleDataSave!, FittingFixture.HoldList);
            Assert.Equal(craft, hangar.allFighterControllers.Count);
        }

        Assert.Equal(strength, EnemyAllyList.instance.factions[Constants.playerTag].strength, 3);

        // A hold that is full and cannot grow refuses the ship's module, which stays fitted.
        var gun = FittingFixture.ShipList()[0];
        // One record claims every slot of the hold, so fullness is made in the save data alone,
        // without spawning an object. It overlaps the modules already lying there, so the
        // fixture's record checks would not hold after this point.
        var full = new ModuleDataSave { name = "Autocannon", haveValidPos = true, isAlreadySpawned = GameManager.sectorNumber };
        for (var i = 0; i < FittingFixture.Hold.SlotCount; i++)
        {
            full.siblingIndexes.Add(i);
            // One cell is added per slot to keep the two lists equally long, as a placed record
            // requires.
            full.subModulesDataSave.Add(new SubModuleDataSave { localPosition = GridGeometry.PivotCell });
        }

        FittingFixture.HoldList.Add(full);
        // With the growths already at their maximum, the hold cannot make room by expanding;
        // otherwise the quick move could succeed.
        FittingFixture.Save.expandCargoHold = References.maxCargoHoldGrowths;
        var errors = f.ErrorSounds;
        f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(gun)).Position2);
        Assert.Equal(errors + 1, f.ErrorSounds);
        Assert.Contains(gun, FittingFixture.ShipList());
        Assert.True(gun.actualModuleTransform.Alive());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void An_empty_fleet_slots_page_names_the_slot_refuses_a_shift_click_and_the_arrows_stop_at_the_ends()
    {
        using var f = new FittingFixture();
        f.Pilot.Click(Target.Of("Next Ship"));
        f.Pilot.Click(Target.Of("Next Ship"));
        f.Pilot.Wait(0.3f);
        // Two clicks lead from index 0 to index 2, a fleet slot without a ship, so there is no
        // grid for a quick move to target. FittingFixture.Ship is null here and must not be used
        // until the page returns to a real ship.
        Assert.Null(Loadouts.activeShipLoadoutSpawner);
        var module = FittingFixture.HoldList[0];
        f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(module)).Position2);
        Assert.Equal(1, f.ErrorSounds);
        Assert.Contains(module, FittingFixture.HoldList);

        // The empty slot's page names the slot, shows no stats and offers no renaming.
        var pages = FittingFixture.Refs.shipUISpawner!;
        Assert.Equal("Ship 3", pages.shipNameInputField.Text);
        Assert.Equal("-", pages.speedTxt.Text);
        Assert.False(pages.editButtonObj.ActiveInHierarchy);

        // The arrows stop at the first and the last fleet slot.
        f.Pilot.Click(Target.Of("Next Ship"));
        Assert.Equal(Constants.maxPlayerShip - 1, pages.currentActiveShipIndex);
        Assert.False(pages.nextShipButton.Interactable);
        // One click fewer than there are slots leads from the last index back to 0.
        for (var i = 0; i < Constants.maxPlayerShip - 1; i++)
        {
            f.Pilot.Click(Target.Of("Previous Ship"));
        }

        Assert.Equal(0, pages.currentActiveShipIndex);
        Assert.False(pages.prevShipButton.Interactable);
        Assert.True(pages.nextShipButton.Interactable);
        Assert.Same(FittingFixture.Ship, pages.activeLoadoutSpawner);
        Assert.Equal(ShipUISpawner.DisplayName(FittingFixture.Save.playerFleetData.capitalShipsData![0]!), pages.shipNameInputField.Text);
    }
}

/// <summary>The page's re-tagging and the hull's own split share their rules: with the ship type's split they agree slot by slot.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class SlotSplitTests
{
    /// <summary>
    /// Runs for the first two ships of the starting fleet. The page is re-tagged through its slider
    /// handlers using the ship type's own numbers, then compared with the tags held by the hull.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Re_tagging_a_ship_page_with_the_ship_types_own_split_gives_the_hulls_slots(int shipIndex)
    {
        using var f = new FittingFixture();
        for (var i = 0; i < shipIndex; i++)
        {
            f.Pilot.Click(Target.Of("Next Ship"));
        }

        f.Pilot.Wait(0.2f);
        var carrier = PlayerResources.instance.allPlayerCarriers[shipIndex]!;
        var grid = (LoadoutsSpawner)Saves.mainAutoSave!.playerFleetData.capitalShipsData![shipIndex]!.loadoutSpawner!;
        var type = carrier.shipData!;
        var d = type.shipData2!;
        grid.OnBeginDragSupportVsEngineSlider();
        grid.OnDragSupportVsEngineSlider(HullGrid.EngineAngle(-1f, type.supportVsEngineSlot?.value ?? -1f), null);
        grid.OnEndDragSupportVsEngineSlider();
        // The slider takes the primary share as a percentage of primary and hangar slots together:
        // 6 primary and 2 hangar slots would give 100 * 6 / 8 = 75. Multiplying by 100f first
        // keeps the division in floating point.
        var inner = d.primarySlotsCount.value + d.hangarCapacity.value;
        grid.OnDragPrimaryVsFighterSlider(100f * d.primarySlotsCount.value / inner);
        grid.OnEndDragPrimaryVsFighterSlider();

        var tags = carrier.root!.gridTags;
        // The counts must agree first, because the loop pairs hull tag k with page slot k and
        // would miss any surplus slots on the page.
        Assert.Equal(tags.Count, grid.SlotCount);
        for (var k = 0; k < tags.Count; k++)
        {
            Assert.True(tags[k] == grid.slotsParent!.GetChild(k).Tag, $"slot {k}: hull {tags[k]}, page {grid.slotsParent.GetChild(k).Tag}");
        }
    }
}

/// <summary>Fitting by injected touch: the finger holds the module a little above itself, so the module lands where the player sees it.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class TouchFittingTests
{
    [Fact]
    public void A_finger_drags_a_module_from_the_hold_onto_the_ship_and_back()
    {
        using var f = new FittingFixture(touchScreen: true);
        PlatformInfo.useTouchControls = true;
        var module = FittingFixture.HoldList[0];
        var obj = FittingFixture.ObjectOf(module);
        var ship = FittingFixture.Ship;
        var (pivot, slots) = FittingFixture.FirstPlace(ship, obj, 0, SlotTags.Primary);
        // The lift is given in the page's own units, so the page's world scale turns it into world
        // units.
        var lift = new Vector2(0f, SubModuleDragDrop.touchLift * FittingFixture.Refs.pageManager.pagesParent!.LossyScale.Y);
        // The module rides above the finger by the lift, so the finger stops that far below the
        // slot. With a lift of 40, a slot at Y 300 needs the finger at 260.
        var to = ship.SlotWorld(pivot) - lift;
        // This drag takes screen targets counted from the top, so At flips the world point: on the
        // 720-high screen, world Y 200 becomes 520. The fixture's own TouchDrag takes world points
        // unflipped.
        f.Pilot.TouchDrag(f.At(FittingFixture.FirstCell(obj).Position2), f.At(to));
        f.Pilot.Frames(2);
        Assert.Contains(module, FittingFixture.ShipList());
        Assert.Equal(slots, module.siblingIndexes);
        Assert.True(module.actualModuleTransform.Alive());

        // The module lies on the ship now, so its object is looked up afresh before the hold is
        // searched for a free place.
        var free = FittingFixture.FirstPlace(FittingFixture.Hold, FittingFixture.ObjectOf(module), 0, GridGeometry.EmptySlotTag).Pivot;
        f.Pilot.TouchDrag(f.At(FittingFixture.FirstCell(FittingFixture.ObjectOf(module)).Position2), f.At(FittingFixture.Hold.SlotWorld(free) - lift));
        f.Pilot.Frames(2);
        Assert.Contains(module, FittingFixture.HoldList);
        Assert.Null(module.actualModuleTransform);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_second_finger_on_the_turn_button_turns_the_module_being_dragged()
    {
        using var f = new FittingFixture(touchScreen: true);
        PlatformInfo.useTouchControls = true;
        var gun = FittingFixture.AddToHold("Autocannon", 1);
        var ship = FittingFixture.Ship;
        var (pivot, slots) = FittingFixture.FirstPlace(ship, gun, 1, SlotTags.Primary);
        Assert.True(pivot >= 0, "the ship has room for a gun standing upright");
        var button = Loadouts.instance!.rotateModuleTouchObj!;
        var lift = new Vector2(0f, SubModuleDragDrop.touchLift * FittingFixture.Refs.pageManager.pagesParent!.LossyScale.Y);
        var at = button.Get<UiRect>()!;
        // The first finger stays down while the second taps halfway, so the turn has to reach a
        // module in mid-drag. The drop point is worked out for one turn and would be wrong if the
        // tap missed.
        f.TouchDrag(FittingFixture.FirstCell(gun).Position2, FittingFixture.FirstCellAt(ship, gun, pivot, 1) - lift, tapHalfway: ShownCentre(at));
        Assert.Contains(gun.moduleDataSave!, FittingFixture.ShipList());
        Assert.Equal(90f, gun.moduleDataSave!.rotation);
        Assert.Equal(slots, gun.moduleDataSave.siblingIndexes);
        // The button belongs to the drag and must be hidden again once the finger lifts.
        Assert.False(button.ActiveSelf);
    }

    // The button's centre as it will be shown: it is hidden until the drag begins, at a fixed corner.
    private static Vector2 ShownCentre(UiRect rect)
    {
        // The button must be active before the layout pass, and the pass must run before its
        // rectangle is read.
        rect.Object.SetActive(true);
        rect.Host.Ui.EnsureLayout();
        var centre = rect.ScreenRect.Center;
        // Hidden again so that the drag itself has to bring the button up; left active, it could
        // take the tap even if the drag never showed it.
        rect.Object.SetActive(false);
        return centre;
    }
}
