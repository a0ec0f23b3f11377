/*
 * Plays whole sessions through real HTTP: log in, watch videos, bind a WeChat id, withdraw, and
 * upload balances. InitializeAsync starts one backend per test and then a client pointed at it;
 * the helpers LogIn, SignInToWeChat and WatchVideo perform the player's steps, and the assertions
 * compare the client's record with what the backend answered. LogIn comes first, as the later
 * requests act for the player it creates. A test may swap the client for a second one while the
 * backend and its data live on.
 */
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Game.Desktop;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The client against the reference backend on loopback, as a player would use it.</summary>
public sealed class EndToEndTests : IAsyncLifetime
{
    // The key the WeChat platform signs its login codes with, shared with the backend's configuration.
    private const string LoginCodeKey = "end-to-end-login-key-0123456789";

    /// <summary>
    /// Both fields are filled by InitializeAsync, which xUnit runs on a new instance of the class
    /// before each test.
    /// </summary>
    private LoopbackBackend _backend = null!;
    private ClientFixture _t = null!;

    // Not an async method, so the client's world made here stays current for the tests.
    public Task InitializeAsync()
    {
        // The shipped configuration with just the binding part replaced. The key must equal the
        // one SignInToWeChat signs with, or the backend could not verify the code.
        _backend = LoopbackBackend.Start(
            BackendConfigLoader.LoadDefault() with { Bind = new BindConfig { Verified = true, LoginCodeKey = LoginCodeKey } });
        _t = NewDevice();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _backend.DisposeAsync();
    }

    /// <summary>
    /// Builds a client with its own fixture and points it at the running backend. The server
    /// address is static, so it belongs to whichever device was made last, and it is set after the
    /// fixture exists and before any request is sent.
    /// </summary>
    private ClientFixture NewDevice()
    {
        var device = new ClientFixture();
        device.Platform.Data = """{"kChannel":"desktop","kNickname":"玩家一"}""";
        OvServerManager.server = new OvServer { url = _backend.Server.Endpoint.ToString() };
        return device;
    }

    private static OvDataManager M => OvDataManager.Instance;

    /// <summary>
    /// Expects a first login: loginDay must be 1, so this suits a new player on a fresh device and
    /// not a returning one.
    /// </summary>
    private void LogIn()
    {
        OvHttpRequest.Init();
        _t.RunUntilQuiet("the login and its follow-ups");
        Assert.True(_t.User.playerId > 0);
        Assert.Equal(1, _t.User.loginDay);
    }

    // The platform's WeChat login answers with the open id and its signed code, as the plug-in would; the
    // screens then store the open id before they bind.
    private void SignInToWeChat(string openId)
    {
        // The code is signed for this open id, expires five minutes from now and carries a new
        // GUID, so two sign-ins with the same open id still produce different codes.
        var code = WechatLoginCode.Issue(LoginCodeKey, openId, DateTimeOffset.UtcNow.AddMinutes(5), Guid.NewGuid().ToString("N"));
        Messages.Send(nameof(PlatformManager), "OnLogin", new JsonObject { ["type"] = 1, ["id"] = openId, ["code"] = code }.ToJsonString());
        _t.Host.Run(1);
        _t.User.openId = openId;
    }

    /// <summary>
    /// Uploads the new total, not the 50 that was added, together with the video event that covers
    /// it. Three calls from zero therefore send 50, 100 and 150.
    /// </summary>
    private void WatchVideo()
    {
        _t.User.totalCash += 50;
        _t.SendAndWait(() =>
        {
            OvHttpRequest.RequestUploadData(OvParamKey.kTotalCash, _t.User.totalCash, false);
            OvHttpRequest.RequestUploadVideoEvent();
        }, "the video's uploads");
    }

