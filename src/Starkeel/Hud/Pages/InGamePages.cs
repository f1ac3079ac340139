using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Composes the switcher's small pages: loading, game over, the pop-ups, the close hint, the jump controls and the save icon.</summary>
public static class InGamePages
{
    public const float MessageWidth = 640f;
    public const float MessageHeight = 270f;

    /// <summary>The loading page: the space colour over everything, a caption and a turning mark.</summary>
    public static SceneObject Loading(SceneObject parent)
    {
        var page = UiFactory.Fill(parent, "Loading Screen");
        page.Object.Add(new UiImage { Color = Theme.Space });
        var text = Kit.Text(page.Object, "Loading Text", HudText.Key("loading"), Theme.HeadingSize, Theme.TextDim, TextAlign.Center);
        text.Rect.Place(new Vector2(0.5f), new Vector2(600f, 48f), new Vector2(0f, -48f));
        var spinner = UiFactory.Rect(page.Object, "Spinner", new Vector2(0.5f), new Vector2(40f), new Vector2(0f, 24f));
        spinner.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Outline, Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false });
        spinner.Object.Add(new Spin());
        page.Object.SetActive(false);
        return page.Object;
    }

    /// <summary>The game-over page: the battle goes on behind a shade; load the last save or leave.</summary>
    public static SceneObject GameOver(SceneObject parent, Action loadLast, Action mainMenu)
    {
        var page = UiFactory.Fill(parent, "Game Over");
        HudKit.Shade(page.Object);
        var panel = UiFactory.Rect(page.Object, "Game Over Panel", new Vector2(0.5f), new Vector2(720f, 300f));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);
        var title = Kit.Text(inner.Object, "Heading", HudText.Key("gameOver.title"), Theme.TitleSize * 0.75f, Theme.Danger, TextAlign.Left, bold: true);
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 60f));
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        var text = HudKit.Paragraph(inner.Object, "Text", HudText.Key("gameOver.text"));
        text.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 60f + Theme.Gap);
        var buttons = Kit.Place(inner.Object, "Buttons", new Vector2(1f, 0f), new Vector2(0f, Theme.ControlHeight));
        buttons.AnchorMin = Vector2.Zero;
        buttons.AnchorMax = new Vector2(1f, 0f);
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        Kit.Button(buttons.Object, "Main Menu", HudText.Key("gameOver.menu"), mainMenu, 240f);
        Kit.Button(buttons.Object, "Load Last Save", HudText.Key("gameOver.load"), loadLast, 280f);
        page.Object.SetActive(false);
        return page.Object;
    }

    /// <summary>A pop-up message with a heading, a text and one button; hidden until shown.</summary>
    public static SceneObject Message(SceneObject parent, string name, TextKey heading, TextKey text, TextKey button, Action close)
    {
        var page = UiFactory.Fill(parent, name);
        HudKit.Shade(page.Object);
        var panel = UiFactory.Rect(page.Object, "Panel", new Vector2(0.5f), new Vector2(MessageWidth, MessageHeight));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);
        var title = Kit.Heading(inner.Object, "Heading", heading);
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 44f));
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        var body = HudKit.Paragraph(inner.Object, "Text", text);
        body.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 44f + Theme.Gap);
        var ok = Kit.Button(inner.Object, "Close", button, close, 220f);
        ok.Object.Get<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(220f, Theme.ControlHeight));
        page.Object.SetActive(false);
        return page.Object;
    }

    /// <summary>
    /// The close hint: a short line and its acknowledge button at the top right, beside the
    /// navigation bar. Every page begins under the bar, so the corner right of the tabs is the one
    /// place that covers nothing (<see cref="CloseHintFitter"/> keeps it in that room).
    /// </summary>
    public static SceneObject CloseHint(SceneObject parent, UiRect tabs, Action gotIt)
    {
        var hint = UiFactory.Rect(parent, "Close Hint", new Vector2(1f, 1f), new Vector2(CloseHintFitter.MaxWidth, HudKit.NavBarHeight), new Vector2(-Theme.Margin, -Theme.Margin));
        Kit.PanelLook(hint);
        var text = Kit.Text(hint.Object, "Text", HudText.Key("closeHint"), Theme.SmallSize, Theme.Text);
        text.Rect.Stretch(Theme.Gap, 2f, CloseHintFitter.ButtonWidth + Theme.Gap, 2f);
        text.AutoSize = true;
        text.MinSize = 13f;
        text.MaxSize = Theme.SmallSize;
        var ok = Kit.IconButton(hint.Object, "Got It", LineIcon.Check, null, CloseHintFitter.ButtonWidth);
        ok.Object.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(CloseHintFitter.ButtonWidth), new Vector2(-4f, 0f));
        ok.Clicked.Add(() =>
        {
            gotIt();
            hint.Object.SetActive(false);
        });
        hint.Object.Add(new CloseHintFitter { hint = hint, tabs = tabs });
        hint.Object.SetActive(false);
        return hint.Object;
    }

    /// <summary>The jump controls shown in place of the navigation bar while the fleet prepares to jump.</summary>
    public static SceneObject HyperJump(SceneObject parent, Action cancel)
    {
        const float width = 620f;
        // In the navigation bar's place and of its height, level with the resources beside it.
        var bar = UiFactory.Rect(parent, "Hyper Jump", new Vector2(0.5f, 1f), new Vector2(width, ResourcesHud.Height), new Vector2(0f, -Theme.Margin));
        Kit.PanelLook(bar);
        var text = Kit.Text(bar.Object, "Text", HudText.Key("jump.preparing"), Theme.BodySize, Theme.Selected, TextAlign.Left, bold: true);
        text.Rect.Stretch(Theme.Margin, 0f, 240f + Theme.Gap, 0f);
        text.AutoSize = true;
        text.MinSize = 12f;
        text.MaxSize = Theme.BodySize;
        var button = Kit.Button(bar.Object, "Cancel Jump", HudText.Key("jump.cancel"), cancel, 240f);
        button.Object.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(240f, Theme.ControlHeight), new Vector2(-8f, 0f));
        bar.Object.SetActive(false);
        return bar.Object;
    }

    /// <summary>
    /// The save icon under the resources panel at the top left: a disk and a word, shown only while
    /// it blinks. The bottom corners belong to the ship cards, which span the width with a large fleet.
    /// </summary>
    public static UiImage SaveIcon(SceneObject parent)
    {
        var root = UiFactory.Rect(parent, "Save Icon", new Vector2(0f, 1f), new Vector2(200f, HudKit.SaveIconBand), new Vector2(Theme.Margin + 8f, -(Theme.Margin + ResourcesHud.Height + 8f)));
        // This image only carries the blink's alpha for the group; it draws nothing itself.
        var image = root.Object.Add(new UiImage { Color = Color.Clear, RaycastTarget = false, Enabled = false });
        var group = root.Object.Add(new CanvasGroup { BlocksRaycasts = false });
        var icon = HudKit.Icon(root.Object, "Disk", "save", 32f, Theme.Selected);
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(32f));
        var word = Kit.Text(root.Object, "Word", HudText.Key("saved"), Theme.SmallSize, Theme.Text, TextAlign.Left);
        word.Rect.Stretch(32f + 8f, 0f, 0f, 0f);
        root.Object.Add(new FollowAlpha { source = image, group = group });
        root.Object.SetActive(false);
        return image;
    }

    /// <summary>Turns its object at a steady pace on real time (the loading mark).</summary>
    public sealed class Spin : Component
    {
        public float degreesPerSecond = -180f;

        protected override void OnFrame() => Object.LocalRotation += degreesPerSecond * Clock.RealDeltaTime;
    }

    /// <summary>Lets a whole group follow the alpha of one image (the save icon blinks through its image's colour).</summary>
    public sealed class FollowAlpha : Component
    {
        public required UiImage source;
        public required CanvasGroup group;

        protected override void OnLateFrame() => group.Alpha = source.Color.A;
    }
}
