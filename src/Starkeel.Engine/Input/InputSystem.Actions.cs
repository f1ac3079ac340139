/*
 * Replays the frame's input events against the enabled action maps. ProcessActions clears the
 * per-frame deltas, copies the map list, ticks the maps and evaluates them once; then, for each
 * event, ApplyToActionState updates the device state and the maps are evaluated again. ReadControl
 * turns that state into a value, an actuation and a press serial for a ControlRef, so its answer
 * depends on how far the replay has come.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Action evaluation. The frame's events are replayed one by one on a copy of the device state
/// that the actions read, and every enabled map is evaluated after each event, so a press and a
/// release that both arrived between two frames fire both edges, in order. Nothing is consumed:
/// each action sees every event. Maps run in the order they were enabled, actions in map order.
/// </summary>
public sealed partial class InputSystem
{
    /// <summary>Longest touch, in real seconds, that still counts as a tap.</summary>
    public const float TouchTapTime = 0.2f;

    /// <summary>Farthest a finger may move, in pixels, for its touch to count as a tap.</summary>
    public const float TouchTapRadius = 10f;

    /// <summary>
    /// Holds each map once, in the order of registration.
    /// </summary>
    private readonly List<InputActionMap> activeMaps = new();
    /// <summary>
    /// The maps of the running replay, copied so that a callback which enables or disables a map
    /// does not disturb the loops. A map enabled that way joins at the next ProcessActions, and one
    /// disabled is still called until this one ends.
    /// </summary>
    private readonly List<InputActionMap> mapSnapshot = new();
    private readonly bool[] actionKeys = new bool[256];
    /// <summary>
    /// Serial of the event that last took the key from up to down. It stays after release, so it
    /// counts only while actionKeys is true.
    /// </summary>
    private readonly long[] keySerial = new long[256];
    /// <summary>
    /// One slot for each PointerButton value, 0 to 2.
    /// </summary>
    private readonly bool[] actionButtons = new bool[3];
    private readonly long[] buttonSerial = new long[3];
    /// <summary>
    /// Kept in the order the fingers went down. The index is the slot a ControlRef names, so when a
    /// finger lifts, those after it move down by one.
    /// </summary>
    private readonly List<ActionTouch> actionTouches = new();
    private Vector2 actionPointer;
    private Vector2 actionPointerDelta;
    private Vector2 actionScroll;
    /// <summary>
    /// Lets slot 0 still report a position after the last finger has lifted.
    /// </summary>
    private Vector2 lastTouchPosition;
    private bool tapPulse;
    /// <summary>
    /// Raised before each event is applied, so a stored serial is at least 1 and 0 can mean not
    /// pressed.
    /// </summary>
    private long eventSerial;

    internal double RealTime => host.Clock.RealTime;

    internal long FrameNumber => host.Clock.FrameCount;

    internal void RegisterMap(InputActionMap map)
    {
        if (!activeMaps.Contains(map))
        {
            activeMaps.Add(map);
        }
    }

    internal void UnregisterMap(InputActionMap map) => activeMaps.Remove(map);

    internal void ReportActionException(Exception e) => host.ReportException(e, null);

    partial void ProcessActions()
    {
        var time = host.Clock.RealTime;

        // Deltas and scroll hold for the frame they happened in.
        actionPointerDelta = Vector2.Zero;
        actionScroll = Vector2.Zero;
        for (var i = 0; i < actionTouches.Count; i++)
        {
            actionTouches[i] = actionTouches[i] with { Delta = Vector2.Zero };
        }

        mapSnapshot.Clear();
        mapSnapshot.AddRange(activeMaps);
        for (var m = 0; m < mapSnapshot.Count; m++)
        {
            mapSnapshot[m].Tick(time);
        }

        // Runs even in a frame without events, so that maps see the deltas and scroll return to
        // zero.
        EvaluateAll(time, false);
        for (var i = 0; i < frameEvents.Count; i++)
        {
            var e = frameEvents[i];
            ApplyToActionState(e, time);
            // The flag is true only right after a wheel event, although actionScroll keeps its
            // value for the rest of the frame.
            EvaluateAll(time, e.Kind == InputEventKind.Wheel);
            // A tap has no release event of its own. Clearing the pulse and evaluating again gives
            // its press edge a matching release.
            if (tapPulse)
            {
                tapPulse = false;
                EvaluateAll(time, false);
            }
        }

        // Drops the references, so the copy does not keep a disabled map alive.
        mapSnapshot.Clear();
    }

    private void EvaluateAll(double time, bool scrollEvent)
    {
        for (var m = 0; m < mapSnapshot.Count; m++)
        {
            mapSnapshot[m].Evaluate(this, time, scrollEvent);
        }
    }

    private void ApplyToActionState(in InputEvent e, double time)
    {
        eventSerial++;
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                // A repeated KeyDown keeps the first serial, which therefore marks the moment the
                // key really went down.
                if (!actionKeys[(int)e.Key])
                {
                    keySerial[(int)e.Key] = eventSerial;
                }

                actionKeys[(int)e.Key] = true;
                break;
            case InputEventKind.KeyUp:
                actionKeys[(int)e.Key] = false;
                break;
            case InputEventKind.PointerMove:
                MovePointer(e.Position);
                break;
            case InputEventKind.PointerDown:
                MovePointer(e.Position);
                if (!actionButtons[(int)e.Button])
                {
                    buttonSerial[(int)e.Button] = eventSerial;
                }

                actionButtons[(int)e.Button] = true;
                break;
            case InputEventKind.PointerUp:
                MovePointer(e.Position);
                actionButtons[(int)e.Button] = false;
                break;
            case InputEventKind.Wheel:
                // Replaces instead of adding: two wheel events of 1 read as 1 and 1 again, while
                // pointer and touch deltas add up over the frame.
                actionScroll = e.Delta;
                break;
            case InputEventKind.TouchDown:
                // The start position and time are kept for the tap test. The time is that of the
                // replay, so a touch that goes down and up within one frame lasts 0 seconds.
                actionTouches.Add(new ActionTouch(e.FingerId, e.Position, Vector2.Zero, e.Position, time, eventSerial));
                lastTouchPosition = actionTouches[0].Position;
                break;
            case InputEventKind.TouchMove:
                for (var i = 0; i < actionTouches.Count; i++)
                {
                    var t = actionTouches[i];
                    if (t.FingerId == e.FingerId)
                    {
                        // From x = 10, moves to 12 and 15 in one frame give deltas of 2 and then
                        // 5.
                        actionTouches[i] = t with { Position = e.Position, Delta = t.Delta + (e.Position - t.Position) };
                        break;
                    }
                }

                if (actionTouches.Count > 0)
                {
                    lastTouchPosition = actionTouches[0].Position;
                }

                break;
            case InputEventKind.TouchUp:
                for (var i = 0; i < actionTouches.Count; i++)
                {
                    var t = actionTouches[i];
                    if (t.FingerId != e.FingerId)
                    {
                        continue;
                    }

                    // Only the finger in slot 0 can tap. Both limits are inclusive, and the
                    // distance runs from start to lift, so a finger that strayed and came back
                    // still counts.
                    if (i == 0)
                    {
                        lastTouchPosition = e.Position;
                        tapPulse = time - t.StartTime <= TouchTapTime && Vector2.Distance(t.StartPosition, e.Position) <= TouchTapRadius;
                    }

                    actionTouches.RemoveAt(i);
                    break;
                }

                break;
            // Keys and buttons read as up from the next evaluation on, without needing their own
            // release events. Touches and the pointer position stay.
            case InputEventKind.FocusLost:
                Array.Clear(actionKeys);
                Array.Clear(actionButtons);
                break;
        }
    }

    /// <summary>
    /// Button events come through here too, so the position of a click is current before its button
    /// changes.
    /// </summary>
    private void MovePointer(Vector2 position)
    {
        actionPointerDelta += position - actionPointer;
        actionPointer = position;
    }

    /// <summary>Reads one control of the action state: its value, actuation, and when it was pressed.</summary>
    internal void ReadControl(in ControlRef c, out Vector2 value, out float actuation, out long pressSerial)
    {
        pressSerial = 0;
        switch (c.Kind)
        {
            case ControlKind.Key:
                var down = actionKeys[(int)c.Key];
                pressSerial = down ? keySerial[(int)c.Key] : 0;
                // Either key holds the control down, and the earlier press gives the serial: with
                // the first key at 5 and the second at 9 the result is 5, and 9 once the first is
                // up.
                if (c.Key2 != Key.None && actionKeys[(int)c.Key2] && (!down || keySerial[(int)c.Key2] < pressSerial))
                {
                    down = true;
                    pressSerial = keySerial[(int)c.Key2];
                }

                Button(down, out value, out actuation);
                return;
            case ControlKind.MouseButton:
                pressSerial = buttonSerial[c.Index];
                Button(actionButtons[c.Index], out value, out actuation);
                return;
            case ControlKind.PointerPosition:
                value = Axis(actionPointer, c.Axis);
                // The pointer has a position at all times, so it counts as actuated even when it
                // is still.
                actuation = 1f;
                return;
            case ControlKind.PointerDelta:
                Magnitude(Axis(actionPointerDelta, c.Axis), out value, out actuation);
                return;
            case ControlKind.Scroll:
                Magnitude(Axis(actionScroll, c.Axis), out value, out actuation);
                return;
            case ControlKind.TouchTap:
                // The pulse comes from slot 0, so index 0 and AnyTouch (-1) see it and higher
                // slots do not.
                Button(tapPulse && (c.Index <= 0), out value, out actuation);
                return;
        }

        // Touch controls.
        var slot = c.Index == ControlRef.AnyTouch ? 0 : c.Index;
        var present = slot < actionTouches.Count;
        var touch = present ? actionTouches[slot] : default;
        if (present)
        {
            pressSerial = touch.PressSerial;
        }

        switch (c.Kind)
        {
            case ControlKind.TouchPress:
                Button(present, out value, out actuation);
                return;
            case ControlKind.TouchPosition:
                // With no finger down, slot 0 gives the last known position with an actuation of
                // 0; other empty slots give zero.
                value = Axis(present ? touch.Position : slot == 0 ? lastTouchPosition : Vector2.Zero, c.Axis);
                actuation = present ? 1f : 0f;
                return;
            case ControlKind.TouchDelta:
                // An empty slot leaves touch at its default, so the delta is zero.
                Magnitude(Axis(touch.Delta, c.Axis), out value, out actuation);
                return;
            // ControlKind.None ends here, which is how an unresolved path never actuates.
            default:
                value = Vector2.Zero;
                actuation = 0f;
                return;
        }
    }

    private static void Button(bool down, out Vector2 value, out float actuation)
    {
        actuation = down ? 1f : 0f;
        value = new Vector2(actuation, 0f);
    }

    /// <summary>
    /// Actuation is a length and so not negative: scroll (0, -2) on axis Y gives the value (-2, 0)
    /// and an actuation of 2.
    /// </summary>
    private static void Magnitude(Vector2 v, out Vector2 value, out float actuation)
    {
        value = v;
        actuation = v.Length();
    }

    /// <summary>
    /// A single axis is moved into X, where one-dimensional values are kept.
    /// </summary>
    private static Vector2 Axis(Vector2 v, ControlAxis axis) => axis switch
    {
        ControlAxis.X => new Vector2(v.X, 0f),
        ControlAxis.Y => new Vector2(v.Y, 0f),
        _ => v,
    };

    private readonly record struct ActionTouch(long FingerId, Vector2 Position, Vector2 Delta, Vector2 StartPosition, double StartTime, long PressSerial);
}
