/*
 * Pins the ship and sector formulas in Functions to worked numbers: strength, price, size-scaled
 * stats, hazard rolls, ring positions and the file name check. Ship builds the input record, and
 * each test sets the statics its formula reads, such as the slot range in Constants, the primary
 * mod config or the current save. Those statics are shared by the whole process, so they are reset
 * before and after each test. Random formulas get a fixed seed, which makes their results
 * repeatable.
 */
namespace Starkeel.Tests.Catalogue;

// The catalogue and mod tables are the whole game's: these never run beside a run of it.
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ShipFormulaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every InlineData row and
    /// Dispose after it.
    /// </summary>
    public ShipFormulaTests() => CatalogueFixture.ResetOurStatics();

    public void Dispose()
    {
        CatalogueFixture.ResetOurStatics();
        // A leftover save could carry a story mission of 5 and turn later prices to zero.
        Saves.mainAutoSave = null;
    }

    /// <summary>
    /// The defaults give a strength of 2,940, the base figure in the price tests below.
    /// </summary>
    private static ShipBuilder.ShipData Ship(string name, int slotCount, int hull = 100, int primary = 3, int support = 2, int engine = 2, int hangar = 1) => new()
    {
        shipName = name,
        slotCount = slotCount,
        shipData2 = new ShipBuilder.ShipData2
        {
            hull = { value = hull },
            primarySlotsCount = { value = primary },
            supportSlotsCount = { value = support },
            engineSlotsCount = { value = engine },
            hangarCapacity = { value = hangar },
        },
    };

    /// <summary>
    /// The weights are 25 per hull point, 60 per primary slot and hangar place, and 50 per support
    /// or engine slot; one of each gives 25 + 60 + 50 + 50 + 60 = 245.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 2, 2, 1, 2940f)] // 2,500 + 180 + 100 + 100 + 60
    [InlineData(0, 0, 0, 0, 0, 0f)]
    [InlineData(1, 1, 1, 1, 1, 245f)]
    public void StrengthWeighsHullAndSlots(int hull, int primary, int support, int engine, int hangar, float expected) =>
        Assert.Equal(expected, Functions.CalculateShipStrength(Ship("S", 10, hull, primary, support, engine, hangar).shipData2!));

    /// <summary>
    /// Price is strength plus 27,000 times t, where t = (slots - min) / (max - min), held at 0
    /// below the range. For 70 slots in 20 to 120, t is 0.5 and adds 13,500. Equal bounds would
    /// divide by zero, so that case expects strength alone.
    /// </summary>
    [Theory]
    [InlineData(20f, 120f, 70, 2940f + 13500f)] // halfway: t = 0.5
    [InlineData(20f, 120f, 120, 2940f + 27000f)]
    [InlineData(20f, 120f, 5, 2940f)] // below the range counts as the smallest
    [InlineData(50f, 50f, 50, 2940f)] // a single size: price is the strength
    public void PriceAddsTheSizeShare(float min, float max, int slots, float expected)
    {
        Constants.minShipSlots = min;
        Constants.maxShipSlots = max;
        Assert.Equal(expected, Functions.CalculateShipPrice(Ship("S", slots)), 2);
    }

    [Fact]
    public void AfterTheFifthStoryMissionEveryShipIsFree()
    {
        Constants.minShipSlots = 20f;
        Constants.maxShipSlots = 120f;
        Saves.mainAutoSave = new SaveFile { activeStoryMission = 5 };
        Assert.Equal(0f, Functions.CalculateShipPrice(Ship("S", 120)));
        // One mission earlier the same ship costs the full 2,940 + 27,000, which places the switch
        // exactly at 5.
        Saves.mainAutoSave.activeStoryMission = 4;
        Assert.Equal(29940f, Functions.CalculateShipPrice(Ship("S", 120)));
    }

    /// <summary>
    /// Speed and turning fall with size while the other three rise. At 45 slots t is 0.25, so speed
    /// is 8 - 0.25 * 6 = 6.5 and capacity is 100 + 0.25 * 400 = 200.
    /// </summary>
    [Theory]
    [InlineData(20, 8f, 40f, 1f, 10f, 100f)] // smallest
    [InlineData(120, 2f, 10f, 5f, 50f, 500f)] // largest
    [InlineData(45, 6.5f, 32.5f, 2f, 20f, 200f)] // t = 0.25
    public void SizeScaledStatsFollowThePrimaryConfig(int slots, float speed, float turn, float shield, float energyGen, float capacity)
    {
        Constants.minShipSlots = 20f;
        Constants.maxShipSlots = 120f;
        ModLoader.primaryModConfig = new ModLoader.ModConfig
        {
            minShipSpeed = 2,
            maxShipSpeed = 8,
            minShipRotationSpeed = 10,
            maxShipRotationSpeed = 40,
            minShieldRegenPerSecond = 1,
            maxShieldRegenPerSecond = 5,
            minEnergyGenPerSecond = 10,
            maxEnergyGenPerSecond = 50,
            minEnergyCapacity = 100,
            maxEnergyCapacity = 500,
        };
        var ship = Ship("S", slots);
        Functions.CalculateShipData2(ship.shipData2!, ship.slotCount, ship);
        var d = ship.shipData2!;
        Assert.Equal(speed, d.speed.value, 4);
        Assert.Equal(turn, d.rotationSpeed.value, 4);
        Assert.Equal(shield, d.shieldRegeneration.value, 4);
        Assert.Equal(energyGen, d.energyGeneration.value, 4);
        Assert.Equal(capacity, d.energyCapacity.value, 4);
        // The size scaling must leave the hull as the ship type set it.
        Assert.Equal(100, d.hull.value);
    }

    [Fact]
    public void TheHazardRollGivesOneHazardAtMostInAboutTheStatedShares()
    {
        var rng = new Starkeel.Engine.Rng(3);
        // Both flags start true and the same sector is rolled again each time, so a roll that
        // failed to clear old flags would break the check in the loop.
        var sector = new Functions.SectorDataSave { hasAsteroidStorm = true, hasNebulaCloud = true };
        int storms = 0, nebulae = 0;
        for (var i = 0; i < 4000; i++)
        {
            Functions.SetEnvironment(sector, rng);
            Assert.False(sector.hasAsteroidStorm && sector.hasNebulaCloud);
            storms += sector.hasAsteroidStorm ? 1 : 0;
            nebulae += sector.hasNebulaCloud ? 1 : 0;
        }

        // The bounds are 7.5% and 12.5% of 4,000 rolls, room for chance around a share of one in
        // ten.
        Assert.InRange(storms, 300, 500);
        Assert.InRange(nebulae, 300, 500);
    }

    [Fact]
    public void RingPositionsLieBetweenTheRadii()
    {
        var rng = new Starkeel.Engine.Rng(9);
        for (var i = 0; i < 200; i++)
        {
            // The radii are 150 and 200; the extra 0.01 absorbs float rounding in the length.
            Assert.InRange(Functions.GetRandomPositionsAroundCenter(rng).Length(), 149.99f, 200.01f);
        }
    }

    /// <summary>
    /// Both slash styles, a parent step, a drive prefix and an empty name must be refused, while
    /// spaces and an upper-case extension pass.
    /// </summary>
    [Theory]
    [InlineData("hull.png", true)]
    [InlineData("Hull Two.PNG", true)]
    [InlineData("../hull.png", false)]
    [InlineData("a/hull.png", false)]
    [InlineData("a\\hull.png", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("C:hull.png", false)]
    public void OnlyBareFileNamesPass(string name, bool bare) => Assert.Equal(bare, Functions.IsBareFileName(name));
}
