/*
 * Checks the rules by which the fleet spawner picks fleet sizes, neighbours and places, along with
 * the choice of titan target and the spawner's handling of early requests. Most rules are called
 * directly with seeded or scripted random draws, so results repeat exactly. The placement test
 * swaps the shared random source and puts it back afterwards. The last test needs a real host,
 * because it depends on the order in which a scene comes to life.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Spawn;

/// <summary>The fleet spawner's rolls: fleet sizes, neighbours that come, and where fleets appear.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class SpawnerRuleTests
{
    /// <summary>
    /// Strength steps at 30000, 50000, 70000 and 90000 show in the owner's range, and a pirate
    /// owner at 30000 gets 3 to 4 where a faction gets 2 to 3. Fleets that don't own the sector
    /// stay at 1 to 2 whatever the strength.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "Faction1", 1, 2)]
    [InlineData(29999f, true, "Faction1", 1, 2)]
    [InlineData(30000f, true, "Faction1", 2, 3)]
    [InlineData(50000f, true, "Faction1", 2, 4)]
    [InlineData(70000f, true, "Faction1", 3, 4)]
    [InlineData(90000f, true, "Faction1", 3, 5)]
    [InlineData(250000f, true, "Faction1", 4, 5)]
    [InlineData(250000f, false, "Faction1", 1, 2)]
    [InlineData(30000f, true, "Pirates", 3, 4)]
    [InlineData(30000f, false, "Pirates", 1, 2)]
    public void Fleet_size_follows_the_players_strength_only_for_the_owner(float strength, bool owner, string faction, int min, int max)
    {
        var rng = new Rng(3);
        var seen = new HashSet<int>();
        // Both ends of the range must turn up, not merely bound the results, so many draws are
        // needed; the fixed seed keeps the outcome the same on each run.
        for (var i = 0; i < 400; i++)
        {
            seen.Add(CarrierSpawner.FleetSize(strength, owner, faction, rng));
        }

        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void Each_neighbour_that_comes_halves_the_next_ones_chance()
    {
        // Draws are handed out in order, and an empty queue throws, so a roll that took more than
        // one draw per neighbour would fail the test.
        List<string> Roll(params float[] draws)
        {
            var queue = new Queue<float>(draws);
            return CarrierSpawner.NeighbourFleets(["Faction2", "Faction3", "Faction4"], false, queue.Dequeue);
        }

        // 0.7, then 0.35 after the first came, then 0.175 after the second.
        Assert.Equal(["Faction2", "Faction3", "Faction4"], Roll(0.7f, 0.35f, 0.175f));
        // A draw equal to the chance still counts as coming. Faction2 comes on 0.5, which halves
        // 0.7 to 0.35; 0.36 then keeps Faction3 away, and 0.35 brings Faction4.
        Assert.Equal(["Faction2", "Faction4"], Roll(0.5f, 0.36f, 0.35f));

        // One that stays away keeps the chance where it was.
        Assert.Equal(["Faction3", "Faction4"], Roll(0.71f, 0.7f, 0.35f));
        Assert.Empty(Roll(0.9f, 0.9f, 0.9f));
    }

    [Fact]
    public void A_sector_among_its_owners_own_gets_pirates_on_a_high_draw_but_not_during_the_first_tasks()
    {
        // This draw works the other way round from the neighbours' one: pirates come above 0.5,
        // and exactly 0.5 is not enough.
        Assert.Equal(["Pirates"], CarrierSpawner.NeighbourFleets([], false, () => 0.51f));
        Assert.Empty(CarrierSpawner.NeighbourFleets([], false, () => 0.5f));
        Assert.Empty(CarrierSpawner.NeighbourFleets([], true, () => 0.99f));
    }

    [Fact]
    public void Fleets_appear_apart_from_each_other_and_from_the_player_or_at_the_origin_when_nothing_is_free()
    {
        var previous = Rng.Shared;
        try
        {
            Rng.Shared = new Rng(8);
            var spawner = new CarrierSpawner();
            // Stands for the player's arrival point, the first entry in the list.
            spawner.factionSpawnPositions.Add(new Vector2(40f, -20f));
            for (var i = 0; i < 6; i++)
            {
                var at = spawner.FindValidPosition();
                Assert.InRange(at.Length(), CarrierSpawner.minFleetDistance, 1200f);
            }

            // Each found place is added to the list by FindValidPosition itself, which is how the
            // next search keeps clear of it: 1 + 6 = 7.
            Assert.Equal(7, spawner.factionSpawnPositions.Count);
            for (var a = 0; a < spawner.factionSpawnPositions.Count; a++)
            {
                for (var b = a + 1; b < spawner.factionSpawnPositions.Count; b++)
                {
                    Assert.True(Vector2.Distance(spawner.factionSpawnPositions[a], spawner.factionSpawnPositions[b]) >= CarrierSpawner.minFleetDistance);
                }
            }

            // Space filled to well beyond the largest search ring: the origin, and it is not recorded.
            var crowded = new CarrierSpawner();
            // The grid has 29 by 29 points, 100 apart, so any place within it is at most about 71
            // from one of them.
            for (var x = -1400f; x <= 1400f; x += 100f)
            {
                for (var y = -1400f; y <= 1400f; y += 100f)
                {
                    crowded.factionSpawnPositions.Add(new Vector2(x, y));
                }
            }

            var count = crowded.factionSpawnPositions.Count;
            Assert.Equal(Vector2.Zero, crowded.FindValidPosition());
            Assert.Equal(count, crowded.factionSpawnPositions.Count);
        }
        finally
        {
            Rng.Shared = previous;
        }
    }

    /// <summary>
    /// The rows agree with one step for each three ships, cut at 3: 8 / 3 gives 2, and 40 / 3 gives
    /// 13, which becomes 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(6, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(40, 3)]
    public void The_titan_wanted_next_follows_the_ships_brought_back(int retrieved, int index) =>
        Assert.Equal(index, Capitalship.TitanTargetIndex(retrieved));

    [Fact]
    public void Fleets_asked_for_while_the_scene_is_still_being_made_still_come()
    {
        var ran = new List<string>();
        // Notes the request before its wait and the arrival after it, so the list shows how far
        // the routine has got.
        IEnumerator<Wait?> Fleet(string tag)
        {
            ran.Add(tag + " asked");
            yield return Wait.RealSeconds(0.5f);
            ran.Add(tag + " came");
        }

        CarrierSpawner? spawner = null;
        var host = GameTestHost.WithScene(scene =>
        {
            // The registry's start-up runs first of all, before any object of the scene is live.
            var startUp = scene.Create("Start-up").Add(new CallOnCreate { call = () => spawner!.Run(Fleet("Pirates")) });
            scene.CreateFirst(startUp);
            spawner = scene.Create("Fleet Spawner").Add(new CarrierSpawner());
        });
        try
        {
            host.Run(2);
            // The request survived being made too early and started once; its half-second wait is
            // still running.
            Assert.Equal(["Pirates asked"], ran);
            host.Run(40);
            Assert.Equal(["Pirates asked", "Pirates came"], ran);

            // Once the scene runs, a fleet starts at once.
            spawner!.Run(Fleet("Faction2"));
            // No frame runs between the call and this check, so Run itself must carry the routine
            // to its first wait.
            Assert.Equal("Faction2 asked", ran[^1]);
        }
        finally
        {
            host.Shutdown();
        }
    }

    private sealed class CallOnCreate : Component
    {
        public Action call = null!;

        protected override void OnCreate() => call();
    }
}
