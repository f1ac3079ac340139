/*
 * Tests single pieces of the guidance on small scenes built by hand: the task typewriter, the
 * loading tips, the tooltip wiring and the tooltip's placement. The scene tests build a canvas
 * inside the callback of GameTestHost.WithScene, call the piece directly and run the host on so
 * that typing and fades can finish. The placement test needs no scene, since it only calls a
 * static function with numbers.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Tutorial;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters here
/// because SceneHelper.instance and Saves.mainAutoSave are static.
/// </summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class GuidancePartsTests
{
    [Fact]
    public void A_task_typed_while_the_last_one_still_types_ends_on_the_new_text_alone()
    {
        TutorialMain main = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            scene.Create("Helper").Add(new SceneHelper());
            main = TutorialMain.Build(Kit.Canvas(scene, "Canvas").Object, scene.Create("Services"));
        });
        SceneHelper.instance = host.ActiveScene.Roots.First(r => r.Name == "Helper").Get<SceneHelper>()!;
        // Three texts of different length make leftovers of an earlier one visible, and the tags
        // in the last must come out whole.
        main.gettingStartedTasksLocalized = ["first task", "a second, longer task", "third <b>task</b> here"];
        main.gettingStartedParentObj!.SetActive(true);
        Saves.mainAutoSave = new SaveFile { gettingStartedTaskIndex = 0 };

        // Two advances in a row, as an arrival by jump at task 2 does: one typewriter at the end.
        main.NextTask();
        // Too short a run for the second text to finish, so the next advance meets a typewriter
        // still at work.
        host.Run(3);
        main.NextTask();
        host.Run(600);
        Assert.Equal("third <b>task</b> here", main.gettingStartedTaskTxt!.Text);
        // Index 2 is the last of three tasks, and reaching it brings up the close icon.
        Assert.True(main.gettingStartedCloseIconObj!.ActiveSelf);
    }

    [Fact]
    public void The_tip_pager_rotates_both_ways_and_ignores_presses_while_it_fades()
    {
        Tips tips = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            var canvas = Kit.Canvas(scene, "Canvas").Object;
            tips = LoadingTips.Build(canvas);
            tips.tips = [TextKey.Plain("A"), TextKey.Plain("B"), TextKey.Plain("C")];
        });
        host.Run(2);
        // Despite its name, prevActiveTipObj holds the tip on display once a fade is over.
        string Shown() => tips.prevActiveTipObj!.Get<UiText>()!.Text;
        // The tips may be spawned in any order, so the test reads that order and steps through it;
        // the sorted comparison shows that none is lost or doubled.
        var order = tips.allSpawnedTips.Select(t => t.Get<UiText>()!.Text).ToArray();
        Assert.Equal(["A", "B", "C"], order.Order());
        Assert.Equal(order[0], Shown());

        tips.OnClickRight();
        // A press locks the button while the fade runs; the run that follows is long enough for
        // the fade to end.
        Assert.False(tips.rightButton!.Interactable);
        host.Run(70);
        Assert.Equal(order[1], Shown());
        Assert.True(tips.leftButton!.Interactable);
        Assert.Equal(1f, tips.canvasGroup!.Alpha);

        tips.OnClickLeft();
        host.Run(70);
        Assert.Equal(order[0], Shown());
        // From the first tip a step left wraps round: index 0 goes to index 2 of three.
        tips.OnClickLeft();
        host.Run(70);
        Assert.Equal(order[2], Shown());
    }

    [Fact]
    public void Wordless_controls_get_their_tooltip_and_one_without_a_text_is_reported()
    {
        SceneObject canvas = null!;
        var host = GameTestHost.WithScene(scene => canvas = Kit.Canvas(scene, "Canvas").Object);
        host.Ui.Strings.Set(host.Ui.Strings.CurrentLocale, TutorialText.Table, "tooltip.Pause Button", "Pause or resume.");
        var pause = Kit.IconButton(canvas, "Pause Button", LineIcon.Check);
        var worded = Kit.Button(canvas, "Resume", TextKey.Plain("Resume"));
        var bare = Kit.IconButton(canvas, "Mystery", LineIcon.Plus);

        // Apply looks a text up under "tooltip." plus the object's name. The pause icon has one,
        // the worded button needs none and goes unreported, and the bare icon comes back in the
        // list.
        var missing = TooltipWiring.Apply(canvas);
        Assert.Equal(TutorialText.Key("tooltip.Pause Button"), pause.Object.Get<Tooltip>()!.tooltipText);
        Assert.Null(worded.Object.Get<Tooltip>());
        Assert.Equal([bare.Object], missing);
    }

    [Theory]
    [InlineData(100f, 100f, 130f, 110f)] // right of and above the pointer
    [InlineData(1800f, 100f, 1560f, 110f)] // pushed back inside the right edge
    [InlineData(100f, 1050f, 130f, 1000f)] // pushed back inside the top edge
    public void The_tooltip_sits_up_and_right_of_the_pointer_and_stays_on_the_canvas(float px, float py, float x, float y)
    {
        // The result is the tooltip's lower left corner, 30 right of and 10 above the pointer,
        // then held inside the canvas. For a pointer at x 1800, 1830 + 360 would pass 1920, so x
        // becomes 1920 - 360 = 1560; at y 1050 the limit is 1080 - 80 = 1000.
        var at = TooltipManager.Place(new System.Numerics.Vector2(px, py), new System.Numerics.Vector2(360f, 80f), new System.Numerics.Vector2(1920f, 1080f));
        Assert.Equal(new System.Numerics.Vector2(x, y), at);
    }
}
