using System.Numerics;
using System.Text;

namespace Starkeel.Engine;

public enum ContentType
{
    Standard,

    /// <summary>Digits with an optional leading minus.</summary>
    Integer,

    /// <summary>Digits, one point, an optional leading minus.</summary>
    Decimal,

    /// <summary>Letters, digits, spaces and - _ ' . ; no leading space.</summary>
    Name,
}

/// <summary>
/// A field to type into: one line or several, with a caret, a selection (drag, Shift with arrows,
/// double click for a word, Ctrl+A), copy, cut and paste through <see cref="Clipboard"/>, a character
/// limit and content types. <see cref="EditEnded"/> fires on Enter and on losing focus (before the
/// press that took the focus is delivered); <see cref="Submitted"/> on Enter.
/// </summary>
public sealed partial class TextField : Selectable, IDragHandler, IBeginDragHandler, IKeyboardHandler
{
    private string text = "";
    private int caret;
    private int anchor;
    private bool editing;
    private TextFieldCaret? caretGraphic;
    private float scroll;
    private Vector2 textHome;

    /// <summary>The text that shows what is typed (rich text off).</summary>
    public required UiText TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public UiText? Placeholder { get; set; }

    public bool MultiLine { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>Longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.9f, 0.93f, 0.97f);

    public Color SelectionColor { get; set; } = new(0f, 0.95f, 1f, 0.3f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    public UiEvent<string> ValueChanged { get; } = new();

    public UiEvent<string> EditEnded { get; } = new();

    public UiEvent<string> Submitted { get; } = new();

    public bool IsEditing => editing;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Caret index in the text; the selection runs between it and <see cref="SelectionAnchor"/>.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            anchor = caret;
        }
    }

    public int SelectionAnchor => anchor;

    public string SelectedText => text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>The typed text, or the placeholder while empty.</summary>
    public override UiText? Label => text.Length == 0 && Placeholder is not null ? Placeholder : TextComponent;

    /// <summary>Selects the field and starts editing, as a click would.</summary>
    public void Focus() => Host.Ui.Select(Object);

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable && !editing)
        {
            editing = true;
            caret = Math.Clamp(caret, 0, text.Length);
            anchor = caret;
        }
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        EndEdit(submit: false);
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button != PointerButton.Left || !IsInteractable)
        {
            return;
        }

        if (!editing)
        {
            // Enter ended the edit; a new press starts one again.
            editing = true;
        }

        var index = IndexAt(data.Position);
        if (data.ClickCount == 2)
        {
            SelectWord(index);
        }
        else if (data.ClickCount >= 3)
        {
            SelectAll();
        }
        else if (Host.Input.ShiftHeld)
        {
            caret = index;
        }
        else
        {
            caret = anchor = index;
        }

        Blink();
    }

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
        if (editing && data.Button == PointerButton.Left)
        {
            caret = IndexAt(data.Position);
            Blink();
        }
    }

    public void OnText(string typed)
    {
        if (!editing || ReadOnly)
        {
            return;
        }

        Insert(typed);
        Blink();
    }

    public void OnKey(in InputEvent key)
    {
        if (!editing)
        {
            return;
        }

        var input = Host.Input;
        var shift = input.ShiftHeld;
        var ctrl = input.CtrlHeld;
        Blink();
        switch (key.Key)
        {
            case Key.LeftArrow:
                Move(ctrl ? WordStart(caret) : caret - (caret != anchor && !shift ? 0 : 1), shift, collapseTo: Math.Min(caret, anchor));
                break;
            case Key.RightArrow:
                Move(ctrl ? WordEnd(caret) : caret + (caret != anchor && !shift ? 0 : 1), shift, collapseTo: Math.Max(caret, anchor));
                break;
            case Key.Home:
                Move(MultiLine && !ctrl ? LineStart(caret) : 0, shift, null);
                break;
            case Key.End:
                Move(MultiLine && !ctrl ? LineEnd(caret) : text.Length, shift, null);
                break;
            case Key.UpArrow when MultiLine:
                Move(VerticalMove(-1), shift, null);
                break;
            case Key.DownArrow when MultiLine:
                Move(VerticalMove(1), shift, null);
                break;
            case Key.Backspace when !ReadOnly:
                if (caret == anchor && caret > 0)
                {
                    anchor = ctrl ? WordStart(caret) : caret - 1;
                }

                Insert("");
                break;
            case Key.Delete when !ReadOnly:
                if (caret == anchor && caret < text.Length)
                {
                    anchor = ctrl ? WordEnd(caret) : caret + 1;
                }

                Insert("");
                break;
            case Key.A when ctrl:
                SelectAll();
                break;
            case Key.C when ctrl:
                if (caret != anchor)
                {
                    Clipboard.Set(SelectedText);
                }

                break;
            case Key.X when ctrl:
                if (caret != anchor)
                {
                    Clipboard.Set(SelectedText);
                    if (!ReadOnly)
                    {
                        Insert("");
                    }
                }

                break;
            case Key.V when ctrl && !ReadOnly:
                Insert(Clipboard.Get() ?? "");
                break;
            case Key.Enter or Key.NumpadEnter:
                if (MultiLine && !ctrl)
                {
                    if (!ReadOnly)
                    {
                        Insert("\n");
                    }
                }
                else
                {
                    EndEdit(submit: true);
                }

                break;
            case Key.Escape:
                EndEdit(submit: false);
                break;
        }

        KeepCaretInView();
    }

    /// <summary>The next (or previous) live field for Tab, in the order fields were enabled.</summary>
    internal static TextField? Next(TextField from, bool backwards)
    {
        var list = from.Host.Ui.TextFields;
        var at = list.IndexOf(from);
        for (var step = 1; step < list.Count; step++)
        {
            var i = ((at + (backwards ? -step : step)) % list.Count + list.Count) % list.Count;
            if (list[i].IsInteractable)
            {
                return list[i];
            }
        }

        return null;
    }

    protected override void OnCreate()
    {
        TextComponent.RichText = false;
        if (!MultiLine)
        {
            TextComponent.Wrap = false;
        }

        // A long single line slides inside the field, so the field clips what slides out.
        if (Object.Get<RectMask>() is null)
        {
            Object.Add(new RectMask());
        }

        textHome = TextComponent.Rect.AnchoredPosition;
        var holder = TextComponent.Object.AddChild("Caret");
        holder.Add(new UiRect()).Stretch();
        caretGraphic = holder.Add(new TextFieldCaret { Field = this, RaycastTarget = false });
        TextComponent.Text = text;
        ShowPlaceholder();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Host.Ui.TextFields.Add(this);
    }

    protected override void OnDisable()
    {
        Host.Ui.TextFields.Remove(this);
        EndEdit(submit: false);
        base.OnDisable();
    }

    internal double BlinkStart;

    private void Blink()
    {
        BlinkStart = Host.Clock.RealTime;
        KeepCaretInView();
    }

    /// <summary>Slides a single line that is wider than the field so that the caret stays in view.</summary>
    private void KeepCaretInView()
    {
        if (MultiLine || Object is null)
        {
            return;
        }

        var t = TextComponent;
        var width = t.Rect.Rect.Width;
        var layout = t.Layout;
        var before = scroll;
        if (layout.Width <= width - CaretWidth)
        {
            scroll = 0f;
        }
        else
        {
            var x = layout.CaretAt(caret).X;
            if (x - scroll > width - CaretWidth)
            {
                scroll = x - width + CaretWidth;
            }
            else if (x - scroll < 0f)
            {
                scroll = x;
            }

            scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, layout.Width - width + CaretWidth));
        }

        if (scroll != before)
        {
            t.Rect.AnchoredPosition = textHome - new Vector2(scroll, 0f);
            Host.Ui.EnsureLayout();
        }
    }

    private void EndEdit(bool submit)
    {
        if (!editing)
        {
            return;
        }

        // A field no longer edited shows its text from the start, not the stretch the caret slid to.
        editing = false;
        caret = 0;
        anchor = 0;
        KeepCaretInView();
        EditEnded.Invoke(text);
        if (submit)
        {
            Submitted.Invoke(text);
        }
    }
}
