/*
 * Tests pointer helpers in a small scene without the full game: the strips that ColliderFiller
 * makes, the action lock during a scroll drag, and the cursor swaps of CursorChange. Each test
 * builds its controls through GameTestHost, feeds pointer events one frame at a time through Send,
 * and reads the outcome from the objects, the screen or static fields. Because those static fields
 * are shared, both classes belong to the Storage collection, and each test shuts its host down at
 * the end.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Records;

namespace Starkeel.Tests.Settings;

[Collection(StorageCollection.Name)]
public sealed class InputUtilityTests
{
    [Fact]
    public void TheFillerSplitsItsRectangleIntoStripsFromLeftToRight()
    {
        ColliderFiller filler = null!;
        var host = GameTestHost.WithScene(s =>
        {
            var canvas = UiFactory.ScreenCanvas(s, "Canvas");
            var rect = UiFactory.Rect(canvas.Object, "Bar", new Vector2(0.5f), new Vector2(300f, 40f));
            filler = rect.Object.Add(new ColliderFiller());
        });

        // A width of 300 split into ten gives strips of 30. Their centres lie at 15 + 30 * i, from
        // 15 for the first to 285 for the last, and at half the height, 20.
        Assert.Equal(10, filler.Object.ChildCount);
        for (var i = 0; i < 10; i++)
        {
            var strip = filler.Object.GetChild(i);
            Assert.Equal("Collider" + i, strip.Name);
            Assert.Equal(new Vector2(30f, 40f), strip.Get<UiRect>()!.SizeDelta);
            Assert.Equal(new Vector2(15f + (30f * i), 20f), strip.Get<UiRect>()!.AnchoredPosition);
            Assert.Equal(new Vector2(30f, 40f), strip.Get<BoxCollider>()!.Size);
        }

        host.Shutdown();
    }

    [Fact]
    public void DraggingAScrollViewHoldsTheActionLockUntilShortlyAfterTheRelease()
    {
        var host = GameTestHost.WithScene(s =>
        {
            var canvas = UiFactory.ScreenCanvas(s, "Canvas");
            var list = Kit.ScrollList(UiFactory.Rect(canvas.Object, "List", new Vector2(0.5f), new Vector2(400f, 300f)).Object, "List");
            // Twenty rows of 60 need at least 1200 units in a view 300 high, so there is content
            // to scroll.
            for (var i = 0; i < 20; i++)
            {
                UiFactory.Image(UiFactory.Rect(list.Content.Object, "Row", Vector2.Zero, new Vector2(0f, 60f)), Color.White);
            }

        });
        host.Run(1);
        var centre = new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f);
        Send(host, new InputEvent(InputEventKind.PointerMove, Position: centre));
        Send(host, new InputEvent(InputEventKind.PointerDown, Position: centre));
        // Moves 20 units a frame up to 100, so the drag is seen as a movement over several frames
        // while the button is down.
        for (var i = 1; i <= 5; i++)
        {
            Send(host, new InputEvent(InputEventKind.PointerMove, Position: centre + new Vector2(0f, 20f * i)));
        }

        Assert.True(Constants.disableSomeActions);
        Send(host, new InputEvent(InputEventKind.PointerUp, Position: centre + new Vector2(0f, 100f)));
        // The frame that handles the release must still hold the lock, so the same release cannot
        // also set off one of the blocked actions.
        Assert.True(Constants.disableSomeActions);

        // Pausing the game must not keep the lock: the release counts real time.
        host.Clock.TimeScale = 0f;
        host.Run(8);
        Assert.False(Constants.disableSomeActions);
        host.Shutdown();
    }

    /// <summary>
    /// Queues one event and runs one frame of a sixtieth of a second, so the event has been handled
    /// when the call returns and the next check can rely on it.
    /// </summary>
    private static void Send(EngineHost host, InputEvent e)
    {
        host.Input.Enqueue(e);
        host.RunFrame(1f / 60f);
    }
}

[Collection(StorageCollection.Name)]
public sealed class CursorChangeTests
{
    [Fact]
    public void AHeldModuleKeepsTheGrabCursorAcrossOtherControlsUntilReleased()
    {
        var host = GameTestHost.WithScene(s =>
        {
            // A static hook that decides whether the loadouts page counts as open; here it is
            // fixed to true so that the grab cursor can be tested without that page.
            CursorChange.loadoutsPageActive = () => true;
            var canvas = UiFactory.ScreenCanvas(s, "Canvas");
            var a = UiFactory.Rect(canvas.Object, "Module", new Vector2(0.25f, 0.5f), new Vector2(200f, 100f));
            UiFactory.Button(a, "Module").Object.Add(new CursorChange { showGrabCursor = true });
            var b = UiFactory.Rect(canvas.Object, "Other", new Vector2(0.75f, 0.5f), new Vector2(200f, 100f));
            UiFactory.Button(b, "Other").Object.Add(new CursorChange());
        });
        UseNormalCursors();
        host.Run(1);
        // The same fractions of the screen as the anchors of the two buttons, so each point lies
        // on its button at any screen size.
        var module = new Vector2(host.Screen.Width * 0.25f, host.Screen.Height * 0.5f);
        var other = new Vector2(host.Screen.Width * 0.75f, host.Screen.Height * 0.5f);

        // Hovering a plain control first shows that the ordinary swap works, so the grab cursor
        // seen later comes from holding the module.
        Send(host, new InputEvent(InputEventKind.PointerMove, Position: other));
        Assert.Same(CursorChange.cursorAboveSelectableTexture, host.Screen.Cursor);
        Send(host, new InputEvent(InputEventKind.PointerMove, Position: module));
        Send(host, new InputEvent(InputEventKind.PointerDown, Position: module));
        Assert.Same(CursorChange.cursorGrabTexture, host.Screen.Cursor);

        // With the button still down, crossing the other control and coming back gives two chances
        // to swap the cursor, and neither may replace the grab.
        Send(host, new InputEvent(InputEventKind.PointerMove, Position: other));
        Send(host, new InputEvent(InputEventKind.PointerMove, Position: module));
        Assert.Same(CursorChange.cursorGrabTexture, host.Screen.Cursor);

        Send(host, new InputEvent(InputEventKind.PointerUp, Position: module));
        // The pointer is still over the module, yet the release gives the default cursor and not
        // the one for hovering.
        Assert.Same(CursorChange.cursorDefaultTexture, host.Screen.Cursor);
        Assert.Equal(ControlSettings.hotspot, host.Screen.CursorHotspot);
        host.Shutdown();
    }

    private static void Send(EngineHost host, InputEvent e)
    {
        host.Input.Enqueue(e);
        host.RunFrame(1f / 60f);
    }

    /// <summary>Hands the normal cursor set to the cursor swaps, as the control settings do at start.</summary>
    private static void UseNormalCursors()
    {
        // The checks use Assert.Same, so the fields must hold these very objects; an equal copy of
        // a cursor would not pass.
        CursorChange.cursorDefaultTexture = CursorArt.Normal.Main;
        CursorChange.cursorAboveSelectableTexture = CursorArt.Normal.OnButton;
        CursorChange.cursorGrabTexture = CursorArt.Normal.Grab;
        CursorChange.hotspot = ControlSettings.hotspot;
    }
}
