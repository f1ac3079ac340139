/*
 * Checks two separate parts of the interface: the colour picker, and the player that steps an
 * image through sprite frames. The picker test drives one shared colour, host.Ui.PickedColor, from
 * code, from clicks on the area and strip, and from the hex field, and checks that they stay in
 * step. The clip test runs frames with game time stopped and records the sprite shown after each.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class PickerAndClipTests
{
    [Fact]
    public void The_picker_edits_the_shared_colour_by_area_strip_and_hex()
    {
        ColorPicker picker = null!;
        TextField hex = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var root = canvas.AddChild("Picker");
            root.Add(new UiRect().Stretch());
            var area = UiFixture.Box(root, "Area", new Vector2(200f, 200f), new Vector2(200f, 200f));
            // Takes off the box's own UiImage, as a UiRawImage is added to the same object further
            // down.
            area.Remove(area.Get<UiImage>()!);
            var strip = UiFixture.Box(root, "Strip", new Vector2(350f, 200f), new Vector2(20f, 200f));
            strip.Remove(strip.Get<UiImage>()!);
            var field = UiFixture.Box(root, "Hex", new Vector2(200f, 50f), new Vector2(200f, 40f));
            var t = field.AddChild("Text");
            t.Add(new UiRect().Stretch());
            hex = field.Add(new TextField { TextComponent = t.Add(new UiText()) });
            picker = root.Add(new ColorPicker { SaturationValueArea = area.Add(new UiRawImage()), HueStrip = strip.Add(new UiRawImage()), HexField = hex });
        });
        var shared = host.Ui.PickedColor;
        var seen = new List<Color>();
        shared.Changed += seen.Add;

        shared.Current = new Color(1f, 0f, 0f);
        Assert.Equal("#FF0000", hex.Text);

        // Top-right of the square is full saturation and value; a third up the strip is green.
        host.Click(new Vector2(299f, 299f));
        // A third of the way up the hue strip is 120 degrees of 360, pure green.
        host.Click(new Vector2(350f, 100f + 200f / 3f));
        Assert.True(shared.Current.G > 0.95f && shared.Current.R < 0.05f && shared.Current.B < 0.05f);

        host.Click(new Vector2(200f, 50f));
        // Selecting everything first makes the typed text replace the old code instead of adding
        // to it.
        hex.SelectAll();
        host.Type("#00f");
        // Clicking an empty spot takes focus from the field, and the three-digit code then reads
        // back as six digits.
        host.Click(new Vector2(1500f, 900f));
        Assert.Equal("#0000FF", shared.Hex);
        Assert.False(shared.TrySetHex("#12345"));
        // Red, green and blue make at least three changes; one click may report more, so the bound
        // is a lower one.
        Assert.True(seen.Count >= 3);
    }

    [Fact]
    public void A_frame_clip_loops_its_sprites_at_its_rate_in_real_time()
    {
        var texture = Texture.Create("Frames", 4, 1);
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite("f" + i, texture, new RectPx(i, 0, 1, 1), new Vector2(0.5f), 100f)).ToArray();
        UiImage image = null!;
        var host = UiFixture.Host(scene =>
        {
            var o = UiFixture.Box(UiFixture.Canvas(scene), "Spinner", new Vector2(100f, 100f), new Vector2(32f, 32f));
            image = o.Get<UiImage>()!;
            o.Add(new FrameClipPlayer { Frames = frames, FrameRate = 10f });
        });

        // Stops game time, so the clip can advance only on real time.
        host.Clock.TimeScale = 0f;
        var shown = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // At 10 frames a second, 0.1 seconds is one step. The first pass therefore already
            // shows f1, and f0 returns after f3.
            host.RunFrame(0.1f);
            shown.Add(image.Sprite!.Name);
        }

        Assert.Equal(new[] { "f1", "f2", "f3", "f0", "f1", "f2" }, shown);
    }
}
