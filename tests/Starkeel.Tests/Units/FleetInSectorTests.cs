/*
 * Starts a new campaign in the real sector, checks how each fleet ship is put together, then
 * orders the fleet with one right click and follows it to its places. The click moves the shared
 * waypoints parent, and each ship's goal is worked out from that parent and the ship's own
 * formation offset. The window size matters, because the click and the expected world point are
 * both given in pixels of a 1920 by 1080 screen.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Units;

/// <summary>The real sector: the fleet as the spawner makes it from the unit template, ordered by a right click.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public class FleetInSectorTests
{
    /// <summary>
    /// Filters out slots without a living ship and returns a new list, so later loops run over the
    /// same ships.
    /// </summary>
    private static List<Capitalship> Fleet() =>
        PlayerResources.instance.allPlayerCarriers.Where(c => c.Alive()).Select(c => c!).ToList();

    [Fact]
    public void TheFleetIsBuiltWholeAndArrivesInFormationWhereTheRightClickSends()
    {
        using var f = new SectorFixture(width: 1920, height: 1080);
        f.NewGame();
        f.Pilot.Wait(3f);
        var fleet = Fleet();
        Assert.NotEmpty(fleet);
        foreach (var ship in fleet)
        {
            // Hull grid, bars, waypoint with both triggers and the nose as first child.
            Assert.NotEmpty(ship.shipOrStation.allHullDamageables);
            Assert.True(ship.hullSlider.maxValue > 0f);
            Assert.Equal("Nose", ship.Object.GetChild(0).Name);
            Assert.True(ship.Object.GetChild(0).LocalPosition.Y > 0f);
            Assert.NotNull(ship.waypointRB);
            Assert.Same(ship.waypointRB!.Object, ship.waypointTransform);
            Assert.True(ship.acceleration > 0f);
        }

        var camera = f.Host.ActiveScene.FindAll<PanZoomCamera>().First(c => c.isInGameCamera).cam!;
        // The same pixel as the click below: the camera counts y from the bottom and the pointer
        // from the top, so 250 becomes 830.
        var target = camera.ScreenToWorldPoint(new Vector3(1500f, 1080f - 250f, 0f));
        f.Pilot.Click(Target.At(1500f, 250f), PointerButton.Right);
        f.Pilot.Wait(1f);
        var parent = References.instance.waypointsParent;
        Assert.Equal(new Vector2(target.X, target.Y), parent.Position2, new Vector2Comparer(0.5f));
        Assert.All(fleet, ship => Assert.True(ship.speed > 1f, $"{ship.Name} did not speed up"));

        f.Pilot.Wait(45f);
        var multiple = fleet.Count > 1;
        foreach (var ship in fleet)
        {
            // A lone ship heads for the parent's own position; only a larger fleet spreads out by
            // offsets.
            var offset = multiple ? ship.FormationOffset() : Vector2.Zero;
            var place = parent.TransformPoint(offset);
            Assert.Equal(0f, ship.speed);
            // A ship may stop anywhere within the arrival and sensor radii, with one unit of
            // slack.
            Assert.InRange(Vector2.Distance(ship.Object.Position2, place), 0f, UnitSceneParts.arrivalRadius + UnitSceneParts.waypointSensorRadius + 1f);
        }
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
