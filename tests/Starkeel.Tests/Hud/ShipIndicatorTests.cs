/*
 * Checks where and when the edge icon for an off-screen target appears. The Fixture builds a
 * camera, a target and an indicator, sets the static screen bounds, calls Initialize and runs two
 * frames, so a test starts with an indicator that has already updated. Tests then move, kill or
 * destroy the target and run more frames before looking again. Two kinds of hiding are kept apart:
 * IsShown goes false while the object stays active and can recover, whereas ActiveSelf goes false
 * when the indicator is switched off.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hud;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class ShipIndicatorTests
{
    /// <summary>A main camera at the origin, the indicators canvas, one target and its indicator.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The default bounds are 900 to each side and 500 up and down, in the units of the icon's
        /// anchored position; the target is placed in world units.
        /// </summary>
        public Fixture(Vector3 target, float minX = -900f, float maxX = 900f, float minY = -500f, float maxY = 500f, bool killed = false, bool player = false)
        {
            Host = GameTestHost.WithScene(scene =>
            {
                scene.Create("Main Camera").Add(new Camera { OrthographicSize = 10f });
                var canvas = Kit.Canvas(scene, "Indicators Canvas").Object;
                var parent = UiFactory.Fill(canvas, "Indicators").Object;
                Target = scene.Create("Target Ship");
                Target.Position = target;
                Root = new Root { isKilled = killed, isPlayerFleet = player };
                Indicator = ShipIndicator.Template.Instantiate(scene, parent);
            });
            // The bounds are static and outlive a test, so all four are written each time, and
            // before the first frame reads them.
            ShipIndicator.minX = minX;
            ShipIndicator.maxX = maxX;
            ShipIndicator.minY = minY;
            ShipIndicator.maxY = maxY;
            Indicator.Initialize(Target, setIndicatorColor: false, Root);
            Host.Run(2);
        }

        public EngineHost Host { get; }

        public SceneObject Target { get; private set; } = null!;

        public Root Root { get; private set; } = null!;

        public ShipIndicator Indicator { get; private set; } = null!;

        public Vector2 Place => Indicator.Object.Get<UiRect>()!.AnchoredPosition;

        public Vector2 ViewHalf => Host.Graphics.MainCamera!.HalfExtents;
    }

    [Fact]
    public void A_target_on_screen_or_on_its_border_shows_no_icon()
    {
        var f = new Fixture(Vector3.Zero);
        Assert.False(f.Indicator.IsShown);
        // Exactly the corner of the camera's view, so the border itself still counts as on screen.
        f.Target.Position = new Vector3(f.ViewHalf.X, f.ViewHalf.Y, 0f);
        f.Host.Run(1);
        Assert.False(f.Indicator.IsShown);
    }

    /// <summary>
    /// The second row swaps each minimum with its maximum and expects the same corner, (900, 500),
    /// so the order of a pair must not matter.
    /// </summary>
    [Theory]
    [InlineData(-900f, 900f, -500f, 500f)]
    [InlineData(900f, -900f, 500f, -500f)]
    public void A_target_far_to_the_upper_right_sits_in_that_corner_even_with_bounds_swapped(float minX, float maxX, float minY, float maxY)
    {
        var f = new Fixture(new Vector3(500f, 400f, 0f), minX, maxX, minY, maxY);
        Assert.True(f.Indicator.IsShown);
        Assert.Equal(new Vector2(900f, 500f), f.Place);

        // The icon's right side faces the middle of the screen, down and to the left.
        Assert.InRange(f.Indicator.Object.Rotation, -180f, -90f);
    }

    [Fact]
    public void A_target_to_the_left_sits_on_the_left_edge_at_its_height()
    {
        var f = new Fixture(new Vector3(-300f, 0f, 0f));
        Assert.True(f.Indicator.IsShown);
        Assert.Equal(-900f, f.Place.X);
        // Compared to one decimal, as the height comes out of a calculation, while X is the bound
        // itself.
        Assert.Equal(0f, f.Place.Y, 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_killed_enemy_loses_its_indicator_and_a_killed_player_ship_keeps_it(bool player, bool kept)
    {
        var f = new Fixture(new Vector3(300f, 0f, 0f), player: player);
        // The target dies after the indicator is already running, so this covers the check made in
        // a frame and not the one at Initialize.
        f.Root.isKilled = true;
        f.Host.Run(1);
        Assert.Equal(kept, f.Indicator.Object.ActiveSelf);
    }

    /// <summary>
    /// Thinning needs thinOnEdge, the same colour and the same stretch of edge together. The three
    /// other indicators each differ from the first in one of these and so must all stay visible.
    /// </summary>
    [Fact]
    public void Craft_off_one_side_show_one_icon_per_colour_and_edge_cell_while_ships_always_show()
    {
        var f = new Fixture(new Vector3(-300f, 2f, 0f));
        var scene = f.Indicator.Object.Scene;
        var parent = f.Indicator.Object.Parent;
        ShipIndicator Add(float y, Color colour, bool craft)
        {
            var target = scene.Create("Craft");
            target.Position = new Vector3(-300f, y, 0f);
            var indicator = ShipIndicator.Template.Instantiate(scene, parent);
            // A null Root is accepted here. With setIndicatorColor false the colour is left for
            // the test to set below.
            indicator.Initialize(target, setIndicatorColor: false, null);
            indicator.thinOnEdge = craft;
            indicator.indicatorImage!.Color = colour;
            return indicator;
        }

        f.Indicator.thinOnEdge = true;
        // Heights 2 and 2.01 at the same distance fall in one edge cell. The first indicator keeps
        // its template colour, which has to equal Theme.Text for these two to compete.
        var sameCell = Add(2.01f, Theme.Text, craft: true);
        var otherColour = Add(2.01f, Theme.Hull, craft: true);
        var ship = Add(2.01f, Theme.Text, craft: false);
        var farAlong = Add(200f, Theme.Text, craft: true);
        f.Host.Run(2);

        // One of the pair is shown and the other hidden; which one wins is deliberately left open.
        Assert.NotEqual(f.Indicator.IsShown, sameCell.IsShown);
        Assert.True(otherColour.IsShown);
        Assert.True(ship.IsShown);
        Assert.True(farAlong.IsShown);
    }

    /// <summary>
    /// Here the whole object goes inactive, unlike a target that merely comes back on screen, which
    /// just hides the icon.
    /// </summary>
    [Fact]
    public void A_destroyed_target_switches_the_indicator_off()
    {
        var f = new Fixture(new Vector3(300f, 0f, 0f));
        f.Target.Destroy();
        f.Host.Run(2);
        Assert.False(f.Indicator.Object.ActiveSelf);
    }

    [Fact]
    public void A_non_finite_position_is_logged_once_and_hides_the_icon_every_such_frame()
    {
        var f = new Fixture(new Vector3(300f, 0f, 0f));
        var errors = GameTestHost.CaptureErrors();
        f.Target.Position = new Vector3(float.NaN, 0f, 0f);
        // Three bad frames must give one log line, not three.
        f.Host.Run(3);
        Assert.Single(errors, e => e.StartsWith("ShipIndicator: Invalid target position detected. target=Target Ship", StringComparison.Ordinal));
        Assert.False(f.Indicator.IsShown);
        // The object has to stay active, or it would get no further frames and could not show the
        // icon again once the position is valid.
        Assert.True(f.Indicator.Object.ActiveSelf);

        f.Target.Position = new Vector3(300f, 0f, 0f);
        f.Host.Run(1);
        Assert.True(f.Indicator.IsShown);
    }

    [Fact]
    public void Bounds_that_are_not_numbers_are_logged_once_and_hide_the_icon()
    {
        var f = new Fixture(new Vector3(300f, 0f, 0f), minX: float.NaN);
        // The fixture's two frames have already met the NaN bound and logged it, so capture starts
        // afterwards and must stay empty. The loggedInvalidBounds flag is what shows that the one
        // message was given.
        var errors = GameTestHost.CaptureErrors();
        f.Host.Run(3);
        Assert.Empty(errors);
        Assert.True(f.Indicator.loggedInvalidBounds);
        Assert.False(f.Indicator.IsShown);
    }

    [Fact]
    public void A_missing_target_is_logged_and_the_indicator_switches_off()
    {
        var f = new Fixture(new Vector3(300f, 0f, 0f));
        var errors = GameTestHost.CaptureErrors();
        // Initialize is called again on a working indicator; the object goes inactive within the
        // call, with no frame run in between.
        f.Indicator.Initialize(null, true, null);
        Assert.Single(errors, e => e.Contains("Initialize received a null targetTransform.", StringComparison.Ordinal));
        Assert.False(f.Indicator.Object.ActiveSelf);
    }
}
