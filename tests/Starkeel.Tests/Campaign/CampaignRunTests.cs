using Starkeel.Tools.Campaign;

namespace Starkeel.Tests.Campaign;

/// <summary>A few jumps of the campaign player, so a control it relies on cannot vanish unnoticed.</summary>
public sealed class CampaignRunTests
{
    [Fact]
    public void The_campaign_player_fits_travels_and_fights_from_a_new_game()
    {
        GameStatics.ResetAll();
        var result = new CampaignRun(3, new CampaignOptions { MaxJumps = 3, MaxRealMinutes = 1 }).Play();

        Assert.StartsWith("out of jumps", result.Stop, StringComparison.Ordinal);
        Assert.Equal(3, result.Jumps);
        Assert.NotEmpty(result.Fights);
        Assert.All(result.Fights, f => Assert.InRange(f.Seconds, 1f, 600f));

        // The hold's cannons went onto the ships before the first jump, and the new game's
        // stellarite joined tier I modules in the module builder.
        Assert.True(result.PlayerStrength > 19000f, $"strength {result.PlayerStrength}");
        Assert.True(result.ModulesBuilt >= 1, "nothing was built in the module builder");
    }
}
