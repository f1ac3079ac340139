/*
 * Checks how routine bodies started through StartRoutine advance as frames run. Make builds a
 * one-object scene and returns its Runner; a test starts bodies on it, moves time on with RunFrame
 * or TestHost.Run, then compares a journal or counter with the resumes that the elapsed time
 * should give. A body runs up to its first yield inside the Run call itself, so some counts begin
 * before the first frame.
 */
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Scenes;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public Routine Run(IEnumerator<Wait?> body) => StartRoutine(body);
    }

    private static (EngineHost Host, Runner Runner) Make()
    {
        Runner runner = null!;
        // The lambda assigns runner while WithScene loads the scene, so it is set before the tuple
        // is returned.
        var host = TestHost.WithScene(s => runner = s.Create("r").Add(new Runner()));
        return (host, runner);
    }

    [Fact]
    public void RunsToFirstWaitInsideStartAndDueWaitsOfOneLongFrameResumeByDueThenStartOrder()
    {
        var (host, runner) = Make();
        var journal = new List<string>();
        IEnumerator<Wait?> Chain(string label, float first, float second)
        {
            journal.Add(label + "0");
            yield return Wait.Seconds(first);
            journal.Add(label + "1");
            yield return Wait.Seconds(second);
            journal.Add(label + "2");
        }

        runner.Run(Chain("a", 0.1f, 0.1f));
        runner.Run(Chain("b", 0.05f, 0.15f));
        runner.Run(Chain("c", 0.1f, 0.01f));
        Assert.Equal(new[] { "a0", "b0", "c0" }, journal);

        // Due times are b at 0.05, a and c at 0.1, c at 0.11, a and b at 0.2. A second wait counts
        // from when the first fell due, not from the frame's end, and ties go to the routine
        // started first.
        host.RunFrame(0.25f);
        Assert.Equal(new[] { "a0", "b0", "c0", "b1", "a1", "c1", "c2", "a2", "b2" }, journal);
    }

    [Fact]
    public void GameWaitsStopAtTimeScaleZeroWhileRealWaitsGoOn()
    {
        var (host, runner) = Make();
        var game = 0;
        var real = 0;
        IEnumerator<Wait?> Count(Wait wait, Action tick)
        {
            while (true)
            {
                yield return wait;
                tick();
            }
        }

        var shared = Wait.Seconds(0.5f);
        runner.Run(Count(shared, () => game++));
        runner.Run(Count(Wait.RealSeconds(0.5f), () => real++));
        host.Clock.TimeScale = 0f;
        // 120 frames of 1/60 s make 2 s of real time, hence four waits of 0.5 s.
        host.Run(120);
        Assert.Equal(0, game);
        Assert.Equal(4, real);
        host.Clock.TimeScale = 1f;
        host.Run(60);
        Assert.Equal(2, game);
    }

    [Fact]
    public void DeactivatingEndsRoutinesForGoodButDisablingTheComponentDoesNot()
    {
        var (host, runner) = Make();
        var ticks = 0;
        IEnumerator<Wait?> Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        runner.Run(Tick());
        runner.Enabled = false;
        host.Run(3);
        // One tick ran inside Run, then one in each of the 3 frames.
        Assert.Equal(4, ticks);
        runner.Object.SetActive(false);
        runner.Object.SetActive(true);
        host.Run(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void StoppingARoutineSparesTheOnesItStartedAndDelayedCallsSurviveDeactivation()
    {
        var (host, runner) = Make();
        var childTicks = 0;
        IEnumerator<Wait?> Child()
        {
            while (true)
            {
                yield return Wait.Step;
                childTicks++;
            }
        }

        IEnumerator<Wait?> Parent()
        {
            runner.Run(Child());
            yield return Wait.Seconds(10);
        }

        // Parent reaches its first yield within this call, so Child is already running when Stop
        // comes.
        var parent = runner.Run(Parent());
        parent.Stop();
        host.Run(10);
        Assert.True(childTicks > 0);

        var called = false;
        runner.Schedule(() => called = true, 0.1f);
        runner.Object.SetActive(false);
        // Ten frames last about 0.167 s, enough for the 0.1 s delay to fall due.
        host.Run(10);
        Assert.True(called);
    }
}
