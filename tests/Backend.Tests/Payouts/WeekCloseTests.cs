/*
 * Plays deterministic games, uploads them with their ranking values and moves the test clock
 * across the end of a week to see which places are kept. With verified play on, a value needs an
 * uploaded game of the same week behind it, so the helpers send the game first and the value
 * second. Places are read back through "rankGameRecord", which returns the value together with the
 * record that earned it. The games are shared by the tests, sorted by rising score, so Games[^1]
 * is the best.
 */
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Tests.Play;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;

namespace BlockRise.Backend.Tests.Payouts;

/// <summary>
/// The week of a ranking closing at Monday 00:00 of the server's time zone with its places fixed, ties going to the
/// earlier game, and the verified game behind a place served for watching.
/// </summary>
public sealed class WeekCloseTests : BackendTest
{
    /// <summary>
    /// The Monday that names the week in which the test clock starts; requests for a closed week
    /// pass it as recordDate.
    /// </summary>
    private const string FirstWeek = "2026-01-05";

    // Games from distinct seeds whose scores are distinct, best last, and a pair of games with the same score.
    private static readonly PlayedGame[] Games = Enumerable.Range(1, 60).Select(seed => PlayedGame.Play(seed, steps: 30))
        .Where(game => game.Score > 0).DistinctBy(game => game.Score).OrderBy(game => game.Score).ToArray();

    internal override BackendConfig Config => TestConfig.Create() with { Play = new PlayConfig { Verified = true } };

    /// <summary>
    /// Three players place in the first week, the last of them one second before it closes. Games
    /// sent after the close must change neither those places nor the reward.
    /// </summary>
    [Fact]
    public async Task PlacesOfAClosedWeekStayAsTheyWereAtMidnightBeforeMonday()
    {
        var (first, firstOpenId) = await Backend.PreparePlayerAsync();
        var (second, _) = await Backend.PreparePlayerAsync();
        var (late, _) = await Backend.PreparePlayerAsync();
        await PlayRankedAsync(first, Games[^2]);
        var growing = Games[^1];
        // The prefix keeps the game's id, so the full upload after the close continues this same
        // game instead of adding another.
        await PlayRankedAsync(second, growing.Prefix(growing.Moves.Count / 2));

        // The last second of Sunday still belongs to the week; the first of Monday does not.
        Backend.Clock.Advance(new DateTimeOffset(2026, 1, 11, 23, 59, 59, TimeSpan.Zero) - Backend.Clock.GetUtcNow());
        await PlayRankedAsync(late, Games[^3]);
        Backend.Clock.Advance(TimeSpan.FromSeconds(1));
        await PlayRankedAsync(late, Games[^4] with { GameId = Guid.NewGuid().ToString("N") });
        // The second player's game goes on past the close: it grows, but it backs nothing more of the closed week.
        TestBackend.AssertOk(await Backend.PostAsync("uploadGameRecord", second, growing.Fields));
        // The longer game is accepted as a record, but it belongs to the closed week and so cannot
        // back a value in the new one.
        TestBackend.AssertRefused(
            await Backend.PostAsync("updatePlayerData", second, ("rankInfo", new JsonObject { [TestConfig.Ranking] = growing.Score }.ToJsonString())),
            "rank value not backed by a verified game of this week");

        (int, int)[] closed = [(first, Games[^2].Score), (second, growing.Prefix(growing.Moves.Count / 2).Score), (late, Games[^3].Score)];
        // The expected order is worked out from the scores, because the score of the half-played
        // game is known only after replaying it.
        Assert.Equal(
            closed.OrderByDescending(entry => entry.Item2),
            [.. (await LastWeekPlacesAsync(first, 3)).Select(entry => (entry.Player, entry.Value))]);
        var reward = Assert.Single(await RewardsAsync(first))!;
        // Holds only while the half-played best game scores less than Games[^2]; other seeds or
        // step counts could change who comes first.
        Assert.Equal((1, FirstWeek), ((int)reward["rankIndex"]!, (string?)reward["recordDate"]));
        TestBackend.AssertOk(await Backend.PostAsync(
            "weekRankWithdraw", first, ("openid", firstOpenId), ("rankName", TestConfig.Ranking), ("rankIndex", 1), ("recordDate", FirstWeek)));
        var thisWeek = await Backend.PostAsync("rankGet", late, ("rankName", TestConfig.Ranking), ("beginIndex", 1), ("length", 50));
        // The late player's Monday game is the one entry of the new week, as the second player's
        // value was refused.
        Assert.Equal([late], thisWeek["data"]!.AsArray().Select(entry => (int)entry!["playerid"]!));
    }

