/*
 * Checks how PageManager moves between pages and what hangs on that: the close hint, the nav
 * highlight, the modifiers blocker, game over, loading the last save and the jump controls.
 * GoToSelectedPage is the centre: it keeps one current page in lastSelectedPage, and the HUD is
 * that page when nothing else is open. GameOver and EnableLoadingScreenPage show their pages
 * without changing that record. Each test builds its own PagesFixture and calls the manager
 * directly, without clicks.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hud;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class PageManagerTests
{
    [Fact]
    public void A_page_asked_for_again_closes_and_another_page_takes_its_place()
    {
        var f = new PagesFixture();
        var pages = f.Pages;
        // The HUD counts as the current page from the start, which is why closing a page means
        // going back to it.
        Assert.Same(f.Hud, pages.lastSelectedPage);

        pages.GoToSelectedPage(f.PageA);
        Assert.True(f.PageA.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.True(pages.IsPageOpen);

        pages.GoToSelectedPage(f.PageB);
        Assert.False(f.PageA.ActiveSelf);
        Assert.True(f.PageB.ActiveSelf);
        Assert.Same(f.PageB, pages.lastSelectedPage);

        // Asking for the page that is already open closes it and brings the HUD back.
        pages.GoToSelectedPage(f.PageB);
        Assert.False(f.PageB.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.Same(f.Hud, pages.lastSelectedPage);
        Assert.False(pages.IsPageOpen);
    }

    [Fact]
    public void The_close_hint_follows_the_nav_pages_until_acknowledged()
    {
        var f = new PagesFixture();
        var pages = f.Pages;
        pages.GoToSelectedPage(f.PageA);
        Assert.True(f.Hint.ActiveSelf);
        pages.GoToSelectedPage(f.PageA);
        Assert.False(f.Hint.ActiveSelf);

        // A page that is no nav page shows no hint.
        pages.GoToSelectedPage(f.GameOver);
        Assert.False(f.Hint.ActiveSelf);
        // Closes the game over page again, so that the next request starts from the HUD.
        pages.GoToSelectedPage(f.GameOver);

        // The acknowledgement is stored as 1 in the preferences. From then on nav pages open as
        // before, but without the hint.
        pages.NavButtonCloseGotIt();
        Assert.Equal(1, f.Host.Preferences.GetInt(PageManager.navButtonCloseKey));
        pages.GoToSelectedPage(f.PageB);
        Assert.True(f.PageB.ActiveSelf);
        Assert.False(f.Hint.ActiveSelf);
    }

    [Fact]
    public void After_the_story_starts_the_next_press_closes_whatever_page_is_open()
    {
        var f = new PagesFixture();
        var pages = f.Pages;
        pages.GoToSelectedPage(f.PageA);
        // The flag works for one request: asking for page B closes page A, does not open B, and
        // clears the flag.
        pages.goToInGameWhenPageChange = true;
        pages.GoToSelectedPage(f.PageB);
        Assert.False(f.PageA.ActiveSelf);
        Assert.False(f.PageB.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.False(pages.goToInGameWhenPageChange);
    }

    [Fact]
    public void The_nav_highlight_slides_on_real_time_while_the_game_is_paused()
    {
        var f = new PagesFixture();
        // The mask starts at 45 in W, the fixture's shrunk value. Expanding takes it to 0 and
        // shrinking takes it back.
        var mask = UiFactory.Fill(f.Hud, "Mask").Object.Add(new RectMask { Padding = new Vector4(0f, 0f, 0f, 45f) });
        f.Host.Clock.TimeScale = 0f;
        f.Pages.AnimateNavButton0(mask, shrink: false);
        f.Host.Run(3);
        // Strictly between the two ends after three frames, so the highlight slides and does not
        // jump. Game time stands still here, so real time must drive it.
        Assert.InRange(mask.Padding.W, 1f, 44f);
        f.Host.Run(30);
        Assert.Equal(new Vector4(0f, 0f, 0f, 0f), mask.Padding);

        f.Pages.AnimateNavButton0(mask, shrink: true);
        f.Host.Run(30);
        Assert.Equal(45f, mask.Padding.W);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_modifiers_blocker_stays_until_the_modifiers_are_unlocked(bool unlocked)
    {
        var f = new PagesFixture(modifiersEnabled: unlocked);
        Assert.Equal(!unlocked, f.Blocker.ActiveSelf);

        // Called in both cases: an already unlocked game must accept it too, and the file must say
        // enabled afterwards.
        f.Pages.DisableModifiersBlocker();
        Assert.False(f.Blocker.ActiveSelf);
        var written = File.ReadAllText(Path.Combine(Saves.ModifiersFolder, Saves.modifiersFileName));
        Assert.True(JsonDataService.FromJson<Saves.Modifiers>(written)!.modifiersEnabled);
    }

    [Fact]
    public void Game_over_hides_the_hud_and_shows_its_page_without_changing_the_current_page()
    {
        var f = new PagesFixture();
        f.Pages.GameOver();
        Assert.True(f.GameOver.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        // The HUD remains the recorded page although it is hidden, because GameOver does not go
        // through GoToSelectedPage.
        Assert.Same(f.Hud, f.Pages.lastSelectedPage);
    }

    [Fact]
    public void Loading_the_last_save_with_none_says_so_and_stays()
    {
        var f = new PagesFixture();
        // Kept to show that a failed load leaves the very same campaign object in place, not an
        // equal copy.
        var live = Saves.mainAutoSave;
        f.Pages.GameOver();
        f.Pages.LoadGameFromLastSave();

        Assert.Same(live, Saves.mainAutoSave);
        Assert.False(f.Loading.ActiveSelf);
        Assert.True(f.GameOver.ActiveSelf);
        Assert.True(f.Dialog.IsOpen);
        Assert.Equal(1, f.Errors);
    }

    [Fact]
    public void Loading_a_broken_last_save_logs_it_keeps_the_file_and_stays()
    {
        var f = new PagesFixture();
        var errors = GameTestHost.CaptureErrors();
        var broken = Path.Combine(f.SaveFolder, "Auto Save 1.json");
        // JSON that breaks off after the colon can't be parsed. The load must report this and
        // leave the text on disk unchanged, so the player's file is not lost.
        File.WriteAllText(broken, "{ \"credits\": ");
        var live = Saves.mainAutoSave;
        f.Pages.LoadGameFromLastSave();

        Assert.Same(live, Saves.mainAutoSave);
        Assert.False(f.Loading.ActiveSelf);
        Assert.True(f.Dialog.IsOpen);
        Assert.Contains(errors, e => e.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal("{ \"credits\": ", File.ReadAllText(broken));
    }

    [Fact]
    public void Loading_the_last_save_takes_the_newest_automatic_save()
    {
        var f = new PagesFixture();
        File.WriteAllText(Path.Combine(f.SaveFolder, "Auto Save 1.json"), "{ \"credits\": 10 }");
        File.WriteAllText(Path.Combine(f.SaveFolder, "Auto Save 2.json"), "{ \"credits\": 20 }");
        // The first save is dated two hours back, so that the order by age is certain and does not
        // rest on two writes a moment apart.
        File.SetLastWriteTimeUtc(Path.Combine(f.SaveFolder, "Auto Save 1.json"), DateTime.UtcNow.AddHours(-2));
        // Written last, so it is the newest file of all. A result of 20 and not 30 shows that
        // manual saves are passed over.
        File.WriteAllText(Path.Combine(f.SaveFolder, "Manual Save 1.json"), "{ \"credits\": 30 }");
        f.Pages.LoadGameFromLastSave();

        Assert.Equal(20, Saves.mainAutoSave!.credits);
        Assert.True(f.Loading.ActiveSelf);
        // Here the loading page does become the current page, and requests for other pages are
        // ignored while it is.
        Assert.Same(f.Loading, f.Pages.lastSelectedPage);

        // A shortcut pressed while the next scene loads changes nothing.
        f.Pages.GoToSelectedPage(f.PageA);
        Assert.True(f.Loading.ActiveSelf);
        Assert.False(f.PageA.ActiveSelf);
    }

    [Fact]
    public void A_confirmed_jump_swaps_the_navigation_for_the_jump_controls_until_it_is_called_off()
    {
        var f = new PagesFixture();
        var nav = UiFactory.Fill(f.Hud, "Nav").Object;
        var jump = UiFactory.Fill(f.Hud, "Jump").Object;
        jump.SetActive(false);
        f.Pages.navButtonsParentObj = nav;
        f.Pages.hyperJumpObjs = jump;
        var reopened = 0;
        PageManager.WormholeReopened += () => reopened++;
        // Set by hand to stand in for a confirmed jump. CancelHyperJump must clear it again.
        Capitalship.isPreparingJump = true;

        f.Pages.GoToHyperJumpPage();
        Assert.False(nav.ActiveSelf);
        Assert.True(jump.ActiveSelf);
        // The jump controls replace the navigation inside the HUD, so the HUD itself must stay
        // visible.
        Assert.True(f.Hud.ActiveSelf);

        f.Pages.CancelHyperJump();
        Assert.False(Capitalship.isPreparingJump);
        Assert.True(nav.ActiveSelf);
        Assert.False(jump.ActiveSelf);
        // Raised once over both calls, entering and calling off.
        Assert.Equal(1, reopened);
    }

    [Fact]
    public void Before_a_sector_change_the_zoom_is_kept_and_the_loading_page_shows_without_pausing()
    {
        var f = new PagesFixture();
        var cam = f.Hud.AddChild("Camera").Add(new Camera { OrthographicSize = 37.5f });
        f.Pages.mainCam = cam;
        f.Pages.EnableLoadingScreenPage();
        Assert.Equal(37.5f, f.Host.Preferences.GetFloat(PageManager.zoomLevelKey));
        Assert.True(f.Loading.ActiveSelf);
        Assert.Same(f.Hud, f.Pages.lastSelectedPage);

        // A zoom that is not a number must not overwrite the stored one, so the 37.5 from the
        // first call has to survive.
        cam.OrthographicSize = float.NaN;
        f.Pages.EnableLoadingScreenPage();
        Assert.Equal(37.5f, f.Host.Preferences.GetFloat(PageManager.zoomLevelKey));
    }
}
