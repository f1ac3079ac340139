/*
 * Tests how small craft choose between chasing and fighting and how they move. CraftKit's
 * calculations are checked directly with numbers, while Spacecraft and Interceptor are placed in a
 * bare scene with one target. In those tests Engage first decides from the distance whether the
 * craft chases, and Steer then moves it. The craft starts at the origin, so the target's position
 * also gives the distance and direction between them.
 */
using System.Numerics;
using Starkeel.Engine;
using Xunit;

namespace Starkeel.Tests.Craft;

public sealed class CraftFlightTests
{
    [Fact]
    public void A_craft_takes_its_carriers_faction_and_both_fleet_layer_fields()
    {
        SceneObject? craft = null;
        Root? own = null;
        Root? carrier = null;
        GameTestHost.WithScene(scene =>
        {
            var ship = scene.Create("Carrier");
            ship.Tag = Constants.faction2Tag;
            carrier = ship.Add(new Root { fleetLayerIndex = 14, fleetLayerMask = 1 << 14, isPlayerFleet = false });
            craft = scene.Create("Craft");
            craft.SetActive(false);
            // The weapon sits two levels down, so the faction tag has to reach deeper than the
            // direct children.
            var weapon = craft.AddChild("Body").AddChild("Weapon");
            own = craft.Add(new Root { isPlayerFleet = true });
        });

        CraftKit.Bind(craft!, own!, carrier!);
        Assert.Equal(1 << 14, own!.fleetLayerMask);
        Assert.Equal(14, own.fleetLayerIndex);
        Assert.False(own.isPlayerFleet);
        Assert.Equal(Constants.faction2Tag, craft!.Tag);
        Assert.Equal(Constants.faction2Tag, craft.GetChild(0).GetChild(0).Tag);
    }

    /// <summary>
    /// 200 less 59 gives 141, and 130 less 59 would give 71 but is raised to 90. A range of 200.9
    /// gives 160, not 160.9, because the fraction is dropped.
    /// </summary>
    [Theory]
    [InlineData(130f, 40, 90f)]
    [InlineData(130f, 59, 90f)]
    [InlineData(200f, 59, 141f)]
    [InlineData(200f, 40, 160f)]
    [InlineData(200.9f, 40, 160f)]
    public void The_engage_distance_is_the_whole_reach_less_the_slack_but_at_least_90(float range, int slack, float expected) =>
        Assert.Equal(expected, CraftKit.EngageDistance(range, slack));

