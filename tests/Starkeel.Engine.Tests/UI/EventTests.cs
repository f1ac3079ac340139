/*
 * Checks which object hears pointer presses, clicks and drags, and in what order. PointerProbe
 * components append entries such as "inner.down.Right" to a shared journal, and the tests compare
 * that journal, or a click counter, with what the simulated input should cause. Input goes through
 * the host's Click, Down, Move and Up helpers, or is queued as raw touch events that a single
 * frame then handles.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class EventTests
{
    [Fact]
    public void A_click_on_a_plain_child_bubbles_to_the_nearest_handler_with_its_button()
    {
        var journal = new List<string>();
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var outer = UiFixture.Box(canvas, "Outer", new Vector2(500f, 500f), new Vector2(300f, 300f));
            outer.Add(new PointerProbe(journal, "outer"));
            // Child positions count from the parent's lower left corner: outer starts at (350,
            // 350), so inner is centred on (500, 500) and covers 450..550 both ways. The icon
            // lands on the same centre.
            var inner = UiFixture.Box(outer, "Inner", new Vector2(150f, 150f), new Vector2(100f, 100f));
            inner.Add(new PointerProbe(journal, "inner"));
            UiFixture.Box(inner, "Icon", new Vector2(50f, 50f), new Vector2(20f, 20f));
        });

        // This hits the icon, which has no handler, so the events climb to inner and stop there;
        // outer hears nothing of this click.
        host.Click(new Vector2(500f, 500f), PointerButton.Right);
        // (380, 380) is inside outer but short of inner's edge at 450, so outer is the nearest
        // handler.
        host.Click(new Vector2(380f, 380f));
        Assert.Equal(new[] { "inner.down.Right", "inner.up", "inner.click", "outer.down.Left", "outer.up", "outer.click" }, journal);
    }

    [Fact]
    public void Every_click_handler_of_the_pressed_object_hears_the_click_with_its_button()
    {
        var journal = new List<string>();
        var clicks = 0;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var box = UiFixture.Box(canvas, "Button", new Vector2(500f, 500f), new Vector2(200f, 60f));
            box.Add(new Button()).Clicked.Add(() => clicks++);
            box.Add(new PointerProbe(journal, "helper"));
        });

        host.Click(new Vector2(500f, 500f), PointerButton.Right);
        host.Click(new Vector2(500f, 500f));
        // Button counts the left click alone, while the probe beside it on the same object hears
        // both. Having one click handler on an object must not silence another.
        Assert.Equal(1, clicks);
        Assert.Equal(2, journal.Count(e => e == "helper.click"));
    }

    [Fact]
    public void A_press_stays_with_its_element_through_a_drag_across_reparenting()
    {
        var journal = new List<string>();
        SceneObject card = null!, otherParent = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            card = UiFixture.Box(canvas, "Card", new Vector2(200f, 200f), new Vector2(80f, 80f));
            card.Add(new PointerProbe(journal, "card"));
            otherParent = UiFixture.Box(canvas, "Slot", new Vector2(1500f, 800f), new Vector2(100f, 100f));
            otherParent.Add(new PointerProbe(journal, "slot"));
        });

        host.Down(new Vector2(200f, 200f));
        // Moving 60 pixels is enough to turn the press into a drag, which gives the begin entry
        // and the first drag entry.
        host.Move(new Vector2(260f, 200f));

        // The game moves the dragged card under another parent (and away from the pointer).
        card.SetParent(otherParent);
        host.Move(new Vector2(1500f, 800f));
        host.Up(new Vector2(1500f, 800f));

        // The release happens over the slot, yet up and end still go to the card that took the
        // press. Click entries are filtered out, so this test does not settle whether a click
        // follows such a drag.
        Assert.Equal(new[] { "card.down.Left", "card.begin", "card.drag", "card.drag", "card.up", "card.end" }, journal.Where(e => e != "card.click"));
        Assert.DoesNotContain(journal, e => e.StartsWith("slot", StringComparison.Ordinal));
    }

    [Fact]
    public void Dragging_inside_a_scroll_view_cancels_the_click_of_the_pressed_button()
    {
        var clicks = 0;
        ScrollView scroll = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var view = UiFixture.Box(canvas, "View", new Vector2(500f, 500f), new Vector2(300f, 300f));
            view.Add(new RectMask());
            var content = view.AddChild("Content");
            // Pinned to the top edge of the view and 900 tall in a 300 tall window, the content
            // reaches from y = 650 down to -250 and has 600 units to scroll.
            var contentRect = content.Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0f, 900f) });
            scroll = view.Add(new ScrollView { Content = contentRect, Inertia = false });
            // Counted from the content's lower left corner at (350, -250), the centre falls at
            // (500, 600), which is the point clicked below.
            var button = UiFixture.Box(content, "Button", new Vector2(150f, 850f), new Vector2(200f, 60f));
            button.Get<UiRect>()!.AnchorMin = button.Get<UiRect>()!.AnchorMax = new Vector2(0f, 0f);
            button.Add(new Button()).Clicked.Add(() => clicks++);
        });

        var on = new Vector2(500f, 600f);
        // A plain click has to work first; otherwise the unchanged count after the drag would
        // prove nothing.
        host.Click(on);
        Assert.Equal(1, clicks);
        host.Down(on);
        host.Move(on + new Vector2(0f, 100f));
        host.Up(on + new Vector2(0f, 100f));
        Assert.Equal(1, clicks);
        // The position is 1 at the top of the content, so dragging upward must bring it below 1.
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Touches_drive_separate_pointers()
    {
        var journal = new List<string>();
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            UiFixture.Box(canvas, "A", new Vector2(200f, 200f), new Vector2(100f, 100f)).Add(new PointerProbe(journal, "a"));
            UiFixture.Box(canvas, "B", new Vector2(800f, 200f), new Vector2(100f, 100f)).Add(new PointerProbe(journal, "b"));
        });

        host.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(200f, 200f), FingerId: 1));
        host.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(800f, 200f), FingerId: 2));
        host.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position: new Vector2(800f, 200f), FingerId: 2));
        host.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position: new Vector2(200f, 200f), FingerId: 1));
        // All four events are handled in this one frame in queue order, so finger 2 goes down and
        // up while finger 1 is still held. Touches report themselves as the left button.
        host.RunFrame(TestHost.Frame);
        Assert.Equal(new[] { "a.down.Left", "b.down.Left", "b.up", "b.click", "a.up", "a.click" }, journal);
    }
}
