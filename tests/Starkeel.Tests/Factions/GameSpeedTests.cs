/*
 * Checks how the game clock, the sound levels and the speed display answer to changes of speed and
 * to three ways of stopping: the in-game pause button, an open page and the pause page. Clock
 * builds a host whose scene holds a TimeManager and its speed display, and each test then calls
 * the manager's methods in a set order. Results are read from the host's time scale and step
 * length, from mixer levels in decibels and from the display's text, buttons and sprites. The
 * stops can overlap, so several tests check that ending one does not end another.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Factions;

public sealed class GameSpeedTests
{
    private const float BaseStep = 0.02f;

    /// <summary>
    /// The manager comes out of the scene callback through a captured local. The base step and both
    /// stored volumes are set before the manager is created, so the expected values below follow
    /// from these arguments.
    /// </summary>
    private static (EngineHost Host, TimeManager Time) Clock(float sfx = 0.5f, float music = 0.3f)
    {
        TimeManager time = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            scene.Host.Clock.StepSeconds = BaseStep;
            scene.Host.Preferences.SetFloat(PreferenceKeys.SFXUIVol, sfx);
            scene.Host.Preferences.SetFloat(PreferenceKeys.MusicVol, music);
            var canvas = Kit.Canvas(scene, "Hud");
            time = scene.Create("Clock").Add(new TimeManager());
            SpeedHud.Build(canvas.Object, time);
        });
        return (host, time);
    }

    /// <summary>
    /// NaN stands for a parameter the mixer does not know. It equals no real level, so a misspelt
    /// or missing name fails the assertion instead of passing as some default.
    /// </summary>
    private static float Db(EngineHost host, string parameter) => host.Audio.Mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    /// <summary>
    /// From 1x, two increases give 2x and 4x, and a third stays at 4x. Three decreases then pass 2x
    /// and 1x to reach 0.5x, and a fourth stays there. The step length scales with the speed, and
    /// the button that would pass the end of the range is not interactable.
    /// </summary>
    [Fact]
    public void TheSpeedStepsThroughHalfOneTwoFourAndScalesTheStep()
    {
        var (host, time) = Clock();
        var shown = new List<(string, float, float, bool, bool)>();
        time.IncreaseSpeed();
        shown.Add((time.gameSpeedText!.Text, host.Clock.TimeScale, host.Clock.StepSeconds, time.decreaseSpeedButton!.Interactable, time.increaseSpeedButton!.Interactable));
        time.IncreaseSpeed();
        shown.Add((time.gameSpeedText.Text, host.Clock.TimeScale, host.Clock.StepSeconds, time.decreaseSpeedButton.Interactable, time.increaseSpeedButton.Interactable));
        time.IncreaseSpeed();
        Assert.Equal(4f, time.timeSpeed);
        time.DecreaseSpeed();
        time.DecreaseSpeed();
        time.DecreaseSpeed();
        shown.Add((time.gameSpeedText.Text, host.Clock.TimeScale, host.Clock.StepSeconds, time.decreaseSpeedButton.Interactable, time.increaseSpeedButton.Interactable));
        time.DecreaseSpeed();

        Assert.Equal(
            [("2x", 2f, BaseStep * 2f, true, true), ("4x", 4f, BaseStep * 4f, true, false), ("0.5x", 0.5f, BaseStep * 0.5f, false, true)],
            shown);
        Assert.Equal(0.5f, time.timeSpeed);
    }

    [Fact]
    public void ASpeedChangeDuringTheInGamePauseIsOnlyStoredUntilThePauseEnds()
    {
        var (host, time) = Clock();
        time.InGamePauseNResume();
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(TimeManager.MutedDb, Db(host, "SFXVol"));
        Assert.Same(time.resumeSprite, time.inGamePauseButtonImage!.Sprite);

        // The label shows the chosen speed at once, while the clock keeps scale 0 and the unscaled
        // step. Both take the new speed only when the pause ends.
        time.IncreaseSpeed();
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(BaseStep, host.Clock.StepSeconds);
        Assert.Equal("2x", time.gameSpeedText!.Text);

        time.InGamePauseNResume();
        Assert.Equal(2f, host.Clock.TimeScale);
        Assert.Equal(BaseStep * 2f, host.Clock.StepSeconds);
        Assert.Equal(AudioMixer.LinearToDb(0.5f), Db(host, "SFXVol"), 3);
        Assert.Same(time.pauseSprite, time.inGamePauseButtonImage.Sprite);
    }

    /// <summary>
    /// isPaused covers just the page, so it turns false here although the in-game pause still holds
    /// the clock at 0 and the effects muted.
    /// </summary>
    [Fact]
    public void LeavingAPageWhileTheInGamePauseHoldsKeepsTheGameStoppedAndMuted()
    {
        var (host, time) = Clock();
        time.InGamePauseNResume();
        time.PauseGame();
        time.ResumeGame();

        Assert.False(time.isPaused);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(TimeManager.MutedDb, Db(host, "SFXVol"));
    }

    [Fact]
    public void LeavingTheInGamePauseUnderAnOpenPageOrThePauseMenuWaitsForItToClose()
    {
        var (host, time) = Clock();
        time.InGamePauseNResume();
        time.PauseGame();
        // The button's sprite goes back to the pause sign straight away, but the open page still
        // holds the clock. Closing the page is what starts time again.
        time.InGamePauseNResume();
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Same(time.pauseSprite, time.inGamePauseButtonImage!.Sprite);
        time.ResumeGame();
        Assert.Equal(1f, host.Clock.TimeScale);

        time.InGamePauseNResume();
        time.OnClickPause();
        time.InGamePauseNResume();
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(TimeManager.MutedDb, Db(host, "SFXVol"));
        time.ResumeFromPausePage();
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    /// <summary>
    /// A pausedDb of NaN marks the row where the music is expected to keep its level: 0.3 drops to
    /// -40 dB during the pause, while 0.01 stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -40f)]
    [InlineData(0.01f, float.NaN)]
    public void ThePausePageLowersTheMusicOnlyAboveTheThresholdAndAlwaysRestoresIt(float music, float pausedDb)
    {
        var (host, time) = Clock(music: music);
        var before = AudioMixer.LinearToDb(music);
        // Sets the mixer to the level that the stored preference converts to, so the level before
        // the pause and the level restored after it are the same number.
        host.Audio.Mixer.SetFloat("MusicVol", before);

        time.OnClickPause();
        Assert.True(time.isInPausePage);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(TimeManager.MutedDb, Db(host, "SFXVol"));
        Assert.Equal(float.IsNaN(pausedDb) ? before : pausedDb, Db(host, "MusicVol"), 3);

        time.ResumeFromPausePage();
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(before, Db(host, "MusicVol"), 3);
    }

    /// <summary>
    /// Speed 4x, the in-game pause and the pause page are all in force when the reset comes, so it
    /// has to override each of them without their being ended first.
    /// </summary>
    [Fact]
    public void ResetTimeRestoresScaleOneAndTheBaseStepWhateverThePausesAndSpeed()
    {
        var (host, time) = Clock();
        time.IncreaseSpeed();
        time.IncreaseSpeed();
        time.InGamePauseNResume();
        time.OnClickPause();

        time.ResetTime();

        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(BaseStep, host.Clock.StepSeconds);
    }

    /// <summary>
    /// Decibels come from a logarithm, which has no finite value at zero. A stored volume of 0 must
    /// therefore come back from a pause as the finite SilentDb.
    /// </summary>
    [Fact]
    public void AStoredLevelOfZeroMutesRatherThanBreakingTheMix()
    {
        var (host, time) = Clock(sfx: 0f);
        time.PauseGame();
        time.ResumeGame();
        Assert.Equal(AudioMixer.SilentDb, Db(host, "SFXVol"));
    }
}
