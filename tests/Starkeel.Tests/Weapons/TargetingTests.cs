/*
 * Checks which enemy an attack turret picks, how it turns, and how death, revival and nebulae
 * affect it. Build makes one unit with a turret and fills its root's enemyShips, the list the
 * turret searches. Some tests then call FindClosestEnemy directly on a list they shorten step by
 * step, while others run the host for some seconds and look at the target or heading the turret
 * reached by itself. The nebula test needs no scene but changes static game state, so it resets
 * that before and after.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Weapons;

public sealed class TargetingTests
{
    private sealed class Fixture
    {
        public required EngineHost Host;
        public required Root Root;
        public required AttackTurret Turret;
        public required List<SceneObject> Enemies;
    }

    // A unit at the origin with a turret of reach 10; enemies at the given points, the ones marked big carry ShipOrStation.
    private static Fixture Build(string tag, (float X, float Y, bool Big)[] enemies, bool nose = false)
    {
        Root root = null!;
        AttackTurret turret = null!;
        var list = new List<SceneObject>();
        var host = GameTestHost.WithScene(scene =>
        {
            var unit = scene.Create("Unit");
            unit.Tag = tag;
            root = unit.Add(new Root { isPlayerFleet = tag == Constants.playerTag });
            var module = unit.AddChild("Gun");
            module.Add(new ModuleDataClass { moduleData = new ModuleDataClass.ModuleData { range = [10f, 10f, 10f] } });
            turret = module.Add(new AttackTurret { targetShipNose = nose });
            foreach (var (x, y, big) in enemies)
            {
                var enemy = scene.Create("Enemy");
                enemy.Position = new Vector3(x, y, 0f);
                // The first child, and so what GetChild(0) returns when a test expects the turret
                // to aim at the nose.
                enemy.AddChild("Nose");
                if (big)
                {
                    // Added switched off: being present is enough to mark the enemy as big.
                    enemy.Add(new ShipOrStation { Enabled = false });
                }

                list.Add(enemy);
                // The order given by the caller is kept, which the tie between equally distant
                // enemies relies on.
                root.enemyShips.Add(enemy);
            }
        });
        // One step lets the turret start and take its reach from the record, stored squared as 10
        // x 10 = 100.
        host.Run(1);
        return new Fixture { Host = host, Root = root, Turret = turret, Enemies = list };
    }

    /// <summary>
    /// The enemy at distance 3 wins first. Then two are level at 6, and the one listed earlier is
    /// kept, so an equal distance must not replace the current best.
    /// </summary>
    [Fact]
    public void The_closest_enemy_inside_the_reach_is_taken_and_ties_keep_the_first_met()
    {
        var f = Build(Constants.faction1Tag, [(10f, 0f, false), (0f, 6f, false), (6f, 0f, false), (0f, 3f, false)]);
        Assert.Equal(100f, f.Turret.rangeSqr);
        Assert.Same(f.Enemies[3], f.Turret.FindClosestEnemy(f.Root.enemyShips, false));

        f.Root.enemyShips.Remove(f.Enemies[3]);
        Assert.Same(f.Enemies[1], f.Turret.FindClosestEnemy(f.Root.enemyShips, false));

        // Only the enemy at exactly 10 is left, and it is not taken: the reach itself lies
        // outside.
        f.Root.enemyShips.Remove(f.Enemies[1]);
        f.Root.enemyShips.Remove(f.Enemies[2]);
        Assert.Null(f.Turret.FindClosestEnemy(f.Root.enemyShips, false));
    }

    /// <summary>
    /// With the preference on, the ship at 8 beats the small craft at 2. Once it is gone, the ship
    /// at 30 is out of reach and does not block the small craft from being chosen.
    /// </summary>
    [Fact]
    public void Preferring_big_units_takes_a_farther_ship_and_falls_back_to_small_craft()
    {
        var f = Build(Constants.faction1Tag, [(2f, 0f, false), (8f, 0f, true), (30f, 0f, true)]);
        Assert.Same(f.Enemies[1], f.Turret.FindClosestEnemy(f.Root.enemyShips, true));

        f.Root.enemyShips.Remove(f.Enemies[1]);
        Assert.Same(f.Enemies[0], f.Turret.FindClosestEnemy(f.Root.enemyShips, true));
    }

    /// <summary>
    /// The threshold falls in steps as strength grows. A step begins at its round number: 29999
    /// still gives 0.6, and 30000 already gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(29999f, 0.6f)]
    [InlineData(30000f, 0.5f)]
    [InlineData(69999f, 0.4f)]
    [InlineData(90000f, 0.2f)]
    [InlineData(110000f, 0.1f)]
    public void The_big_unit_threshold_follows_the_players_strength(float strength, float threshold) =>
        Assert.Equal(threshold, AttackTurret.BigUnitThreshold(strength));

    [Fact]
    public void A_computer_turret_stops_at_its_units_death_and_a_player_turret_resumes_after_revival()
    {
        foreach (var tag in new[] { Constants.faction1Tag, Constants.playerTag })
        {
            // Each side gets a fresh scene, so the death in the first round cannot carry over into
            // the second.
            var f = Build(tag, [(3f, 0f, false)], nose: true);
            // Four seconds at 60 steps a second, time enough for the turret to find its target
            // unaided.
            f.Host.Run(4 * 60);
            Assert.Same(f.Enemies[0].GetChild(0), f.Turret.GetTarget());

            f.Root.isKilled = true;
            f.Host.Run(2 * 60);
            Assert.Null(f.Turret.GetTarget());

            // Both units are revived in the same way, but only the player's turret searches again;
            // the other keeps no target although an enemy is still in reach.
            f.Root.isKilled = false;
            f.Host.Run(3 * 60);
            if (tag == Constants.playerTag)
            {
                Assert.Same(f.Enemies[0].GetChild(0), f.Turret.GetTarget());
            }
            else
            {
                Assert.Null(f.Turret.GetTarget());
            }
        }
    }

    /// <summary>
    /// The enemy is straight to the left, so the up direction should end near (-1, 0). A dot
    /// product above 0.99 allows about 8 degrees of error, and eight seconds leave time for both
    /// search and turn.
    /// </summary>
    [Fact]
    public void The_turret_turns_its_up_direction_toward_the_target()
    {
        var f = Build(Constants.playerTag, [(-5f, 0f, false)]);
        f.Host.Run(8 * 60);
        var up = f.Turret.Object.Up;
        Assert.True(Vector2.Dot(up, -Vector2.UnitX) > 0.99f, $"up is {up}");
    }

    [Fact]
    public void In_a_nebula_the_reach_is_capped_except_in_the_tutorial()
    {
        GameStatics.ResetAll();
        // The current sector index must match the key filled in next, as the nebula is looked up
        // through it.
        Saves.mainAutoSave = new SaveFile { currentSectorIndex = 4 };
        Saves.sectorsData[4] = new Functions.SectorDataSave { hasNebulaCloud = true };
        NebulaCloud.rangeOfWeapons = 100;
        // The cap works on the distance before squaring: 130 becomes 100, giving 10000, while 80
        // is below the cap and stays, giving 6400.
        Assert.Equal(10000f, WeaponReach.RangeSqr(130f));
        Assert.Equal(6400f, WeaponReach.RangeSqr(80f));
        // The tutorial lifts the cap even inside the cloud, so the full 130 x 130 = 16900 comes
        // back.
        GameManager.isTutorial = true;
        Assert.Equal(16900f, WeaponReach.RangeSqr(130f));
        GameStatics.ResetAll();
    }
}
