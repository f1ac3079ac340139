/*
 * Checks the ship command card: its number key, its energy bar, the repair price and the camera
 * glide of a double click. Tests that need a card instantiate PlayerOptions.Template under a
 * canvas and call Cache with a slot counted from zero; rounding rules are tested on static methods
 * without a scene.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hud;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class CommandCardTests
{
    [Fact]
    public void A_card_cached_into_another_slot_answers_only_to_the_new_number_key()
    {
        PlayerOptions card = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            var canvas = Kit.Canvas(scene, "Canvas").Object;
            var row = UiFactory.Fill(canvas, "Cards").Object;
            card = PlayerOptions.Template.Instantiate(scene, row);
        });
        var presses = 0;
        // Subscribed once, before the first Cache, so the count also shows whether the handler
        // survives a change of slot.
        card.inputAction.Performed += _ => presses++;
        card.Cache(0);
        Press(host, Key.Digit1);
        Assert.Equal(1, presses);

        // Revived into slot 3: key 3 selects it, key 1 (now another ship's) does not.
        card.Cache(2);
        Press(host, Key.Digit1);
        Assert.Equal(1, presses);
        Press(host, Key.Digit3);
        Assert.Equal(2, presses);
        // Caching again must replace the old binding, not add to it; slot 2 shows the number 3.
        Assert.Single(card.inputAction.Bindings);
        Assert.Equal("3", card.shipNumberTxt!.Text);

        // A hulk's card (slot 9, number 10) has no key at all.
        card.Cache(PlayerOptions.hulkSlot);
        Press(host, Key.Digit3);
        Press(host, Key.Digit0);
        Assert.Equal(2, presses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_infinite_energy_the_card_has_no_energy_bar(bool infinite)
    {
        PlayerOptions card = null!;
        GameTestHost.WithScene(scene => card = PlayerOptions.Template.Instantiate(scene, Kit.Canvas(scene, "Canvas").Object));
        // Set before Cache, after which the bar's state is checked.
        Saves.modifiers.infiniteEnergy = infinite;
        card.Cache(1);
        Assert.Equal(!infinite, card.energyBackgroundUI!.Object.Parent!.ActiveSelf);
        Assert.True(card.hullBackgroundUI!.Object.Parent!.ActiveSelf);
    }

    /// <summary>
    /// Key down and key up get a frame each, so the next press of the same key counts as new.
    /// </summary>
    private static void Press(EngineHost host, Key key)
    {
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, key));
        host.RunFrame(1f / 60f);
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, key));
        host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// The doubled value is rounded: 0.25 gives 0.5 and so 0, 0.75 gives 1.5 and so 2, 1.25 gives
    /// 2.5 and also 2.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 11)]
    [InlineData(0.25f, 0)]
    [InlineData(0.75f, 2)]
    [InlineData(1.25f, 2)]
    [InlineData(0f, 0)]
    public void Repairs_cost_two_credits_a_hull_point_rounded_half_to_even(float hull, int credits) =>
        Assert.Equal(credits, PlayerOptions.RepairCost(hull));

    /// <summary>
    /// In hundredths, 12.5 goes to 12 and 37.5 to 38. The z of the target comes from the second
    /// argument, not from the point.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(-2.5f, -2.5f)]
    public void The_camera_glide_lands_on_hundredths_rounded_half_to_even(float x, float landed)
    {
        var to = PlayerOptions.GlideTarget(new Vector3(x, x, 3f), -10f);
        Assert.Equal(new Vector3(landed, landed, -10f), to);
    }

    [Fact]
    public void The_glide_runs_on_real_time_while_paused_and_ends_on_its_target()
    {
        PlayerOptions card = null!;
        Camera cam = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            cam = scene.Create("Main Camera").Add(new Camera());
            var canvas = Kit.Canvas(scene, "Canvas").Object;
            card = PlayerOptions.Template.Instantiate(scene, canvas);
        });
        host.Clock.TimeScale = 0f;
        card.DoubleClick(new Vector3(10.004f, -4f, 0f));
        // Half a second in, the camera is still under way; 40 frames more see it finished, with
        // 10.004 rounded to 10.
        host.Run(30);
        Assert.InRange(cam.Object.Position.X, 1f, 9.9f);
        host.Run(40);
        Assert.Equal(new Vector3(10f, -4f, cam.Object.Position.Z), cam.Object.Position);
    }
}
