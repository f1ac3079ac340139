/*
 * Checks when a hangar releases queued craft, and what a boss, a carrier's death or a bad record
 * changes. Each test queues records on a HangarFixture, advances game time and reads the
 * activation times logged by the craft. Time moves only through RunFor, so whatever is asserted
 * before it was done by AddFighterToQueue itself.
 */
using System.Numerics;
using Starkeel.Engine;
using Xunit;

namespace Starkeel.Tests.Craft;

public sealed class LaunchQueueTests
{
    /// <summary>
    /// Two and a half frames of 1/50 s, since a launch can only fall on a frame.
    /// </summary>
    private const float Slack = 0.05f;

    /// <summary>
    /// The boost is a percentage off the build time, with a floor of half a second: 10 s at 30
    /// gives 7 s, while 96 would give 0.4 s and 150 a negative time, so both end at 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 7f)]
    [InlineData(10f, 96f, 0.5f)]
    [InlineData(10f, 150f, 0.5f)]
    public void Two_craft_launch_one_build_time_apart_with_the_hangar_boost(float buildTime, float acceleration, float expected)
    {
        var f = HangarFixture.Create(hangarAcceleration: acceleration);
        var record = f.Record(buildTime);
        var queuedAt = f.Now;
        f.Hangar.AddFighterToQueue(record, 1, false);
        f.Hangar.AddFighterToQueue(record, 1, false);
        f.RunFor(2f + expected * 2f + 1f);

        var first = f.built[0].launches;
        var second = f.built[1].launches;
        Assert.Single(first);
        Assert.Single(second);
        // The first craft waits a start delay between firstLaunchMin and firstLaunchMax on top of
        // its build time; the second waits the build time alone.
        Assert.InRange(first[0] - queuedAt, FighterSpawner.firstLaunchMin + expected - Slack, FighterSpawner.firstLaunchMax + expected + Slack);
        Assert.InRange(second[0] - first[0], expected - Slack, expected + Slack);
        Assert.Empty(f.Hangar.allFighterControllers);
    }

    [Fact]
    public void A_queued_craft_is_set_up_for_its_carrier_and_waits_inactive_then_leaves_from_the_hangar()
    {
        var f = HangarFixture.Create();
        f.Hangar.AddFighterToQueue(f.Record(3f), 2, false);
        // The craft exists before any frame has run: queuing builds it, launching only activates
        // it.
        var craft = f.built[0];
        Assert.False(craft.Object.ActiveSelf);
        Assert.Same(f.Carrier, craft.carrier);
        Assert.Same(f.Hangar, craft.spawner);
        Assert.Equal(2, craft.tier);
        var hull = craft.Object.GetInChildren<Damageable>(includeInactive: true)!;
        Assert.Equal(8f, hull.maxHullPointsForThis);

        f.RunFor(6f);
        Assert.True(craft.Object.ActiveSelf);
        Assert.Equal(f.Hangar.Object.Position2, craft.Object.Position2);
        Assert.Equal(f.Hangar.Object.Rotation, craft.Object.Rotation, 3);
    }

    [Fact]
    public void A_titan_boss_launches_its_whole_wing_at_once()
    {
        var f = HangarFixture.Create(Constants.faction5Tag, boss: true);
        var record = f.Record(10f);
        for (var i = 0; i < 3; i++)
        {
            f.Hangar.AddFighterToQueue(record, 0, false);
        }

        // Far shorter than the 10 s build time, so the wing can pass only if a boss skips
        // building.
        f.RunFor(FighterSpawner.firstLaunchMax + 0.1f);
        Assert.All(f.built, c => Assert.Single(c.launches));
        Assert.Equal(f.built[0].launches[0], f.built[2].launches[0]);
    }

    /// <summary>
    /// Death at 4 s interrupts the 10 s build. The second 20 s run, after the carrier is alive
    /// again, shows that the queue does not resume for a carrier outside the player's fleet.
    /// </summary>
    [Fact]
    public void A_computer_carrier_killed_while_building_never_launches()
    {
        var f = HangarFixture.Create();
        f.Hangar.AddFighterToQueue(f.Record(10f), 0, false);
        f.RunFor(4f);
        f.Carrier.isKilled = true;
        f.RunFor(20f);
        f.Carrier.isKilled = false;
        f.RunFor(20f);
        Assert.Empty(f.built[0].launches);
    }

    [Fact]
    public void A_player_carrier_launches_the_waiting_craft_soon_after_its_revival()
    {
        var f = HangarFixture.Create(Constants.playerTag);
        f.Hangar.AddFighterToQueue(f.Record(5f), 0, false);

        // Killed while the craft is being built; its build time runs out during the death.
        f.RunFor(2.2f);
        f.Carrier.isKilled = true;
        f.RunFor(12f);
        Assert.Empty(f.built[0].launches);

        var revivedAt = f.Now;
        f.Carrier.isKilled = false;
        f.RunFor(4f);
        Assert.Single(f.built[0].launches);
        // The wait after revival is at most 3 s, not a fresh 5 s build on top of a start delay.
        Assert.InRange(f.built[0].launches[0] - revivedAt, 0d, 3d + Slack);
    }

    [Fact]
    public void A_dead_craft_put_back_in_the_queue_is_rebuilt_and_relaunched()
    {
        var f = HangarFixture.Create();
        f.Hangar.AddFighterToQueue(f.Record(2f), 0, false);
        f.RunFor(5f);
        var craft = f.built[0];
        Assert.Single(craft.launches);

        // Puts the craft in the state of a lost one by hand: inactive and back in its hangar's
        // list.
        craft.Object.SetActive(false);
        f.Hangar.allFighterControllers.Add(craft);
        f.RunFor(4f);
        Assert.Equal(2, craft.launches.Count);
        // The relaunch reuses the same object; a second entry in built would mean a new craft had
        // been made.
        Assert.Single(f.built);
    }

    [Fact]
    public void A_record_without_a_craft_is_reported_and_leaves_the_queue_empty()
    {
        var f = HangarFixture.Create();
        // Capture has to start before the call, because the error is reported during
        // AddFighterToQueue and no frame is run.
        var errors = GameTestHost.CaptureErrors();
        f.Hangar.AddFighterToQueue(new ModuleDataClass.ModuleData { moduleName = "Ghost Bay", mainPrefabPath = "craft/Nothing" }, 0, false);
        Assert.Empty(f.Hangar.allFighterControllers);
        Assert.Contains(errors, e => e.Contains("Ghost Bay", StringComparison.Ordinal));
    }
}
