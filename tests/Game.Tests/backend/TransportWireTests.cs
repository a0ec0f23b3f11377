/*
 * Pins the exact bodies the client posts and how it reacts to each kind of answer. A loopback
 * server records what arrives and replies as its Script says, while the client only gets on with
 * its work as the tests run host frames, hence the waits after each call. Requests go either
 * through the OvHttpRequest operations or straight to OvServerManager with a recording response,
 * whose calls are checked together with the log lines and the requestCallback reports. The
 * constructor sets the player, channel and server that the expected bodies are built on.
 */
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using VornFramework;

namespace BlockRise.Game.Tests.Backend;

public sealed class TransportWireTests : IDisposable
{
    /// <summary>
    /// These fields follow the action in each expected body, in this order. The player id and
    /// channel match the 42 and the kChannel value set in the constructor, so a change there has to
    /// be made here too.
    /// </summary>
    private const string Base = "\"playerid\":42,\"packagename\":\"com.blockrise.game\",\"version\":100,\"channel\":\"huawei\"";

    /// <summary>
    /// The time-out test moves this clock by hand, so it can pass two minutes without waiting for
    /// them.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 4, 2, 9, 0, 0, TimeSpan.Zero));
    private readonly ClientFixture _t;
    private readonly LoopbackServer _server = new();

    public TransportWireTests()
    {
        _t = new ClientFixture(clock: _clock);
        _t.Platform.Data = """{"kChannel":"huawei"}""";
        _t.UseServer(_server.Url());
        _t.User.playerId = 42;
        _t.User.openId = "wx-open";
    }

    public void Dispose()
    {
        _t.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory rows name an operation and the delegate
    /// is looked up here. The test of requests before init walks all the values, so a new entry is
    /// covered there at once but needs its own row for its body.
    /// </summary>
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["RequestLogin"] = OvHttpRequest.RequestLogin,
        ["RequestBindWx"] = OvHttpRequest.RequestBindWx,
        ["RequestPlayerData"] = OvHttpRequest.RequestPlayerData,
        ["RequestWithdraw(2)"] = () => OvHttpRequest.RequestWithdraw(2),
        ["RequestWithdrawConfig"] = OvHttpRequest.RequestWithdrawConfig,
        ["RequestWithdrawRecord"] = OvHttpRequest.RequestWithdrawRecord,
        ["RequestUploadData(totalcash, 150, false)"] = () => OvHttpRequest.RequestUploadData("totalcash", 150, false),
        ["RequestUploadData(totalcash, 150, true)"] = () => OvHttpRequest.RequestUploadData("totalcash", 150, true),
        ["RequestUploadData(object)"] = () => OvHttpRequest.RequestUploadData(new JsonObject { ["nickname"] = "小明", ["maxlevel"] = 3 }),
        ["RequestUploadVideoEvent"] = OvHttpRequest.RequestUploadVideoEvent,
        ["RequestRankData(weekScore, true)"] = () => OvHttpRequest.RequestRankData("weekScore", true),
        ["RequestRankData(weekScore, false)"] = () => OvHttpRequest.RequestRankData("weekScore", false),
        ["RequestRankWithdrawConfig"] = OvHttpRequest.RequestRankWithdrawConfig,
        ["RequestMyRankReward"] = OvHttpRequest.RequestMyRankReward,
        ["RequestRankWithdrawRecord"] = OvHttpRequest.RequestRankWithdrawRecord,
        ["RequestRankWithdraw"] = () => OvHttpRequest.RequestRankWithdraw("weekScore", 3, "2026-12-14"),
        ["RequestCustomData(getLate)"] = () => OvHttpRequest.RequestCustomData(OvApiAction.ACTION_GET_LATE),
        ["RequestCustomData(getAdId)"] = () => OvHttpRequest.RequestCustomData(OvApiAction.ACTION_GET_AD_CONFIG),
        ["RequestGameConfig"] = OvHttpRequest.RequestGameConfig,
    };

