/*
 * Checks the values and events of Slider, Toggle and Dropdown, both when set from code and when
 * driven by the pointer. Each test builds its controls on a canvas, hooks listeners that write to
 * a list or counter, acts, and compares what was heard and the final state. Boxes are placed by
 * their centre with y pointing up, and the click positions are worked out from that.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Slider_toggle_and_dropdown_notify_only_on_real_changes_and_setters_can_be_silent()
    {
        Slider slider = null!;
        Toggle toggle = null!;
        Dropdown dropdown = null!;
        UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            slider = UiFixture.Box(canvas, "Slider", new Vector2(300f, 300f), new Vector2(200f, 20f)).Add(new Slider { Max = 10f, WholeNumbers = true });
            toggle = UiFixture.Box(canvas, "Toggle", new Vector2(600f, 300f), new Vector2(40f, 40f)).Add(new Toggle());
            dropdown = UiFixture.Box(canvas, "Dropdown", new Vector2(900f, 300f), new Vector2(200f, 40f)).Add(new Dropdown());
            dropdown.Options.AddRange(new[] { new DropdownOption("One"), new DropdownOption("Two"), new DropdownOption("Three") });
        });

        var heard = new List<string>();
        slider.ValueChanged.Add(v => heard.Add($"slider {v}"));
        toggle.ValueChanged.Add(v => heard.Add($"toggle {v}"));
        dropdown.ValueChanged.Add(v => heard.Add($"dropdown {v}"));

        slider.Value = 3.2f;    // rounds to 3: a change
        slider.Value = 2.9f;    // rounds to 3 again: none
        slider.Value = 99f;     // clamps to 10
        slider.SetValueWithoutNotify(4f);
        // The silent setter has already stored 4, so this is no change; the toggle and dropdown
        // repeat the pattern below.
        slider.Value = 4f;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        dropdown.Value = 2;
        dropdown.Value = 7;     // clamps to 2: none
        dropdown.SetValueWithoutNotify(0);
        dropdown.Value = 0;

        Assert.Equal(new[] { "slider 3", "slider 10", "toggle True", "dropdown 2" }, heard);
        // The silent setters raised no event but did store their values.
        Assert.Equal((4f, false, 0), (slider.Value, toggle.IsOn, dropdown.Value));
    }

    [Fact]
    public void A_click_on_the_track_begins_and_ends_a_drag_and_sets_the_value()
    {
        Slider slider = null!;
        UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            slider = UiFixture.Box(canvas, "Slider", new Vector2(300f, 300f), new Vector2(200f, 20f)).Add(new Slider { Min = 0f, Max = 100f });
        });
        var host = slider.Host;
        var journal = new List<string>();
        slider.DragStarted.Add(() => journal.Add("begin"));
        slider.ValueChanged.Add(v => journal.Add($"value {v:0}"));
        // Reads the value as the event fires, which shows that it is final by the time the drag
        // ends.
        slider.DragEnded.Add(() => journal.Add($"end at {slider.Value:0}"));

        // The track runs from x 200 to 400 for values 0 to 100, so each pixel is worth half a
        // unit: 250 gives 25, 350 gives 75 and 390 gives 95.
        host.Click(new Vector2(250f, 300f));
        host.Down(new Vector2(350f, 300f));
        host.Move(new Vector2(390f, 300f));
        // Released where the last move ended, so no further value is heard before the end.
        host.Up(new Vector2(390f, 300f));

        Assert.Equal(new[] { "begin", "value 25", "end at 25", "begin", "value 75", "value 95", "end at 95" }, journal);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var toggles = new Toggle[3];
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var group = canvas.Add(new ToggleGroup());
            for (var i = 0; i < 3; i++)
            {
                toggles[i] = UiFixture.Box(canvas, "T" + i, new Vector2(100f + 100f * i, 100f), new Vector2(50f, 50f)).Add(new Toggle());
                toggles[i].Group = group;
            }

            // Set after all three have joined the group, so the test starts with exactly one on.
            toggles[0].IsOn = true;
        });

        // The second toggle is centred on x 200; turning it on must turn the first off.
        host.Click(new Vector2(200f, 100f));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        host.Click(new Vector2(200f, 100f)); // the one on stays on
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void Dropdown_list_opens_chooses_and_closes_on_an_outside_click()
    {
        Dropdown dropdown = null!;
        UiText caption = null!;
        var outside = 0;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            UiFixture.Box(canvas, "Other", new Vector2(1500f, 900f), new Vector2(100f, 100f)).Add(new Button()).Clicked.Add(() => outside++);
            // Centred on y 800 and 40 high, its bottom edge is at 780. With items of 40 and no
            // padding, the third spans 700 to 660, so a click at 680 hits its middle.
            var box = UiFixture.Box(canvas, "Dropdown", new Vector2(500f, 800f), new Vector2(300f, 40f));
            var label = box.AddChild("Label");
            label.Add(new UiRect().Stretch());
            // The caption covers the whole box, so it is kept out of raycasts to let clicks land
            // on the dropdown.
            caption = label.Add(new UiText { RaycastTarget = false });
            dropdown = box.Add(new Dropdown { CaptionText = caption, ItemHeight = 40f, ListPadding = 0f });
            dropdown.Options.AddRange(new[] { new DropdownOption("Low"), new DropdownOption("Medium"), new DropdownOption("High") });
        });

        Assert.Equal("Low", caption.Text);
        host.Click(new Vector2(500f, 800f));
        Assert.True(dropdown.IsOpen);

        // Items hang below the box: the third is 2.5 item heights under its bottom edge.
        host.Click(new Vector2(500f, 780f - 100f));
        Assert.False(dropdown.IsOpen);
        // Choosing an item updates the value and the caption together, and closes the list.
        Assert.Equal((2, "High"), (dropdown.Value, caption.Text));

        // Opens the list again, so that the next click has something to close.
        host.Click(new Vector2(500f, 800f));
        host.Click(new Vector2(1500f, 900f));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, outside); // the click outside closes the list and goes no further
        // Closing by a click outside keeps the earlier choice.
        Assert.Equal(2, dropdown.Value);
    }
}
