/*
 * Drives the battlefield camera through ControlFixture: start position and stored zoom are set
 * before the scene loads, then wheel, touch, middle-button and edge-scroll input is sent and the
 * camera's position and size are read back. The static flags, such as
 * ShipSelection.isClickedAShip, must be set after the fixture is made, because its constructor
 * calls GameStatics.ResetAll. Each test shuts its host down at the end.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Control;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class CameraTests
{
    /// <summary>
    /// One bad coordinate spoils the whole place: the good 5 in each row is dropped as well, and
    /// the camera starts at (0, 0) with its depth of -10 kept.
    /// </summary>
    public static TheoryData<float, float> BadStarts => new()
    {
        { 2_000_000f, 5f },
        { float.NaN, 5f },
        { 5f, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void ACameraMadeFarAwayOrAtANonFinitePlaceStartsAtTheOrigin(float x, float y)
    {
        var f = new ControlFixture(cameraAt: new Vector3(x, y, -10f));
        Assert.Equal(new Vector3(0f, 0f, -10f), f.Position);
        f.host.Shutdown();
    }

    /// <summary>
    /// The expected 5 is the fixture's default camera size, which stays in force when the stored
    /// value is refused. 25 lies above the fixture's limit of 10 and is still taken at the start.
    /// </summary>
    [Theory]
    [InlineData("25", 25f)]
    [InlineData("-3", 5f)]
    [InlineData("0", 5f)]
    [InlineData("NaN", 5f)]
    [InlineData("text", 5f)]
    public void AStoredZoomIsTakenAsStoredUnlessItIsNoPositiveNumber(string stored, float expected)
    {
        var f = new ControlFixture(stored: p =>
        {
            // "NaN" parses as a float and is stored as one, whereas "text" does not and is stored
            // as a string under a key meant for a number.
            if (float.TryParse(stored, System.Globalization.CultureInfo.InvariantCulture, out var v))
            {
                p.SetFloat(PanZoomCamera.zoomLevelKey, v);
            }
            else
            {
                p.SetString(PanZoomCamera.zoomLevelKey, stored);
            }
        });
        Assert.Equal(expected, f.cam.OrthographicSize);

        // The first wheel step brings an outsized stored zoom back inside the limits.
        f.Send(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0f, -1f)));
        // 25 comes down to 10 although the wheel asks to zoom out; a start of 5 grows by one step,
        // or to 10 if the step would pass it.
        Assert.Equal(expected > 10f ? 10f : Math.Min(expected + PanZoomCamera.zoomStepSize, 10f), f.cam.OrthographicSize);
        f.host.Shutdown();
    }

    [Fact]
    public void ScrollingOutFromNineStopsAtTheLimitAndStillShrinksThePlanet()
    {
        SceneObject planet = null!;
        var f = new ControlFixture((s, fx) => planet = s.Create("Planet"), size: 9f);
        f.camera.planetTransform = planet;
        f.Send(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0f, -1f)));
        Assert.Equal(10f, f.cam.OrthographicSize);
        // The size could grow by just 1, from 9 to 10, but the planet shrinks for the full 3.5: 1
        // - 0.0021 = 0.9979. Counting the 1 unit gained would give 0.9994.
        Assert.Equal(1f - (3.5f * 0.0006f), planet.LocalScale.X, 5);
        f.host.Shutdown();
    }

    [Fact]
    public void FingersMovingFromThreeHundredToTwoHundredPixelsApartZoomOutBySevenAndNothingOutsideTheLimits()
    {
        var f = new ControlFixture(maxZoom: 100f, size: 10f);
        var c = new Vector2(960f, 540f);
        f.Send(
            new InputEvent(InputEventKind.TouchDown, Position: c - new Vector2(150f, 0f), FingerId: 1),
            new InputEvent(InputEventKind.TouchDown, Position: c + new Vector2(150f, 0f), FingerId: 2));
        // Both moves go in one Send and so in one frame: the gap shrinks from 300 to 200 pixels
        // and the size rises from 10 to 17, which is 0.07 a pixel.
        f.Send(
            new InputEvent(InputEventKind.TouchMove, Position: c - new Vector2(100f, 0f), FingerId: 1),
            new InputEvent(InputEventKind.TouchMove, Position: c + new Vector2(100f, 0f), FingerId: 2));
        Assert.Equal(17f, f.cam.OrthographicSize, 3);

        // 150 is already past the limit of 100. Unlike the wheel, a pinch leaves such a size as it
        // is and does not pull it back.
        f.cam.OrthographicSize = 150f;
        f.Send(
            new InputEvent(InputEventKind.TouchMove, Position: c - new Vector2(20f, 0f), FingerId: 1),
            new InputEvent(InputEventKind.TouchMove, Position: c + new Vector2(20f, 0f), FingerId: 2));
        Assert.Equal(150f, f.cam.OrthographicSize);
        f.host.Shutdown();
    }

    [Fact]
    public void AMiddleButtonPanFollowsThePointerButAPanPastTheSaneRangeIsUndoneOnce()
    {
        var f = new ControlFixture(size: 10f);
        var at = new Vector2(960f, 540f);
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: at));
        f.Send(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Middle, Position: at));
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: at + new Vector2(100f, 0f)));

        // 100 px right: a tenth, times the pan factor -0.1 and the size 10, moves the view 10 units left.
        Assert.Equal(-10f, f.Position.X, 3);

        f.camera.Object.Position = new Vector3(999_950f, 0f, -10f);
        // The last valid position must move along with the camera, since it is the place the
        // rollback returns to.
        f.camera.lastValidCameraPosition = f.camera.Object.Position;
        // This is 900 pixels left of the last point; at the rate just measured it would carry the
        // view about 90 units right, past 1,000,000.
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: at - new Vector2(800f, 0f)));
        Assert.Equal(999_950f, f.Position.X);
        Assert.Single(f.errors, e => e.StartsWith("PanZoomCamera rolled back invalid camera position", StringComparison.Ordinal));
        // The leftover drag must be cleared too, or it could push the view out again.
        Assert.Equal(0f, f.camera.xDrag);

        f.Send(new InputEvent(InputEventKind.PointerUp, Button: PointerButton.Middle, Position: at));
        Assert.False(PanZoomCamera.isPanningMouse);
        f.host.Shutdown();
    }

    [Fact]
    public void APanOverAShipJustPressedDoesNotMoveTheView()
    {
        var f = new ControlFixture(size: 10f);
        var at = new Vector2(960f, 540f);
        // The same 100 pixel drag moves the view 10 units in the test above, so the flag alone
        // accounts for the view staying at 0.
        ShipSelection.isClickedAShip = true;
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: at));
        f.Send(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Middle, Position: at));
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: at + new Vector2(100f, 0f)));
        Assert.Equal(0f, f.Position.X);
        f.host.Shutdown();
    }

    [Fact]
    public void WhileAShipIsDraggedNearTheRightEdgeTheViewScrollsThirtyUnitsASecondEvenPaused()
    {
        var f = new ControlFixture(size: 10f);
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(1920f - 100f, 540f)));
        PanZoomCamera.isDraggingShip = true;
        // The scroll must use real time: 60 frames of 1/60 second at 30 units a second give the 30
        // units checked below.
        f.host.Clock.TimeScale = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.host.RunFrame(1f / 60f);
        }

        Assert.Equal(30f, f.Position.X, 2);
        Assert.Equal(0f, f.Position.Y);

        // On a touch screen, lifting every finger stops the scroll at once.
        PlatformInfo.useTouchControls = true;
        // No finger is down, while the mouse position still lies near the edge and the drag flag
        // is still set, so the touch setting is what stops the view.
        var x = f.Position.X;
        f.host.RunFrame(1f / 60f);
        Assert.Equal(x, f.Position.X);
        f.host.Shutdown();
    }
}
