namespace Starkeel.Engine;

/// <summary>
/// What a routine waits for. Waits hold no state of their own, so one object may be shared by any
/// number of routines (the game keeps its common spans as statics). Yielding null waits one frame.
/// </summary>
public abstract class Wait
{
    private static readonly StepWait StepInstance = new();
    private static readonly EndOfFrameWait EndOfFrameInstance = new();

    private protected Wait()
    {
    }

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait Step => StepInstance;

    /// <summary>Resumes after this frame is drawn.</summary>
    public static Wait EndOfFrame => EndOfFrameInstance;

    /// <summary>Game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Real time: goes on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Resumes in the first frame in which the condition holds (tested once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Resumes when the other routine has finished or was stopped.</summary>
    public static Wait For(Routine routine) => new RoutineWait(routine);
}

internal sealed class SecondsWait : Wait
{
    public SecondsWait(float seconds, bool realTime)
    {
        Span = seconds;
        RealTime = realTime;
    }

    public float Span { get; }

    public bool RealTime { get; }
}

internal sealed class StepWait : Wait
{
}

internal sealed class EndOfFrameWait : Wait
{
}

internal sealed class UntilWait : Wait
{
    public UntilWait(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

internal sealed class RoutineWait : Wait
{
    public RoutineWait(Routine routine) => Target = routine;

    public Routine Target { get; }
}
