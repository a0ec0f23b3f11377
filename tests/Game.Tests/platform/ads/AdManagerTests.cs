using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class AdManagerTests : IDisposable
{
    private readonly ManualClock _clock = new(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly PlatformFixture _f;
    private readonly RecordingAdHelper _ads = new();
    private readonly List<string> _events = new();

    public AdManagerTests()
    {
        _f = new PlatformFixture(clock: _clock);
        AdManager.Instance.Init(_ads);
        AdManager.videoStartEvent += () => _events.Add("start");
        AdManager.videoCloseEvent += () => _events.Add("close");
    }

    public void Dispose() => _f.Dispose();

    private void Callback(string type) => _f.Message("AdManager", type, AdType.Video);

    [Fact]
    public void TheRewardRunsOnlyOnShowEndOfAVideo()
    {
        var rewards = 0;
        AdManager.Instance.ShowVideo("Restart", () => rewards++);

        Callback("OnAdShow");
        _f.Message("AdManager", "OnAdShowEnd", AdType.Interstitial);
        _f.Message("AdManager", "OnAdShowEnd", "video");
        Assert.Equal(0, rewards);

        Callback("OnAdShowEnd");
        Callback("OnAdClose");

        Assert.Equal(1, rewards);
        Assert.Equal(["start", "close", "close"], _events);
        Assert.Contains("showVideo Restart", _ads.Calls);
    }

    [Fact]
    public void AClosedOrFailedVideoGrantsNothing()
    {
        var rewards = 0;
        AdManager.Instance.ShowVideo("ShopFree", () => rewards++);

        Callback("OnAdShow");
        Callback("OnAdClose");
        Callback("OnAdLoadFailed");

        Assert.Equal(0, rewards);
        Assert.Equal(["start", "close"], _events);
    }

    [Fact]
    public void TheStoredRewardRepeatsOnALaterShowEndWithoutANewRequest()
    {
        var first = 0;
        var second = 0;
        AdManager.Instance.ShowVideo("StartRed", () => first++);
        Callback("OnAdShowEnd");
        Callback("OnAdShowEnd");
        AdManager.Instance.ShowVideo("OnlineRed", () => second++);
        Callback("OnAdShowEnd");

        Assert.Equal((2, 1), (first, second));
    }

    [Fact]
    public void HooksRunAfterTheManagersOwnHandling()
    {
        AdManager.Instance.ShowVideo("Restart", () => _ads.Calls.Add("reward"));

        Callback("OnAdShowEnd");

        Assert.Equal(["showVideo Restart", "reward", "hook OnAdShowEnd Video"], _ads.Calls);
    }

    [Fact]
    public void TheBannerIsRequestedOncePerShowing()
    {
        AdManager.Instance.ShowBanner(false);
        AdManager.Instance.ShowBanner(true);
        AdManager.Instance.HideBanner();
        AdManager.Instance.ShowBanner(false);

        Assert.Equal(["showBanner 0", "hideBanner", "showBanner 0"], _ads.Calls);
    }

    [Fact]
    public void DelayedInterstitialWaitsGameTime()
    {
        AdManager.Instance.ShowInterstitial(0.5f, "Score");
        _f.Host.Run(20);
        Assert.Empty(_ads.Calls);

        _f.Host.Run(15);
        Assert.Equal(["showInterstitial Score"], _ads.Calls);
    }

    private void PauseFor(double seconds)
    {
        _f.Host.Host.SetPaused(true);
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        _f.Host.Host.SetPaused(false);
    }

    private int HotSplashes => _ads.Calls.Count(c => c == "showHotSplash");

    [Fact]
    public void TheFirstResumeNeverShowsAHotSplashButArmsIt()
    {
        PauseFor(60);
        Assert.Equal(0, HotSplashes);
        Assert.True(AdManager.Instance.isHotSplashValid);
    }

    [Theory]
    [InlineData(9.9, 0)]
    [InlineData(10.0, 1)]
    [InlineData(3600, 1)]
    public void AReturnAfterTenSecondsShowsAHotSplash(double away, int expected)
    {
        PauseFor(1);

        PauseFor(away);

        Assert.Equal(expected, HotSplashes);
    }

    [Theory]
    [InlineData("OnAdShow", AdType.Video)]
    [InlineData("OnAdShow", AdType.Interstitial)]
    [InlineData("OnAdShow", AdType.VideoInterstitial)]
    [InlineData("OnAdShowEnd", AdType.Video)]
    [InlineData("OnAdClick", AdType.Banner)]
    public void AReturnFromTheGamesOwnAdvertShowsNoHotSplash(string callback, string type)
    {
        PauseFor(1);
        _f.Message("AdManager", callback, type);

        PauseFor(30);
        Assert.Equal(0, HotSplashes);

        PauseFor(30);
        Assert.Equal(1, HotSplashes);
    }

    [Fact]
    public void ABannerShowingDoesNotDisarmTheHotSplash()
    {
        PauseFor(1);
        _f.Message("AdManager", "OnAdShow", AdType.Banner);

        PauseFor(30);

        Assert.Equal(1, HotSplashes);
    }

    [Fact]
    public void AnUnreadablePauseTimeShowsNoHotSplash()
    {
        PauseFor(1);
        _f.Host.Host.SetPaused(true);
        PlayerPrefs.SetString(AdManager.kPauseTime, "yesterday");
        _f.Host.Host.SetPaused(false);

        Assert.Equal(0, HotSplashes);
    }

    [Fact]
    public void ANativeAdvertRaisesAnInvisibleMaskUntilClosed()
    {
        _f.Message("AdManager", "OnAdShow", AdType.Native);
        Assert.True(AdMask.isMasking);
        Assert.False(AdMask.Instance.IsVisible);
        Assert.True(AdManager.Instance.isShowNative);

        _f.Message("AdManager", "OnAdClick", AdType.Native);
        Assert.False(AdMask.isMasking);
        Assert.True(AdManager.Instance.isShowNative);

        _f.Message("AdManager", "OnAdShow", AdType.Native);
        _f.Message("AdManager", "OnAdClose", AdType.Native);
        Assert.False(AdMask.isMasking);
        Assert.False(AdManager.Instance.isShowNative);
    }

    [Fact]
    public void UnknownAdvertTypesAreOnlyPassedToTheHooks()
    {
        var rewards = 0;
        AdManager.Instance.ShowVideo("Restart", () => rewards++);

        _f.Message("AdManager", "OnAdShowEnd", "Rewarded");
        _f.Message("AdManager", "OnAdClose", "");

        Assert.Equal(0, rewards);
        Assert.Empty(_events);
        Assert.False(AdMask.isMasking);
    }
}
