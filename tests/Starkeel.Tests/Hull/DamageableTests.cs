/*
 * Tests how a hull cell takes damage and repair through ChangeArmorNHull, and how a shield does
 * through ChangeShield. Each test builds a ship with HullFixture, brings a cell or the shield to a
 * known value and then applies the change under test. One change to a cell reaches several places,
 * which are checked in turn: its own points, its collider and those of its neighbours, the save
 * record and the ship's hull bar.
 */
namespace Starkeel.Tests.Hull;

public sealed class DamageableTests
{
    [Theory]
    [InlineData(-5f, 3f, 0f)]
    [InlineData(4f, 9f, 10f)]
    [InlineData(-2.5f, 10f, 7.5f)]
    [InlineData(0f, 6f, 6f)]
    public void A_change_is_clamped_to_the_cells_range(float change, float before, float after)
    {
        var f = HullFixture.Build();
        var cell = f.CellAt(1, 0);
        Assert.Equal(10f, cell.maxHullPointsForThis);
        // The cell starts full at 10, so it is first moved to the wanted start: for 3 the delta is
        // -7.
        var delta = before - cell.GetHullLeft();
        cell.ChangeArmorNHull(delta, "");
        cell.ChangeArmorNHull(change, Constants.playerTag);
        Assert.Equal(after, cell.GetHullLeft());
    }

    [Fact]
    public void A_first_hit_wakes_the_living_neighbours_once_and_a_dead_cell_comes_back_on_repair()
    {
        var f = HullFixture.Build();
        var edge = f.CellAt(4, 0);
        var inner = f.CellAt(3, 0);
        var deadInner = f.CellAt(3, 1);
        // Killed before the first hit, so that the hit finds one living and one dead cell nearby.
        deadInner.SetHullLeft(0f);
        Assert.False(inner.col!.Enabled);

        // A change of 0 still counts as the first hit.
        edge.ChangeArmorNHull(0f, "");
        Assert.True(edge.firstHitReceived);
        Assert.True(inner.col.Enabled);
        Assert.False(deadInner.col!.Enabled, "a dead neighbour stays off");

        // Switched off by hand, so that a second waking would show.
        inner.col.Enabled = false;
        edge.ChangeArmorNHull(-1f, "");
        Assert.False(inner.col.Enabled, "the second hit wakes nobody");

        // The cell has 6 points left, so -50 is cut to zero and the collider goes off; any gain
        // from there turns it on again.
        edge.ChangeArmorNHull(-50f, "");
        Assert.Equal(0f, edge.GetHullLeft());
        Assert.False(edge.col!.Enabled);
        edge.ChangeArmorNHull(2f, "");
        Assert.True(edge.col.Enabled);
    }

    [Fact]
    public void A_player_ships_damage_is_in_its_save_record_at_once()
    {
        var save = new CapitalShipDataSave { shipName = "Square" };
        var f = HullFixture.Build(Constants.playerTag, save);
        var cell = f.CellAt(0, 0);
        cell.ChangeArmorNHull(-4f, "Faction1");
        // The cell starts at 11. No frame is run, so the record is written within the call itself.
        Assert.Equal(7f, save.hull[cell.cellKey]);
        Assert.Equal(7f, cell.GetHullLeft());
    }

    /// <summary>
    /// The gap between the two limits stops the collider from flickering. From 10, a hit of 6.5
    /// leaves 3.5 and it stays on; 7.1 leaves 2.9 and it goes off.
    /// </summary>
    [Theory]
    [InlineData(10f, -6.5f, true)]
    [InlineData(10f, -7.1f, false)]
    public void The_shield_collider_goes_below_3_and_returns_above_4(float shield, float hit, bool on)
    {
        var f = HullFixture.Build();
        var shieldObj = f.Unit.AddChild("Shield");
        var collider = shieldObj.Add(new Starkeel.Engine.CircleCollider { Radius = 5f });
        var body = HullKit.AddShieldBody(shieldObj);
        shieldObj.SetActive(true);
        f.Body.shieldSlider.SetValueFill(shield, true);
        body.ChangeShield(hit, "Faction2");
        Assert.Equal(on, collider.Enabled);

        // Between 3 and 4 it keeps its state; above 4 it comes back.
        body.ChangeShield(0.9f - (f.Body.shieldSlider.Value - 3f), "");
        Assert.Equal(on, collider.Enabled);
        body.ChangeShield(1.5f, "");
        Assert.True(collider.Enabled);
    }

    /// <summary>
    /// The bar must follow the clamped change, or it would drift from the sum of the cells: -5 on a
    /// cell with 3 left moves it by -3, and +4 on a cell at 9 of 10 by +1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 3f, -3f)]
    [InlineData(4f, 9f, 1f)]
    [InlineData(-2.5f, 10f, -2.5f)]
    public void The_hull_bar_moves_by_the_change_the_cell_took(float change, float before, float barMoved)
    {
        var f = HullFixture.Build();
        var cell = f.CellAt(1, 0);
        cell.ChangeArmorNHull(before - cell.GetHullLeft(), "");
        // Read after the cell is prepared, so that the preparing change is not counted.
        var bar = f.Body.hullSlider.Value;
        cell.ChangeArmorNHull(change, Constants.playerTag);
        Assert.Equal(barMoved, f.Body.hullSlider.Value - bar, 3);
    }
}
