/*
 * Opens the settings panel and a dropdown inside it, then presses Escape twice to check that each
 * press closes one layer, the list before the panel that holds it.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Menu;

[Collection(WholeGameCollection.Name)]
public sealed class EscapeTests
{
    [Fact]
    public void EscapeClosesTheTopmostLayerOnlyAnOpenListThenItsPanel()
    {
        using var fixture = new MenuFixture();
        var pilot = fixture.Start();
        pilot.Click(Target.Of("Settings"));
        Assert.True(pilot.TryFind("Anti-Aliasing Dropdown", out _));
        var settingsLook = pilot.Host.ActiveScene.Find("Settings")!.Get<ControlLook>()!;
        Assert.True(settingsLook.Chosen);

        pilot.Click(Target.Of("Anti-Aliasing Dropdown"));
        var dropdown = pilot.Host.ActiveScene.Find("Anti-Aliasing Dropdown")!.Get<Dropdown>()!;
        Assert.True(dropdown.IsOpen);

        pilot.Key(Key.Escape);
        Assert.False(dropdown.IsOpen);
        // The panel must outlive the first press; closing both layers at once would fail here.
        Assert.True(pilot.TryFind("Anti-Aliasing Dropdown", out _));

        pilot.Key(Key.Escape);
        Assert.False(pilot.TryFind("Anti-Aliasing Dropdown", out _));
        // The menu's own Settings button remains, so the second press went no further than the
        // panel.
        Assert.True(pilot.TryFind("Settings", out _));
        Assert.False(settingsLook.Chosen);
    }
}