    /// <summary>
    /// The share closed is rate times time, here 0.5 times 1. Zero points up and left is positive.
    /// The result is not wrapped, so 170 plus half of 20 gives 180 and the mirrored case gives
    /// -180.
    /// </summary>
    [Theory]
    // Target straight ahead, to the left (+90) and right (-90); the step closes half the gap.
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0f, -10f, 0f, 45f)]
    [InlineData(0f, 10f, 0f, -45f)]
    // From 170 toward -170 (190) the shorter way is +20, not -340.
    [InlineData(170f, 1.7364818f, -9.848077f, 180f)]
    [InlineData(-170f, -1.7364818f, -9.848077f, -180f)]
    public void Turning_closes_a_share_of_the_angle_the_shorter_way(float rotation, float dx, float dy, float expected) =>
        Assert.Equal(expected, CraftKit.TurnToward(rotation, Vector2.Zero, new Vector2(dx, dy), 0.5f, 1f), 2);

    [Fact]
    public void A_turn_step_never_overshoots_however_long_the_step()
    {
        // 10 times 5 would be fifty times the gap; the share is capped at 1, so the craft lands
        // exactly on 90.
        Assert.Equal(90f, CraftKit.TurnToward(0f, Vector2.Zero, new Vector2(-1f, 0f), 10f, 5f), 3);
        // A negative share is held at 0, so the craft does not turn away from its target.
        Assert.Equal(0f, CraftKit.TurnToward(0f, Vector2.Zero, new Vector2(-1f, 0f), -1f, 5f), 3);
    }

    [Fact]
    public void Orbiting_turns_the_offset_about_the_target_in_the_given_sense()
    {
        // The first point is the centre. The offset (10, 0) turned by 90 degrees becomes (0, 10),
        // which puts the craft at (5, 15); turning by -90 puts it at (5, -5).
        var p = CraftKit.Orbit(new Vector2(5f, 5f), new Vector2(15f, 5f), 90f);
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(15f, p.Y, 3);
        var q = CraftKit.Orbit(new Vector2(5f, 5f), new Vector2(15f, 5f), -90f);
        Assert.Equal(-5f, q.Y, 3);
    }

    [Fact]
    public void A_chasing_fighter_reports_no_target_and_a_close_one_fights()
    {
        var (host, craft, target) = FighterWithTarget(new Vector2(0f, 120f));
        craft.closestEnemy = target;
        // 120 is beyond the engage distance of 90, so the craft chases and withholds its target
        // although closestEnemy is set.
        craft.Engage(target, 90f);
        Assert.True(craft.isChasing);
        Assert.Null(craft.GetTarget());
        Assert.Equal(new Vector2(0f, 120f), craft.chasingPos);

        target.Position = new Vector3(0f, 60f, 0f);
        craft.closestEnemy = target;
        craft.Engage(target, 90f);
        Assert.False(craft.isChasing);
        Assert.Same(target, craft.GetTarget());
        Assert.Equal(60f, craft.distanceFromEnemy, 3);
        // Keeps the host reachable until here, so it is not collected while its objects are still
        // in use.
        GC.KeepAlive(host);
    }

    [Theory]
    [InlineData(true, 0f, -1f)]
    [InlineData(false, 0f, 2f)]
    public void A_fighter_close_to_its_target_backs_off_or_dives_past(bool goReverse, float expectedX, float expectedY)
    {
        var (host, craft, target) = FighterWithTarget(new Vector2(0f, 40f));
        craft.closestEnemy = target;
        craft.Engage(target, 90f);
        craft.root.isAttackOn = true;
        craft.goReverse = goReverse;
        craft.speed = 10f;
        // At speed 10 a step of 0.1 s covers 1 unit, so backing off ends at -1. Diving past goes
        // at double speed and ends at 2.
        StepOnce(host, craft, craft.Steer);
        Assert.Equal(expectedX, craft.Object.Position2.X, 2);
        Assert.Equal(expectedY, craft.Object.Position2.Y, 1);
    }

    /// <summary>
    /// A reach of 70 less ten gives 60, and exactly 60 still counts as close enough to fight.
    /// </summary>
    [Theory]
    [InlineData(59.99f, false)]
    [InlineData(60f, false)]
    [InlineData(60.01f, true)]
    public void An_interceptor_engages_at_its_reach_less_ten(float distance, bool chasing)
    {
        var (_, craft, target) = InterceptorWithTarget(new Vector2(distance, 0f));
        craft.range = 70f;
        craft.closestEnemy = target;
        craft.Engage(target);
        Assert.Equal(chasing, craft.isChasing);
        Assert.Equal(chasing, craft.GetTarget() is null);
    }

    [Theory]
    [InlineData(70f, true)]
    [InlineData(69.9f, false)]
    public void A_fighting_interceptor_backs_off_from_70_and_circles_closer(float distance, bool backsOff)
    {
        var (host, craft, target) = InterceptorWithTarget(new Vector2(0f, distance));
        // With this reach the engage distance is 90, so both rows are fighting and differ only in
        // how they move.
        craft.range = 100f;
        craft.closestEnemy = target;
        craft.Engage(target);
        craft.root.isAttackOn = true;
        craft.speed = 10f;
        StepOnce(host, craft, craft.Steer);
        var p = craft.Object.Position2;
        if (backsOff)
        {
            Assert.Equal(-1f, p.Y, 2);
            Assert.Equal(0f, p.X, 2);
        }
        else
        {
            // One degree of orbit about the target.
            Assert.Equal(distance, Vector2.Distance(p, target.Position2), 2);
            // At 69.9 one degree of orbit is about 1.2 units sideways, well clear of the rounding.
            Assert.NotEqual(0f, p.X, 2);
        }
    }

    [Fact]
    public void An_interceptor_whose_target_is_gone_flies_on_to_its_patrol_instead_of_freezing()
    {
        var (host, craft, target) = InterceptorWithTarget(new Vector2(0f, 30f));
        craft.range = 100f;
        craft.closestEnemy = target;
        craft.Engage(target);
        Assert.False(craft.isChasing);
        // Destroyed while the craft still counts itself as fighting, the state in which it could
        // get stuck.
        target.Destroy();
        craft.Object.SetActive(true);
        // 300 steps of a fiftieth of a second make 6 s, ample at speed 10 to get more than 5 units
        // from the start.
        host.Run(50 * 6, 1f / 50f);
        Assert.True(craft.isChasing);
        Assert.False(craft.root.isAttackOn);
        Assert.True(craft.Object.Position2.Length() > 5f, "the interceptor stayed where its target died");
    }

    // One steering step by hand: the craft's own step is switched off so that only this one moves it.
    private static void StepOnce(EngineHost host, Component craft, Action<float> steer)
    {
        craft.Enabled = false;
        steer(0.1f);
        // The position is read only after these steps, which give the body time to carry out the
        // move.
        host.Run(3, 1f / 50f);
    }

    /// <summary>
    /// The same Root is handed to the craft and added to its object, so a test that changes
    /// craft.root changes the component in the scene.
    /// </summary>
    private static (EngineHost Host, Spacecraft Craft, SceneObject Target) FighterWithTarget(Vector2 at)
    {
        Spacecraft? craft = null;
        SceneObject? target = null;
        var host = GameTestHost.WithScene(scene =>
        {
            var obj = scene.Create("Fighter");
            var root = new Root();
            craft = obj.Add(new Spacecraft { root = root });
            obj.Add(root);
            craft.rb = obj.Add(new Body());
            target = scene.Create("Target");
            target.Position = new Vector3(at, 0f);
        });
        return (host, craft!, target!);
    }

    private static (EngineHost Host, Interceptor Craft, SceneObject Target) InterceptorWithTarget(Vector2 at)
    {
        Interceptor? craft = null;
        SceneObject? target = null;
        var host = GameTestHost.WithScene(scene =>
        {
            var obj = scene.Create("Interceptor");
            // Kept inactive while it is put together, so that it starts with its root and body
            // already set; it is switched on once the scene is built.
            obj.SetActive(false);
            var root = new Root();
            craft = obj.Add(new Interceptor { root = root, speed = 10f });
            obj.Add(root);
            craft.rb = obj.Add(new Body());
            target = scene.Create("Target");
            target.Position = new Vector3(at, 0f);
        });
        if (!craft!.Object.ActiveSelf)
        {
            craft.Object.SetActive(true);
        }

        return (host, craft, target!);
    }
}
