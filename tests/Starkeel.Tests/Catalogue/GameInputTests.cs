/*
 * Checks the input asset in the repository's content folder through GameInput: its maps, actions
 * and bindings, and what the actions report when raw events arrive. Shipped builds a host and a
 * GameInput for each test. The tests then enable the maps they need, queue events and run a frame,
 * because queued events reach the actions only when a frame runs.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Catalogue;

public sealed class GameInputTests
{
    internal static string RepositoryContent()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file,
        // so the depth of the build output does not matter. CommonInputTests finds the content the
        // same way.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Starkeel.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        // Failing here gives a clear reason, where a guessed path would surface later as a missing
        // asset.
        throw new InvalidOperationException("No repository root above the tests.");
    }

    private static (EngineHost Host, GameInput Input) Shipped()
    {
        var data = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { DataFolder = data, ContentFolder = RepositoryContent(), Seed = 1, ThrowCallbackExceptions = true });
        return (host, new GameInput(host));
    }

    [Fact]
    public void TheShippedAssetHasTheThreeMapsWithTheirActionsAndBindings()
    {
        var (_, input) = Shipped();

        Assert.Equal("New Controls", input.Asset.Name);
        Assert.Equal(["Game", "UI", "Loadouts"], input.Maps.Select(m => m.Name));
        Assert.Equal(["Create Waypoint", "Show Hull", "MainMouse", "TouchPan", "DoubleTap", "TouchPrimary", "AltPan"], input.Game.Get().Actions.Select(a => a.Name));
        Assert.Equal(18, input.UI.Get().Actions.Count);
        // Counts bindings per map, with a composite and each of its parts as separate entries, as
        // the AltPan check below shows.
        Assert.Equal([9, 62, 1], input.Maps.Select(m => m.Actions.Sum(a => a.Bindings.Count)));
        Assert.Equal("<Keyboard>/h", input.Game.ShowHull.Bindings[0].Path);
        Assert.Equal("<Keyboard>/r", input.Loadouts.RotateModule.Bindings[0].Path);
        // A composite lists itself first and its parts after it: here the modifier, then the
        // button.
        Assert.Equal(["OneModifier", "<Keyboard>/alt", "<Mouse>/leftButton"], input.Game.AltPan.Bindings.Select(b => b.Path));

        // Pan lists the arrow first, Navigate's keyboard part the letter first.
        Assert.Equal(["2DVector", "<Keyboard>/upArrow", "<Keyboard>/w"], input.UI.Pan.Bindings.Take(3).Select(b => b.Path));
        var navigate = input.UI.Navigate.Bindings.Select(b => b.Path).ToList();
        // Looks at the entry just before the up arrow, so the check holds wherever the keyboard
        // part stands in Navigate's list.
        Assert.Equal("<Keyboard>/w", navigate[navigate.IndexOf("<Keyboard>/upArrow") - 1]);
        Assert.Equal("ScaleVector2(x=0.25,y=0.25)", input.UI.Pan.ProcessorText);
        Assert.Equal("MultiTap", input.Game.DoubleTap.InteractionText);
        Assert.True(input.UI.Point.InitialStateCheck);

        // Gathers the ids of maps, actions and bindings into one list, since an id must be unique
        // across the whole asset and not just among its own kind.
        var ids = input.Maps.SelectMany(m => m.Actions.SelectMany(a => a.Bindings.Select(b => b.Id).Append(a.Id)).Append(m.Id)).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Same(input.UI.Unequip, input.FindAction("UI/Unequip"));
        Assert.Throws<ArgumentException>(() => input.FindAction("Nothing"));
    }

    [Fact]
    public void ShiftClickAndAltClickFireEveryActionBoundToThem()
    {
        var (host, input) = Shipped();
        input.Enable();
        var journal = new List<string>();
        // Records every phase of every action in one journal, so the test can also see actions
        // that ought to have stayed silent.
        foreach (var action in input)
        {
            var name = action.Name;
            action.Performed += _ => journal.Add(name);
            action.Started += _ => journal.Add(name + ".started");
            action.Canceled += _ => journal.Add(name + ".canceled");
        }

        // The modifier is queued before the button, so shift is already held when the click is
        // handled, although both arrive in one frame.
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key.LeftShift));
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Left));
        host.RunFrame(1f / 60f);
        Assert.Contains("MainMouse", journal);
        Assert.Contains("Click", journal);
        Assert.Contains("UnequipModule", journal);
        Assert.Contains("Unequip.started", journal);
        // The same left click must not set off the action that needs alt.
        Assert.DoesNotContain("AltPan", journal);

        journal.Clear();
        // Shift is let go before alt goes down, so the second click carries alt alone. Releasing
        // the first click is also what cancels Unequip.
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, Button: PointerButton.Left));
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key.LeftShift));
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key.LeftAlt));
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Left));
        host.RunFrame(1f / 60f);
        Assert.Contains("Unequip.canceled", journal);
        Assert.Contains("AltPan", journal);
        Assert.Contains("MainMouse", journal);
    }

    [Fact]
    public void AxesDeliverATenthAndPanAQuarter()
    {
        var (host, input) = Shipped();
        input.UI.Enable();
        // Puts the pointer at a known place before the handler is attached, so the jump to (100,
        // 100) is not measured.
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(100, 100)));
        host.RunFrame(1f / 60f);
        var x = 0f;
        input.UI.MouseAxisX.Performed += c => x = c.ReadValue<float>();
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(130, 100)));
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key.D));
        host.RunFrame(1f / 60f);

        // The pointer moved 30 to the right, and a tenth of that is 3. The D key gives (1, 0),
        // which Pan's processor scales to (0.25, 0).
        Assert.Equal(3f, x, 3);
        Assert.Equal(new Vector2(0.25f, 0f), input.UI.Pan.ReadValue<Vector2>());
    }

    [Fact]
    public void CallbackObjectsAreAddedOnceAndReplaced()
    {
        var (host, input) = Shipped();
        input.Loadouts.Enable();
        var first = new Rotations();
        var second = new Rotations();
        input.Loadouts.AddCallbacks(first);
        // Adding the same object again, or null, must change nothing: a doubled subscription would
        // make the count below 4 instead of 2.
        input.Loadouts.AddCallbacks(first);
        input.Loadouts.AddCallbacks(null);
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key.R));
        host.RunFrame(1f / 60f);
        Assert.Equal(2, first.Count); // started and performed, once each

        input.Loadouts.SetCallbacks(second);
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key.R));
        host.RunFrame(1f / 60f);
        // The key's release raises one cancel. It goes to second alone, because SetCallbacks
        // removes the objects added earlier.
        Assert.Equal((2, 1), (first.Count, second.Count));
    }

    private sealed class Rotations : GameInput.ILoadoutsActions
    {
        public int Count { get; private set; }

        /// <summary>
        /// Counts started, performed and canceled alike, as all three phases arrive through this
        /// method.
        /// </summary>
        public void OnRotateModule(InputAction.CallbackContext context) => Count++;
    }
}