    /// <summary>
    /// The info and rankInfo values are JSON written into a string, which is why their quotes are
    /// escaped inside the body. The flag changes the shape: an upload with true puts its value
    /// under rankInfo instead of info, and a ranking request with true leaves out beginIndex and
    /// length. The {device} mark is filled in at run time, as the identifier is no constant.
    /// </summary>
    [Theory]
    [InlineData("RequestLogin", "login", ",\"deviceid\":\"{device}\"")]
    [InlineData("RequestBindWx", "bindWxOpenid", ",\"openid\":\"wx-open\"")]
    [InlineData("RequestPlayerData", "getPlayerData",
        ",\"info\":\"[\\\"nickname\\\",\\\"avatarurl\\\",\\\"totalcash\\\",\\\"videonum\\\",\\\"loginday\\\",\\\"continuousloginday\\\",\\\"totalpay\\\",\\\"withdrawalrecord\\\",\\\"maxlevel\\\",\\\"openid\\\"]\"")]
    [InlineData("RequestWithdraw(2)", "withdraw", ",\"openid\":\"wx-open\",\"degree\":2,\"type\":\"cash\"")]
    [InlineData("RequestWithdrawConfig", "getWithdrawConfig", "")]
    [InlineData("RequestWithdrawRecord", "withdrawRecord", "")]
    [InlineData("RequestUploadData(totalcash, 150, false)", "updatePlayerData", ",\"info\":\"{\\\"totalcash\\\":150}\"")]
    [InlineData("RequestUploadData(totalcash, 150, true)", "updatePlayerData", ",\"rankInfo\":\"{\\\"totalcash\\\":150}\"")]
    [InlineData("RequestUploadData(object)", "updatePlayerData", ",\"info\":\"{\\\"nickname\\\":\\\"小明\\\",\\\"maxlevel\\\":3}\"")]
    [InlineData("RequestUploadVideoEvent", "updatePlayerData", ",\"event\":\"videonum\"")]
    [InlineData("RequestRankData(weekScore, true)", "rankGet", ",\"rankName\":\"weekScore\",\"info\":\"[\\\"nickname\\\",\\\"avatarurl\\\"]\"")]
    [InlineData("RequestRankData(weekScore, false)", "rankGet", ",\"rankName\":\"weekScore\",\"info\":\"[\\\"nickname\\\",\\\"avatarurl\\\"]\",\"beginIndex\":1,\"length\":50")]
    [InlineData("RequestRankWithdrawConfig", "getWeekRankWithdrawConfig", "")]
    [InlineData("RequestMyRankReward", "getWeekRankCanWithdrawData", "")]
    [InlineData("RequestRankWithdrawRecord", "weekRankWithdrawRecord", "")]
    [InlineData("RequestRankWithdraw", "weekRankWithdraw", ",\"openid\":\"wx-open\",\"rankName\":\"weekScore\",\"rankIndex\":3,\"recordDate\":\"2026-12-14\"")]
    [InlineData("RequestCustomData(getLate)", "getLate", "")]
    [InlineData("RequestCustomData(getAdId)", "getAdId", "")]
    [InlineData("RequestGameConfig", "getGameConfig", "")]
    public void EveryActionPostsItsExactCompactBody(string operation, string action, string ownFields)
    {
        Operations[operation]();
        _t.RunUntil(() => !_server.Requests.IsEmpty, "the request");

        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/api", received.PathAndQuery);
        Assert.Equal("application/json;charset=utf-8", received.ContentType);
        // Compared as text, so field order, spacing and unescaped Chinese characters all count.
        // With empty ownFields, RequestGameConfig must post {"action":"getGameConfig", then the
        // shared fields and the closing brace, and nothing else.
        Assert.Equal($"{{\"action\":\"{action}\",{Base}{ownFields.Replace("{device}", BlockRise.Runtime.Device.SystemInfo.DeviceUniqueIdentifier, StringComparison.Ordinal)}}}", received.Body);
    }

