/*
 * Checks how a projectile works out its damage, spends it on hull cells, shields and energy bars,
 * and flies. A test builds a HullFixture, Launch puts one shot into its scene, and Hit is then
 * called directly, so no flight or collision is needed; the timing test alone runs the host.
 * Record supplies round numbers that can be followed by hand. A spent shot is switched off and
 * works its damage out again when switched on, so record, tier and tag must be set while it is
 * inactive.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Hull;

namespace Starkeel.Tests.Weapons;

public sealed class GunTests
{
    /// <summary>
    /// Built inactive, so Launch can fill in the record before the shot first wakes and reads it.
    /// </summary>
    private static readonly Template<Projectile> TestShot = new("Test Shot", obj =>
    {
        var body = obj.Add(new Body());
        obj.Add(new CircleCollider { Radius = 0.1f });
        return obj.Add(new Projectile { rb = body });
    }, active: false);

    // rawDPS 10 over a mean cooldown of 1 s: 10 hull damage a shot.
    private static ModuleDataClass.ModuleData Record(float shieldBonus = 0f, float energyBonus = 0f) => new()
    {
        rawDPS = [10f, 20f, 30f],
        minCooldown = [0.5f, 0.5f, 0.5f],
        maxCooldown = [1.5f, 1.5f, 1.5f],
        speed = [40f, 40f, 40f],
        lifetime = [2f, 2f, 2f],
        shieldBonusDamagePercent = shieldBonus,
        energyBonusDamagePercent = energyBonus,
        energyUsagePerSecond = [2f, 4f, 6f],
        minAmmoInVolley = [3, 4, 5],
        maxAmmoInVolley = [4, 5, 7],
    };

    /// <summary>
    /// SetActive comes last because activation turns the record and tier into damage and speed.
    /// Activated earlier, the shot would wake without its record.
    /// </summary>
    private static Projectile Launch(HullFixture f, ModuleDataClass.ModuleData record, int tier = 0)
    {
        var shot = TestShot.Instantiate(f.Unit.Scene, null, new Vector3(500f, 500f, 0f), 0f);
        shot.moduleData = record;
        shot.tier = tier;
        shot.Object.Tag = Constants.playerTag;
        shot.Object.SetActive(true);
        return shot;
    }

    /// <summary>
    /// Raises the maximum together with the current hull, so the cell starts full at a known figure
    /// and outlasts the shot.
    /// </summary>
    private static Damageable Sturdy(Damageable cell, float hull)
    {
        cell.maxHullPointsForThis = hull;
        cell.SetHullLeft(hull);
        return cell;
    }

    /// <summary>
    /// Tier 1 gives 20 a second over a mean cooldown of (0.5 + 1.5) / 2 = 1 s, so 20 a hit. The
    /// bonuses are percentages on top: 20 x (1 + 2) = 60 to shields and 20 x (1 + 0.5) = 30 to
    /// energy. With no energy bonus the energy damage is 0, not the plain hull figure.
    /// </summary>
    [Fact]
    public void Damages_per_shot_come_from_the_rates_over_the_mean_cooldown()
    {
        var f = HullFixture.Build();
        var shot = Launch(f, Record(shieldBonus: 200f, energyBonus: 50f), tier: 1);
        Assert.Equal(20f, shot.damagePerHit);
        Assert.Equal(60f, shot.shieldDamagePerHit);
        Assert.Equal(30f, shot.energyDamagePerHit);
        Assert.Equal(0f, Launch(f, Record()).energyDamagePerHit);

        var record = Record();
        Assert.Equal(4f, ProjectileSpawner.EnergyPerShot(record, 1));
        // Both results fit the mean of the two bounds rounded down: 3 and 4 give 3, 5 and 7 give
        // 6.
        Assert.Equal(3, ProjectileSpawner.VolleySize(record, 0));
        Assert.Equal(6, ProjectileSpawner.VolleySize(record, 2));
        // An empty bound list means no volley, not an index error.
        record.minAmmoInVolley = [];
        Assert.Equal(0, ProjectileSpawner.VolleySize(record, 0));
        // This switch is static, so it is put back for the tests that follow.
        Saves.modifiers.infiniteEnergy = true;
        Assert.Equal(0f, ProjectileSpawner.EnergyPerShot(record, 1));
        Saves.modifiers.infiniteEnergy = false;
    }

    [Fact]
    public void A_shot_punches_through_a_weak_cell_flies_on_with_the_rest_and_a_reused_shot_is_whole_again()
    {
        var f = HullFixture.Build();
        var weak = f.CellAt(4, 0);
        // The cell absorbs only the 4 it has left, and the shot carries on with 10 - 4 = 6.
        weak.SetHullLeft(4f);
        var shot = Launch(f, Record());
        shot.Hit(weak, weak.col!);
        Assert.Equal(0f, weak.GetHullLeft());
        Assert.Equal(6f, shot.damagePerHit);
        Assert.True(shot.Object.ActiveSelf);

        // A dead cell is passed untouched.
        shot.Hit(weak, weak.col!);
        Assert.Equal(6f, shot.damagePerHit);

        // The remaining 6 cannot break a cell of 10: it keeps 4, and the shot is used up and
        // switched off.
        var strong = Sturdy(f.CellAt(3, 0), 10f);
        shot.Hit(strong, strong.col!);
        Assert.Equal(4f, strong.GetHullLeft());
        Assert.False(shot.Object.ActiveSelf);

        shot.Object.SetActive(true);
        Assert.Equal(10f, shot.damagePerHit);

        // Reused by a gun of another record of the same family, it carries that gun's numbers.
        var other = Record();
        other.rawDPS = [25f, 25f, 25f];
        other.speed = [70f, 70f, 70f];
        // Switched off first, because the new record is only taken up on the next activation.
        shot.Object.SetActive(false);
        shot.moduleData = other;
        shot.Object.SetActive(true);
        Assert.Equal(25f, shot.damagePerHit);
        Assert.Equal(70f, shot.speed);
    }

    [Fact]
    public void A_shield_too_weak_for_the_shot_lets_it_through_and_a_strong_one_stops_it()
    {
        var f = HullFixture.Build();
        // The link to the body is what lets a hit on this child reach the body's shield bar.
        var shield = f.Unit.AddChild("Shield").Add(new Damageable { isShield = true, shipOrStation = f.Body });
        f.Body.shieldSlider.SetValueFill(5f, true);
        var shot = Launch(f, Record());
        // The shield child has no collider of its own here, so a hull cell's is passed. A bar of 5
        // cannot hold a hit of 10 and stays at 5: unlike a hull cell, it does not take a part of
        // the damage.
        shot.Hit(shield, f.Cells[0].col!);
        Assert.True(shot.Object.ActiveSelf);
        Assert.Equal(5f, f.Body.shieldSlider.Value);

        f.Body.shieldSlider.SetValueFill(30f, true);
        // Read back instead of assuming 30, so the check rests on what the bar really holds.
        var before = f.Body.shieldSlider.Value;
        shot.Hit(shield, f.Cells[0].col!);
        Assert.False(shot.Object.ActiveSelf);
        Assert.Equal(before - 10f, f.Body.shieldSlider.Value);
    }

    [Fact]
    public void An_energy_shot_drains_only_a_bar_that_holds_it_and_deals_twenty_to_a_small_craft()
    {
        var f = HullFixture.Build();
        var cell = Sturdy(f.CellAt(2, 2), 30f);
        var bar = f.Body.energySlider;
        // Moves the bar to exactly 5, whatever it held before.
        bar.ChangeValue(-bar.Value + 5f, false);
        var shot = Launch(f, Record(energyBonus: 100f));
        // The drain would be 10 x (1 + 1) = 20, more than the 5 in the bar, so no energy is taken.
        // The hull still loses its 10.
        shot.Hit(cell, cell.col!);
        Assert.Equal(5f, bar.Value);
        Assert.Equal(20f, cell.GetHullLeft());

        bar.ChangeValue(40f, false);
        var full = bar.Value;
        // The last hit spent the shot, so it has to be woken before it can hit again.
        shot.Object.SetActive(true);
        var other = Sturdy(f.CellAt(2, 3), 30f);
        shot.Hit(other, other.col!);
        Assert.Equal(full - 20f, bar.Value);

        var craft = f.Unit.AddChild("Craft").Add(new Damageable { isFighter = true, maxHullPointsForThis = 100f });
        craft.SetHullLeft(100f);
        shot.Object.SetActive(true);
        // The craft loses 20 where a hull cell lost 10 to the same shot.
        shot.Hit(craft, f.Cells[0].col!);
        Assert.Equal(80f, craft.GetHullLeft());
        Assert.False(shot.Object.ActiveSelf);
    }

    [Fact]
    public void A_shot_cannot_hit_in_its_first_three_tenths_and_fades_out_after_its_lifetime()
    {
        var f = HullFixture.Build();
        var shot = Launch(f, Record());
        Assert.False(shot.col!.Enabled);
        // At 60 steps a second, 15 steps are 0.25 s, just short of the 0.3 s limit; 6 more make
        // 0.35 s, just past it.
        f.Host.Run(15);
        Assert.False(shot.col.Enabled);
        f.Host.Run(6);
        Assert.True(shot.col.Enabled);
        var start = shot.Object.Position2;
        // One second at speed 40, with some slack for the step size.
        f.Host.Run(60);
        Assert.InRange(Vector2.Distance(start, shot.Object.Position2), 35f, 45f);
        // Now 141 steps, or 2.35 s, have passed, beyond the lifetime of 2 s.
        f.Host.Run(60);
        Assert.False(shot.Object.ActiveSelf);
    }
}
