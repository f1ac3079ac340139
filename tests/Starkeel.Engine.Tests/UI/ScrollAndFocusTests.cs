/*
 * Checks scrolling and keyboard focus by feeding input events to a windowless host and reading the
 * widgets afterwards. BuildList makes the list that the three scrolling tests share: 20 rows of 60
 * in a 300 window, so 900 of its 1200 units are hidden. The focus test builds its own scene with
 * two fields. Queued input takes effect only when a frame runs, so events are followed by a frame,
 * directly or inside the UiFixture helpers.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class ScrollAndFocusTests
{
    private static (EngineHost Host, ScrollView Scroll) BuildList()
    {
        ScrollView scroll = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var view = UiFixture.Box(canvas, "View", new Vector2(500f, 500f), new Vector2(300f, 300f));
            view.Add(new RectMask());
            var content = view.AddChild("Content");
            // Anchored and pivoted at its top edge, the content hangs from the top of the view:
            // AnchoredPosition.Y is 0 there and goes negative when it is pulled down.
            var rect = content.Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f) });
            content.Add(new RowLayout { Vertical = true, ControlHeight = false, ExpandWidth = true });
            content.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
            for (var i = 0; i < 20; i++)
            {
                UiFixture.Box(content, "Row" + i, Vector2.Zero, new Vector2(300f, 60f));
            }

            scroll = view.Add(new ScrollView { Content = rect, WheelStep = 60f });
        });
        return (host, scroll);
    }

    [Fact]
    public void The_wheel_scrolls_by_steps_within_the_content()
    {
        var (host, scroll) = BuildList();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        host.Move(new Vector2(500f, 500f));
        host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0f, -2f)));
        host.RunFrame(TestHost.Frame);

        // 1200 of content in a 300 window: 120 down of 900 hidden.
        Assert.Equal(1f - 120f / 900f, scroll.VerticalNormalizedPosition, 3);
        // 620 is 30 below the view's top edge at 650; with 120 scrolled away that is 150 into the
        // content, and 150 / 60 falls in the third row.
        Assert.Equal("Row2", host.Ui.RaycastFirst(new Vector2(500f, 620f))?.Object.Name);

        // 50 steps of 60 would be 3000 up, far more than the 120 available, so the position must
        // stop at 1.
        host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0f, 50f)));
        host.RunFrame(TestHost.Frame);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_scrollbar_follows_the_content_and_moves_it()
    {
        var (host, scroll) = BuildList();
        Scrollbar bar = null!;
        var canvas = scroll.Object.Parent!;
        var track = UiFixture.Box(canvas, "Track", new Vector2(700f, 500f), new Vector2(20f, 300f));
        var handle = track.AddChild("Handle");
        var handleRect = handle.Add(new UiRect { SizeDelta = Vector2.Zero });
        handle.Add(new UiImage());
        bar = track.Add(new Scrollbar { HandleRect = handleRect });
        scroll.VerticalScrollbar = bar;
        host.RunFrame(TestHost.Frame);

        // No frame runs between the assignment and the asserts, so the bar has to show the new
        // position at once. Its size is the visible share, 300 / 1200 = 0.25.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.25f, bar.Size, 3);

        // A press at the bottom of the track brings the handle there: the end of the list.
        host.Click(new Vector2(700f, 352f));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Content_pulled_past_its_edge_springs_back_in_real_time_while_paused()
    {
        var (host, scroll) = BuildList();
        // A zero time scale stops game time, so only a spring driven by real time can bring the
        // content back.
        host.Clock.TimeScale = 0f;
        host.Down(new Vector2(500f, 500f));
        host.Move(new Vector2(500f, 400f)); // pulls the top of the content down, past the edge
        host.Up(new Vector2(500f, 400f));
        var pulled = scroll.Content.AnchoredPosition.Y;
        Assert.True(pulled < 0f);

        host.Run(60);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Tab_moves_focus_to_the_next_field_and_ends_the_edit_of_the_first()
    {
        var fields = new TextField[2];
        var ended = new List<string>();
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            for (var i = 0; i < 2; i++)
            {
                var box = UiFixture.Box(canvas, "Field" + i, new Vector2(400f, 400f - 100f * i), new Vector2(300f, 40f));
                var t = box.AddChild("Text");
                t.Add(new UiRect().Stretch());
                fields[i] = box.Add(new TextField { TextComponent = t.Add(new UiText()) });
                // A local made inside the loop gives each handler its own name; capturing i would
                // leave both handlers with its final value, 2.
                var name = "f" + i;
                fields[i].EditEnded.Add(text => ended.Add(name + ":" + text));
            }
        });

        host.Click(new Vector2(400f, 400f));
        host.Type("one");
        host.Key(Key.Tab);
        host.Type("two");

        Assert.Equal(new[] { "f0:one" }, ended);
        Assert.True(fields[1].IsEditing);
        Assert.Equal(("one", "two"), (fields[0].Text, fields[1].Text));
    }
}
