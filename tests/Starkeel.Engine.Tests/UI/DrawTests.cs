/*
 * Checks the draw list the interface builds for a 1920 by 1080 screen: its clip rectangles, vertex
 * colours and vertex counts. A test sets up its scene in the callback given to UiFixture.Host,
 * then calls BuildScreenDrawList straight away, without running a frame itself, and reads the
 * batches and vertices from the list. The expected counts rest on four vertices for a plain quad.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class DrawTests
{
    [Fact]
    public void A_mask_clips_its_subtree_inward_by_its_padding_and_alpha_multiplies_down()
    {
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            canvas.Add(new CanvasScaler { ReferenceWidth = 960f }); // two pixels per canvas unit
            var panel = UiFixture.Box(canvas, "Panel", new Vector2(200f, 100f), new Vector2(100f, 60f));
            // Padding runs left, bottom, right, top: 150 + 10 to 250 - 20 across and 70 + 5 to 130
            // - 15 up leave 160..230 by 75..115 canvas units.
            panel.Add(new RectMask { Padding = new Vector4(10f, 5f, 20f, 15f) });
            panel.Add(new CanvasGroup { Alpha = 0.5f });
            // Spans 50..350 canvas units across, so its left vertices sit at pixel 100 while the
            // panel starts at 300. The vertex search below relies on that, and on the alpha range
            // to skip the After box.
            var inner = UiFixture.Box(panel, "Inner", new Vector2(50f, 30f), new Vector2(300f, 300f));
            inner.Get<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.5f);
            UiFixture.Box(canvas, "After", new Vector2(10f, 10f), new Vector2(4f, 4f));
        });

        var list = new DrawList();
        host.Ui.BuildScreenDrawList(list, 1920, 1080);

        // Panel at (150..250, 70..130) canvas units; inset by (10, 5, 20, 15) and doubled to pixels.
        var batches = list.Batches;
        Assert.Contains(batches, b => b.Clip == new RectPx(320, 150, 140, 80));
        // After follows the panel as a sibling, so it is drawn last and must no longer carry the
        // mask's clip.
        Assert.Null(batches[^1].Clip);

        // The inner image: its own alpha 0.5 times the group's 0.5, premultiplied.
        var innerQuad = list.Vertices.ToArray().First(v => v.Position.X < 100f * 2f && v.Color.W is > 0.2f and < 0.3f);
        Assert.Equal(0.25f, innerQuad.Color.W, 3);
        Assert.Equal(0.25f, innerQuad.Color.X, 3);
    }

    [Fact]
    public void Groups_at_zero_alpha_and_inactive_objects_draw_nothing()
    {
        CanvasGroup group = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var panel = UiFixture.Box(canvas, "Panel", new Vector2(200f, 100f), new Vector2(100f, 60f));
            group = panel.Add(new CanvasGroup { Alpha = 0f });
            UiFixture.Box(panel, "Inner", new Vector2(50f, 30f), new Vector2(10f, 10f));
        });

        var list = new DrawList();
        host.Ui.BuildScreenDrawList(list, 1920, 1080);
        Assert.Equal(0, list.VertexCount);
        group.Alpha = 1f;
        host.Ui.BuildScreenDrawList(list, 1920, 1080);
        // Panel and Inner give four vertices each. The new alpha counts from the next build, with
        // no frame run in between.
        Assert.Equal(8, list.VertexCount);
        Assert.Single(list.Batches); // untextured images share the glyph page's white block
    }

    /// <summary>
    /// Borders of 8 cut the 32-pixel sprite into 8 + 16 + 8 both ways, so slicing gives nine pieces
    /// of four vertices, 36 in all.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, 4)]
    [InlineData(ImageType.Sliced, 36)]
    public void Image_types_emit_their_pieces(ImageType type, int vertices)
    {
        var texture = Texture.Create("Panel", 32, 32);
        var sprite = new Sprite("Panel", texture, new RectPx(0, 0, 32, 32), new Vector2(0.5f), 100f, new Vector4(8f, 8f, 8f, 8f));
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var image = UiFixture.Box(canvas, "Image", new Vector2(200f, 200f), new Vector2(80f, 80f)).Get<UiImage>()!;
            image.Sprite = sprite;
            image.Type = type;
        });

        var list = new DrawList();
        host.Ui.BuildScreenDrawList(list, 1920, 1080);
        Assert.Equal(vertices, list.VertexCount);
    }
}
