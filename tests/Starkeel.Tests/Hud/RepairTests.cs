/*
 * Drives a ship card's hull repair from opening its panel to paying for the cells. Each test
 * builds a Fixture, which creates the card, the ship, its hull bar and its cells in a scene and
 * then points the card at the ship. The tests call OnClickRepair to fill and price the panel, and
 * some go on to ConfirmRepair to pay. Credits live in the static Saves.mainAutoSave and refusals
 * are counted through the static UiFeedback.error, so the constructor replaces both for each test.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Hud;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class RepairTests
{
    /// <summary>A card over a ship of four cells: three damaged (lacking 2, 3 and 0.5 of 4), one whole.</summary>
    private sealed class Fixture
    {
        public Fixture(float credits, float[] hullLeft)
        {
            Host = GameTestHost.WithScene(scene =>
            {
                var canvas = Kit.Canvas(scene, "Canvas").Object;
                Card = PlayerOptions.Template.Instantiate(scene, canvas);
                var ship = scene.Create("Ship");
                // The maximum of 16 is four cells of 4 points, so hullLeft needs four entries for
                // bar and cells to agree.
                Bar = ship.AddChild("Hull Bar").Add(new SliderShipStat { maxValue = 16f, maxPossibleValue = 16f });
                Body = ship.Add(new ShipOrStation { hullSlider = Bar });
                for (var i = 0; i < hullLeft.Length; i++)
                {
                    var cell = ship.AddChild("Cell " + i).Add(new Damageable { isHull = true, maxHullPointsForThis = 4f, hullPointsLeft = hullLeft[i] });
                    Body.allHullDamageables.Add(cell);
                }
            });
            var total = 0f;
            foreach (var left in hullLeft)
            {
                total += left;
            }

            // The bar is set to the sum of the cells, since nothing here derives it from them: the
            // Damaged set gives 10.5 of 16.
            Bar.Value = total;
            Card.shipOrStation = Body;
            Saves.mainAutoSave = new SaveFile { credits = credits };
            UiFeedback.error = () => Errors++;
        }

        public EngineHost Host { get; }

        public PlayerOptions Card { get; private set; } = null!;

        public ShipOrStation Body { get; private set; } = null!;

        public SliderShipStat Bar { get; private set; } = null!;

        public int Errors { get; private set; }

        public float Left(int cell) => Body.allHullDamageables[cell].GetHullLeft();
    }

    private static readonly float[] Damaged = [2f, 1f, 4f, 3.5f];

    /// <summary>
    /// The cells lack 2 + 3 + 0.5 = 5.5 points, which at two credits a point cost 11. The whole
    /// cell is left out of the list.
    /// </summary>
    [Fact]
    public void Opening_the_panel_offers_every_damaged_cell_and_prices_the_chosen_ones()
    {
        var f = new Fixture(100f, Damaged);
        f.Card.OnClickRepair(f.Card.repairMask);
        Assert.True(f.Card.repairConfirmPanel!.ActiveSelf);
        Assert.Equal(3, f.Card.hullSlotThatNeedsRepair.Count);
        Assert.Equal(5.5f, f.Card.totalHullToRepair);
        Assert.Equal(11, f.Card.repairCost);

        // The slider counts cells, not points: at 1 just the first listed cell is chosen, which
        // lacks 2 points and costs 4.
        f.Card.repairAmountSlider!.Value = 1f;
        Assert.Equal(2f, f.Card.totalHullToRepair);
        Assert.Equal(4, f.Card.repairCost);
    }

    [Fact]
    public void The_price_and_cells_are_taken_again_when_the_repair_is_confirmed()
    {
        var f = new Fixture(100f, Damaged);
        f.Card.OnClickRepair(f.Card.repairMask);
        Assert.Equal(11, f.Card.repairCost);

        // The fight goes on while the panel is open: a chosen cell loses another point.
        f.Body.allHullDamageables[0].SetHullLeft(1f);
        // The first cell now lacks 3 instead of 2, so the total is 6.5 points and the price 13,
        // not the 11 shown when the panel opened.
        f.Card.ConfirmRepair(f.Card.repairMask);

        Assert.Equal(100f - 13f, Saves.mainAutoSave!.credits);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(4f, f.Left(i));
        }

        Assert.False(f.Card.repairConfirmPanel!.ActiveSelf);
    }

    /// <summary>
    /// The price is 11, so 11 credits are just enough and leave 0. With 10 the repair is refused:
    /// one error, no cell changed, and the panel stays open.
    /// </summary>
    [Theory]
    [InlineData(11f, true)]
    [InlineData(10f, false)]
    public void A_repair_takes_exactly_its_price_and_nothing_without_it(float credits, bool repaired)
    {
        var f = new Fixture(credits, Damaged);
        f.Card.OnClickRepair(f.Card.repairMask);
        f.Card.ConfirmRepair(f.Card.repairMask);
        Assert.Equal(repaired ? 0f : credits, Saves.mainAutoSave!.credits);
        Assert.Equal(repaired ? 4f : 2f, f.Left(0));
        Assert.Equal(repaired ? 0 : 1, f.Errors);
        Assert.Equal(!repaired, f.Card.repairConfirmPanel!.ActiveSelf);
    }

    [Fact]
    public void A_ship_lacking_one_point_or_less_has_nothing_to_repair()
    {
        // Exactly one point is missing, which pins the limit as inclusive: the panel stays shut
        // and the click counts as an error.
        var f = new Fixture(100f, [4f, 4f, 3f, 4f]);
        f.Card.OnClickRepair(f.Card.repairMask);
        Assert.False(f.Card.repairConfirmPanel!.ActiveSelf);
        Assert.Equal(1, f.Errors);
    }
}
