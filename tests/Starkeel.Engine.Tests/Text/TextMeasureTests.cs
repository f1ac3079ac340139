/*
 * Checks how UiText measures, wraps, aligns, truncates, scales and draws text. Build puts one text
 * of size 20 into a box of known size, and the tests read GetPreferredSize for a trial width or
 * Layout for the box itself. Expected heights are whole multiples of the font's LineHeight times
 * the font size. The drawing test goes further and measures glyph quads in a DrawList through
 * GlyphHeight.
 */
using System.Numerics;
using Starkeel.Engine.Tests.UI;

namespace Starkeel.Engine.Tests.Text;

public class TextMeasureTests
{
    private static (EngineHost Host, UiText Text) Build(string text, Vector2 size, Action<UiText>? setup = null)
    {
        UiText t = null!;
        var host = UiFixture.Host(scene =>
        {
            var o = UiFixture.Box(UiFixture.Canvas(scene), "Text", new Vector2(500f, 500f), size);
            // The box comes with an image; removing it leaves the text as its graphic, which
            // matters to GlyphHeight, as that looks at each quad drawn.
            o.Remove(o.Get<UiImage>()!);
            t = o.Add(new UiText { Text = text, FontSize = 20f });
            setup?.Invoke(t);
        });
        return (host, t);
    }

    [Fact]
    public void Wrapped_text_is_measured_at_once_and_grows_by_whole_lines()
    {
        var (_, t) = Build("A steady beam that burns through shields and hulls alike.", new Vector2(1000f, 50f));
        // A width of 0 sets no limit, so the text is measured as a single line.
        var oneLine = t.GetPreferredSize(0f);
        var line = t.Font.LineHeight * 20f;
        Assert.Equal(line, oneLine.Y, 2);

        var half = t.GetPreferredSize(oneLine.X * 0.6f);
        // Two lines at 0.4 of the full width hold at most 0.8 of the text, so a third is needed;
        // at 0.6 two are enough.
        var third = t.GetPreferredSize(oneLine.X * 0.4f);
        Assert.Equal(2f * line, half.Y, 2);
        Assert.Equal(3f * line, third.Y, 2);
        Assert.True(half.X <= oneLine.X * 0.6f && third.X <= oneLine.X * 0.4f);
        Assert.True(t.PreferredWidth > 400f);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_split_and_newlines_break()
    {
        var (_, t) = Build("Supercalifragilistic\nx", new Vector2(100f, 50f));
        var size = t.GetPreferredSize(60f);
        Assert.True(size.X <= 60f);
        // The long word takes at least two lines and the newline puts x on another; 0.01 absorbs
        // float error.
        Assert.True(size.Y >= 3f * t.Font.LineHeight * 20f - 0.01f);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 0.5f)]
    [InlineData(TextAlign.Right, 1f)]
    public void Lines_are_aligned_in_the_rectangle_width(TextAlign align, float fraction)
    {
        var (_, t) = Build("Range\nEnergy use", new Vector2(300f, 100f));
        t.Align = align;
        var lines = t.Layout.Lines;
        Assert.Equal(2, lines.Count);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal((300f - lines[i].Width) * fraction, lines[i].Offset, 2);
        }
    }

    [Fact]
    public void Ellipsis_cuts_the_last_line_that_fits()
    {
        var (_, t) = Build("Shield regeneration per second", new Vector2(120f, 30f), x =>
        {
            x.Wrap = false;
            x.Overflow = TextOverflow.Ellipsis;
        });
        var layout = t.Layout;
        Assert.True(layout.Truncated);
        Assert.True(layout.Width <= 120.01f);
        Assert.Equal('\u2026', (char)layout.Glyphs[^1].CodePoint);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        var (_, t) = Build("MODULE BUILDER", new Vector2(150f, 200f), x =>
        {
            x.AutoSize = true;
            x.MinSize = 8f;
            x.MaxSize = 60f;
            x.Wrap = false;
        });
        // The size is chosen during layout, so Layout is read before ShownSize.
        _ = t.Layout;
        var shown = t.ShownSize;
        // Staying below the maximum of 60 shows that the box width, not MaxSize, set the limit.
        Assert.InRange(shown, 8f, 59f);
        Assert.True(t.Layout.Width <= 150.01f);
        t.AutoSize = false;
        // With auto size off, a font 10% larger must overflow the 150 width, so the chosen size is
        // within 10% of the largest that fits.
        t.FontSize = shown * 1.1f;
        Assert.True(t.GetPreferredSize(0f).X > 150f);
    }

    [Fact]
    public void Drawing_rasterises_glyphs_at_the_drawn_pixel_size()
    {
        var (host, t) = Build("Hull 412", new Vector2(300f, 40f));
        var list = new DrawList();
        host.Ui.BuildScreenDrawList(list, 1920, 1080);
        var small = GlyphHeight(list);

        t.Object.LocalScale = new Vector2(3f, 3f);
        host.Ui.BuildScreenDrawList(list, 1920, 1080);
        var large = GlyphHeight(list);

        // Three times the scale: three times the pixels in the atlas, not a stretched copy.
        Assert.InRange(large.Texels / small.Texels, 2.4f, 3.3f);
        // A stretched copy would also pass this check; the texel ratio above is what tells the two
        // apart.
        Assert.InRange(large.Screen / small.Screen, 2.4f, 3.3f);
    }

    /// <summary>
    /// Returns the atlas and screen heights of the quad with the most texels, or zeros if none has
    /// a positive height.
    /// </summary>
    private static (float Texels, float Screen) GlyphHeight(DrawList list)
    {
        var best = (0f, 0f);
        var v = list.Vertices;
        for (var i = 0; i + 3 < v.Length; i += 4)
        {
            // Vertices come four to a quad, with i and i + 2 at opposite corners; UVs are
            // fractions of a page, so PageSize turns them into texels.
            var texels = (v[i + 2].Uv.Y - v[i].Uv.Y) * GlyphAtlas.PageSize;
            if (texels > best.Item1)
            {
                best = (texels, v[i + 2].Position.Y - v[i].Position.Y);
            }
        }

        return best;
    }
}
