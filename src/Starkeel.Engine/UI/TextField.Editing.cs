/*
 * Turns typed text, pointer positions and navigation keys into changes of text, caret and anchor,
 * the state shared with the rest of the class. The selection is the stretch between caret and
 * anchor, in either order, and is empty when they are equal. WordStart, WordEnd, LineStart,
 * LineEnd and VerticalMove only compute an index, which the key handler passes to Move or uses as
 * the far end of a deletion. Edits go through Insert, which filters and splices, and then SetText,
 * which stores, shows and notifies.
 */
using System.Numerics;
using System.Text;

namespace Starkeel.Engine;

/// <summary>Editing of a text field: insertion with filters and limits, word and line moves, picking by the pointer.</summary>
public sealed partial class TextField
{
    /// <summary>
    /// Without extend, a plain left or right arrow on a selection goes to its edge instead of one
    /// step on. With anchor 3 and caret 7, Left passes to = 7 and collapseTo = 3, and both ends
    /// land on 3.
    /// </summary>
    private void Move(int to, bool extend, int? collapseTo)
    {
        if (!extend && caret != anchor && collapseTo is { } c && (to == caret || to == c))
        {
            to = c;
        }

        caret = Math.Clamp(to, 0, text.Length);
        if (!extend)
        {
            anchor = caret;
        }
    }

    /// <summary>
    /// Replaces the selection with the accepted characters. An empty string therefore deletes the
    /// selection, which is how Backspace, Delete and cut work.
    /// </summary>
    private void Insert(string typed)
    {
        var start = Math.Min(caret, anchor);
        var end = Math.Max(caret, anchor);
        var sb = new StringBuilder(text.Length + typed.Length);
        sb.Append(text, 0, start);
        // Selected characters are about to go, so they free room: limit 10, length 8 and 3
        // selected leave 10 - 5 = 5.
        var room = CharacterLimit > 0 ? CharacterLimit - (text.Length - (end - start)) : int.MaxValue;
        var added = 0;
        foreach (var ch in typed)
        {
            if (added >= room)
            {
                break;
            }

            var c = ch == '\r' ? '\n' : ch;
            if (c == '\n' && !MultiLine)
            {
                continue;
            }

            if (char.IsControl(c) && c != '\n')
            {
                continue;
            }

            // A refused character is skipped without using up room, and the rest of a paste goes
            // on.
            if (!Accepts(c, sb, start + added))
            {
                continue;
            }

            sb.Append(c);
            added++;
        }

        sb.Append(text, end, text.Length - end);
        // Set before SetText, which limits both to the new length and notifies, so listeners see
        // the new caret.
        caret = anchor = start + added;
        SetText(sb.ToString(), notify: true);
    }

    /// <summary>
    /// Filters what Insert adds; text assigned from code does not pass here. The builder holds the
    /// text before the selection plus what was accepted so far, and at is the index the character
    /// would get.
    /// </summary>
    private bool Accepts(char c, StringBuilder sofar, int at)
    {
        switch (ContentType)
        {
            case ContentType.Integer:
                return char.IsAsciiDigit(c) || (c == '-' && at == 0 && (sofar.Length == 0 || sofar[0] != '-'));
            case ContentType.Decimal:
                if (char.IsAsciiDigit(c))
                {
                    return true;
                }

                if (c == '-')
                {
                    return at == 0 && (sofar.Length == 0 || sofar[0] != '-');
                }

                return c == '.' && sofar.ToString().IndexOf('.') < 0 && text.IndexOf('.') < 0;
            case ContentType.Name:
                if (c == ' ')
                {
                    return at > 0;
                }

                return char.IsLetterOrDigit(c) || c is '-' or '_' or '\'' or '.';
            default:
                return true;
        }
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (!MultiLine)
        {
            // Line breaks go before the limit is applied, so they use none of it: "ab\ncde" with
            // limit 5 stays "abcde".
            value = value.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);
        }

        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        caret = Math.Clamp(caret, 0, value.Length);
        anchor = Math.Clamp(anchor, 0, value.Length);
        if (value == text)
        {
            return;
        }

        text = value;
        // Text can be set before the field is attached to an object; OnCreate then copies it to
        // the text component.
        if (Object is not null)
        {
            TextComponent.Text = value;
            ShowPlaceholder();
        }

        if (notify)
        {
            ValueChanged.Invoke(value);
        }
    }

    private void ShowPlaceholder()
    {
        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }
    }

    private int IndexAt(Vector2 screen)
    {
        Host.Ui.EnsureLayout();
        var t = TextComponent;
        if (!t.Rect.ScreenPointToLocalPoint(screen, null, out var local))
        {
            // A position that can't be mapped leaves the caret where it is.
            return caret;
        }

        var origin = t.BlockOrigin;
        return t.Layout.IndexAt(local - origin, text.Length);
    }

    /// <summary>
    /// Words are split at whitespace only. In "foo bar" index 5 selects 4 to 7; an index with
    /// whitespace on both sides selects nothing.
    /// </summary>
    private void SelectWord(int index)
    {
        var s = index;
        while (s > 0 && !char.IsWhiteSpace(text[s - 1]))
        {
            s--;
        }

        var e = index;
        while (e < text.Length && !char.IsWhiteSpace(text[e]))
        {
            e++;
        }

        anchor = s;
        caret = e;
    }

    /// <summary>
    /// Skips whitespace to the left first, then the word: in "foo bar  " index 9 goes to 7, then to
    /// 4.
    /// </summary>
    private int WordStart(int from)
    {
        var i = Math.Min(from, text.Length);
        while (i > 0 && char.IsWhiteSpace(text[i - 1]))
        {
            i--;
        }

        while (i > 0 && !char.IsWhiteSpace(text[i - 1]))
        {
            i--;
        }

        return i;
    }

    private int WordEnd(int from)
    {
        var i = from;
        while (i < text.Length && char.IsWhiteSpace(text[i]))
        {
            i++;
        }

        while (i < text.Length && !char.IsWhiteSpace(text[i]))
        {
            i++;
        }

        return i;
    }

    private int LineStart(int from)
    {
        var i = Math.Min(from, text.Length);
        while (i > 0 && text[i - 1] != '\n')
        {
            i--;
        }

        return i;
    }

    /// <summary>
    /// Stops on the line break, not after it: in "ab\ncd" index 0 gives 2.
    /// </summary>
    private int LineEnd(int from)
    {
        var i = from;
        while (i < text.Length && text[i] != '\n')
        {
            i++;
        }

        return i;
    }

    private int VerticalMove(int lines)
    {
        var layout = TextComponent.Layout;
        var (x, line) = layout.CaretAt(caret);
        var target = line + lines;
        // Above the first line the caret goes to the start of the text, below the last to its end.
        if (target < 0)
        {
            return 0;
        }

        if (target >= layout.Lines.Count)
        {
            return text.Length;
        }

        var l = layout.Lines[target];
        // Y grows upwards, so half a height below the top is the middle of the target line, clear
        // of its neighbours.
        return layout.IndexAt(new Vector2(x, l.Top - l.Height * 0.5f), text.Length);
    }
}
