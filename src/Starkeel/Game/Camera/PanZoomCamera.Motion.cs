/*
 * Turns mouse, keyboard and touch input into camera movement and zoom. Input events mostly just
 * set panning flags, while OnFrame polls the axes and applies the movement, so a held button or
 * key keeps working between events; scroll zoom is applied directly in its handler. Each frame
 * first repairs a bad position, then either edge-scrolls for a dragged ship or pans and pinches,
 * and finally shifts the background layers. Movement paths record lastValidCameraPosition after a
 * sane result and return to a known position otherwise.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Input handlers and the per-frame step: pan, pinch, edge scroll, the position guards and parallax.
public sealed partial class PanZoomCamera
{
    /// <summary>
    /// The wrapper the handlers were attached to, kept so OnDisable detaches from that same
    /// instance even if CommonInput.inputMaster has changed; null means nothing is attached.
    /// </summary>
    private GameInput? subscribed;
    private bool altOrRightSubscribed;
    private Routine? easeX;
    private Routine? easeY;

    protected override void OnEnable()
    {
        var input = CommonInput.inputMaster;
        if (input is null)
        {
            Log.Warning("The camera has no in-game input wrapper; it neither pans nor zooms.", Object);
            return;
        }

        subscribed = input;
        var ui = input.UI;
        ui.Pan.Started += PanStartedKB;
        ui.Pan.Canceled += PanStoppedKB;
        ui.MouseScrollAxis.Performed += ZoomControl;
        ui.MiddleMouse.Performed += PanStarted;
        ui.MiddleMouse.Canceled += PanStopped;
        altOrRightSubscribed = PlatformInfo.isStandalone;
        if (altOrRightSubscribed)
        {
            // OnDisable chooses between these two actions again, so isInGameCamera must keep its
            // value while the component is enabled, or the handlers stay on the other action.
            var other = isInGameCamera ? input.Game.AltPan : ui.RightMouse;
            other.Performed += PanStarted;
            other.Canceled += PanStopped;
        }

        // These are polled in PanControl rather than subscribed to; if they were never set, they
        // read as zero there.
        panAxisX = ui.MouseAxisX;
        panAxisY = ui.MouseAxisY;
        kbAxis = ui.Pan;
    }

    protected override void OnDisable()
    {
        if (subscribed is null)
        {
            return;
        }

        var ui = subscribed.UI;
        ui.Pan.Started -= PanStartedKB;
        ui.Pan.Canceled -= PanStoppedKB;
        ui.MouseScrollAxis.Performed -= ZoomControl;
        ui.MiddleMouse.Performed -= PanStarted;
        ui.MiddleMouse.Canceled -= PanStopped;
        if (altOrRightSubscribed)
        {
            var other = isInGameCamera ? subscribed.Game.AltPan : ui.RightMouse;
            other.Performed -= PanStarted;
            other.Canceled -= PanStopped;
        }

        subscribed = null;
        altOrRightSubscribed = false;
    }

    public void PanStarted(InputAction.CallbackContext context) => isPanningMouse = true;

    public void PanStopped(InputAction.CallbackContext context)
    {
        // Clearing the drags matters to the next key pan, because EaseDrag starts from whatever
        // value they still hold.
        xDrag = 0f;
        yDrag = 0f;
        isPanningMouse = false;
    }

    public void PanStartedKB(InputAction.CallbackContext context)
    {
        // Letters typed into a name are not a pan.
        if (!PageActive || PausePageOpen || KeyShortcuts.IsTyping(Host))
        {
            return;
        }

        isPanningKB = true;
        var v = kbAxis?.ReadValue<Vector2>() ?? Vector2.Zero;
        // Each axis has its own routine, so a diagonal press eases both, and a new press replaces
        // the running ease instead of competing with it for the same drag.
        if (v.X != 0f)
        {
            StopRoutine(easeX);
            easeX = StartRoutine(EaseDrag(true, v.X));
        }

        if (v.Y != 0f)
        {
            StopRoutine(easeY);
            easeY = StartRoutine(EaseDrag(false, v.Y));
        }
    }

    public void PanStoppedKB(InputAction.CallbackContext context)
    {
        xDrag = 0f;
        yDrag = 0f;
        isPanningKB = false;
        // The eases must stop too, or they would go on writing to the drags just cleared.
        StopRoutine(easeX);
        StopRoutine(easeY);
        easeX = easeY = null;
    }

    // Eases one axis toward the key's value at the start of a key pan; the pan step sets both
    // drags each frame while a key is held, so this only matters for the first frame.
    private IEnumerator<Wait?> EaseDrag(bool xAxis, float target)
    {
        // Interpolates linearly by elapsed time. From 0 to 1 with a duration of 0.2 and steps of
        // 0.05, the drag becomes about 0.25, 0.5, 0.75 and 1. The clamp makes a last step that
        // overshoots the duration land on the target. A duration of zero or less skips the loop,
        // leaving the drag unchanged and avoiding the division.
        var elapsed = 0f;
        var from = xAxis ? xDrag : yDrag;
        while (elapsed < smoothDuration)
        {
            elapsed += Host.Clock.StepSeconds;
            var value = from + (target - from) * Math.Clamp(elapsed / smoothDuration, 0f, 1f);
            if (xAxis)
            {
                xDrag = value;
            }
            else
            {
                yDrag = value;
            }

            yield return null;
        }
    }

    /// <summary>One step per scroll event, whatever the amount; the in-game camera also scales the planet.</summary>
    public void ZoomControl(InputAction.CallbackContext context)
    {
        if (!PageActive || PausePageOpen || cam is null)
        {
            return;
        }

        var v = context.ReadValue<float>();
        // A smaller size means zoomed in. Testing the limit before stepping also stops the planet
        // from being rescaled by further scrolling once the size has reached its limit.
        if (v > 0f && Size > minZoom)
        {
            Size -= zoomStepSize;
            if (isInGameCamera && planetTransform.Alive())
            {
                planetTransform.LocalScale += new Vector2(planetZoomStep.X, planetZoomStep.Y);
            }
        }
        else if (v < 0f && Size < maxZoom)
        {
            Size += zoomStepSize;
            if (isInGameCamera && planetTransform.Alive())
            {
                planetTransform.LocalScale -= new Vector2(planetZoomStep.X, planetZoomStep.Y);
            }
        }

        // A step can overshoot: with a minimum of 5, a size of 6 and a step of 2, the 4 is brought
        // back to 5. Math.Clamp throws when minZoom is greater than maxZoom.
        Size = Math.Clamp(Size, minZoom, maxZoom);
        if (!isMapCamera)
        {
            scaleBackground?.Scale();
        }
    }

    protected override void OnFrame()
    {
        // Checked before any movement, so a position spoiled since the last frame is not used as
        // the base for this frame's pan.
        var position = Object.Position;
        if (!IsSanePosition(position))
        {
            Log.Error("PanZoomCamera restored invalid camera position; camera=" + Object.Name + "; "
                + string.Format(CultureInfo.InvariantCulture, "current={0}; restored={1}", position, lastValidCameraPosition), Object);
            Object.Position = lastValidCameraPosition;
        }

        if (isDraggingShip)
        {
            // With no finger down there is no current touch to scroll by. Returning here skips the
            // parallax as well, but lastPosition stays behind, so the next run covers the whole
            // distance.
            if (PlatformInfo.useTouchControls && !CommonInput.AnyFingerDown())
            {
                return;
            }

            EdgeScroll();
        }
        else if (!PausePageOpen && !Constants.disableSomeActions)
        {
            if (PlatformInfo.useTouchControls && ShipSelection.isLeftMouseOrModifierPressed)
            {
                return;
            }

            // Runs before the touches are examined, so isPanningTouch takes effect one frame after
            // it is set here.
            PanControl();
            if (!PageActive || PausePageOpen)
            {
                return;
            }

            // A finger that went down on the interface (a slider, a button) does not drag the world.
            var touches = Host.Input.Touches.Count;
            if (touches == 1)
            {
                isPanningTouch = !Host.Ui.IsOverUi(Host.Input.Touches[0].StartPosition);
            }
            else if (touches == 2)
            {
                Pinch();
            }
            else
            {
                // No finger, or three and more, ends the touch pan.
                isPanningTouch = false;
            }
        }

        // Comes last so that the layers follow the position the camera ends the frame with.
        Parallax();
    }

    public void PanControl()
    {
        if (!PageActive)
        {
            return;
        }

        // Mouse and touch win over the keys. While a ship is clicked this branch is skipped, but a
        // held key can still pan through the next one.
        if ((isPanningMouse || isPanningTouch) && !ShipSelection.isClickedAShip)
        {
            var inputX = panAxisX?.ReadValue<float>() ?? 0f;
            var inputY = panAxisY?.ReadValue<float>() ?? 0f;
            // Assigned, not added, so each frame's drag depends only on that frame's reading. The
            // scaling by zoom comes after the check below.
            xDrag = inputX * panSpeed * multiplierPan;
            yDrag = inputY * panSpeed * multiplierPan;
            if (BadDrag())
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "PanZoomCamera rejected invalid mouse pan; camera={0}; xDrag={1}; yDrag={2}; ", Object.Name, xDrag, yDrag)
                    + string.Format(CultureInfo.InvariantCulture, "orthographicSize={0}; panSpeed={1}; position={2}; inputX={3}; inputY={4}; multiplierPan={5}",
                        Size, panSpeed, Object.Position, inputX, inputY, multiplierPan), Object);
                xDrag = yDrag = 0f;
                return;
            }
        }
        else if (isPanningKB)
        {
            var v = kbAxis?.ReadValue<Vector2>() ?? Vector2.Zero;
            // The key axis is negated while the mouse axis is not, so equal readings push the
            // camera opposite ways when both multipliers have the same sign.
            var flipped = new Vector2(-v.X, -v.Y);
            xDrag = panSpeed * flipped.X * multiplierPanKB;
            yDrag = panSpeed * flipped.Y * multiplierPanKB;
            if (BadDrag())
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "PanZoomCamera rejected invalid kb pan; camera={0}; xDrag={1}; yDrag={2}; ", Object.Name, xDrag, yDrag)
                    + string.Format(CultureInfo.InvariantCulture, "orthographicSize={0}; panSpeed={1}; position={2}; vector2={3}; multiplierPanKB={4}",
                        Size, panSpeed, Object.Position, flipped, multiplierPanKB), Object);
                xDrag = yDrag = 0f;
                return;
            }
        }
        else
        {
            return;
        }

        if (xDrag == 0f && yDrag == 0f)
        {
            return;
        }

        // Scaling by the size keeps the pan speed constant on screen: a drag of 0.02 moves 0.1
        // units at size 5 and 0.2 at size 10, where twice as much world is visible.
        xDrag *= Size;
        yDrag *= Size;
        MoveAlongOwnAxes(xDrag, yDrag);
        var moved = Object.Position;
        if (IsSanePosition(moved))
        {
            lastValidCameraPosition = moved;
            if (isMapCamera)
            {
                // Only the map camera is held inside a rectangle. Each minimum must not exceed its
                // maximum, or Math.Clamp throws.
                Object.Position = new Vector3(Math.Clamp(moved.X, minX, maxX), Math.Clamp(moved.Y, minY, maxY), moved.Z);
            }

            return;
        }

        Log.Error("PanZoomCamera rolled back invalid camera position; camera=" + Object.Name + "; "
            + string.Format(CultureInfo.InvariantCulture, "delta=({0}, {1}); previous={2}; current={3}", xDrag, yDrag, lastValidCameraPosition, moved), Object);
        Object.Position = lastValidCameraPosition;
        xDrag = yDrag = 0f;
    }

    /// <summary>
    /// The finite tests are needed beside the magnitude test because NaN compares false with
    /// everything and would pass it. Size is included since the drags are multiplied by it next.
    /// </summary>
    private bool BadDrag() => !IsFinite(xDrag) || !IsFinite(yDrag) || !IsFinite(Size) || !IsFinite(panSpeed)
        || MathF.Abs(xDrag) > maxDragPerFrame || MathF.Abs(yDrag) > maxDragPerFrame;

    /// <summary>Two fingers: the size follows the change of their distance; apart zooms in.</summary>
    private void Pinch()
    {
        // A second finger turns a one-finger pan into a pinch, so the pan is dropped rather than
        // carried on during the zoom.
        if (isPanningTouch)
        {
            xDrag = yDrag = 0f;
            isPanningTouch = false;
        }

        if (cam is null || Size < minZoom || Size > maxZoom)
        {
            return;
        }

        var touches = Host.Input.Touches;
        var t0 = touches[0];
        var t1 = touches[1];
        // Subtracting each finger's delta gives its place before this movement. Fingers going from
        // 100 to 120 apart give a difference of -20, which at a zoomStepTouch of 0.01 lowers the
        // size by 0.2.
        var previous = Vector2.Distance(t0.Position - t0.Delta, t1.Position - t1.Delta);
        var current = Vector2.Distance(t0.Position, t1.Position);
        Size = Math.Clamp(Size + (previous - current) * zoomStepTouch, minZoom, maxZoom);
        if (!isMapCamera)
        {
            scaleBackground?.Scale();
        }
    }

    /// <summary>Scrolls while a ship is dragged near a screen edge; real time, so it works while paused.</summary>
    public void EdgeScroll()
    {
        var p = CommonInput.GetMouseOrTouchPosition();
        var s = edgeSpeed * Host.Clock.RealDeltaTime;
        var width = cam?.PixelWidth ?? 0;
        var height = cam?.PixelHeight ?? 0;
        // The bands are edgeBoundary pixels wide: at a width of 1920 and a boundary of 20, x
        // scrolls forward from 1900 up, backward from 20 down, and stays put between. The axes are
        // independent, so a corner scrolls diagonally.
        var x = p.X >= width - edgeBoundary ? s : p.X <= edgeBoundary ? -s : 0f;
        var y = p.Y >= height - edgeBoundary ? s : p.Y <= edgeBoundary ? -s : 0f;
        MoveCameraSafely(x, y, "EdgeScroll");
    }

    /// <summary>A move along the camera's own axes that never leaves a sane position.</summary>
    public void MoveCameraSafely(float x, float y, string source)
    {
        if (!IsFinite(x) || !IsFinite(y))
        {
            Log.Error("PanZoomCamera rejected invalid movement; camera=" + Object.Name + "; source=" + source + "; "
                + string.Format(CultureInfo.InvariantCulture, "delta=({0}, {1}); position={2}", x, y, Object.Position), Object);
            return;
        }

        // Kept for the rollback, which prefers the position just before this move and uses
        // lastValidCameraPosition only if that one was not sane either.
        var before = Object.Position;
        MoveAlongOwnAxes(x, y);
        var after = Object.Position;
        if (IsSanePosition(after))
        {
            lastValidCameraPosition = after;
            return;
        }

        Log.Error("PanZoomCamera rolled back invalid camera position; camera=" + Object.Name + "; source=" + source + "; "
            + string.Format(CultureInfo.InvariantCulture, "delta=({0}, {1}); previous={2}; current={3}", x, y, before, after), Object);
        Object.Position = IsSanePosition(before) ? before : lastValidCameraPosition;
    }

    private void MoveAlongOwnAxes(float x, float y)
    {
        // The drag is turned from the camera's axes into world axes, so a rotated camera still
        // pans relative to its own view; Z is left alone.
        var d = Object.TransformDirection(new Vector2(x, y));
        var p = Object.Position;
        Object.Position = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
    }

    // Far layers drift slower than the camera; only in frames in which it moved.
    private void Parallax()
    {
        if (!isInGameCamera)
        {
            return;
        }

        var position = Object.Position;
        // The threshold is a distance of 0.00001. lastPosition is not updated on this exit, so
        // smaller movements add up until they count.
        if (Vector3.DistanceSquared(position, lastPosition) < 1e-10f)
        {
            return;
        }

        var d = position - lastPosition;
        if (planetTransform.Alive())
        {
            var p = planetTransform.Position;
            // The planet moves against the camera by a ninetieth of its travel: 9 units right
            // shifts it 0.1 left.
            planetTransform.Position = new Vector3(p.X + d.X / -90f, p.Y + d.Y / -90f, p.Z);
        }

        // Layers and speeds pair up by index, and the shorter list ends the loop. The speed is a
        // divisor, so a larger one means less drift (a camera move of 9 shifts a layer by -3 at
        // speed 3), and it must not be 0.
        for (var i = 0; i < decoParents.Count && i < decoMoveSpeed.Count; i++)
        {
            var layer = decoParents[i];
            if (layer.Alive())
            {
                var p = layer.Position;
                layer.Position = new Vector3(p.X - d.X / decoMoveSpeed[i], p.Y - d.Y / decoMoveSpeed[i], p.Z);
            }
        }

        // Updated only after every layer has used the difference, so each camera movement is
        // applied to them once.
        lastPosition = position;
        decoSpawner?.CheckIfMoreDecoShouldBeSpawned();
    }
}
