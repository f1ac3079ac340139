/*
 * Covers the tutorial's delayed dialogue, its getting-started task list and its closing dialogue.
 * Build sets up a scene with a TutorialMain and then a static save holding the task index to start
 * from. Dialogues need frames to pass before their panel opens, so those tests run the host
 * between calls, while task changes and reputations are checked straight after the call.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Hud;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class TutorialMainTests
{
    /// <summary>
    /// The null is replaced inside the scene callback, which runs before WithScene returns.
    /// </summary>
    private static (EngineHost Host, TutorialMain Main) Build(int taskIndex)
    {
        TutorialMain main = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            var canvas = Kit.Canvas(scene, "Canvas").Object;
            main = TutorialMain.Build(canvas, scene.Create("Services"));
        });
        Saves.mainAutoSave = new SaveFile { gettingStartedTaskIndex = taskIndex };
        return (host, main);
    }

    /// <summary>
    /// The first message is a key that the test gives a text; the second has no entry in the table
    /// and is shown as it stands.
    /// </summary>
    private static readonly TutorialMsg.TutorialMsgData[] Dialogue =
    [
        new() { message = "stranded.title" },
        new() { message = "no such key, shown as written" },
    ];

    [Fact]
    public void A_dialogue_waits_two_seconds_of_game_time_then_pages_through_its_messages()
    {
        var (host, main) = Build(0);
        host.Ui.Strings.Set(host.Ui.Strings.CurrentLocale, HudText.Table, "stranded.title", "Ship lost");
        // With time stopped, 180 frames (three seconds at 60 a second) must not open the panel, so
        // the wait follows game time and not frames.
        host.Clock.TimeScale = 0f;
        main.ShowDialogue(Dialogue);
        host.Run(180);
        Assert.False(main.tutorialPanelObj!.ActiveSelf);

        host.Clock.TimeScale = 1f;
        // 150 frames are 2.5 seconds, enough to pass the two-second wait.
        host.Run(150);
        Assert.True(main.tutorialPanelObj.ActiveSelf);
        Assert.Equal("Ship lost", main.iconNMessage.message!.Text);
        Assert.True(main.nextMessageButton!.ActiveSelf);
        Assert.False(main.prevMessageButton!.ActiveSelf);
        Assert.False(main.finishButtonObj!.ActiveSelf);

        // On the last page the buttons turn round: no next, but previous and finish.
        main.NextMessage();
        Assert.Equal("no such key, shown as written", main.iconNMessage.message.Text);
        Assert.False(main.nextMessageButton.ActiveSelf);
        Assert.True(main.prevMessageButton.ActiveSelf);
        Assert.True(main.finishButtonObj.ActiveSelf);

        main.CloseTutorialPanel();
        Assert.False(main.tutorialPanelObj.ActiveSelf);
    }

    [Fact]
    public void The_task_list_advances_to_its_last_task_and_closing_it_ends_it_for_the_campaign()
    {
        // Starts on the last task but one, so a single NextTask reaches the end, where the close
        // icon takes the place of the close text.
        var (host, main) = Build(TutorialMain.TaskKeys.Length - 2);
        main.NextTask();
        Assert.Equal(TutorialMain.TaskKeys.Length - 1, Saves.mainAutoSave!.gettingStartedTaskIndex);
        Assert.True(main.gettingStartedCloseIconObj!.ActiveSelf);
        Assert.False(main.gettingStartedCloseTextObj!.ActiveSelf);

        main.CloseGettingStarted();
        // An index of -1 marks the list as ended, and it is kept in the save.
        Assert.Equal(-1, Saves.mainAutoSave.gettingStartedTaskIndex);
        Assert.False(main.gettingStartedParentObj!.ActiveSelf);
        host.Shutdown();
    }

    [Fact]
    public void The_final_dialogue_turns_every_faction_hostile_at_once()
    {
        var (host, main) = Build(-1);
        // One friendly and one unfriendly faction, so the final value must overwrite both and not
        // merely be subtracted from them.
        Saves.mainAutoSave!.factionData["Faction1"] = new FactionData { playerReputation = 40 };
        Saves.mainAutoSave.factionData["Faction2"] = new FactionData { playerReputation = -10 };
        main.FinalDialog();
        Assert.All(Saves.mainAutoSave.factionData.Values, d => Assert.Equal(TutorialMain.finalReputation, d.playerReputation));
        // Reputations have changed already while the panel still waits its two seconds.
        Assert.False(main.tutorialPanelObj!.ActiveSelf);
        host.Run(150);
        Assert.True(main.tutorialPanelObj.ActiveSelf);
    }
}