    /// <summary>
    /// The early player sends the game at minute 0 but its value at minute 10; the late player
    /// sends both at minute 5. The tie must follow the games, so the early player is first and the
    /// late one second.
    /// </summary>
    [Fact]
    public async Task EqualValuesGoToTheEarlierGameNotToTheEarlierUpload()
    {
        var (earlyGame, lateGame) = SameScorePair();
        var early = await Backend.LoginAsync();
        var late = await Backend.LoginAsync();
        TestBackend.AssertOk(await Backend.PostAsync("uploadGameRecord", early, earlyGame.Fields));
        Backend.Clock.Advance(TimeSpan.FromMinutes(5));
        TestBackend.AssertOk(await Backend.PostAsync("uploadGameRecord", late, lateGame.Fields));
        await UploadRankValueAsync(late, lateGame.Score);
        Backend.Clock.Advance(TimeSpan.FromMinutes(5));
        await UploadRankValueAsync(early, earlyGame.Score);

        var page = await Backend.PostAsync("rankGet", late, ("rankName", TestConfig.Ranking), ("beginIndex", 1), ("length", 50));

        Assert.Equal([early, late], page["data"]!.AsArray().Select(entry => (int)entry!["playerid"]!));
        Assert.Equal(2, (int)page["mine"]!["rankIndex"]!);
    }

