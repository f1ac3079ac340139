/*
 * Drives the module builder with simulated drags and clicks, then checks the save records, the
 * stellarite balance and the count of error sounds. OpenBuilder starts a fixture on the builder
 * screen and DragIn carries cells over from the cargo hold. The shape test instead writes its
 * cells straight into the save and calls Check itself. Tiers are counted from zero in code, so
 * tier II is 1 and tier III is 2. The builder, the save and the content catalogue are reached
 * through static members, so a test that alters the catalogue must put it back.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fitting;

/// <summary>The module builder played by real drags: building tiers II and III, taking a built module apart, and its refusals.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class BuilderTests
{
    /// <summary>
    /// Must be a key of ContentCatalogue.allSubModuleData, because the tests look the type up there
    /// as well as in the hold.
    /// </summary>
    private const string Dart = "DartMissile";

    /// <summary>
    /// Read from the static instance at each use, not cached, so it follows whichever builder the
    /// current fixture has opened.
    /// </summary>
    private static ModuleBuilder Builder => ModuleBuilder.instance!;

    private static LoadoutsSpawner Grid => Builder.grid!;

    /// <summary>
    /// The short wait lets the screen settle before the first drag. The caller owns the returned
    /// fixture and disposes it.
    /// </summary>
    private static FittingFixture OpenBuilder()
    {
        var f = new FittingFixture();
        f.Pilot.Click(Target.Of("Module Builder Button"));
        f.Pilot.Wait(0.2f);
        return f;
    }

    /// <summary>
    /// Takes hold of the module by its child at index cell and lets go over the builder slot. Both
    /// ends are world positions, so the drag goes through the game's own hit tests.
    /// </summary>
    private static void DragIn(FittingFixture f, DragDrop module, int cell, int builderSlot) =>
        f.Drag(module.Object.GetChild(cell).Position2, Grid.SlotWorld(builderSlot));

    /// <summary>
    /// Collects the slots taken by records or by objects and returns the first other slot whose
    /// position counts as over the hold, since a drop elsewhere would miss it. Gives -1 if there is
    /// none, so callers rely on a free slot existing.
    /// </summary>
    private static int FreeHoldSlot()
    {
        var occupied = new HashSet<int>();
        FittingFixture.Hold.FillOccupied(occupied, null, null, records: true, objects: true);
        for (var i = 0; i < FittingFixture.Hold.SlotCount; i++)
        {
            if (!occupied.Contains(i) && FittingFixture.Hold.IsOver(FittingFixture.Hold.SlotWorld(i)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Takes the zero-based tier and returns the first match in the hold. When the build left no
    /// such record the result is null, despite the signature.
    /// </summary>
    private static ModuleDataSave BuiltRecord(int tier) => FittingFixture.HoldList.Find(r => r.name == Dart && r.tier == tier)!;

    [Fact]
    public void Cells_joined_in_the_builder_make_tiers_II_and_III_and_a_built_module_unlocked_comes_apart_again()
    {
        using var f = OpenBuilder();
        FittingFixture.Save.stellarite = 10;
        // This task needs both a build and an equip, so the index should stay at 1 after the build
        // and reach 2 only at the end.
        FittingFixture.Save.gettingStartedTaskIndex = 1;
        var darts = new List<DragDrop>();
        // Two darts go into the tier II module and four into the tier III one, which uses up all
        // six.
        for (var i = 0; i < 6; i++)
        {
            darts.Add(FittingFixture.AddToHold(Dart));
        }

        // Counted before any drag and compared at the end: building and taking apart may move
        // cells but not lose or create them.
        var cells = FittingFixture.CellsByModule()[Dart];
        DragIn(f, darts[0], 0, 0);
        Assert.Single(FittingFixture.Save.moduleBuilderModuleDataSave.subModulesDataSave);
        Assert.False(Builder.CanBuild);
        DragIn(f, darts[1], 0, 1);
        Assert.True(Builder.CanBuild);
        // Two cells cost 2 stellarite and give tier index 1.
        Assert.Equal((2, 1), (Builder.upgradeCost, Builder.upgradeTier));
        f.Pilot.Click(Target.Of("Build Module"));

        var tierTwo = BuiltRecord(1);
        Assert.True(FittingFixture.Save.oneModuleUpgraded);
        Assert.Equal(1, FittingFixture.Save.gettingStartedTaskIndex);
        Assert.Equal(2, tierTwo.subModulesDataSave.Count);
        // 10 less the cost of 2.
        Assert.Equal(8, FittingFixture.Save.stellarite);
        Assert.Empty(FittingFixture.Save.moduleBuilderModuleDataSave.subModulesDataSave);
        Assert.False(Loadouts.instance!.secondModuleNameTxt!.Object.ActiveInHierarchy);
        var tierTwoObject = FittingFixture.ObjectOf(tierTwo);
        Assert.True(tierTwoObject.isLocked);
        Assert.Equal(Dart + "1", tierTwoObject.Object.Name);

        // Darts 2 to 5 fill builder slots 0 to 3, which the first build left empty.
        for (var i = 0; i < 4; i++)
        {
            DragIn(f, darts[2 + i], 0, i);
        }

        Assert.Equal((4, 2), (Builder.upgradeCost, Builder.upgradeTier));
        f.Pilot.Click(Target.Of("Build Module"));
        Assert.Equal(4, BuiltRecord(2).subModulesDataSave.Count);
        // 8 less the cost of 4.
        Assert.Equal(4, FittingFixture.Save.stellarite);

        // A locked module's cell stays where it is; the unlock button offers to free it.
        var errors = f.ErrorSounds;
        DragIn(f, tierTwoObject, 1, 0);
        Assert.Equal(errors + 1, f.ErrorSounds);
        Assert.Contains(tierTwo, FittingFixture.HoldList);
        f.Pilot.Click(Target.Of("Unlock Module"));
        Assert.False(tierTwoObject.isLocked);
        DragIn(f, tierTwoObject, 1, 0);
        Assert.DoesNotContain(tierTwo, FittingFixture.HoldList);
        Assert.Single(FittingFixture.Save.moduleBuilderModuleDataSave.subModulesDataSave);
        var left = FittingFixture.HoldList.FindAll(r => r.name == Dart && r.tier == 0 && r.subModulesDataSave.Count == 1);
        Assert.Single(left);
        FittingFixture.ObjectOf(left[0]);

        // The builder's last cell goes back to a free hold cell as a module of its own.
        var free = FreeHoldSlot();
        f.Drag(Grid.createdModuleTransform!.GetChild(0).Position2, FittingFixture.Hold.SlotWorld(free));
        Assert.Empty(FittingFixture.Save.moduleBuilderModuleDataSave.subModulesDataSave);
        Assert.Null(Builder.currentModuleData);
        Assert.Contains(FittingFixture.HoldList, r => r.siblingIndexes.Count == 1 && r.siblingIndexes[0] == free);

        Assert.Equal(cells, FittingFixture.CellsByModule()[Dart]);
        FittingFixture.AssertRecordsConsistent();

        // Equipping a module as well completes the getting-started task of fitting and building.
        f.Pilot.Click(Target.Of("Module Builder Button"));
        f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(FittingFixture.HoldList.Find(r => r.name == "Autocannon")!)).Position2);
        // With a module built earlier and one equipped now, both halves are done and the index
        // moves from 1 to 2.
        Assert.True(FittingFixture.Save.oneModuleEquipped);
        Assert.Equal(2, FittingFixture.Save.gettingStartedTaskIndex);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_cell_of_another_type_and_a_cell_that_cannot_stand_alone_are_refused()
    {
        using var f = OpenBuilder();
        var dart = FittingFixture.AddToHold(Dart);
        var gun = FittingFixture.AddToHold("Autocannon");
        DragIn(f, dart, 0, 0);
        // Both refusals are counted from this one base: the foreign cell makes it one more, the
        // cell that cannot stand alone two more.
        var errors = f.ErrorSounds;
        DragIn(f, gun, 0, 1);
        Assert.Equal(errors + 1, f.ErrorSounds);
        Assert.Contains(gun.moduleDataSave!, FittingFixture.HoldList);

        // A cell of a module that needs its fellows has no place alone in the hold: it stays in the builder.
        ContentCatalogue.allSubModuleData[Dart].isBaseModule = false;
        try
        {
            f.Drag(Grid.createdModuleTransform!.GetChild(0).Position2, FittingFixture.Hold.SlotWorld(FreeHoldSlot()));
            Assert.Equal(errors + 2, f.ErrorSounds);
            Assert.Single(FittingFixture.Save.moduleBuilderModuleDataSave.subModulesDataSave);
            Assert.Equal(Grid.createdModuleTransform, Grid.createdModuleTransform!.GetChild(0).Parent);
        }
        finally
        {
            // The catalogue is static and outlives this test, so the flag is restored even when an
            // assertion fails.
            ContentCatalogue.allSubModuleData[Dart].isBaseModule = true;
        }
    }

    /// <summary>
    /// Cells are flat x, y pairs: [-1, 1, 0, 1] means (-1, 1) and (0, 1). The pivot is (-1, 1),
    /// which the off-pivot row leaves out. Cells join along a side, so (-1, 1) and (0, 0) do not.
    /// The last value is the expected cost, and its -1 is not compared when no build is offered.
    /// </summary>
    public static TheoryData<string, float[], bool, int> Shapes => new()
    {
        { "two side by side on the pivot: tier II", [-1, 1, 0, 1], true, 2 },
        { "four joined on the pivot: tier III", [-1, 1, 0, 1, 1, 1, -1, 0], true, 4 },
        { "three match no tier", [-1, 1, 0, 1, 1, 1], false, -1 },
        { "two touching at a corner are cut off", [-1, 1, 0, 0], false, -1 },
        { "two joined off the pivot", [0, 1, 1, 1], false, -1 },
        { "a lone cell on the pivot", [-1, 1], false, -1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_build_is_offered_only_for_a_joined_shape_on_the_pivot_with_a_tier_count(string shape, float[] cells, bool offered, int cost)
    {
        using var f = OpenBuilder();
        FittingFixture.Save.stellarite = 10;
        var type = ContentCatalogue.allSubModuleData[Dart];
        var root = Grid.MakeBuilderRoot(type);
        // Each cell is added both to the save record and as an object under the root, as no drag
        // does either here.
        for (var i = 0; i < cells.Length; i += 2)
        {
            var cell = new SubModuleDataSave { localPosition = new Vector2(cells[i], cells[i + 1]) };
            FittingFixture.Save.moduleBuilderModuleDataSave.subModulesDataSave.Add(cell);
            Functions.InstantiateSubMod(cell, type, root.Object);
        }

        // Called by hand because the cells were placed without a drag.
        Builder.Check();
        Assert.True(offered == Builder.CanBuild, shape);
        Assert.Equal(offered, Builder.buildButtonObj!.ActiveSelf);
        if (offered)
        {
            Assert.Equal(cost, Builder.upgradeCost);
        }

        // In the story's last mission building is free, so the offer needs no stellarite.
        FittingFixture.Save.activeStoryMission = ModuleBuilder.freeBuildStoryMission;
        FittingFixture.Save.stellarite = 0;
        // The mission and the balance were set directly, so the offer has to be worked out again.
        // Only the price is waived: a shape refused before is still refused.
        Builder.Check();
        Assert.Equal(offered, Builder.buildButtonObj.ActiveSelf);
        if (offered)
        {
            Assert.Equal(0, Builder.upgradeCost);
        }
    }

    [Fact]
    public void A_build_that_finds_no_place_in_a_hold_that_cannot_grow_keeps_the_module_in_the_builder_and_charges_nothing()
    {
        using var f = OpenBuilder();
        FittingFixture.Save.stellarite = 10;
        var a = FittingFixture.AddToHold(Dart);
        var b = FittingFixture.AddToHold(Dart);
        DragIn(f, a, 0, 0);
        DragIn(f, b, 0, 1);
        // A record without an object that claims every slot. It is added after the two darts,
        // which needed free slots themselves.
        var full = new ModuleDataSave { name = "Autocannon", haveValidPos = true };
        for (var i = 0; i < FittingFixture.Hold.SlotCount; i++)
        {
            full.siblingIndexes.Add(i);
            full.subModulesDataSave.Add(new SubModuleDataSave { localPosition = GridGeometry.PivotCell });
        }

        FittingFixture.HoldList.Add(full);
        // At the growth limit, the hold cannot make room for the result either.
        FittingFixture.Save.expandCargoHold = References.maxCargoHoldGrowths;
        var errors = f.ErrorSounds;
        f.Pilot.Click(Target.Of("Build Module"));
        Assert.Equal(errors + 1, f.ErrorSounds);
        Assert.Equal(10, FittingFixture.Save.stellarite);
        Assert.Equal(2, FittingFixture.Save.moduleBuilderModuleDataSave.subModulesDataSave.Count);
        // The module under construction still stands at the builder's first slot.
        Assert.Equal(Grid.SlotWorld(0), Grid.createdModuleTransform!.Position2);
    }
}
