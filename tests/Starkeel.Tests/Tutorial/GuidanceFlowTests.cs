/*
 * Plays the guidance through whole scenes: a pilot clicks controls by name and lets time pass, and
 * the tests then read the outcome from the game's static instances. Each test starts its own
 * MenuFixture, and the campaign tests go through NewGame, which hands over the pilot with the
 * intro still open. From there the order is fixed: the intro is skipped, the getting-started words
 * come up within three seconds, and the left-click question follows them if no choice is stored.
 * The tutorial and how-to tests enter from the main menu instead. The clock's TimeScale shows
 * whether a dialogue holds the game: 0 while it does, above 0 once play resumes.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;
using Starkeel.Tests.Menu;

namespace Starkeel.Tests.Tutorial;

/// <summary>The guidance played as a player meets it: a new campaign's opening and the tutorial's topics.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class GuidanceFlowTests
{
    /// <summary>
    /// Starts a campaign from the main menu and returns one second after the sector scene has
    /// loaded. The left-click preference goes in before the campaign starts, because it decides
    /// whether the question is asked later: 0 counts as no stored choice, while 1 keeps the
    /// question away.
    /// </summary>
    private static Pilot NewGame(MenuFixture f, int leftClick)
    {
        var pilot = f.Start();
        pilot.Host.Preferences.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, leftClick);
        pilot.WaitUntil("New Game");
        pilot.Wait(1f);
        pilot.Click(Target.Of("New Game"));
        pilot.WaitForScene(GameScenes.Sector);
        pilot.Wait(1f);
        return pilot;
    }

    [Fact]
    public void The_pause_menu_lies_over_the_intro_so_its_skip_cannot_set_the_game_running_behind_the_menu()
    {
        using var f = new MenuFixture();
        var pilot = NewGame(f, leftClick: 1);
        // The button's place is noted while the intro is still uncovered, so the later click can
        // go to a position and land on whatever lies on top there.
        Assert.True(pilot.TryFind("Skip", out var skip));
        pilot.Key(Key.Escape);
        Assert.True(TimeManager.instance.isInPausePage);
        var centre = skip.ScreenRect.Center;
        // The screen rectangle counts y from the bottom and the pointer target counts it from the
        // top, hence the flip: at a height of 1080, a centre at y 100 is clicked at 980.
        pilot.Click(Target.At(centre.X, pilot.Height - centre.Y));
        // A skip that got through would have set TimeScale above 0 and closed the panel, so both
        // are checked.
        Assert.Equal(0f, pilot.Host.Clock.TimeScale);
        Assert.True(References.instance.tutorialMain.tutorialPanelObj!.ActiveSelf);

        // Back from the pause menu the intro still holds the game, and its skip works.
        pilot.Click(Target.Of("Resume"));
        // Two things held the game, the pause page and the intro; closing the first must not let
        // go of the second.
        Assert.Equal(0f, pilot.Host.Clock.TimeScale);
        pilot.Click(Target.Of("Skip"));
        Assert.True(pilot.Host.Clock.TimeScale > 0f);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void A_new_campaign_opens_paused_on_the_intro_and_skipping_leads_to_the_first_task_and_a_save()
    {
        using var f = new MenuFixture();
        var pilot = NewGame(f, leftClick: 1);
        var tutorial = References.instance.tutorialMain;

        // Paused, with the first words up and neither pages nor speed controls to wander off to.
        Assert.True(f.Shows("Skip"));
        Assert.Equal(0f, pilot.Host.Clock.TimeScale);
        Assert.False(PageManager.instance!.navButtonsParentObj!.ActiveSelf);
        Assert.False(tutorial.timeRelatedObjs!.ActiveSelf);
        Assert.False(tutorial.gettingStartedParentObj!.ActiveSelf);

        pilot.Click(Target.Of("Skip"));
        Assert.True(pilot.Host.Clock.TimeScale > 0f);
        Assert.False(tutorial.tutorialPanelObj!.ActiveSelf);
        // The second dialogue opens some time after the first one closes, so the checks below need
        // this wait.
        pilot.Wait(3f);

        // The getting-started words pause again, the list shows task 0 typed out, and the campaign is saved.
        Assert.True(tutorial.tutorialPanelObj.ActiveSelf);
        // Comparing the reference tells which dialogue is up; an open panel alone could still be
        // the intro.
        Assert.Same(tutorial.gettingStartedMessages, tutorial.currentMessages);
        Assert.Equal(0f, pilot.Host.Clock.TimeScale);
        Assert.True(PageManager.instance.navButtonsParentObj.ActiveSelf);
        Assert.True(tutorial.gettingStartedParentObj.ActiveSelf);
        // The task is typed out bit by bit, and the comparison with the whole text fails until the
        // typewriter has finished.
        pilot.Wait(4f);
        Assert.Equal(tutorial.gettingStartedTasksLocalized[0], tutorial.gettingStartedTaskTxt!.Text);
        Assert.NotEmpty(Directory.GetFiles(f.SaveDir, "*Auto Save*"));

        // Finishing the dialogue goes on as skipping it does: play resumes, no second round.
        for (var i = 0; i < tutorial.gettingStartedMessages.Length - 1; i++)
        {
            // Next is pressed once less than there are messages: with four messages, three presses
            // reach the last one, where Finish takes over.
            pilot.Click(Target.Of("Next"));
        }

        pilot.Click(Target.Of("Finish"));
        Assert.True(pilot.Host.Clock.TimeScale > 0f);
        // Longer than the three seconds the second dialogue took to appear, so a repeated round
        // would be up by now. The question stays closed as well, because NewGame stored a choice.
        pilot.Wait(4f);
        Assert.False(tutorial.tutorialPanelObj.ActiveSelf);
        Assert.False(tutorial.leftClickOptionObj!.ActiveSelf);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void Without_a_stored_choice_the_left_click_question_follows_the_getting_started_words()
    {
        using var f = new MenuFixture();
        var pilot = NewGame(f, leftClick: 0);
        // The first Skip ends the intro and the second ends the getting-started words; only then
        // does the question come up.
        pilot.Click(Target.Of("Skip"));
        pilot.Wait(3f);
        pilot.Click(Target.Of("Skip"));
        pilot.Wait(1.5f);

        var tutorial = References.instance.tutorialMain;
        Assert.True(tutorial.leftClickOptionObj!.ActiveSelf);
        // Confirm stays hidden until an option has been picked, so the question cannot be closed
        // unanswered through it.
        Assert.False(tutorial.confirmLeftClickButton!.ActiveSelf);
        pilot.Click(Target.Of("Select or deselect"));
        // The choice is stored as 2 by the click on the option itself, before Confirm is pressed,
        // and the same click starts the matching clip.
        Assert.Equal(2, pilot.Host.Preferences.GetInt(PreferenceKeys.LeftClickToAlwaysSelect));
        Assert.Same(tutorial.videos[1], tutorial.videoPlaying);
        Assert.True(tutorial.videoPlaying!.Playing);
        pilot.Click(Target.Of("Confirm"));
        Assert.False(tutorial.leftClickOptionObj.ActiveSelf);
    }

    [Fact]
    public void Every_tutorial_topic_shows_its_pages_the_fight_brings_three_ships_and_nothing_is_saved()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        pilot.WaitUntil("Tutorial");
        pilot.Wait(1f);
        pilot.Click(Target.Of("Tutorial"));
        pilot.WaitForScene(GameScenes.Sector);
        pilot.Wait(1f);
        var tutorial = References.instance.tutorialMain;

        // The intro topic is up by itself, the task list and the campaign's tabs are not.
        Assert.Equal(TutorialSceneParts.topics[0].Mouse, tutorial.currentMessages!.Count);
        Assert.False(tutorial.gettingStartedParentObj!.ActiveSelf);
        Assert.False(f.Shows("Map"));
        Assert.False(f.Shows("Save"));

        foreach (var (key, mouse, _) in TutorialSceneParts.topics)
        {
            pilot.Click(Target.Of("Topic " + key));
            Assert.Equal(mouse, tutorial.currentMessages!.Count);
            for (var page = 1; page < mouse; page++)
            {
                // The first page is already up when a topic opens, so the loop starts at 1: a
                // topic of three pages takes two presses and ends on index 2.
                pilot.Click(Target.Of("Next"));
            }

            Assert.Equal(mouse - 1, tutorial.currentMessageIndex);
            // A topic offers no Finish even on its last page, unlike the campaign's dialogue.
            Assert.False(tutorial.finishButtonObj!.ActiveSelf);
            // A message holding its own table name and key would be showing the key in place of
            // the words.
            Assert.DoesNotContain(TutorialText.Table + "." + key, tutorial.iconNMessage.message!.Text, StringComparison.Ordinal);
        }

        // The scripted ships need time to jump in. They are summed over the scripted factions, so
        // the test fixes the total of three and not how it is split.
        pilot.Wait(10f);
        var jumpedIn = 0;
        foreach (var tag in TutorialShips.scriptedFactions)
        {
            jumpedIn += EnemyAllyList.instance.factions[tag].ownShips.Count;
        }

        Assert.Equal(3, jumpedIn);

        // The fleet flies on the player's layer (its thumbnails draw it), and the rows read the fight's relations.
        var ship = PlayerResources.instance!.allPlayerCarriers[0]!;
        Assert.Equal(EnemyAllyList.instance.factions[GameManager.playerTag].fleetLayer, ship.root.fleetLayerMask);
        // Needed beside the comparison above, which two masks of zero would also pass.
        Assert.NotEqual(0, ship.root.fleetLayerMask);
        var standing = Saves.mainAutoSave!.factionData;
        Assert.Equal(SliderGradient.Relation.Allied, SliderGradient.RelationWord(standing["Faction2"].playerReputation, pirates: false));
        Assert.Equal(SliderGradient.Relation.Hostile, SliderGradient.RelationWord(standing[GameManager.piratesTag].playerReputation, pirates: true));
        pilot.Click(Target.Of("Leave Tutorial"));
        pilot.WaitForScene(GameScenes.MainMenu, 20f);
        // Checked after the return to the menu, so a save written on leaving would be caught too.
        Assert.Empty(Directory.GetFiles(f.SaveDir, "*.json"));
    }

    [Fact]
    public void The_how_to_page_plays_the_chosen_clip_from_its_start_on_real_time()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        pilot.WaitUntil("How To Play");
        pilot.Click(Target.Of("How To Play"));
        pilot.Wait(0.2f);
        // Inside this namespace the bare word Tutorial means the namespace
        // Starkeel.Tests.Tutorial, so the class has to be written with its qualifier.
        var page = Starkeel.Tutorial.instance!;
        Assert.Equal(HowToPlayPage.Clips[0], page.shownClip!.name);

        pilot.Click(Target.Of("Camera"));
        Assert.Equal("camera", page.shownClip!.name);
        Assert.Same(page.shownClip.frames, page.videoPlayer!.Frames);
        // Read straight after the click with no wait between, so frame 0 shows that the new clip
        // begins at its start.
        Assert.Equal(0, page.videoPlayer.Frame);
        Assert.NotEmpty(page.shownClip.frames);

        // Stopped game time does not stop a help clip.
        pilot.Host.Clock.TimeScale = 0f;
        pilot.Wait(0.5f);
        Assert.True(page.videoPlayer.Frame > 0);
        pilot.Click(Target.Of("Close How To Play"));
        Assert.False(page.Object.ActiveSelf);
    }

    [Fact]
    public void The_message_panel_steps_aside_while_a_page_is_open_and_comes_back_where_it_was()
    {
        using var f = new MenuFixture();
        var pilot = NewGame(f, leftClick: 1);
        var tutorial = References.instance.tutorialMain;
        pilot.Click(Target.Of("Skip"));
        pilot.Wait(3f);
        pilot.Click(Target.Of("Next"));
        // The index is kept after one Next, so a panel that came back on its first page would not
        // match.
        var page = tutorial.currentMessageIndex;

        // Over a page the panel would cover the cargo hold; it waits unseen, its dialogue kept.
        pilot.Click(Target.Of("Loadouts Button"));
        // The panel object stays active while its Next button is no longer shown: stepping aside
        // must not deactivate the panel, or the second check fails.
        Assert.False(f.Shows("Next"));
        Assert.True(tutorial.tutorialPanelObj!.ActiveSelf);

        // The same button closes the page again, which brings the panel back without a click on
        // it.
        pilot.Click(Target.Of("Loadouts Button"));
        Assert.True(f.Shows("Next"));
        Assert.Equal(page, tutorial.currentMessageIndex);
        Assert.Empty(pilot.Errors);
    }
}
