/*
 * Clicks a fleet ship twice through the pointer under the toggle rule and checks that its
 * selection flips and flips back. The ship's world position is turned into a screen target for
 * each click, so the press goes through the game's own picking.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;
using Starkeel.Tests.Menu;

namespace Starkeel.Tests.Units;

/// <summary>A left click on a fleet ship, played through the real pointer, not set up by hand.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class ShipClickPlayTests
{
    /// <summary>
    /// Worked out anew per click, since ship and camera may move; y is flipped because the pointer
    /// counts from the top.
    /// </summary>
    private static Target OnScreen(Pilot pilot, Capitalship ship)
    {
        var screen = pilot.Host.Graphics.MainCamera!.WorldToScreenPoint(ship.Object.Position);
        return Target.At(screen.X, pilot.Height - screen.Y);
    }

    [Fact]
    public void With_the_toggle_rule_clicking_a_selected_ship_deselects_it_and_clicking_again_selects_it()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        // Set before the campaign starts, as the test skips no dialogue.
        TutorialMain.guidance = false;
        pilot.Host.Preferences.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, 2);
        pilot.WaitUntil("New Game");
        pilot.Wait(1f);
        pilot.Click(Target.Of("New Game"));
        pilot.WaitForScene(GameScenes.Sector);
        pilot.Wait(2f);

        var ship = PlayerResources.instance!.allPlayerCarriers[1]!;
        // The starting state is read, not assumed, so the test holds either way.
        var selected = ship.root.isSelected;
        pilot.Click(OnScreen(pilot, ship));
        pilot.Wait(0.3f);
        Assert.NotEqual(selected, ship.root.isSelected);
        pilot.Click(OnScreen(pilot, ship));
        pilot.Wait(0.3f);
        Assert.Equal(selected, ship.root.isSelected);
        Assert.Empty(pilot.Errors);
    }
}
