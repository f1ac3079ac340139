using Starkeel.Engine;

namespace Starkeel;

/// <summary>One clip of the how-to page: its frames, its title and the lines under it.</summary>
public sealed class HelpClip
{
    public required string name;
    public required Sprite[] frames;
    public TextKey title;
    public TextKey text;
}

/// <summary>
/// The how-to-play page: a list of short clips of the real game; the chosen one loops on real
/// time, so it plays while the game is paused, and starts over on each change and each opening.
/// </summary>
public sealed class Tutorial : Component
{
    public static Tutorial? instance;

    public Color selectedColor = Theme.SelectedFill;
    public Color nonSelectedColor = Theme.Control;
    public FrameClipPlayer? videoPlayer;
    public UiText? descriptionText;
    public UiImage? selectedImage;
    public HelpClip? shownClip;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnEnable() => videoPlayer?.Restart();

    /// <summary>Marks <paramref name="image"/>'s entry as the chosen one and plays its clip.</summary>
    public void SelectInfo(HelpClip clip, UiImage image)
    {
        if (selectedImage is not null)
        {
            selectedImage.Color = nonSelectedColor;
        }

        selectedImage = image;
        image.Color = selectedColor;
        ChangeVideo(clip);
    }

    /// <summary>Plays <paramref name="clip"/> from its first frame.</summary>
    public void ChangeVideo(HelpClip clip)
    {
        shownClip = clip;
        if (videoPlayer is not null)
        {
            videoPlayer.Frames = clip.frames;
            if (videoPlayer.Image is { } image)
            {
                image.Color = clip.frames.Length > 0 ? Color.White : Color.Clear;
            }

            videoPlayer.Playing = true;
            videoPlayer.Restart();
        }

        if (descriptionText is not null)
        {
            Kit.SetText(descriptionText, clip.text);
        }
    }
}

/// <summary>An entry of the how-to page's list: a click shows its clip.</summary>
public sealed class PanelWithVideo : Component, IPointerClickHandler
{
    public required HelpClip videoClip;
    public UiImage? image;
    public bool defaultSelected;

    protected override void OnCreate() => image ??= Object.Get<UiImage>();

    protected override void OnEnable()
    {
        if (defaultSelected && Tutorial.instance is { } page && image is not null)
        {
            page.SelectInfo(videoClip, image);
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (Tutorial.instance is not { } page || image is null || page.selectedImage == image)
        {
            return;
        }

        UiFeedback.Click();
        page.SelectInfo(videoClip, image);
    }
}
