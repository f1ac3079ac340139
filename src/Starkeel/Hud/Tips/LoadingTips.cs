/*
 * Builds the tip pager of a loading page and wires it to the component that runs it. Build lays
 * out panel, caption, tip area and two arrows, then hands a Tips component the keys from All and
 * the TipLine template. When it starts, Tips makes one hidden line per key, shuffles them and
 * shows the first; the arrows then page through them.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The tip pager at the foot of a loading page: a caption, one tip, and arrows either side.</summary>
public static class LoadingTips
{
    /// <summary>
    /// All makes the keys tip.1 to tip.12 from this count, so a tip added to the table shows only
    /// once it is raised.
    /// </summary>
    public const int TipCount = 12;
    public const float Width = 900f;
    public const float Height = 150f;

    /// <summary>Every tip of the string table, in table order.</summary>
    public static TextKey[] All()
    {
        var keys = new TextKey[TipCount];
        for (var i = 0; i < TipCount; i++)
        {
            // Table keys count from 1: i = 0 gives "tip.1", i = 11 gives "tip.12".
            keys[i] = TutorialText.Key("tip." + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return keys;
    }

    /// <summary>The line that shows one tip.</summary>
    public static readonly Template<UiText> TipLine = new("Tip", o =>
    {
        var rect = o.Add(new UiRect());
        // Every line fills the same area, so Tips must keep just one active.
        rect.Stretch(0f, 0f, 0f, 0f);
        var text = o.Add(new UiText { FontSize = Theme.BodySize, Color = Theme.Text, Align = TextAlign.Center, Wrap = true, RaycastTarget = false, AutoSize = true, MinSize = 14f, MaxSize = Theme.BodySize });
        text.VerticalAlign = TextVerticalAlign.Middle;
        return text;
    });

    /// <summary>Puts the pager on the loading screen found under <paramref name="page"/> (or on the page itself).</summary>
    public static Tips Build(SceneObject page)
    {
        var screen = page.Find("Loading Screen") ?? page;
        var panel = UiFactory.Rect(screen, "Loading Tips", new Vector2(0.5f, 0f), new Vector2(Width, Height), new Vector2(0f, 96f));
        Kit.PanelLook(panel);
        var caption = Kit.Caption(panel.Object, "Caption", TutorialText.Key("tips.title"), upper: true);
        caption.Rect.Place(new Vector2(0.5f, 1f), new Vector2(Width - 2f * Theme.Margin, 28f), new Vector2(0f, -12f));
        caption.Align = TextAlign.Center;
        var area = Kit.Fill(panel.Object, "Tip Area", 72f, 16f, 72f, 40f);
        // On the tip area, not the panel, so a fade leaves the caption and arrows visible.
        var group = area.Object.Add(new CanvasGroup());
        var left = Kit.IconButton(panel.Object, "Previous Tip", LineIcon.ChevronRight);
        left.Object.Get<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(Theme.ControlHeight), new Vector2(Theme.Gap, -8f));
        if (left.Object.Find("Icon") is { } leftIcon)
        {
            // The same right chevron, turned half round to point left.
            leftIcon.Rotation = 180f;
        }

        var right = Kit.IconButton(panel.Object, "Next Tip", LineIcon.ChevronRight);
        right.Object.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(Theme.ControlHeight), new Vector2(-Theme.Gap, -8f));
        left.Object.Add(new Tooltip { tooltipText = TutorialText.Key("tips.previous") });
        right.Object.Add(new Tooltip { tooltipText = TutorialText.Key("tips.next") });
        var tips = area.Object.Add(new Tips { tips = All(), tipTxtObj = TipLine, canvasGroup = group, leftButton = left, rightButton = right });
        // Tips disables both buttons during a fade, so one page turn ends before the next click.
        left.Clicked.Add(tips.OnClickLeft);
        right.Clicked.Add(tips.OnClickRight);
        return tips;
    }
}
