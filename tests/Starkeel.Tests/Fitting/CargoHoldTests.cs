/*
 * Checks how the cargo hold grows, sorts, draws and reloads, and where modules go when they find
 * no place on a hull or their ship is sold. Tests often write records straight into the hold or
 * ship list to set up a state that play would reach slowly, then let the game act on it.
 * SaveAndReload sends such a state through a real save file into a fresh sector, after which
 * objects must be looked up again. A full hold is made with one record that claims every slot, and
 * setting the growth count to its maximum stops the hold from growing.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fitting;

/// <summary>The cargo hold's size, sort and placements, and what a reload brings back of the fitting.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class CargoHoldTests
{
    /// <summary>Saves as the game does on returning to play, then loads that save into a fresh sector and opens the loadout screen.</summary>
    private static void SaveAndReload(FittingFixture f)
    {
        // The order matters: the save needs its second to be written before the newest autosave is
        // looked up, and that autosave must be set before Continue loads it. The longer wait lets
        // the new sector come up before the loadout screen is opened.
        PageManager.instance!.SaveEverythingMidGame();
        f.Pilot.Wait(1f);
        Saves.mainAutoSave = Saves.GetLastModifiedAutoSave();
        f.Sector.Continue();
        f.Pilot.Wait(3f);
        f.OpenLoadouts();
    }

    /// <summary>
    /// The rows agree with a hold of 105 cells that gains 45 per growth: 105 + 3 × 45 = 240, and
    /// 105 + 25 × 45 = 1230. The saved 40 is cut to 25 before it is applied.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 240)]
    [InlineData(40, 25, 1230)]
    public void A_loaded_hold_has_its_growths_back_and_at_most_twenty_five(int saved, int kept, int cells)
    {
        using var f = new FittingFixture();
        FittingFixture.Save.expandCargoHold = saved;
        SaveAndReload(f);
        Assert.Equal(kept, FittingFixture.Save.expandCargoHold);
        Assert.Equal(cells, FittingFixture.Hold.SlotCount);
        // The slots' parent has one child more than there are slots, so its child count is not the
        // hold's size.
        Assert.Equal(cells + 1, FittingFixture.Hold.slotsParent!.ChildCount);
    }

    [Fact]
    public void A_module_that_fits_nowhere_grows_the_hold_and_lands_in_the_new_cells()
    {
        using var f = new FittingFixture();
        var hold = FittingFixture.Hold;
        // One record that takes every slot. Its cells all share the pivot position, as only the
        // slot indexes have to fill the hold; one cell is added per index to keep the two lists
        // equally long.
        var full = new ModuleDataSave { name = "Autocannon", haveValidPos = true };
        for (var i = 0; i < hold.SlotCount; i++)
        {
            full.siblingIndexes.Add(i);
            full.subModulesDataSave.Add(new SubModuleDataSave { localPosition = GridGeometry.PivotCell });
        }

        FittingFixture.HoldList.Add(full);
        // With no slot free, placing the torpedo has to add one growth first.
        var torpedo = FittingFixture.AddToHold("Torpedo", 2);
        Assert.Equal(1, FittingFixture.Save.expandCargoHold);
        Assert.Equal(References.cargoHoldBaseCells + References.cargoHoldGrowth, hold.SlotCount);

        // Every cell of the tier III torpedo lands in the grown rows.
        Assert.Equal(ContentCatalogue.allSubModuleData["Torpedo"].baseModuleCellCount![2], torpedo.moduleDataSave!.siblingIndexes.Count);
        // Existing slots keep indexes 0 to cargoHoldBaseCells - 1, so a higher index means a grown
        // cell.
        Assert.True(torpedo.moduleDataSave.siblingIndexes.TrueForAll(i => i >= References.cargoHoldBaseCells));
        // The first slot in the list is also the one recorded for the pivot.
        Assert.Equal(torpedo.moduleDataSave.siblingIndexes[0], torpedo.moduleDataSave.slotSiblingIndexBelowParentPivot);
    }

    [Fact]
    public void Sorting_puts_modules_in_name_and_tier_order_shrinks_the_hold_and_keeps_a_save_from_before()
    {
        using var f = new FittingFixture();
        // Objects are discarded while their records are still in the list, since each object is
        // found through its record.
        FittingFixture.HoldList.ForEach(r => Functions.Discard(FittingFixture.ObjectOf(r).Object));
        FittingFixture.HoldList.Clear();
        FittingFixture.Hold.GrowCells();
        // Set by hand to match the cells just added, so that the sort has one growth to take back.
        FittingFixture.Save.expandCargoHold = 1;
        // Added in the reverse of the expected order, so the test cannot pass if the sort does
        // nothing.
        var b1 = FittingFixture.AddToHold("TwinCannon", 1);
        var a1 = FittingFixture.AddToHold("Autocannon", 1);
        var a0 = FittingFixture.AddToHold("Autocannon", 0);
        var cells = FittingFixture.CellsByModule();

        f.Pilot.Click(Target.Of("Sort Button"));
        f.Pilot.Click(Target.Of("Confirm Sort"));
        // Time for the sort to finish and give back the actions it disables, which is checked
        // below.
        f.Pilot.Wait(0.5f);

        // Three small modules fit in the base cells, so the growth is taken away from both the
        // slots and the save.
        Assert.Equal(References.cargoHoldBaseCells, FittingFixture.Hold.SlotCount);
        Assert.Equal(0, FittingFixture.Save.expandCargoHold);
        // Used only as the failure message, to show where each module ended up.
        var first = FittingFixture.HoldList.ConvertAll(r => r.slotSiblingIndexBelowParentPivot);
        // Name decides first and tier second: Autocannon I, Autocannon II, then TwinCannon II.
        Assert.True(a0.moduleDataSave!.slotSiblingIndexBelowParentPivot < a1.moduleDataSave!.slotSiblingIndexBelowParentPivot, string.Join(",", first));
        Assert.True(a1.moduleDataSave.slotSiblingIndexBelowParentPivot < b1.moduleDataSave!.slotSiblingIndexBelowParentPivot, string.Join(",", first));
        Assert.Equal(0, a0.moduleDataSave.slotSiblingIndexBelowParentPivot);
        Assert.True(File.Exists(Saves.SaveFilePath(LoadoutsSpawner.saveBeforeSortingName)));
        Assert.False(Constants.disableSomeActions);
        Assert.Equal(cells, FittingFixture.CellsByModule());
        FittingFixture.AssertRecordsConsistent();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Sorting_in_the_tutorial_writes_no_save_that_would_stand_before_a_campaign()
    {
        // The sector is made on its own because the new-game and tutorial flags must be set before
        // it is entered.
        using var sector = new SectorFixture();
        References.startANewGame = true;
        GameManager.isTutorial = true;
        try
        {
            sector.Enter();
            sector.Pilot.Wait(3f);
            // Built on the running sector, which the using above disposes.
            var f = new FittingFixture(sector);
            f.Pilot.Click(Target.Of("Sort Button"));
            f.Pilot.Click(Target.Of("Confirm Sort"));
            f.Pilot.Wait(0.5f);

            // Campaign saves lie directly in the save folder; the modifiers file has a folder of its own.
            Assert.Empty(Directory.EnumerateFiles(Saves.SaveFolder, "*.json"));
            Assert.False(Constants.disableSomeActions);
            Assert.Empty(f.Errors);
        }
        finally
        {
            // A static flag: left on, it would turn later tests into tutorials.
            GameManager.isTutorial = false;
        }
    }

    [Fact]
    public void A_fitted_module_and_the_builder_survive_a_reload_and_the_ship_carries_the_module()
    {
        using var f = new FittingFixture();
        var module = FittingFixture.HoldList[0];
        // A shift-click moves the module from the hold to the ship without a drag.
        f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(module)).Position2);
        // Copied, so that the comparison after the reload does not depend on the old record.
        var slots = new List<int>(module.siblingIndexes);
        var pivot = module.slotSiblingIndexBelowParentPivot;
        Assert.Contains(module, FittingFixture.ShipList());
        f.Pilot.Click(Target.Of("Module Builder Button"));
        var dart = FittingFixture.AddToHold("DartMissile");
        f.Drag(FittingFixture.FirstCell(dart).Position2, ModuleBuilder.instance!.grid!.SlotWorld(0));
        // Taken with one module on the ship and one cell in the builder, so the reload has to
        // bring back all three places.
        var cells = FittingFixture.CellsByModule();

        SaveAndReload(f);
        // The reload is matched by pivot slot and name rather than by the old record.
        var again = FittingFixture.ShipList().Find(r => r.slotSiblingIndexBelowParentPivot == pivot && r.name == module.name)!;
        Assert.Equal(slots, again.siblingIndexes);
        Assert.True(again.actualModuleTransform.Alive(), "the reloaded ship carries the gun");
        var armors = PlayerResources.instance.allPlayerCarriers[0]!.Object.GetInChildren<ModuleSpawnerShip>(includeInactive: true)!.armorsParent!;
        // A module stands at the centre of the hull cells it covers, so the expected place is
        // worked out from the saved slot indexes, with a small tolerance for rounding.
        Assert.True(Vector2.Distance(Functions.GetCenterOfAllSiblings(armors, slots), again.actualModuleTransform!.Position2) < 1e-3f, "on its saved hull cells");
        FittingFixture.ObjectOf(again);
        Assert.Equal(cells, FittingFixture.CellsByModule());
        f.Pilot.Click(Target.Of("Module Builder Button"));
        // The dart's single cell is back in the builder.
        Assert.Single(ModuleBuilder.instance!.grid!.createdModuleTransform!.Children);
    }

    [Fact]
    public void A_module_the_hull_has_no_room_for_moves_to_the_hold_and_leaves_nothing_on_the_ship()
    {
        using var f = new FittingFixture();
        var engines = new List<EngineModule>();
        PlayerResources.instance.allPlayerCarriers[0]!.Object.GetAllInChildren(engines, includeInactive: true);
        // The engines the ship has before the extra ones are added, as the base for the count
        // after the reload.
        var fitted = engines.Count;

        // More top-tier thrusters than the rim of engine slots can take: some must find no room.
        const int added = 12;
        // These records have no slots and no valid position, so the reload has to find a place for
        // each.
        for (var i = 0; i < added; i++)
        {
            FittingFixture.ShipList().Add(new ModuleDataSave { name = "IonThruster", tier = 2 });
        }

        SaveAndReload(f);

        // Fetched again, because the reload has replaced the ship.
        var carrier = PlayerResources.instance.allPlayerCarriers[0]!;
        engines.Clear();
        carrier.Object.GetAllInChildren(engines, includeInactive: true);
        // Tier index 2 sets the added thrusters apart from smaller ones of the same name.
        static bool Big(ModuleDataSave r) => r.name == "IonThruster" && r.tier == 2;
        var onShip = FittingFixture.ShipList().FindAll(Big);
        var moved = FittingFixture.HoldList.FindAll(Big);
        // None is lost or held in both lists: if 5 stayed on the ship, 7 must be in the hold.
        Assert.Equal(added, onShip.Count + moved.Count);
        // Guards the test itself: had all twelve fitted, nothing would have been moved.
        Assert.NotEmpty(moved);
        Assert.All(moved, r => Assert.True(r.haveValidPos, "it has a place in the hold"));

        // Only the thrusters that found room are on the hull: nothing of the others stays behind.
        Assert.Equal(fitted + onShip.Count, engines.Count);
        // Modules without room may be logged, but an error of any other kind fails the test.
        Assert.All(f.Errors, e => Assert.Contains("finds no room", e, StringComparison.Ordinal));
        FittingFixture.AssertRecordsConsistent();
    }

    [Fact]
    public void Modules_side_by_side_in_the_hold_keep_a_seam_while_the_cells_of_one_module_join()
    {
        using var f = new FittingFixture();
        // Mixed types and sizes, so that the hold shows both cells of one module and cells of
        // different modules next to each other.
        FittingFixture.AddToHold("Autocannon", 1);
        FittingFixture.AddToHold("IonLance", 2);
        FittingFixture.AddToHold("Autocannon", 0);
        FittingFixture.AddToHold("ShieldProjector", 1);
        FittingFixture.AddToHold("DartMissile", 2);
        f.Pilot.Frames(2);

        // Each cell's place and drawn frame in world units, with the module it belongs to.
        var frames = new List<(DragDrop Module, Vector2 At, Vector2 Min, Vector2 Max)>();
        foreach (var module in References.instance.Scene.FindAll<DragDrop>())
        {
            // The search covers the whole scene, so modules that are hidden or lie outside the
            // hold are left out.
            if (!module.Object.ActiveInHierarchy || module.Object.Parent != FittingFixture.Refs.modulesParentCargoHold)
            {
                continue;
            }

            for (var i = 0; i < module.Object.ChildCount; i++)
            {
                var cell = module.Object.GetChild(i);
                var mask = SubModuleDragDrop.FrameOf(cell)!;
                var clip = mask.ClipRect;
                // The frame's rectangle is local to its mask. Its corners are moved to world space
                // and sorted again by Min and Max, since a transform can swap them.
                var a = Vector2.Transform(clip.Min, mask.Object.WorldMatrix);
                var b = Vector2.Transform(clip.Max, mask.Object.WorldMatrix);
                frames.Add((module, cell.Position2, Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }

        // The distance between neighbouring cells, scaled from the grid's own units to world units
        // like the positions above.
        var pitch = GridGeometry.Pitch * FittingFixture.Hold.slotsParent!.LossyScale.X;
        int joined = 0, apart = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no cell with itself.
            for (var j = i + 1; j < frames.Count; j++)
            {
                var (p, q) = (frames[i], frames[j]);
                var d = q.At - p.At;
                // Neighbours are one pitch apart on one axis and level on the other, within half a
                // unit. Diagonal and distant pairs fail both tests and are skipped.
                var sideBySide = MathF.Abs(MathF.Abs(d.X) - pitch) < 0.5f && MathF.Abs(d.Y) < 0.5f;
                var oneAbove = MathF.Abs(MathF.Abs(d.Y) - pitch) < 0.5f && MathF.Abs(d.X) < 0.5f;
                if (!sideBySide && !oneAbove)
                {
                    continue;
                }

                // The larger difference is the gap whichever cell comes first. With p from 0 to 10
                // and q from 12 to 22 the values are 2 and -22, so the gap is 2; an overlap comes
                // out negative.
                var gap = sideBySide
                    ? MathF.Max(q.Min.X - p.Max.X, p.Min.X - q.Max.X)
                    : MathF.Max(q.Min.Y - p.Max.Y, p.Min.Y - q.Max.Y);
                if (p.Module == q.Module)
                {
                    // Within a module the frames must meet, with neither a gap nor an overlap
                    // beyond rounding.
                    Assert.True(MathF.Abs(gap) < 0.01f, $"two cells of {p.Module.Object.Name} stand {gap} apart");
                    joined++;
                }
                else
                {
                    // Between modules the seam must be wider than a twentieth of the pitch.
                    Assert.True(gap > pitch * 0.05f, $"{p.Module.Object.Name} and {q.Module.Object.Name} touch (gap {gap})");
                    apart++;
                }
            }
        }

        // Without this the test would pass even if the layout had no neighbouring pairs of one
        // kind.
        Assert.True(joined > 0 && apart > 0, $"{joined} joined and {apart} neighbouring pairs seen");
    }

    [Fact]
    public void Records_of_unknown_modules_are_logged_skipped_and_kept()
    {
        using var f = new FittingFixture();
        // The unknown name is put in all three places a module can be: hold, ship and builder.
        var stray = new ModuleDataSave { name = "NoSuchModule", haveValidPos = true, siblingIndexes = [100], subModulesDataSave = [new SubModuleDataSave { localPosition = GridGeometry.PivotCell }] };
        FittingFixture.HoldList.Add(stray);
        FittingFixture.ShipList().Add(new ModuleDataSave { name = "NoSuchModule", haveValidPos = true, siblingIndexes = [0], subModulesDataSave = [new SubModuleDataSave { localPosition = GridGeometry.PivotCell }] });
        FittingFixture.Save.moduleBuilderModuleDataSave = new ModuleDataSave { name = "NoSuchModule", subModulesDataSave = [new SubModuleDataSave { localPosition = GridGeometry.PivotCell }] };
        SaveAndReload(f);
        f.Pilot.Click(Target.Of("Module Builder Button"));
        f.Pilot.Wait(0.2f);

        // Skipped when objects are made, but still in the lists, so a later save does not drop
        // them.
        Assert.Contains(FittingFixture.HoldList, r => r.name == "NoSuchModule");
        Assert.Contains(FittingFixture.ShipList(), r => r.name == "NoSuchModule");
        Assert.Equal("NoSuchModule", FittingFixture.Save.moduleBuilderModuleDataSave.name);
        // Errors are expected here, so this test asks for the name in the log rather than for an
        // empty one.
        Assert.Contains(f.Pilot.Errors, e => e.Contains("NoSuchModule", StringComparison.Ordinal));

        // The rest of the screen still works: a known module still moves by a click.
        f.Pilot.Click(Target.Of("Module Builder Button"));
        var known = FittingFixture.HoldList.Find(r => r.name == "Autocannon")!;
        f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(known)).Position2);
        Assert.Contains(known, FittingFixture.ShipList());
        Assert.False(Constants.disableSomeActions);
    }
}

/// <summary>A ship's sale sends every module of it to the hold, placed or, when the hold is full, kept as a record.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ShipSaleHoldTests
{
    /// <summary>
    /// Run once with room in the hold and once with every slot taken and no growth left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sold_ships_modules_all_reach_the_hold_records_even_when_it_is_full(bool fullHold)
    {
        using var f = new FittingFixture();
        // The second ship of the fleet, the same index that the card carries below.
        var sold = FittingFixture.Save.playerFleetData.capitalShipsData![1]!;
        // A copy of the list, because the sale takes the ship's entry out of the fleet.
        var modules = new List<ModuleDataSave>(sold.moduleDataSaves);
        if (fullHold)
        {
            var full = new ModuleDataSave { name = "Autocannon", haveValidPos = true };
            for (var i = 0; i < FittingFixture.Hold.SlotCount; i++)
            {
                full.siblingIndexes.Add(i);
                full.subModulesDataSave.Add(new SubModuleDataSave { localPosition = GridGeometry.PivotCell });
            }

            FittingFixture.HoldList.Add(full);
            FittingFixture.Save.expandCargoHold = References.maxCargoHoldGrowths;
        }

        // A card put together by hand, with an image and two texts of its own, takes the place of
        // one from the sale screen.
        var cardObject = FittingFixture.Refs.pageManager.Object.AddChild("Sell Card");
        var card = cardObject.Add(new ShipCard
        {
            shipIndex = 1,
            shipImage = cardObject.AddChild("Picture").Add(new UiImage()),
            nameTxt = cardObject.AddChild("Name").Add(new UiText()),
            priceTxt = cardObject.AddChild("Price").Add(new UiText()),
        });
        FittingFixture.Refs.SendModulesToCargo(card, FittingFixture.Hold.Object, FittingFixture.HoldList);
        f.Pilot.Wait(0.5f);

        Assert.All(modules, m => Assert.Contains(m, FittingFixture.HoldList));
        // The ship's entry becomes null instead of being removed, so the other ships keep their
        // indexes.
        Assert.Null(FittingFixture.Save.playerFleetData.capitalShipsData![1]);
        Assert.False(Constants.disableSomeActions);
        if (fullHold)
        {
            // With no room, each module is kept in the list but marked as having no place.
            Assert.All(modules, m => Assert.False(m.haveValidPos));
        }
        else
        {
            // With room, each cell of a module has a slot of its own.
            Assert.All(modules, m => Assert.Equal(m.subModulesDataSave.Count, m.siblingIndexes.Count));
            FittingFixture.AssertRecordsConsistent();
        }
    }
}
