/*
 * Recognises presses, taps, holds and repeated taps from the times of press and release edges.
 * ParseAll builds one object for each known entry of a text list; after that OnPress and OnRelease
 * take the edges, Tick takes the passing time, and the phases go out through Fire on the action
 * handed in. The object carries one gesture between those calls: for the kinds other than Press,
 * active is true from Started until the gesture ends. Limits are differences between times, so all
 * three calls need the same clock.
 */
namespace Starkeel.Engine;

internal enum InteractionKind : byte
{
    Press,
    Tap,
    Hold,
    MultiTap,
}

/// <summary>
/// How presses of an action's controls turn into started, performed and canceled. Fed with
/// press and release edges in event order and with the time each frame, all in real seconds.
/// </summary>
internal sealed class InputInteraction
{
    public const float DefaultTapTime = 0.2f;
    public const float DefaultMultiTapDelay = 0.75f;
    public const float DefaultHoldTime = 0.4f;

    /// <summary>
    /// Short presses completed in the current MultiTap; back to 0 when it starts, performs or is
    /// cancelled.
    /// </summary>
    private int taps;
    private double pressTime;
    private double releaseTime;
    /// <summary>
    /// Kept apart from active because a MultiTap stays active between its taps, and a tap that
    /// timed out can still be held.
    /// </summary>
    private bool held;
    private bool active;
    /// <summary>
    /// Stops Tick from firing Performed again while the same hold goes on, since a hold stays
    /// active until release.
    /// </summary>
    private bool performedHold;

    private InputInteraction(InteractionKind kind, string name)
    {
        Kind = kind;
        Name = name;
    }

    public InteractionKind Kind { get; }

    /// <summary>The name given in the asset, reported in callback contexts.</summary>
    public string Name { get; }

    /// <summary>
    /// Seconds: the longest press for Tap and MultiTap, the shortest for Hold. Press leaves it 0
    /// and does not read it.
    /// </summary>
    public float Duration { get; private init; }

    /// <summary>
    /// Longest gap in seconds between a release and the next press, for MultiTap.
    /// </summary>
    public float TapDelay { get; private init; }

    public int TapCount { get; private init; }

    /// <summary>
    /// Keeps the order of the text and skips unknown names after a warning, so the result can be
    /// shorter than the list; blank text gives an empty array. The owner text serves only that
    /// warning.
    /// </summary>
    public static InputInteraction[] ParseAll(string? text, string owner)
    {
        var calls = ParsedCall.ParseList(text);
        var result = new List<InputInteraction>(calls.Count);
        foreach (var c in calls)
        {
            switch (c.Name.ToLowerInvariant())
            {
                case "press":
                    result.Add(new InputInteraction(InteractionKind.Press, c.Name));
                    break;
                case "tap":
                    result.Add(new InputInteraction(InteractionKind.Tap, c.Name) { Duration = c.Float("duration", DefaultTapTime) });
                    break;
                case "hold":
                    result.Add(new InputInteraction(InteractionKind.Hold, c.Name) { Duration = c.Float("duration", DefaultHoldTime) });
                    break;
                case "multitap":
                    // The cast drops the fraction, so tapCount=2.9 gives 2, and a count of 0 or
                    // less becomes 1.
                    result.Add(new InputInteraction(InteractionKind.MultiTap, c.Name)
                    {
                        Duration = c.Float("tapTime", DefaultTapTime),
                        TapDelay = c.Float("tapDelay", DefaultMultiTapDelay),
                        TapCount = Math.Max(1, (int)c.Float("tapCount", 2f)),
                    });
                    break;
                default:
                    Log.Warning($"Input: unknown interaction '{c.Name}' on {owner} is ignored.");
                    break;
            }
        }

        return result.ToArray();
    }

    /// <summary>
    /// Drops the gesture without firing a phase. The two times can stay as they are, because they
    /// are read only while active and a new gesture writes pressTime first.
    /// </summary>
    public void Reset()
    {
        taps = 0;
        held = false;
        active = false;
        performedHold = false;
    }

    public void OnPress(InputAction action, double time)
    {
        held = true;
        switch (Kind)
        {
            case InteractionKind.Press:
                action.Fire(InputActionPhase.Started, this, time);
                action.Fire(InputActionPhase.Performed, this, time);
                break;
            case InteractionKind.Tap:
            case InteractionKind.Hold:
                pressTime = time;
                active = true;
                performedHold = false;
                action.Fire(InputActionPhase.Started, this, time);
                break;
            case InteractionKind.MultiTap:
                // The next press may come too late before a Tick has noticed. The old sequence is
                // then cancelled and this press starts a new one.
                if (active && time - releaseTime > TapDelay)
                {
                    Cancel(action, time);
                }

                pressTime = time;
                // While a sequence is active this is a later tap, which moves pressTime but fires
                // no second Started.
                if (!active)
                {
                    active = true;
                    taps = 0;
                    action.Fire(InputActionPhase.Started, this, time);
                }

                break;
        }
    }

    public void OnRelease(InputAction action, double time)
    {
        held = false;
        switch (Kind)
        {
            case InteractionKind.Press:
                action.Fire(InputActionPhase.Canceled, this, time);
                break;
            case InteractionKind.Tap:
                if (active)
                {
                    active = false;
                    // The limit is inclusive. If Tick has already cancelled an overlong tap,
                    // active is false and the release fires nothing.
                    action.Fire(time - pressTime <= Duration ? InputActionPhase.Performed : InputActionPhase.Canceled, this, time);
                    action.ReturnToWaiting();
                }

                break;
            case InteractionKind.Hold:
                // Canceled follows on release whether or not the hold performed, so a full hold
                // gives Started, Performed, Canceled.
                if (active)
                {
                    active = false;
                    action.Fire(InputActionPhase.Canceled, this, time);
                }

                break;
            case InteractionKind.MultiTap:
                if (!active)
                {
                    break;
                }

                if (time - pressTime > Duration)
                {
                    Cancel(action, time);
                    break;
                }

                taps++;
                releaseTime = time;
                // With the defaults, presses at 0.0 and 0.5 released at 0.1 and 0.6 bring taps to
                // 1 and then 2, and Performed fires at 0.6: each press lasts 0.1 of the allowed
                // 0.2, and the gap is 0.4 of 0.75.
                if (taps >= TapCount)
                {
                    active = false;
                    taps = 0;
                    action.Fire(InputActionPhase.Performed, this, time);
                    action.ReturnToWaiting();
                }

                break;
        }
    }

    /// <summary>Time-outs: a held tap that got too long, a hold that lasted, a second tap that never came.</summary>
    public void Tick(InputAction action, double time)
    {
        if (!active)
        {
            return;
        }

        switch (Kind)
        {
            case InteractionKind.Tap:
                if (held && time - pressTime > Duration)
                {
                    Cancel(action, time);
                }

                break;
            case InteractionKind.Hold:
                if (held && !performedHold && time - pressTime >= Duration)
                {
                    performedHold = true;
                    action.Fire(InputActionPhase.Performed, this, time);
                }

                break;
            case InteractionKind.MultiTap:
                // One limit applies at a time: the press length while held, the gap since the last
                // release otherwise.
                if ((held && time - pressTime > Duration) || (!held && time - releaseTime > TapDelay))
                {
                    Cancel(action, time);
                }

                break;
        }
    }

    /// <summary>
    /// State is cleared before Fire, so code that runs from it finds the gesture already over.
    /// </summary>
    private void Cancel(InputAction action, double time)
    {
        active = false;
        taps = 0;
        action.Fire(InputActionPhase.Canceled, this, time);
    }
}
