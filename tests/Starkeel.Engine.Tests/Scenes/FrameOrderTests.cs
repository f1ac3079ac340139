/*
 * Pins down the order of callbacks and routine waits within a frame, the clock's limits, shutdown,
 * and what an exception or a deactivation does to running code. Small private components write to
 * a shared journal or counter, and each test builds a host, runs frames and compares what was
 * recorded. Most of them use TestHost; the test of logged exceptions builds a plain EngineHost,
 * because TestHost makes a callback exception fail the frame.
 */
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Scenes;

public class FrameOrderTests
{
    private sealed class Phases(List<string> journal) : Component
    {
        public void Go() => StartRoutine(Routine());

        protected internal override void OnStep() => journal.Add("step");

        protected internal override void OnFrame() => journal.Add("frame");

        protected internal override void OnLateFrame() => journal.Add("late");

        protected internal override void OnQuit() => journal.Add("quit");

        protected override void OnDisable() => journal.Add("disable");

        /// <summary>
        /// Each turn of the loop passes through all three kinds of wait, and each entry is written
        /// on resuming, so it marks where in the frame that wait ends.
        /// </summary>
        private IEnumerator<Wait?> Routine()
        {
            while (true)
            {
                yield return Wait.Step;
                journal.Add("after-step");
                yield return null;
                journal.Add("routine");
                yield return Wait.EndOfFrame;
                journal.Add("end-of-frame");
            }
        }
    }

    [Fact]
    public void AFrameRunsStepsThenFrameThenRoutinesThenLateThenEndOfFrame()
    {
        var journal = new List<string>();
        Phases phases = null!;
        var host = TestHost.WithScene(s => phases = s.Create("p").Add(new Phases(journal)));
        // Step and frame are both 0.02 seconds, so each frame holds exactly one step and the
        // expected journal is the same six entries twice.
        host.Clock.StepSeconds = 0.02f;
        phases.Go();
        host.RunFrame(0.02f);
        host.RunFrame(0.02f);
        Assert.Equal(
            new[]
            {
                "step", "after-step", "frame", "routine", "late", "end-of-frame",
                "step", "after-step", "frame", "routine", "late", "end-of-frame",
            },
            journal);
    }

    [Fact]
    public void AtTimeScaleZeroStepsStopWhileFramesGoOnAndLongFramesAreClamped()
    {
        var journal = new List<string>();
        // The routine is not started here, so the journal holds only callbacks.
        var host = TestHost.WithScene(s => s.Create("p").Add(new Phases(journal)));
        host.Clock.StepSeconds = 0.02f;
        host.Clock.TimeScale = 0f;
        host.Run(10);
        Assert.DoesNotContain("step", journal);
        Assert.Equal(10, journal.Count(j => j == "frame"));

        host.Clock.TimeScale = 1f;
        journal.Clear();
        // The five-second frame counts as 0.25 seconds. That holds 12 steps of 0.02, or 0.24
        // seconds; a thirteenth would need 0.26. The ten frames at scale zero added nothing to the
        // time.
        host.RunFrame(5f);
        Assert.Equal(0.25, host.Clock.Time, 3);
        Assert.Equal(12, journal.Count(j => j == "step"));
    }

    [Fact]
    public void QuitComesBeforeDisabling()
    {
        var journal = new List<string>();
        var host = TestHost.WithScene(s => s.Create("p").Add(new Phases(journal)));
        // No frame has run, so the journal holds nothing but the shutdown entries.
        host.Shutdown();
        Assert.Equal(new[] { "quit", "disable" }, journal);
    }

    private sealed class Thrower : Component
    {
        public int frames;

        protected internal override void OnFrame()
        {
            frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ACallbackExceptionIsLoggedAndTheFrameGoesOnOutsideTests()
    {
        // The sinks are replaced so that the errors list receives the messages this host logs.
        Log.ClearSinks();
        var errors = new List<string>();
        Log.AddSink(e => errors.Add(e.Message));
        var folder = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { DataFolder = folder, ContentFolder = folder, Seed = 1 });
        Thrower thrower = null!;
        var after = 0;
        host.RegisterScene(new Inline(s =>
        {
            thrower = s.Create("t").Add(new Thrower());
            // Created after the thrower, so its count of 3 shows that later objects still get
            // their frame after the exception, and the thrower's own count shows it is called
            // again.
            s.Create("after").Add(new Counter(() => after++));
        }));
        host.LoadSceneNow("Inline");
        host.Run(3);
        Assert.Equal(3, thrower.frames);
        Assert.Equal(3, after);
        Assert.Equal(3, errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void UnderTestACallbackExceptionFailsTheFrame()
    {
        var host = TestHost.WithScene(s => s.Create("t").Add(new Thrower()));
        Assert.Throws<AggregateException>(() => host.RunFrame(TestHost.Frame));
    }

    private sealed class Counter(Action tick) : Component
    {
        protected internal override void OnFrame() => tick();
    }

    private sealed class Inline(Action<Scene> build) : SceneRecipe
    {
        public override string Name => "Inline";

        public override void Build(Scene scene) => build(scene);
    }

    private sealed class SelfStopper(List<string> journal) : Component
    {
        public void Go() => StartRoutine(Body());

        /// <summary>
        /// Go runs this up to the yield at once. Deactivating its own object does not cut the
        /// running stretch short, so the second entry is still written.
        /// </summary>
        private IEnumerator<Wait?> Body()
        {
            journal.Add("before");
            Object.SetActive(false);
            journal.Add("stretch goes on");
            yield return null;
            journal.Add("never");
        }
    }

    [Fact]
    public void DeactivatingFromInsideARoutineLetsTheStretchReachItsWaitThenEndsIt()
    {
        var journal = new List<string>();
        SelfStopper stopper = null!;
        var host = TestHost.WithScene(s => stopper = s.Create("s").Add(new SelfStopper(journal)));
        stopper.Go();
        // Made active again before any frame runs, so the missing last entry shows that the
        // routine was ended, not merely paused while its object was inactive.
        stopper.Object.SetActive(true);
        host.Run(3);
        Assert.Equal(new[] { "before", "stretch goes on" }, journal);
    }
}
