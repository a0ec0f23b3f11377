/*
 * Feeds hand-written answers to the response handlers and checks their effect on the player
 * record, the account file, the toasts, the log and the announced events. Handlers are called
 * directly through OnSuccess or OnFailed, so no server takes part; requests they trigger are
 * captured by the recording helper installed in the constructor, and Actions and Bodies show them
 * in order. Tests that need a prior state set the player's fields or run a login answer first,
 * then subscribe to the event they count.
 */
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;

namespace BlockRise.Game.Tests.Backend;

public sealed class ResponseHandlerTests : IDisposable
{
    private readonly ClientFixture _t = new();
    private readonly RecordingRequestHelper _sent = new();

    public ResponseHandlerTests()
    {
        // Nothing here steps frames far enough for these follow-ups to reach a server.
        _t.UseServer("http://127.0.0.1:9/api", _sent);
    }

    public void Dispose() => _t.Dispose();

    private const string Token = "tok_0123456789abcdefghijkl";

    /// <summary>
    /// Fills in the token by plain text replacement before parsing, so test data can stay constant
    /// attribute strings. The text must be a JSON object, otherwise the helper itself throws.
    /// </summary>
    private static JsonObject Answer(string json) => JsonNode.Parse(json.Replace("{token}", Token, StringComparison.Ordinal))!.AsObject();

    private string AccountFile => Path.Combine(_t.Host.DataDir, OvAccountStore.FileName);

    /// <summary>
    /// The info field of an upload is itself JSON held in a string, so the tests compare it as
    /// text, including key order and escaping.
    /// </summary>
    private List<string> Uploads => _sent.Bodies.Where(b => (string)b["action"]! == "updatePlayerData").Select(b => (string)b["info"]!).ToList();

    [Fact]
    public void LoginStoresThePlayerAndFetchesDataTiersAndRankingsInOrder()
    {
        var announced = new List<int>();
        OvHttpResponseEvent.onLoginSuccess += announced.Add;

        new LoginResponse().OnSuccess(Answer("""{"ec":0,"playerid":42,"token":"{token}"}"""));

        Assert.Equal(42, _t.User.playerId);
        Assert.Equal($$"""{"playerId":42,"token":"{{Token}}"}""", File.ReadAllText(AccountFile));
        // The order is part of the check. The bodies must already carry the new id 42, so the id
        // has to be stored before the follow-ups are built.
        Assert.Equal(["getPlayerData", "getWithdrawConfig", "getWeekRankWithdrawConfig", "getWeekRankCanWithdrawData"], _sent.Actions);
        Assert.All(_sent.Bodies, b => Assert.Equal(42, (int)b["playerid"]!));
        Assert.Equal([42], announced);
    }

