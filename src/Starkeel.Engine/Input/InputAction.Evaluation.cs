/*
 * Turns sampled bindings into an action's phases and callbacks. OnEnabled sets the starting state,
 * then Evaluate samples the binding units after a device event, picks a reading and moves the
 * action on according to its Type, or hands press edges to an interaction. Tick gives interactions
 * the time between events. Phase changes that callers hear of go through Fire, which sets Phase
 * before running the handler, so a handler may itself disable the action. The fields value,
 * actuation, pressed and controlPath carry the state from one evaluation to the next.
 */
using System.Numerics;

namespace Starkeel.Engine;

public sealed partial class InputAction
{
    /// <summary>Why a callback ran: the phase, the value at that moment, the control and the time.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 value;
        private readonly float actuation;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector2 value, float actuation, string control,
            string? interaction, double time, double startTime)
        {
            Action = action;
            Phase = phase;
            this.value = value;
            this.actuation = actuation;
            Control = control;
            Interaction = interaction;
            Time = time;
            StartTime = startTime;
        }

        public InputAction Action { get; }

        public InputActionPhase Phase { get; }

        /// <summary>The path of the binding that drove the action.</summary>
        public string Control { get; }

        /// <summary>The interaction's name ("MultiTap", "Hold"...), or null for the default behaviour.</summary>
        public string? Interaction { get; }

        /// <summary>Real time of the event, in seconds of the host's clock.</summary>
        public double Time { get; }

        /// <summary>Real time at which the action started.</summary>
        public double StartTime { get; }

        /// <summary>
        /// Zero in a Started callback, because Fire sets startTime to the event's own time first.
        /// Started at 2.0 and canceled at 2.5 gives 0.5.
        /// </summary>
        public double Duration => Time - StartTime;

        public bool started => Phase == InputActionPhase.Started;

        /// <summary>
        /// Converts the reading captured when the callback ran, so a context kept for later does
        /// not follow the action's current value.
        /// </summary>
        public T ReadValue<T>()
            where T : struct => Convert<T>(value, actuation);
    }

    internal void OnEnabled(InputSystem input)
    {
        Phase = InputActionPhase.Waiting;
        foreach (var i in interactions)
        {
            i.Reset();
        }

        pressed = false;
        value = Vector2.Zero;
        actuation = 0f;
        waitForRelease = false;
        if (InitialStateCheck)
        {
            // Everything reads as idle, so a control that is already held is seen at the next evaluation.
            foreach (var u in units)
            {
                u.LastValue = Vector2.Zero;
            }

            return;
        }

        // Without the initial check a held control counts only after it is let go and pressed again.
        for (var i = 0; i < units.Count; i++)
        {
            units[i].Sample(input, out var v, out var a);
            // Storing the present reading keeps a control that is already held from counting as a
            // change at the first evaluation.
            units[i].LastValue = v;
            // PassThrough is left out because Evaluate returns for that type before it looks at
            // waitForRelease.
            if (a >= PressPoint && Type != InputActionType.PassThrough)
            {
                waitForRelease = true;
            }
        }
    }

    /// <summary>Disabling cancels whatever is in progress.</summary>
    internal void OnDisabled(double time)
    {
        // Taken before the interactions are reset, so the cancel below depends on the phase the
        // action was really in.
        var wasActive = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        foreach (var i in interactions)
        {
            i.Reset();
        }

        pressed = false;
        if (wasActive)
        {
            // Fired before value and actuation are cleared, so the handler still reads the last
            // value. Fire leaves Phase at Waiting, hence Disabled is set only at the end.
            Fire(InputActionPhase.Canceled, null, time);
        }

        value = Vector2.Zero;
        actuation = 0f;
        Phase = InputActionPhase.Disabled;
    }

    internal void Tick(double time)
    {
        for (var i = 0; i < interactions.Length; i++)
        {
            interactions[i].Tick(this, time);
            // An interaction's tick may run a handler that disables the action; the remaining
            // interactions must not then advance.
            if (Phase == InputActionPhase.Disabled)
            {
                return;
            }
        }
    }

    /// <summary>Reads every binding after one device event and moves the action on.</summary>
    internal void Evaluate(InputSystem input, double time, bool scrollEvent)
    {
        var best = -1;
        var bestActuation = 0f;
        var bestValue = Vector2.Zero;
        var changed = -1;
        var changedValue = Vector2.Zero;
        var changedActuation = 0f;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            u.Sample(input, out var v, out var a);
            // The strongest actuation wins and a tie stays with the earlier unit: 0.4, 0.9, 0.9
            // picks the second. The test for best below zero lets the first unit in even when it
            // reads 0.
            if (best < 0 || a > bestActuation)
            {
                best = i;
                bestActuation = a;
                bestValue = v;
            }

            // Only the first changed unit is noted. Two scroll events can carry the same amount
            // and so equal LastValue, which is why a non-zero scroll reading counts as a change by
            // itself.
            if (changed < 0 && (v != u.LastValue || (scrollEvent && u.ReadsScroll && v != Vector2.Zero)))
            {
                changed = i;
                changedValue = v;
                changedActuation = a;
            }

            u.LastValue = v;
        }

        if (best < 0)
        {
            return;
        }

        if (Type == InputActionType.PassThrough)
        {
            // No unit competes here: a change fires Performed even when the new reading is zero,
            // and Canceled comes only from disabling.
            if (changed >= 0)
            {
                value = BindingUnit.Process(processors, changedValue);
                actuation = changedActuation;
                controlPath = ControlOf(changed);
                pressed = actuation >= PressPoint;
                Phase = InputActionPhase.Performed;
                Fire(InputActionPhase.Performed, null, time);
            }

            return;
        }

        var newValue = BindingUnit.Process(processors, bestValue);
        var isPressed = bestActuation >= PressPoint;
        if (waitForRelease)
        {
            // Returning before value is stored keeps the action idle until the strongest unit
            // falls below PressPoint.
            if (isPressed)
            {
                return;
            }

            waitForRelease = false;
        }

        var valueChanged = newValue != value;
        value = newValue;
        actuation = bestActuation;
        // An idle reading without a press edge keeps the old path, so a Value action that peaked
        // below PressPoint still names its control when canceled.
        if (bestActuation > 0f || isPressed != pressed)
        {
            controlPath = ControlOf(best);
        }

        var pressEdge = isPressed && !pressed;
        var releaseEdge = !isPressed && pressed;
        pressed = isPressed;

        if (interactions.Length > 0)
        {
            // With interactions present the phases are theirs to fire; a change of value between
            // the edges updates value but calls nothing here.
            if (pressEdge)
            {
                startTime = time;
                interactions[0].OnPress(this, time);
            }
            else if (releaseEdge)
            {
                interactions[0].OnRelease(this, time);
            }

            return;
        }

        if (Type == InputActionType.Button)
        {
            if (pressEdge)
            {
                startTime = time;
                Fire(InputActionPhase.Started, null, time);
                Fire(InputActionPhase.Performed, null, time);
            }
            else if (releaseEdge)
            {
                Fire(InputActionPhase.Canceled, null, time);
                ReturnToWaiting();
            }

            return;
        }

        // Value: any non-zero reading is in progress.
        if (bestActuation > 0f && newValue != Vector2.Zero)
        {
            // The first non-zero reading fires both phases in one event; later ones fire Performed
            // only if the processed value differs.
            if (Phase == InputActionPhase.Waiting)
            {
                startTime = time;
                Fire(InputActionPhase.Started, null, time);
                Fire(InputActionPhase.Performed, null, time);
            }
            else if (valueChanged)
            {
                Fire(InputActionPhase.Performed, null, time);
            }
        }
        else if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            // Also reached when the processors turn a non-zero reading into zero. An action
            // already Waiting does not cancel again.
            Fire(InputActionPhase.Canceled, null, time);
            ReturnToWaiting();
        }
    }

    internal void Fire(InputActionPhase phase, InputInteraction? interaction, double time)
    {
        if (phase == InputActionPhase.Started)
        {
            startTime = time;
        }

        // Canceled is not a resting phase: Phase becomes Waiting while the context still reports
        // Canceled. This is done even when there is no handler.
        Phase = phase == InputActionPhase.Canceled ? InputActionPhase.Waiting : phase;
        var handler = phase switch
        {
            InputActionPhase.Started => Started,
            InputActionPhase.Performed => Performed,
            _ => Canceled,
        };
        if (handler is null)
        {
            return;
        }

        var context = new CallbackContext(this, phase, value, actuation, controlPath, interaction?.Name, time, startTime);
        try
        {
            handler(context);
        }
        catch (Exception e)
        {
            var input = map?.Input;
            // Without an input system to report to, the exception goes on to whoever caused the
            // phase change.
            if (input is null)
            {
                throw;
            }

            input.ReportActionException(e);
        }
    }

    internal void ReturnToWaiting()
    {
        // A Canceled handler may have disabled the action, and that must not be undone.
        if (Phase != InputActionPhase.Disabled)
        {
            Phase = InputActionPhase.Waiting;
        }
    }

    private string ControlOf(int unit)
    {
        var head = units[unit].Head;
        // A composite answers with the path of its first Main entry, whichever of its parts moved.
        if (head.IsComposite && units[unit].Main.Length > 0)
        {
            return units[unit].Main[0].EffectivePath;
        }

        return head.EffectivePath;
    }
}
