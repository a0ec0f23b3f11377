/*
 * Tests how the desktop plug-in answers AdManager, PlatformManager and TrackHelper: adverts,
 * purchases, the back key, toasts, pages and the analytics file. The constructor starts the
 * platform and then records the video events in _videoEvents in the order they are raised. A test
 * makes its request through a manager, runs the host for some frames or seconds, and acts on the
 * plug-in's AdScreen, Banner, Native or Dialogs in the player's place. Outcomes are read from
 * callbacks, from those widgets or from the written file.
 */
using System.Text.Json.Nodes;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Tests.Desktop;

public sealed class DesktopPluginTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly List<string> _videoEvents = new();

    public DesktopPluginTests()
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create());
        AdManager.videoStartEvent += () => _videoEvents.Add("start");
        AdManager.videoCloseEvent += () => _videoEvents.Add("close");
    }

    public void Dispose() => _host.Dispose();

    private static DesktopPlugin Plugin => DesktopPlugin.Ensure();

    /// <summary>
    /// The cast holds because the constructor started the platform with DesktopPlatformServices.
    /// </summary>
    private static DesktopPlatformHelper PlatformHelper => (DesktopPlatformHelper)PlatformManager.Instance.GetHelper()!;

    [Fact]
    public void ARewardedVideoWatchedToTheEndRewardsOnce()
    {
        var rewards = 0;
        AdManager.Instance.ShowVideo("Restart", () => rewards++);
        _host.Run();
        Assert.True(Plugin.AdScreen.Visible);
        // A video on screen makes the next one unavailable until it has been closed.
        Assert.False(AdManager.Instance.IsVideoReady);

        _host.RunSeconds(AdScreen.SecondsOf(AdType.Video) + 0.1f);
        Assert.True(Plugin.AdScreen.Finished);
        Plugin.AdScreen.Close();
        _host.Run(3);

        Assert.Equal(1, rewards);
        // A video watched to the end raises the close event twice, one closed early only once, yet
        // the reward comes once. Handlers of videoCloseEvent must therefore bear a repeated call.
        Assert.Equal(["start", "close", "close"], _videoEvents);
        Assert.False(Plugin.AdScreen.Visible);
        Assert.True(AdManager.Instance.IsVideoReady);
    }

    [Fact]
    public void ARewardedVideoClosedEarlyRewardsNothing()
    {
        var rewards = 0;
        AdManager.Instance.ShowVideo("ShopFree", () => rewards++);
        _host.RunSeconds(2f);
        // Two of the five seconds have passed, leaving about 3; the margin allows for frame steps.
        Assert.True(Plugin.AdScreen.SecondsLeft is > 2.5f and < 3.5f);

        Plugin.AdScreen.Close();
        // Another full video length passes after the close, so a countdown still running would
        // show up as a reward.
        _host.RunSeconds(AdScreen.SecondsOf(AdType.Video));

        Assert.Equal(0, rewards);
        Assert.Equal(["start", "close"], _videoEvents);
    }

    [Fact]
    public void TheVideoCountdownRunsWhileTheMaskStopsGameTime()
    {
        var rewards = 0;
        // The mask goes up first, so the countdown has to run on a clock that the stopped game
        // time does not hold back.
        AdMask.Instance.Show();
        AdManager.Instance.ShowVideo("StartRed", () => rewards++);

        _host.RunSeconds(AdScreen.SecondsOf(AdType.Video) + 0.1f);

        // Close is not called here: the reward is given when the countdown ends, not when the
        // player leaves the screen.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void ASecondAdvertWhileOneIsOnScreenIsRefused()
    {
        AdManager.Instance.ShowInterstitial("");
        AdManager.Instance.ShowVideo("Restart", null);
        _host.Run();

        // The first advert keeps the screen, and the refused video does not even raise its start
        // event.
        Assert.Equal(AdType.Interstitial, Plugin.AdScreen.Type);
        Assert.Empty(_videoEvents);
    }

    [Fact]
    public void ASplashClosesItself()
    {
        AdManager.Instance.ShowSplash();
        _host.Run();
        Assert.Equal(AdType.Splash, Plugin.AdScreen.Type);

        // Nothing closes the splash from outside; the passing of its time has to do it.
        _host.RunSeconds(AdScreen.SecondsOf(AdType.Splash) + 0.1f);

        Assert.False(Plugin.AdScreen.Visible);
    }

    [Fact]
    public void BannerAndNativeStandIns()
    {
        AdManager.Instance.ShowBanner(false);
        Assert.True(Plugin.Banner.Visible);
        AdManager.Instance.HideBanner();
        Assert.False(Plugin.Banner.Visible);

        AdManager.Instance.ShowNative("Home");
        _host.Run();
        Assert.True(AdMask.isMasking);
        Assert.True(AdManager.Instance.isShowNative);

        // A click lifts the mask but leaves the native advert on screen. Only Close ends
        // isShowNative, so the two states must be kept apart.
        Plugin.Native.Click();
        _host.Run();
        Assert.False(AdMask.isMasking);
        Assert.True(Plugin.Native.Visible);

        Plugin.Native.Close();
        _host.Run();
        Assert.False(AdManager.Instance.isShowNative);
    }

    [Fact]
    public void APurchaseIsConfirmedOrRefusedInADialog()
    {
        var outcomes = new List<string>();
        PlatformManager.Instance.DoBilling("diamond_1", id => outcomes.Add($"ok {id}"), id => outcomes.Add($"fail {id}"));
        PlatformManager.Instance.DoBilling("ad_remove", id => outcomes.Add($"ok {id}"), id => outcomes.Add($"fail {id}"));
        Assert.Equal(2, Plugin.Dialogs.Count);
        Assert.Contains("ad_remove", Plugin.Dialogs.Top!.Body);

        // Dialogs stack with the latest on top, so the cancel answers ad_remove and the confirm
        // then reaches diamond_1.
        Plugin.Dialogs.Cancel();
        Plugin.Dialogs.Confirm();
        _host.Run();

        Assert.Equal(["fail ad_remove", "ok diamond_1"], outcomes);
        Assert.Equal(0, Plugin.Dialogs.Count);
    }

    [Fact]
    public void TheBackKeyClosesTheTopDialogThenAsksBeforeQuitting()
    {
        var outcomes = new List<string>();
        PlatformManager.Instance.DoBilling("diamond_2", null, id => outcomes.Add($"fail {id}"));

        // Back on an open purchase counts as a cancel, so the failure callback runs.
        PlatformManager.Instance.OnBackPressed();
        _host.Run();
        Assert.Equal(["fail diamond_2"], outcomes);

        // With no dialog left, back opens the quit question, and a second back closes that
        // question again. Only confirming it requests the quit.
        PlatformManager.Instance.OnBackPressed();
        Assert.Equal("确定要退出游戏吗？", Plugin.Dialogs.Top!.Body);
        PlatformManager.Instance.OnBackPressed();
        Assert.Equal(0, Plugin.Dialogs.Count);
        Assert.False(_host.Host.QuitRequested);

        PlatformManager.Instance.OnBackPressed();
        Plugin.Dialogs.Confirm();
        Assert.True(_host.Host.QuitRequested);
    }

    [Fact]
    public void TheBackKeyClosesTheGamesTopPopupFirst()
    {
        var popups = 1;
        // The count is compared before it is lowered: the first call sees 1 and reports a popup
        // closed, the second sees 0 and reports none, so back goes on to the quit question.
        PlatformHelper.CloseTopPopup = () => popups-- > 0;

        PlatformManager.Instance.OnBackPressed();
        Assert.Equal(0, Plugin.Dialogs.Count);

        PlatformManager.Instance.OnBackPressed();
        Assert.Equal(1, Plugin.Dialogs.Count);
    }

    [Fact]
    public void ToastsStackAndLeaveAfterTwoSeconds()
    {
        PlatformManager.Instance.ShowToast("提现成功");
        _host.RunSeconds(1f);
        PlatformManager.Instance.ShowToast("网络错误");
        // The list runs from oldest to newest.
        Assert.Equal(["提现成功", "网络错误"], Plugin.Toasts.Toasts.Select(t => t.Text));

        // At 2.1 seconds the first toast is past its two seconds while the second is only 1.1 old.
        // One second later the second has gone too.
        _host.RunSeconds(1.1f);
        Assert.Equal(["网络错误"], Plugin.Toasts.Toasts.Select(t => t.Text));

        _host.RunSeconds(1f);
        Assert.Empty(Plugin.Toasts.Toasts);
    }

    [Fact]
    public void PagesAreShownAsMessagesAndTheLoadingViewHides()
    {
        PlatformManager.Instance.ShowUserAgreement();
        PlatformManager.Instance.ShowPrivacyPolicy();
        PlatformManager.Instance.GoGameCenter();
        PlatformManager.Instance.GoGameComment();
        PlatformManager.Instance.HideLoadingView();

        // Each of the four pages opens its own dialog and they pile up, with the last one asked
        // for on top. Hiding the loading view adds none.
        Assert.Equal(4, Plugin.Dialogs.Count);
        Assert.Equal("评价游戏", Plugin.Dialogs.Top!.Title);
        Assert.False(Plugin.LoadingViewVisible);
    }

    [Fact]
    public void AnalyticsReportsAreAppendedAsJsonLines()
    {
        BlockRise.Game.TrackHelper.GameOver(75, 1200);
        BlockRise.Game.TrackHelper.TotalVideo(1);

        // The file is read without running a frame, so each report has to be written during the
        // call itself.
        var lines = File.ReadAllLines(Path.Combine(_host.DataDir, DesktopTrackHelper.FileName));
        Assert.Equal(2, lines.Length);
        var first = JsonNode.Parse(lines[0])!.AsObject();
        Assert.Equal("track", first["kind"]!.GetValue<string>());
        // The data is an array of the event name followed by an object with its values.
        Assert.Equal("""["game_over",{"duration":75,"score":1200}]""", first["data"]!.ToJsonString());
        Assert.True(DateTimeOffset.TryParse(first["time"]!.GetValue<string>(), out _));
        // The running total is sent as another kind, userAdd, and not as a track event.
        Assert.Equal("userAdd", JsonNode.Parse(lines[1])!["kind"]!.GetValue<string>());
    }
}