    [Fact]
    public void AFirstLoginCarriesTheInstallSecret_WrittenBeforeItIsSent()
    {
        // Undoes the constructor's 42: a player id of 0 makes this a first login, the case in
        // which the body carries installsecret.
        _t.User.playerId = 0;
        OvHttpRequest.RequestLogin();
        _t.RunUntil(() => !_server.Requests.IsEmpty, "the login");
        // Read once the request has arrived, so the file has to exist by then and hold the very
        // secret that was sent.
        var file = Path.Combine(BlockRise.Runtime.Device.Application.DataPath, OvInstallSecret.FileName);
        var secret = (string)JsonNode.Parse(File.ReadAllText(file))!["secret"]!;
        Assert.True(secret.Length >= 32);
        var body = JsonNode.Parse(Assert.Single(_server.Requests).Body)!;
        Assert.Equal(0, (int)body["playerid"]!);
        Assert.Equal(secret, (string?)body["installsecret"]);
    }

    [Fact]
    public void ABindingSendsTheLoginCodeOfThePlatformsLastLoginAnswer_Once()
    {
        BlockRise.Runtime.Messaging.Messages.Send(nameof(PlatformManager), "OnLogin", """{"type":1,"id":"wx-open","code":"PAYLOAD.SIGNATURE"}""");
        _t.Host.Run(1);
        // Both bindings are asked for before any further frame runs, so the code has to be used up
        // when the first body is made, not when its answer comes.
        OvHttpRequest.RequestBindWx();
        OvHttpRequest.RequestBindWx();
        _t.RunUntil(() => _server.Requests.Count == 2, "the bindings");
        var bodies = _server.Requests.Select(r => r.Body).ToList();
        // Counted instead of indexed, because the two requests may arrive in either order. The
        // endings cannot both match one body: the second needs the closing brace right after the
        // openid, where the first has the code.
        Assert.Equal(1, bodies.Count(b => b.EndsWith(",\"openid\":\"wx-open\",\"code\":\"PAYLOAD.SIGNATURE\"}", StringComparison.Ordinal)));
        Assert.Equal(1, bodies.Count(b => b.EndsWith(",\"openid\":\"wx-open\"}", StringComparison.Ordinal)));
    }

