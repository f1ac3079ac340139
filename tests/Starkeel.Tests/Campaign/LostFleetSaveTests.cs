using Starkeel.Engine;

namespace Starkeel.Tests.Campaign;

/// <summary>A fleet lost as its last enemy falls must not be written over the save the player reloads.</summary>
public sealed class LostFleetSaveTests
{
    [Fact]
    public void A_save_asked_for_as_the_last_carrier_falls_is_not_written()
    {
        using var f = new SectorFixture(1920, 1080, seed: 2);
        f.NewGame();
        f.Pilot.Wait(2f);
        var pages = References.instance.pageManager;
        var written = pages.savesWritten;

        // The fight's end asks for a save; the fleet dies before it is made.
        pages.SaveEverythingMidGame();
        foreach (var ship in new List<Capitalship?>(PlayerResources.instance.allPlayerCarriers))
        {
            if (ship.Alive() && ship.shipOrStation is { hullSlider: { } hull } body)
            {
                body.ChangeHull(-hull.Value - 1f, false);
            }
        }

        f.Pilot.Wait(1f);
        Assert.True(f.Pilot.TryFind("Fleet lost", out _));
        Assert.Equal(written, pages.savesWritten);

        // Nor is one asked for afterwards.
        pages.SaveEverythingMidGame();
        f.Pilot.Wait(1f);
        Assert.Equal(written, pages.savesWritten);
    }
}
