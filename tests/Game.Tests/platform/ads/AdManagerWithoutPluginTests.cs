using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class AdManagerWithoutPluginTests
{
    [Fact]
    public void InTheEditorAVideoRewardsAtOnceWithoutThePlugin()
    {
        using var f = new PlatformFixture(PlatformKind.Editor);
        var ads = new RecordingAdHelper();
        AdManager.Instance.Init(ads);
        var rewards = 0;
        var closes = 0;
        AdManager.videoCloseEvent += () => closes++;

        AdManager.Instance.ShowVideo("Restart", () => rewards++);

        Assert.Equal((1, 1), (rewards, closes));
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("showVideo", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAHelperReadinessIsTrueAndRequestsDoNothing()
    {
        using var f = new PlatformFixture();

        AdManager.Instance.ShowBanner(false);
        AdManager.Instance.ShowVideo("Restart", null);
        AdManager.Instance.ShowInterstitial("");

        Assert.True(AdManager.Instance.IsVideoReady);
        Assert.True(AdManager.Instance.IsBannerReady);
        Assert.Empty(f.Bridge.Calls);
    }
}
