/*
 * Builds a button, slider, text field and scrolling list through UiFactory and works them with
 * simulated clicks and typing, then reads the results from the controls themselves. It also checks
 * the list of visible elements, where a control is found by its label text and rows scrolled out
 * of view are missing.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class FactoryTests
{
    [Fact]
    public void Built_controls_work_through_the_pointer_and_are_listed_by_their_labels()
    {
        Button button = null!;
        Slider slider = null!;
        TextField field = null!;
        ScrollView list = null!;
        var clicks = 0;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFactory.ScreenCanvas(scene, "Hud");
            button = UiFactory.Button(UiFactory.Rect(canvas.Object, "Sort", Vector2.Zero, new Vector2(200f, 50f), new Vector2(100f, 100f)), "SORT", () => clicks++);
            slider = UiFactory.Slider(UiFactory.Rect(canvas.Object, "Volume", Vector2.Zero, new Vector2(400f, 30f), new Vector2(100f, 300f)), 0f, 1f, 0.5f);
            field = UiFactory.TextField(UiFactory.Rect(canvas.Object, "Name", Vector2.Zero, new Vector2(400f, 50f), new Vector2(100f, 500f)), "Ship name");
            list = UiFactory.VerticalList(UiFactory.Rect(canvas.Object, "List", Vector2.Zero, new Vector2(300f, 200f), new Vector2(800f, 100f)), 4f);
            // Ten rows of 40 need at least 400 units in a 200 unit viewport, so the last row
            // cannot show until the list is scrolled.
            for (var i = 0; i < 10; i++)
            {
                UiFactory.Button(UiFactory.Rect(list.Content.Object, "Row" + i, Vector2.Zero, new Vector2(0f, 40f)), "Row " + i);
            }
        });

        host.Click(new Vector2(200f, 125f));
        // The track runs from x = 100 to 500, so three quarters along is x = 400.
        host.Click(new Vector2(100f + 400f * 0.75f, 315f));
        // Typed text goes to the focused field, so this click must come before Type.
        host.Click(new Vector2(300f, 525f));
        host.Type("Vigilant");

        Assert.Equal(1, clicks);
        Assert.Equal(0.75f, slider.Value, 2);
        Assert.Equal("Vigilant", field.Text);

        var visible = new List<VisibleElement>();
        host.Ui.CollectVisible(visible);
        Assert.Contains(visible, v => v.IsControl && v.Text == "SORT");
        Assert.Contains(visible, v => v.IsControl && v.Text == "Row 0");
        Assert.DoesNotContain(visible, v => v.Text == "Row 9"); // scrolled out of the viewport
        list.VerticalNormalizedPosition = 0f;
        // Emptied so that the next check cannot be met by entries from the first collection.
        visible.Clear();
        host.Ui.CollectVisible(visible);
        Assert.Contains(visible, v => v.IsControl && v.Text == "Row 9");
    }
}
