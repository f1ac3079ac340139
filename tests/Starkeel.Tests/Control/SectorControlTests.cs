/*
 * Drives a whole running game through a Pilot, which sends keys, mouse and touches, and then reads
 * camera, pause, page and ship state straight from the game's objects. Each test begins with
 * StartNewGame, which walks the menus until the sector scene has loaded, and ends by asserting
 * that the pilot gathered no errors. The fleet test projects ship positions to screen points in
 * BoxRound and BoxBeside and hands them to Box, which draws with mouse or touch. Much of the state
 * is reached through static instances, so one pilot is disposed before the next is started.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Control;

/// <summary>The battlefield played by the pilot as a player would: mouse and keys, then a touch screen.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class SectorControlTests
{
    /// <summary>
    /// StartNewGame gives this size to the pilot, and the box helpers use it to flip y and to find
    /// free room. The fixed touch points rely on it too: 960, 540 is the middle of the screen.
    /// </summary>
    private const int Width = 1920;
    private const int Height = 1080;

    [Fact]
    public void KeysPanTheViewTheWheelZoomsItAndAReboundKeyPauses()
    {
        using var pilot = StartNewGame(touch: false);
        var cam = pilot.Host.Graphics.MainCamera!;
        var before = cam.Object.Position;
        pilot.Hold(Key.D);
        pilot.Wait(0.5f);
        pilot.Release(Key.D);
        Assert.True(cam.Object.Position.X > before.X + 1f);
        var size = cam.OrthographicSize;
        // A negative wheel step zooms out: a larger orthographic size shows more of the world.
        pilot.Wheel(-1f);
        Assert.True(cam.OrthographicSize > size);

        // Ctrl + right click on the pause button takes a new key, which then pauses.
        var pause = PauseShortcut();
        pilot.Hold(Key.LeftCtrl);
        pilot.Click(Target.Of(pause.Object.Name), PointerButton.Right);
        pilot.Release(Key.LeftCtrl);
        pilot.WaitUntil("Rebind key");
        pilot.Key(Key.P);
        pilot.Click(Target.Of("Confirm Key"));
        Assert.Equal("<Keyboard>/p", pilot.Host.Preferences.GetString(pause.PreferenceKey));
        // Typing P into the dialog must not have paused the game already, or the checks below
        // would prove nothing. Space must then leave it running, and only P pause it.
        Assert.False(TimeManager.instance.isInGamePause);
        pilot.Key(Key.Space);
        Assert.False(TimeManager.instance.isInGamePause);
        pilot.Key(Key.P);
        Assert.True(TimeManager.instance.isInGamePause);

        // Escape in the dialog keeps the key and leaves the pause menu shut.
        pilot.Hold(Key.LeftCtrl);
        pilot.Click(Target.Of(pause.Object.Name), PointerButton.Right);
        pilot.Release(Key.LeftCtrl);
        // K is typed but never confirmed, so the binding read after the cancel must still be P.
        pilot.Key(Key.K);
        pilot.Key(Key.Escape);
        Assert.False(TimeManager.instance.isInPausePage);
        pilot.Click(Target.Of("Cancel Key"));
        Assert.False(pilot.TryFind("Rebind key", out _));
        // Read from the live action, not from the stored preference, to show that the cancelled
        // dialog left the working binding alone.
        Assert.Equal("<Keyboard>/p", pause.inputAction!.Bindings[0].EffectivePath);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void EveryDefaultShortcutFindsItsButtonAndThePageKeysOpenAndCloseTheirPages()
    {
        using var pilot = StartNewGame(touch: false);
        var attached = new HashSet<string>(StringComparer.Ordinal);
        foreach (var shortcut in References.instance.Object.Scene.FindAll<KeyShortcuts>())
        {
            // Only the first binding of a shortcut counts, and a shortcut without an action would
            // throw here. The paths compare ordinally, so they must match the defaults to the
            // letter.
            attached.Add(shortcut.inputAction!.Bindings[0].EffectivePath);
        }

        foreach (var (names, path, _, _) in ShortcutWiring.defaults)
        {
            Assert.True(attached.Contains(path), names[0] + " has no shortcut " + path);
        }

        // M opens the map, and M again brings the battle back.
        var pages = PageManager.instance!;
        pilot.Key(Key.M);
        Assert.Equal(SectorSceneContext.MapPage, pages.lastSelectedPage?.Name);
        pilot.Key(Key.M);
        Assert.Same(pages.inGamePage, pages.lastSelectedPage);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void OnATouchScreenOneFingerPansAndTwoPinch()
    {
        using var pilot = StartNewGame(touch: true);
        Assert.True(PlatformInfo.useTouchControls);
        var cam = pilot.Host.Graphics.MainCamera!;
        var before = cam.Object.Position;
        // The finger goes 300 pixels left and the world follows it, so the camera moves right and
        // X grows.
        pilot.TouchDrag(Target.At(900, 540), Target.At(600, 540));
        Assert.True(cam.Object.Position.X > before.X + 1f);
        var size = cam.OrthographicSize;
        // A positive spread moves the fingers apart, which zooms in, so the orthographic size must
        // shrink.
        pilot.Pinch(Target.At(960, 540), 300f);
        Assert.True(cam.OrthographicSize < size);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void ThePlayerBoxSelectsTheFleetAndOrdersAMoveWithTheMouseOrByTouch()
    {
        // Both ways of control run the same steps. The pilot is declared inside the loop, so it is
        // disposed at the end of each pass, before the next game starts.
        foreach (var touch in new[] { false, true })
        {
            using var pilot = StartNewGame(touch);
            var fleet = Fleet();
            Assert.NotEmpty(fleet);

            // A box away from the fleet selects nobody; one round it selects all.
            var (from, to) = BoxRound(fleet);
            var (awayFrom, awayTo) = BoxBeside(fleet);
            Box(pilot, touch, awayFrom, awayTo);
            // Checked before the real box, so that the selection seen afterwards can only come
            // from that second box.
            Assert.All(fleet, s => Assert.False(s.root.isSelected));
            Box(pilot, touch, from, to);
            Assert.All(fleet, s => Assert.True(s.root.isSelected));

            // The order moves the fleet's waypoint there, and the ships arrive round it.
            var order = Target.At(Width * 0.7f, Height * 0.35f);
            if (touch)
            {
                pilot.DoubleTap(order);
            }
            else
            {
                pilot.Click(order, PointerButton.Right);
            }

            var waypoint = References.instance.waypointsParent.Position2;
            // Measured before the ships have had time to travel: the order lies well away from
            // them, so arriving later means they really moved.
            Assert.True(Vector2.Distance(waypoint, FleetCentre(fleet)) > 5f);
            pilot.Wait(40f);
            foreach (var s in fleet)
            {
                // Each at its own place of the formation round the order.
                var place = s.waypointTransform!.Position2;
                // The two limits add up: a ship may end up to 45 units from the order, 40 for its
                // place in the formation and 5 for stopping short of it.
                Assert.True(Vector2.Distance(place, waypoint) < 40f);
                Assert.True(Vector2.Distance(s.Object.Position2, place) < 5f, "a ship did not arrive");
            }

            // Ships stacked on one spot could pass the checks above, so two of them must stand
            // apart. A lone ship has nothing to compare with.
            if (fleet.Count > 1)
            {
                Assert.True(Vector2.Distance(fleet[0].Object.Position2, fleet[1].Object.Position2) > 5f);
            }
            Assert.Empty(pilot.Errors);
        }
    }

    private static void Box(Pilot pilot, bool touch, Target from, Target to)
    {
        if (touch)
        {
            pilot.TouchHoldDrag(Target.Of("Select"), from, to);
        }
        else
        {
            pilot.Drag(from, to);
        }
    }

    /// <summary>
    /// Copies the living ships into a new list, so the test follows the same ships throughout. The
    /// caller asserts that it is not empty before using the helpers below, which need at least one
    /// ship.
    /// </summary>
    private static List<Capitalship> Fleet()
    {
        var fleet = new List<Capitalship>();
        foreach (var ship in PlayerResources.instance.allPlayerCarriers)
        {
            if (ship.Alive())
            {
                fleet.Add(ship);
            }
        }

        return fleet;
    }

    private static Vector2 FleetCentre(List<Capitalship> fleet)
    {
        var sum = Vector2.Zero;
        foreach (var s in fleet)
        {
            sum += s.Object.Position2;
        }

        // An empty list would give NaN here, not an exception.
        return sum / fleet.Count;
    }

    // Screenshot points of a box round every ship of the fleet, with room to spare.
    private static (Target From, Target To) BoxRound(List<Capitalship> fleet)
    {
        var cam = CommonInput.cam!;
        // The extremes start the wrong way round, so the first ship sets both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in fleet)
        {
            var p = cam.WorldToScreenPoint(s.Object.Position);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // The padding also gives a lone ship a box of 120 by 120 pixels instead of a single point.
        min -= new Vector2(60f);
        max += new Vector2(60f);
        // Camera points count y upwards and targets count it downwards, so the upper edge comes
        // from max.Y. A lone ship at y 300 gives 240 to 360 after padding, which becomes 720 to
        // 840.
        return (Target.At(min.X, Height - max.Y), Target.At(max.X, Height - min.Y));
    }

    // An empty stretch of the battlefield beside the fleet, wherever the fleet came in.
    private static (Target From, Target To) BoxBeside(List<Capitalship> fleet)
    {
        var cam = CommonInput.cam!;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        foreach (var s in fleet)
        {
            var p = cam.WorldToScreenPoint(s.Object.Position);
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
        }

        // Takes the side with more room and stays 250 pixels clear of the fleet. Ships from 400 to
        // 600 leave 1320 on the right, so the box runs from 850 to 1150. Ships from 1500 to 1700
        // leave more on the left, so it runs from 950 to 1250.
        var left = Width - maxX > minX ? maxX + 250f : minX - 550f;
        return (Target.At(left, Height * 0.4f), Target.At(left + 300f, Height * 0.55f));
    }

    private static KeyShortcuts PauseShortcut()
    {
        foreach (var shortcut in References.instance.Object.Scene.FindAll<KeyShortcuts>())
        {
            if (shortcut.isPauseButton)
            {
                return shortcut;
            }
        }

        throw new InvalidOperationException("The sector has no pause shortcut.");
    }

    /// <summary>
    /// Returns a pilot that the caller must dispose. Each wait precedes the click that depends on
    /// it: the language choice comes first, then the main menu, then the sector. Touch controls
    /// have to be chosen before the new game is started.
    /// </summary>
    private static Pilot StartNewGame(bool touch)
    {
        var pilot = new Pilot(new PilotOptions { Width = Width, Height = Height, TouchScreen = touch });
        TutorialMain.guidance = false;

        pilot.WaitUntil("English", 20f);
        pilot.Click(Target.Of("English"));
        pilot.WaitUntil("New Game", 20f);
        pilot.Wait(1f);
        if (touch)
        {
            // A player with a touch screen chooses touch controls on the settings page.
            pilot.Click(Target.Of("Settings"));
            pilot.Click(Target.Of("Input Type Dropdown"));
            pilot.Click(Target.Of("Touch"));
            pilot.Click(Target.Of("Close"));
        }

        pilot.Click(Target.Of("New Game"));
        pilot.WaitForScene(GameScenes.Sector, 20f);
        pilot.Wait(3f);
        return pilot;
    }

}
