/*
 * Pins down the exact text of each call that PlatformHelper, AdHelper, TrackHelper and
 * AndroidHelper make on the Android bridge. A PlatformFixture supplies a RecordingBridge, a helper
 * method is called, and the bridge's Lines are compared with the expected "Class.method(args)"
 * text. The two theories take an operation name from a data table and turn it into a helper call
 * with a switch, so a table row and its switch arm must be changed together. The last test builds
 * the fixture for other platforms and expects the bridge to stay untouched.
 */
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class PluginCallTests
{
    private const string Pm = "com.vorn.plugin.mgr.PlatformManager";
    private const string Am = "com.vorn.plugin.mgr.AdManager";
    private const string Tm = "com.vorn.plugin.mgr.TrackManager";

    /// <summary>
    /// The bridge writes strings in quotes and other plain values as type and value, so these rows
    /// also fix the argument types. Login with LoginType.WECHAT must arrive as "Int32:1", a plain
    /// number and not an enum, while Logout takes a login type but sends no argument.
    /// </summary>
    public static TheoryData<string, string> PlatformCalls => new()
    {
        { "Login", $"{Pm}.login(Int32:1)" },
        { "Logout", $"{Pm}.logout()" },
        { "DoBilling", $"{Pm}.doBilling(\"diamond_1\")" },
        { "GetData", $"{Pm}.getData()" },
        { "SetData", $"{Pm}.setData(\"kRealName\", Int32:1)" },
        { "GoGameCenter", $"{Pm}.goGameCenter()" },
        { "GoComment", $"{Pm}.goComment()" },
        { "ShowUserAgreement", $"{Pm}.showUserAgreement()" },
        { "ShowPrivacyPolicy", $"{Pm}.showPrivacyPolicy()" },
        { "OnBackPressed", $"{Pm}.onBackPressed()" },
        { "ShowToast", $"{Pm}.showToast(\"提现成功\")" },
        { "HideLoadingView", $"{Pm}.hideLoadingView()" },
    };

    [Theory]
    [MemberData(nameof(PlatformCalls))]
    public void PlatformHelperSendsTheExactPluginCall(string operation, string expected)
    {
        using var f = new PlatformFixture();
        var helper = new PlatformHelper();
        // Calls with arguments or a result are wrapped in lambdas to fit Action; the rest are
        // method groups. A row whose name has no arm throws here, so it fails instead of passing
        // unchecked.
        Action call = operation switch
        {
            "Login" => () => helper.Login(LoginType.WECHAT),
            "Logout" => () => helper.Logout(LoginType.WECHAT),
            "DoBilling" => () => helper.DoBilling("diamond_1"),
            "GetData" => () => helper.GetData(),
            "SetData" => () => helper.SetData("kRealName", 1),
            "GoGameCenter" => helper.GoGameCenter,
            "GoComment" => helper.GoComment,
            "ShowUserAgreement" => helper.ShowUserAgreement,
            "ShowPrivacyPolicy" => helper.ShowPrivacyPolicy,
            "OnBackPressed" => helper.OnBackPressed,
            "ShowToast" => () => helper.ShowToast("提现成功"),
            "HideLoadingView" => helper.HideLoadingView,
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        call();

        // Comparing the whole list also proves that the operation made one call and no extra ones.
        Assert.Equal([expected], f.Bridge.Lines);
    }

    /// <summary>
    /// Two rows do not follow the helper's own signature: ShowColdSplash goes out as "showSplash",
    /// and ShowVideoInterstitial is given "Score" below but sends no argument.
    /// </summary>
    public static TheoryData<string, string> AdvertCalls => new()
    {
        { "IsBannerReady", $"{Am}.isBannerReady()" },
        { "IsVideoReady", $"{Am}.isVideoReady()" },
        { "ShowColdSplash", $"{Am}.showSplash()" },
        { "ShowHotSplash", $"{Am}.showHotSplash()" },
        { "ShowBanner", $"{Am}.showBanner(Int32:0)" },
        { "HideBanner", $"{Am}.hideBanner()" },
        { "ShowVideo", $"{Am}.showVideo(\"Restart\")" },
        { "ShowOptimizedInter", $"{Am}.showOptimizedInter(\"UI_Withdraw\")" },
        { "ShowInterstitial", $"{Am}.showInterstitial(\"Score\")" },
        { "ShowVideoInterstitial", $"{Am}.showVideoInterstitial()" },
        { "ShowNative", $"{Am}.showNative(\"Home\")" },
    };

    [Theory]
    [MemberData(nameof(AdvertCalls))]
    public void AdHelperSendsTheExactPluginCall(string operation, string expected)
    {
        using var f = new PlatformFixture();
        var helper = new AdHelper();
        Action call = operation switch
        {
            "IsBannerReady" => () => helper.IsBannerReady(),
            "IsVideoReady" => () => helper.IsVideoReady(),
            "ShowColdSplash" => helper.ShowColdSplash,
            "ShowHotSplash" => helper.ShowHotSplash,
            "ShowBanner" => () => helper.ShowBanner(0),
            "HideBanner" => helper.HideBanner,
            "ShowVideo" => () => helper.ShowVideo("Restart"),
            "ShowOptimizedInter" => () => helper.ShowOptimizedInter("UI_Withdraw"),
            "ShowInterstitial" => () => helper.ShowInterstitial("Score"),
            "ShowVideoInterstitial" => () => helper.ShowVideoInterstitial("Score"),
            "ShowNative" => () => helper.ShowNative("Home"),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        call();

        Assert.Equal([expected], f.Bridge.Lines);
    }

    [Fact]
    public void TrackHelperSendsEachReportAsItsOneArgument()
    {
        using var f = new PlatformFixture();
        var helper = new VornFramework.TrackHelper();

        helper.Track("[\"level_start\"]");
        helper.UserSet("{\"record\":5}");
        helper.UserAdd("{\"total_video\":1}");

        // The bridge puts quotes around a string without escaping the quotes inside it, so the
        // JSON appears raw between them. The doubled braces are only interpolation escapes: "{{"
        // stands for one "{" in the expected text.
        Assert.Equal(
            [$"{Tm}.track(\"[\"level_start\"]\")", $"{Tm}.userSet(\"{{\"record\":5}}\")", $"{Tm}.userAdd(\"{{\"total_video\":1}}\")"],
            f.Bridge.Lines);
    }

    [Fact]
    public void ReadinessAndDataComeBackFromThePlugin()
    {
        using var f = new PlatformFixture();
        // Answers are looked up by method name alone, and a value whose type does not match the
        // requested one is replaced by the default.
        f.Bridge.Answers["isVideoReady"] = true;
        f.Bridge.Answers["getData"] = "{\"kChannel\":\"huawei\"}";

        Assert.True(new AdHelper().IsVideoReady());
        // No answer is set for "isBannerReady", so the bridge returns the default, which is false
        // for a bool.
        Assert.False(new AdHelper().IsBannerReady());
        Assert.Equal("{\"kChannel\":\"huawei\"}", new PlatformHelper().GetData());
    }

    [Fact]
    public void VibrationIsAnActivityCallWithAPatternAndNoRepeat()
    {
        using var f = new PlatformFixture();
        AndroidHelper.CallActivity("StartVibrator", new long[] { 0, 30 }, -1);

        // The pattern must arrive as a single long[] argument, written element by element, with -1
        // after it as a separate Int32.
        Assert.Equal(["activity.StartVibrator(long[0,30], Int32:-1)"], f.Bridge.Lines);
    }

    [Theory]
    [InlineData(PlatformKind.DesktopPlayer)]
    [InlineData(PlatformKind.Editor)]
    public void OffAndroidNothingReachesTheBridgeAndResultsAreDefaults(PlatformKind platform)
    {
        using var f = new PlatformFixture(platform);

        new PlatformHelper().Login(LoginType.WECHAT);
        new AdHelper().ShowBanner(0);
        // With true waiting in the table, the false below can only mean that the bridge was not
        // asked, not that an answer was missing.
        f.Bridge.Answers["isVideoReady"] = true;

        Assert.False(new AdHelper().IsVideoReady());
        Assert.Null(new PlatformHelper().GetData());
        // This covers the two readings above as well as Login and ShowBanner, since
        // value-returning calls are recorded too.
        Assert.Empty(f.Bridge.Calls);
    }
}
