namespace Starkeel.Engine;

/// <summary>
/// A running routine: an iterator that yields waits, owned by the component that started it.
/// Deactivating the owner's object ends it for good; stopping it leaves the routines it started.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body, long order)
    {
        Owner = owner;
        Body = body;
        Order = order;
    }

    public Component Owner { get; }

    /// <summary>False once the body has ended or the routine was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }

    /// <summary>Start order, the tie-breaker between waits that fall due at one time.</summary>
    internal long Order { get; }

    internal bool Executing { get; set; }

    public void Stop()
    {
        if (IsRunning)
        {
            Owner.StopRoutine(this);
        }
    }
}

/// <summary>A delayed call; it survives deactivation of its owner unless cancelled.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, Action action, bool realTime)
    {
        Owner = owner;
        Action = action;
        RealTime = realTime;
    }

    public Component Owner { get; }

    public bool IsPending { get; internal set; } = true;

    internal Action Action { get; }

    internal bool RealTime { get; }

    public void Cancel() => IsPending = false;
}
