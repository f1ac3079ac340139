/*
 * Checks the delayed work of PageManager on a bare PagesFixture: automatic saves with their
 * blinking icon, and the message about a stranded ship. A request only starts the work, so each
 * test makes it, runs the host for a number of frames and then looks at files, panels and sound
 * counts. Saves must go on while the game is paused, whereas the message waits for game time.
 */
namespace Starkeel.Tests.Hud;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class MidGameSaveTests
{
    [Fact]
    public void A_save_request_writes_after_a_moment_of_real_time_and_blinks_the_icon_for_four_seconds()
    {
        var f = new PagesFixture();
        f.Host.Clock.TimeScale = 0f;
        f.Pages.SaveEverythingMidGame();
        // Nothing is on disk right after the request. Ten frames then suffice although the time
        // scale is 0, so the delay must count real time.
        Assert.Empty(f.AutoSaves());

        f.Host.Run(10);
        Assert.Single(f.AutoSaves());
        Assert.True(f.Pages.saveIcon!.Object.ActiveSelf);

        // 240 frames are four seconds at sixty a second, one full blink, after which the icon is
        // switched off.
        f.Host.Run(4 * 60);
        Assert.False(f.Pages.saveIcon.Object.ActiveSelf);
    }

    /// <summary>
    /// The second request comes after the first save is written, and must add a file instead of
    /// replacing the earlier one.
    /// </summary>
    [Fact]
    public void Two_requests_write_two_saves()
    {
        var f = new PagesFixture();
        f.Pages.SaveEverythingMidGame();
        f.Host.Run(60);
        f.Pages.SaveEverythingMidGame();
        f.Host.Run(10);
        Assert.Equal(2, f.AutoSaves().Length);
    }

    public static TheoryData<string> Refusals => ["game over", "tutorial", "titan sector"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void No_save_is_made_behind_game_over_in_the_tutorial_or_in_a_titan_sector(string reason)
    {
        var f = new PagesFixture();
        switch (reason)
        {
            case "game over":
                f.Pages.GameOver();
                break;
            case "tutorial":
                GameManager.isTutorial = true;
                break;
            // Any other text lands here, which in the list above is "titan sector".
            default:
                Saves.mainAutoSave!.insideTitansSector = true;
                break;
        }

        f.Pages.SaveEverythingMidGame();
        // Three times the ten frames that are enough for a permitted save, so a save that was
        // merely late would still be caught.
        f.Host.Run(30);
        Assert.Empty(f.AutoSaves());
        Assert.False(f.Pages.saveIcon!.Object.ActiveSelf);
    }

    [Fact]
    public void A_failed_write_shows_no_save_icon_and_sounds_the_error()
    {
        var f = new PagesFixture();

        // A folder where the next automatic save would go makes the write fail.
        Directory.CreateDirectory(Path.Combine(f.SaveFolder, "Auto Save 1.json"));
        var errors = GameTestHost.CaptureErrors();
        f.Pages.SaveEverythingMidGame();
        f.Host.Run(30);

        Assert.NotEmpty(errors);
        Assert.False(f.Pages.saveIcon!.Object.ActiveSelf);
        Assert.Equal(1, f.Errors);
        Assert.Equal(0, f.Pages.savesWritten);
    }

    /// <summary>
    /// One period rises from 0 to full at two seconds and falls back to 0 at four, passing one half
    /// at one and three seconds. Values are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(1.0, 0.5f)]
    [InlineData(2.0, 1f)]
    [InlineData(3.0, 0.5f)]
    [InlineData(4.0, 0f)]
    public void The_icon_blinks_with_a_four_second_period(double realTime, float alpha) =>
        Assert.Equal(alpha, PageManager.SaveIconAlpha(realTime), 3);

    [Fact]
    public void The_stranded_ship_message_waits_for_game_time_and_pops_up()
    {
        var f = new PagesFixture();
        var panel = Starkeel.Engine.UiFactory.Fill(f.Hud, "Stranded").Object;
        panel.SetActive(false);
        f.Pages.strandedShipInfoMessagePanel = panel;
        f.Host.Clock.TimeScale = 0f;
        f.Pages.OpenDestroyedShipMessage();
        // With game time stopped the panel stays hidden however many frames pass, yet the popup
        // sound has already been counted. It opens only once the time scale is back at 1.
        f.Host.Run(60);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, f.Popups);

        f.Host.Clock.TimeScale = 1f;
        f.Host.Run(30);
        Assert.True(panel.ActiveSelf);
        f.Pages.CloseDestroyedShipMessage();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_whole_fleet_lost_at_once_keeps_the_stranded_ship_message_for_a_later_loss_and_ships_lost_together_bring_one()
    {
        var f = new PagesFixture();
        var panel = Starkeel.Engine.UiFactory.Fill(f.Hud, "Stranded").Object;
        panel.SetActive(false);
        f.Pages.strandedShipInfoMessagePanel = panel;
        var prefs = f.Host.Preferences;

        // With the game over page up, the message is dropped and its "shown" key is not stored, so
        // it stays due for a later loss.
        f.GameOver.SetActive(true);
        f.Pages.OpenDestroyedShipMessage();
        f.Host.Run(30);
        Assert.False(panel.ActiveSelf);
        Assert.False(prefs.HasKey(ShipOrStation.strandedShipMessageShownKey));

        f.GameOver.SetActive(false);
        // The dropped request may have sounded too, so the count is taken here and only the
        // difference is checked: two requests in a row add one popup.
        var popups = f.Popups;
        f.Pages.OpenDestroyedShipMessage();
        f.Pages.OpenDestroyedShipMessage();
        f.Host.Run(30);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(popups + 1, f.Popups);
        Assert.True(prefs.HasKey(ShipOrStation.strandedShipMessageShownKey));
    }
}
