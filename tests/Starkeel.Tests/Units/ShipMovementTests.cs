/*
 * Checks how a capital ship turns, changes speed and comes to rest at its waypoint. The steering
 * tests call the static HeadingError and TurnRate with plain numbers and need no scene. The others
 * build a ShipFixture, then either start a single ramp or movement step by hand, or give an order
 * through OrderMove and run frames until the waypoint triggers have slowed and stopped the ship.
 * Arrival is judged by distance, with a tolerance made of the two trigger radii and a little
 * slack.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Units;

/// <summary>Speed ramps, steering and arrival at the waypoint, on a fixed clock.</summary>
public class ShipMovementTests
{
    /// <summary>
    /// The rows fix the range of the result: above -180 and up to 180 inclusive. An error of 190
    /// wraps to 190 - 360 = -170, and 540 becomes 180 rather than -180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(10f, 10f)]
    [InlineData(-10f, -10f)]
    [InlineData(180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-350f, 10f)]
    public void TheHeadingErrorTakesTheShortWay(float wantedMinusRotation, float expected)
    {
        // A target straight up (heading 0) seen from a ship turned to -wanted degrees.
        var error = Capitalship.HeadingError(Vector2.Zero, -wantedMinusRotation, new Vector2(0f, 10f));
        Assert.Equal(expected, error, 3);
    }

    /// <summary>
    /// The two steps are the physics step at game speed 1 and the one four times as long, where a
    /// fixed turn rate would be most likely to swing past the target.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.08f)]
    public void TurningNeverOvershootsTheHeadingInOneStep(float step)
    {
        // Sweeps nearly the full circle, from -179 to 178 degrees, so the target is approached
        // from both sides and from almost straight behind.
        for (var rotation = -179f; rotation < 180f; rotation += 7f)
        {
            var target = new Vector2(3f, 10f);
            var before = Capitalship.HeadingError(Vector2.Zero, rotation, target);
            var rate = Capitalship.TurnRate(Vector2.Zero, rotation, target, 45f, step);
            var after = Capitalship.HeadingError(Vector2.Zero, rotation + rate * step, target);
            Assert.True(MathF.Abs(after) <= MathF.Abs(before) + 1e-3f, $"rotation {rotation}: {before} -> {after}");
            // A changed sign would mean the ship turned past the heading and would swing back on
            // the next step; an error of practically zero is allowed because its sign means
            // nothing.
            Assert.True(MathF.Sign(after) == MathF.Sign(before) || MathF.Abs(after) < 1e-3f, $"rotation {rotation} crossed the heading");
        }
    }

    [Fact]
    public void ALargeTurnIsAVisibleArcNotASnap()
    {
        // The target is straight behind, an error of 180 degrees, yet the rate is the gain times
        // fullRudderError, so larger errors turn no faster. Abs leaves the side of the turn open.
        var rate = Capitalship.TurnRate(Vector2.Zero, 0f, new Vector2(0f, -10f), 30f, 0.02f);
        Assert.Equal(30f * Capitalship.fullRudderError, MathF.Abs(rate), 3);
    }

    [Fact]
    public void ARampFromOneToTenLastsItsShareOfTheAcceleration()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var ship = fixture.ships[0];
        ship.disableMoveNRotation = true;
        ship.speed = 1f;
        // The gain is 10 / 1.5, about 6.67 per second, so the 9 units from 1 to 10 take 1.35 s.
        // After 1.3 s the speed is near 9.67, and by 1.4 s it must be exactly 10.
        ship.acceleration = 10f / 1.5f;
        ship.StartRoutine(ship.ChangeSpeedNRotation(10f, 5f));
        fixture.RunSeconds(1.3f);
        Assert.InRange(ship.speed, 9f, 9.99f);
        fixture.RunSeconds(0.1f);
        Assert.Equal(10f, ship.speed);
        Assert.Equal(5f, ship.rotationSpeed);
    }

    [Fact]
    public void ARampToTheCurrentSpeedEndsAtOnce()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var ship = fixture.ships[0];
        ship.speed = 4f;
        var routine = ship.StartRoutine(ship.ChangeSpeedNRotation(4f, 7f));
        // No frame has run since StartRoutine, so the routine must have finished inside that call
        // and set the new rotation speed on the way.
        Assert.False(routine.IsRunning);
        Assert.Equal(7f, ship.rotationSpeed);
    }

    [Fact]
    public void ARampOrderedBeforeTheShipIsLiveRunsOnceItIs()
    {
        var fixture = ShipFixture.Create();
        var hangar = fixture.Scene.Create("Not Yet Live");
        hangar.SetActive(false);
        var ship = fixture.AddShip(Vector2.Zero, 0f, isPlayer: false);
        // Moving the ship under an inactive parent makes it inactive too, so both orders below
        // reach a ship that cannot run its routines yet. Once the parent is switched on, the later
        // order, Accelerate, must be the one that takes effect.
        ship.Object.SetParent(hangar);
        ship.disableMoveNRotation = true;
        ship.StopShip();
        ship.Accelerate();
        hangar.SetActive(true);
        fixture.RunSeconds(1.6f);
        Assert.Equal(ShipFixture.CruiseSpeed, ship.speed);
        Assert.Equal(ShipFixture.TurnGain, ship.rotationSpeed);
    }

    [Fact]
    public void BoostDoublesTheVelocityButNotTheTurn()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var ship = fixture.ships[0];
        ship.speed = 3f;
        ship.isBoostOn = true;
        ship.HandleMovement();
        // Boost acts on the velocity handed to the body, 3 x 2 = 6.
        Assert.Equal(6f, ship.rb.Velocity.Length(), 3);
    }

    [Fact]
    public void ANonFiniteSpeedIsLoggedAndStopsTheShip()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        // Capturing starts before the bad value is set, so the message from HandleMovement is
        // caught.
        var errors = GameTestHost.CaptureErrors();
        var ship = fixture.ships[0];
        ship.speed = float.NaN;
        ship.HandleMovement();
        Assert.Equal(0f, ship.speed);
        Assert.Contains(errors, e => e.Contains("non-finite speed", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOrderedShipTurnsFliesSlowsAndStopsAtItsWaypoint()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var ship = fixture.ships[0];
        var target = new Vector2(-40f, 25f);
        fixture.OrderMove(target, inFormation: false);
        var sawSlowDown = false;
        // Ends once the ship is at rest and no longer braking, or after 40 s. The order must
        // already have raised the speed above 0, otherwise the loop would end before its first
        // frame and sawSlowDown would stay false.
        for (var t = 0f; t < 40f && !(ship.speed == 0f && !ship.isStopping); t += 1f / 60f)
        {
            fixture.host.RunFrame(1f / 60f);
            sawSlowDown |= ship.isSlowingDown;
        }

        Assert.True(sawSlowDown);
        Assert.Equal(0f, ship.speed);
        Assert.False(ship.waypointRB!.Simulated);
        var miss = Vector2.Distance(ship.Object.Position2, target);
        // The ship stops when its sensor circle touches the arrival circle, so its centre may be
        // short of the target by both radii together; 0.5 is slack.
        Assert.InRange(miss, 0f, UnitSceneParts.arrivalRadius + UnitSceneParts.waypointSensorRadius + 0.5f);

        // It stays put once there.
        var stood = ship.Object.Position2;
        fixture.RunSeconds(3f);
        Assert.Equal(stood, ship.Object.Position2);
    }

    [Fact]
    public void AFleetArrivesInItsFormationAroundTheClickedPoint()
    {
        var fixture = ShipFixture.Create(new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(-10f, 5f));
        var target = new Vector2(60f, 80f);
        fixture.OrderMove(target, inFormation: true);
        fixture.RunSeconds(45f);
        for (var i = 0; i < fixture.ships.Count; i++)
        {
            var ship = fixture.ships[i];
            // TransformPoint applies the parent's position and rotation, which gives the same
            // world place that OrderMove gave the waypoint of ship i.
            var place = fixture.waypointParent.TransformPoint(Formation.GetNextPosition(i));
            Assert.Equal(0f, ship.speed);
            Assert.InRange(Vector2.Distance(ship.Object.Position2, place), 0f, UnitSceneParts.arrivalRadius + UnitSceneParts.waypointSensorRadius + 0.5f);
        }
    }

    [Fact]
    public void AShipThatSpawnsOnItsWaypointStandsStill()
    {
        // AddShip puts the waypoint on the ship, so the triggers overlap from the start. The speed
        // of 1 set below must be braked to 0 with no more than one unit of drift.
        var fixture = ShipFixture.Create(new Vector2(5f, 5f));
        var ship = fixture.ships[0];
        ship.speed = 1f;
        ship.rotationSpeed = 0.3f;
        fixture.RunSeconds(2f);
        Assert.Equal(0f, ship.speed);
        Assert.InRange(Vector2.Distance(ship.Object.Position2, new Vector2(5f, 5f)), 0f, 1f);
    }

    [Fact]
    public void ASecondOrderSlowsAndStopsTheShipAgain()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var ship = fixture.ships[0];
        // This first trip uses up the slow-down and the arrival once. The second order only passes
        // if both react again after they have fired.
        fixture.OrderMove(new Vector2(0f, 14f), inFormation: false);
        fixture.RunSeconds(10f);
        Assert.Equal(0f, ship.speed);

        fixture.OrderMove(new Vector2(30f, 50f), inFormation: false);
        var sawSlowDown = false;
        for (var t = 0f; t < 30f; t += 1f / 60f)
        {
            fixture.host.RunFrame(1f / 60f);
            sawSlowDown |= ship.isSlowingDown;
        }

        Assert.True(sawSlowDown);
        Assert.InRange(Vector2.Distance(ship.Object.Position2, new Vector2(30f, 50f)), 0f, UnitSceneParts.arrivalRadius + UnitSceneParts.waypointSensorRadius + 0.5f);
    }

    [Fact]
    public void AShipDraggedThroughItsWaypointNeitherSlowsNorStops()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var ship = fixture.ships[0];
        fixture.OrderMove(new Vector2(0f, 30f), inFormation: false);
        // This flag marks a waypoint drag still in progress, during which both triggers must be
        // ignored. Twelve seconds at speed 6 carry the ship far past the point 30 units ahead, so
        // it does cross them.
        ship.root.isMouseExitedShip = true;
        fixture.RunSeconds(12f);
        Assert.False(ship.isSlowingDown);
        Assert.False(ship.isStopping);
        Assert.Equal(ShipFixture.CruiseSpeed, ship.speed);
    }

    /// <summary>
    /// Places come four to a ring in the order right, left, up, down. Ships 0 to 3 stand 15 units
    /// out, and ship 4 opens the next ring at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 15f, 0f)]
    [InlineData(1, -15f, 0f)]
    [InlineData(2, 0f, 15f)]
    [InlineData(3, 0f, -15f)]
    [InlineData(4, 30f, 0f)]
    [InlineData(7, 0f, -30f)]
    public void TheDefaultFormationRingsTheWaypoint(int shipNumber, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), Formation.GetNextPosition(shipNumber));
    }
}
