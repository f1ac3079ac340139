/*
 * Checks the player's hyper jump on ships made by a fixture, without a whole game around them.
 * Fleet prepares the static state a jump reads and gives each ship an energy bar; a test then
 * starts the jump per ship, lets time run and looks at the energy, the counter and whether the
 * ship is still active. Because that state is static, each test puts its flags back in a finally
 * block.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Units;

/// <summary>The fleet's hyper jump: the turn, the energy it costs, the glide out and what each ship carries on.</summary>
public class HyperJumpTests
{
    /// <summary>
    /// Places the ships 20 apart in a row with the waypoint 60 ahead of the first. Capacity and
    /// energy are set separately, so a bar can start partly full, such as 29.9 of 90.
    /// </summary>
    private static (ShipFixture Fixture, References References) Fleet(int ships, float energy, float capacity, bool infinite)
    {
        var fixture = ShipFixture.Create();
        var references = new References { waypointsParent = fixture.waypointParent };
        References.instance = references;
        Saves.modifiers.infiniteEnergy = infinite;
        fixture.waypointParent.Position = new Vector3(0f, 60f, 0f);
        for (var i = 0; i < ships; i++)
        {
            var ship = fixture.AddShip(new Vector2(i * 20f, 0f), 0f);
            ship.capitalShipDataSave!.formationPos = new Vector2(i * 20f, 0f);
            ship.updateWaypointLineCoroutine = null;
            var bar = ship.Object.AddChild("Energy").Add(new SliderShipStat());
            bar.SetValueFill(capacity, true);
            bar.SetValueFill(energy, false);
            ship.energySlider = bar;
        }

        // Must match the number of ships: each departure lowers the count, and the jump test
        // expects it to end at 0.
        references.playerShipsJumpingCount = ships;
        Capitalship.isPreparingJump = true;
        return (fixture, references);
    }

    /// <summary>
    /// The price is a third of the capacity, 30 of 90: a ship with 30 carries 0 on, one with 90
    /// carries 60. Under infinite energy the saved value is -1 instead of an amount.
    /// </summary>
    [Theory]
    [InlineData(30f, 90f, false, 0f)]
    [InlineData(90f, 90f, false, 60f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, true, -1f)]
    public void EachShipPaysAThirdGlidesOutAndCarriesWhatIsLeft(float energy, float capacity, bool infinite, float carried)
    {
        var (fixture, references) = Fleet(2, energy, capacity, infinite);
        try
        {
            foreach (var ship in fixture.ships)
            {
                ship.InitiateHyperJumpPlayer();
            }

            fixture.RunSeconds(4f);
            Assert.Equal(0, references.playerShipsJumpingCount);
            foreach (var ship in fixture.ships)
            {
                Assert.False(ship.Object.ActiveSelf);
                Assert.Equal(carried, ship.capitalShipDataSave!.energyLeft);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit free energy or a
            // jump in preparation.
            Saves.modifiers.infiniteEnergy = false;
            Capitalship.isPreparingJump = false;
        }
    }

    [Fact]
    public void AShipShortOfEnergyWaitsAndTheFleetKeepsFlying()
    {
        var (fixture, references) = Fleet(1, 29.9f, 90f, infinite: false);
        try
        {
            var ship = fixture.ships[0];
            ship.InitiateHyperJumpPlayer();
            fixture.RunSeconds(3f);
            Assert.True(ship.Object.ActiveSelf);
            Assert.Equal(1, references.playerShipsJumpingCount);
            Assert.Equal(29.9f, ship.energySlider.Value, 3);

            // Nothing starts the jump again here: the waiting ship notices the added energy
            // itself. 29.9 + 0.2 = 30.1, and after paying 30 it keeps 0.1.
            ship.energySlider.ChangeValue(0.2f, false);
            fixture.RunSeconds(2f);
            Assert.False(ship.Object.ActiveSelf);
            Assert.Equal(0.1f, ship.capitalShipDataSave!.energyLeft, 3);
        }
        finally
        {
            Capitalship.isPreparingJump = false;
        }
    }

    [Fact]
    public void ACancelledJumpLeavesTheWaypointAheadAndTheEnergyUntouched()
    {
        // With 10 of the 30 needed the ship can only wait, so the cancel is sure to come before it
        // leaves.
        var (fixture, _) = Fleet(1, 10f, 90f, infinite: false);
        try
        {
            var ship = fixture.ships[0];
            ship.InitiateHyperJumpPlayer();
            fixture.RunSeconds(1f);
            ship.StopJumpCoroutine();
            // Worked out with no frame run since the cancel, so the ship stands where it stood
            // when the waypoint was placed.
            var ahead = ship.Object.Position2 + ship.Object.Up * Capitalship.cancelledJumpLead;
            Assert.Equal(ahead, ship.waypointTransform!.Position2);
            // Time runs on after the cancel to show that no part of the jump continues: nothing is
            // paid and the ship stays.
            fixture.RunSeconds(2f);
            Assert.Equal(10f, ship.energySlider.Value);
            Assert.True(ship.Object.ActiveSelf);
        }
        finally
        {
            Capitalship.isPreparingJump = false;
        }
    }
}
