/*
 * Tests the stat bar's arithmetic and drawing, and the repair panel that charges for missing hull.
 * The bar tests need a bare scene and call SetValueFill and ChangeValue directly. The repair tests
 * build a whole ship with HullFixture, damage its cells, price the damage with CalculateRepairCost
 * and then confirm. They set the static Saves.mainAutoSave for their credits and clear it at the
 * end, so the save does not leak into other tests.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hull;

public sealed class BarAndRepairTests
{
    /// <summary>
    /// Without withMax a gain stops at the maximum (98 + 5 gives 100) but a loss may pass zero (20
    /// - 30 gives -10). With withMax the maximum moves along, so 50 of 50 plus 20 becomes 70 of 70.
    /// </summary>
    [Theory]
    [InlineData(98f, 100f, 5f, false, 100f, 100f)]
    [InlineData(100f, 100f, 5f, false, 100f, 100f)]
    [InlineData(20f, 100f, -30f, false, -10f, 100f)]
    [InlineData(50f, 50f, 20f, true, 70f, 70f)]
    [InlineData(10f, 50f, 0f, true, 10f, 50f)]
    public void A_bar_caps_gains_at_its_maximum_and_never_floors_a_loss(float value, float max, float change, bool withMax, float value2, float max2)
    {
        var host = GameTestHost.WithScene(_ => { });
        var bar = host.ActiveScene.Create("Bar").Add(new SliderShipStat { maxPossibleValue = 200f });
        // The first call sets the maximum as well as the value, the second the value alone; the
        // other way round, the value would end up at max.
        bar.SetValueFill(max, true);
        bar.SetValueFill(value, false);
        bar.ChangeValue(change, withMax);
        Assert.Equal((value2, max2), (bar.Value, bar.maxValue));
    }

    [Fact]
    public void A_bar_draws_value_and_capacity_and_leaves_an_infinite_fill_undrawn()
    {
        var host = GameTestHost.WithScene(_ => { });
        var obj = host.ActiveScene.Create("Bar");
        var fill = obj.AddChild("Fill").Add(new UiRect());
        var back = obj.AddChild("Back").Add(new UiRect());
        var card = obj.AddChild("Card").Add(new UiRect());
        var bar = obj.Add(new SliderShipStat { maxPossibleValue = 200f, fillRTShip = fill, backgroundRTShip = back, fillRTUI = card });
        bar.SetValueFill(100f, true);
        // Half of the possible 200 sits at -52 and empty at -104, so the offset is -104 times the
        // part that is missing.
        Assert.Equal(-52f, back.AnchoredPosition.X);
        Assert.Equal(-52f, fill.AnchoredPosition.X);
        Assert.Equal(fill.AnchoredPosition, card.AnchoredPosition);
        // The value is now -30, yet the fill stops at -104: the drawing is held at empty although
        // the number is not.
        bar.ChangeValue(-130f, false);
        Assert.Equal(-104f, fill.AnchoredPosition.X);
        // An infinite value gives no usable offset, so the fill stays where it was.
        bar.SetValueFill(float.PositiveInfinity, true);
        Assert.Equal(-104f, fill.AnchoredPosition.X);
    }

    /// <summary>
    /// The halves show the rounding: 1.25 points cost 2.5, which goes down to 2, and 1.75 cost 3.5,
    /// which goes up to 4.
    /// </summary>
    [Theory]
    [InlineData(6.5f, 13)]
    [InlineData(4.5f, 9)]
    [InlineData(4f, 8)]
    [InlineData(1.25f, 2)]
    [InlineData(1.75f, 4)]
    [InlineData(0f, 0)]
    public void Repairs_cost_two_credits_a_point_rounded_half_to_even(float hull, int credits) =>
        Assert.Equal(credits, RepairCanvas.CostOf(hull));

    [Fact]
    public void A_repair_pays_for_what_the_cells_lack_when_it_is_confirmed()
    {
        var save = new CapitalShipDataSave { shipName = "Square" };
        var f = HullFixture.Build(Constants.playerTag, save);
        Saves.mainAutoSave = new SaveFile { credits = 1000f };
        var panel = f.Parts.Repair!;
        f.CellAt(4, 0).ChangeArmorNHull(-4f, "Faction1");
        f.CellAt(-4, 0).ChangeArmorNHull(-2f, "Faction1");
        // The cells lack 4 and 2 points, so 6 points cost 12.
        panel.CalculateRepairCost();
        Assert.Equal(12, panel.repairCost);

        // Damage taken while the panel stands open is in the price, and repaired too.
        f.CellAt(4, 0).ChangeArmorNHull(-3f, "Faction1");
        panel.ConfirmRepair();
        Assert.Equal(18, panel.repairCost);
        Assert.Equal(f.CellAt(4, 0).maxHullPointsForThis, f.CellAt(4, 0).GetHullLeft());
        // The repair must reach the save record too, not just the live cell.
        Assert.Equal(f.CellAt(-4, 0).maxHullPointsForThis, save.hull[f.CellAt(-4, 0).cellKey]);
        // At zero hull the cell's collider had gone off, so the repair has to switch it on again.
        Assert.True(f.CellAt(4, 0).col!.Enabled);
        Saves.mainAutoSave = null;
    }

    [Fact]
    public void A_wreck_is_not_brought_back_by_a_repair_that_leaves_its_hull_bar_empty()
    {
        var f = HullFixture.Build(Constants.playerTag, new CapitalShipDataSave { shipName = "Square" });
        Saves.mainAutoSave = new SaveFile { credits = 1000f };
        var cell = f.CellAt(4, 0);
        cell.ChangeArmorNHull(-4f, "Faction1");
        f.Root.isKilled = true;
        // Takes away exactly what the bar holds, leaving it at 0.
        f.Body.hullSlider.ChangeValue(-f.Body.hullSlider.Value, false);
        var panel = f.Parts.Repair!;
        panel.CalculateRepairCost();
        // The cell still lacks 4 points, but at 0 none is chosen, so confirming pays nothing and
        // adds no hull that could revive the ship.
        panel.repairAmountSlider!.Value = 0f;
        panel.ConfirmRepair();
        Assert.True(f.Root.isKilled);
        Assert.Equal(1000f, Saves.mainAutoSave.credits);
        Saves.mainAutoSave = null;
    }

    [Fact]
    public void Without_the_credits_nothing_is_paid_or_repaired()
    {
        var f = HullFixture.Build(Constants.playerTag, new CapitalShipDataSave { shipName = "Square" });
        // The 4 missing points cost 8, more than the 5 credits held, and no part repair is made
        // for the 5.
        Saves.mainAutoSave = new SaveFile { credits = 5f };
        var cell = f.CellAt(4, 0);
        cell.ChangeArmorNHull(-4f, "Faction1");
        f.Parts.Repair!.CalculateRepairCost();
        f.Parts.Repair.ConfirmRepair();
        Assert.Equal(3f, cell.GetHullLeft());
        Assert.Equal(5f, Saves.mainAutoSave.credits);
        Saves.mainAutoSave = null;
        _ = Vector2.Zero;
    }
}
