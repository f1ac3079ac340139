/*
 * Builds the left-click question as a hidden panel and hands the parts that change later to
 * TutorialMain: the two clip players, the outline and the confirm button. TutorialMain's
 * LeftClickChoice routine plays the clips in turn as a preview. Clicking an option stores the
 * preference, moves the outline to that option's clip, loops it and reveals the confirm button,
 * which then only closes the panel.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The one-time question of what a left click on a ship does: two options, each with a clip of
/// the game showing it, a frame around the chosen one and a confirm control.
/// </summary>
public static class LeftClickChoice
{
    public const float Width = 980f;
    public const float Height = 560f;
    public static readonly Vector2 ClipSize = new(400f, 225f);

    /// <summary>Builds the panel (hidden) under <paramref name="parent"/> and links it to <paramref name="tutorial"/>.</summary>
    public static SceneObject Build(SceneObject parent, TutorialMain tutorial)
    {
        var host = parent.Scene.Host;
        var page = UiFactory.Fill(parent, "Left Click Choice");
        HudKit.Shade(page.Object);
        var panel = UiFactory.Rect(page.Object, "Panel", new Vector2(0.5f), new Vector2(Width, Height));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);
        var title = Kit.Heading(inner.Object, "Heading", TutorialText.Key("leftClick.title"));
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 44f));
        // Set after Place so the heading is anchored to both top corners; the width of 0 given
        // above then means no difference from the parent's width.
        title.Rect.AnchorMax = new Vector2(1f, 1f);

        // Its place here is provisional: ChoiceDisplay moves it under the chosen clip's parent,
        // copies that clip's anchors and position, and makes it 8 larger each way, 408 by 233.
        var outline = UiFactory.Rect(inner.Object, "Chosen Frame", new Vector2(0.5f), ClipSize);
        outline.Object.Add(new UiImage { Sprite = ThemeArt.For(host).Outline, Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false });
        outline.Object.SetActive(false);

        var always = Option(inner.Object, "Always Select", new Vector2(0f, 1f), "select-always", "leftClick.always", "leftClick.alwaysNote", out var alwaysClip);
        var toggle = Option(inner.Object, "Select Or Deselect", new Vector2(1f, 1f), "select-toggle", "leftClick.toggle", "leftClick.toggleNote", out var toggleClip);
        // This option stores 1 and the other stores 2; a stored 0 means the question is still
        // open.
        always.Clicked.Add(() => tutorial.LeftClickToAlwaysSelect(alwaysClip));
        toggle.Clicked.Add(() => tutorial.LeftClickToSelectDeselect(toggleClip));

        var later = Kit.Caption(inner.Object, "Later", TutorialText.Key("leftClick.later"));
        // Stops 240 short of the inner width, which leaves 20 between this line and the 220 wide
        // confirm button.
        later.Rect.Place(new Vector2(0f, 0f), new Vector2(Width - 2f * Theme.Margin - 240f, Theme.ControlHeight));
        var confirm = Kit.Button(inner.Object, "Confirm Left Click", TutorialText.Key("leftClick.confirm"), tutorial.ConfirmLeftClick, 220f);
        confirm.Object.Get<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(220f, Theme.ControlHeight));
        // Hidden until ChoiceDisplay shows it, so the panel cannot be confirmed before an option
        // is picked.
        confirm.Object.SetActive(false);

        // The order is the preview order: the routine plays the first clip, stops it, then plays
        // the second.
        tutorial.videos = [alwaysClip, toggleClip];
        tutorial.videoOutlineTransform = outline;
        tutorial.confirmLeftClickButton = confirm.Object;
        page.Object.SetActive(false);
        return page.Object;
    }

    // One option: its clip, its button under it and a line on what it means.
    private static Button Option(SceneObject parent, string name, Vector2 corner, string clip, string label, string note, out FrameClipPlayer player)
    {
        // The corner anchors one column left and the other right; -56 clears the heading, which is
        // 44 high, by 12.
        var column = UiFactory.Rect(parent, name, corner, new Vector2(ClipSize.X, 380f), new Vector2(0f, -56f));
        var picture = UiFactory.Rect(column.Object, "Clip", new Vector2(0.5f, 1f), ClipSize);
        var backing = UiFactory.Fill(picture.Object, "Backing");
        backing.Object.Add(new UiImage { Color = Theme.Space, RaycastTarget = false });
        var frames = UiFactory.Fill(picture.Object, "Frames", 4f, 4f, 4f, 4f);
        var image = frames.Object.Add(new UiImage { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });

        // The player sits on the picture, so the chosen frame copies the picture's rectangle.
        player = picture.Object.Add(new FrameClipPlayer { Frames = HelpClips.Load(parent.Scene.Host, clip), FrameRate = HelpClips.FrameRate, Image = image, Playing = false });
        // The player starts stopped, so the first frame is put up as a still; without frames the
        // image stays clear over the dark backing.
        if (player.Frames.Count > 0)
        {
            image.Sprite = player.Frames[0];
            image.Color = Color.White;
        }

        var button = Kit.Button(column.Object, "Choose", TutorialText.Key(label), null, ClipSize.X);
        button.Object.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(ClipSize.X, Theme.ControlHeight), new Vector2(0f, -ClipSize.Y - Theme.Gap));
        button.Object.Name = name + " Button";
        var text = HudKit.Paragraph(column.Object, "Note", TutorialText.Key(note));
        // The note fills what remains of the column's 380 below the clip, the button and a gap
        // after each, so a taller clip leaves it less room.
        text.Rect.Stretch(0f, 0f, 0f, ClipSize.Y + Theme.ControlHeight + (2f * Theme.Gap));
        return button;
    }
}
