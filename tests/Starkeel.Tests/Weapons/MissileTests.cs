/*
 * Checks the arithmetic behind missiles, chaff and the defence laser, then two life cycles that
 * need a running scene. The first half calls static helpers with hand-made records and compares
 * the results with worked figures. The later tests build a small scene through GameTestHost and
 * run a few steps before touching it, so that its components have started. They then follow how a
 * shot-down target clears the links held by fans and laser, and how a launcher's coroutine stops
 * and restarts.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Weapons;

public sealed class MissileTests
{
    /// <summary>
    /// The high bound is exclusive, so 2 to 4 gives 2 or 3, while equal bounds give that number
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 2, 3)]
    [InlineData(3, 3, 3, 3)]
    [InlineData(3, 6, 3, 5)]
    public void A_volley_takes_the_low_bound_up_to_but_not_the_high_one(int min, int max, int lowest, int highest)
    {
        var record = new ModuleDataClass.ModuleData { minAmmoInVolley = [min, min, min], maxAmmoInVolley = [max, max, max] };
        // A fixed seed keeps the draws the same on every run, and 200 rounds are ample to meet
        // both ends of such narrow ranges.
        var rng = new Rng(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Missile and chaff counts go into one set, so a value out of range from either of
            // them fails the test.
            seen.Add(MissileSpawner.VolleySize(record, 1, rng));
            seen.Add(ChaffSpawner.DecoyCount(min, max, rng));
        }

        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
    }

    /// <summary>
    /// The mean is (60 / 3, 6 / 3) = (20, 2); a sum would aim at (60, 6), far beyond the targets.
    /// </summary>
    [Fact]
    public void Chaff_aims_at_the_mean_of_what_its_fan_holds_not_their_sum()
    {
        var host = GameTestHost.WithScene(_ => { });
        var set = new OrderedSet<SceneObject>();
        foreach (var p in new[] { new Vector2(10f, 0f), new Vector2(20f, 6f), new Vector2(30f, 0f) })
        {
            var o = host.ActiveScene.Create("Missile");
            o.Position = new Vector3(p, 0f);
            set.Add(o);
        }

        Assert.Equal(new Vector2(20f, 2f), ChaffSpawner.AimPoint(set));
        // Index 1 goes before index 0, so the first removal does not shift the second. The third
        // point is left, and the mean of one point is that point.
        set.Remove(set[1]);
        set.Remove(set[0]);
        Assert.Equal(new Vector2(30f, 0f), ChaffSpawner.AimPoint(set));
    }

    [Fact]
    public void The_laser_averages_its_record_rates_over_a_burst_and_its_cooldown()
    {
        var record = new ModuleDataClass.ModuleData
        {
            minFiringDuration = [0.3f],
            maxFiringDuration = [0.5f],
            minCooldown = [0.6f],
            maxCooldown = [1.0f],
            missileHullDPS = [3f],
            energyUsagePerSecond = [1f],
        };
        // The mean burst is 0.4 s and the mean cooldown 0.8 s, a cycle of 1.2 s. A burst has 10 x
        // 0.4 = 4 ticks, so a tick carries 3 x 1.2 / 4 = 0.9 damage and 0.3 energy.
        var (damage, energy) = DefenceTurret.Rates(record, 0, infiniteEnergy: false);

        // Ten ticks a second over the 0.4 s burst deliver what 3 a second would over the whole 1.2 s cycle.
        Assert.Equal(3f * 1.2f, damage * 10f * 0.4f, 4);
        Assert.Equal(1f * 1.2f, energy * 10f * 0.4f, 4);
        Assert.Equal(0f, DefenceTurret.Rates(record, 0, infiniteEnergy: true).energyPerTick);
    }

    /// <summary>
    /// Heading 0 is up and angles grow anticlockwise, so a target to the right lies at -90 and half
    /// the turn gives -45. From 170 to a target behind is 10 degrees onward, not 350 back. A
    /// fraction of 2 counts as 1, so the missile stops at 0 instead of swinging past to -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0.5f, -45f)]
    [InlineData(170f, 0f, -10f, 1f, 180f)]
    [InlineData(-170f, 0f, -10f, 1f, -180f)]
    [InlineData(10f, 0f, 10f, 2f, 0f)]
    public void A_missile_turns_the_short_way_by_the_clamped_fraction(float rotation, float dx, float dy, float fraction, float expected)
    {
        // A target straight ahead needs no turn; one behind is reached across the 180 degree seam.
        var turned = Missile.Turn(rotation, new Vector2(dx, dy), fraction);
        // Both angles are brought into one turn first, since -180 and 180 are the same heading.
        Assert.Equal(MathUtil.Repeat(expected, 360f), MathUtil.Repeat(turned, 360f), 3);
    }

    /// <summary>
    /// Steps are resolution times angle: 0.25 x 120 = 30, and 37.5 becomes 38. The narrow fan comes
    /// to 0.5 and still gets one step, as a fan without any would have no area.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 120f, 30)]
    [InlineData(0.25f, 150f, 38)]
    [InlineData(0.25f, 2f, 1)]
    public void A_fan_has_at_least_one_arc_step(float resolution, float angle, int steps) =>
        Assert.Equal(steps, FOV2D.ArcSteps(resolution, angle));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_down_missile_or_thrown_body_leaves_every_fan_and_the_laser_burning_it_lets_go(bool thrown)
    {
        SceneObject flying = null!;
        DefenceTurret laser = null!;
        FOV2D fan = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            var unit = scene.Create("Unit");
            unit.Add(new Root());
            var module = unit.AddChild("Laser");
            laser = module.Add(new DefenceTurret());
            fan = FOV2D.Template.Instantiate(scene, module);
            // Ties the fan to the laser, so leaving the fan can also take the target off the
            // laser's list.
            fan.pointDefence = laser;
            if (thrown)
            {
                flying = FakeThrowable.Template.Instantiate(scene).Object;
                flying.SetActive(true);
            }
            else
            {
                flying = scene.Create("Missile");
                flying.Add(new Body());
                flying.Add(new CircleCollider { Radius = 0.3f });
                flying.Add(new Missile { disableThisAfter = 10f, hull = 6f });
            }
        });
        host.Run(2);
        var target = flying.Get<IInterceptable>()!;
        // Missile and thrown body keep separate lists of the fans they are in; this takes the one
        // belonging to the body under test.
        var fans = flying.Get<Missile>()?.inRangeOfFOVs ?? flying.Get<FakeThrowable>()!.inRangeOfFOVs;
        // Sets up by hand what contact and aiming would: the target knows its fan and its laser,
        // and the laser knows its target.
        Interception.EnterFan(flying, fan, fans);
        target.AddTurretTargetingThis(laser);
        laser.closestTarget = flying;
        laser.isLaserEnabled = true;

        // Both start a flight with 6 hull.
        target.TakeDamage(4f);
        Assert.True(flying.ActiveInHierarchy);
        // 6 - 4 = 2 hull was left, so this hit brings it to exactly 0, which already counts as
        // shot down.
        target.TakeDamage(2f);

        Assert.False(flying.ActiveInHierarchy);
        Assert.False(laser.IsMissileInList(flying));
        Assert.False(laser.isLaserEnabled);
        Assert.Null(laser.closestTarget);
        Assert.Empty(fans);
    }

    /// <summary>
    /// The firing loop is a coroutine, and the test watches whether it runs. It must come back
    /// after the object was switched off and on, end once the root is killed, and start anew when
    /// the root is alive again.
    /// </summary>
    [Fact]
    public void A_launcher_fires_again_after_its_craft_is_relaunched_and_its_ship_revived()
    {
        Root root = null!;
        MissileSpawner launcher = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            var unit = scene.Create("Unit");
            unit.Tag = Constants.playerTag;
            root = unit.Add(new Root { isPlayerFleet = true });
            var module = unit.AddChild("Launcher");
            module.Add(new ModuleDataClass { moduleData = new ModuleDataClass.ModuleData { minCooldown = [1f], maxCooldown = [2f] } });
            launcher = module.Add(new MissileSpawner());
        });
        host.Run(2);
        Assert.True(launcher.mainCoroutine!.IsRunning);

        // Stowed in its hangar and launched again, as a fighter's weapon is.
        launcher.Object.SetActive(false);
        launcher.Object.SetActive(true);
        Assert.True(launcher.mainCoroutine!.IsRunning);

        // The flag is set before the event, so whoever handles the event already sees the root as
        // killed.
        root.isKilled = true;
        root.RaiseKilled();
        // 150 steps of 0.05 s are 7.5 s, well past the longest cooldown of 2 s, so a loop that
        // checks between volleys has had time to end.
        host.Run(150, 0.05f);
        Assert.Null(launcher.mainCoroutine);

        // No event is raised for the revival: clearing the flag is enough, and the launcher picks
        // it up within 3 s.
        root.isKilled = false;
        host.Run(60, 0.05f);
        Assert.True(launcher.mainCoroutine!.IsRunning);
    }
}
