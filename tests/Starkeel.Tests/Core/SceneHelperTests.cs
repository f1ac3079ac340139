/*
 * Covers the sector screen's helper: splitting and typing rich text, the mission summary, the
 * story's wormhole button, the wait before leaving and the detection fan switch. The text tests
 * need little or no scene, while the others enter a real sector through SectorFixture. Those tests
 * edit the live save first and then call Continue, because the sector takes up its state on entry.
 */
using Starkeel.Engine;

namespace Starkeel.Tests;

public sealed class SceneHelperTests
{
    /// <summary>
    /// An unclosed tag is dropped with what follows it, so "a&lt;b" leaves just "a". A second
    /// "&lt;" starts the tag afresh and loses what stood before it, while a lone "&gt;" is an
    /// ordinary character.
    /// </summary>
    [Theory]
    [InlineData("ab", new[] { "a", "b" })]
    [InlineData("<b>hi</b>", new[] { "<b>", "h", "i", "</b>" })]
    [InlineData("a<b", new[] { "a" })]
    [InlineData("<x<b>c", new[] { "<b>", "c" })]
    [InlineData("a>b", new[] { "a", ">", "b" })]
    public void Rich_text_splits_into_whole_tags_and_single_characters(string input, string[] expected) =>
        Assert.Equal(expected, SceneHelper.SplitRichText(input));

    [Fact]
    public void The_typewriter_clears_then_types_a_tag_in_one_step_and_runs_while_paused()
    {
        SceneHelper helper = null!;
        UiText text = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            var obj = scene.Create("Helper");
            helper = obj.Add(new SceneHelper());
            text = obj.AddChild("Text").Add(new UiText { Text = "xy" });
        });
        // A time scale of zero is the paused game; typing that waited on scaled time would never
        // move on.
        host.Clock.TimeScale = 0f;
        var seen = new List<string>();

        helper.StartRoutine(helper.TypeAndClearText("<b>ok</b>", text));
        for (var i = 0; i < 40; i++)
        {
            // Records the text only when it changes, and before the frame runs, so the untouched
            // "xy" comes first.
            if (seen.Count == 0 || seen[^1] != text.Text)
            {
                seen.Add(text.Text);
            }

            host.RunFrame(0.01f);
        }

        // Clearing takes one character from the end at a time. The empty text never shows between
        // frames, as "<b>" directly follows "x".
        Assert.Equal(["xy", "x", "<b>", "<b>o", "<b>ok", "<b>ok</b>"], seen);
    }

    /// <summary>
    /// The last row shows the fallback: type 7 and difficulty 0 have no case of their own and read
    /// like type 3 and difficulty 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Pirate hunt", "Easy")]
    [InlineData(2, 2, "Station defence", "Normal")]
    [InlineData(3, 3, "Sector assault", "Hard")]
    [InlineData(7, 0, "Sector assault", "Hard")]
    public void The_mission_summary_names_kind_reward_jumps_and_difficulty(int type, int difficulty, string kind, string level)
    {
        using var f = new SectorFixture();
        f.NewGame();
        var info = References.instance.sceneHelper.GetMissionInfo(new MissionPrefab.MissionSaveData { missionType = type, difficulty = difficulty, reward = 1500, completeBefore = 4 });

        Assert.Equal($"<b>{kind}</b>\n<b>Reward</b>:  <sprite=0>1500\n<b>Complete within</b>: 4 jumps\n<b>Difficulty</b>: {level}", info);
    }

    [Fact]
    public void Story_mission_four_begins_at_the_third_start_and_a_second_campaign_counts_its_own_three()
    {
        using var f = new SectorFixture();
        // Both campaigns run in one process, so a count of starts left over from the first would
        // bring mission four too early in the second.
        for (var campaign = 0; campaign < 2; campaign++)
        {
            f.NewGame();
            Saves.mainAutoSave!.activeStoryMission = 3;
            f.Continue();
            f.Continue();
            Assert.Equal(3, Saves.mainAutoSave.activeStoryMission);
            f.Continue();
            Assert.Equal(4, Saves.mainAutoSave.activeStoryMission);
            Assert.True(References.instance.sceneHelper.wormholeButtonObj!.ActiveSelf);
        }
    }

    [Fact]
    public void In_a_fresh_titan_sector_of_story_four_leaving_is_barred_for_the_drawn_seconds_then_allowed()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var save = Saves.mainAutoSave!;
        save.activeStoryMission = 4;
        save.insideTitansRegion = true;
        save.currentSectorIndex = 0;
        f.Continue();

        var helper = References.instance.sceneHelper;
        var wormhole = helper.wormholeButtonObj!.Get<Button>()!;
        // Read right after entry, before a whole second has passed, so it still holds the number
        // drawn.
        var drawn = SceneHelper.waitBeforeCanLeaveSector;
        Assert.InRange(drawn, 30, 39);
        Assert.Equal(drawn.ToString(System.Globalization.CultureInfo.InvariantCulture), helper.waitBeforeCanLeaveSectorCountdownTxt!.Text);
        Assert.False(wormhole.Interactable);
        Assert.True(helper.prohibitedImageObj!.ActiveSelf);

        // Long enough for one tick of the countdown but not two: a draw of 30 now shows 29.
        f.Pilot.Wait(1.2f);
        Assert.True(helper.wormholeButtonObj.ActiveSelf);
        Assert.Equal((drawn - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), helper.waitBeforeCanLeaveSectorCountdownTxt.Text);

        // Together with the 1.2 s already waited this outlasts the whole countdown, whatever
        // number was drawn.
        f.Pilot.Wait(drawn);
        Assert.Equal(0, SceneHelper.waitBeforeCanLeaveSector);
        Assert.True(wormhole.Interactable);
        Assert.False(helper.prohibitedImageObj.ActiveSelf);
    }

    [Fact]
    public void Toggling_the_fans_twice_restores_the_stored_choice_and_their_visibility()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var helper = References.instance.sceneHelper;
        var fan = f.Host.ActiveScene.Create("Fan");
        // The switch acts on the objects in this list, so adding a fan makes its effect visible
        // without any ship.
        helper.fovObjs.Add(fan);

        f.Pilot.Click(Tools.Pilot.Target.Of("Detection Fans"));
        // The stored value is 1 while the fans are hidden and 0 while they show.
        Assert.Equal(1, f.Host.Preferences.GetInt(SceneHelper.toggleFovsKey));
        Assert.False(fan.ActiveSelf);

        f.Pilot.Click(Tools.Pilot.Target.Of("Detection Fans"));
        Assert.Equal(0, f.Host.Preferences.GetInt(SceneHelper.toggleFovsKey));
        Assert.True(fan.ActiveSelf);
    }
}
