/*
 * Pins the default formation places: slots 0 to 3 stand 15 units from the waypoint, 4 and 7 stand
 * 30, and -1 gives the origin.
 */
using System.Numerics;

namespace Starkeel.Tests.FleetPages;

public sealed class FormationTests
{
    [Theory]
    [InlineData(0, 15f, 0f)]
    [InlineData(1, -15f, 0f)]
    [InlineData(2, 0f, 15f)]
    [InlineData(3, 0f, -15f)]
    [InlineData(4, 30f, 0f)]
    [InlineData(7, 0f, -30f)]
    [InlineData(-1, 0f, 0f)]
    public void Default_places_ring_the_waypoint_four_at_a_time(int slot, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Formation.GetNextPosition(slot));
}
