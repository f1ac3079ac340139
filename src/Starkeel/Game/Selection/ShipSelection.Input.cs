using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Subscriptions and the per-frame box. On a touch screen one finger pans, so the box needs the
// on-screen select button held (the modifier) while a second finger drags it; the fingers are
// read from the active touches, since the engine raises no finger events of its own.
public sealed partial class ShipSelection
{
    private GameInput? subscribed;
    private bool touchSubscribed;

    protected override void OnEnable()
    {
        var input = CommonInput.inputMaster;
        if (input is null)
        {
            Log.Warning("Ship selection has no in-game input wrapper; the fleet takes no orders.", Object);
            return;
        }

        subscribed = input;
        var game = input.Game;
        game.CreateWaypoint.Performed += CanCreateWaypoint;
        game.MainMouse.Started += LeftMouseDown;
        game.MainMouse.Canceled += LeftMouseUp;
        touchSubscribed = PlatformInfo.useTouchControls;
        touchSelectControl?.SetActive(touchSubscribed);
        if (touchSubscribed)
        {
            game.DoubleTap.Started += FirstTapOfTwo;
            game.DoubleTap.Performed += DoubleTap;
        }

    }

    protected override void OnDisable()
    {
        if (subscribed is null)
        {
            return;
        }

        var game = subscribed.Game;
        game.CreateWaypoint.Performed -= CanCreateWaypoint;
        game.MainMouse.Started -= LeftMouseDown;
        game.MainMouse.Canceled -= LeftMouseUp;
        if (touchSubscribed)
        {
            game.DoubleTap.Started -= FirstTapOfTwo;
            game.DoubleTap.Performed -= DoubleTap;
        }

        subscribed = null;
        touchSubscribed = false;
    }

    private Vector2 boundsCanvasSize;

    protected override void OnStart() => SetIndicatorBounds();

    /// <summary>
    /// The clamp bounds of the off-screen indicators, in canvas units around the canvas centre.
    /// Worked out again when the canvas changes size (a new window size or interface scale).
    /// </summary>
    public void SetIndicatorBounds()
    {
        if (indicatorsCanvasRT is null)
        {
            return;
        }

        var size = indicatorsCanvasRT.Rect.Size;
        if (size == boundsCanvasSize || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        boundsCanvasSize = size;
        ShipIndicator.minX = (leftEdgeMargin - 0.5f) * size.X;
        ShipIndicator.maxX = (0.5f - rightEdgeMargin) * size.X;
        ShipIndicator.minY = (bottomEdgeMargin - 0.5f) * size.Y;
        ShipIndicator.maxY = (0.5f - topEdgeMargin) * size.Y;
    }

    protected override void OnFrame()
    {
        SetIndicatorBounds();
        if (touchSubscribed)
        {
            WatchFingers();
        }

        UpdateBox();
    }

    private void WatchFingers()
    {
        var touches = Host.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var phase = touches[i].Phase;
            if (phase == TouchPhase.Began)
            {
                OnSecondFingerDown(i);
            }
            else if (phase == TouchPhase.Ended)
            {
                OnSecondFingerUp(i);
            }
        }

    }

    /// <summary>Stretches the box from its start to the pointer (the second finger on touch).</summary>
    public void UpdateBox()
    {
        var time = TimeManager.instance;
        if (Capitalship.isPreparingJump || (time.Alive() && (time.isPaused || time.isInPausePage)) || isClickedAShip
            || PanZoomCamera.isPanningMouse || !isLeftMouseOrModifierPressed)
        {
            return;
        }

        Vector3 p;
        if (PlatformInfo.useTouchControls)
        {
            if (Host.Input.Touches.Count < 2)
            {
                return;
            }

            p = CommonInput.GetSecondFingerWorldPosition();
        }
        else
        {
            p = CommonInput.GetMouseWorldPosition();
        }

        currentMousePos = new Vector2(p.X, p.Y);
        if (selectionArea is { ActiveSelf: true })
        {
            lowerLeft = Vector2.Min(startPosition, currentMousePos);
            upperRight = Vector2.Max(startPosition, currentMousePos);
            selectionArea.Position = new Vector3(lowerLeft, 0f);
            selectionArea.LocalScale = upperRight - lowerLeft;
        }
    }
}
