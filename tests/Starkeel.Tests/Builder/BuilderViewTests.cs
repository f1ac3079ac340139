/*
 * Drives a running ship builder through simulated mouse, key and finger input, then checks where
 * the camera, the preview and the comparison hulls ended up. A test opens the builder through
 * BuilderFixture, puts a hull in it, acts through the pilot and reads the live scene back. World
 * points become pointer targets in OnScreen, while ScreenBox and Inside check that world boxes fit
 * between the panels. The camera, the reference manager and the touch setting are reached through
 * statics, so they are read or set only once the fixture has started the game.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Menu;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Builder;

/// <summary>What the builder's view shows and how it is moved: the comparison places, the finger's test drive and the pinch.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class BuilderViewTests
{
    /// <summary>
    /// Flips the vertical axis: the camera counts screen points up from the bottom, the pilot
    /// counts down from the top. At a height of 1080, a camera point with Y 200 becomes a target at
    /// 880. The result fits the view only as it stands now, so take it again after a pan or zoom.
    /// </summary>
    private static Target OnScreen(Pilot pilot, Vector2 world)
    {
        var screen = SB_Camera.instance!.cam.WorldToScreenPoint(new Vector3(world, 0f));
        return Target.At(screen.X, pilot.Height - screen.Y);
    }

    /// <summary>
    /// Keeps the camera's upward Y, unlike OnScreen, because the result is compared with ScreenRect
    /// values, which also count from the bottom. Pass the lower left corner first and the upper
    /// right second.
    /// </summary>
    private static Rect ScreenBox(Vector2 min, Vector2 max)
    {
        var cam = SB_Camera.instance!.cam;
        var a = cam.WorldToScreenPoint(new Vector3(min, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(max, 0f));
        return Rect.FromMinMax(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>
    /// Allows one pixel of overhang on each side, so rounding in the projection does not fail a box
    /// that just fits: with an outer left edge at 100, an inner edge at 99 passes and one at 98
    /// fails.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.Max.X <= outer.Max.X + 1f && inner.Max.Y <= outer.Max.Y + 1f;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_large_comparison_hull_stands_beside_the_preview_whole_and_clear_of_the_panels(int width, int height)
    {
        using var f = new BuilderFixture(width, height);
        var pilot = f.OpenPlain();
        f.NewShipWithHull("f1_cruiser");
        var references = ShipReferenceManager.instance!;
        var view = f.Builder.viewArea!.ScreenRect;

        // Empty, both places and their names are seen whole between the panels.
        foreach (var place in references.places)
        {
            var (lo, hi) = place.Bounds();
            Assert.True(Inside(view, ScreenBox(lo, hi)), $"the empty {place.Object.Name} is in view");
        }

        // Single also checks that exactly one place lies on the positive side; the comparison with
        // the shield's right edge below depends on that side.
        var right = references.places.Single(p => p.side > 0);
        pilot.Click(OnScreen(pilot, right.Object.Position2));
        Assert.True(references.shipReferenceCardsPanel.ActiveSelf);
        pilot.Click(Target.Of("Reference Bulwark Player"));
        pilot.Frames(2);

        // The bounds are read again because the place now holds a hull, and only after two frames
        // have run since the card was clicked.
        var (min, max) = right.Bounds();
        var shield = f.Builder.capitalShip!.ShieldHalfSize;
        // Comparing against the half size alone works because the preview stands at the world
        // origin; the box from -shield to shield below relies on the same.
        Assert.True(min.X > shield.X, "the comparison hull keeps clear of the preview's shield");
        Assert.True(Inside(view, ScreenBox(min, max)), "the comparison hull and its name are seen whole between the panels");
        Assert.True(Inside(view, ScreenBox(-shield, shield)), "the preview stays in view");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_largest_hull_of_the_game_is_seen_whole_within_the_zoom_limit(int width, int height)
    {
        using var f = new BuilderFixture(width, height);
        var pilot = f.OpenPlain();
        pilot.Click(Target.Of("Start Edit"));
        // Largest means the most slots, not the widest sprite, so a ship type with fewer cells but
        // a longer picture would not be the one tested.
        var largest = ContentCatalogue.allShipDataUnique.MaxBy(s => s.slotCount)!;
        f.Builder.EditCards.Single(c => c.shipData == largest).SelectShipForEdit();
        pilot.Wait(0.3f);

        // Zoomed out as far as it goes, the hull stands between the panels.
        pilot.Move(OnScreen(pilot, Vector2.Zero));
        // Eight notches have to be enough to reach the limit, since the check after the loop asks
        // for exactly maxZoom and not merely a wider view.
        for (var i = 0; i < 8; i++)
        {
            pilot.Wheel(-1f);
        }

        var camera = SB_Camera.instance!;
        Assert.Equal(camera.maxZoom, camera.cam.OrthographicSize);
        // Half the hull's extent in world units: a sprite of 4 by 6 at scale 1.5 gives 3 by 4.5,
        // laid to both sides of the preview's centre.
        var half = f.Builder.capitalShip!.shipSpriteRenderer.Sprite!.Size * largest.shipScale!.value * 0.5f;
        var centre = f.Builder.capitalShip.Object.Position2;
        Assert.True(Inside(f.Builder.viewArea!.ScreenRect, ScreenBox(centre - half, centre + half)), $"{largest.shipName} is seen whole");
    }

    [Fact]
    public void A_double_tap_in_space_sends_the_preview_there_and_two_taps_far_apart_do_not()
    {
        using var f = new BuilderFixture(touchScreen: true);
        var pilot = f.OpenPlain();
        PlatformInfo.useTouchControls = true;
        f.NewShipWithHull("f1_cruiser");
        var preview = f.Builder.capitalShip!;
        var target = new Vector2(0f, 9f);

        // Two taps in different places: no order.
        pilot.Tap(OnScreen(pilot, new Vector2(-6f, 9f)));
        pilot.Tap(OnScreen(pilot, new Vector2(6f, 9f)));
        pilot.Wait(0.5f);
        // The wait before this gives a wrongly accepted order time to show as speed; the taps were
        // 12 units apart, so an exact zero means they were not paired.
        Assert.Equal(0f, preview.speed);

        pilot.DoubleTap(OnScreen(pilot, target));
        Assert.True(Vector2.Distance(target, preview.waypointTransform!.Position2) < 0.5f, "the waypoint is where the finger tapped");
        pilot.Wait(0.5f);
        Assert.True(preview.speed > 0f, "the preview speeds up toward the waypoint");
    }

    [Fact]
    public void Letters_typed_into_the_ship_name_do_not_pan_the_view_and_outside_it_they_do()
    {
        using var f = new BuilderFixture();
        var pilot = f.OpenPlain();
        f.NewShipWithHull("f1_cruiser");
        var cam = SB_Camera.instance!.cam;

        // The pointer rests over the view while the name is typed.
        pilot.Click(Target.Of("Ship Name"));
        pilot.Move(OnScreen(pilot, new Vector2(0f, 9f)));
        var before = cam.Object.Position;
        pilot.Hold(Key.D);
        pilot.Wait(0.5f);
        pilot.Release(Key.D);
        Assert.Equal(before, cam.Object.Position);

        // Enter ends the typing while the pointer stays where it was, so the second hold of the
        // same key differs from the first only in the name field no longer taking it.
        pilot.Key(Key.Enter);
        pilot.Hold(Key.D);
        pilot.Wait(0.5f);
        pilot.Release(Key.D);
        Assert.NotEqual(before, cam.Object.Position);
    }

    [Fact]
    public void Fingers_scroll_the_hull_list_up_and_down_drag_a_hull_sideways_tap_a_place_and_pan_only_from_space()
    {
        using var f = new BuilderFixture(touchScreen: true);

        // Touch controls chosen before the builder opens, as a player sets them in the settings.
        var pilot = f.StartMenu();
        PlatformInfo.useTouchControls = true;
        pilot.Wait(1f);
        pilot.Tap(Target.Of("Ship Builder"));
        pilot.WaitForScene(GameScenes.ShipBuilder);
        pilot.Wait(0.5f);
        f.NewShipWithHull("f1_cruiser");
        var cam = SB_Camera.instance!.cam;
        var before = cam.Object.Position;

        // Up or down on a card scrolls the list; the hull stays where it is.
        var hulls = f.Builder.shipDataModified.spritePath.Count;
        Assert.True(pilot.TryFind("f2_hauler", out var card));
        var r = card.ScreenRect;
        // The middle of the card, turned into the pilot's downward Y. Taking 120 from y therefore
        // moves the finger up the screen.
        var (x, y) = (r.X + (r.Width / 2f), pilot.Height - (r.Y + (r.Height / 2f)));
        pilot.TouchDrag(Target.At(x, y), Target.At(x, y - 120f));
        // ScreenRect counts from the bottom, so a card that went up has a larger Y; half of the
        // finger's 120 pixels is enough to pass. r was taken before the drag and serves as the
        // starting position.
        Assert.True(pilot.TryFind("f2_hauler", out var scrolled) && scrolled.ScreenRect.Y > r.Y + 60f, "the list follows the finger");
        Assert.Equal(hulls, f.Builder.shipDataModified.spritePath.Count);
        Assert.False(SB_ShipSprite.draggingPreviewStatic);

        // Sideways picks it up; the card's way to its slot crosses the whole view.
        pilot.TouchDrag(Target.Of("f2_hauler"), Target.Of("Verdant Choir"));
        Assert.Equal(before, cam.Object.Position);
        Assert.True(f.Builder.shipDataModified.spritePath.ContainsKey("Faction3"));

        // A card let go over a comparison place is a missed drop, not a tap on the place.
        var references = ShipReferenceManager.instance!;
        // Worked out once and used for both the drop and the tap, which holds as long as the
        // missed drop leaves the view still.
        var place = OnScreen(pilot, references.places[0].Object.Position2);
        pilot.TouchDrag(Target.Of("f2_hauler"), place);
        Assert.False(references.shipReferenceCardsPanel.ActiveSelf);
        pilot.Tap(place);
        Assert.True(references.shipReferenceCardsPanel.ActiveSelf);
        pilot.Tap(Target.Of("Reference Bulwark Player"));

        // The chosen hull is framed; a finger put down in space then pans.
        var framed = cam.Object.Position;
        // Both ends are projected before the finger goes down, so the panning view does not shift
        // the end point during the drag.
        pilot.TouchDrag(OnScreen(pilot, new Vector2(0f, 6f)), OnScreen(pilot, new Vector2(0f, -6f)));
        Assert.NotEqual(framed, cam.Object.Position);
    }

    [Fact]
    public void A_pan_step_left_over_when_no_pan_is_held_never_carries_the_view_off()
    {
        using var f = new BuilderFixture();
        var pilot = f.OpenPlain();
        f.NewShipWithHull("f1_cruiser");
        var camera = SB_Camera.instance!;
        // The pointer has to rest over open space, or a panel under it could hold the pan back and
        // the test would pass for the wrong reason.
        pilot.Move(OnScreen(pilot, new Vector2(0f, 6f)));
        pilot.Frames(2);
        var start = camera.cam.Object.Position2;

        // What a key's easing finishing after its release, or a finger lifted while the pointer
        // was over a panel, leaves behind: a step with no pan held.
        camera.xDrag = 1f;
        camera.yDrag = -0.5f;
        // Several frames, so that a step applied again on each of them would add up; the check
        // then demands the exact starting position.
        pilot.Frames(10);

        Assert.Equal(start, camera.cam.Object.Position2);
    }

    [Fact]
    public void Two_fingers_pinch_the_view_in_and_out_within_its_limits()
    {
        using var f = new BuilderFixture(touchScreen: true);
        var pilot = f.OpenPlain();
        PlatformInfo.useTouchControls = true;
        f.NewShipWithHull("f1_cruiser");
        var camera = SB_Camera.instance!;
        var centre = OnScreen(pilot, Vector2.Zero);
        var start = camera.cam.OrthographicSize;

        pilot.Pinch(centre, 300f);
        var spread = camera.cam.OrthographicSize;
        // A smaller orthographic size shows less of the world, so zooming in lowers it.
        Assert.True(spread < start, "fingers moving apart zoom in");

        // Twelve pinches of 150 close far more than the 300 opened before, so the zoom runs into
        // its limit and the last check can ask for exactly maxZoom.
        for (var i = 0; i < 12; i++)
        {
            pilot.Pinch(centre, -150f, gap: 500f);
        }

        Assert.True(camera.cam.OrthographicSize > spread, "fingers moving together zoom out");
        Assert.Equal(camera.maxZoom, camera.cam.OrthographicSize);
    }
}
