/*
 * Tests how modules find their cells on a hull: slot order, the count of random modules, the
 * primary and hangar split, and the fitting of saved modules. The fitting tests build a ship with
 * runBuild false, register module types, start capturing errors and then call RunBuild, which
 * writes the chosen places back into the save records. A place is a list of indexes into
 * Root.gridTags, so the tests check it by its count, its tags and its overlap with others.
 */
using System.Numerics;

namespace Starkeel.Tests.Hull;

public sealed class FittingTests
{
    /// <summary>
    /// The order goes by distance from column 0, the positive side first at equal distance. The
    /// input lists -2 before 2 and -1 before 1, so merely keeping the input order within a distance
    /// would fail.
    /// </summary>
    [Fact]
    public void Engine_slots_fill_from_the_centre_column_outward_whatever_their_rows()
    {
        var slots = new List<Vector2> { new(-2, -5), new(2, -4), new(-1, -6), new(0, -3), new(1, -7), new(0, -8) };
        HullGrid.SortEngineSlots(slots);
        Assert.Equal([0f, 0f, 1f, -1f, 2f, -2f], slots.ConvertAll(p => p.X));
        Assert.Equal(-3f, slots[0].Y);
    }

    /// <summary>
    /// A smaller divisor means fewer cells for each module and so more modules. The drop speeds up
    /// with strength: 1 over the first 45000, about 2 over the next, then 5 by 150000.
    /// </summary>
    [Theory]
    [InlineData(0f, 11)]
    [InlineData(45000f, 10)]
    [InlineData(89999f, 8)]
    [InlineData(150000f, 3)]
    public void Computer_ships_get_more_random_modules_as_the_player_grows(float strength, int cellsPerModule) =>
        Assert.Equal(cellsPerModule, ModuleSpawnerShip.RandomModuleDivisor(strength));

    /// <summary>
    /// The percentage is the primary share of both counts together, so 75 of 16 slots leaves 4 for
    /// the hangar, whatever the 10 and 6 were. For 56.25 of 8 the split is 4.5 to 3.5, and rounding
    /// half to even gives 4 from either side.
    /// </summary>
    [Theory]
    [InlineData(75f, 10, 6, 4)]
    [InlineData(62.5f, 4, 4, 3)]
    [InlineData(56.25f, 4, 4, 4)]
    public void A_saved_slot_split_rounds_half_to_even(float percent, int primary, int hangar, int expected) =>
        Assert.Equal(expected, HullGrid.HangarCount(percent, primary + hangar));

    [Fact]
    public void Saved_modules_are_fitted_and_an_unknown_one_is_logged_and_kept()
    {
        var engine = new ModuleDataClass.ModuleData
        {
            moduleName = "IonThruster",
            slotTag = ContentCatalogue.engineSlotTag,
            mainPrefabPath = EngineModule.TemplateKey,
            baseModuleCellCount = [1, 3, 6],
            value = [300f, 1000f, 2500f],
            thrust = [12f, 30f, 60f],
            energyUsagePerSecond = [1f, 2f, 3f],
        };
        var gun = UnbuiltCannon();
        var save = new CapitalShipDataSave { shipName = "Square" };
        // Five records: two guns and an engine that can be fitted, one name with no type, and one
        // tier, 7, beyond the three that the gun defines.
        save.moduleDataSaves.Add(new ModuleDataSave { name = "IonThruster", tier = 0 });
        save.moduleDataSaves.Add(new ModuleDataSave { name = "Autocannon", tier = 1 });
        save.moduleDataSaves.Add(new ModuleDataSave { name = "NoSuchModule", tier = 0 });
        save.moduleDataSaves.Add(new ModuleDataSave { name = "Autocannon", tier = 7 });
        save.moduleDataSaves.Add(new ModuleDataSave { name = "Autocannon", tier = 2 });
        var f = HullFixture.Build(Constants.playerTag, save, runBuild: false);
        ContentCatalogue.AddModuleType(engine);
        ContentCatalogue.AddModuleType(gun);
        ModuleTemplates.Register(EngineModule.TemplateKey, EngineModule.Template);
        var errors = GameTestHost.CaptureErrors();
        f.RunBuild();

        // The two bad records are logged but stay in the list, so the player's save loses nothing.
        Assert.Equal(5, save.moduleDataSaves.Count);
        Assert.Equal(2, errors.Count(e => e.Contains("saved module", StringComparison.Ordinal)));

        var thruster = save.moduleDataSaves[0];
        Assert.True(thruster.haveValidPos);
        Assert.Single(thruster.siblingIndexes);
        Assert.Equal(SlotTags.Engine, f.Root.gridTags[thruster.siblingIndexes[0]]);
        var fitted = f.Unit.GetInChildren<EngineModule>()!;
        Assert.Equal(4f * 12f / 100f, fitted.thrustAmount, 4);
        // This engine is the ship's whole source of speed: 4 * 12 / 100 = 0.48.
        Assert.Equal(fitted.thrustAmount, f.Ship.maxPossibleSpeed, 4);

        // The gun has no object of its own: it shows on three primary cells, none shared.
        var cannon = save.moduleDataSaves[1];
        Assert.Equal(3, cannon.siblingIndexes.Count);
        Assert.All(cannon.siblingIndexes, i => Assert.Equal(SlotTags.Primary, f.Root.gridTags[i]));
        Assert.NotNull(f.Unit.GetInChildren<ModuleLook>());

        // A second gun of six cells (two columns) takes other cells than the first.
        var big = save.moduleDataSaves[4];
        Assert.Equal(6, big.siblingIndexes.Count);
        Assert.Empty(big.siblingIndexes.Intersect(cannon.siblingIndexes));
        // One sub-record for each cell the gun covers.
        Assert.Equal(6, big.subModulesDataSave.Count);
    }

