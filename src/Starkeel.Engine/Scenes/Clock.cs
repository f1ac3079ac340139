namespace Starkeel.Engine;

/// <summary>
/// Game and real time of one host. Game time advances by the scaled, clamped frame time; the
/// physics step length is set by the game (it grows with game speed). At time scale 0 game time
/// and steps stop while frames and real time go on.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest real frame that is passed on; a stall does not become a leap in the game.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private float timeScale = 1f;
    private float stepSeconds = 0.02f;

    /// <summary>Game time in seconds.</summary>
    public double Time { get; internal set; }

    /// <summary>Real time since the host started, in seconds.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Scaled time of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled time of this frame.</summary>
    public float RealDeltaTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public long StepCount { get; internal set; }

    /// <summary>True while physics steps run (inside OnStep and contact callbacks).</summary>
    public bool InStep { get; internal set; }

    /// <summary>Fraction of a step between the last physics state and the next, for drawing.</summary>
    public float StepBlend { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float StepSeconds
    {
        get => stepSeconds;
        set => stepSeconds = value > 0.0001f && float.IsFinite(value) ? value : 0.02f;
    }

    internal double StepAccumulator { get; set; }
}
