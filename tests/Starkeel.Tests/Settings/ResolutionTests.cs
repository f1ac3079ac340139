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
        dropdown.Value = index;
        Assert.Equal((1280, 720), (pilot.Host.Screen.Width, pilot.Host.Screen.Height));
    }
}
