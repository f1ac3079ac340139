/*
 * Replaces a text's content as a coroutine, one step per wait: the old content shrinks from its
 * end, then the message grows. SplitRichText cuts the old content into segments, so a tag vanishes
 * in one step; the typing half tracks tags with its own flag.
 */
using System.Text;
using Starkeel.Engine;

namespace Starkeel;

// Messages typed out letter by letter and cleared again, rich-text tags kept whole.
public sealed partial class SceneHelper : Component
{
    public const float typingSpeed = 0.04f;
    public const float clearSpeed = 0.02f;
    private static readonly Wait typingWait = Wait.RealSeconds(typingSpeed);
    private static readonly Wait clearWait = Wait.RealSeconds(clearSpeed);

    /// <summary>Erases the text's content, then types the message; real time, so it runs while paused.</summary>
    public IEnumerator<Wait?> TypeAndClearText(string message, UiText text)
    {
        var shown = SplitRichText(text.Text);
        var visible = new StringBuilder();
        // Stops at one segment, which stays until typing overwrites it: "a<b>c" shows three
        // segments, then two, then "a".
        for (var i = shown.Count; i >= 1; i--)
        {
            visible.Clear();
            for (var j = 0; j < i; j++)
            {
                visible.Append(shown[j]);
            }

            text.Text = visible.ToString();
            yield return clearWait;
        }

        // The builder still holds that first segment, which would otherwise lead the message.
        visible.Clear();
        var insideTag = false;
        foreach (var c in message)
        {
            visible.Append(c);
            if (c == '<')
            {
                // The text is not updated until '>' arrives, so a half-written tag is never
                // displayed.
                insideTag = true;
            }
            else if (c == '>')
            {
                insideTag = false;
                text.Text = visible.ToString();
                yield return typingWait;
            }
            else if (!insideTag)
            {
                text.Text = visible.ToString();
                yield return typingWait;
            }
        }

        // Shows the tail after an unclosed '<', which the loop held back, and empties the text for
        // an empty message.
        text.Text = message;
    }

    /// <summary>Every tag ("&lt;" to "&gt;") is one segment, every other character one; an unclosed tag is dropped.</summary>
    public static List<string> SplitRichText(string input)
    {
        var segments = new List<string>();
        var tag = new StringBuilder();
        var pending = false;
        foreach (var c in input)
        {
            if (c == '<')
            {
                // A second '<' discards the unfinished tag: "a<b<i>" gives "a" and "<i>".
                tag.Clear();
                tag.Append(c);
                pending = true;
            }
            else if (c == '>' && pending)
            {
                tag.Append(c);
                segments.Add(tag.ToString());
                pending = false;
            }
            else if (pending)
            {
                tag.Append(c);
            }
            else
            {
                segments.Add(c.ToString());
            }
        }

        return segments;
    }
}
