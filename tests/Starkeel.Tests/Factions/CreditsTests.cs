/*
 * Checks that a credit change reaches the save at once while the counter on screen may take time
 * to follow. Sector builds a scene with a fresh save and wired counters, and Counters fetches the
 * PlayerResources from it. The second argument of ChangeCredits selects the running count; with
 * false the text is right without a frame being run.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Factions;

public sealed class CreditsTests
{
    private static PlayerResources Counters(EngineHost host)
    {
        var resources = host.ActiveScene.FindAll<PlayerResources>().Single();
        return resources;
    }

    private static EngineHost Sector(bool newGame, float credits = 0f)
    {
        return GameTestHost.WithScene(scene =>
        {
            // The flag, the save and the counter texts must be in place before Initialize, which
            // reads the first two and fills the texts.
            References.startANewGame = newGame;
            Saves.mainAutoSave = new SaveFile { credits = credits, stellarite = 2 };
            var canvas = Kit.Canvas(scene, "Hud");
            var resources = scene.Create("Services").Add(new PlayerResources());
            ResourcesHud.Build(canvas.Object, resources);
            resources.Initialize();
        });
    }

    [Fact]
    public void ANewGameStartsWithFiveThousandCreditsAndFiveStellariteShownAtOnce()
    {
        var host = Sector(newGame: true);
        var resources = Counters(host);
        // Reset ahead of the asserts, so a failed one cannot leave the static flag set for other
        // tests.
        References.startANewGame = false;

        Assert.Equal(5000f, Saves.mainAutoSave!.credits);
        // The save began with 2 stellarite and the grant adds 5, so the total is 7.
        Assert.Equal(7, Saves.mainAutoSave.stellarite);
        Assert.Equal("5000", resources.creditsTxt!.Text);
        Assert.Equal("7", resources.stellariteTxt!.Text);
        Assert.False(resources.isMoneyTextLerping);
    }

    [Fact]
    public void ASecondChangeWithinTheCountRestartsFromTheUpdatedTotalAndTheSaveHoldsTheSumAtOnce()
    {
        var host = Sector(newGame: false, credits: 1000f);
        var resources = Counters(host);
        Assert.Equal("1000", resources.creditsTxt!.Text);

        resources.ChangeCredits(500f, true);
        host.Run(30);
        // Parsed with the invariant culture, so the machine's regional settings do not matter.
        var halfway = float.Parse(resources.creditsTxt.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 1001f, 1499f);

        resources.ChangeCredits(-300f, true);
        Assert.Equal(1200f, Saves.mainAutoSave!.credits);
        host.Run(30);
        var second = float.Parse(resources.creditsTxt.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The saved total went from 1500 to 1200, so an unfinished count down shows something
        // strictly between them.
        Assert.InRange(second, 1201f, 1499f);

        host.Run(40);
        Assert.Equal("1200", resources.creditsTxt.Text);
        Assert.False(resources.isMoneyTextLerping);
    }

    [Fact]
    public void TheCountRunsOnRealTimeWhileTheGameIsPaused()
    {
        var host = Sector(newGame: false, credits: 0f);
        var resources = Counters(host);
        // Game time stands still from here on; a count based on it would never reach 250.
        host.Clock.TimeScale = 0f;
        resources.ChangeCredits(250f, true);
        host.Run(70);
        Assert.Equal("250", resources.creditsTxt!.Text);
    }

    [Fact]
    public void CreditsMayGoBelowZeroAndABrokenChangeIsRefused()
    {
        var host = Sector(newGame: false, credits: 100f);
        var resources = Counters(host);
        resources.ChangeCredits(-250f, false);
        // NaN would turn the whole balance into NaN if it were added; the balance stays at 100 -
        // 250 = -150.
        resources.ChangeCredits(float.NaN, false);
        Assert.Equal(-150f, Saves.mainAutoSave!.credits);
        Assert.Equal("-150", resources.creditsTxt!.Text);
    }
}
