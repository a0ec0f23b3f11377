/*
 * Checks how the data manager takes in backend answers, works out withdrawal tiers and reacts to
 * account changes from the plug-in. Most tests hand a JSON answer straight to a response object's
 * OnSuccess and then read the manager, so no server is needed. Requests the manager makes itself
 * are caught by the recording helper as their bodies are made, and the tests look at those bodies
 * and not at any outcome. Each test has its own fixture, and so its own game world and an empty
 * list of bodies.
 */
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;

namespace BlockRise.Game.Tests.Backend;

public sealed class DataManagerTests : IDisposable
{
    private readonly ClientFixture _t = new();
    private readonly RecordingRequestHelper _sent = new();

    public DataManagerTests()
    {
        // Sets the helper without the start-up requests, so that a test's list of bodies holds
        // only what the test itself causes.
        _t.UseServer("http://127.0.0.1:9/api", _sent);
        _ = M; // the manager listens to the answers from its creation on
    }

    public void Dispose() => _t.Dispose();

    private static OvDataManager M => OvDataManager.Instance;

    /// <summary>
    /// Builds one tier per video limit, with the other thresholds rising by position. Tiers(5, 20)
    /// gives tier 1 with cash 30, 1 login day, 5 videos and level 0, and tier 2 with cash 60, 2
    /// login days, 20 videos and level 100.
    /// </summary>
    private static void Tiers(params int[] videoLimits)
    {
        var config = new JsonObject();
        for (var i = 0; i < videoLimits.Length; i++)
        {
            config[(i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["cash"] = 30 * (i + 1),
                ["logindaylimit"] = i + 1,
                ["videonumlimit"] = videoLimits[i],
                ["levellimit"] = 100 * i,
            };
        }

        // Goes in through the response, so the tier tests also cover the reading of the answer.
        new WithdrawConfigResponse().OnSuccess(new JsonObject { ["ec"] = 0, ["withdrawConfig"] = config });
    }

    [Fact]
    public void TierAnswerReplacesTheListInItsOrderAndIsAnnounced()
    {
        var announced = 0;
        OvDataManager.onWithdrawConfigs += () => announced++;

        // Tier 5 stands before tier 2 to show that the order of the answer is kept and not sorted,
        // and one limit is the text "5" to show that it is read as a number.
        new WithdrawConfigResponse().OnSuccess(JsonNode.Parse("""
            {"ec":0,"withdrawConfig":{"5":{"cash":500,"logindaylimit":3,"videonumlimit":60,"levellimit":5000},
                                      "2":{"cash":30,"logindaylimit":1,"videonumlimit":"5","levellimit":0}}}
            """)!.AsObject());

        Assert.Equal(["5", "2"], M.withdrawConfigs.Select(c => c.id));
        var first = M.withdrawConfigs[0];
        Assert.Equal((500, 3, 60, 5000), (first.cash, first.loginDayLimit, first.videoNumLimit, first.levelLimit));
        Assert.Equal(5, M.withdrawConfigs[1].videoNumLimit);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void WithdrawnFlagsPickTheCurrentTier()
    {
        Tiers(5, 20, 60);
        // The record is matched to the tiers by position: the first is withdrawn, the second is
        // not, and the third has no entry, which counts as not withdrawn. Positions outside the
        // list answer false too.
        M.data.withdrawRecord.AddRange([1, 0]);

        Assert.Equal([true, false, false, false, false], new[] { 0, 1, 2, 3, -1 }.Select(M.IsWithdrawn));
        // The current tier is the first one not withdrawn; once all three are, there is none.
        Assert.Same(M.withdrawConfigs[1], M.GetCurWithdrawConfig());

        M.data.withdrawRecord.Clear();
        M.data.withdrawRecord.AddRange([1, 1, 1]);
        Assert.Null(M.GetCurWithdrawConfig());
    }

    /// <summary>
    /// 0 means withdrawn, 1 ready, and -1 not ready or outside the list. Withdrawn comes first:
    /// tier 0 needs one video and has nine, yet answers 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, -1)]
    [InlineData(-1, 0, -1)]
    [InlineData(1, 3, 1)]
    [InlineData(1, 2, -1)]
    [InlineData(0, 9, 0)]
    public void WithdrawStatusIsWithdrawnReadyOrNot(int index, int videoNum, int status)
    {
        Tiers(1, 3, 10);
        M.data.withdrawRecord.Add(1);
        M.data.videoNum = videoNum;

        Assert.Equal(status, M.GetWithdrawStatus(index));
    }

    [Fact]
    public void EmptyTierListAnswersEveryQueryWithItsOutOfRangeValue()
    {
        Assert.Equal(-1, M.GetWithdrawStatus(0));
        Assert.Equal(0, M.GetWithdrawVideoLimit(0));
        Assert.Null(M.GetCurWithdrawConfig());
        // The highest possible score cannot help where there is no tier to reach.
        Assert.False(M.AnyValidWithdraw(int.MaxValue));
    }

    /// <summary>
    /// One tier with all its thresholds met is enough. A score of 99 misses the second tier's 100,
    /// but the first tier, which asks for 0, still makes the answer true.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, true)]
    [InlineData(0, 5, 0, false)]
    [InlineData(1, 4, 0, false)]
    [InlineData(2, 20, 99, true)]
    [InlineData(2, 20, 100, true)]
    public void AnyValidWithdrawNeedsEveryThresholdOfAnOpenTier(int loginDay, int videoNum, int score, bool expected)
    {
        Tiers(5, 20);
        M.data.loginDay = loginDay;
        M.data.videoNum = videoNum;

        Assert.Equal(expected, M.AnyValidWithdraw(score));
    }

    [Fact]
    public void AnyValidWithdrawSkipsWithdrawnTiers()
    {
        Tiers(5, 20);
        // Nine videos pass the first tier's 5 but not the second's 20, so only the first tier is
        // open, and withdrawing it leaves none.
        M.data.loginDay = 9;
        M.data.videoNum = 9;
        Assert.True(M.AnyValidWithdraw(0));

        M.data.withdrawRecord.Add(1);
        Assert.False(M.AnyValidWithdraw(0));
    }

    [Fact]
    public void VideoLimitOfTheTierBeforeIsZeroOutsideTheList()
    {
        Tiers(10, 20);
        // The index is that of the tier whose limit is returned: 0 gives 10 and 1 gives 20, while
        // -1 and 2 lie outside the list and give 0.
        Assert.Equal([0, 10, 20, 0], new[] { -1, 0, 1, 2 }.Select(M.GetWithdrawVideoLimit));
    }

    /// <summary>
    /// Each known key becomes one setData call, with the advert ids passed on as JSON text. A
    /// number written as text is accepted; a missing key, an unknown key or text that is no number
    /// sends nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"ec":0,"late":2,"realname":1}""", new[] { "setData kNativePress 2", "setData kRealName 1" })]
    [InlineData("""{"ec":0,"adid":{"reward":"r1","banner":"b1"}}""", new[] { """setData kAdConfig {"reward":"r1","banner":"b1"}""" })]
    [InlineData("""{"ec":0,"late":"3","other":5}""", new[] { "setData kNativePress 3" })]
    [InlineData("""{"ec":0,"late":"soon"}""", new string[0])]
    [InlineData("""{"ec":0}""", new string[0])]
    public void CustomValuesGoToThePlugin(string answer, string[] calls)
    {
        new GetCustomDataResponse().OnSuccess(JsonNode.Parse(answer)!.AsObject());
        Assert.Equal(calls, _t.Platform.Calls.Where(c => c.StartsWith("setData", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The stub's data and the message carry the same text, so the manager sees the new account
    /// whether it reads the message or asks the plug-in. The frame lets the update be handled
    /// before the test looks.
    /// </summary>
    private void AccountUpdate(string pluginData)
    {
        _t.Platform.Data = pluginData;
        BlockRise.Runtime.Messaging.Messages.Send("PlatformManager", "OnUpdateData", pluginData);
        _t.Host.Run();
    }

    [Fact]
    public void AccountUpdateUploadsOnlyWhatChanged()
    {
        M.data.nickname = "小明";
        M.data.avatarUrl = "http://a/x.png";

        AccountUpdate("""{"kNickname":"小明","kAvatarUrl":"http://a/x.png"}""");
        Assert.Empty(_sent.Bodies);

        AccountUpdate("""{"kNickname":"小红","kAvatarUrl":"http://a/y.png"}""");
        Assert.Equal(("小红", "http://a/y.png"), (M.data.nickname, M.data.avatarUrl));
        // Each changed field goes out in a request of its own, nickname first.
        Assert.Equal(["""{"nickname":"小红"}""", """{"avatarurl":"http://a/y.png"}"""], _sent.Bodies.Select(b => (string)b["info"]!));
    }

    [Fact]
    public void AnAccountLoggedOffBecomesAGuestAndItsEmptyNameIsUploadedOnce()
    {
        M.data.playerId = 7;
        M.data.nickname = "小明";

        AccountUpdate("""{"kNickname":null,"kAvatarUrl":""}""");
        AccountUpdate("""{"kNickname":null,"kAvatarUrl":""}""");
        // An update without the nickname key is treated like one with a null name, and neither
        // repeats the upload.
        AccountUpdate("""{"kAvatarUrl":""}""");

        Assert.Equal("游客7", M.data.nickname);
        var upload = Assert.Single(_sent.Bodies);
        // The guest name is for the device alone; the backend is sent the empty name.
        Assert.Equal("""{"nickname":""}""", (string)upload["info"]!);
    }

    [Fact]
    public void RankingAnswersFillTheirCaches()
    {
        var onlyMe = new List<bool>();
        OvDataManager.onGetRankData += onlyMe.Add;
        // Both nameless entries belong to player 15, but they come out differently: "mine", with
        // its id ahead of the name, becomes 游客15, while the list row, with the name first, becomes
        // 游客0. Keep the key order when editing this text.
        var answer = JsonNode.Parse("""
            {"ec":0,"mine":{"playerid":15,"nickname":null,"rankIndex":3,"value":80},
             "data":[{"nickname":null,"playerid":15,"rankIndex":1,"value":99,"avatarurl":"http://a/1.png"},{"playerid":4,"nickname":"阿四","rankIndex":2,"value":90}]}
            """)!.AsObject();

        new RankDataResponse("weekScore", false).OnSuccess(answer);
        // An answer with no ranking still leaves an entry for the player, one that is not valid,
        // but no list under that name.
        new RankDataResponse("other", true).OnSuccess(JsonNode.Parse("""{"ec":0}""")!.AsObject());

        var mine = M.myRankDatas["weekScore"];
        Assert.Equal(("游客15", 3, 80, true), (mine.nickName, mine.index, mine.value, mine.IsValid()));
        Assert.Equal(["游客0", "阿四"], M.rankDatas["weekScore"].Select(r => r.nickName));
        Assert.Equal("http://a/1.png", M.rankDatas["weekScore"][0].avatarUrl);
        Assert.False(M.myRankDatas["other"].IsValid());
        Assert.False(M.rankDatas.ContainsKey("other"));
        // The event passes on the flag each response was created with.
        Assert.Equal([false, true], onlyMe);
    }

    [Fact]
    public void RecordAndRewardAnswersFillTheirLists()
    {
        var raised = new List<string>();
        OvDataManager.onWithdrawRecords += () => raised.Add("records");
        OvDataManager.onRankWithdrawRecords += () => raised.Add("rankRecords");
        OvDataManager.onRankWithdrawConfigs += () => raised.Add("rankConfigs");
        OvDataManager.onGetMyRankReward += () => raised.Add("rewards");

        new WithdrawRecordResponse().OnSuccess(JsonNode.Parse("""{"ec":0,"data":[{"orderid":12,"status":0,"cash":30,"insertTime":"2026-12-20 10:00:00"}]}""")!.AsObject());
        new RankWithdrawRecordResponse().OnSuccess(JsonNode.Parse("""{"ec":0,"data":[{"orderid":3,"status":1,"rankName":"weekScore","rankIndex":2,"cash":2000,"recordDate":"2026-12-14","insertTime":"2026-12-21 09:00:00"}]}""")!.AsObject());
        new RankWithdrawConfigResponse().OnSuccess(JsonNode.Parse("""{"ec":0,"withdrawConfig":{"weekScore":[{"degree":1,"startIndex":1,"endIndex":1,"cash":5000,"title":"第1名"}]}}""")!.AsObject());
        new RankRewardDataResponse().OnSuccess(JsonNode.Parse("""{"ec":0,"data":[{"rankName":"weekScore","rankIndex":2,"rankValue":90,"cash":2000,"recordDate":"2026-12-14","validDay":"2026-12-27","isValid":1},{"rankName":"weekScore","isValid":0}]}""")!.AsObject());

        var record = Assert.Single(M.withdrawRecords);
        // This answer has no type or degree, so they read as an empty text and 0.
        Assert.Equal((12, 0, 30, "2026-12-20 10:00:00", "", 0), (record.orderId, record.status, record.cash, record.insertTime, record.type, record.degree));
        var payout = Assert.Single(M.rankWithdrawRecords);
        Assert.Equal((3, 1, "weekScore", 2, 2000, "2026-12-14", "2026-12-21 09:00:00"), (payout.orderId, payout.status, payout.rankName, payout.rankIndex, payout.cash, payout.recordDate, payout.insertTime));
        var band = Assert.Single(M.rankWithdrawConfigs["weekScore"]);
        Assert.Equal((1, 1, 1, 5000, "第1名"), (band.degree, band.startIndex, band.endIndex, band.cash, band.title));
        Assert.Equal((2, 90, 2000, "2026-12-14", "2026-12-27", true), (M.myRewards[0].rankIndex, M.myRewards[0].rankValue, M.myRewards[0].reward, M.myRewards[0].recordDate, M.myRewards[0].validDate, M.myRewards[0].isValid));
        Assert.False(M.myRewards[1].isValid);
        Assert.Equal(["records", "rankRecords", "rankConfigs", "rewards"], raised);
    }

    [Fact]
    public void InitLogsInAndFetchesTheStartUpValuesInOrder()
    {
        // A request is noted when its body is made, so the order can be read at once, without a
        // frame or an answer.
        OvHttpRequest.Init(_sent);
        Assert.Equal(["login", "getLate", "getAdId", "getGameConfig"], _sent.Actions);
    }

    [Fact]
    public void RecordIsStoredUnderItsNameOnPause()
    {
        M.data.playerId = 8;
        M.data.withdrawRecord.Add(1);
        // Pausing writes the save file, which a killed game does not get to do.
        _t.Host.Host.SetPaused(true);

        var stored = JsonNode.Parse(_t.Host.SaveFileText)!["OvUserData"]!;
        Assert.Equal(8, (int)stored["playerId"]!);
        Assert.Equal("[1]", stored["withdrawRecord"]!.ToJsonString());
    }
}