    [Fact]
    public void RequestsBeforeInitSendNothing()
    {
        // The helper builds the base data, so without it the operations must return quietly,
        // neither throwing nor sending.
        OvHttpRequest.helper = null;
        foreach (var operation in Operations.Values)
        {
            operation();
        }

        // Requests leave while frames run, so an empty list means something only after some have
        // passed.
        _t.Host.Run(30);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void RequestIsLoggedBeforeSendingAndItsOutcomeReported()
    {
        var reports = new List<string>();
        OvServerManager.requestCallback += reports.Add;
        _server.Script = _ => (200, """{"ec":0,"playerid":7}""");

        OvHttpRequest.RequestWithdrawConfig();
        _t.RunUntil(() => reports.Count == 1, "the report");

        // The logged text is the whole posted body; this action has no fields of its own beyond
        // the shared ones.
        Assert.Contains(_t.LogLines, l => l == $"网络请求:{{\"action\":\"getWithdrawConfig\",{Base}}}");
        // The server's compact answer is laid out over several lines in the report, and the same
        // text must also be in the log.
        Assert.Equal("请求成功 action:\"getWithdrawConfig\" \n {\n \"ec\": 0,\n \"playerid\": 7\n}", reports[0]);
        Assert.Contains(reports[0], _t.LogLines);
    }

    /// <summary>
    /// An ec of 0 is success, as a number or as a string. Any other ec is a failure that carries
    /// status when there is one and ec otherwise: {"ec":1,"status":-3} gives "failed -3", {"ec":-2}
    /// gives "failed -2". An object without ec makes no response call but is still reported, while
    /// an array, plain text or an empty body gives neither call nor report.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0,"extra":[1,2]}""", "success")]
    [InlineData("""{"ec":"0"}""", "success")]
    [InlineData("""{"ec":1,"status":"-3"}""", "failed -3")]
    [InlineData("""{"ec":1,"status":-3}""", "failed -3")]
    [InlineData("""{"ec":-2}""", "failed -2")]
    [InlineData("""{"ec":"busy"}""", "failed busy")]
    [InlineData("""{"playerid":5}""", "")]
    [InlineData("""[{"ec":0}]""", "")]
    [InlineData("not json at all", "")]
    [InlineData("", "")]
    public void AnswerStatusDecidesTheResponseCall(string answer, string expected)
    {
        _server.Script = _ => (200, answer);
        var response = new RecordingResponse();
        var reports = new List<string>();
        OvServerManager.requestCallback += reports.Add;

        OvServerManager.Instance.Request(OvHttpRequest.helper!.MakeBasePostData("login"), response);
        // Either sign ends the wait, since an answer that is no object never raises a report.
        _t.RunUntil(() => reports.Count > 0 || _t.LogLines.Any(l => l.Contains("is not a JSON object", StringComparison.Ordinal)), "the answer");
        // A few more frames let a second or late call show up before the calls are compared.
        _t.Host.Run(5);

        Assert.Equal(expected.Length == 0 ? [] : [expected], response.Calls);
        if (expected == "success")
        {
            // The response gets the answer whole, with members the status check does not use, such
            // as extra. Both sides are written out again, so spacing plays no part.
            Assert.Equal(JsonNode.Parse(answer)!.ToJsonString(), response.Answer!.ToJsonString());
        }

        // An answer that is no JSON object is dropped with a log line and no report.
        Assert.Equal(answer.StartsWith('{') ? 1 : 0, reports.Count);
    }

    /// <summary>
    /// A repeated key makes the whole answer invalid at the top level and in nested objects alike.
    /// In the first row neither ec wins, so the response hears neither success nor failure.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0,"ec":1}""")]
    [InlineData("""{"ec":0,"data":{"totalcash":1,"totalcash":2}}""")]
    public void AnswerWithARepeatedKeyIsDroppedAsMalformed(string answer)
    {
        _server.Script = _ => (200, answer);
        var response = new RecordingResponse();

        OvServerManager.Instance.Request(OvHttpRequest.helper!.MakeBasePostData("getPlayerData"), response);
        _t.RunUntil(() => _t.LogLines.Any(l => l.Contains("is not a JSON object", StringComparison.Ordinal)), "the answer");

        Assert.Empty(response.Calls);
    }

    /// <summary>
    /// The one exception to the rule on repeated keys: a ranking name inside withdrawConfig may
    /// come twice, and the later list replaces the earlier one instead of being joined to it. Here
    /// weekScore ends as 5000 and 2000 without the 100, and weekLogin, which stands between the
    /// two, keeps its 300.
    /// </summary>
    [Fact]
    public void ARankingNamedTwiceInTheRankingBandsAnswerTakesItsLastList()
    {
        _server.Script = _ => (200, """
            {"ec":0,"withdrawConfig":{"weekScore":[{"degree":1,"cash":100}],"weekLogin":[{"degree":1,"cash":300}],
                                      "weekScore":[{"degree":1,"cash":5000},{"degree":2,"cash":2000}]}}
            """);

        OvHttpRequest.RequestRankWithdrawConfig();
        _t.RunUntilQuiet("the ranking bands");

        var bands = OvDataManager.Instance.rankWithdrawConfigs;
        Assert.Equal([5000, 2000], bands["weekScore"].Select(b => b.cash));
        Assert.Equal([300], bands["weekLogin"].Select(b => b.cash));
    }

    /// <summary>
    /// The exception reaches no further than the ranking names. The rows repeat a key beside
    /// withdrawConfig, withdrawConfig itself and a key inside a single band, and each time the
    /// answer is dropped before the data manager raises its event.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0,"ec":1,"withdrawConfig":{"weekScore":[]}}""")]
    [InlineData("""{"ec":0,"withdrawConfig":{"weekScore":[]},"withdrawConfig":{"weekScore":[]}}""")]
    [InlineData("""{"ec":0,"withdrawConfig":{"weekScore":[{"degree":1,"cash":100,"cash":5000}]}}""")]
    public void ARankingBandsAnswerRepeatingAnyOtherNameIsStillDropped(string answer)
    {
        _server.Script = _ => (200, answer);
        var raised = 0;
        OvDataManager.onRankWithdrawConfigs += () => raised++;

        OvHttpRequest.RequestRankWithdrawConfig();
        _t.RunUntil(() => _t.LogLines.Any(l => l.Contains("is not a JSON object", StringComparison.Ordinal)), "the answer");

        Assert.Equal(0, raised);
    }

    [Fact]
    public void HttpErrorWithJsonBodyIsATransportFailureAndTheBodyIsNotRead()
    {
        // The body alone would mean success, so a "failed" call shows that the HTTP status was
        // judged first.
        _server.Script = _ => (500, """{"ec":0}""");
        var response = new RecordingResponse();
        var reports = new List<string>();
        OvServerManager.requestCallback += reports.Add;

        OvServerManager.Instance.Request(OvHttpRequest.helper!.MakeBasePostData("login"), response);
        _t.RunUntil(() => response.Calls.Count > 0, "the failure");
        _t.Host.Run(10);

        var call = Assert.Single(response.Calls);
        Assert.StartsWith("failed ", call);
        Assert.Contains("500", call);
        // The wording of the error belongs to the transport, so the text after "failed " is cut
        // out and the report must carry the same one.
        Assert.Equal($"请求失败 action:\"login\" \n errorMsg:{call["failed ".Length..]}", Assert.Single(reports));
    }

    [Fact]
    public void AnswerThatNeverComesTimesOutOnce()
    {
        // Longer than the wait's frame cap below, so only the host's clock can end it in time.
        OvServerManager.timeoutSeconds = 120;
        _server.Script = LoopbackServer.Hang;
        var response = new RecordingResponse();

        OvServerManager.Instance.Request(OvHttpRequest.helper!.MakeBasePostData("login"), response);
        // The clock may only move once the request is under way; moved earlier, the time would not
        // count towards this request's limit.
        _t.RunUntil(() => !_server.Requests.IsEmpty, "the request to arrive");
        // Just short of the 120 seconds nothing may be reported; the 0.1 added below reaches the
        // limit.
        _clock.Advance(TimeSpan.FromSeconds(119.9));
        _t.Host.Run(10);
        Assert.Empty(response.Calls);

        _clock.Advance(TimeSpan.FromSeconds(0.1));
        _t.RunUntil(() => response.Calls.Count > 0, "the time-out");
        // Extra frames after the failure would reveal a second one for the same request.
        _t.Host.Run(10);

        Assert.Equal(["failed Request timeout"], response.Calls);
    }

    [Fact]
    public void UnreachableServerIsReportedOnceAsFailure()
    {
        // Starting a server and disposing it gives an address at which nothing listens any more.
        // Its Url is still read after disposal.
        var closed = new LoopbackServer();
        closed.Dispose();
        OvServerManager.server = new OvServer { url = closed.Url() };
        var response = new RecordingResponse();

        OvServerManager.Instance.Request(OvHttpRequest.helper!.MakeBasePostData("login"), response);
        _t.RunUntil(() => response.Calls.Count > 0, "the failure");
        _t.Host.Run(10);

        Assert.StartsWith("failed ", Assert.Single(response.Calls));
    }

    [Fact]
    public void NullRequestFailsAtOnceAndSendsNothing()
    {
        var response = new RecordingResponse();
        OvServerManager.Instance.Request(null, response);
        // With no response to tell, a null request must pass without throwing. The list below
        // holds just the first call's failure.
        OvServerManager.Instance.Request(null, null);
        _t.Host.Run(20);

        Assert.Equal(["failed requestData is null!"], response.Calls);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// This overload leaves the judging of ec to its caller: an ec of 3, which would be a failure
    /// for a response object, reaches the answer callback as it came.
    /// </summary>
    [Fact]
    public void CallbackEntryHandsOverAnyAnswerObjectWhateverItsCode()
    {
        _server.Script = _ => (200, """{"ec":3,"status":"unknown action"}""");
        JsonObject? answer = null;
        OvServerManager.Instance.Request(OvHttpRequest.helper!.MakeBasePostData("nope"), a => answer = a, _ => { });
        _t.RunUntil(() => answer is not null, "the answer");

        Assert.Equal(3, (int)answer!["ec"]!);
        Assert.Contains(_t.LogLines, l => l.StartsWith("action:\"nope\", data:", StringComparison.Ordinal));
    }
}
