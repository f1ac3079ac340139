/*
 * Drives a left-button release on two player ships and checks which of them stay selected.
 * TwoSelected builds both ships, installs the static References, PlayerResources and ShipSelection
 * instances and leaves both ships selected. Each click test then sets the press flags on a root by
 * hand and calls Release, so those flags alone tell a click from the end of a drag. The last test
 * skips the mouse and calls ChangeHull directly.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Units;

/// <summary>A left click on a player ship: select, toggle, and a release that ends a waypoint drag.</summary>
public class ShipClickTests
{
    /// <summary>
    /// With leftClickRule 1 a click keeps the clicked ship and drops the others; with 2 it toggles
    /// the clicked ship alone. The static instances are replaced on each call, so no test inherits
    /// another's selection.
    /// </summary>
    private static (ShipFixture Fixture, ShipOrStation A, ShipOrStation B) TwoSelected(int leftClickRule)
    {
        var fixture = ShipFixture.Create(Vector2.Zero, new Vector2(20f, 0f));
        References.instance = new References { waypointsParent = fixture.waypointParent };
        var resources = new PlayerResources();
        PlayerResources.instance = resources;
        var selection = new ShipSelection();
        ShipSelection.instance = selection;
        fixture.host.Preferences.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, leftClickRule);
        var bodies = new List<ShipOrStation>();
        foreach (var ship in fixture.ships)
        {
            // The new component shares the ship's Root, so flags set through it are the ones the
            // Capitalship sees.
            var body = ship.Object.Add(new ShipOrStation { root = ship.root });
            ship.shipOrStation = body;
            ship.root.isSelected = true;
            selection.selectedPlayerShips.Add(ship);
            resources.allPlayerCarriers.Add(ship);
            bodies.Add(body);
        }

        fixture.RunSeconds(0.1f);
        return (fixture, bodies[0], bodies[1]);
    }

    private static void Release(params ShipOrStation[] all)
    {
        // Every unit hears every release; only the one pressed reacts.
        foreach (var body in all)
        {
            body.LeftMouseUp(default);
        }
    }

    [Fact]
    public void WithAlwaysSelectAClickKeepsTheShipAndDropsTheOthers()
    {
        var (_, a, b) = TwoSelected(1);
        a.root.isPointerDown = true;
        Release(a, b);
        Assert.True(a.root.isSelected);
        Assert.False(b.root.isSelected);
        Assert.False(a.root.isPointerDown);

        // A release with no press before it changes nothing.
        Release(a, b);
        Assert.True(a.root.isSelected);
        Assert.False(b.root.isSelected);
    }

    [Fact]
    public void OtherwiseAClickTogglesOnlyThatShip()
    {
        var (_, a, b) = TwoSelected(2);
        a.root.isPointerDown = true;
        Release(a, b);
        Assert.False(a.root.isSelected);
        Assert.True(b.root.isSelected);
        // The first release cleared the press flag, so the second toggle needs a new press.
        a.root.isPointerDown = true;
        Release(a, b);
        Assert.True(a.root.isSelected);
    }

    [Fact]
    public void TheReleaseThatEndsAWaypointDragSelectsNothing()
    {
        // Rule 2 is what gives this test its force: a plain click would deselect A here, so A
        // still being selected shows that the release was spent on ending the drag.
        var (_, a, b) = TwoSelected(2);
        a.capitalShip!.isAccelerateCalled = true;
        a.root.isPointerDown = true;
        a.root.isMouseExitedShip = true;
        Release(a, b);
        Assert.True(a.root.isSelected);
        Assert.False(a.capitalShip.isAccelerateCalled);
        Assert.False(a.root.isMouseExitedShip);
    }

    [Fact]
    public void ADeadHullTakesOnlyARevival()
    {
        var (_, a, _) = TwoSelected(1);
        var bar = a.Object.AddChild("Hull Bar").Add(new SliderShipStat());
        // The bar is left at 0, where an ordinary gain of 40 must be ignored and only the same
        // gain with revivingShip may lift it to 40.
        bar.SetValueFill(100f, true);
        bar.SetValueFill(0f, false);
        a.hullSlider = bar;
        a.ChangeHull(40f, revivingShip: false);
        Assert.Equal(0f, bar.Value);
        a.ChangeHull(40f, revivingShip: true);
        Assert.Equal(40f, bar.Value);
    }
}
