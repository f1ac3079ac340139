using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Swaps the system cursor as the pointer meets an interface element: a pointing cursor over an
/// interactable control, a grab cursor while a module is held on the loadouts page, the default
/// otherwise. With touch controls it switches itself off. The images are class-wide and chosen
/// by the control settings (normal or left-handed set). Add it after the element's control, so
/// the control keeps the press; the swap follows the control's pressed state.
/// </summary>
public sealed class CursorChange : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public static Sprite? cursorDefaultTexture;
    public static Sprite? cursorAboveSelectableTexture;
    public static Sprite? cursorGrabTexture;
    public static Vector2 hotspot;

    /// <summary>An element is being held; while so, entering or leaving others keeps the cursor.</summary>
    public static bool isHolding;

    /// <summary>Tells whether the loadouts page is open; the in-game pages set it.</summary>
    public static Func<bool>? loadoutsPageActive;

    public bool dontChangeToDefaultOnClick;
    public bool showGrabCursor;
    public bool isOnInventoryPage;

    private Selectable? selectable;
    private bool pressed;

    internal static void ResetForNewRun()
    {
        cursorDefaultTexture = null;
        cursorAboveSelectableTexture = null;
        cursorGrabTexture = null;
        hotspot = Vector2.Zero;
        isHolding = false;
        loadoutsPageActive = null;
    }

    protected override void OnCreate()
    {
        if (PlatformInfo.useTouchControls)
        {
            Enabled = false;
            return;
        }

        selectable = Object.Get<Selectable>();

        // A control takes the press itself, so its state tells when it is pressed and let go.
        selectable?.StateChanged.Add(OnStateChanged);
    }

    private void OnStateChanged(SelectionState state)
    {
        if (state == SelectionState.Pressed)
        {
            pressed = true;
            Down();
        }
        else if (pressed)
        {
            pressed = false;
            Up();
        }
    }

    protected override void OnEnable() => isOnInventoryPage = showGrabCursor && (loadoutsPageActive?.Invoke() ?? false);

    public void OnPointerEnter(PointerEventData data)
    {
        if (!Enabled || isHolding)
        {
            return;
        }

        if (showGrabCursor || (selectable is not null && selectable.IsInteractable))
        {
            Set(cursorAboveSelectableTexture);
        }
    }

    public void OnPointerExit(PointerEventData data)
    {
        if (Enabled && !isHolding)
        {
            Set(cursorDefaultTexture);
        }
    }

    /// <summary>Only an element without a control of its own gets the press here.</summary>
    public void OnPointerDown(PointerEventData data) => Down();

    public void OnPointerUp(PointerEventData data) => Up();

    private void Down()
    {
        if (!Enabled)
        {
            return;
        }

        if (showGrabCursor && isOnInventoryPage)
        {
            isHolding = true;
            Set(cursorGrabTexture);
        }
        else if (!dontChangeToDefaultOnClick)
        {
            Set(cursorDefaultTexture);
        }
    }

    private void Up()
    {
        if (!Enabled)
        {
            return;
        }

        isHolding = false;
        Set(dontChangeToDefaultOnClick ? cursorAboveSelectableTexture : cursorDefaultTexture);
    }

    private void Set(Sprite? texture) => Host.Screen.SetCursor(texture, hotspot);
}
