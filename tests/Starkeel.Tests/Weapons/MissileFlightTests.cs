using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Weapons;

public sealed class MissileFlightTests
{
    private sealed class Fixture
    {
        public required EngineHost Host;
        public required Missile Missile;
        public required Damageable Near;
        public required Damageable Far;
        public required Damageable[] Neighbours;
    }

    // Bare bursts: the test host has no content to draw the game's own.
    private static readonly Template<Explosion> Burst = new("Test Burst", obj => obj.Add(new Explosion()), active: false);

    // A missile at the origin flying up; 3 units ahead a hull cell it passes while still unarmed;
    // 20 units ahead a shielded ship whose cell in the line of flight has three neighbours.
    private static Fixture Build(bool areaDamage, bool farIsCraft = false)
    {
        Missile missile = null!;
        Damageable near = null!, far = null!;
        var neighbours = new Damageable[3];
        var fleet = FleetLayers.First + 1;
        var host = GameTestHost.WithScene(scene =>
        {
            PointDefenceLayers.Define(scene.Host);
            scene.Create("Pool").Add(new ObjectPool());
            var launcher = scene.Create("Launcher");
            launcher.Tag = "Attackers";
            var root = launcher.Add(new Root());

            var ship = scene.Create("Ship");
            ship.Tag = "Defenders";
            ship.Add(new Body());
            near = Cell(ship, new Vector2(0f, 3f), fleet);
            var shield = ship.AddChild("Shield");
            shield.Tag = "Defenders";
            shield.Layer = fleet;
            shield.Position = new Vector3(0f, 20f, 0f);
            shield.Add(new CircleCollider { Radius = 4f });
            shield.Add(new Damageable { isShield = true });
            far = Cell(ship, new Vector2(0f, 20f), fleet, farIsCraft);
            for (var i = 0; i < 3; i++)
            {
                // Out of the line of flight: only the area rule reaches them.
                neighbours[i] = Cell(ship, new Vector2(6f + i, 20f), fleet);
                far.neighborHullCells.Add(neighbours[i]);
            }

            var flying = scene.Create("Missile");
            flying.Tag = "Attackers";
            flying.Layer = PointDefenceLayers.Missiles;
            var body = flying.Add(new Body());
            var col = flying.Add(new CircleCollider { Radius = 0.3f });
            missile = flying.Add(new Missile { rb = body, col = col, speed = 20f, disableThisAfter = 10f, root = root, damagePerHit = 4f, areaDamage = areaDamage, hull = 2f, tinyExplosionPrefab = Burst });
        });
        return new Fixture { Host = host, Missile = missile, Near = near, Far = far, Neighbours = neighbours };
    }

    private static Damageable Cell(SceneObject ship, Vector2 at, int layer, bool craft = false)
    {
        var cell = ship.AddChild("Cell");
        cell.Tag = ship.Tag;
        cell.Layer = layer;
        cell.Position = new Vector3(at, 0f);
        cell.Add(new BoxCollider { Size = new Vector2(0.8f, 0.8f) });
        // A craft's hull is flagged as in the craft templates: a fighter's, not a cell's.
        return cell.Add(new Damageable { isHull = !craft, isFighter = craft, maxHullPointsForThis = 50f, hullPointsLeft = 50f });
    }

    [Theory]
    [InlineData(false, false, 4f, 0f)]
    [InlineData(true, false, 4f, 0.7f)]
    [InlineData(true, true, 9f, 0f)]
    public void A_missile_flies_through_the_shield_and_hits_the_hull_behind_it(bool area, bool craft, float onHit, float onNeighbour)
    {
        var f = Build(area, craft);
        f.Host.Run(100, 0.02f);

        // The cell met in the first half second was not harmed, and the missile is spent on the far one.
        Assert.Equal(50f, f.Near.GetHullLeft(), 3);
        Assert.Equal(50f - onHit, f.Far.GetHullLeft(), 3);
        foreach (var n in f.Neighbours)
        {
            Assert.Equal(50f - onNeighbour, n.GetHullLeft(), 3);
        }

        Assert.False(f.Missile.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_hit_bursts_drifting_on_along_the_missiles_line_and_a_later_shoot_down_bursts_in_place()
    {
        var f = Build(areaDamage: false);
        f.Host.Run(100, 0.02f);
        var burst = ObjectPool.instance!.PooledObjects[Burst.Name][0].Get<Explosion>()!;
        Assert.Equal(0f, Vector2.Distance(Vector2.UnitY, burst.moveDirection), 3);

        // The pool hands the same burst to the next missile, shot down where it flies.
        burst.Object.SetActive(false);
        f.Missile.Object.SetActive(true);
        f.Missile.Intercepted();
        Assert.True(burst.Object.ActiveSelf);
        Assert.Equal(Vector2.Zero, burst.moveDirection);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(1.5f, false)]
    public void Chaff_shoots_a_missile_down_only_when_it_outweighs_the_missile_hull(float chaffDamage, bool downed)
    {
        var f = Build(areaDamage: false);
        var decoy = f.Host.ActiveScene.Create("Chaff");
        decoy.Tag = "Defenders";
        decoy.Layer = PointDefenceLayers.Chaff;
        decoy.Position = new Vector3(0f, 14f, 0f);
        decoy.Add(new Body());
        decoy.Add(new CircleCollider { Radius = 1f });
        decoy.Add(new Chaff { damage = chaffDamage, lifetime = 30f });
        f.Host.Run(100, 0.02f);

        Assert.Equal(downed, f.Missile.isIntercepted);
        Assert.Equal(downed ? 50f : 46f, f.Far.GetHullLeft(), 3);
        Assert.Equal(downed ? 2f - chaffDamage : 0.5f, f.Missile.hull, 3);
    }
}
