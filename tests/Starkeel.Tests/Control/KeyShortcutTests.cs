/*
 * Tests keyboard shortcuts from key press to stored rebinding. ShortcutFixture builds a canvas
 * with two shortcut buttons, a tooltip and the rebinding dialog, and counts clicks on either
 * button, so a test can tell which one a key reached. A rebind runs in a fixed order:
 * CtrlRightClick starts listening, a pressed key becomes the candidate, and ConfirmBinding stores
 * it, while Escape drops it. The last tests build their own scenes for the tab row and for
 * clashing paths.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Control;

/// <summary>A button with the shortcut H, a second button on R, and the rebinding dialog's texts.</summary>
internal sealed class ShortcutFixture
{
    /// <summary>
    /// The preference key that holds the Pause Button's binding. It contains the button's path on
    /// the canvas, so a button of another name does not find what is stored here.
    /// </summary>
    public const string Key = "KeyBindingV2_Canvas/Pause Button_0";

    public readonly EngineHost host;
    /// <summary>
    /// Filled in beforeLoad, before the scene exists, so errors logged while a shortcut reads its
    /// stored key are caught as well.
    /// </summary>
    public List<string> errors = null!;
    public KeyShortcuts shortcut = null!;
    public Button button = null!;
    public CommonInput common = null!;
    public TooltipManager tooltips = null!;
    public int clicks;
    public int otherClicks;

    public ShortcutFixture(string name = "Pause Button", Action<Preferences>? stored = null)
    {
        host = GameTestHost.WithScene(
            s =>
            {
                var canvas = UiFactory.ScreenCanvas(s, "Canvas");
                button = Kit.Button(canvas.Object, name, TextKey.Plain("Pause"), () => clicks++);
                shortcut = KeyShortcuts.Attach(button, "<Keyboard>/h");
                button.Object.Add(new Tooltip());
                var tip = UiFactory.Rect(canvas.Object, "Tip", Vector2.Zero, new Vector2(200f, 60f));
                tooltips = canvas.Object.Add(new TooltipManager { panel = tip, keyText = UiFactory.Text(UiFactory.Rect(tip.Object, "Key", Vector2.Zero, new Vector2(200f, 30f)), "") });
                tip.Object.SetActive(false);
                var other = Kit.Button(canvas.Object, "Other Button", TextKey.Plain("Other"), () => otherClicks++);
                // Moves the second button 200 units away from the middle, so pointer events at
                // ButtonCentre reach the Pause Button alone.
                other.Object.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, -200f);
                KeyShortcuts.Attach(other, "<Keyboard>/r");
                var dialog = UiFactory.Rect(canvas.Object, "Dialog", new Vector2(0.5f, 1f), new Vector2(300f, 100f));
                common = canvas.Object.Add(new CommonInput
                {
                    bindingUI = dialog.Object,
                    oldBindingTxt = UiFactory.Text(UiFactory.Rect(dialog.Object, "Old", new Vector2(0f, 1f), new Vector2(100f, 40f)), ""),
                    bindingText = UiFactory.Text(UiFactory.Rect(dialog.Object, "New", new Vector2(1f, 1f), new Vector2(100f, 40f)), ""),
                });
            },
            beforeLoad: h =>
            {
                errors = GameTestHost.CaptureErrors();
                // Stored keys must be in place before the scene loads, as a shortcut applies them
                // when it starts.
                stored?.Invoke(h.Preferences);
            });
        host.Run(2);
        // The dialog is closed before the test begins, so finding it open later shows that the
        // rebind opened it.
        common.bindingUI!.SetActive(false);
    }

    public Preferences Prefs => host.Preferences;

    public Vector2 ButtonCentre => new(host.Screen.Width / 2f, host.Screen.Height / 2f);

    /// <summary>
    /// Down and up are sent in separate frames, because Send runs one frame for each event.
    /// </summary>
    public void Press(Key key)
    {
        Send(new InputEvent(InputEventKind.KeyDown, Key: key));
        Send(new InputEvent(InputEventKind.KeyUp, Key: key));
    }

    public void Hold(Key key) => Send(new InputEvent(InputEventKind.KeyDown, Key: key));

    public void Release(Key key) => Send(new InputEvent(InputEventKind.KeyUp, Key: key));

    /// <summary>
    /// Ctrl goes down first and is let go last. Its release therefore comes when the shortcut is
    /// already listening, and must not count as the new key.
    /// </summary>
    public void CtrlRightClick()
    {
        Hold(Engine.Key.LeftCtrl);
        Send(new InputEvent(InputEventKind.PointerMove, Position: ButtonCentre));
        Send(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Right, Position: ButtonCentre));
        Send(new InputEvent(InputEventKind.PointerUp, Button: PointerButton.Right, Position: ButtonCentre));
        Release(Engine.Key.LeftCtrl);
    }

    public void Send(InputEvent e)
    {
        host.Input.Enqueue(e);
        host.RunFrame(1f / 60f);
    }
}

[Collection(Records.StorageCollection.Name)]
public sealed class KeyShortcutTests
{
    /// <summary>
    /// The "none" row is the control: the same key press gives 1 click when nothing blocks it, so a
    /// 0 in the other rows comes from the blocker.
    /// </summary>
    public static TheoryData<string, int> Blockers => new()
    {
        { "none", 1 },
        { "action lock", 0 },
        { "not interactable", 0 },
        { "hidden", 0 },
        { "typing", 0 },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void AShortcutPressesItsButtonExactlyAsAClickUnlessSomethingHoldsItBack(string blocker, int expected)
    {
        var f = new ShortcutFixture();
        switch (blocker)
        {
            case "action lock":
                Constants.disableSomeActions = true;
                break;
            case "not interactable":
                f.button.Interactable = false;
                break;
            case "hidden":
                f.button.Object.SetActive(false);
                break;
            case "typing":
                var field = Kit.TextField(f.button.Object.Parent!, "Name", TextKey.Plain(""));
                f.host.Run(1);
                // The field has had one frame in the scene before it takes the focus; from here H
                // is text for the field and not a shortcut.
                field.Focus();
                break;
        }

        f.Press(Key.H);
        Assert.Equal(expected, f.clicks);
        f.host.Shutdown();
    }

    [Fact]
    public void WithThePausePageOpenOnlyAShortcutMeantForItWorks()
    {
        var f = new ShortcutFixture();
        var time = f.button.Object.Parent!.Add(new TimeManager());
        TimeManager.instance = time;
        time.isInPausePage = true;
        f.Press(Key.H);
        Assert.Equal(0, f.clicks);
        // Nothing else changes between the two presses, so this flag alone lets the key through
        // while the pause page is open.
        f.shortcut.keyInPausePage = true;
        f.Press(Key.H);
        Assert.Equal(1, f.clicks);
        f.host.Shutdown();
    }

    [Fact]
    public void ThePauseKeyWithAPageOpenClosesThePageInsteadOfPressingTheButton()
    {
        var f = new ShortcutFixture();
        f.shortcut.isPauseButton = true;
        var scene = f.host.ActiveScene;
        TimeManager.instance = scene.Create("Clock").Add(new TimeManager());
        var inGame = scene.Create("In Game");
        var map = scene.Create("Map");
        var pages = scene.Create("Pages").Add(new PageManager());
        pages.inGamePage = inGame;
        pages.lastSelectedPage = map;
        PageManager.instance = pages;
        // With the in-game page inactive and the map as last selected page, the manager is in the
        // state of having a page open.
        inGame.SetActive(false);

        f.Press(Key.H);
        // The first press is spent on the page: the in-game page comes back, the map is hidden and
        // the button gets no click.
        Assert.Equal(0, f.clicks);
        Assert.True(inGame.ActiveSelf);
        Assert.False(map.ActiveSelf);

        // Back on the battlefield the key presses the button again.
        f.Press(Key.H);
        Assert.Equal(1, f.clicks);
        f.host.Shutdown();
    }

    [Fact]
    public void CtrlRightClickListensForTheLastKeyAndConfirmStoresIt()
    {
        var f = new ShortcutFixture();
        f.CtrlRightClick();
        Assert.True(f.common.bindingUI!.ActiveSelf);
        Assert.True(f.shortcut.isRebinding);
        Assert.Equal("H", f.common.oldBindingTxt!.Text);
        // The right click that starts a rebind must not also count as a click on the button.
        Assert.Equal(0, f.clicks);

        // Modifiers alone bind nothing; with Ctrl held, A is what counts.
        f.Press(Key.LeftShift);
        Assert.Null(f.shortcut.inputAction!.Bindings[0].OverridePath);
        f.Hold(Key.LeftCtrl);
        f.Press(Key.A);
        f.Release(Key.LeftCtrl);
        // Ctrl was held with A, yet the path is plain A: a held modifier is left out of the
        // binding.
        Assert.Equal("<Keyboard>/a", f.shortcut.inputAction.Bindings[0].OverridePath);

        // While listening, a key bound to another button does not press it.
        f.Press(Key.R);
        Assert.Equal(0, f.otherClicks);
        // R replaces A as the candidate, since the last key pressed counts and nothing is final
        // before the confirmation.
        Assert.Equal("R", f.common.bindingText!.Text);

        f.common.ConfirmBinding();
        Assert.False(f.common.bindingUI.ActiveSelf);
        Assert.Equal("<Keyboard>/r", f.Prefs.GetString(ShortcutFixture.Key));
        f.Press(Key.H);
        Assert.Equal(0, f.clicks);
        f.Press(Key.R);
        Assert.Equal(1, f.clicks);
        // R now belongs to both buttons and one press clicks both: a key already in use elsewhere
        // is accepted, not refused.
        Assert.Equal(1, f.otherClicks);
        f.host.Shutdown();
    }

    [Fact]
    public void RestingOnAShortcutButtonShowsItsKeyAndAConfirmedRebindShowsTheNewOne()
    {
        var f = new ShortcutFixture();
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: f.ButtonCentre));
        // One frame of hovering is not enough: the tip appears only after the pointer has rested,
        // here within 40 more frames.
        Assert.False(f.tooltips.panel!.Object.ActiveSelf);
        f.host.Run(40);
        Assert.True(f.tooltips.panel.Object.ActiveSelf);
        Assert.Equal("H", f.tooltips.keyText!.Text);

        f.CtrlRightClick();
        f.Press(Key.G);
        f.common.ConfirmBinding();
        Assert.False(f.tooltips.panel.Object.ActiveSelf);
        // The pointer has to leave the button and come back, because the rebind closed the tip and
        // a new hover is needed to show it with the new key.
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: Vector2.One));
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: f.ButtonCentre));
        f.host.Run(40);
        Assert.Equal("G", f.tooltips.keyText.Text);
        f.host.Shutdown();
    }

    [Fact]
    public void EscapeRestoresTheKeyInForceAndResetThenConfirmForgetsTheStoredOne()
    {
        var f = new ShortcutFixture(stored: p => p.SetString(ShortcutFixture.Key, "<Keyboard>/k"));
        // The stored K takes the place of the default H as soon as the scene has started.
        Assert.Equal("<Keyboard>/k", f.shortcut.inputAction!.Bindings[0].OverridePath);

        f.CtrlRightClick();
        Assert.Equal("K", f.common.oldBindingTxt!.Text);
        f.Press(Key.J);
        f.Press(Key.Escape);
        Assert.False(f.shortcut.isRebinding);
        // Escape goes back to K, the key that was in force when listening began, and not to the
        // default H; J leaves no trace in the preferences either.
        Assert.Equal("<Keyboard>/k", f.shortcut.inputAction.Bindings[0].OverridePath);
        Assert.Equal("<Keyboard>/k", f.Prefs.GetString(ShortcutFixture.Key));

        f.CtrlRightClick();
        f.common.ResetBinding();
        Assert.True(f.shortcut.isRebinding);
        // A reset is only a candidate as well: the stored K stays until the confirmation, so
        // Escape could still keep it.
        Assert.True(f.Prefs.HasKey(ShortcutFixture.Key));
        f.common.ConfirmBinding();
        // Confirming a reset removes the entry instead of writing H, so the button follows its
        // default again.
        Assert.False(f.Prefs.HasKey(ShortcutFixture.Key));
        f.Press(Key.H);
        Assert.Equal(1, f.clicks);
        f.host.Shutdown();
    }

    /// <summary>
    /// In the second row the key is stored for the path of Pause Button, so the renamed button
    /// ignores it without an error and keeps H. In the third the path matches but the key does not
    /// exist, so H stays and an error naming the preference key is logged.
    /// </summary>
    [Theory]
    [InlineData("Pause Button", "<Keyboard>/k", Key.K, false)]
    [InlineData("Renamed Button", "<Keyboard>/k", Key.H, false)]
    [InlineData("Pause Button", "<Keyboard>/nosuchkey", Key.H, true)]
    [InlineData("Pause Button", "", Key.H, false)]
    public void AStoredKeyBelongsToTheButtonsPathAndADamagedOneLeavesTheDefault(string name, string stored, Key works, bool logged)
    {
        var f = new ShortcutFixture(name, p => p.SetString(ShortcutFixture.Key, stored));
        f.Press(works);
        Assert.Equal(1, f.clicks);
        Assert.Equal(logged, f.errors.Exists(e => e.Contains(ShortcutFixture.Key, StringComparison.Ordinal)));
        f.host.Shutdown();
    }

    [Fact]
    public void ATabRowGoesOnFromWhereTheKeysLeftOffAndWaitsOutTheActionLock()
    {
        var chosen = new List<int>();
        TabSwitcher tabs = null!;
        var host = GameTestHost.WithScene(s =>
        {
            var canvas = UiFactory.ScreenCanvas(s, "Canvas");
            tabs = canvas.Object.Add(new TabSwitcher { inputAction = new InputAction("Next Tab", InputActionType.Button, "<Keyboard>/tab") });
            for (var i = 0; i < 3; i++)
            {
                // The lambda needs its own copy: a for loop has one i for all rounds, so each
                // button would otherwise report 3.
                var index = i;
                tabs.buttons.Add(Kit.Button(canvas.Object, "Tab " + i, TextKey.Plain("Tab"), () => chosen.Add(index)));
            }
        });
        host.Run(1);
        // The row begins at tab 0, so four taps choose 1, 2, then 0 by wrapping round, then 1.
        for (var i = 0; i < 4; i++)
        {
            Tap(host, Key.Tab);
        }

        Constants.disableSomeActions = true;
        Tap(host, Key.Tab);
        // The fifth tap fell under the lock; had it worked, a 2 would follow the last 1.
        Assert.Equal(new[] { 1, 2, 0, 1 }, chosen);
        host.Shutdown();
    }

    [Fact]
    public void TwoShortcutsWithOnePathAreReportedWhenTheSceneStarts()
    {
        var errors = new List<string>();
        var host = GameTestHost.WithScene(
            s =>
            {
                var canvas = UiFactory.ScreenCanvas(s, "Canvas");
                KeyShortcuts.Attach(Kit.Button(canvas.Object, "Map Button", TextKey.Plain("Map")), "<Keyboard>/m");
                // The two Map Buttons have different default keys but the same path, so they would
                // share one stored binding; the path is what clashes, not the key.
                KeyShortcuts.Attach(Kit.Button(canvas.Object, "Map Button", TextKey.Plain("Map")), "<Keyboard>/n");
                KeyShortcuts.Attach(Kit.Button(canvas.Object, "Loadouts Button", TextKey.Plain("Loadouts")), "<Keyboard>/l");
                canvas.Object.Add(new ShortcutPathCheck { root = canvas.Object });
            },
            beforeLoad: _ => errors = GameTestHost.CaptureErrors());
        host.Run(1);
        // One clash gives one message, though two buttons take part in it.
        Assert.Single(errors, e => e.Contains("KeyBindingV2_Canvas/Map Button_0", StringComparison.Ordinal));
        host.Shutdown();
    }

    /// <summary>
    /// Presses and releases a key in two frames, for the test that builds its host without
    /// ShortcutFixture.
    /// </summary>
    private static void Tap(EngineHost host, Key key)
    {
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        host.RunFrame(1f / 60f);
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        host.RunFrame(1f / 60f);
    }
}
