/*
 * Advances routines from one yield to the next and files them by the wait they yield. Resume runs
 * the body, Enqueue picks the list or queue, and RunAfterStep, RunFrame and RunEndOfFrame take
 * routines out again and hand them back to Resume. Delayed calls enter through Schedule and run
 * last in RunFrame. While timed work runs, virtual times stand in for the clock, so new waits and
 * calls count from the due time.
 */
namespace Starkeel.Engine;

/// <summary>
/// Resumes routines at their waits. Timed waits that fall due in one long frame resume in order of
/// due time, then of start order, and a routine's next timed wait counts from the moment its last
/// one fell due, so a chain of short waits runs the same at any frame rate.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock clock;
    private readonly EngineHost host;
    private readonly PriorityQueue<Routine, (double Due, long Order)> gameQueue = new();
    private readonly PriorityQueue<Routine, (double Due, long Order)> realQueue = new();
    private readonly PriorityQueue<ScheduledCall, (double Due, long Order)> gameCalls = new();
    private readonly PriorityQueue<ScheduledCall, (double Due, long Order)> realCalls = new();
    /// <summary>
    /// Each of these lists is swapped with its twin before a walk, so a routine that yields the
    /// same wait again lands in the other list and waits for the next pass.
    /// </summary>
    private List<Routine> nextFrame = new();
    private List<Routine> thisFrame = new();
    private List<Routine> afterStep = new();
    private List<Routine> afterStepRunning = new();
    private List<Routine> endOfFrame = new();
    private List<Routine> endOfFrameRunning = new();
    private readonly List<Pending> untils = new();
    private long order;
    /// <summary>
    /// Null outside a routine body or scheduled action; the clock's own time counts then.
    /// </summary>
    private double? virtualGameTime;
    private double? virtualRealTime;

    internal RoutineScheduler(EngineHost host, Clock clock)
    {
        this.host = host;
        this.clock = clock;
    }

    private double GameNow => virtualGameTime ?? clock.Time;

    private double RealNow => virtualRealTime ?? clock.RealTime;

    internal Routine Create(Component owner, IEnumerator<Wait?> body) => new(owner, body, order++);

    internal void Finish(Routine routine) => routine.Owner.ForgetRoutine(routine);

    /// <summary>
    /// Counts from the virtual time if one is set: a routine due at 2.0 but resumed in a frame at
    /// 2.5 that schedules a game call in 0.25 seconds gets it at 2.25, so it runs in that same
    /// frame.
    /// </summary>
    internal void Schedule(ScheduledCall call, float seconds)
    {
        if (call.RealTime)
        {
            realCalls.Enqueue(call, (RealNow + seconds, order++));
        }
        else
        {
            gameCalls.Enqueue(call, (GameNow + seconds, order++));
        }
    }

    internal void Resume(Routine routine, bool firstRun, double? gameTime = null, double? realTime = null)
    {
        // A stopped routine may still sit in a list or queue and is dropped here when its turn
        // comes. Executing keeps a body from being advanced from within itself.
        if (!routine.IsRunning || routine.Executing)
        {
            return;
        }

        var savedGame = virtualGameTime;
        var savedReal = virtualRealTime;
        // A first run takes over the time of the code that starts it, which may lie behind the
        // clock; a later resume without a due time counts from the clock.
        var baseGame = gameTime ?? (firstRun ? GameNow : clock.Time);
        var baseReal = realTime ?? (firstRun ? RealNow : clock.RealTime);
        virtualGameTime = baseGame;
        virtualRealTime = baseReal;
        routine.Executing = true;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            more = false;
            host.ReportException(e, routine.Owner);
        }
        finally
        {
            routine.Executing = false;
            virtualGameTime = savedGame;
            virtualRealTime = savedReal;
        }

        if (!more || !routine.IsRunning)
        {
            // Still running here means the body ended or threw; one stopped during MoveNext skips
            // Finish.
            if (routine.IsRunning)
            {
                routine.IsRunning = false;
                Finish(routine);
            }

            return;
        }

        Enqueue(routine, routine.Body.Current, baseGame, baseReal);
    }

    private void Enqueue(Routine routine, Wait? wait, double baseGame, double baseReal)
    {
        switch (wait)
        {
            case null:
                nextFrame.Add(routine);
                break;
            // Must not enter the timed queues: a wait of zero would be due at once, and a body
            // looping on it would keep the loop in RunFrame from ending.
            case SecondsWait s when s.Span <= 0f:
                nextFrame.Add(routine);
                break;
            case SecondsWait s when s.RealTime:
                realQueue.Enqueue(routine, (baseReal + s.Span, routine.Order));
                break;
            case SecondsWait s:
                gameQueue.Enqueue(routine, (baseGame + s.Span, routine.Order));
                break;
            case StepWait:
                afterStep.Add(routine);
                break;
            case EndOfFrameWait:
                endOfFrame.Add(routine);
                break;
            case UntilWait u:
                untils.Add(new Pending(routine, u.Condition, null));
                break;
            case RoutineWait r:
                untils.Add(new Pending(routine, null, r.Target));
                break;
        }
    }

    /// <summary>After each physics step: routines that waited for it.</summary>
    internal void RunAfterStep()
    {
        (afterStep, afterStepRunning) = (afterStepRunning, afterStep);
        for (var i = 0; i < afterStepRunning.Count; i++)
        {
            Resume(afterStepRunning[i], firstRun: false);
        }

        afterStepRunning.Clear();
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void RunFrame()
    {
        (nextFrame, thisFrame) = (thisFrame, nextFrame);
        for (var i = 0; i < thisFrame.Count; i++)
        {
            Resume(thisFrame[i], firstRun: false);
        }

        thisFrame.Clear();

        // Count is read anew each turn, so a condition first waited on during this pass is tested
        // this frame. If an awaited routine ends in the timed loops below, its waiter resumes next
        // frame.
        for (var i = 0; i < untils.Count; i++)
        {
            var (routine, condition, awaited) = untils[i];
            if (!routine.IsRunning)
            {
                untils.RemoveAt(i--);
                continue;
            }

            bool done;
            try
            {
                done = awaited is not null ? !awaited.IsRunning : condition!();
            }
            catch (Exception e)
            {
                host.ReportException(e, routine.Owner);
                routine.Owner.StopRoutine(routine);
                untils.RemoveAt(i--);
                continue;
            }

            if (done)
            {
                // Removed before Resume, which may append to this list; the decrement keeps the
                // following entry from being skipped.
                untils.RemoveAt(i--);
                Resume(routine, firstRun: false);
            }
        }

        // A routine may run several times here. Due at 1.0 in a frame at 1.6 and yielding 0.25
        // seconds each time, it runs for 1.0, 1.25 and 1.5, then stays queued for 1.75.
        while (gameQueue.TryPeek(out var routine, out var key) && key.Due <= clock.Time)
        {
            gameQueue.Dequeue();
            Resume(routine, firstRun: false, gameTime: key.Due);
        }

        while (realQueue.TryPeek(out var routine, out var key) && key.Due <= clock.RealTime)
        {
            realQueue.Dequeue();
            Resume(routine, firstRun: false, realTime: key.Due);
        }

        RunCalls(gameCalls, clock.Time, real: false);
        RunCalls(realCalls, clock.RealTime, real: true);
    }

    private void RunCalls(PriorityQueue<ScheduledCall, (double Due, long Order)> queue, double now, bool real)
    {
        while (queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            queue.Dequeue();
            // Cancelling leaves the call in its queue, so it is discarded only once due.
            if (!call.IsPending || !call.Owner.Alive())
            {
                continue;
            }

            call.IsPending = false;
            var savedGame = virtualGameTime;
            var savedReal = virtualRealTime;
            if (real)
            {
                virtualRealTime = key.Due;
            }
            else
            {
                virtualGameTime = key.Due;
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                host.ReportException(e, call.Owner);
            }
            finally
            {
                virtualGameTime = savedGame;
                virtualRealTime = savedReal;
            }
        }
    }

    /// <summary>After drawing: routines that waited for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        (endOfFrame, endOfFrameRunning) = (endOfFrameRunning, endOfFrame);
        for (var i = 0; i < endOfFrameRunning.Count; i++)
        {
            Resume(endOfFrameRunning[i], firstRun: false);
        }

        endOfFrameRunning.Clear();
    }

    /// <summary>A routine waiting on a condition or on another routine; a struct, so waiting allocates nothing.</summary>
    private readonly record struct Pending(Routine Routine, Func<bool>? Condition, Routine? Awaited);

    /// <summary>Drops everything; used when the host shuts down.</summary>
    internal void Clear()
    {
        // Empties the collections only: dropped routines keep their IsRunning and dropped calls
        // their IsPending.
        gameQueue.Clear();
        realQueue.Clear();
        gameCalls.Clear();
        realCalls.Clear();
        nextFrame.Clear();
        afterStep.Clear();
        endOfFrame.Clear();
        untils.Clear();
    }
}
