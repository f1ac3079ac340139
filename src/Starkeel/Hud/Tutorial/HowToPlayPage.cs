/*
 * Builds the how-to-play page as a tree of UI objects and returns it hidden, ready to be switched
 * on and off. A Tutorial component on the page object holds the one clip player and description
 * text that the list entries share. Each entry carries a HelpClip with its loaded frames and a
 * PanelWithVideo, which passes that clip to Tutorial.SelectInfo on a click, or on being enabled if
 * it is the default entry. SelectInfo then recolours the entries, swaps the player's frames and
 * sets the description.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The how-to-play page: the clip list at the left, the chosen clip and its lines at the right.</summary>
public static class HowToPlayPage
{
    public const float Width = 1120f;
    public const float Height = 640f;
    public const float ListWidth = 300f;
    public static readonly Vector2 ClipSize = new(720f, 405f);

    /// <summary>The clips of the page in list order (the left-click ones belong to the choice panel).</summary>
    public static readonly string[] Clips = ["select", "move", "camera", "fight", "pages"];

    // The controls in a glance under the list: zoom, the modifier and a click, or their gestures.
    private static void Legend(SceneObject parent)
    {
        var host = parent.Scene.Host;
        // Three rows at a pitch of 44 make the legend 132 high; a fourth row needs this factor
        // raised too.
        var legend = Kit.Place(parent, "Legend", new Vector2(0f, 0f), new Vector2(ListWidth, 3f * 44f));
        var help = legend.Object.Add(new ZoomPanHelp
        {
            zoomIconTouch = HudKit.Sprite(host, "icons/help/touch-pinch"),
            holdIconTouch = HudKit.Sprite(host, "icons/help/touch-hold"),
            tapIconTouch = HudKit.Sprite(host, "icons/help/touch-tap"),
        });
        // Each row starts with its mouse or key icon, and the component keeps the row's image
        // beside the touch sprite for the same action.
        help.zoomImage = Line(legend.Object, 0, "icons/help/mouse-wheel", "help.zoom", "help.zoom.touch");
        help.shiftImage = Line(legend.Object, 1, "icons/help/key-shift", "help.shift", "help.shift.touch");
        help.leftClickImage = Line(legend.Object, 2, "icons/help/mouse-left", "help.select", "help.select.touch");
    }

    private static UiImage Line(SceneObject parent, int row, string icon, string mouseKey, string touchKey)
    {
        // Rows hang from the top edge: row 2 sits at -88, and a height of 40 in a pitch of 44
        // leaves 4 between rows.
        var line = UiFactory.Rect(parent, "Help " + mouseKey, new Vector2(0f, 1f), new Vector2(ListWidth, 40f), new Vector2(0f, -row * 44f));
        line.Pivot = new Vector2(0f, 1f);
        var iconRect = UiFactory.Rect(line.Object, "Icon", new Vector2(0f, 0.5f), new Vector2(36f), new Vector2(4f, 0f));
        iconRect.Pivot = new Vector2(0f, 0.5f);
        var image = iconRect.Object.Add(new UiImage { Sprite = HudKit.Sprite(parent.Scene.Host, icon), Color = Theme.TextDim, RaycastTarget = false, PreserveAspect = true });
        var text = Kit.Text(line.Object, "Text", TextKey.Plain(""), Theme.SmallSize, Theme.TextDim);
        // The icon ends at 4 + 36 = 40, so an inset of 64 leaves 24 before the words.
        text.Rect.Stretch(64f, 0f, 0f, 0f);
        line.Object.Add(new ChangeHelpText { helpTxt = text, relevantLocalization = TutorialText.Key(mouseKey), touchLocalization = TutorialText.Key(touchKey) });
        return image;
    }

    /// <summary>Builds the page (hidden) under <paramref name="parent"/>; its close button hides it.</summary>
    public static SceneObject Build(SceneObject parent)
    {
        var host = parent.Scene.Host;
        var page = UiFactory.Fill(parent, "How To Play");
        HudKit.Shade(page.Object);
        var panel = UiFactory.Rect(page.Object, "Panel", new Vector2(0.5f), new Vector2(Width, Height));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);
        var title = Kit.Heading(inner.Object, "Heading", TutorialText.Key("howto.title"));
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(Width - 200f, 44f));
        var close = Kit.Button(inner.Object, "Close How To Play", TutorialText.Key("howto.close"), () =>
        {
            UiFeedback.Click();
            page.Object.SetActive(false);
        }, 160f);
        close.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(160f, Theme.ControlHeight));

        var clip = UiFactory.Rect(inner.Object, "Clip", new Vector2(1f, 1f), ClipSize, new Vector2(0f, -60f));
        clip.Object.Add(new UiImage { Color = Theme.Space, RaycastTarget = false });
        var frames = UiFactory.Fill(clip.Object, "Frames", 4f, 4f, 4f, 4f);
        // Starts clear because there is no sprite yet; Tutorial.ChangeVideo turns it white only
        // for a clip that has frames, otherwise the dark backing shows.
        var image = frames.Object.Add(new UiImage { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });
        var player = frames.Object.Add(new FrameClipPlayer { Image = image, FrameRate = HelpClips.FrameRate, UseGameTime = false });
        var text = HudKit.Paragraph(inner.Object, "Description", TextKey.Plain(""), Theme.Text);
        // The description gets the height left under the clip: 640 - 405 - 60 = 175, less two
        // margins and a gap.
        text.Rect.Place(new Vector2(1f, 0f), new Vector2(ClipSize.X, Height - ClipSize.Y - 60f - 2f * Theme.Margin - Theme.Gap));
        // Added before the list is built, since the entries below read its nonSelectedColor for
        // their background.
        var tutorial = page.Object.Add(new Tutorial { videoPlayer = player, descriptionText = text });

        // The height follows the number of clips, so a new name in Clips lengthens the list
        // downwards, towards the legend at the bottom left.
        var list = Kit.Place(inner.Object, "Clip List", new Vector2(0f, 1f), new Vector2(ListWidth, Clips.Length * (Theme.ControlHeight + 8f)), new Vector2(0f, -60f));
        var column = Kit.Column(list, 8f);
        column.ControlHeight = false;
        for (var i = 0; i < Clips.Length; i++)
        {
            var name = Clips[i];
            var entry = Kit.Size(UiFactory.Rect(list.Object, "Clip " + name, new Vector2(0.5f), new Vector2(ListWidth, Theme.ControlHeight)), ListWidth, Theme.ControlHeight);
            // RaycastTarget is not switched off here as it is on the pictures, because the entry
            // has to receive the click; SelectInfo also recolours this image to mark the choice.
            var background = entry.Object.Add(new UiImage { Sprite = ThemeArt.For(host).Solid, Color = tutorial.nonSelectedColor });
            var label = Kit.Text(entry.Object, "Label", TutorialText.Key("howto." + name), Theme.BodySize, Theme.Text);
            label.Rect.Stretch(16f, 0f, 8f, 0f);
            // Frames are loaded once, while the page is built. The clip name also forms the text
            // keys, so "move" needs "howto.move" and "howto.move.text".
            var help = new HelpClip { name = name, frames = HelpClips.Load(host, name), title = TutorialText.Key("howto." + name), text = TutorialText.Key("howto." + name + ".text") };
            // Only the first entry is the default; its OnEnable selects it again, so the page
            // comes back to the first clip.
            entry.Object.Add(new PanelWithVideo { videoClip = help, image = background, defaultSelected = i == 0 });
        }

        Legend(inner.Object);
        page.Object.SetActive(false);
        return page.Object;
    }
}