    /// <summary>
    /// The cases cover a missing, non-numeric, negative or zero player id, and a token that is
    /// missing, null, empty, too short, a number or an array. In one case the JSON escapes become a
    /// real line break inside the token.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0}""")]
    [InlineData("""{"ec":0,"playerid":"abc","token":"{token}"}""")]
    [InlineData("""{"ec":0,"playerid":-7,"token":"{token}"}""")]
    [InlineData("""{"ec":0,"playerid":0,"token":"{token}"}""")]
    [InlineData("""{"ec":0,"playerid":42}""")]
    [InlineData("""{"ec":0,"playerid":42,"token":null}""")]
    [InlineData("""{"ec":0,"playerid":42,"token":""}""")]
    [InlineData("""{"ec":0,"playerid":42,"token":12345678901234567890123}""")]
    [InlineData("""{"ec":0,"playerid":42,"token":"short"}""")]
    [InlineData("""{"ec":0,"playerid":42,"token":"tok_0123456789abcdefghijkl\r\nX-Evil: 1"}""")]
    [InlineData("""{"ec":0,"playerid":42,"token":["{token}"]}""")]
    public void BogusLoginAnswerIsRefusedWithALogLineAndKeepsTheStoredAccount(string answer)
    {
        // Seeds a valid account for player 5, which the refused answer must leave untouched in
        // memory and on disk.
        new LoginResponse().OnSuccess(Answer("""{"ec":0,"playerid":5,"token":"tok_the_stored_account_000"}"""));
        var stored = File.ReadAllText(AccountFile);
        // The seeding login sent follow-ups of its own; they are cleared so that the check below
        // sees just those of the refused answer.
        _sent.Bodies.Clear();
        var announced = 0;
        OvHttpResponseEvent.onLoginSuccess += _ => announced++;
        var logLines = _t.LogLines.Count;

        new LoginResponse().OnSuccess(Answer(answer));

        Assert.Equal(5, _t.User.playerId);
        Assert.Equal(stored, File.ReadAllText(AccountFile));
        Assert.Equal("tok_the_stored_account_000", OvAccountStore.Instance.Token);
        Assert.Empty(_sent.Bodies);
        Assert.Equal(0, announced);
        // An answer with neither id nor token is refused as well, but the log line is not required
        // for it.
        if (answer != """{"ec":0}""")
        {
            Assert.Contains(_t.LogLines.Skip(logLines), l => l.Contains("the stored account (player 5) is kept", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Checks both sides: the token's text is absent, and the masked form is present, so the test
    /// cannot pass merely because the answer was not logged.
    /// </summary>
    [Fact]
    public void LoginAnswerTokenNeverReachesTheLog()
    {
        new LoginResponse().OnSuccess(Answer("""{"ec":0,"playerid":42,"token":"{token}"}"""));

        Assert.DoesNotContain(_t.LogLines, l => l.Contains(Token, StringComparison.Ordinal));
        Assert.Contains(_t.LogLines, l => l.Contains("\"token\":\"***\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Switching needs a positive oldPlayerid and a token together; with either one missing or
    /// invalid, player 5 stays and nothing is fetched. The binding itself succeeded in all four
    /// cases, so the event is raised once each time.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0,"oldPlayerid":9,"token":"{token}"}""", 9, new[] { "getPlayerData", "getWithdrawConfig", "getWeekRankWithdrawConfig" })]
    [InlineData("""{"ec":0}""", 5, new string[0])]
    [InlineData("""{"ec":0,"oldPlayerid":9}""", 5, new string[0])]
    [InlineData("""{"ec":0,"oldPlayerid":-1,"token":"{token}"}""", 5, new string[0])]
    public void BindingTakesOverAnEarlierPlayerOnlyWhenTheAnswerNamesOne(string answer, int playerId, string[] followUps)
    {
        var announced = 0;
        OvHttpResponseEvent.onBindWechatSuccess += () => announced++;
        _t.User.playerId = 5;

        new BindWechatResponse().OnSuccess(Answer(answer));

        Assert.Equal(playerId, _t.User.playerId);
        Assert.Equal(followUps, _sent.Actions);
        Assert.Equal(1, announced);
    }

    /// <summary>
    /// A platform name that differs from the server's is kept and uploaded. Without a platform name
    /// the player becomes a guest named after id 7, even when the server still holds an old name,
    /// and that guest name is not uploaded.
    /// </summary>
    [Theory]
    [InlineData("小明", "小明", "小明", null)]
    [InlineData("", "", "游客7", null)]
    [InlineData("旧名", "", "游客7", null)]
    [InlineData("旧名", "新名", "新名", "新名")]
    [InlineData("", "新名", "新名", "新名")]
    public void PlatformNicknameWinsAndIsUploadedWhenItDiffers(string server, string platform, string expected, string? uploaded)
    {
        // An empty string in the test data stands for no nickname and is sent as JSON null.
        _t.Platform.Data = new JsonObject { ["kNickname"] = platform.Length == 0 ? null : platform }.ToJsonString();
        _t.User.playerId = 7;

        new GetPlayerDataResponse().OnSuccess(Answer(new JsonObject { ["ec"] = 0, ["data"] = new JsonObject { ["nickname"] = server } }.ToJsonString()));

        Assert.Equal(expected, _t.User.nickname);
        Assert.Equal(uploaded is null ? [] : [new JsonObject { ["nickname"] = uploaded }.ToJsonString(new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping })], Uploads);
    }

    [Fact]
    public void AGuestIsNamedAfterThePlayerIdOnlyOnceALoginAnswerGaveIt_AndTheNextAccountUpdateUploadsNothing()
    {
        _t.Platform.Data = new JsonObject { ["kNickname"] = null }.ToJsonString();
        // With id 0 there is no number to build a guest name from, so the nickname must stay empty
        // until the login answer brings 42.
        _t.User.playerId = 0;

        // The main screen's player-data request can be answered before the login answer.
        new GetPlayerDataResponse().OnSuccess(Answer("""{"ec":0,"data":{"nickname":""}}"""));
        Assert.Equal("", _t.User.nickname);

        new LoginResponse().OnSuccess(Answer("""{"ec":0,"playerid":42,"token":"{token}"}"""));
        Assert.Equal("游客42", _t.User.nickname);

        // This update carries no nickname, so the guest name has to survive it and must not be
        // mistaken for a change worth uploading.
        BlockRise.Runtime.Messaging.Messages.Send("PlatformManager", "OnUpdateData", """{"kAvatarUrl":""}""");
        _t.Host.Run(2);
        Assert.Equal("游客42", _t.User.nickname);
        Assert.Empty(Uploads);
    }

    /// <summary>
    /// Unlike the nickname, an empty platform avatar leaves the local value as it was: the record
    /// still says "kept" even when the server names a URL. An upload happens just when the platform
    /// has a URL that differs from the server's.
    /// </summary>
    [Theory]
    [InlineData("http://a/x.png", "http://a/x.png", "http://a/x.png", false)]
    [InlineData("http://a/old.png", "", "kept", false)]
    [InlineData("", "", "kept", false)]
    [InlineData("http://a/old.png", "http://a/new.png", "http://a/new.png", true)]
    public void PlatformAvatarWinsAndIsUploadedWhenItDiffers(string server, string platform, string expected, bool uploads)
    {
        _t.Platform.Data = new JsonObject { ["kAvatarUrl"] = platform }.ToJsonString();
        _t.User.avatarUrl = "kept";

        new GetPlayerDataResponse().OnSuccess(Answer(new JsonObject { ["ec"] = 0, ["data"] = new JsonObject { ["avatarurl"] = server } }.ToJsonString()));

        Assert.Equal(expected, _t.User.avatarUrl);
        Assert.Equal(uploads ? [$$"""{"avatarurl":"{{platform}}"}"""] : [], Uploads);
    }

    [Fact]
    public void PlayerDataAppliesEveryKnownFieldAndAnnouncesTheDataObject()
    {
        JsonObject? announced = null;
        OvHttpResponseEvent.onGetPlayerData += d => announced = d;
        // Set to a value other than the answer's 30, to show that totalpay is not copied into the
        // record. It stays 11, while listeners still find 30 in the announced object.
        _t.User.totalPay = 11;

        new GetPlayerDataResponse().OnSuccess(Answer("""
            {"ec":0,"data":{"openid":"wx-1","totalcash":150,"videonum":"3","loginday":2,"continuousloginday":1,
             "maxlevel":900,"totalpay":30,"withdrawalrecord":{"cash":[1,0,1]},"unknown":true}}
            """));

        var u = _t.User;
        Assert.Equal(("wx-1", 150, 3, 2, 1, 900, 11), (u.openId, u.totalCash, u.videoNum, u.loginDay, u.continuousLoginDay, u.maxLevel, u.totalPay));
        // The list is indexed by tier, and 1 marks a withdrawn one, so tiers 0 and 2 are withdrawn
        // and tier 1 is not. The answer also gives videonum as the string "3", which is accepted
        // as a number.
        Assert.Equal([1, 0, 1], u.withdrawRecord);
        Assert.True(OvDataManager.Instance.IsWithdrawn(0));
        Assert.False(OvDataManager.Instance.IsWithdrawn(1));
        Assert.True(OvDataManager.Instance.IsWithdrawn(2));
        Assert.Equal(30, (int)announced!["totalpay"]!);
    }

    [Theory]
    [InlineData("videonum", -5)]
    [InlineData("loginday", -1)]
    [InlineData("continuousloginday", -2)]
    public void ANegativeCountIsLoggedAndTheRecordKeepsItsCount(string key, int value)
    {
        (_t.User.videoNum, _t.User.loginDay, _t.User.continuousLoginDay) = (4, 3, 2);

        // Three dollar signs make triple braces the placeholders, so the double closing braces of
        // the JSON can stand as they are.
        new GetPlayerDataResponse().OnSuccess(Answer($$$"""{"ec":0,"data":{"{{{key}}}":{{{value}}}}}"""));

        Assert.Equal((4, 3, 2), (_t.User.videoNum, _t.User.loginDay, _t.User.continuousLoginDay));
        Assert.Contains(_t.LogLines, l => l.Contains($"{key} is negative ({value})", StringComparison.Ordinal));
    }

    /// <summary>
    /// A bad field is skipped without an exception. In the second case the list starts with a valid
    /// 1 but holds "x" further on, and the stored list stays 0, 1, so it is replaced as a whole or
    /// not at all.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0}""")]
    [InlineData("""{"ec":0,"data":{"totalcash":"lots","withdrawalrecord":{"cash":[1,"x"]}}}""")]
    [InlineData("""{"ec":0,"data":{"withdrawalrecord":[1,0]}}""")]
    public void MalformedPlayerDataKeepsTheRecord(string answer)
    {
        _t.User.totalCash = 70;
        _t.User.withdrawRecord.AddRange([0, 1]);

        new GetPlayerDataResponse().OnSuccess(Answer(answer));

        Assert.Equal(70, _t.User.totalCash);
        Assert.Equal([0, 1], _t.User.withdrawRecord);
    }

    /// <summary>
    /// The codes -1 to -6 have messages of their own. Other text, such as a timeout or the unlisted
    /// -7, is shown unchanged, and the success event is not raised.
    /// </summary>
    [Theory]
    [InlineData("-1", "超过该门槛提现次数上限!")]
    [InlineData("-2", "累计登录天数不够!")]
    [InlineData("-3", "观看视频次数不够!")]
    [InlineData("-4", "累计得分不够!")]
    [InlineData("-5", "余额不足!")]
    [InlineData("-6", "超过该门槛提现总金额上限!")]
    [InlineData("Request timeout", "Request timeout")]
    [InlineData("-7", "-7")]
    public void WithdrawalRefusalShowsTheMessageOfItsCodeElseTheTextItself(string errMsg, string toast)
    {
        var paid = 0;
        OvHttpResponseEvent.onWithdrawSuccess += _ => paid++;

        new WithdrawResponse(2).OnFailed(errMsg);

        Assert.Equal([toast], _t.Toasts);
        Assert.Equal(0, paid);
    }

    /// <summary>
    /// Both totals are taken from the answer, and a missing one counts as 0: the balance of 50
    /// becomes 0 in the second case. The announced 2 is the tier given to the constructor, as the
    /// answer does not name it.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0,"totalcash":20,"totalpay":30}""", 20, 30)]
    [InlineData("""{"ec":0}""", 0, 0)]
    public void WithdrawalSuccessTakesTheNewBalanceAndAnnouncesTheTier(string answer, int totalCash, int totalPay)
    {
        var paid = new List<int>();
        OvHttpResponseEvent.onWithdrawSuccess += paid.Add;
        _t.User.totalCash = 50;

        new WithdrawResponse(2).OnSuccess(Answer(answer));

        Assert.Equal(["提现成功!"], _t.Toasts);
        Assert.Equal((totalCash, totalPay), (_t.User.totalCash, _t.User.totalPay));
        Assert.Equal([2], paid);
    }

    /// <summary>
    /// These codes have their own table: -1 here means a missing parameter, not the withdrawal
    /// limit. An unlisted code or a timeout still raises one toast, with empty text, where the cash
    /// withdrawal would show the text itself.
    /// </summary>
    [Theory]
    [InlineData("-1", "缺少参数")]
    [InlineData("-2", "该玩家不存在")]
    [InlineData("-3", "微信openid与绑定的openid不符合")]
    [InlineData("-4", "服务器出错")]
    [InlineData("-5", "该排行榜不存在")]
    [InlineData("-6", "该周排行榜记录已领取")]
    [InlineData("-7", "超过有效领取日期")]
    [InlineData("-8", "没有该周排行榜记录")]
    [InlineData("-9", "")]
    [InlineData("Request timeout", "")]
    public void RankingPayoutRefusalShowsTheMessageOfItsCodeElseAnEmptyToast(string errMsg, string toast)
    {
        new RankWithdrawResponse().OnFailed(errMsg);
        Assert.Equal([toast], _t.Toasts);
    }

    /// <summary>
    /// A missing totalpay keeps the 11 already recorded, in contrast to the cash withdrawal, where
    /// it counts as 0. No toast is shown here, so the event is the signal for a success.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0,"totalpay":130}""", 130)]
    [InlineData("""{"ec":0}""", 11)]
    public void RankingPayoutSuccessTakesThePaidTotalWhenGiven(string answer, int totalPay)
    {
        var announced = 0;
        OvHttpResponseEvent.onRankWithdrawSuccess += () => announced++;
        _t.User.totalPay = 11;

        new RankWithdrawResponse().OnSuccess(Answer(answer));

        Assert.Equal(totalPay, _t.User.totalPay);
        Assert.Equal(1, announced);
        Assert.Empty(_t.Toasts);
    }

    /// <summary>
    /// Uses a numeric code, a plain message and a timeout, to show that the form of the error makes
    /// no difference for these three handlers.
    /// </summary>
    [Fact]
    public void OtherRefusalsAreOnlyLogged()
    {
        new UploadUserDataResponse().OnFailed("-3");
        new LoginResponse().OnFailed("unknown player");
        new GetPlayerDataResponse().OnFailed("Request timeout");

        Assert.Empty(_t.Toasts);
        Assert.Contains("UploadUserDataResponse onFailed => errMsg:-3", _t.LogLines);
    }

    [Fact]
    public void AnswersLackingTheirFieldRaiseNothing()
    {
        var raised = new List<string>();
        OvHttpResponseEvent.onWithdrawConfig += _ => raised.Add("config");
        OvHttpResponseEvent.onWithdrawRecord += _ => raised.Add("record");
        OvHttpResponseEvent.onGetGameConfig += _ => raised.Add("game");
        OvHttpResponseEvent.onRankWithdrawConfig += _ => raised.Add("rankConfig");
        // The data field is present but is an object where a list is expected, and the config
        // fields are missing altogether.
        var empty = Answer("""{"ec":0,"data":{"not":"a list"}}""");

        new WithdrawConfigResponse().OnSuccess(empty);
        new WithdrawRecordResponse().OnSuccess(empty);
        new GetGameConfigResponse().OnSuccess(empty);
        new RankWithdrawConfigResponse().OnSuccess(empty);
        Assert.Empty(raised);

        new WithdrawConfigResponse().OnSuccess(Answer("""{"ec":0,"withdrawConfig":{}}"""));
        // An empty list is a valid answer, so the record event is raised for it; a player without
        // withdrawals still gets a reply.
        new WithdrawRecordResponse().OnSuccess(Answer("""{"ec":0,"data":[]}"""));
        new GetGameConfigResponse().OnSuccess(Answer("""{"ec":0,"gameConfig":{"version":"1"}}"""));
        Assert.Equal(["config", "record", "game"], raised);
    }
}
