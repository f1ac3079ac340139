/*
 * Checks the price of repairing the whole fleet and the two steps that lead to it.
 * OnClickRepairAll opens or closes the confirmation panel and sets the cost shown, and
 * ConfirmRepairAll charges the save and restores the hulls. The nested Fleet builds one ship for
 * each damage value and registers its card in the list of player options. Tests then change the
 * damage or credits between the two steps to see which amounts are counted again.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Factions;

public sealed class RepairAllTests
{
    /// <summary>
    /// Halves go to the even neighbour: 0.25 points cost 0.5, which becomes 0; 0.75 cost 1.5, which
    /// becomes 2; 1.25 cost 2.5, which also becomes 2. Others go to the nearest, as 202.6 does to
    /// 203.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.74f, 1f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1.25f, 2f)]
    [InlineData(101.3f, 203f)]
    public void TheRepairCostsTwoCreditsAPointRoundedHalfToEven(float missing, float cost) =>
        Assert.Equal(cost, AllShipOptions.RepairCost(missing));

    /// <summary>A fleet of damaged carriers as their cards see them: a hull bar and cells, on inactive objects.</summary>
    private sealed class Fleet : IDisposable
    {
        public readonly FactionFixture f;
        public readonly AllShipOptions options;
        public readonly List<(SliderShipStat Bar, Damageable Cell)> ships = new();

        /// <summary>
        /// Each value in missing is one ship's lost hull points out of 100, so 10 gives a bar and a
        /// cell at 90. The order of the values is the order of both ships and allPlayerOptions.
        /// </summary>
        public Fleet(float credits, params float[] missing)
        {
            f = new FactionFixture(save => save.credits = credits);
            var scene = f.Host.ActiveScene;
            var strip = scene.Create("Strip");
            options = strip.Add(new AllShipOptions());
            var panel = scene.Create("Panel");
            panel.SetActive(false);
            options.repairConfirmPanel = panel;
            foreach (var m in missing)
            {
                var ship = scene.Create("Ship");
                ship.SetActive(false);
                ship.Tag = "Player";
                var bar = ship.AddChild("Hull Bar").Add(new SliderShipStat { maxValue = 100f, Value = 100f - m });
                var cell = ship.AddChild("Cell").Add(new Damageable { isHull = true, maxHullPointsForThis = 100f, hullPointsLeft = 100f - m });
                var body = ship.Add(new ShipOrStation { hullSlider = bar });
                body.allHullDamageables.Add(cell);
                var card = ship.AddChild("Card").Add(new PlayerOptions { shipOrStation = body });
                f.Resources.allPlayerOptions.Add(card);
                ships.Add((bar, cell));
            }
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void BelowTwoCreditsOfDamageNothingOpensAndASecondPressClosesWithoutRecounting()
    {
        // Together the ships lack 0.7 points, which comes to 1 credit, below the 2 needed for the
        // panel to open.
        using (var calm = new Fleet(1000f, 0.5f, 0.2f))
        {
            calm.options.OnClickRepairAll();
            Assert.False(calm.options.repairConfirmPanel!.ActiveSelf);
        }

        using var fleet = new Fleet(1000f, 10f);
        fleet.options.OnClickRepairAll();
        Assert.True(fleet.options.repairConfirmPanel!.ActiveSelf);
        Assert.Equal(20f, fleet.options.allShipRepairCost);
        // At 50 the repair would now cost 100. The second press just closes the panel, so the cost
        // stays at 20.
        fleet.ships[0].Bar.Value = 50f;
        fleet.options.OnClickRepairAll();
        Assert.False(fleet.options.repairConfirmPanel.ActiveSelf);
        Assert.Equal(20f, fleet.options.allShipRepairCost);
    }

    [Fact]
    public void TheConfirmationChargesAndRepairsTheDamageAsItStandsThen()
    {
        using var fleet = new Fleet(1000f, 10f, 0f, 5f);
        fleet.options.OnClickRepairAll();
        Assert.Equal(30f, fleet.options.allShipRepairCost);

        // Hit again while the panel stands open.
        fleet.ships[0].Bar.Value = 70f;
        // The bar and the cell both record the hull, so a hit has to lower the two together.
        fleet.ships[0].Cell.hullPointsLeft = 70f;
        fleet.options.ConfirmRepairAll();

        // Ship one now lacks 30 points and ship three 5, so the charge is 35 × 2 = 70 and not the
        // 30 first shown.
        Assert.Equal(1000f - 70f, fleet.f.Save.credits);
        Assert.All(fleet.ships, s => Assert.Equal(100f, s.Cell.hullPointsLeft));
        Assert.False(fleet.options.repairConfirmPanel!.ActiveSelf);
        // This 30 is the first ship's missing points at confirmation, not credits; it only happens
        // to match the earlier cost. The undamaged ship gets no entry, which leaves two.
        Assert.Equal(30f, fleet.options.playerOptionsRepairing[fleet.f.Resources.allPlayerOptions[0]]);
        Assert.Equal(2, fleet.options.playerOptionsRepairing.Count);
    }

    [Fact]
    public void TooFewCreditsKeepThePanelOpenAndChangeNothing()
    {
        // The repair costs 20 and the save holds 15, so the confirmation must leave credits, hull
        // and panel as they were.
        using var fleet = new Fleet(15f, 10f);
        fleet.options.OnClickRepairAll();
        fleet.options.ConfirmRepairAll();

        Assert.True(fleet.options.repairConfirmPanel!.ActiveSelf);
        Assert.Equal(15f, fleet.f.Save.credits);
        Assert.Equal(90f, fleet.ships[0].Cell.hullPointsLeft);
    }
}
