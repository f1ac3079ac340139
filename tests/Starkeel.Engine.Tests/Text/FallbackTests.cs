namespace Starkeel.Engine.Tests.Text;

public class FallbackTests
{
    [Fact]
    public void Characters_the_font_lacks_come_from_a_system_font_that_has_them()
    {
        var font = new FontLibrary(Starkeel.Engine.Tests.UI.UiFixture.ContentFolder).Default;
        Assert.Equal("Exo 2", font.Regular.FamilyName);
        Assert.Same(font.Regular, font.FaceFor('Ж', bold: false)); // Cyrillic and "∞" are its own
        Assert.NotEqual(0, Font.GlyphId(font.Regular, '∞'));

        // A letter of a script it lacks: any system face with the glyph will do, or ours when none has it.
        const int alef = 0x05D0;
        var face = font.FaceFor(alef, bold: false);
        Assert.True(face == font.Regular || Font.GlyphId(face, alef) != 0);
        if (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"))
        {
            Assert.NotSame(font.Regular, face);
        }
    }
}
