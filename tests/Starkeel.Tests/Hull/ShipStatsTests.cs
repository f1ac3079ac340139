/*
 * Checks the stats panel beside a ship: the stance word, the energy refill and the position of the
 * bars. Each test builds a ship, changes one input, and reads the result after a hover or some
 * host frames.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Hull;

public sealed class ShipStatsTests
{
    [Theory]
    [InlineData(Constants.neutralColorKey, "stance.neutral")]
    [InlineData(Constants.enemyColorKey, "stance.enemy")]
    [InlineData(Constants.allyColorKey, "stance.ally")]
    [InlineData(null, null)]
    public void The_faction_panel_names_the_stance_its_icon_colour_stands_for(string? colourKey, string? stanceKey)
    {
        var f = HullFixture.Build();
        var stats = f.Parts.Stats;
        stats.factionName = "Azure Compact";
        stats.shipFactionIcon2!.Color = colourKey is null ? new Color(0.1f, 0.2f, 0.3f) : Constants.allColors[colourKey].ToColor();
        stats.PointerEnter(1f);
        // A colour outside the table gives an empty word, but the line break after the name stays.
        var word = stanceKey is null ? "" : Kit.Resolve(f.Host, TextKey.Of(HullTexts.Table, stanceKey));
        Assert.Equal("Azure Compact\n" + word, stats.factionNameAndStanceTxt!.Text);
        Assert.Equal(1f, stats.targetAlpha);
    }

    [Fact]
    public void Energy_comes_back_at_the_base_rate_and_at_the_current_rate_less_half_while_boosting()
    {
        var f = HullFixture.Build(Constants.playerTag, new CapitalShipDataSave { shipName = "Square" }, runBuild: false);
        // Set before the build so that 3 becomes the base rate. The later change to 5 alters only
        // the current rate.
        f.Body.energyGenPerSecond = 3f;
        f.RunBuild();
        var bar = f.Body.energySlider;
        bar.SetValueFill(10f, false);
        f.Host.Run(60);
        Assert.Equal(13f, bar.Value, 3);

        f.Body.energyGenPerSecond = 5f;
        f.Ship.isBoostOn = true;
        f.Host.Run(60);
        // Boosting adds 5 - 0.5 = 4.5 in a second, from 13 to 17.5. Without boost the base 3
        // applies again, giving 20.5.
        Assert.Equal(17.5f, bar.Value, 3);

        f.Ship.isBoostOn = false;
        f.Host.Run(60);
        Assert.Equal(20.5f, bar.Value, 3);
    }

    [Fact]
    public void The_bars_keep_to_a_moving_hulls_left_edge()
    {
        var f = HullFixture.Build();
        f.Host.Run(60);
        f.Unit.Position += new System.Numerics.Vector3(40f, 10f, 0f);
        // The bars get two frames to catch up with the moved hull.
        f.Host.Run(2);
        var bounds = HullGrid.SpriteBounds(f.Root.spriteRenderer!);
        var at = f.Parts.Stats.Object.Position;
        Assert.InRange(at.X, bounds.Min.X - 0.01f, bounds.Min.X + 0.01f);
        Assert.Equal(bounds.Centre.Y, at.Y, 3);
    }
}