    [Fact]
    public void LoggingOffTheAccountClearsTheNicknameOnTheBackendOnce()
    {
        LogIn();
        Assert.Equal("玩家一", _t.User.nickname);
        // Counted after the login, so upload lines written during the login are skipped in the
        // check below.
        var before = _t.LogLines.Count;

        _t.Platform.Data = """{"kChannel":"desktop","kNickname":null}""";
        // The same account update is delivered twice. The first changes the nickname and uploads
        // it; the second finds nothing changed, which is why a single success line is expected.
        for (var i = 0; i < 2; i++)
        {
            Messages.Send("PlatformManager", "OnUpdateData", _t.Platform.Data);
            _t.Host.Run();
            _t.RunUntilQuiet("the account update");
        }

        Assert.Equal("游客" + _t.User.playerId, _t.User.nickname);
        var lines = _t.LogLines.Skip(before).ToList();
        Assert.Single(lines, l => l.StartsWith("UploadUserDataResponse OnSuccess", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("UploadUserDataResponse onFailed", StringComparison.Ordinal));
    }

    [Fact]
    public void NewPlayerWatchesVideosIsRefusedBelowTheThresholdThenWithdrawsAndSeesTheRecord()
    {
        var paid = new List<int>();
        OvHttpResponseEvent.onWithdrawSuccess += paid.Add;

        LogIn();
        Assert.Equal("玩家一", _t.User.nickname);
        Assert.Equal(["1", "2", "3", "4", "5"], M.withdrawConfigs.Select(c => c.id));
        Assert.Contains(_t.Platform.Calls, c => c.StartsWith("setData kAdConfig {", StringComparison.Ordinal));

        for (var i = 0; i < 3; i++)
        {
            WatchVideo();
        }

        SignInToWeChat("wx-e2e");
        _t.SendAndWait(OvHttpRequest.RequestBindWx, "the binding");
        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");
        Assert.Equal((3, 150), (_t.User.videoNum, _t.User.totalCash));
        // Three videos and a balance of 150 leave the first tier at -1. The request below is sent
        // all the same, so that the refusal comes from the backend.
        Assert.Equal(-1, M.GetWithdrawStatus(0));

        _t.SendAndWait(() => OvHttpRequest.RequestWithdraw(int.Parse(M.withdrawConfigs[0].id, System.Globalization.CultureInfo.InvariantCulture)), "the early withdrawal");
        Assert.Equal(["观看视频次数不够!"], _t.Toasts);

        // Two more videos make five and a balance of 250, which turns the first tier's status to
        // 1.
        WatchVideo();
        WatchVideo();
        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");
        Assert.Equal(1, M.GetWithdrawStatus(0));
        Assert.True(M.AnyValidWithdraw(0));

        _t.SendAndWait(() => OvHttpRequest.RequestWithdraw(1), "the withdrawal");
        Assert.Equal(["观看视频次数不够!", "提现成功!"], _t.Toasts);
        // The first tier pays 30, so 250 becomes 220 and the paid total goes from 0 to 30.
        Assert.Equal((220, 30), (_t.User.totalCash, _t.User.totalPay));
        Assert.Equal([1], paid);

        // The list of withdrawn tiers arrives with the player data, so it is fetched again before
        // the status is read; the first tier is now 0 and the second becomes the current one.
        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");
        Assert.Equal(0, M.GetWithdrawStatus(0));
        Assert.Same(M.withdrawConfigs[1], M.GetCurWithdrawConfig());

        _t.SendAndWait(OvHttpRequest.RequestWithdrawRecord, "the records");
        var record = Assert.Single(M.withdrawRecords);
        Assert.Equal((30, 0), (record.cash, record.status));
        Assert.True(record.orderId > 0);
    }

    [Fact]
    public void SecondDeviceBindingTheSameOpenIdGetsTheEarlierPlayerBack()
    {
        LogIn();
        var first = _t.User.playerId;
        SignInToWeChat("wx-same");
        _t.SendAndWait(OvHttpRequest.RequestBindWx, "the binding");
        WatchVideo();
        Assert.Equal(50, _t.User.totalCash);
        // DisposeAsync disposes only the client that the field holds at the end, so the first
        // device is disposed here before it is replaced.
        _t.Dispose();

        _t = NewDevice();
        LogIn();
        // Until it binds, the second device is a separate new player with an empty balance.
        Assert.NotEqual(first, _t.User.playerId);
        Assert.Equal(0, _t.User.totalCash);

        SignInToWeChat("wx-same");
        OvHttpRequest.RequestBindWx();
        // Waits for the outcome and not just for the binding's answer, because the earlier
        // player's balance comes with a follow-up request for the player data.
        _t.RunUntil(() => _t.User.playerId == first && _t.User.totalCash == 50, "the earlier player's data");
        Assert.Equal("wx-same", _t.User.openId);
    }

    [Fact]
    public void InflatedBalanceUploadEarnsOnlyWhatRewardEventsCoverAndTheServerBalanceShows()
    {
        LogIn();
        _t.User.totalCash = 1_000_000;
        // The upload is accepted without a toast even though nothing covers the amount; the fetch
        // that follows shows what the server really credited.
        _t.SendAndWait(() => OvHttpRequest.RequestUploadData(OvParamKey.kTotalCash, 1_000_000, false), "the upload");
        Assert.Empty(_t.Toasts);

        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");
        Assert.Equal(0, _t.User.totalCash); // no reward event covers it; the one without a video pays only its own amount

        // The first reward without a video (10 cents in the shipped configuration) is paid when claimed as it is.
        _t.User.totalCash = 10;
        _t.SendAndWait(() => OvHttpRequest.RequestUploadData(OvParamKey.kTotalCash, 10, false), "the first reward's upload");
        Assert.Equal(10, _t.User.totalCash);

        // A stale, lower upload changes nothing on the server, and its answer brings the device back to the server's balance.
        _t.User.totalCash = 3;
        _t.SendAndWait(() => OvHttpRequest.RequestUploadData(OvParamKey.kTotalCash, 3, false), "the stale upload");
        Assert.Equal(10, _t.User.totalCash);
    }
}
