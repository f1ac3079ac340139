/*
 * Checks the shared values in Constants: the default colours must be separate from the live table
 * that play can change, and the one shared wait object must serve several waits in a row. Waiter
 * is a small component whose routine records when its second wait ends.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Shell;

public class ConstantsTests
{
    [Fact]
    public void StartValuesAndDefaultColoursSurviveChangesToTheLiveTable()
    {
        GameStatics.ResetAll();
        Assert.True(Constants.minShipSlots > Constants.maxShipSlots);
        Assert.Equal(new[] { "PlayerColor", "EnemyColor", "AllyColor", "NeutralColor" }, Constants.allColors.Keys);

        // The keys are copied first, so the loop does not enumerate the dictionary it writes to.
        foreach (var key in Constants.allColors.Keys.ToArray())
        {
            Constants.allColors[key] = new Color32(1, 2, 3, 4);
        }

        Assert.Equal(new Color32(0, 243, 255, 255), Constants.defaultAllColors["PlayerColor"]);
        Assert.Equal(new Color32(226, 148, 0, 255), Constants.defaultAllColors["NeutralColor"]);
        Assert.Equal(0f, Constants.defaultPlayerColor.ToColor().R);
        Assert.Equal(243f / 255f, Constants.defaultPlayerColor.ToColor().G);
    }

    private sealed class Waiter : Component
    {
        public double resumedAt;

        public void Go() => StartRoutine(Twice());

        private IEnumerator<Wait?> Twice()
        {
            yield return Constants.wfs05;
            yield return Constants.wfs05;
            resumedAt = Clock.Time;
        }
    }

    [Fact]
    public void TheSharedWaitIsOneObjectAndWaitingOnItTwiceWaitsTwiceItsSpan()
    {
        Assert.Same(Constants.wfs05, Constants.wfs05);
        Waiter waiter = null!;
        var host = GameTestHost.WithScene(s => waiter = s.Create("w").Add(new Waiter()));
        waiter.Go();
        // 45 frames of 0.02 make 0.9 seconds, past the first half-second wait but not the second.
        // Ten more reach 1.1 seconds. Progress kept in the shared object would end the second wait
        // too early.
        host.Run(45, 0.02f);
        Assert.Equal(0d, waiter.resumedAt);
        host.Run(10, 0.02f);
        Assert.InRange(waiter.resumedAt, 1.0, 1.03);
    }
}
