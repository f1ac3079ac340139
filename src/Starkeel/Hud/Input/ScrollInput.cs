using Starkeel.Engine;

namespace Starkeel;

/// <summary>Makes the scroll view on its object move only through its scrollbar and the wheel, never by dragging the content.</summary>
public sealed class ScrollbarOnlyScrollView : Component
{
    protected override void OnCreate()
    {
        if (Object.Get<ScrollView>() is { } scroll)
        {
            scroll.DragToScroll = false;
        }
    }
}

/// <summary>
/// Holds the modal-action lock while the scroll view on its object is dragged, and for a moment of
/// real time after the release, so the drag's last movement does not pan the camera or switch a
/// tab. It watches the scroll view rather than taking the drag, which must stay the view's own.
/// </summary>
public sealed class ScrollDragDetector : Component
{
    public const float ReleaseDelay = 0.1f;

    private static readonly Wait ReleaseWait = Wait.RealSeconds(ReleaseDelay);

    private ScrollView? scroll;
    private bool wasDragging;

    protected override void OnCreate() => scroll = Object.Get<ScrollView>();

    protected override void OnFrame()
    {
        var dragging = scroll is not null && scroll.IsDragging;
        if (dragging == wasDragging)
        {
            return;
        }

        wasDragging = dragging;
        if (dragging)
        {
            Constants.disableSomeActions = true;
        }
        else
        {
            StartRoutine(EndDrag());
        }
    }

    private static IEnumerator<Wait?> EndDrag()
    {
        yield return ReleaseWait;
        Constants.disableSomeActions = false;
    }
}

/// <summary>An area over which the loadout panel ignores wheel and pinch zoom.</summary>
public sealed class DisableZoom : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Read by the loadout panel's zoom; true while the pointer is over such an area.</summary>
    public static bool disableZoom;

    internal static void ResetForNewRun() => disableZoom = false;

    public void OnPointerEnter(PointerEventData data) => disableZoom = true;

    public void OnPointerExit(PointerEventData data) => disableZoom = false;
}

/// <summary>A button that takes right clicks and does nothing with them, so they do not reach what lies below.</summary>
public sealed class RightClickOnUI : Component, IPointerClickHandler
{
    public Button? button;

    protected override void OnCreate() => button = Object.Get<Button>();

    public void OnPointerClick(PointerEventData data)
    {
    }
}

/// <summary>Publishes the interface's raycaster (the one the canvas on this object is hit-tested by).</summary>
public sealed class GraphicRaycast : Component
{
    public static UiSystem? raycaster;

    internal static void ResetForNewRun() => raycaster = null;

    protected override void OnCreate() => raycaster = Host.Ui;
}
