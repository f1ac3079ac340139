using Starkeel.Tools.Campaign;

namespace Starkeel.Tests.Campaign;

/// <summary>The first boss of the titan region is no fight for the fleet New Game gives.</summary>
public sealed class FirstBossTests
{
    [Fact]
    public void The_fleet_new_game_gives_loses_to_the_first_boss_and_barely_scratches_it()
    {
        GameStatics.ResetAll();
        var result = new CampaignRun(1, new CampaignOptions()).PlayBoss(credits: 0f);

        Assert.Equal("fleet lost", result.Stop);
        Assert.False(result.Won);
        Assert.Equal(2, result.Ships);
        Assert.Equal(0, result.ShipsLeft);
        Assert.True(result.BossHullShare > 0.8f, $"the boss kept only {result.BossHullShare:P0} of its hull");
        Assert.InRange(result.Seconds, 5f, 300f);
    }
}
