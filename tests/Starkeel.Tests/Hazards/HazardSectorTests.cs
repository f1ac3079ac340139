/*
 * Plays whole sectors through SectorFixture and checks that each hazard, or its absence, shows up
 * in the running game. Most tests go through Sector, which edits the save of a new campaign,
 * writes it and continues from it; the tutorial test sets its flags and enters directly. Time
 * passes through the fixture's Pilot, which also gathers the errors that most tests expect to be
 * empty. Much of the state read here is static, so a fixture has to be entered before those fields
 * mean anything.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hazards;

/// <summary>Whole sectors from a new campaign whose current sector is given one hazard, entered as a continued game.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class HazardSectorTests
{
    /// <summary>
    /// The order matters: NewGame creates the save and its sector record, the hazards are put into
    /// them, and only then is the data saved and the game continued. With no arguments it gives a
    /// sector without these three hazards.
    /// </summary>
    private static SectorFixture Sector(bool storm = false, bool nebula = false, bool flare = false)
    {
        var f = new SectorFixture();
        f.NewGame();
        var save = Saves.mainAutoSave!;
        var record = Saves.sectorsData[save.currentSectorIndex];
        record.hasAsteroidStorm = storm;
        record.hasNebulaCloud = nebula;
        // Cleared even when no flare is wanted, so that a flare drawn by the new campaign cannot
        // leak into another test.
        save.solarFlareSectors.Clear();
        if (flare)
        {
            save.solarFlareSectors.Add(save.currentSectorIndex);
        }

        // Checked here so that a failed write shows as such and not as a hazard missing later.
        Assert.Equal(SaveStatus.Written, Saves.SaveSectorData(false));
        f.Continue();
        return f;
    }

    private static Camera GameCamera(SectorFixture f) =>
        f.Host.ActiveScene.FindAll<PanZoomCamera>().First(c => c.isInGameCamera).cam!;

    /// <summary>
    /// Builds a new list from the carriers alive at the time of the call, so an index may mean
    /// another ship after a loss.
    /// </summary>
    private static List<Capitalship> Fleet() =>
        PlayerResources.instance.allPlayerCarriers.Where(c => c.Alive()).Select(c => c!).ToList();

    /// <summary>
    /// Sums only living ships; losing a whole ship therefore lowers the total by all the hull it
    /// had left.
    /// </summary>
    private static float FleetHull() => Fleet().Sum(s => s.shipOrStation.allHullDamageables.Sum(c => c.GetHullLeft()));

    [Fact]
    public void A_storm_sector_sends_rocks_when_zoomed_out_and_a_rock_that_meets_a_ship_hurts_its_hull()
    {
        using var f = Sector(storm: true);
        var scenery = f.Host.ActiveScene.FindAll<DecoSpawner>().Single();
        f.Pilot.Wait(1f);
        Assert.InRange(scenery.activeAsteroids, DecoSpawner.minStormAsteroids, DecoSpawner.maxStormAsteroids + 5);
        var storm = AsteroidCol.asteroidSpawner!;
        Assert.NotNull(storm);

        // One every three seconds; point defence may break some, and their rocks fly again.
        GameCamera(f).OrthographicSize = 90f;
        var flights = 0;
        // Holds the rocks now in flight. Add returns true only when a rock is new to the set, so a
        // flight counts once however many frames it lasts, and a rock that went inactive and flies
        // again counts as another flight.
        var flying = new HashSet<AsteroidCol>();
        for (var frame = 0; frame < 600; frame++)
        {
            f.Pilot.Frames(1);
            foreach (var r in f.Host.ActiveScene.FindAll<AsteroidCol>(includeInactive: true))
            {
                if (r.Object.ActiveSelf && flying.Add(r))
                {
                    flights++;
                }
                else if (!r.Object.ActiveSelf)
                {
                    flying.Remove(r);
                }
            }
        }

        // At 60 frames a second the 600 frames make ten seconds; one rock each three seconds gives
        // three, or four when the first comes at the start.
        Assert.InRange(flights, 3, 4);
        Assert.All(flying, r => Assert.Same(DecoSpawner.fastAsteroidsParentStatic, r.Object.Parent));

        // Sent straight at a rim cell of a player ship, the rock strikes the hull once and bursts.
        storm.CheckIfCanSpawnAsteroids();
        var rock = f.Host.ActiveScene.FindAll<AsteroidCol>().First();
        var ship = Fleet()[0];
        var cells = ship.shipOrStation.allHullDamageables;
        // A cell without an enabled collider could not be met by the rock.
        var cell = cells.First(c => c.col is { Enabled: true });
        var hull = cells.Sum(c => c.GetHullLeft());
        var at = cell.Object.Position2 + new Vector2(-1.5f, 0f);
        // The object and its physics body are moved together, so that both agree on where the
        // flight starts.
        rock.Object.Position = new Vector3(at, 0f);
        rock.rb!.Position = at;
        rock.SetDirection(Vector2.UnitX, 22f, 5f);
        f.Pilot.Wait(0.5f);
        // Summed over the whole ship, so it does not matter which cell is met, but a second hit
        // would show.
        Assert.Equal(hull - AsteroidCol.hullDamage, cells.Sum(c => c.GetHullLeft()), 3);
        Assert.False(rock.Object.ActiveSelf);
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void A_nebula_sector_shows_its_cloud_and_caps_the_reach_of_the_fleets_weapons()
    {
        using var f = Sector(nebula: true);
        f.Pilot.Wait(2f);
        var cap = NebulaCloud.rangeOfWeapons;
        Assert.InRange(cap, NebulaCloud.minRange, NebulaCloud.maxRange);
        var cloud = f.Host.ActiveScene.FindAll<NebulaCloud>().Single().cloudPS!;
        Assert.Equal(NebulaCloud.cloudRate, cloud.RateOverTime);
        Assert.True(cloud.ParticleCount > 30);

        // A reach below the cap is left alone, so 80 stays 80, while 150 is cut down to the cap.
        Assert.Equal(80f, WeaponReach.Range(80f));
        Assert.Equal(cap, WeaponReach.Range(150f));
        var turrets = f.Host.ActiveScene.FindAll<AttackTurret>();
        Assert.NotEmpty(turrets);
        Assert.All(turrets, t => Assert.True(t.rangeSqr <= cap * cap, $"{t.Object.Name} reaches {MathF.Sqrt(t.rangeSqr)}"));
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void A_flare_sector_lights_zones_near_the_fleet_and_a_zone_over_a_ship_burns_its_hull()
    {
        using var f = Sector(flare: true);
        Assert.True(StarFlare.solarFlareInThisSector);
        // Read before the wait, so the figure comes from before the zone strikes.
        var hull = FleetHull();
        f.Pilot.Wait(4.2f);
        // Single also fails when a second zone is already lit by this time.
        var zone = f.Host.ActiveScene.FindAll<FlareDamageArea>().Single();
        var centre = ShipSelection.instance!.GetAllShipsCenter(false);
        var offset = zone.Object.Position2 - new Vector2(centre.X, centre.Y);
        // Each axis is checked alone. The unit of slack is there because the centre is measured
        // after the zone was placed, when the ships may have moved.
        Assert.InRange(MathF.Abs(offset.X), StarFlare.minOffset - 1f, StarFlare.maxOffset + 1f);
        Assert.InRange(MathF.Abs(offset.Y), StarFlare.minOffset - 1f, StarFlare.maxOffset + 1f);
        Assert.InRange(zone.Object.LocalScale.X, StarFlare.minZoneScale, StarFlare.maxZoneScale);

        // Laid over the first ship, the zone burns it when it strikes.
        zone.Object.Position = Fleet()[0].Object.Position;
        // Longer than the seven seconds a zone takes at most to grow, so it has struck by the end.
        f.Pilot.Wait(7.2f);
        Assert.True(FleetHull() < hull, "the strike left the fleet whole");
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void An_ordinary_sector_has_big_asteroids_worked_by_bots_and_traffic_that_comes_and_goes()
    {
        using var f = Sector();
        var scene = f.Host.ActiveScene;
        Assert.InRange(scene.FindAll<BigAsteroid>().Count, BigAsteroidSpawner.minCount, BigAsteroidSpawner.maxCount);
        Assert.NotEmpty(scene.FindAll<MiningBot>());
        Assert.Null(AsteroidCol.asteroidSpawner);
        // The cloud object exists in a sector without a nebula too; a zero emission rate is what
        // keeps it from showing.
        Assert.Equal(0f, scene.FindAll<NebulaCloud>().Single().cloudPS!.RateOverTime);

        f.Pilot.Wait(5f);
        var ships = scene.FindAll<BackgroundShip>();
        Assert.Single(ships);
        Assert.Equal(1, BackgroundShipSpawner.activeShips);
        var before = ships[0].Object.Position2;
        f.Pilot.Wait(0.5f);
        Assert.NotEqual(before, ships[0].Object.Position2);
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void Nothing_of_it_acts_in_the_tutorial()
    {
        using var f = new SectorFixture();
        // Both flags must be set before Enter, which starts the game from them.
        References.startANewGame = true;
        GameManager.isTutorial = true;
        f.Enter();
        f.Pilot.Wait(12f);
        var scene = f.Host.ActiveScene;
        Assert.Null(AsteroidCol.asteroidSpawner);
        // Inactive objects are included, so a rock made and then switched off would fail the test
        // as well.
        Assert.Empty(scene.FindAll<AsteroidCol>(includeInactive: true));
        Assert.Empty(scene.FindAll<FlareDamageArea>(includeInactive: true));
        Assert.Empty(scene.FindAll<BigAsteroid>(includeInactive: true));
        Assert.Empty(scene.FindAll<BackgroundShip>(includeInactive: true));
        Assert.Equal(0f, scene.FindAll<NebulaCloud>().Single().cloudPS!.RateOverTime);
        Assert.Equal(0, NebulaCloud.rangeOfWeapons);
        // The flag is static and would otherwise carry over into the next test.
        GameManager.isTutorial = false;
    }
}
