/*
 * Opens the settings from the main menu through the pilot and checks the resolution dropdown
 * against the window: which entry is chosen, what choosing another does, and where an unlisted
 * window size goes. The dropdown's options and GraphicSettings.resolutions share their order, so
 * an index found in one is used in the other.
 */
using Starkeel.Engine;
using Starkeel.Tests.Menu;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Settings;

[Collection(WholeGameCollection.Name)]
public sealed class ResolutionTests
{
    [Fact]
    public void TheResolutionListOffersTheScreenSizesWithTheCurrentOneChosenAndAppliesAChoice()
    {
        using var pilot = new Pilot(new PilotOptions { Scene = "Main Menu", Width = 1920, Height = 1080 });
        pilot.Frames(2);
        pilot.Click(Target.Of("Settings"));
        var dropdown = pilot.Host.ActiveScene.Find("Resolution Dropdown")!.Get<Dropdown>()!;
        Assert.Equal("1920 × 1080", dropdown.Options[dropdown.Value].Text);

        var settings = pilot.Host.ActiveScene.FindAll<GraphicSettings>().Single();
        var index = settings.resolutions.IndexOf((1280, 720));
        // No frame runs between this and the check, so assigning the value must resize the screen
        // at once.
        dropdown.Value = index;
        Assert.Equal((1280, 720), (pilot.Host.Screen.Width, pilot.Host.Screen.Height));
    }

    [Fact]
    public void A_window_of_a_size_the_list_lacks_is_listed_in_its_place_and_shown_as_chosen()
    {
        using var pilot = new Pilot(new PilotOptions { Scene = "Main Menu", Width = 3440, Height = 1440 });
        pilot.Frames(2);
        pilot.Click(Target.Of("Settings"));
        var dropdown = pilot.Host.ActiveScene.Find("Resolution Dropdown")!.Get<Dropdown>()!;
        Assert.Equal("3440 × 1440", dropdown.Options[dropdown.Value].Text);

        var settings = pilot.Host.ActiveScene.FindAll<GraphicSettings>().Single();
        // The added size comes directly after 3840 × 2160, in keeping with a list that runs from
        // wide to narrow.
        Assert.Equal(settings.resolutions.IndexOf((3840, 2160)) + 1, settings.resolutions.IndexOf((3440, 1440)));
        Assert.Single(settings.resolutions, r => r == (3440, 1440));
    }
}
