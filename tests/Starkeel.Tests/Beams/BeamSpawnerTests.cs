/*
 * Checks the continuous beam weapon at two levels: the arithmetic and layer mask of BeamMath on
 * their own, and a mounted beam firing in a running scene. The scene tests share Lane, which lines
 * up an own, an allied and an enemy cell in front of the shooter, then advance the host at 60
 * frames a second and read the hull points left. Waits and bursts vary in length, so the tests run
 * past the longest wait or step until the beam lights, and compare damage in whole ticks instead
 * of exact totals.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Beams;

public sealed class BeamSpawnerTests
{
    /// <summary>
    /// The three tiers hold equal values, so the tier does not affect a result. The mean burst of 3
    /// s and mean cooldown of 2 s give the 5 s cycle that the expected numbers rest on.
    /// </summary>
    static ModuleDataClass.ModuleData Record(float rawDps = 10f, float bonus = 0f, float energy = 0f) => new()
    {
        moduleName = "CuttingBeam",
        rawDPS = [rawDps, rawDps, rawDps],
        shieldBonusDamagePercent = bonus,
        minFiringDuration = [2f, 2f, 2f],
        maxFiringDuration = [4f, 4f, 4f],
        minCooldown = [1f, 1f, 1f],
        maxCooldown = [3f, 3f, 3f],
        energyUsagePerSecond = [energy, energy, energy],
        range = [80f, 80f, 80f],
    };

    [Theory]
    // Mean firing 3 s of a 5 s cycle: 30 a second over the cycle is 50 while firing, 5 a tick.
    [InlineData(30f, 0f, 6f, false, 5f, 5f, 1f)]
    [InlineData(30f, 50f, 6f, false, 5f, 7.5f, 1f)]
    [InlineData(30f, 200f, 6f, true, 5f, 15f, 0f)]
    public void Ticks_add_up_to_the_records_rates_over_whole_cycles(float rawDps, float bonus, float energy, bool infinite, float hull, float shield, float cost)
    {
        // Energy scales like damage: 6 a second over the cycle is 6 x 5 / 3 = 10 while firing, or
        // 1 a tick. The shield figure adds the bonus percentage to the hull figure, so 50 turns 5
        // into 7.5 and 200 turns it into 15. The infinite flag brings the cost to 0 and leaves the
        // damage alone.
        var (h, s, e) = BeamMath.PerTick(Record(rawDps, bonus, energy), 0, infinite);
        Assert.Equal(hull, h, 4);
        Assert.Equal(shield, s, 4);
        Assert.Equal(cost, e, 4);
    }

    [Theory]
    // Own fleet on layer 0; bits 1..3 are other fleets. An ally listed twice, or an ally that shares
    // a layer with the own fleet, must never flip bits of other fleets back on.
    [InlineData(new[] { "A" }, 0b1100)]
    [InlineData(new[] { "A", "A" }, 0b1100)]
    [InlineData(new[] { "Own", "A", "A" }, 0b1100)]
    [InlineData(new string[0], 0b1110)]
    public void The_line_may_meet_every_fleet_but_the_own_and_the_allied(string[] allies, int expectedBits)
    {
        var range = BeamRange.Create();
        range.Faction("Own", 0);
        range.Faction("A", 1);
        range.Faction("B", 2);
        range.Faction("C", 3);
        // Registering the tag again replaces the first entry, so the registry holds this same
        // object, now with its allies.
        var own = range.Faction("Own", 0, allies);
        var all = 0b1111 << FleetLayers.First;
        // Starting from 1111, the own layer's bit 0 goes out and leaves 1110; ally A's bit 1 goes
        // out and leaves 1100. Both sides of the comparison are shifted up to the first fleet
        // layer.
        var mask = BeamMath.TargetLayers(all, 1 << FleetLayers.First, own, range.Factions);
        Assert.Equal(expectedBits << FleetLayers.First, mask);
    }

    /// <summary>
    /// Puts the cells on the +y line that the weapon faces: own at 3, allied at 6, enemy at 12. A
    /// beam that stopped at or burned a friendly cell would therefore show in the hull points.
    /// Without a bar value the shooter gets no ship body and no energy slider.
    /// </summary>
    static (BeamRange Range, Root Shooter, BeamSpawner Beam, Damageable Enemy, Damageable Ally, Damageable Own) Lane(float energy = 0f, float? bar = null, string shooterTag = Constants.faction1Tag)
    {
        var range = BeamRange.Create();
        range.Faction(shooterTag, 1, Constants.faction2Tag);
        range.Faction(Constants.faction2Tag, 2);
        range.Faction(Constants.faction3Tag, 3);
        var shooter = range.Unit(shooterTag, Vector2.Zero, 1);
        var ally = range.Unit(Constants.faction2Tag, new Vector2(0f, 6f), 2);
        var enemy = range.Unit(Constants.faction3Tag, new Vector2(0f, 12f), 3);
        var ownCell = range.Cell(shooter, new Vector2(0f, 3f));
        var allyCell = range.Cell(ally, new Vector2(0f, 6f));
        var enemyCell = range.Cell(enemy, new Vector2(0f, 12f));
        BeamRange.Pointer(shooter).target = enemyCell.Object;
        if (bar is { } charge)
        {
            // The energy bar is filled before Mount activates the module, so the beam meets a
            // complete unit when it comes alive.
            var body = shooter.Object.Add(new ShipOrStation());
            body.energySlider = shooter.Object.AddChild("Energy").Add(new SliderShipStat());
            body.energySlider.SetValueFill(charge, true);
        }

        var beam = range.Mount(shooter, BeamSpawner.CuttingBeam, Record(energy: energy));
        return (range, shooter, beam, enemyCell, allyCell, ownCell);
    }

    [Fact]
    public void A_burst_burns_the_enemy_behind_own_and_allied_cells_and_spares_them()
    {
        var (range, _, beam, enemy, ally, own) = Lane();

        // First wait at most 4 s, then a burst of at least 2 s; the cell loses whole ticks.
        range.Host.Run(60 * 6);
        // Checked first, because zero ticks would also count as a whole number below.
        Assert.True(enemy.hullPointsLeft < 100f);
        // By the record's rates a tick is 10 x 5 / 3 / 10, about 1.667 points, so a loss of 20
        // would be 12 ticks.
        var ticks = (100f - enemy.hullPointsLeft) / beam.oneTenthOfDamage;
        Assert.Equal(MathF.Round(ticks), ticks, 2);
        Assert.Equal(100f, ally.hullPointsLeft);
        Assert.Equal(100f, own.hullPointsLeft);
    }

    [Fact]
    public void A_beam_fires_again_after_its_unit_is_deactivated_and_launched_anew()
    {
        var (range, shooter, beam, enemy, _, _) = Lane();
        range.Host.Run(60 * 6);
        Assert.True(enemy.hullPointsLeft < 100f);

        shooter.Object.SetActive(false);
        range.Host.Run(10);
        Assert.False(beam.isLaserEnabled);
        // Refilled while the beam is off, so the last assertion can be met only by a burst after
        // the relaunch.
        enemy.hullPointsLeft = 100f;
        shooter.Object.SetActive(true);
        range.Host.Run(60 * 10);
        Assert.True(enemy.hullPointsLeft < 100f);
    }

    [Fact]
    public void A_target_unit_killed_mid_burst_ends_the_burst_at_the_next_tick()
    {
        var (range, _, beam, enemy, _, _) = Lane();
        var frames = 0;
        // Steps one frame at a time to stop right at the start of a burst. The limit of 360 frames
        // makes a beam that never lights fail the assertion below instead of hanging the test.
        while (!beam.isLaserEnabled && frames++ < 60 * 6)
        {
            range.Host.Run(1);
        }

        Assert.True(beam.isLaserEnabled);
        // A tick is 0.1 s, or 6 frames, so 8 frames are sure to include the next one. The burst
        // would otherwise last at least 2 s, so the beam going dark this early comes from the
        // kill.
        enemy.root!.isKilled = true;
        range.Host.Run(8);
        Assert.False(beam.isLaserEnabled);
        var left = enemy.hullPointsLeft;
        range.Host.Run(60);
        Assert.Equal(left, enemy.hullPointsLeft);
    }

    [Theory]
    // 6 a second over the cycle is 1 a tick; the bar must hold more than a tick's cost.
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    [InlineData(50f, true)]
    public void A_burst_pays_each_tick_and_stops_when_the_bar_cannot_cover_one(float charge, bool burns)
    {
        var (range, _, beam, enemy, _, _) = Lane(energy: 6f, bar: charge);
        Assert.Equal(1f, beam.energyUsageEveryTenthSecond, 4);
        range.Host.Run(60 * 6);
        // The ticks are counted from the hull lost, and the bar must be short by the same number.
        // With 1.5 in the bar, one tick leaves 0.5, which cannot cover a second.
        var ticks = MathF.Round((100f - enemy.hullPointsLeft) / beam.oneTenthOfDamage);
        Assert.Equal(burns, ticks > 0);
        Assert.Equal(charge - ticks * 1f, beam.energySlider!.Value, 3);
    }

    [Fact]
    public void A_beam_books_what_it_burns_under_its_units_flag_not_its_mounts()
    {
        var (range, _, beam, enemy, _, _) = Lane(shooterTag: Constants.playerTag);

        // A craft's weapon keeps its template's tag; what it burns is the player's doing all the same.
        beam.Object.Tag = "";
        var victim = range.Factions.factions[Constants.faction3Tag];
        victim.factionData = new FactionData();
        victim.attackingTheseFactions.Add(Constants.playerTag);
        // Lane leaves the enemy as a bare root with a cell; here the cell is tied to a ship body
        // with a hull bar, and the root to its faction's record.
        var body = enemy.root!.Object.Add(new ShipOrStation());
        body.hullSlider = enemy.root.Object.AddChild("Hull").Add(new SliderShipStat());
        body.hullSlider.SetValueFill(100f, true);
        enemy.shipOrStation = body;
        enemy.root.faction = victim;
        range.Host.Run(60 * 6);

        Assert.True(enemy.hullPointsLeft < 100f);
        // Damage is booked as a negative number: a cell left with 80 points means -20.
        Assert.Equal(enemy.hullPointsLeft - 100f, victim.factionData.damageByPlayerInThisSector, 3);
    }

    [Fact]
    public void A_player_ship_killed_before_its_first_burst_fires_once_revived()
    {
        var (range, shooter, _, enemy, _, _) = Lane(shooterTag: Constants.playerTag);
        shooter.RaiseKilled();
        shooter.isKilled = true;
        range.Host.Run(60 * 6);
        Assert.Equal(100f, enemy.hullPointsLeft);

        // Only the flag is cleared. The unit is not switched off and on, so the beam has to resume
        // from its own running loop.
        shooter.isKilled = false;
        range.Host.Run(60 * 8);
        Assert.True(enemy.hullPointsLeft < 100f);
    }
}
