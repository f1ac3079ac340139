/*
 * Checks how RichTextParser splits a source string into Visible, the characters that show, and
 * Runs, the styled stretches of them. Parse fills both, so it must come before either is read. Run
 * positions index the visible text, not the source.
 */
namespace Starkeel.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// Malformed or unknown tags stay as text, but a known closing tag is dropped even with nothing
    /// open, as in the bad colour case. In "&lt;&lt;b&gt;&gt;" the first bracket starts no tag,
    /// "&lt;b&gt;" is read, and the outer pair is left.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> then", "bold then")]
    [InlineData("<b>never closed", "never closed")]
    [InlineData("half <colo", "half <colo")]
    [InlineData("half <color=#12", "half <color=#12")]
    [InlineData("bad <color=#XYZXYZ>value</color>", "bad <color=#XYZXYZ>value")]
    [InlineData("unknown <wave>tag</wave>", "unknown <wave>tag</wave>")]
    [InlineData("stray </b>close", "stray close")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>>", "<>")]
    [InlineData("<size=80%>small</size><size=30>big", "smallbig")]
    [InlineData("icon <sprite=2> here", "icon \uFFFC here")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    public void Tags_are_read_and_anything_else_stays_as_text(string source, string visible)
    {
        var parser = new RichTextParser();
        parser.Parse(source, rich: true);
        Assert.Equal(visible, parser.Visible);
        // The sum of lengths catches runs that miss or repeat characters, and a sprite counts as
        // one placeholder character.
        var covered = parser.Runs.Sum(r => r.Length);
        Assert.Equal(visible.Length, covered);
    }

    [Fact]
    public void Styles_nest_and_close_in_any_order_and_open_tags_run_to_the_end()
    {
        var parser = new RichTextParser();
        parser.Parse("<b>a<color=#FF0000>b</b>c</color>d<i><size=50%>e", rich: true);
        // Finds the run that holds each visible character; First throws if a character has none.
        var styles = Enumerable.Range(0, parser.Visible.Length).Select(i => parser.Runs.First(r => i >= r.Start && i < r.Start + r.Length).Style).ToArray();

        Assert.Equal("abcde", parser.Visible);
        // Closing bold inside the colour leaves the colour on: a is bold, b is bold and coloured,
        // c is coloured, d is plain.
        Assert.Equal(new[] { true, true, false, false, false }, styles.Select(s => s.Bold));
        Assert.Equal(new[] { false, true, true, false, false }, styles.Select(s => s.HasColor));
        Assert.True(styles[4].Italic);
        Assert.Equal(0.5f, styles[4].SizeScale);
    }

    [Fact]
    public void Without_rich_text_every_character_shows()
    {
        var parser = new RichTextParser();
        parser.Parse("<b>x</b>", rich: false);
        Assert.Equal("<b>x</b>", parser.Visible);
    }
}
