/*
 * Checks a text field through input events: when an edit ends and what it reports, which typed
 * characters are kept, selection, the clipboard and how a long line slides. Build makes a 300 by
 * 40 field centred at (400, 400) and a Save button at (800, 400), and both write to the journal
 * the test passes in. The tests click the field before they type, because the click gives it the
 * focus.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class TextFieldTests
{
    private static (EngineHost Host, TextField Field) Build(List<string> journal, Action<TextField>? setup = null)
    {
        TextField field = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var box = UiFixture.Box(canvas, "Field", new Vector2(400f, 400f), new Vector2(300f, 40f));
            var textObj = box.AddChild("Text");
            textObj.Add(new UiRect().Stretch(8f, 0f, 8f, 0f));
            // The text takes no part in raycasts, so a click over it lands on the box that carries
            // the field.
            var text = textObj.Add(new UiText { RaycastTarget = false });
            field = box.Add(new TextField { TextComponent = text });
            // setup runs while the scene is being built, before the first frame and before the
            // journal's field handlers are attached.
            setup?.Invoke(field);
            var button = UiFixture.Box(canvas, "Save", new Vector2(800f, 400f), new Vector2(120f, 40f)).Add(new Button());
            button.Clicked.Add(() => journal.Add("save clicked with " + field.Text));
        });
        field.EditEnded.Add(t => journal.Add("end " + t));
        field.Submitted.Add(t => journal.Add("submit " + t));
        return (host, field);
    }

    [Fact]
    public void End_of_edit_on_focus_loss_comes_before_the_click_that_took_the_focus()
    {
        var journal = new List<string>();
        var (host, field) = Build(journal);

        host.Click(new Vector2(400f, 400f));
        Assert.True(field.IsEditing);
        host.Type("Vigilant");
        host.Click(new Vector2(800f, 400f));

        Assert.Equal(new[] { "end Vigilant", "save clicked with Vigilant" }, journal);
        Assert.False(field.IsEditing);
    }

    [Fact]
    public void Enter_ends_the_edit_and_submits_once()
    {
        var journal = new List<string>();
        var (host, _) = Build(journal);

        host.Click(new Vector2(400f, 400f));
        host.Type("Lance");
        host.Key(Key.Enter);
        host.Click(new Vector2(1500f, 900f)); // focus leaves, but the edit has ended already

        Assert.Equal(new[] { "end Lance", "submit Lance" }, journal);
    }

    /// <summary>
    /// A limit of 0 means no limit, while 5 cuts Vigilant to Vigil. Standard drops the line break;
    /// Integer keeps only the leading minus; Decimal keeps only the first point; Name drops the
    /// leading space and the exclamation mark but keeps the apostrophe and the underscore.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "Fleet 7\nA", "Fleet 7A")]
    [InlineData(ContentType.Integer, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.Decimal, 0, "3.1.4x", "3.14")]
    [InlineData(ContentType.Name, 0, " Kes'tra_9!", "Kes'tra_9")]
    [InlineData(ContentType.Standard, 5, "Vigilant", "Vigil")]
    public void Typed_text_is_filtered_by_content_type_and_limit(ContentType type, int limit, string typed, string expected)
    {
        var (host, field) = Build(new List<string>(), f =>
        {
            f.ContentType = type;
            f.CharacterLimit = limit;
        });

        host.Click(new Vector2(400f, 400f));
        host.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Shift_arrows_select_and_the_clipboard_cuts_and_pastes()
    {
        var (host, field) = Build(new List<string>());
        host.Click(new Vector2(400f, 400f));
        host.Type("alpha beta");

        // A lone KeyDown leaves Shift held over the four arrow presses; host.Key would release it
        // in the same frame.
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.LeftShift));
        host.Key(Key.LeftArrow);
        host.Key(Key.LeftArrow);
        host.Key(Key.LeftArrow);
        host.Key(Key.LeftArrow);
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.LeftShift));
        Assert.Equal("beta", field.SelectedText);

        // Cutting "beta" leaves "alpha ", Home puts the caret at 0, and the paste goes in front,
        // which gives "betaalpha ".
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.LeftCtrl));
        host.Key(Key.X);
        host.Key(Key.Home);
        host.Key(Key.V);
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.LeftCtrl));
        host.RunFrame(TestHost.Frame);

        Assert.Equal("betaalpha ", field.Text);
        Assert.Equal("beta", Clipboard.Get());
    }

    [Fact]
    public void A_double_click_selects_the_word_under_the_pointer()
    {
        var (host, field) = Build(new List<string>());
        field.Text = "ab cdefgh";
        host.Click(new Vector2(400f, 400f));
        host.Run(30); // long enough that the next press starts a new count
        var end = field.TextComponent.Rect.ScreenRect;
        // Index 6 lies between e and f, well inside the second word. The layout's X counts from
        // the text's left edge, so the screen position of that edge is added.
        var caretX = field.TextComponent.Layout.CaretAt(6).X;
        var at = new Vector2(end.X + caretX, 400f);
        host.Click(at);
        host.Click(at);
        Assert.Equal("cdefgh", field.SelectedText);
    }

    [Fact]
    public void A_long_line_slides_so_the_caret_stays_inside_the_field()
    {
        var (host, field) = Build(new List<string>());
        host.Click(new Vector2(400f, 400f));
        host.Type("A very long ship name that cannot fit in three hundred units of field");
        var box = field.Object.Get<UiRect>()!.ScreenRect;
        var text = field.TextComponent;

        float CaretScreenX() => text.Rect.ScreenRect.X + text.Layout.CaretAt(field.CaretPosition).X;

        Assert.InRange(CaretScreenX(), box.X, box.X + box.Width);
        host.Key(Key.Home);
        Assert.InRange(CaretScreenX(), box.X, box.X + box.Width);
        // The field's left edge is at 400 - 150 = 250 and the text is inset by 8, so its resting
        // place is 258.
        Assert.Equal(box.X + 8f, text.Rect.ScreenRect.X, 2); // back at its place

        // Ended with the caret at the end, the field shows its text from the start again.
        host.Key(Key.End);
        Assert.True(text.Rect.ScreenRect.X < box.X, "the line slid while the caret was at its end");
        host.Key(Key.Enter);
        Assert.Equal(box.X + 8f, text.Rect.ScreenRect.X, 2);
    }
}
