/*
 * Checks the sector's background life: mining bots and their rocks, cloud colours, decorative
 * portals, and traffic ships that come and go. Pure helpers are called directly; the rest is built
 * in a small scene by GameTestHost and stepped at 60 frames a second, so frame counts translate
 * into seconds and distances. The traffic tests share Sector and Ship: the first sets up the
 * object pool and the station, the second takes a ship from that pool, and the test then calls
 * Spawn and follows the ship's distance from the origin.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hazards;

public sealed class SceneryLifeTests
{
    /// <summary>
    /// The end lies offset units before the rock: 10 - 1 = 9 and 10 - 2 = 8. In the last row 1.5 -
    /// 2 would be -0.5, behind the bot, so it is held at the bot's own 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, 9f)]
    [InlineData(0f, 10f, 2f, 8f)]
    [InlineData(0f, 1.5f, 2f, 0f)]
    public void A_mining_laser_stops_short_of_the_rock_and_never_behind_the_bot(float botY, float rockY, float offset, float endY)
    {
        var end = MiningBot.LaserEnd(new Vector2(0f, botY), new Vector2(0f, rockY), offset);
        Assert.Equal(endY, end.Y, 4);
        Assert.Equal(0f, end.X, 4);
    }

    [Fact]
    public void Two_cloud_colours_differ_when_the_palette_allows_and_a_short_palette_is_used_as_it_is()
    {
        var rng = new Rng(3);
        Color[] palette = [Color.White, new Color(0.5f, 0f, 0f, 1f), new Color(0f, 0.5f, 0f, 1f)];
        // Two independent picks from three colours would match about one time in three, so fifty
        // rounds would expose them.
        for (var i = 0; i < 50; i++)
        {
            var (a, b) = DecoSpawner.GetTwoUniqueRandomColors(palette, rng)!.Value;
            Assert.NotEqual(a, b);
        }

        // With one colour there is nothing to differ from, so it fills both places; an empty
        // palette gives null.
        Assert.Equal((palette[1], palette[1]), DecoSpawner.GetTwoUniqueRandomColors([palette[1]], rng));
        Assert.Null(DecoSpawner.GetTwoUniqueRandomColors([], rng));
    }

    [Fact]
    public void Big_asteroids_lie_apart_round_the_centre_each_worked_by_one_or_two_bots()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            // Filled in by the build lambda, which has run by the time WithScene returns.
            BigAsteroidSpawner spawner = null!;
            var host = GameTestHost.WithScene(scene => spawner = scene.Create("Big Asteroids").Add(new BigAsteroidSpawner
            {
                bigAsteroidPrefab = TrafficParts.BigAsteroidTemplate(scene.Host.Assets),
                miningBotPrefab = TrafficParts.MiningBotTemplate(scene.Host.Assets),
            }), seed: seed);
            host.Run(2);

            var rocks = host.ActiveScene.FindAll<BigAsteroid>();
            var bots = host.ActiveScene.FindAll<MiningBot>();
            Assert.InRange(rocks.Count, BigAsteroidSpawner.minCount, BigAsteroidSpawner.maxCount);
            Assert.Equal(rocks.Count, spawner.spawnedPositions.Count);
            foreach (var rock in rocks)
            {
                // The rocks lie in a ring from 50 to 149 units out; the hundredth on each side
                // absorbs float error.
                Assert.InRange(rock.Object.Position2.Length(), 49.99f, 149.01f);
                foreach (var other in rocks)
                {
                    // The first half lets a rock pass against itself, whose distance is zero.
                    Assert.True(rock == other || Vector2.Distance(rock.Object.Position2, other.Object.Position2) >= 40f);
                }

                var mine = bots.Count(b => b.asteroidTransform == rock.Object);
                Assert.InRange(mine, 1, 2);
            }

            // A bot keeps to its orbit, and its laser starts on.
            foreach (var bot in bots)
            {
                var r = Vector2.Distance(bot.Object.Position2, bot.asteroidTransform!.Position2);
                Assert.InRange(r, MiningBot.minOrbit - 0.01f, MiningBot.maxOrbit + 0.01f);
                // The beam's renderer has to follow the flag, whether the laser is on or off at
                // this moment.
                Assert.Equal(bot.laserEnabled, bot.lineRenderer!.Enabled);
            }

            Assert.Contains(bots, b => b.laserEnabled);
            // Each seed builds its own host, so each is shut down before the next.
            host.Shutdown();
        }
    }

    /// <summary>
    /// Only the first row, with no tutorial and story mission 0, lets portals appear; each of the
    /// others changes one condition.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 2, false)]
    public void Now_and_then_a_ship_flies_off_through_a_scenery_portal_but_never_in_the_tutorial_or_the_story(bool tutorial, int story, bool seen)
    {
        DecoSpawner spawner = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            spawner = scene.Create("Scenery").Add(new DecoSpawner
            {
                decoWormholePrefab = WormholeParts.DecoPortalTemplate(),
                decoShipPrefab = WormholeParts.DecoShipTemplate(null),
                wormholeParent = scene.Create("Portals"),
            });
        });
        // Set after WithScene, because that call resets the game's statics and the save could be
        // lost.
        Saves.mainAutoSave = new SaveFile { activeStoryMission = story };
        GameManager.isTutorial = tutorial;
        for (var i = 0; i < 100; i++)
        {
            spawner.SpawnDecoPortal();
        }

        var portals = host.ActiveScene.FindAll<WormholeDeco>();
        var ships = host.ActiveScene.FindAll<ShipDeco>();
        Assert.Equal(portals.Count, ships.Count);
        if (seen)
        {
            // About one scene in ten; each ship heads for its own portal within reach.
            Assert.InRange(portals.Count, 3, 25);
            Assert.All(ships, s => Assert.Contains(portals, p => p.Object == s.target));
            // The larger of the two axes is limited, so the portals lie in a square reaching 50
            // each way, not in a circle.
            Assert.All(portals, p => Assert.InRange(MathF.Max(MathF.Abs(p.Object.Position.X), MathF.Abs(p.Object.Position.Y)), 0f, 50f));
        }
        else
        {
            Assert.Empty(portals);
        }

        GameManager.isTutorial = false;
    }

    // Traffic over an empty sector, with or without a station at its centre.
    private static (EngineHost Host, SceneObject Station) Sector(bool station)
    {
        SceneObject stationObj = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            scene.Create("Object Pool").Add(new ObjectPool());
            stationObj = scene.Create("Station");
            // A station that is switched off plays the part of a sector without one, so Spawn gets
            // an object in either case.
            stationObj.SetActive(station);
        });
        host.Run(1);
        return (host, stationObj);
    }

    /// <summary>
    /// Uses the first traffic template, or the bare ship when there is none. The pool key "Traffic"
    /// is the one under which the ship is looked up after its return.
    /// </summary>
    private static BackgroundShip Ship(EngineHost host) =>
        ObjectPool.instance!.GetPooled(TrafficParts.TrafficTemplates(host.Assets).Length > 0 ? TrafficParts.TrafficTemplates(host.Assets)[0] : Bare, "Traffic");

    private static readonly Template<BackgroundShip> Bare = new("Bare Traffic", root => root.Add(new BackgroundShip()), active: false);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_entering_ship_jumps_two_hundred_units_in_two_seconds_then_cruises_in_and_docks_or_leaves(bool station)
    {
        var (host, stationObj) = Sector(station);
        var ship = Ship(host);
        // Set by hand, as no spawner runs here; the ship itself must bring the count back to zero
        // when it leaves.
        BackgroundShipSpawner.activeShips = 1;
        ship.Spawn(1, stationObj);
        // The flight's first frame step is taken inside the call.
        var start = ship.Object.Position2.Length() + ship.fastSpeed / 60f;
        Assert.InRange(start, BackgroundShip.minEntry, BackgroundShip.maxEntry);
        Assert.Equal(-Vector2.Normalize(ship.Object.Position2), ship.moveDirection, new Vector2Comparer());

        // Two seconds are 120 frames. The five left over add about 0.08 units at cruising speed,
        // hence a range around 200 and not an exact value.
        host.Run(125);
        var left = ship.Object.Position2.Length();
        Assert.InRange(start - left, 199.9f, 200.2f);

        // Cruising at one unit a second, the rest of the way to the centre.
        host.Run(60 * 10);
        Assert.InRange(left - ship.Object.Position2.Length(), 9.5f, 10.5f);
        // Ten units are already cruised, so left - 14 further seconds bring the ship to about 4
        // from the centre. The range of 3 to 5 takes up the fraction dropped by the cast.
        host.Run(60 * (int)(left - 14f));
        Assert.True(ship.Object.ActiveSelf);
        Assert.InRange(ship.Object.Position2.Length(), 3f, 5f);
        // Six seconds are enough for those last 4 units, and for the jump away if there is no
        // station.
        host.Run(60 * 6);
        Assert.False(ship.Object.ActiveSelf);
        Assert.Equal(0, BackgroundShipSpawner.activeShips);
        if (!station)
        {
            // With no station to dock at, it flew through the centre and 200 units on before it left.
            Assert.True(ship.Object.Position2.Length() > 190f);
        }
        else
        {
            // arrivedSqr is a squared distance, so it is compared with LengthSquared.
            Assert.True(ship.Object.Position2.LengthSquared() < BackgroundShip.arrivedSqr);
        }
    }

    [Fact]
    public void A_ship_leaving_the_station_cruises_a_while_then_jumps_away_and_is_pooled()
    {
        var (host, stationObj) = Sector(station: true);
        var ship = Ship(host);
        BackgroundShipSpawner.activeShips = 1;
        // With 0 as first argument the ship starts at the station, where 1 made it enter from
        // afar. One cruising step is about 0.017 units, within the 0.05 allowed.
        ship.Spawn(0, stationObj);
        Assert.True(ship.Object.Position2.Length() < 0.05f);
        host.Run(60 * 24);
        Assert.True(ship.Object.ActiveSelf);
        // At one unit a second, 24 seconds of cruising give 24 units, so the jump has not begun.
        Assert.InRange(ship.Object.Position2.Length(), 23.5f, 24.5f);
        host.Run(60 * 15);
        Assert.False(ship.Object.ActiveSelf);
        Assert.Equal(0, BackgroundShipSpawner.activeShips);
        Assert.Contains(ship.Object, ObjectPool.instance!.PooledObjects["Traffic"]);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Closeness is no strict equality, so two vectors that count as equal may differ in their
        /// bits; a constant keeps their hash codes the same.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
