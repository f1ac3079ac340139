using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Map;

/// <summary>The scenery pair: a ship that flies into a portal, which then winds down.</summary>
public sealed class DecoPortalTests
{
    [Fact]
    public void The_ship_flies_into_its_portal_and_fades_the_portal_lingers_ten_seconds_then_closes_and_a_ship_without_portal_stops()
    {
        ShipDeco ship = null!;
        ShipDeco orphan = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            WormholeParts.DefineLayers(scene.Host);
            // The scenery spawner's own pair, as the sector scene sets it up.
            var scenery = scene.Create("Scenery").Add(new DecoSpawner
            {
                decoWormholePrefab = WormholeParts.DecoPortalTemplate(),
                decoShipPrefab = WormholeParts.DecoShipTemplate(null),
            });
            scenery.wormholeParent = scenery.Object.AddChild("Scenery Portal");
            ship = scenery.SpawnDecoPair(new Vector2(0f, 12f), Vector2.Zero)!;
            orphan = scenery.SpawnDecoPair(new Vector2(500f, 500f), new Vector2(400f, 400f))!;
        });
        var portal = ship.target!;
        orphan.target!.Destroy();

        host.Run(8 * 60);
        Assert.False(orphan.Object.ActiveSelf);
        Assert.False(ship.Object.Alive());
        Assert.True(portal.Alive());

        // The ship got there after about four seconds; ten seconds after that the portal starts to dissolve, and is gone five seconds later.
        host.Run(5 * 60);
        Assert.True(portal.Alive());
        Assert.Equal(Wormhole.openDissolve, portal.Get<WormholeDeco>()!.portalMaterial!.GetFloat(Wormhole.dissolveProperty), 3);
        host.Run(8 * 60);
        Assert.False(portal.Alive());
    }
}
