/*
 * Checks both ways the escort arrives: SpawnEscort(false) puts it beside the fleet at once, and
 * SpawnEscort(true) brings it in by a jump after a delay. One test makes the two calls in turn in
 * the same game, so the second escort comes on top of the first, and escortTransform moves on to
 * the newer ship.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Arrivals;

/// <summary>The story escort joining the player's side, at once or jumping in after a fight.</summary>
public sealed class EscortTests
{
    private static List<Capitalship> Escorts() =>
        References.instance.Scene.FindAll<Capitalship>().FindAll(s => s.shipData?.shipName == Constants.escortName && !s.Object.IsDestroyed);

    [Fact]
    public void The_escort_joins_beside_the_fleet_and_each_fight_ending_brings_a_new_one_three_seconds_later()
    {
        using var f = new SectorFixture(1920, 1080);
        f.NewGame();
        f.Pilot.Wait(0.6f);
        var spawner = CarrierSpawner.instance;
        var centre = ShipSelection.instance!.GetAllShipsCenter(false);

        spawner.Run(spawner.SpawnEscort(false));
        // No frame runs after the call, so the ship must exist as soon as Run returns.
        var first = Assert.Single(Escorts());
        Assert.Same(first.Object, spawner.escortTransform);
        // The escort carries the player's tag and layer, yet neither it nor its fleet is flagged
        // as the player's own.
        Assert.Equal(Constants.playerTag, first.Tag);
        Assert.Equal(5, first.shipNumber);
        Assert.False(first.isPlayerShip);
        Assert.False(first.root.isPlayerFleet);
        Assert.Equal(spawner.playerLayer, first.root.fleetLayerMask);
        Assert.Equal(0f, first.Object.Position.Z);
        Assert.InRange(first.Object.Position.X - centre.X, -CarrierSpawner.escortSpread, CarrierSpawner.escortSpread);
        Assert.InRange(first.Object.Position.Y - centre.Y, -CarrierSpawner.escortSpread, CarrierSpawner.escortSpread);
        Assert.True(PlayerResources.instance.stationNavButton is null or { ActiveSelf: true });

        // After a fight: nothing for 3 s, then a second escort heads for the fleet's waypoint.
        spawner.Run(spawner.SpawnEscort(true));
        // 2.8 s is just short of the three, and 0.4 s more makes 3.2, so the two checks bracket
        // the moment.
        f.Pilot.Wait(2.8f);
        Assert.Single(Escorts());
        f.Pilot.Wait(0.4f);
        Assert.Equal(2, Escorts().Count);
        var second = spawner.escortTransform!.Get<Capitalship>()!;
        Assert.NotSame(first, second);
        var parent = References.instance.waypointsParent.Position;
        var to = second.jumpEnterDestinationNPC;
        Assert.InRange(to.X - parent.X, -CarrierSpawner.escortSpread, CarrierSpawner.escortSpread);
        Assert.InRange(to.Y - parent.Y, -CarrierSpawner.escortSpread, CarrierSpawner.escortSpread);
        Assert.Equal(0f, to.Z);
    }
}
