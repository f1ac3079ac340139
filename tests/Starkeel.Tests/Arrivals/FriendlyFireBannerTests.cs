using Starkeel.Engine;
using Starkeel.Tests.Factions;

namespace Starkeel.Tests.Arrivals;

/// <summary>The friendly-fire banner's fade in game time: in, hold, out, then gone; a pause holds it.</summary>
public sealed class FriendlyFireBannerTests
{
    private static FriendlyFireWarning Banner(FactionFixture f, float duration)
    {
        var banner = f.Registry.friendlyWarningPrefab!.Instantiate(f.Host.ActiveScene, f.Registry.friendlyWarningsParent);
        banner.duration = duration;
        banner.Object.SetActive(true);
        return banner;
    }

    // Runs whole frames of a tenth of a second, so the fades land on round figures.
    private static void Seconds(FactionFixture f, float seconds) => f.Host.Run((int)MathF.Round(seconds * 10f), 0.1f);

    [Theory]
    [InlineData(10f, 6f)]
    [InlineData(4f, 0f)]
    [InlineData(2f, 0f)]
    public void A_banner_fades_in_over_two_seconds_holds_and_fades_out_over_two(float duration, float hold)
    {
        using var f = new FactionFixture();
        var banner = Banner(f, duration);
        var group = banner.canvasGroup!;
        Seconds(f, 1f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        if (hold > 0f)
        {
            Seconds(f, 1f + hold - 0.5f);
            Assert.Equal(1f, group.Alpha);
            Seconds(f, 0.5f);
        }
        else
        {
            Seconds(f, 1f);
        }

        // Half way through the fade-out, then gone (inactive, not destroyed).
        Seconds(f, 1f);
        Assert.InRange(group.Alpha, 0.35f, 0.65f);
        Assert.True(banner.Object.ActiveSelf);
        Seconds(f, 1.3f);
        Assert.False(banner.Object.ActiveSelf);
        Assert.True(banner.Alive());
    }

    [Fact]
    public void A_paused_game_holds_the_banner()
    {
        using var f = new FactionFixture();
        var banner = Banner(f, 10f);
        Seconds(f, 1f);
        var alpha = banner.canvasGroup!.Alpha;
        f.Host.Clock.TimeScale = 0f;
        Seconds(f, 30f);
        Assert.Equal(alpha, banner.canvasGroup.Alpha);
        Assert.True(banner.Object.ActiveSelf);
        f.Host.Clock.TimeScale = 1f;
        Seconds(f, 10f);
        Assert.False(banner.Object.ActiveSelf);
    }
}