    /// <summary>
    /// Another player watches the first place. The record must parse, match the game that was
    /// played and give the same score when replayed with the dealing rules.
    /// </summary>
    [Fact]
    public async Task WatchedRecordReplaysToThePlacesValueAndHoldsNoSecret()
    {
        var (id, openId) = await Backend.PreparePlayerAsync();
        var watcher = await Backend.LoginAsync();
        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["nickname"] = "小明" }));
        var game = Games[^1];
        await PlayRankedAsync(id, game);

        var answer = await Backend.PostAsync("rankGameRecord", watcher, ("rankName", TestConfig.Ranking), ("rankIndex", 1));

        TestBackend.AssertOk(answer);
        Assert.Equal(("小明", 1, game.Score, FirstWeek), ((string?)answer["nickname"], (int)answer["rankIndex"]!, (int)answer["value"]!, (string?)answer["recordDate"]));
        var record = GameRecord.FromJson(answer["record"]!.ToJsonString(), out var error);
        // Passing the parser's error as the message shows why a record was rejected.
        Assert.True(record is not null, error);
        Assert.Equal((game.Seed, game.Moves.Count, game.Score), (record.seed, record.moves.Count, record.score));
        Assert.Equal(game.Score, record.Play(DealingConfig.Parse(PlayedGame.DealingText, out _)!).Score);
        var text = answer.ToJsonString();
        // The watcher may see the nickname and the game, but the answer must hold neither the
        // player's openid nor token, nor a field named openid in any letter case.
        Assert.DoesNotContain(openId, text, StringComparison.Ordinal);
        Assert.DoesNotContain(Backend.TokenOf(id)!, text, StringComparison.Ordinal);
        Assert.DoesNotContain("openid", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Each row holds a reason for the failure message, a record date (null stands for the first
    /// week), a place and the expected code. Place 51 is out of range and gives 2; the other rows
    /// name a place or week with nothing to watch and give 6.
    /// </summary>
    public static TheoryData<string, string?, int, int> Unwatchable => new()
    {
        { "no one at the place", null, 2, 6 },
        { "beyond the shown places", null, 51, 2 },
        { "a week before the last", "2025-12-22", 1, 6 },
        { "not a Monday", "2026-01-06", 1, 6 },
    };

    [Theory]
    [MemberData(nameof(Unwatchable))]
    public async Task PlaceWithoutAWatchableGameIsRefused(string because, string? recordDate, int place, int ec)
    {
        var id = await Backend.LoginAsync();
        await PlayRankedAsync(id, Games[^1]);
        // Makes the first week the last closed one, so 2025-12-22 is too old and 2026-01-06, a
        // Tuesday, names no week.
        Backend.Clock.AdvanceDays(7);
        (string, JsonNode?)[] fields = recordDate is null
            ? [("rankName", TestConfig.Ranking), ("rankIndex", place), ("recordDate", FirstWeek)]
            : [("rankName", TestConfig.Ranking), ("rankIndex", place), ("recordDate", recordDate)];

        var answer = await Backend.PostAsync("rankGameRecord", id, fields);

        Assert.True((int)answer["ec"]! == ec, $"{because}: {answer.ToJsonString()}");
    }

    /// <summary>
    /// Without a recordDate the request means the current week, which is empty after seven days and
    /// gives 6; with the first week's date the same place is served.
    /// </summary>
    [Fact]
    public async Task LastWeeksFirstPlaceCanBeWatchedAfterTheClose()
    {
        var id = await Backend.LoginAsync();
        await PlayRankedAsync(id, Games[^1]);
        Backend.Clock.AdvanceDays(7);

        var current = await Backend.PostAsync("rankGameRecord", id, ("rankName", TestConfig.Ranking), ("rankIndex", 1));
        var last = await Backend.PostAsync("rankGameRecord", id, ("rankName", TestConfig.Ranking), ("rankIndex", 1), ("recordDate", FirstWeek));

        Assert.Equal(6, (int)current["ec"]!);
        TestBackend.AssertOk(last);
        Assert.Equal(Games[^1].Score, (int)last["value"]!);
    }

    /// <summary>
    /// Tries seeds 100 to 499 and returns the first game whose score an earlier seed already
    /// reached, together with that earlier game. Games scoring 0 are skipped before they enter the
    /// dictionary, so the pair has a real value to rank. It throws if no two scores match.
    /// </summary>
    private static (PlayedGame Early, PlayedGame Late) SameScorePair()
    {
        var byScore = new Dictionary<int, PlayedGame>();
        foreach (var seed in Enumerable.Range(100, 400))
        {
            var game = PlayedGame.Play(seed, steps: 12);
            if (game.Score > 0 && !byScore.TryAdd(game.Score, game))
            {
                return (byScore[game.Score], game);
            }
        }
        throw new InvalidOperationException("no two seeds gave the same score");
    }

    /// <summary>
    /// The order matters: a value sent before its game would have nothing to back it and be
    /// refused.
    /// </summary>
    private async Task PlayRankedAsync(int id, PlayedGame game)
    {
        TestBackend.AssertOk(await Backend.PostAsync("uploadGameRecord", id, game.Fields));
        await UploadRankValueAsync(id, game.Score);
    }

    /// <summary>
    /// The server takes rankInfo as JSON text inside a field, hence the object turned into a
    /// string.
    /// </summary>
    private async Task UploadRankValueAsync(int id, int value) => TestBackend.AssertOk(await Backend.PostAsync(
        "updatePlayerData", id, ("rankInfo", new JsonObject { [TestConfig.Ranking] = value }.ToJsonString())));

    private async Task<JsonArray> RewardsAsync(int id) => (await Backend.PostAsync("getWeekRankCanWithdrawData", id))["data"]!.AsArray();

    /// <summary>
    /// Asks for places 1 to count of the first week and returns them in place order. Each place
    /// must be taken, or the assertion fails, and each record's score must equal the value shown
    /// for it.
    /// </summary>
    private async Task<List<(int Player, int Value)>> LastWeekPlacesAsync(int watcher, int count)
    {
        var places = new List<(int, int)>();
        for (var place = 1; place <= count; place++)
        {
            var answer = await Backend.PostAsync(
                "rankGameRecord", watcher, ("rankName", TestConfig.Ranking), ("rankIndex", place), ("recordDate", FirstWeek));
            TestBackend.AssertOk(answer);
            var record = GameRecord.FromJson(answer["record"]!.ToJsonString(), out _)!;
            Assert.Equal((int)answer["value"]!, record.score);
            places.Add(((int)answer["playerid"]!, (int)answer["value"]!));
        }
        return places;
    }
}
