/*
 * Checks the asteroid storm: how many rocks the zoom allows, what a rock does to the things it
 * meets, and how it goes back to the pool. Storm.Create sets up a spawner, a bound and a camera
 * over a BeamRange and wires the statics that rocks use; Storm.Rock then sends one rock and stops
 * it at a chosen point. Most contacts are made by calling Touch directly, while one test leaves
 * them to the physics. Time-based tests step the range's host, and the pool and the active count
 * are checked together, since both must agree after a rock retires.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Beams;

namespace Starkeel.Tests.Hazards;

public sealed class StormTests
{
    /// <summary>
    /// The rows fit (size - 30) / 7, held between 0 and 10: 37 gives 1, 65 gives 5, and 99 gives
    /// 9.86, taken as 10. At 30 and below no rock may fly.
    /// </summary>
    [Theory]
    [InlineData(29.9f, 0)]
    [InlineData(30f, 0)]
    [InlineData(37f, 1)]
    [InlineData(65f, 5)]
    [InlineData(99f, 10)]
    [InlineData(100f, 10)]
    [InlineData(250f, 10)]
    public void The_storm_grows_with_the_zoom_and_is_still_when_zoomed_in(float size, int cap) =>
        Assert.Equal(cap, AsteroidSpawner.GetMaxAsteroidCount(size));

    /// <summary>
    /// The two tables hold opposite flags for the same sector 3, so reading the wrong one gives
    /// false and fails the test.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_storm_and_the_nebula_are_read_from_the_record_of_the_map_the_fleet_is_on(bool inTitanRegion, bool mainTableHasThem)
    {
        // No host is built here, so the statics are cleared by hand, and before the save is put in
        // place.
        GameStatics.ResetAll();
        var save = new SaveFile { currentSectorIndex = 3, insideTitansRegion = inTitanRegion };
        Saves.mainAutoSave = save;
        Saves.sectorsData[3] = new Functions.SectorDataSave { hasAsteroidStorm = mainTableHasThem, hasNebulaCloud = mainTableHasThem };
        save.titanSectorsData[3] = new Functions.SectorDataSave { hasAsteroidStorm = !mainTableHasThem, hasNebulaCloud = !mainTableHasThem };
        NebulaCloud.rangeOfWeapons = 100;

        Assert.True(AsteroidSpawner.HasStorm());
        Assert.True(NebulaCloud.HasNebula());
        // With a nebula present the cap of 100 wins over the asked 150.
        Assert.Equal(100f, WeaponReach.Range(150f));
        GameStatics.ResetAll();
    }

    // A storm over a firing range: the bound is a 40 x 40 square round the origin and the
    // camera stands zoomed out, so every call may send a rock.
    private sealed class Storm
    {
        public required BeamRange Range { get; init; }
        public required AsteroidSpawner Spawner { get; init; }
        public required SceneObject Bound { get; init; }

        public static Storm Create(float orthoSize = 120f)
        {
            var range = BeamRange.Create();
            var scene = range.Scene;
            var bound = scene.Create("Bound");
            // The bound's size is its scale, so its edges lie 20 units from the origin on each
            // axis.
            bound.LocalScale = new Vector2(40f, 40f);
            var cam = scene.Create("Camera").Add(new Camera { OrthographicSize = orthoSize });
            var spawner = scene.Create("Storm").Add(new AsteroidSpawner
            {
                asteroidPrefabs = [HazardTemplates.stormRock],
                decoBoundSR = bound,
                asteroidsParent = scene.Create("Fast Asteroids"),
                cam = cam,
            });
            // Rocks reach the spawner and the bound through these statics, so they are set before
            // the first frame and the first rock.
            AsteroidCol.asteroidSpawner = spawner;
            AsteroidCol.decoBoundSR = bound;
            range.Host.Run(1);
            return new Storm { Range = range, Spawner = spawner, Bound = bound };
        }

        /// <summary>A rock in flight at a point, standing still so the test decides what it meets.</summary>
        public AsteroidCol Rock(Vector2 at)
        {
            // The camera must be zoomed out and the cap not reached, or no rock is sent. The last
            // child is then taken as the new one; a rock reused from the pool is found this way
            // only while it is last among the children.
            Spawner.CheckIfCanSpawnAsteroids();
            var rock = Spawner.asteroidsParent!.GetChild(Spawner.asteroidsParent.ChildCount - 1).Get<AsteroidCol>()!;
            rock.Object.Position = new Vector3(at, 0f);
            // Body and object are moved together, or the physics could go on from the old place.
            rock.rb!.Position = at;
            rock.speed = 0f;
            return rock;
        }
    }

    [Fact]
    public void A_rock_passes_shields_and_strikes_a_hull_cell_or_a_craft_once_then_bursts()
    {
        var storm = Storm.Create();
        var unit = storm.Range.Unit(Constants.faction1Tag, Vector2.Zero, 1);
        var cell = storm.Range.Cell(unit, Vector2.Zero);
        var shield = unit.Object.AddChild("Shield").Add(new Damageable { isShield = true });
        var craft = unit.Object.AddChild("Craft").Add(new Damageable { isFighter = true, maxHullPointsForThis = 50f, hullPointsLeft = 50f });

        var rock = storm.Rock(new Vector2(3f, 3f));
        rock.Touch(shield.Object);
        Assert.True(rock.Object.ActiveSelf);

        // The rock bursts at the first touch, so the second must cost nothing: the cell stays at
        // 97.
        rock.Touch(cell.Object);
        rock.Touch(cell.Object);
        Assert.Equal(97f, cell.hullPointsLeft);
        Assert.False(rock.Object.ActiveSelf);
        Assert.Equal(0, storm.Spawner.activeAsteroids);

        var second = storm.Rock(new Vector2(3f, 3f));
        // The pool hands back the same rock, which must be able to strike again: the craft goes
        // from 50 to 30.
        Assert.Same(rock, second);
        second.Touch(craft.Object);
        Assert.Equal(30f, craft.hullPointsLeft);
    }

    [Fact]
    public void A_rock_flying_into_a_hull_is_met_by_the_physics_and_deals_its_damage()
    {
        var storm = Storm.Create();
        var unit = storm.Range.Unit(Constants.faction1Tag, new Vector2(0f, 0f), 1);
        var cell = storm.Range.Cell(unit, Vector2.Zero);
        var rock = storm.Rock(new Vector2(-15f, 0f));
        // Gives the rock back the speed that Rock took away. At 22 units a second a step of 0.08
        // covers 1.76, and 20 steps cover about 35, well past the 15 to the cell.
        rock.SetDirection(Vector2.UnitX, 22f, 5f);

        // At full game speed a step covers more than a cell: the contact must not be skipped.
        storm.Range.Host.Run(20, 0.08f);
        Assert.Equal(97f, cell.hullPointsLeft);
        Assert.False(rock.Object.ActiveSelf);
    }

    /// <summary>
    /// Together the rows pin the rock's hull above 4 and at most 5: two contacts of 2 leave it
    /// flying, the third ends it, and a single 5 is enough.
    /// </summary>
    [Theory]
    [InlineData(2f, 3)]
    [InlineData(5f, 1)]
    [InlineData(9f, 1)]
    public void Chaff_wears_a_rock_down_until_its_hull_is_gone(float damage, int contacts)
    {
        var storm = Storm.Create();
        var chaff = storm.Range.Scene.Create("Chaff").Add(new Chaff { damage = damage });
        var rock = storm.Rock(new Vector2(1f, 1f));
        for (var i = 1; i <= contacts; i++)
        {
            // Checked before each contact, so a rock that bursts too early fails at the contact
            // concerned.
            Assert.True(rock.Object.ActiveSelf, $"burst before contact {i}");
            rock.Touch(chaff.Object);
        }

        Assert.False(rock.Object.ActiveSelf);
        Assert.True(rock.isExploded);
    }

    [Fact]
    public void A_point_defence_that_targets_a_rock_stops_and_forgets_it_when_the_rock_goes()
    {
        var storm = Storm.Create();
        var unit = storm.Range.Unit(Constants.playerTag, Vector2.Zero, 0);
        var fanObject = unit.Object.AddChild("Fan");
        var turret = unit.Object.AddChild("Turret").Add(new DefenceTurret());
        var fan = fanObject.Add(new FOV2D { viewMeshFilter = fanObject.Add(new MeshFilter()), pointDefence = turret });
        var rock = storm.Rock(new Vector2(2f, 2f));

        // Touching the fan puts the rock on the list of the turret linked to it by pointDefence.
        rock.Touch(fan.Object);
        Assert.True(turret.IsMissileInList(rock.Object));
        // The turret's aim is set by hand, and the rock is told of it, so that the rock can
        // release the turret when it goes.
        turret.closestTarget = rock.Object;
        turret.isLaserEnabled = true;
        rock.AddTurretTargetingThis(turret);

        // The first 2 points leave the rock flying; 3 more make 5 and use up its hull.
        rock.TakeDamage(2f);
        Assert.True(rock.Object.ActiveSelf);
        rock.TakeDamage(3f);
        Assert.False(rock.Object.ActiveSelf);
        Assert.False(turret.isLaserEnabled);
        Assert.Null(turret.closestTarget);
        Assert.False(turret.IsMissileInList(rock.Object));
        // The rock's own list must be emptied too, or a reused rock would begin its next flight
        // with old fans.
        Assert.Empty(rock.inRangeOfFOVs);
    }

    [Fact]
    public void A_rock_that_burst_while_waiting_outside_is_still_retired_on_its_next_flight()
    {
        var storm = Storm.Create();
        var rock = storm.Rock(new Vector2(100f, 0f));

        // Outside the bound: its check starts the three-second wait, and it bursts meanwhile.
        storm.Range.Host.Run(40);
        // The case depends on this: the burst has to come while the wait is still running.
        Assert.True(rock.alreadyChecking);
        rock.ExplodedOrIntercepted();

        var again = storm.Rock(new Vector2(0f, 0f));
        Assert.Same(rock, again);
        // If the flag survived the pool, the rock would seem to be waiting already and its next
        // exit would not start a new check.
        Assert.False(again.alreadyChecking);
        storm.Range.Host.Run(40);
        again.Object.Position = new Vector3(100f, 0f, 0f);
        again.rb!.Position = new Vector2(100f, 0f);
        // Four seconds leave room for the check to notice the rock and for the three-second wait
        // after it.
        storm.Range.Host.Run(60 * 4);
        Assert.False(again.Object.ActiveSelf);
        Assert.Equal(0, storm.Spawner.activeAsteroids);
        Assert.Single(storm.Spawner.asteroidPool);
    }

    [Fact]
    public void A_rock_that_only_grazes_the_edge_is_kept_and_one_pooled_twice_is_queued_once()
    {
        var storm = Storm.Create();
        var rock = storm.Rock(new Vector2(25f, 0f));
        // At 25 the rock is outside the edge at 20. One second lets the wait begin, and the move
        // to the centre comes before it ends.
        storm.Range.Host.Run(60);
        rock.Object.Position = Vector3.Zero;
        rock.rb!.Position = Vector2.Zero;
        storm.Range.Host.Run(60 * 4);
        Assert.True(rock.Object.ActiveSelf);

        storm.Spawner.DisableAsteroid(rock.Object);
        // The second call must change nothing: the count stays at 0 and does not fall to -1, and
        // the pool holds the rock once, so it cannot be handed out twice.
        storm.Spawner.DisableAsteroid(rock.Object);
        Assert.Equal(0, storm.Spawner.activeAsteroids);
        Assert.Single(storm.Spawner.asteroidPool);
    }

    [Fact]
    public void Zoomed_in_no_rock_comes_and_zoomed_out_one_comes_every_three_seconds_up_to_the_cap()
    {
        var storm = Storm.Create(orthoSize: 20f);
        storm.Spawner.CheckIfCanSpawnAsteroids();
        Assert.Equal(0, storm.Spawner.activeAsteroids);

        storm.Spawner.cam!.OrthographicSize = 65f;
        // Eight tries are more than the cap of 5 at this zoom, so the last three must send
        // nothing.
        for (var i = 0; i < 8; i++)
        {
            storm.Spawner.CheckIfCanSpawnAsteroids();
        }

        Assert.Equal(5, storm.Spawner.activeAsteroids);
        foreach (var rock in storm.Range.Scene.FindAll<AsteroidCol>())
        {
            // New rocks wait two units outside the bound and are pickable by a catapult.
            var p = rock.Object.Position2;
            // The edge is at 20, so two units outside is 22, less a tenth for float error. One
            // axis is enough, as a rock may wait beside any edge.
            Assert.True(MathF.Abs(p.X) >= 21.9f || MathF.Abs(p.Y) >= 21.9f, $"rock at {p}");
            Assert.Contains(rock.Object, TractorCatapult.throwableThatCanBePicked);
        }
    }
}
