/*
 * Covers loot from its drop to its collection: which module may be drawn, how the drop is pushed
 * off, how claimed loot steers to its carrier and what collecting it adds to the save. Drop makes
 * an instance from the loot template in the fixture's active scene and fills it through
 * SpawnLoots, after which tests inspect or collect it. The drawing, steering and angle rules are
 * static functions and are checked without a scene.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Factions;

public sealed class LootTests
{
    private static ModuleDataClass.ModuleData Module(string name, bool fighter) => new() { moduleName = name, isFighter = fighter, slotTag = "Primary" };

    private static Loot Drop(FactionFixture f, IEnumerable<ModuleDataClass.ModuleData>? modules, int amount, int kind)
    {
        var loot = LootTemplate.Create().Instantiate(f.Host.ActiveScene);
        loot.SpawnLoots(modules, amount, kind);
        return loot;
    }

    [Fact]
    public void AModuleDropWithNoModuleThatCanDropGivesNothingInsteadOfSearchingForEver()
    {
        // Covers both ways of having nothing to drop: a list holding only fighters, and no list at
        // all. Either way the loot object must be gone and must not stay listed as unclaimed.
        using var f = new FactionFixture();
        var loot = Drop(f, [Module("Hangar", fighter: true), Module("Bay", fighter: true)], 0, Loot.ModuleKind);
        var none = Drop(f, null, 0, Loot.ModuleKind);
        f.Host.Run(1);

        Assert.False(loot.Object.Alive());
        Assert.False(none.Object.Alive());
        Assert.Empty(f.Resources.unclaimedLoots);
    }

    [Fact]
    public void AModuleDropNeverPicksAHangarCraft()
    {
        var modules = new[] { Module("Hangar", true), Module("Gun", false), Module("Bay", true) };
        // The fixed seed makes the draws repeatable. One craft stands on each side of the gun, so
        // a draw that ignored isFighter would hardly give the gun 50 times running.
        var rng = new Rng(3);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal("Gun", Loot.DrawDroppableModule(modules, rng)!.moduleName);
        }
    }

    /// <summary>
    /// The stellarite count decides the payment, not the kind: row two has kind 0 yet pays 3
    /// crystals and no credits. Row three has kind 2 with no count and falls to the credit branch,
    /// which adds its amount of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 0, 120, 0)]
    [InlineData(0, 0, 3, 0, 3)]
    [InlineData(2, 0, 0, 0, 0)]
    public void CollectingPaysStellariteOnlyForAPositiveCountAndCreditsOtherwise(int kind, int amount, int stellarite, int credits, int crystals)
    {
        using var f = new FactionFixture();
        var loot = Drop(f, null, amount, kind);
        if (stellarite > 0)
        {
            loot.stellariteCount = stellarite;
        }

        // Credits are compared with their starting value, but stellarite is compared outright, so
        // the fixture's save has to start with none.
        var before = f.Save.credits;
        loot.Collect();
        f.Host.Run(1);

        Assert.Equal(before + credits, f.Save.credits);
        Assert.Equal(crystals, f.Save.stellarite - 0);
        Assert.Empty(f.Resources.unclaimedLoots);
        Assert.False(loot.Object.Alive());
    }

    [Fact]
    public void ACollectedModuleGoesToTheCargoHold()
    {
        using var f = new FactionFixture();
        var loot = Drop(f, [Module("Ion Lance", false)], 0, Loot.ModuleKind);
        loot.Collect();
        Assert.Equal("Ion Lance", Assert.Single(f.Save.cargoHoldModuleDataSaves).name);
    }

    [Fact]
    public void DroppedLootIsPushedOffWithinItsSpeedAndSpinRanges()
    {
        using var f = new FactionFixture();
        for (var i = 0; i < 20; i++)
        {
            var loot = Drop(f, null, 10, Loot.CreditsKind);
            var speed = loot.rb!.Velocity.Length();
            // The small tolerance absorbs rounding in the vector's length. Spin may go either way,
            // so its size alone is compared.
            Assert.InRange(speed, loot.minLootVelocity - 1e-3f, loot.maxLootVelocity + 1e-3f);
            Assert.InRange(MathF.Abs(loot.rb.AngularVelocity), loot.minLootAngularVelocity, loot.maxLootAngularVelocity);
        }
    }

    // Claimed loot steers at full speed and can settle into a circle about 8 units round its target;
    // from any start it must come within the pick-up reach.
    [Theory]
    [InlineData(0f, 60f, 0f)]
    [InlineData(0f, 60f, 90f)]
    [InlineData(0f, 60f, 180f)]
    [InlineData(8f, 0f, 0f)]
    [InlineData(-3f, 2f, 135f)]
    [InlineData(25f, -25f, 270f)]
    public void ClaimedLootReachesItsCarrierFromAnyStart(float x, float y, float heading)
    {
        var position = new Vector2(x, y);
        var rotation = heading;
        var closest = float.MaxValue;
        const float step = 0.02f;
        for (var t = 0f; t < 15f; t += step)
        {
            // The target sits at the origin, so the length of the position is the distance left.
            // Velocity and spin come from the same state before either is applied, and the closest
            // approach is kept because the loot may pass the target and circle.
            var (velocity, spin) = Loot.Homing(position, rotation, Vector2.Zero);
            position += velocity * step;
            rotation += spin * step;
            closest = MathF.Min(closest, position.Length());
        }

        Assert.True(closest < Loot.ClaimedPickupReach, $"closest approach {closest}");
    }

    /// <summary>
    /// The range leaves out -180 and includes 180: 190 becomes 190 - 360 = -170, -180 becomes 180,
    /// and 540 - 360 gives 180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-180f, 180f)]
    [InlineData(180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-90f, -90f)]
    public void HeadingErrorsWrapIntoTheHalfOpenCircle(float degrees, float expected) =>
        Assert.Equal(expected, Loot.WrapAngle(degrees), 3);
}
