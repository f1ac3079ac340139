using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The panels that open beside the menu column: the save browser, the settings and the mods.
/// They share one area on the right; the menu shows at most one at a time.
/// </summary>
public sealed class MenuPanels
{
    /// <summary>Insets of the panel area: left of it stands the menu column.</summary>
    public const float left = 560f;
    public const float right = 96f;
    public const float top = 96f;
    public const float bottom = 120f;

    public required SceneObject loadGame;
    public required SceneObject settings;
    public required SceneObject mods;

    public IEnumerable<SceneObject> All => [loadGame, settings, mods];

    /// <summary>An empty panel of the area with a heading and a close button; the caller fills its content.</summary>
    public static UiRect Panel(SceneObject canvas, string name, TextKey heading, Action close, out UiRect content)
    {
        var panel = Kit.Panel(canvas, name, left, bottom, right, top);
        var inner = Kit.Inset(panel);
        var title = Kit.Heading(inner.Object, "Heading", heading);
        title.Rect.AnchorMin = new Vector2(0f, 1f);
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        title.Rect.Pivot = new Vector2(0f, 1f);
        title.Rect.SizeDelta = new Vector2(-Theme.ControlHeight - Theme.Gap, 44f);
        title.Rect.AnchoredPosition = Vector2.Zero;
        var closeButton = Kit.IconButton(inner.Object, "Close", LineIcon.Close, close, 40f);
        closeButton.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(40f));
        content = Kit.Fill(inner.Object, "Body", 0f, 0f, 0f, 44f + Theme.Gap);
        panel.Object.SetActive(false);
        return panel;
    }

    /// <summary>A panel that says its page comes in a later build; stands in until the real page exists.</summary>
    public static SceneObject Placeholder(SceneObject canvas, string name, TextKey heading, Action close)
    {
        var panel = Panel(canvas, name, heading, close, out var content);
        var note = Kit.Text(content.Object, "Note", TextKey.Menu("pageComing"), Theme.BodySize, Theme.TextDim);
        note.Rect.Stretch(0f, 0f, 0f, 0f);
        note.VerticalAlign = TextVerticalAlign.Top;
        note.Wrap = true;
        return panel.Object;
    }

    /// <summary>The loading page: the space colour over everything with a caption; hidden until a scene loads.</summary>
    public static SceneObject Loading(SceneObject canvas)
    {
        var page = Kit.Fill(canvas, "Loading Page");
        page.Object.Add(new UiImage { Color = Theme.Space });
        var text = Kit.Text(page.Object, "Loading Text", TextKey.Menu("loading"), Theme.HeadingSize, Theme.TextDim, TextAlign.Center);
        text.Rect.Stretch();
        page.Object.SetActive(false);
        return page.Object;
    }
}
