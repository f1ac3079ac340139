/*
 * Checks the pulse weapon, which deals its damage in one stroke at the start of a pulse. Duel sets
 * a shooter at the origin and a single craft straight ahead of it; each test then runs the host
 * and watches the craft's hull points. Firing and cooldown have equal minimum and maximum values,
 * so the record leaves no spread in the pulse timing.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Beams;

public sealed class PulseBeamTests
{
    /// <summary>
    /// Damage differs by tier: 2 at tier 0 and 5.5 at tier 2, the two tiers used here.
    /// </summary>
    static ModuleDataClass.ModuleData Record() => new()
    {
        moduleName = "InterceptorPulse",
        damagePerHit = [2f, 3.5f, 5.5f],
        minFiringDuration = [0.3f, 0.3f, 0.3f],
        maxFiringDuration = [0.3f, 0.3f, 0.3f],
        minCooldown = [0.5f, 0.5f, 0.5f],
        maxCooldown = [0.5f, 0.5f, 0.5f],
        range = [35f, 35f, 35f],
    };

    static (BeamRange Range, PulseBeam Pulse, Damageable Craft) Duel(float distance, int tier = 0)
    {
        var range = BeamRange.Create();
        var shooter = range.Unit(Constants.faction1Tag, Vector2.Zero, 1);
        var craft = range.Unit(Constants.faction3Tag, new Vector2(0f, distance), 3);
        var hull = range.Cell(craft, craft.Object.Position2, 50f);
        hull.isFighter = true;
        // The stub makes the unit answer as a spacecraft and hands out the hull cell's collider.
        // The pointer aims at the craft object itself, not at the cell.
        craft.Object.Add(new CraftStub { hull = hull.col });
        BeamRange.Pointer(shooter).target = craft.Object;
        var pulse = range.Mount(shooter, PulseBeam.InterceptorPulse, Record(), tier);
        return (range, pulse, hull);
    }

    [Theory]
    [InlineData(35f, true)]
    [InlineData(35.5f, false)]
    public void A_craft_at_the_reach_is_struck_and_one_beyond_is_not(float distance, bool struck)
    {
        // At 35.5 even the near edge of the 0.8 wide cell lies at 35.1, still past the reach of
        // 35.
        var (range, _, craft) = Duel(distance);
        range.Host.Run(60 * 6);
        Assert.Equal(struck, craft.hullPointsLeft < 50f);
    }

    [Fact]
    public void A_pulse_at_a_dead_craft_deals_nothing_and_the_mount_goes_on_to_the_next()
    {
        var (range, pulse, craft) = Duel(20f);
        craft.root!.isKilled = true;
        range.Host.Run(60 * 6);
        Assert.Equal(50f, craft.hullPointsLeft);
        Assert.False(pulse.isLaserEnabled);

        // The craft is relaunched: the same loop strikes it, the whole damage at the pulse's start.
        craft.root.isKilled = false;
        var frames = 0;
        // Stops on the first frame with damage, so the exact 48 below shows that the full 2 points
        // fell at once and that the beam is still lit on that frame.
        while (craft.hullPointsLeft == 50f && frames++ < 60 * 3)
        {
            range.Host.Run(1);
        }

        Assert.Equal(48f, craft.hullPointsLeft);
        Assert.True(pulse.isLaserEnabled);
    }

    [Fact]
    public void Top_tier_pulses_leave_by_turns_from_either_side_starting_left()
    {
        var (range, pulse, craft) = Duel(20f, tier: 2);
        var sides = new List<float>();
        var last = craft.hullPointsLeft;
        for (var i = 0; i < 60 * 8 && sides.Count < 3; i++)
        {
            range.Host.Run(1);
            // A drop in hull points marks a new pulse. The side is read on that same frame, while
            // the line still starts where this pulse left; three pulses take 16.5 points.
            if (craft.hullPointsLeft < last)
            {
                last = craft.hullPointsLeft;
                sides.Add(pulse.lineRendererWhite!.GetPosition(0).X);
            }
        }

        Assert.Equal(new[] { -1f, 1f, -1f }, sides);
        Assert.Equal(50f - 3 * 5.5f, craft.hullPointsLeft, 3);
    }

    /// <summary>
    /// Only the collider and the object carry information; the other members do nothing or answer
    /// with zero or null.
    /// </summary>
    private sealed class CraftStub : Component, ISpacecraft
    {
        public Collider? hull;

        public void SetValues(Root motherShipRoot, FighterSpawner spawner, bool isPartOfTitanMission)
        {
        }

        public void Initialize(int tier)
        {
        }

        public int GetTier() => 0;

        public SceneObject GetObj() => Object;

        public void SetSpawner(FighterSpawner spawner)
        {
        }

        public void SetShipIndicator(SceneObject indicator)
        {
        }

        public void SetSpeed(float speed)
        {
        }

        public FighterSpawner? GetSpawner() => null;

        public Collider? GetCollider() => hull;

        public void Killed()
        {
        }
    }
}
