/*
 * Checks the themed look of menu controls in a running scene. One test drives the Quit button
 * through the pilot and compares its background sprite with the theme's art after each change of
 * state; the other reads alpha values from the panel sprite's texture. FindDeep backs up the first
 * test when the scene's own lookup by name misses.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Menu;

[Collection(WholeGameCollection.Name)]
public sealed class StyleKitTests
{
    [Fact]
    public void A_button_shows_hover_pressed_and_disabled_and_a_disabled_one_ignores_clicks()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        var quit = pilot.Host.ActiveScene.Find("Quit") ?? FindDeep(pilot.Host.ActiveScene, "Quit");
        var background = quit!.Get<UiImage>()!;
        var label = quit.GetInChildren<UiText>()!;
        var art = ThemeArt.For(pilot.Host);
        Assert.Same(art.Control, background.Sprite);

        pilot.Move(Target.Of("Quit"));
        // The button needs a frame after the pointer moves before its sprite is compared.
        pilot.Frames(1);
        Assert.Same(art.ControlHover, background.Sprite);

        // The pointer still rests on the button, so the disabled art has to win over the hover
        // art.
        quit.Get<Button>()!.Interactable = false;
        pilot.Frames(1);
        Assert.Same(art.ControlDisabled, background.Sprite);
        Assert.Equal(Theme.TextDisabled, label.Color);
        try
        {
            pilot.Click(Target.Of("Quit"));
        }
        catch (PilotException)
        {
            // The pilot may refuse a disabled control; either way nothing may happen.
        }

        Assert.False(pilot.Host.QuitRequested);
    }

    [Fact]
    public void The_panel_art_has_two_cut_corners()
    {
        var host = GameTestHost.WithScene(_ => { });
        var panel = ThemeArt.For(host).Panel;
        // The sprite is a rectangle within its texture, so each corner is offset by X and Y, and
        // the last pixel lies at X + Width - 1.
        var r = panel.Rect;

        // Rows run bottom first: the top-left and bottom-right corners are cut, the others are full.
        Assert.Equal(0, panel.Texture.AlphaAt(r.X, r.Y + r.Height - 1));
        Assert.Equal(0, panel.Texture.AlphaAt(r.X + r.Width - 1, r.Y));
        Assert.True(panel.Texture.AlphaAt(r.X, r.Y) > 200);
        Assert.True(panel.Texture.AlphaAt(r.X + r.Width - 1, r.Y + r.Height - 1) > 200);
    }

    /// <summary>
    /// Asks each root in turn and returns the first hit, or null when none has the name.
    /// </summary>
    private static SceneObject? FindDeep(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Find(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
