namespace Starkeel.Engine;

public abstract partial class Component
{
    private List<Routine>? routines;
    private List<ScheduledCall>? scheduled;

    /// <summary>Starts a routine; it runs to its first wait inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> body)
    {
        var routine = Host.Routines.Create(this, body);
        routines ??= new List<Routine>();
        routines.Add(routine);
        if (Object is null || !(Object.ActiveInHierarchy || StartsWithScene(Object)))
        {
            // Starting on an inactive object does nothing, as it could never resume.
            routine.IsRunning = false;
            routines.Remove(routine);
            return routine;
        }

        Host.Routines.Resume(routine, firstRun: true);
        return routine;
    }

    // A scene's first components set the scene up before any object is active; what they start
    // on an object that the scene is about to activate runs as if it were active already.
    private static bool StartsWithScene(SceneObject obj) => obj.Scene.CreatingFirst && Scene.WillBeActive(obj);

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || !routine.IsRunning || routine.Owner != this)
        {
            return;
        }

        routine.IsRunning = false;
        routines?.Remove(routine);
        Host.Routines.Finish(routine);
    }

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            r.IsRunning = false;
            Host.Routines.Finish(r);
        }

        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    internal void EndRoutinesForDeactivation() => StopAllRoutines();

    /// <summary>Calls <paramref name="action"/> after a delay of game (or real) time.</summary>
    public ScheduledCall Schedule(Action action, float seconds, bool realTime = false)
    {
        var call = new ScheduledCall(this, action, realTime);
        scheduled ??= new List<ScheduledCall>();
        scheduled.RemoveAll(static c => !c.IsPending);
        scheduled.Add(call);
        Host.Routines.Schedule(call, seconds);
        return call;
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelScheduled()
    {
        if (scheduled is null)
        {
            return;
        }

        foreach (var call in scheduled)
        {
            call.IsPending = false;
        }

        scheduled.Clear();
    }
}
