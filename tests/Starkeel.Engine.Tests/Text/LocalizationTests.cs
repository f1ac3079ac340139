/*
 * Checks text lookup and its effect on a live label: a LocalizedText beside a UiText fills it from
 * table and key, and a change of CurrentLocale rewrites it. Lookups try the current locale, then
 * English, then return the key itself.
 */
using System.Numerics;
using Starkeel.Engine.Tests.UI;

namespace Starkeel.Engine.Tests.Text;

public class LocalizationTests
{
    [Fact]
    public void Texts_follow_the_locale_and_fall_back_to_english_then_the_key()
    {
        UiText label = null!;
        var host = UiFixture.Host(scene =>
        {
            var o = UiFixture.Box(UiFixture.Canvas(scene), "Label", new Vector2(100f, 100f), new Vector2(200f, 40f));
            label = o.Add(new UiText());
            o.Add(new LocalizedText { Table = "ui", Key = "colorPicker.hex" });
        });
        var strings = host.Ui.Strings;

        Assert.Contains(strings.Locales, l => l.Code == "de" && l.NativeName == "Deutsch");
        Assert.Equal("Hex", label.Text);
        // Set for English alone, so the German lookup below can find it just by falling back.
        strings.Set("en", "ui", "only.english", "English only");

        var changes = 0;
        strings.LocaleChanged += () => changes++;
        strings.CurrentLocale = "de";
        Assert.Equal("Hex-Code", label.Text);
        Assert.Equal("English only", strings.Get("ui", "only.english"));
        Assert.Equal("no.such.key", strings.Get("ui", "no.such.key"));

        strings.CurrentLocale = "xx"; // unknown: refused
        strings.CurrentLocale = "de"; // same: no event
        // The single event is the switch from English to German; the refused locale left "de" in
        // place.
        Assert.Equal(("de", 1), (strings.CurrentLocale, changes));
    }
}