    /// <summary>A gun of 1, 3 and 6 cells whose template key has none, so that it is fitted as its look.</summary>
    private static ModuleDataClass.ModuleData UnbuiltCannon() => new()
    {
        moduleName = "Autocannon",
        slotTag = ContentCatalogue.primarySlotTag,
        mainPrefabPath = "modules/UnbuiltCannon",
        baseModuleCellCount = [1, 3, 6],
        value = [300f, 1000f, 2500f],
    };

    /// <summary>How a saved place is broken, given the places a clean fitting found: the big gun's, the small gun's and the thruster's.</summary>
    public enum BrokenPlace
    {
        /// <summary>
        /// One index where tier 1 needs three cells, so the count is wrong.
        /// </summary>
        TierGrewFromOneCell,
        /// <summary>
        /// The count of three is right, but the cells are not distinct.
        /// </summary>
        OneCellThreeTimes,
        /// <summary>
        /// The thruster also takes three cells at tier 1, so the count is right and the slot tag is
        /// wrong.
        /// </summary>
        OnEngineCells,
        /// <summary>
        /// Count and tags are right, but the first cell already belongs to the small gun.
        /// </summary>
        OnTheSmallGunsCells,
    }

    /// <summary>
    /// A first ship is fitted from blank records to learn valid places. A second save then gets
    /// those places for the small gun and the thruster and a broken one for the big gun, so one
    /// record must be fitted anew while its two neighbours stay put.
    /// </summary>
    [Theory]
    [InlineData(BrokenPlace.TierGrewFromOneCell)]
    [InlineData(BrokenPlace.OneCellThreeTimes)]
    [InlineData(BrokenPlace.OnEngineCells)]
    [InlineData(BrokenPlace.OnTheSmallGunsCells)]
    public void A_saved_place_that_is_no_longer_one_is_logged_and_fitted_anew_and_a_sound_one_kept(BrokenPlace broken)
    {
        var gun = UnbuiltCannon();
        var engine = new ModuleDataClass.ModuleData
        {
            moduleName = "Thruster",
            slotTag = ContentCatalogue.engineSlotTag,
            mainPrefabPath = "modules/UnbuiltThruster",
            baseModuleCellCount = [1, 3, 6],
            value = [300f, 1000f, 2500f],
        };
        // A function and not a shared array, because fitting writes into the records and both
        // saves need fresh ones.
        ModuleDataSave[] Records() =>
        [
            new() { name = "Autocannon", tier = 0 },
            new() { name = "Thruster", tier = 1 },
            new() { name = "Autocannon", tier = 1 },
        ];

        var clean = new CapitalShipDataSave { shipName = "Square" };
        clean.moduleDataSaves.AddRange(Records());
        var first = HullFixture.Build(Constants.playerTag, clean, runBuild: false);
        ContentCatalogue.AddModuleType(gun);
        ContentCatalogue.AddModuleType(engine);
        first.RunBuild();
        var small = clean.moduleDataSaves[0].siblingIndexes;
        var thruster = clean.moduleDataSaves[1].siblingIndexes;
        var big = clean.moduleDataSaves[2].siblingIndexes;
        Assert.Equal(3, big.Count);

        // The same ship name gives the same grid, so indexes found on the first ship mean the same
        // cells on this one.
        var save = new CapitalShipDataSave { shipName = "Square" };
        save.moduleDataSaves.AddRange(Records());
        for (var i = 0; i < 2; i++)
        {
            save.moduleDataSaves[i].haveValidPos = true;
            // Copied into the new record's own list, so small and thruster stay usable as the
            // expected values below.
            save.moduleDataSaves[i].siblingIndexes.AddRange(i == 0 ? small : thruster);
        }

        var record = save.moduleDataSaves[2];
        record.haveValidPos = true;
        record.siblingIndexes.AddRange(broken switch
        {
            BrokenPlace.TierGrewFromOneCell => [big[0]],
            BrokenPlace.OneCellThreeTimes => [big[0], big[0], big[0]],
            BrokenPlace.OnEngineCells => thruster,
            _ => [small[0], big[1], big[2]],
        });

        var f = HullFixture.Build(Constants.playerTag, save, runBuild: false);
        ContentCatalogue.AddModuleType(gun);
        ContentCatalogue.AddModuleType(engine);
        var errors = GameTestHost.CaptureErrors();
        f.RunBuild();

        // Exactly one error: the sound places must not be reported.
        Assert.Contains("saved place of module 'Autocannon'", Assert.Single(errors), StringComparison.Ordinal);
        Assert.Equal(small, save.moduleDataSaves[0].siblingIndexes);
        Assert.Equal(thruster, save.moduleDataSaves[1].siblingIndexes);
        Assert.True(record.haveValidPos);
        // The new place has to pass each rule that the broken ones fail: three distinct cells, all
        // primary, none of them the small gun's.
        Assert.Equal(3, record.siblingIndexes.Distinct().Count());
        Assert.All(record.siblingIndexes, i => Assert.Equal(SlotTags.Primary, f.Root.gridTags[i]));
        Assert.Empty(record.siblingIndexes.Intersect(small));
    }
}
