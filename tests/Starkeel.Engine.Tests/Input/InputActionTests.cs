/*
 * Drives input actions with queued events and checks the callbacks and values that come out. The
 * constructor loads the fixture's asset into a fresh host, enables it and records each started,
 * performed and canceled callback in a journal. A test queues events through Key, Click or the
 * host's input, runs frames so that they are processed, then reads the journal or an action's
 * value. Frames last 1/60 s, which is how the timing tests turn frame counts into durations. Path
 * parsing and processors are tested directly, without events.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.Input;

[Collection(AllocationCollection.Name)]
public class InputActionTests
{
    private readonly EngineHost host;
    private readonly InputActionAsset asset;
    /// <summary>
    /// Callbacks in the order they fired, as "action.phase". It is never cleared during a test, so
    /// checks cover everything since the start.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so host, asset and journal are not shared
    /// between cases.
    /// </summary>
    public InputActionTests()
    {
        host = TestHost.Create();
        asset = InputActionAsset.FromJson(ControlsFixture.Json, host.Input);
        asset.Enable();
        foreach (var map in asset.Maps)
        {
            foreach (var action in map.Actions)
            {
                var name = action.Name;
                action.Started += _ => journal.Add(name + ".started");
                action.Performed += _ => journal.Add(name + ".performed");
                action.Canceled += _ => journal.Add(name + ".canceled");
            }
        }
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesFireBothEdgesInOrder()
    {
        // Both edges are queued before the frame runs, so looking only at the key's final state
        // would miss the press.
        Key(Starkeel.Engine.Key.H, down: true);
        Key(Starkeel.Engine.Key.H, down: false);
        host.Run(1);

        // One key press fires every action bound to it, across maps.
        Assert.Equal(new[] { "Show Hull.started", "Show Hull.performed", "Shortcut.started", "Shortcut.performed", "Show Hull.canceled", "Shortcut.canceled" }, journal);
        host.Run(1);
        // The second frame has no events and must not repeat any callback.
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void WasdCompositeGivesANormalisedScaledVectorAndCancelsAtRest()
    {
        var pan = asset.FindAction("Pan")!;
        Key(Starkeel.Engine.Key.W, true);
        Key(Starkeel.Engine.Key.D, true);
        host.Run(1);
        // Two keys give (1, 1), normalised to about 0.707 per axis and then scaled by 0.25 to
        // about 0.177.
        var expected = Vector2.Normalize(new Vector2(1, 1)) * 0.25f;
        Assert.Equal(expected.X, pan.ReadValue<Vector2>().X, 5);
        Assert.Equal(expected.Y, pan.ReadValue<Vector2>().Y, 5);
        // The second key changes the value of an action already under way and does not start it
        // again.
        Assert.Equal(1, journal.Count(j => j == "Pan.started"));

        Key(Starkeel.Engine.Key.W, false);
        host.Run(1);
        // With W released only D is left: (1, 0) times 0.25.
        Assert.Equal(new Vector2(0.25f, 0f), pan.ReadValue<Vector2>());
        Key(Starkeel.Engine.Key.D, false);
        host.Run(1);
        Assert.Equal(Vector2.Zero, pan.ReadValue<Vector2>());
        // The journal holds every action's entries, so the last one is sought among those for Pan.
        Assert.Equal("Pan.canceled", journal.Last(j => j.StartsWith("Pan", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, false, true)] // Alt, then click
    [InlineData(false, false, false)] // click alone
    [InlineData(true, true, false)] // click first, then Alt: not an Alt-click
    public void ModifierCompositeNeedsTheModifierHeldFirst(bool alt, bool clickFirst, bool altPans)
    {
        if (alt && !clickFirst)
        {
            Key(Starkeel.Engine.Key.LeftAlt, true);
        }

        host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Left));
        // Queued behind the click but in the same frame, so the order of events alone must tell
        // this case from an Alt-click.
        if (alt && clickFirst)
        {
            Key(Starkeel.Engine.Key.RightAlt, true);
        }

        host.Run(1);
        Assert.Equal(altPans, journal.Contains("AltPan.performed"));
        // The plain click binding fires in all three cases; the composite does not take the button
        // away from it.
        Assert.Contains("MainMouse.performed", journal);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(60, false)] // a second apart: two single clicks
    public void MultiTapPerformsOnlyWithinItsTimes(int framesBetween, bool performs)
    {
        // Press and release reach the action in one frame, which counts as the first tap and
        // starts the interaction.
        Click(PointerButton.Left);
        host.Run(1);
        Assert.Contains("DoubleTap.started", journal);
        host.Run(framesBetween);
        Click(PointerButton.Left);
        host.Run(1);
        Assert.Equal(performs, journal.Contains("DoubleTap.performed"));
        // When the second click comes too late, the first attempt must have ended in a cancel and
        // not just been dropped.
        if (!performs)
        {
            Assert.Contains("DoubleTap.canceled", journal);
        }
    }

    [Fact]
    public void TwoQuickTouchTapsAreADoubleTap()
    {
        var doubleTap = asset.FindAction("DoubleTap")!;
        // Stays null unless the action performs, so the final check proves both that it did and
        // which interaction caused it.
        string? interaction = null;
        doubleTap.Performed += c => interaction = c.Interaction;
        for (var i = 0; i < 2; i++)
        {
            host.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(50, 50), FingerId: 3));
            host.Run(1);
            // The finger lifts 2 px from where it landed, and this still has to count as a tap.
            host.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position: new Vector2(52, 50), FingerId: 3));
            host.Run(1);
        }

        Assert.Equal("MultiTap", interaction);
    }

    [Fact]
    public void HoldPerformsAfterItsDurationOfRealTime()
    {
        Key(Starkeel.Engine.Key.Space, true);
        // 20 frames at 1/60 s stay below the 0.5 s hold, so the action has only started.
        host.Run(20); // 0.33 s
        Assert.Equal(new[] { "Charge.started" }, journal.Where(j => j.StartsWith("Charge", StringComparison.Ordinal)));
        // 40 frames in all make about 0.67 s, past the hold time with the key still down.
        host.Run(20);
        Assert.Contains("Charge.performed", journal);
        Key(Starkeel.Engine.Key.Space, false);
        host.Run(1);
        // Releasing after the hold has performed still ends the action with a cancel.
        Assert.Equal("Charge.canceled", journal.Last());
    }

    [Fact]
    public void ProcessorsScalePointerDeltaAndEachScrollEvent()
    {
        var axis = asset.FindAction("MouseAxisX")!;
        var scrolls = new List<float>();
        asset.FindAction("MouseScrollAxis")!.Performed += c => scrolls.Add(c.ReadValue<float>());
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(100, 0)));
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(130, 0)));
        host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0, 1)));
        host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0, 1)));
        host.Run(1);
        // The two moves add up within the frame: 100 + 30 = 130 px, scaled by 0.1 to 13.
        Assert.Equal(13f, axis.ReadValue<float>(), 4);
        // Scroll events are not added up: each wheel step performs separately with 1 * 0.1,
        // instead of one call with 0.2.
        Assert.Equal(new[] { 0.1f, 0.1f }, scrolls);
        // Point has no processors, so it reports the raw position.
        Assert.Equal(new Vector2(130, 0), asset.FindAction("Point")!.ReadValue<Vector2>());
        host.Run(1);
        // A delta belongs to its frame, so it falls back to zero when nothing moves.
        Assert.Equal(0f, axis.ReadValue<float>());
    }

    [Theory]
    [InlineData("Scale(factor=0.1)", 10f, 5f, 1f, 0.5f)]
    [InlineData("ScaleVector2(x=0.25,y=2)", 4f, 1f, 1f, 2f)]
    [InlineData("InvertVector2(invertY=false)", 1f, 2f, -1f, 2f)]
    [InlineData("NormalizeVector2", 3f, 4f, 0.6f, 0.8f)]
    [InlineData("Clamp(min=-1,max=1),Invert", 5f, -3f, -1f, 1f)]
    public void ProcessorsTransformValues(string text, float x, float y, float ex, float ey)
    {
        var v = new Vector2(x, y);
        // Each processor receives the previous one's result. In the last case (5, -3) is clamped
        // to (1, -1) and then inverted to (-1, 1).
        foreach (var p in InputProcessor.ParseAll(text, "test"))
        {
            v = p.Apply(v);
        }

        Assert.Equal(ex, v.X, 5);
        Assert.Equal(ey, v.Y, 5);
    }

    [Fact]
    public void OverrideByPathChangesWhichKeyFiresAndWhatIsShown()
    {
        var hull = asset.FindAction("Show Hull")!;
        // Index 0 is the action's only binding, the H key.
        hull.ApplyBindingOverride(0, "<Keyboard>/r");
        Assert.Equal("R", hull.GetBindingDisplayString(0));
        // H still reaches Shortcut in the other map, so the check that follows looks for Show Hull
        // alone.
        Key(Starkeel.Engine.Key.H, true);
        host.Run(1);
        Assert.DoesNotContain("Show Hull.performed", journal);
        Key(Starkeel.Engine.Key.R, true);
        host.Run(1);
        Assert.Contains("Show Hull.performed", journal);

        hull.RemoveBindingOverride(0);
        Assert.Null(hull.Bindings[0].OverridePath);
        // With the override gone, the effective path is again the one from the JSON.
        Assert.Equal("<Keyboard>/h", hull.Bindings[0].EffectivePath);
        // Index 1 is the composite itself, behind the plain H binding; its text is joined from the
        // modifier and button parts.
        Assert.Equal("Ctrl+Right Button", asset.FindAction("Shortcut")!.GetBindingDisplayString(1));
    }

    [Theory]
    [InlineData("<Keyboard>/space", false, "Space [Keyboard]")]
    [InlineData("<Mouse>/leftButton", true, "Left Button")]
    [InlineData("<Keyboard>/leftShift", true, "Left Shift")]
    [InlineData("<Mouse>/scroll/y", true, "Scroll/Y")]
    [InlineData("<Keyboard>/digit1", true, "1")]
    public void PathsReadAsPlainWords(string path, bool omitDevice, string expected) =>
        Assert.Equal(expected, InputControlPath.ToHumanReadableString(path, omitDevice));

    /// <summary>
    /// Each row gives a path and the expected kind, first key, alternative key and index. A path
    /// naming either Shift fills both keys; touch paths that name no single finger expect index -1,
    /// while touch1 expects 1. Unknown keys and the gamepad path resolve to kind None instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/shift", "Key", "LeftShift", "RightShift", 0)]
    [InlineData("<keyboard>/1", "Key", "Digit1", "None", 0)]
    [InlineData("*/{Submit}", "Key", "Enter", "NumpadEnter", 0)]
    [InlineData("*/{Cancel}", "Key", "Escape", "None", 0)]
    [InlineData("<Touchscreen>/Press", "TouchPress", "None", "None", -1)]
    [InlineData("<Touchscreen>/touch1/press", "TouchPress", "None", "None", 1)]
    [InlineData("<Touchscreen>/touch*/position", "TouchPosition", "None", "None", -1)]
    [InlineData("<Touchscreen>/primaryTouch/tap", "TouchTap", "None", "None", 0)]
    [InlineData("<Mouse>/middleButton", "MouseButton", "None", "None", 2)]
    [InlineData("<Gamepad>/dpad", "None", "None", "None", 0)]
    [InlineData("<Keyboard>/noSuchKey", "None", "None", "None", 0)]
    public void ControlPathsResolveToDevices(string path, string kind, string key, string key2, int index)
    {
        var c = InputControlPath.Resolve(path);
        Assert.Equal((kind, key, key2, index), (c.Kind.ToString(), c.Key.ToString(), c.Key2.ToString(), c.Index));
    }

    [Fact]
    public void ASecondFingerPressesOnlyTheSecondTouchSlot()
    {
        var second = new InputAction("Second", binding: "<Touchscreen>/touch1/press");
        var edges = new List<string>();
        second.Performed += _ => edges.Add("down");
        second.Canceled += _ => edges.Add("up");
        second.Enable(host.Input);
        // The first finger takes slot 0, so a binding to touch1 stays silent although this
        // finger's id is 1.
        host.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(10, 10), FingerId: 1));
        host.Run(1);
        Assert.Empty(edges);
        // The second finger to land fills slot 1, whatever its id.
        host.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(90, 10), FingerId: 2));
        host.Run(1);
        Assert.Equal(["down"], edges);
        host.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position: new Vector2(90, 10), FingerId: 2));
        host.Run(1);
        Assert.Equal(["down", "up"], edges);
    }

    [Fact]
    public void DisablingAMapCancelsItsHeldActionsAtOnce()
    {
        Key(Starkeel.Engine.Key.LeftShift, true);
        host.Run(1);
        Assert.Contains("Unequip.started", journal);
        var ui = asset.FindActionMap("UI")!;
        ui.Disable();
        // No frame runs between disabling and this check, so the cancel has to come from Disable
        // itself.
        Assert.Equal("Unequip.canceled", journal.Last());

        // Still held when enabled again: not a new press until it is let go.
        ui.Enable();
        host.Run(1);
        // Shift was never released, so enabling the map again must leave the single start from
        // before.
        Assert.Single(journal, "Unequip.started");
    }

    [Fact]
    public void StandaloneActionWorksOnItsOwnAndShowsItsPath()
    {
        var shortcut = new InputAction("Pause", binding: "<Keyboard>/escape");
        var hits = 0;
        shortcut.Performed += _ => hits++;
        shortcut.Enable(host.Input);
        // Down and up in one frame must count as one press, giving exactly one hit.
        Key(Starkeel.Engine.Key.Escape, true);
        Key(Starkeel.Engine.Key.Escape, false);
        host.Run(1);
        Assert.Equal(1, hits);
        // A round trip from key to path and back, as needed when a chosen key is stored as a path.
        Assert.True(InputControlPath.TryGetKey(InputControlPath.ForKey(Starkeel.Engine.Key.Escape), out var key));
        Assert.Equal(Starkeel.Engine.Key.Escape, key);
    }

    [Fact]
    public void AWarmFrameWithEventsAllocatesNothing()
    {
        // A separate host and asset, because the journal callbacks of the shared one build strings
        // and would allocate.
        var quiet = TestHost.Create();
        var controls = InputActionAsset.FromJson(ControlsFixture.Json, quiet.Input);
        controls.Enable();
        var calls = 0;
        foreach (var map in controls.Maps)
        {
            foreach (var action in map.Actions)
            {
                // The callbacks read the control's text and the value, so the cost of those reads
                // is measured too.
                action.Started += c => calls += c.Control.Length > 0 ? 1 : 0;
                action.Performed += c => calls += (int)c.ReadValue<Vector2>().X;
                action.Canceled += _ => calls++;
            }
        }

        void Frame(int i)
        {
            // Alt goes down before the click, so the modifier composite is exercised along with
            // the keys, pointer, wheel and touch. Everything pressed is released again, so each
            // round starts from rest.
            quiet.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Starkeel.Engine.Key.LeftAlt));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Starkeel.Engine.Key.W));
            // The position varies with i, so successive frames produce real movement.
            quiet.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(i % 7, 3)));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Left));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0, 1)));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(5, 5), FingerId: 1));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position: new Vector2(5, 5), FingerId: 1));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, Button: PointerButton.Left));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Starkeel.Engine.Key.W));
            quiet.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Starkeel.Engine.Key.LeftAlt));
            // Processes the queued events directly, without running a whole host frame, so only
            // input handling is measured.
            quiet.Input.BeginFrame();
        }

        // Warm-up, so that first-use allocations fall outside the measurement.
        for (var i = 0; i < 5; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, Allocations.LeastPerRound(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                Frame(i);
            }
        }));
        // Zero allocations would prove nothing if the callbacks had never run.
        Assert.True(calls > 0);
    }

    /// <summary>
    /// Inside this class the method's name hides the Key type in expressions, which is why callers
    /// write Starkeel.Engine.Key in full. It only queues the event; nothing happens until a frame
    /// runs.
    /// </summary>
    private void Key(Key key, bool down) =>
        host.Input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key));

    /// <summary>
    /// Queues both edges at once, so the next frame sees a complete click.
    /// </summary>
    private void Click(PointerButton button)
    {
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Button: button));
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, Button: button));
    }
}
