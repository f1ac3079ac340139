/*
 * Turns the frame's queued input events into handler calls for hover, press, click, drag and
 * scroll, and passes key and text events on to the focused element. ProcessPointers reads the
 * events in order and keeps one PointerEventData per mouse button and per finger, which carries
 * the press and drag state from one event to the next. A move raycasts, updates hover and then
 * continues a drag; a press chooses the objects that later drags and the release go to; a release
 * ends both. Hover and raycasts share scratch lists, which are refilled on each use.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Pointer and keyboard events: the frame's queued events in order, so nothing between two frames
/// is lost. A press stays with the element that took it, through a drag, even if that element is
/// moved to another parent; keys go to the selected element. Focus and keys, and the sending of
/// events to handlers, have files of their own.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Indexed by (int)e.Button, so the order here must match the values of PointerButton. The
    /// first entry also carries hover and scrolling for the whole mouse.
    /// </summary>
    private readonly PointerEventData[] mouse = { new() { PointerId = -1 }, new() { PointerId = -2, Button = PointerButton.Right }, new() { PointerId = -3, Button = PointerButton.Middle } };
    private readonly List<PointerEventData> touches = new();
    private readonly List<PointerEventData> touchPool = new();
    private readonly List<UiHit> pointerHits = new();
    private readonly List<SceneObject> newHover = new();

    /// <summary>The mouse pointer's state (left button).</summary>
    public PointerEventData Mouse => mouse[0];

    /// <summary>
    /// Drops all pointer state silently: no exit, up or end-drag handler runs, and focus is cleared
    /// directly rather than through Select, so OnDeselect is not sent either.
    /// </summary>
    private void ResetPointers()
    {
        foreach (var m in mouse)
        {
            Clear(m);
        }

        touches.Clear();
        selected = null;
    }

    private static void Clear(PointerEventData d)
    {
        d.PressedObject = null;
        d.DragObject = null;
        d.PressRaycastObject = null;
        d.CurrentObject = null;
        d.HoveredList.Clear();
        d.IsDragging = false;
        d.Down = false;
    }

    private void ProcessPointers()
    {
        // An element destroyed or deactivated since the last call must lose focus before any event
        // is handled. Select sends OnDeselect only if it is still alive.
        if (selected is not null && (!selected.Alive() || !selected.ActiveInHierarchy))
        {
            Select(null);
        }

        var events = host.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    MouseMoved(e.Position);
                    break;
                case InputEventKind.PointerDown:
                    // Brings hover and any running drag up to the press position first, so enter
                    // handlers run before the down handler even when no move event came before.
                    MovedTo(e.Position);
                    Press(mouse[(int)e.Button], e.Position);
                    break;
                case InputEventKind.PointerUp:
                    MovedTo(e.Position);
                    Release(mouse[(int)e.Button], e.Position);
                    break;
                case InputEventKind.Wheel:
                    Scroll(mouse[0], e.Delta);
                    break;
                case InputEventKind.TouchDown:
                    TouchDown(e.FingerId, e.Position);
                    break;
                case InputEventKind.TouchMove:
                    if (FindTouch(e.FingerId) is { } moving)
                    {
                        Move(moving, e.Position);
                    }

                    break;
                case InputEventKind.TouchUp:
                    if (FindTouch(e.FingerId) is { } lifted)
                    {
                        Move(lifted, e.Position);
                        Release(lifted, e.Position);
                        // A lifted finger is over nothing, so everything it hovered gets its exit.
                        // This comes after Release, so up and click handlers run while the object
                        // is still hovered.
                        Hover(lifted, null);
                        touches.Remove(lifted);
                        touchPool.Add(lifted);
                    }

                    break;
                case InputEventKind.KeyDown:
                    Key(e);
                    break;
                case InputEventKind.Text:
                    Typed(e.Text);
                    break;
                case InputEventKind.FocusLost:
                    // Ends each held button at its last position through the normal Release, so no
                    // press or drag stays open while the focus is away.
                    for (var b = 0; b < mouse.Length; b++)
                    {
                        if (mouse[b].Down)
                        {
                            Release(mouse[b], mouse[b].Position);
                        }
                    }

                    break;
            }
        }
    }

    private PointerEventData? FindTouch(long finger)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].PointerId == finger)
            {
                return touches[i];
            }
        }

        return null;
    }

    private void TouchDown(long finger, Vector2 position)
    {
        var d = FindTouch(finger);
        if (d is null)
        {
            // Takes the data returned last. Clear leaves the last click's object, time and count
            // alone, so a second tap can count as a double tap even under a new finger id.
            d = touchPool.Count > 0 ? touchPool[^1] : new PointerEventData();
            if (touchPool.Count > 0)
            {
                touchPool.RemoveAt(touchPool.Count - 1);
            }

            Clear(d);
            d.PointerId = finger;
            d.IsTouch = true;
            d.Button = PointerButton.Left;
            // Makes the first Move report a delta of zero instead of a jump from where the pooled
            // data was last used.
            d.LastPosition = position;
            touches.Add(d);
        }

        Move(d, position);
        Press(d, position);
    }

    private void MovedTo(Vector2 position)
    {
        if (position != mouse[0].Position)
        {
            MouseMoved(position);
        }
    }

    private void MouseMoved(Vector2 position)
    {
        // Hover is the left pointer's; every held button follows the move for its drag.
        Move(mouse[0], position);
        for (var b = 1; b < mouse.Length; b++)
        {
            mouse[b].Position = position;
            mouse[b].Delta = position - mouse[b].LastPosition;
            mouse[b].LastPosition = position;
            if (mouse[b].Down)
            {
                ProcessDrag(mouse[b]);
            }
        }
    }

    private void Move(PointerEventData d, Vector2 position)
    {
        d.Position = position;
        d.Delta = position - d.LastPosition;
        d.LastPosition = position;
        var top = TopAt(position);
        d.CurrentObject = top;
        Hover(d, top);
        if (d.Down)
        {
            ProcessDrag(d);
        }
    }

    private SceneObject? TopAt(Vector2 position)
    {
        // RaycastAll only appends, so old hits must go first. It also runs any pending layout, so
        // the answer fits elements moved earlier in the same frame.
        pointerHits.Clear();
        RaycastAll(position, pointerHits);
        return pointerHits.Count > 0 ? pointerHits[0].Object : null;
    }

    /// <summary>Exits the objects no longer under the pointer (deepest first) and enters the new ones.</summary>
    private void Hover(PointerEventData d, SceneObject? top)
    {
        newHover.Clear();
        // Lists the object and all its ancestors, deepest first. Moving from one child of a panel
        // to its sibling therefore exits the first and enters the second, while the panel, present
        // in both lists, hears nothing.
        for (var o = top; o is not null; o = o.Parent)
        {
            newHover.Add(o);
        }

        var old = d.HoveredList;
        for (var i = 0; i < old.Count; i++)
        {
            var o = old[i];
            if (!newHover.Contains(o) && o.Alive())
            {
                SendAll<IPointerExitHandler>(o, d, static (h, e) => h.OnPointerExit(e));
            }
        }

        // Runs backwards so that parents are entered before their children.
        for (var i = newHover.Count - 1; i >= 0; i--)
        {
            var o = newHover[i];
            if (!old.Contains(o))
            {
                SendAll<IPointerEnterHandler>(o, d, static (h, e) => h.OnPointerEnter(e));
            }
        }

        // Copied, not kept by reference, because every pointer reuses newHover.
        old.Clear();
        old.AddRange(newHover);
    }

    private void Press(PointerEventData d, Vector2 position)
    {
        var top = TopAt(position);
        d.CurrentObject = top;
        d.Down = true;
        d.Position = position;
        d.PressPosition = position;
        d.Delta = Vector2.Zero;
        d.PressRaycastObject = top;
        d.IsDragging = false;
        d.EligibleForClick = true;

        // Focus moves first: a field that loses it ends its edit before the press is delivered.
        var selectTarget = Nearest<ISelectHandler>(top);
        Select(selectTarget?.Object);

        // A down handler wins over a click handler; the click handler is looked for only when
        // there is no down handler at all.
        var press = (Component?)Nearest<IPointerDownHandler>(top) ?? Nearest<IPointerClickHandler>(top);
        var now = host.Clock.RealTime;
        var pressObject = press?.Object;
        // The time is compared with the previous press, not the first of the series: three presses
        // on one object, each within MultiClickSeconds of the last, count 1, 2, 3. A press on
        // nothing counts 1.
        if (pressObject is not null && pressObject == d.LastClickObject && now - d.LastClickTime <= MultiClickSeconds)
        {
            d.ClickCount++;
        }
        else
        {
            d.ClickCount = 1;
        }

        d.LastClickTime = now;
        d.LastClickObject = pressObject;
        d.PressedObject = pressObject;
        if (press is IPointerDownHandler down)
        {
            Call(press, d, down, static (h, e) => h.OnPointerDown(e));
        }

        // Fixed at the press, so the drag goes on with this object wherever the pointer moves.
        d.DragObject = Nearest<IDragHandler>(top)?.Object;
    }

    private void ProcessDrag(PointerEventData d)
    {
        var drag = d.DragObject;
        if (!drag.Alive())
        {
            return;
        }

        if (!d.IsDragging)
        {
            // Measured from the press position, so small moves add up: with a threshold of 10,
            // moves of 4 in one direction start the drag at the third, at 12. Once started, it is
            // not tested again.
            if (Vector2.Distance(d.Position, d.PressPosition) < DragThreshold)
            {
                return;
            }

            d.IsDragging = true;

            // Dragging something other than what took the press cancels that press's click.
            if (d.PressedObject is { } pressed && pressed != drag)
            {
                // The up must go out before PressedObject is cleared, since SendUp reads it; the
                // cleared field then keeps Release from sending a second up.
                SendUp(d);
                d.EligibleForClick = false;
                d.PressedObject = null;
            }

            SendFirst<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
        }

        SendFirst<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData d, Vector2 position)
    {
        // Ignores a release without a press, such as the real button-up that follows a release
        // forced by lost focus.
        if (!d.Down)
        {
            return;
        }

        d.Position = position;
        var top = TopAt(position);
        d.CurrentObject = top;
        SendUp(d);
        var pressed = d.PressedObject;
        if (d.EligibleForClick && pressed.Alive())
        {
            // Every click handler of the pressed object hears the click: a button and a helper
            // beside it (a shortcut's rebinding on Ctrl + right click) each take their own.
            var clickHere = Nearest<IPointerClickHandler>(top);
            // The click counts only if the pointer is let go where the nearest click handler is on
            // the pressed object; sliding off before the release cancels it.
            if (clickHere is not null && clickHere.Object == pressed)
            {
                SendAll<IPointerClickHandler>(pressed, d, static (h, e) => h.OnPointerClick(e));
            }
        }

        if (d.IsDragging && d.DragObject.Alive())
        {
            SendFirst<IEndDragHandler>(d.DragObject, d, static (h, e) => h.OnEndDrag(e));
        }

        // Cleared only after all the handlers have run, so that up, click and end-drag handlers
        // can still read the press and drag state.
        d.Down = false;
        d.IsDragging = false;
        d.PressedObject = null;
        d.DragObject = null;
        d.PressRaycastObject = null;
    }

    private void SendUp(PointerEventData d)
    {
        if (d.PressedObject.Alive())
        {
            SendFirst<IPointerUpHandler>(d.PressedObject, d, static (h, e) => h.OnPointerUp(e));
        }
    }

    private void Scroll(PointerEventData d, Vector2 delta)
    {
        var top = TopAt(d.Position);
        var handler = Nearest<IScrollHandler>(top);
        if (handler is not null)
        {
            // Set only for the length of the call, so handlers of other events read a zero scroll.
            d.ScrollDelta = delta;
            Call(handler, d, (IScrollHandler)handler, static (h, e) => h.OnScroll(e));
            d.ScrollDelta = Vector2.Zero;
        }
    }
}
