/*
 * Checks the weekly ranking: how players are ordered, when a closed week's reward can be claimed,
 * and which code each refused payout answers. A week is named by the date of its Monday; the tests
 * upload values in the running week and advance Backend.Clock by seven days to close it. The
 * helpers at the end build the requests. Those for uploads and reward lists check success
 * themselves, while those for reading the ranking and for payouts return the answer, since callers
 * expect refusals there too.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Tests.Features;

public sealed class RankingTests : BackendTest
{
    /// <summary>
    /// The Monday that names the week in which the tests upload their values.
    /// </summary>
    private const string Week = "2026-01-05";

    [Fact]
    public async Task RankingOrdersByValueThenByWhoReachedItFirst()
    {
        var early = await Backend.LoginAsync();
        var late = await Backend.LoginAsync();
        var top = await Backend.LoginAsync();
        await UploadRankValueAsync(early, 300);
        // The pause gives the two equal values different times, without which who reached 300
        // first would be undecided.
        Backend.Clock.Advance(TimeSpan.FromMinutes(1));
        await UploadRankValueAsync(late, 300);
        await UploadRankValueAsync(top, 900);
        await UploadRankValueAsync(top, 100); // a lower value keeps the week's best

        var answer = await RankGetAsync(late, page: true);

        TestBackend.AssertOk(answer);
        var entries = answer["data"]!.AsArray();
        Assert.Equal([top, early, late], entries.Select(entry => (int)entry!["playerid"]!));
        Assert.Equal([1, 2, 3], entries.Select(entry => (int)entry!["rankIndex"]!));
        Assert.Equal([900, 300, 300], entries.Select(entry => (int)entry!["value"]!));
        // The asking player's own entry comes beside the page and holds the same place, 3, as in
        // the list.
        Assert.Equal(3, (int)answer["mine"]!["rankIndex"]!);
    }

    [Fact]
    public async Task RankEntriesNameThePlayerFirstAndANicknameOnlyWhenSet()
    {
        var id = await Backend.LoginAsync();

        var unranked = await RankGetAsync(id, page: false);
        await UploadRankValueAsync(id, 10);
        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["nickname"] = "小明" }));
        var ranked = await RankGetAsync(id, page: false);

        // Without page fields the answer holds only the player's own entry. A player without a
        // value gets place 0 and value 0, and an unset nickname is null while an unset avatar is
        // empty text. Comparing the text fixes the order of the fields as well.
        Assert.False(unranked.ContainsKey("data"));
        Assert.Equal(
            $$"""{"playerid":{{id}},"nickname":null,"avatarurl":"","rankIndex":0,"value":0}""",
            unranked["mine"]!.ToJsonString());
        Assert.Equal("小明", (string?)ranked["mine"]!["nickname"]);
        Assert.Equal(1, (int)ranked["mine"]!["rankIndex"]!);
    }

    [Fact]
    public async Task ClosedWeekRewardIsPaidOnceAndRecorded()
    {
        var (id, openId) = await Backend.PreparePlayerAsync();
        var (second, _) = await Backend.PreparePlayerAsync();
        await UploadRankValueAsync(id, 50);
        await UploadRankValueAsync(second, 40);
        Assert.Empty(await RewardsAsync(id)); // the week is still running

        Backend.Clock.AdvanceDays(7);
        // Once the week has closed, the first place is worth 500 and isValid is 1 until it is
        // claimed.
        var reward = Assert.Single(await RewardsAsync(id))!.AsObject();
        var paid = await RankWithdrawAsync(id, openId, rankIndex: 1, Week);

        Assert.Equal(
            """{"rankName":"weekScore","rankIndex":1,"rankValue":50,"cash":500,"recordDate":"2026-01-05","validDay":"2026-01-14","isValid":1}""",
            reward.ToJsonString());
        TestBackend.AssertOk(paid);
        Assert.Equal(500, (int)paid["totalpay"]!);
        // A paid reward stays in the list with isValid 0, whereas one whose claim period has
        // passed is no longer listed.
        Assert.Equal(0, (int)Assert.Single(await RewardsAsync(id))!["isValid"]!);
        var record = Assert.Single((await Backend.PostAsync("weekRankWithdrawRecord", id))["data"]!.AsArray())!.AsObject();
        Assert.Equal(["orderid", "status", "rankName", "rankIndex", "cash", "recordDate", "insertTime"], record.Select(entry => entry.Key));
        Assert.Equal((500, Week), ((int)record["cash"]!, (string?)record["recordDate"]));
        // The payout raises totalpay directly and does not pass through the cash balance.
        Assert.Equal(0, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
    }

    public static TheoryData<string, string> MissingParameters => new()
    {
        { """{"openid":"wx-1","rankIndex":1,"recordDate":"2026-01-05"}""", "rankName" },
        { """{"rankName":"weekScore","rankIndex":1,"recordDate":"2026-01-05"}""", "openid" },
        { """{"openid":"wx-1","rankName":"weekScore","recordDate":"2026-01-05"}""", "rankIndex" },
        { """{"openid":"wx-1","rankName":"weekScore","rankIndex":1}""", "recordDate" },
        { """{"openid":"wx-1","rankName":"weekScore","rankIndex":"1","recordDate":"2026-01-05"}""", "rankIndex as text" },
        { """{"openid":"wx-1","rankName":7,"rankIndex":1,"recordDate":"2026-01-05"}""", "rankName as number" },
    };

    [Theory]
    [MemberData(nameof(MissingParameters))]
    public async Task PayoutWithAMissingOrMistypedFieldIsRefusedWithMinusOne(string fields, string because)
    {
        // No player exists and no token is given, so the answer -1 also shows that the fields are
        // checked before the player and the sign-in. A number sent as text is refused and not
        // converted.
        var body = JsonNode.Parse(fields)!.AsObject();
        body["action"] = "weekRankWithdraw";
        body["playerid"] = 1;

        var answer = await Backend.PostRawAsync(body.ToJsonString());

        // Checked apart from the full refusal below, so that a failure names the row's missing or
        // mistyped field.
        Assert.True((string?)answer["status"] == "-1", because);
        TestBackend.AssertRefused(answer, "-1");
    }

    [Fact]
    public async Task PayoutRefusalsNameTheirReason()
    {
        // The values 50, 45, 44, 43 and 10 give places 1 to 5. The bands cover only places 1 to 3,
        // so the player called fourth, who ends in fifth place, has no reward.
        var (id, openId) = await Backend.PreparePlayerAsync();
        var (fourth, fourthOpenId) = await Backend.PreparePlayerAsync();
        var unbound = await Backend.LoginAsync();
        await UploadRankValueAsync(id, 50);
        await UploadRankValueAsync(unbound, 45);
        foreach (var value in new[] { 44, 43 })
        {
            await UploadRankValueAsync(await Backend.LoginAsync(), value);
        }
        await UploadRankValueAsync(fourth, 10);

        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 1, Week), "-8"); // the week has not closed
        Backend.Clock.AdvanceDays(7);

        // The refusals for place 1 each change one argument of the payout that succeeds further
        // down, so each code can be traced to that argument.
        TestBackend.AssertRefused(await RankWithdrawAsync(9999, openId, 1, Week), "-2");
        TestBackend.AssertRefused(await RankWithdrawAsync(id, "wx-other", 1, Week), "-3");
        // Place 2 has a band and belongs to this player, so only the missing open id binding can
        // be the reason.
        TestBackend.AssertRefused(await RankWithdrawAsync(unbound, "wx-any", 2, Week), "-3");
        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 1, Week, rankName: "monthScore"), "-5");
        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 2, Week), "-8"); // not the player's place
        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 1, "2026-01-06"), "-8"); // not a week's Monday
        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 1, "2025-12-29"), "-8"); // no value that week
        TestBackend.AssertRefused(await RankWithdrawAsync(fourth, fourthOpenId, 5, Week), "-8"); // place without a band
        // None of the refused attempts may use up the reward, so the correct request still pays;
        // the same request repeated is then refused as already paid.
        TestBackend.AssertOk(await RankWithdrawAsync(id, openId, 1, Week));
        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 1, Week), "-6");
        Assert.Equal(500, (int)(await Backend.PlayerDataAsync(id))["totalpay"]!);
    }

    [Fact]
    public async Task PayoutAfterTheClaimPeriodIsRefusedWithMinusSeven()
    {
        var (id, openId) = await Backend.PreparePlayerAsync();
        await UploadRankValueAsync(id, 50);

        // The claim period starts when the seven days of the week are over, so its days are 7 to 7
        // + RankValidDays - 1 after the start. One more day ends it.
        Backend.Clock.AdvanceDays(7 + TestConfig.RankValidDays - 1); // the last claim day
        Assert.Equal(1, (int)Assert.Single(await RewardsAsync(id))!["isValid"]!);
        Backend.Clock.AdvanceDays(1);

        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 1, Week), "-7");
        Assert.Empty(await RewardsAsync(id));
    }

    [Fact]
    public async Task ServerFaultDuringAPayoutAnswersMinusFourAndPaysNothing()
    {
        var (id, openId) = await Backend.PreparePlayerAsync();
        await UploadRankValueAsync(id, 50);
        Backend.Clock.AdvanceDays(7);
        // The trigger makes the insert of the payout row fail inside the database. It is installed
        // after the player and the value are stored, and the connection is closed before the
        // request is sent.
        using (var database = Backend.OpenDatabase())
        {
            using var sabotage = database.CreateCommand();
            // SQLite can raise the error in the trigger itself, while PostgreSQL needs a trigger
            // function. Its body is a quoted text, so the quotes inside are doubled.
            sabotage.CommandText = Backend.Database is null
                ? "CREATE TRIGGER fail_payout BEFORE INSERT ON rank_payouts BEGIN SELECT RAISE(ABORT, 'disk on fire'); END"
                : """
                  CREATE FUNCTION fail_payout() RETURNS trigger LANGUAGE plpgsql AS 'BEGIN RAISE EXCEPTION ''disk on fire''; END';
                  CREATE TRIGGER fail_payout BEFORE INSERT ON rank_payouts FOR EACH ROW EXECUTE FUNCTION fail_payout();
                  """;
            sabotage.ExecuteNonQuery();
        }

        TestBackend.AssertRefused(await RankWithdrawAsync(id, openId, 1, Week), "-4");
        // The total paid must still be 0: a payout that fails halfway leaves no part of itself
        // behind.
        Assert.Equal(0, (int)(await Backend.PlayerDataAsync(id))["totalpay"]!);
    }

    [Fact]
    public async Task RankWithdrawConfigListsTheBandsByRanking()
    {
        var answer = await Backend.PostAsync("getWeekRankWithdrawConfig", 0);

        TestBackend.AssertOk(answer);
        Assert.Equal(
            """{"weekScore":[{"degree":1,"startIndex":1,"endIndex":1,"cash":500,"title":"第1名"},{"degree":2,"startIndex":2,"endIndex":3,"cash":200,"title":"第2-3名"}]}""",
            answer["withdrawConfig"]!.ToJsonString(new System.Text.Json.JsonSerializerOptions
            {
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            }));
    }

    [Fact]
    public async Task UnknownRankingValuesAreRefused()
    {
        var id = await Backend.LoginAsync();

        var answer = await Backend.PostAsync("updatePlayerData", id, ("rankInfo", """{"monthScore":5}"""));

        TestBackend.AssertFailed(answer);
        // Reading a ranking that is not configured is refused as well, not answered with an empty
        // list.
        TestBackend.AssertFailed(await Backend.PostAsync("rankGet", id, ("rankName", "monthScore")));
    }

    /// <summary>
    /// rankInfo carries JSON as text inside the request, so the object is serialized before it is
    /// sent. A refused upload fails the calling test here.
    /// </summary>
    private async Task UploadRankValueAsync(int id, int value) =>
        TestBackend.AssertOk(await Backend.PostAsync("updatePlayerData", id, ("rankInfo", new JsonObject { [TestConfig.Ranking] = value }.ToJsonString())));

    private Task<JsonObject> RankGetAsync(int id, bool page)
    {
        var fields = new List<(string, JsonNode?)> { ("rankName", TestConfig.Ranking), ("info", """["nickname","avatarurl"]""") };
        // The page fields are sent only on request; without them the answer has no list of
        // entries.
        if (page)
        {
            fields.Add(("beginIndex", 1));
            fields.Add(("length", 50));
        }
        return Backend.PostAsync("rankGet", id, [.. fields]);
    }

    private async Task<JsonArray> RewardsAsync(int id)
    {
        var answer = await Backend.PostAsync("getWeekRankCanWithdrawData", id);
        // Checked before the list is read, so a refusal cannot pass for a player without rewards.
        TestBackend.AssertOk(answer);
        return answer["data"]!.AsArray();
    }

    /// <summary>
    /// Sends the arguments unchecked and returns the answer as it is, so that tests can pass wrong
    /// places, dates and rankings.
    /// </summary>
    private Task<JsonObject> RankWithdrawAsync(int id, string openId, int rankIndex, string recordDate, string rankName = TestConfig.Ranking) =>
        Backend.PostAsync("weekRankWithdraw", id, ("openid", openId), ("rankName", rankName), ("rankIndex", rankIndex), ("recordDate", recordDate));
}
