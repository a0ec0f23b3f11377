using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class PlatformManagerTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static StubPlatformHelper InitStub(string? data)
    {
        var helper = new StubPlatformHelper { Data = data };
        PlatformManager.Instance.Init(helper);
        return helper;
    }

    [Fact]
    public void WithoutAHelperEveryReaderGivesItsDefault()
    {
        Assert.Null(PlatformManager.Instance.GetData(UDataKey.kChannel, true));
        Assert.Equal("default", PlatformDataHelper.GetChannel());
        Assert.Equal("000", PlatformDataHelper.GetPid());
        Assert.Null(PlatformDataHelper.GetNickname());
        Assert.Equal("", PlatformDataHelper.GetAvatarUrl());
        Assert.Equal(CurrencyCode.CNY, PlatformDataHelper.GetCurrencyCode());
        Assert.True(PlatformDataHelper.IsRedVersion());
        Assert.True(PlatformDataHelper.IsShowPrivacy());
        Assert.Equal(1, PlatformDataHelper.GetOpenAdLevel());
        Assert.True(PlatformDataHelper.IsNeedIdentity());
        Assert.True(PlatformDataHelper.IsDebug());
        Assert.False(PlatformDataHelper.IsPurchaseValid());
    }

    [Fact]
    public void ReadersConvertThePluginsValues()
    {
        InitStub("""
            {"kChannel":"oppo","kPid":"12345","kNickname":"小明","kAvatarUrl":"a.png","kCurrencyCode":"USD",
             "kIsRedVersion":false,"kIsShowPrivacy":"false","kAdLevel":"3","kIsNeedIdentity":0,"kIsDebug":false,"kPurchaseValid":true}
            """);

        Assert.Equal("oppo", PlatformDataHelper.GetChannel());
        Assert.Equal("12345", PlatformDataHelper.GetPid());
        Assert.Equal("小明", PlatformDataHelper.GetNickname());
        Assert.Equal("a.png", PlatformDataHelper.GetAvatarUrl());
        Assert.Equal(CurrencyCode.USD, PlatformDataHelper.GetCurrencyCode());
        Assert.False(PlatformDataHelper.IsRedVersion());
        Assert.False(PlatformDataHelper.IsShowPrivacy());
        Assert.Equal(3, PlatformDataHelper.GetOpenAdLevel());
        Assert.False(PlatformDataHelper.IsNeedIdentity());
        Assert.False(PlatformDataHelper.IsDebug());
        Assert.True(PlatformDataHelper.IsPurchaseValid());
    }

    [Theory]
    [InlineData("\"HKD\"", CurrencyCode.HKD)]
    [InlineData("\"usd\"", CurrencyCode.CNY)]
    [InlineData("\"3\"", CurrencyCode.JPY)]
    [InlineData("2", CurrencyCode.HKD)]
    [InlineData("\"euro\"", CurrencyCode.CNY)]
    [InlineData("true", CurrencyCode.CNY)]
    public void CurrencyIsReadByExactNameOrNumber(string json, CurrencyCode expected)
    {
        InitStub($$"""{"kCurrencyCode":{{json}}}""");

        Assert.Equal(expected, PlatformDataHelper.GetCurrencyCode());
    }

    [Theory]
    [InlineData(CurrencyCode.CNY, "\uFFE5")]
    [InlineData(CurrencyCode.USD, "$")]
    [InlineData(CurrencyCode.HKD, "HK$")]
    [InlineData(CurrencyCode.JPY, "J\uFFE5")]
    [InlineData((CurrencyCode)7, "\uFFE5")]
    public void CurrencySymbols(CurrencyCode code, string symbol) => Assert.Equal(symbol, CurrencyHelper.GetCurrencySymbol(code));

    [Fact]
    public void DataIsReadOnceAndServedFromTheCacheUnlessReloaded()
    {
        var helper = InitStub("""{"kChannel":"oppo","kNickname":"A"}""");

        Assert.Equal("oppo", PlatformDataHelper.GetChannel());
        helper.Data = """{"kChannel":"vivo","kNickname":"B"}""";

        Assert.Equal("oppo", PlatformDataHelper.GetChannel());
        Assert.Equal("B", PlatformDataHelper.GetNickname());
        Assert.Equal("vivo", PlatformDataHelper.GetChannel());
        Assert.Equal(2, helper.DataReads);
    }

    [Theory]
    [InlineData("", "oppo")]
    [InlineData(null, "oppo")]
    [InlineData("not json {", "oppo")]
    [InlineData("[1,2]", null)]
    [InlineData("\"text\"", null)]
    public void AReloadWithoutAnObjectKeepsOrEmptiesTheCache(string? answer, string? channelAfter)
    {
        var helper = InitStub("""{"kChannel":"oppo"}""");
        Assert.NotNull(PlatformManager.Instance.GetData(UDataKey.kChannel, false));

        helper.Data = answer;

        PlatformManager.Instance.GetData(UDataKey.kNickname, true);
        Assert.Equal(channelAfter, PlatformManager.Instance.GetData(UDataKey.kChannel, false)?.GetValue<string>());
    }

    [Fact]
    public void DebugLogIsSwitchedByThePluginData()
    {
        var lines = new List<string>();
        void Collect(LogLevel level, string text) => lines.Add(text);
        BlockRise.Runtime.Core.Log.Written += Collect;
        try
        {
            var helper = InitStub("""{"kIsDebug":false}""");
            Debugger.LogError("hidden");
            helper.Data = """{"kIsDebug":true}""";
            PlatformManager.Instance.GetData(UDataKey.kIsDebug, true);
            Debugger.Log("shown");
        }
        finally
        {
            BlockRise.Runtime.Core.Log.Written -= Collect;
        }

        Assert.DoesNotContain("hidden", lines);
        Assert.Contains("shown", lines);
    }

    [Theory]
    [InlineData("{\"type\":1,\"id\":\"wx_open_id\"}", LoginType.WECHAT, "wx_open_id")]
    [InlineData("{\"type\":2,\"id\":\"ali\"}", LoginType.ALIPAY, "ali")]
    [InlineData("device123", LoginType.NONE, "device123")]
    [InlineData("", LoginType.NONE, "")]
    [InlineData("{\"id\":\"x\"}", LoginType.NONE, "x")]
    [InlineData("[1]", LoginType.NONE, "")]
    public void OnLoginRaisesTheLoginEvent(string text, LoginType type, string id)
    {
        var seen = new List<(LoginType, string)>();
        PlatformManager.Instance.Init(new StubPlatformHelper());
        PlatformEvent.loginEvent += (t, i) => seen.Add((t, i));

        _f.Message("PlatformManager", "OnLogin", text);

        Assert.Equal([(type, id)], seen);
    }

    [Fact]
    public void LogoutSendsNoArgument()
    {
        PlatformManager.Instance.Init(new PlatformHelper());

        PlatformManager.Instance.Logout(LoginType.WECHAT);

        Assert.Equal(["com.vorn.plugin.mgr.PlatformManager.logout()"], _f.Bridge.Lines);
    }

    [Fact]
    public void OnUpdateDataReplacesTheCacheOnlyWithAnObject()
    {
        InitStub("""{"kChannel":"oppo"}""");
        var updates = 0;
        PlatformEvent.updateDataEvent += () => updates++;
        Assert.Equal("oppo", PlatformDataHelper.GetChannel());

        _f.Message("PlatformManager", "OnUpdateData", "broken");
        Assert.Equal("oppo", PlatformDataHelper.GetChannel());

        _f.Message("PlatformManager", "OnUpdateData", """{"kChannel":"vivo"}""");
        Assert.Equal("vivo", PlatformDataHelper.GetChannel());
        Assert.Equal(1, updates);
    }

    [Theory]
    [InlineData("12.5", 12.5f, 1)]
    [InlineData("0.3", 0.3f, 1)]
    [InlineData("abc", 0f, 0)]
    [InlineData("", 0f, 0)]
    public void OnWithdrawSuccessParsesTheAmount(string text, float amount, int raised)
    {
        var seen = new List<float>();
        PlatformEvent.withdrawSuccessEvent += seen.Add;
        PlatformManager.Instance.Init(new StubPlatformHelper());

        _f.Message("PlatformManager", "OnWithdrawSuccess", text);

        Assert.Equal(raised, seen.Count);
        if (raised == 1)
        {
            Assert.Equal(amount, seen[0]);
        }
    }

    [Fact]
    public void LaunchFromGameCenterRaisesItsEvent()
    {
        var raised = 0;
        PlatformEvent.lunchFromGC += () => raised++;
        PlatformManager.Instance.Init(new StubPlatformHelper());

        _f.Message("PlatformManager", "OnLaunchFromGameCenter", "anything");

        Assert.Equal(1, raised);
    }

    [Fact]
    public void BillingOutcomesCallTheCallbacksOfTheirProduct()
    {
        var helper = InitStub(null);
        var log = new List<string>();
        PlatformEvent.billingSuccessEvent += id => log.Add($"event ok {id}");
        PlatformEvent.billingFailEvent += id => log.Add($"event fail {id}");

        PlatformManager.Instance.DoBilling("pack_a", id => log.Add($"ok {id}"), id => log.Add($"fail {id}"));
        PlatformManager.Instance.DoBilling("pack_b", id => log.Add($"ok {id}"), id => log.Add($"fail {id}"));
        _f.Message("PlatformManager", "OnBillingFailed", "pack_b");
        _f.Message("PlatformManager", "OnBillingSuccess", "pack_a");
        _f.Message("PlatformManager", "OnBillingSuccess", "pack_a");

        Assert.Equal(["doBilling pack_a", "doBilling pack_b"], helper.Calls);
        Assert.Equal(["event fail pack_b", "fail pack_b", "event ok pack_a", "ok pack_a", "event ok pack_a"], log);
    }

    [Fact]
    public void InitSetsFrameRateAndKeepsTheScreenAwake()
    {
        PlatformManager.Instance.Init(new StubPlatformHelper());

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public void TheRatingPageDisarmsTheHotSplashBeforeOpening()
    {
        var helper = InitStub(null);
        AdManager.Instance.isHotSplashValid = true;

        PlatformManager.Instance.GoGameComment();

        Assert.False(AdManager.Instance.isHotSplashValid);
        Assert.Equal(["goComment"], helper.Calls);
    }
}
