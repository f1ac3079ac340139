using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>A help line that shows its text anew each time it is enabled, in the language of the moment.</summary>
public sealed class ChangeHelpText : Component
{
    public TextKey relevantLocalization;
    public UiText? helpTxt;

    /// <summary>
    /// The words on a touch screen, where they differ. Chosen when the line shows, since the
    /// input type is set after a page is built and can change in the settings.
    /// </summary>
    public TextKey? touchLocalization;

    protected override void OnEnable()
    {
        if (helpTxt is not null)
        {
            Kit.SetText(helpTxt, PlatformInfo.useTouchControls && touchLocalization is { } touch ? touch : relevantLocalization);
        }
    }
}

/// <summary>The zoom, modifier and click icons of a help legend; on a touch screen they become gestures.</summary>
public sealed class ZoomPanHelp : Component
{
    public const float touchIconSize = 50f;

    public Sprite? zoomIconTouch;
    public Sprite? holdIconTouch;
    public Sprite? tapIconTouch;
    public UiImage? zoomImage;
    public UiImage? shiftImage;
    public UiImage? leftClickImage;

    protected override void OnStart()
    {
        if (!PlatformInfo.useTouchControls)
        {
            return;
        }

        Swap(zoomImage, zoomIconTouch);
        if (shiftImage is not null)
        {
            Swap(shiftImage, holdIconTouch);
            Swap(leftClickImage, tapIconTouch);
        }
    }

    private static void Swap(UiImage? image, Sprite? sprite)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = sprite;
        if (image.Object.Get<UiRect>() is { } rect)
        {
            rect.SizeDelta = new Vector2(touchIconSize);
        }
    }
}
