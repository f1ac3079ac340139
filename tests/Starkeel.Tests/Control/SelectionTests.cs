/*
 * Tests box selection, move orders and the fleet centre in a small scene built by hand.
 * SelectionFixture has ControlFixture build the scene, publishes the static instances, initializes
 * the selection and runs one frame. A test then adds carriers, sends pointer or touch events or
 * calls the selection directly, reads the box, the flags and the waypoint parent, and shuts the
 * host down. Touch mode, the indicator bounds and the instances are static, so the tests share a
 * collection with the whole-game tests, which keeps them from running side by side.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Control;

/// <summary>The fixture scene plus the selection, a fleet list and a HUD canvas; carriers are inactive shells that only hold a place.</summary>
internal sealed class SelectionFixture
{
    public readonly ControlFixture f;
    /// <summary>
    /// The fields from here on are filled by the build callback passed to ControlFixture. It has to
    /// run before that constructor returns, because the lines after it already use resources and
    /// selection.
    /// </summary>
    public ShipSelection selection = null!;
    public SceneObject waypoints = null!;
    public SceneObject hint = null!;
    public SceneObject box = null!;
    public SelectModifier modifier = null!;
    public PlayerResources resources = null!;

    public SelectionFixture()
    {
        f = new ControlFixture(
            (s, fx) =>
            {
                var services = s.Create("Services");
                resources = services.Add(new PlayerResources());
                waypoints = s.Create("Waypoints");
                var canvas = Kit.Canvas(s, "Hud Canvas");
                hint = canvas.Object.AddChild("Hint");
                hint.Add(new SelectHint());
                // Hint and box start inactive, so a test that finds one active knows that its own
                // input brought it up.
                hint.SetActive(false);
                // A panel of the interface over the lower left of the screen, under the select
                // control that stands there on a touch screen.
                Kit.Place(canvas.Object, "Panel", Vector2.Zero, new Vector2(400f, 300f)).Object.Add(new UiImage { Color = Theme.Panel });
                modifier = SelectModifier.Build(canvas.Object);
                box = s.Create("Box");
                box.SetActive(false);
                selection = services.Add(new ShipSelection
                {
                    waypointsParent = waypoints,
                    selectionArea = box,
                    indicatorsCanvasRT = canvas.Object.Get<UiRect>(),
                    leftEdgeMargin = 0.05f,
                    rightEdgeMargin = 0.05f,
                    topEdgeMargin = 0.05f,
                    bottomEdgeMargin = 0.05f,
                    firstSelectShipsMsgObj = hint,
                    touchSelectControl = modifier.Object,
                });
            },
            size: 50f);
        // Each new fixture replaces the static instances, so code that goes through them sees only
        // the latest fixture's carriers and waypoints.
        PlayerResources.instance = resources;

        // The registry holds the waypoint parent; kept inactive, so its start-up never runs.
        var registry = f.host.ActiveScene.Create("Registry");
        registry.SetActive(false);
        // The same object that the selection got as its waypointsParent, so both routes lead to
        // one waypoint parent.
        References.instance = registry.Add(new References { waypointsParent = waypoints });
        // Runs once both instances are in place. The frame then lets the scene run once before a
        // test sends any input.
        selection.Initialize();
        f.host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Adds a ship at a world position, which may hold NaN. For a selected ship three things must
    /// agree: the flag on its root, its entry in selectedPlayerShips and its waypoint's parent. Set
    /// only one of them and the fixture describes a state that the tests do not mean.
    /// </summary>
    public Capitalship Carrier(Vector2 at, bool selected)
    {
        var obj = f.host.ActiveScene.Create("Carrier");
        // Switched off before the components are added, so their start-up does not run on such a
        // bare object.
        obj.SetActive(false);
        obj.LocalPosition = new Vector3(at, 0f);
        obj.Tag = "Player";
        var root = obj.Add(new Root { isSelected = selected });
        var body = obj.Add(new ShipOrStation { root = root });
        var ship = obj.Add(new Capitalship { root = root, shipOrStation = body });
        // Ship and body refer to each other, so this link can only be made once both exist.
        body.capitalShip = ship;

        // A selected ship's waypoint hangs under the fleet's waypoint parent.
        ship.waypointTransform = selected ? waypoints.AddChild("Waypoint") : f.host.ActiveScene.Create("Waypoint");
        resources.allPlayerCarriers.Add(ship);
        if (selected)
        {
            selection.selectedPlayerShips.Add(ship);
        }

        return ship;
    }

    /// <summary>
    /// Takes screen pixels and leaves the button down; a test that needs the release sends it
    /// itself. The move comes first, so the pointer is already in place when the press arrives.
    /// </summary>
    public void Press(Vector2 screen)
    {
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: screen));
        f.Send(new InputEvent(InputEventKind.PointerDown, Position: screen));
    }

    /// <summary>
    /// Takes a world position, unlike Press, and sends a complete click with press and release at
    /// the same point.
    /// </summary>
    public void RightClickAt(Vector2 world)
    {
        var p = f.ScreenOf(world);
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: p));
        f.Send(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Right, Position: p));
        f.Send(new InputEvent(InputEventKind.PointerUp, Button: PointerButton.Right, Position: p));
    }
}

[Collection(Menu.WholeGameCollection.Name)]
public sealed class SelectionTests
{
    [Fact]
    public void TheIndicatorBoundsOfAFullHdCanvasWithFivePercentMarginsAreEightSixtyFourByFourEightySix()
    {
        var s = new SelectionFixture();
        // Half of 1920 is 960, less a margin of 5 percent of 1920, which is 96, gives 864. In
        // height, 540 less 54 gives 486.
        Assert.Equal(-864f, ShipIndicator.minX, 3);
        Assert.Equal(864f, ShipIndicator.maxX, 3);
        Assert.Equal(-486f, ShipIndicator.minY, 3);
        Assert.Equal(486f, ShipIndicator.maxY, 3);
        s.f.host.Shutdown();
    }

    [Fact]
    public void TheCentreCountsSelectedFiniteShipsAndFallsBackToTheWaypointParent()
    {
        var s = new SelectionFixture();
        // There are no carriers yet, so the centre has to come from the waypoint parent.
        s.waypoints.LocalPosition = new Vector3(7f, -3f, 0f);
        Assert.Equal(new Vector3(7f, -3f, 0f), s.selection.GetAllShipsCenter(true));

        s.Carrier(new Vector2(10f, 0f), selected: true);
        s.Carrier(new Vector2(20f, 10f), selected: true);
        s.Carrier(new Vector2(-100f, -100f), selected: false);
        // A single NaN would spoil the whole sum. This ship must be left out of both the sum and
        // the count, and be reported in the log.
        s.Carrier(new Vector2(float.NaN, 0f), selected: true);
        // The two finite selected ships give (10 + 20) / 2 = 15 and (0 + 10) / 2 = 5. With false
        // the unselected one joins them: (10 + 20 - 100) / 3 = -70/3 and (0 + 10 - 100) / 3 = -30.
        Assert.Equal(new Vector3(15f, 5f, 0f), s.selection.GetAllShipsCenter(true));
        Assert.Equal(new Vector3(-70f / 3f, -30f, 0f), s.selection.GetAllShipsCenter(false));
        Assert.Contains(s.f.errors, e => e.StartsWith("GetAllShipsCenter: ship 'Carrier'", StringComparison.Ordinal));
        s.f.host.Shutdown();
    }

    [Fact]
    public void TheBoxSpansFromThePressToThePointerAndIsGoneAfterTheRelease()
    {
        var s = new SelectionFixture();
        s.Press(s.f.ScreenOf(new Vector2(10f, 10f)));
        s.f.Send(new InputEvent(InputEventKind.PointerMove, Position: s.f.ScreenOf(new Vector2(-20f, 30f))));
        Assert.True(s.box.ActiveSelf);
        // The drag goes left and up from (10, 10) to (-20, 30). The box sits at its lower left
        // corner, (-20, 10), and its scale is the size, 30 by 20, positive whichever way the
        // pointer went.
        Assert.Equal(-20f, s.box.Position.X, 2);
        Assert.Equal(10f, s.box.Position.Y, 2);
        Assert.Equal(30f, s.box.LocalScale.X, 2);
        Assert.Equal(20f, s.box.LocalScale.Y, 2);

        s.f.Send(new InputEvent(InputEventKind.PointerUp, Position: s.f.ScreenOf(new Vector2(-20f, 30f))));
        Assert.False(s.box.ActiveSelf);
        Assert.Equal(Vector2.Zero, s.box.LocalScale);
        Assert.False(ShipSelection.isLeftMouseOrModifierPressed);
        s.f.host.Shutdown();
    }

    [Fact]
    public void OnATouchScreenHoldingSelectLetsASecondFingerDrawTheBox()
    {
        var s = new SelectionFixture();
        PlatformInfo.useTouchControls = true;
        // Touch mode is taken up when the selection is enabled, so it is switched off and on again
        // after the flag changes. The active Select control shows that this worked.
        s.selection.Object.SetActive(false);
        s.selection.Object.SetActive(true);
        Assert.True(s.modifier.Object.ActiveSelf);
        s.f.host.RunFrame(1f / 60f);

        var hold = s.modifier.Object.Get<UiRect>()!.ScreenRect.Center;
        s.f.Send(new InputEvent(InputEventKind.TouchDown, Position: hold, FingerId: 1));
        Assert.True(ShipSelection.isLeftMouseOrModifierPressed);
        // Finger 1 stays on Select while finger 2 draws from (-10, -10) to (20, 15), a box of 30
        // by 25. The finger ids keep the two apart.
        s.f.Send(new InputEvent(InputEventKind.TouchDown, Position: s.f.ScreenOf(new Vector2(-10f, -10f)), FingerId: 2));
        s.f.Send(new InputEvent(InputEventKind.TouchMove, Position: s.f.ScreenOf(new Vector2(20f, 15f)), FingerId: 2));
        Assert.True(s.box.ActiveSelf);
        Assert.Equal(30f, s.box.LocalScale.X, 2);
        Assert.Equal(25f, s.box.LocalScale.Y, 2);

        // Lifting the second finger ends the box; the held finger keeps the mode.
        s.f.Send(new InputEvent(InputEventKind.TouchUp, Position: s.f.ScreenOf(new Vector2(20f, 15f)), FingerId: 2));
        Assert.False(s.box.ActiveSelf);
        Assert.Equal(20f, s.selection.endPos.X, 2);
        Assert.True(ShipSelection.isLeftMouseOrModifierPressed);
        s.f.Send(new InputEvent(InputEventKind.TouchUp, Position: hold, FingerId: 1));
        Assert.False(ShipSelection.isLeftMouseOrModifierPressed);

        // The view stayed put: a held Select is no pan.
        Assert.Equal(0f, s.f.Position.X);
        s.f.host.Shutdown();
    }

    [Fact]
    public void APressThatBeginsOverTheInterfaceDrawsNoBox()
    {
        var s = new SelectionFixture();
        // This point lies on the fixture's panel, which covers 400 by 300 pixels from the lower
        // left corner. The pointer then leaves the panel, yet no box may appear, because the place
        // of the press decides.
        s.Press(new Vector2(100f, 100f));
        s.f.Send(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(900f, 700f)));
        Assert.True(s.selection.isMouseOverSomethingWhenStarted);
        Assert.False(s.box.ActiveSelf);
        s.f.host.Shutdown();
    }

    [Fact]
    public void TheBoxTakesShipsOnItsLowerAndLeftEdgesButNotOnItsUpperAndRightOnes()
    {
        var s = new SelectionFixture();
        var inside = s.Carrier(new Vector2(5f, 5f), selected: false);
        var left = s.Carrier(new Vector2(0f, 5f), selected: false);
        var lower = s.Carrier(new Vector2(5f, 0f), selected: false);
        // This ship and the upper one start selected, so the test also shows that a box drops the
        // ships it does not hold.
        var right = s.Carrier(new Vector2(10f, 5f), selected: true);
        var upper = s.Carrier(new Vector2(5f, 10f), selected: true);
        // The start is the upper right corner and the end the lower left, so SelectShips has to
        // sort them itself. Both axes then take 0 and leave out 10.
        s.selection.startPosition = new Vector2(10f, 10f);
        s.selection.endPos = Vector2.Zero;
        s.selection.SelectShips();
        Assert.True(inside.root.isSelected && left.root.isSelected && lower.root.isSelected);
        Assert.False(right.root.isSelected || upper.root.isSelected);
        s.f.host.Shutdown();
    }

    /// <summary>
    /// Width alone decides. A box 2 wide and 50 high counts as a click although the chosen ship at
    /// (1, 0) lies within it, and the earlier selection stays. At 2.1 wide and no height it selects
    /// that ship and drops the other.
    /// </summary>
    [Theory]
    [InlineData(2f, 50f, false)]
    [InlineData(2.1f, 0f, true)]
    public void ABoxTwoUnitsWideOrLessIsAClickAndAWiderOneSelectsEvenWhenFlat(float width, float height, bool selects)
    {
        var s = new SelectionFixture();
        var chosen = s.Carrier(new Vector2(1f, 0f), selected: false);
        var other = s.Carrier(new Vector2(40f, 40f), selected: true);
        s.selection.startPosition = new Vector2(0f, 0f);
        // The upper edge is exclusive, so a range from 0 to 0 would hold no ship. The flat case
        // therefore ends at 0.5, which takes in the ship at y 0, while the box's scale keeps its
        // zero height.
        s.selection.endPos = new Vector2(width, height == 0f ? 0.5f : height);
        s.box.SetActive(true);
        s.box.LocalScale = new Vector2(width, height);
        s.selection.MouseOrModifierUp(false);
        Assert.Equal(selects, chosen.root.isSelected);
        Assert.Equal(!selects, other.root.isSelected);
        Assert.False(s.box.ActiveSelf);
        s.f.host.Shutdown();
    }

    [Fact]
    public void AnOrderMovesTheWaypointParentThereAndTurnsItAwayFromTheShips()
    {
        var s = new SelectionFixture();
        s.Carrier(new Vector2(0f, 0f), selected: true);
        s.RightClickAt(new Vector2(20f, 0f));
        Assert.Equal(20f, s.waypoints.Position.X, 2);
        Assert.Equal(0f, s.waypoints.Position.Y, 2);

        // Facing +x: the parent's up axis points from the ships to the order.
        Assert.Equal(1f, s.waypoints.Up.X, 3);
        Assert.False(s.hint.ActiveSelf);
        s.f.host.Shutdown();
    }

    [Fact]
    public void AnOrderOntoTheShipsOwnCentreLogsAndKeepsTheRotation()
    {
        var s = new SelectionFixture();
        // The only selected ship stands where the order goes, so the direction from centre to
        // order has no length and gives no angle. The rotation of 30 must survive, with exactly
        // one log entry.
        s.Carrier(new Vector2(0f, 0f), selected: true);
        s.waypoints.LocalRotation = 30f;
        s.RightClickAt(Vector2.Zero);
        Assert.Equal(30f, s.waypoints.Rotation, 3);
        Assert.Single(s.f.errors, e => e.StartsWith("RotateWaypointTowardShips: bad direction", StringComparison.Ordinal));
        s.f.host.Shutdown();
    }

    [Fact]
    public void AnOrderWithNothingSelectedMovesNothingAndShowsAHintThatHidesItselfEvenPaused()
    {
        var s = new SelectionFixture();
        // Away from the origin and from the order, so any move of the parent would show.
        s.waypoints.LocalPosition = new Vector3(1f, 2f, 0f);
        s.RightClickAt(new Vector2(30f, 30f));
        Assert.Equal(new Vector3(1f, 2f, 0f), s.waypoints.Position);
        Assert.True(s.hint.ActiveSelf);

        // With game time stopped, the hint can only hide if it counts real frame time.
        s.f.host.Clock.TimeScale = 0f;
        // Runs showSeconds at 60 frames a second. The two extra frames make up for the cast, which
        // cuts off a fraction, and for rounding in the summed frame times.
        for (var i = 0; i < (int)(SelectHint.showSeconds * 60f) + 2; i++)
        {
            s.f.host.RunFrame(1f / 60f);
        }

        Assert.False(s.hint.ActiveSelf);
        s.f.host.Shutdown();
    }

    /// <summary>
    /// The two distances, in world units, lie on either side of the limit for a double tap: 4.9
    /// still gives an order and 5.2 does not.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.2f, false)]
    public void ADoubleTapOrdersOnlyWhenTheSecondTapLandsCloseToTheFirst(float apart, bool orders)
    {
        var s = new SelectionFixture();
        PlatformInfo.useTouchControls = true;
        s.selection.Object.SetActive(false);
        s.selection.Object.SetActive(true);
        // The ship must be selected, because an order with nothing selected moves nothing and both
        // cases would then look alike.
        s.Carrier(Vector2.Zero, selected: true);
        var first = s.f.ScreenOf(new Vector2(20f, 0f));
        var second = s.f.ScreenOf(new Vector2(20f + apart, 0f));
        s.f.Send(new InputEvent(InputEventKind.TouchDown, Position: first, FingerId: 1));
        s.f.Send(new InputEvent(InputEventKind.TouchUp, Position: first, FingerId: 1));
        // The first touch has ended and the same finger id returns, so this is a second tap and
        // not a second finger.
        s.f.Send(new InputEvent(InputEventKind.TouchDown, Position: second, FingerId: 1));
        s.f.Send(new InputEvent(InputEventKind.TouchUp, Position: second, FingerId: 1));
        // The parent starts at x 0 and an order would take it to about 20 or beyond, so passing 1
        // is enough to tell that the order was given.
        Assert.Equal(orders, s.waypoints.Position.X > 1f);
        s.f.host.Shutdown();
    }
}
