/*
 * Uploads recorded games to a backend with verified play switched on and checks what the resulting
 * verified points allow: a score, a withdrawal tier, a ranking value. Honest records come from
 * PlayedGame.Play, and Forge turns one into each forgery named in Forgeries. A refused record must
 * leave the verified points as they were and add a row that Reasons reads straight from the
 * database. Order matters throughout: a forgery that clashes with a stored game needs that game
 * uploaded first, and a score or rank is backed only once its game has been accepted.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;

namespace BlockRise.Backend.Tests.Play;

/// <summary>Game records replayed by the server, and the scores, thresholds and ranking values they back.</summary>
public sealed class VerifiedPlayTests : BackendTest
{
    /// <summary>
    /// Changes only the Play section; the other settings stay as TestConfig.Create gives them.
    /// </summary>
    internal override BackendConfig Config => TestConfig.Create() with { Play = new PlayConfig { Verified = true } };

    private Task<JsonObject> UploadAsync(int playerId, PlayedGame game) =>
        Backend.PostAsync("uploadGameRecord", playerId, game.Fields);

    [Fact]
    public async Task HonestRecordIsVerifiedWithItsPointsRowsAndSteps()
    {
        var id = await Backend.LoginAsync();
        var game = PlayedGame.Play(seed: 11, steps: 100);
        Assert.True(game.Score > 0, "the fixture game scores");

        var answer = await UploadAsync(id, game);

        TestBackend.AssertOk(answer);
        Assert.Equal(game.Score, (int)answer["points"]!);
        Assert.Equal(game.Moves.Count, (int)answer["steps"]!);
        // A lower bound, not the exact count, in integer division: a score of 70 asks for at least
        // 70 / 10 / 3 = 2 rows.
        Assert.True((int)answer["rows"]! >= game.Score / 10 / 3, "rows cleared are counted");
        Assert.Equal("2026-01-05", (string?)answer["week"]);
        Assert.Equal(game.Score, (long)answer["verifiedpoints"]!);
    }

    /// <summary>
    /// Sends the first 20 moves, then the whole game twice, under one game id. If each upload were
    /// added up, a scoring game would end above game.Score.
    /// </summary>
    [Fact]
    public async Task GameSentAgainAsItGrowsCountsOnceAndTheSameRecordAnswersAsBefore()
    {
        var id = await Backend.LoginAsync();
        var game = PlayedGame.Play(seed: 12, steps: 60);

        TestBackend.AssertOk(await UploadAsync(id, game.Prefix(20)));
        TestBackend.AssertOk(await UploadAsync(id, game));
        var again = await UploadAsync(id, game);

        TestBackend.AssertOk(again);
        Assert.Equal(game.Score, (long)again["verifiedpoints"]!);
    }

    /// <summary>
    /// Each name picks an arm in Forge and, for some, the setup upload in the test, so a renamed
    /// entry must change in those places too. The number is the status the server must answer;
    /// different forgeries may share one.
    /// </summary>
    public static TheoryData<string, int> Forgeries => new()
    {
        { "move outside the board", -2 },
        { "move where the piece does not fit", -2 },
        { "piece not dealt", -3 },
        { "edited score", -4 },
        { "another seed", -2 },
        { "unknown dealing configuration", -1 },
        { "revival while a move is left", -7 },
        { "sent again with other moves", -6 },
        { "another player's game id", -5 },
        { "another player's game under a new id", -5 },
        { "own game under a new id", -8 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task ForgedRecordIsRefusedWithItsReasonAndCountsNothing(string forgery, int status)
    {
        var id = await Backend.LoginAsync();
        var other = await Backend.LoginAsync();
        var honest = PlayedGame.Play(seed: 21, steps: 40);
        var forged = Forge(forgery, honest);
        // These two clash with the player's own stored game, so the honest record has to be
        // accepted first.
        if (forgery is "sent again with other moves" or "own game under a new id")
        {
            TestBackend.AssertOk(await UploadAsync(id, honest));
        }
        // Here the honest record must belong to someone else. "another seed" does not match this
        // prefix and needs no setup.
        if (forgery.StartsWith("another player's", StringComparison.Ordinal))
        {
            TestBackend.AssertOk(await UploadAsync(other, honest));
        }
        // Taken after the setup uploads, so their points are already in the baseline. A short
        // honest game is sent because the answer to an upload carries the total.
        var before = (long)(await UploadAsync(id, PlayedGame.Play(seed: 99, steps: 5)))["verifiedpoints"]!;

        var answer = await UploadAsync(id, forged);

        TestBackend.AssertRefused(answer, status.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(1, (int)answer["ec"]!);
        // A game of zero steps brings no points of its own, so its answer shows whether the forged
        // record changed the total.
        Assert.Equal(before, (long)(await UploadAsync(id, PlayedGame.Play(seed: 98, steps: 0)))["verifiedpoints"]!);
        Assert.Contains(Reasons(id), reason => reason.EndsWith($"({status})", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the forged record as a changed copy; the honest one stays intact for the setup
    /// uploads. A name without an arm throws instead of passing unnoticed.
    /// </summary>
    private static PlayedGame Forge(string forgery, PlayedGame honest)
    {
        // Copies the moves with the one at the given index replaced; an index past the end would
        // change nothing.
        List<MoveInfo> Edit(int index, Func<MoveInfo, MoveInfo> change) =>
            [.. honest.Moves.Select((move, i) => i == index ? change(move) : move)];
        // Each arm alters as little as it can, so that one check is met. The two "under a new id"
        // arms build the same record: who uploaded the honest game beforehand decides between -5
        // and -8. "piece not dealt" plays the first move twice, and "sent again with other moves"
        // keeps the game id but reverses the first ten moves.
        return forgery switch
        {
            "move outside the board" => honest with { Moves = Edit(3, m => new MoveInfo { slot = m.slot, turns = m.turns, column = 10 }) },
            "move where the piece does not fit" => honest with { Moves = PastTheRightEdge(honest) },
            "piece not dealt" => honest with { Moves = [honest.Moves[0], honest.Moves[0]] },
            "edited score" => honest with { Score = honest.Score + 10 },
            "another seed" => PlayedGame.Play(seed: 21, steps: 40) with { Seed = 22, Score = honest.Score + 10 },
            "unknown dealing configuration" => honest with { DealVersion = "0123456789abcdef" },
            "revival while a move is left" => honest with { Moves = [honest.Moves[0], new MoveInfo { slot = MoveInfo.RevivalSlot }] },
            "sent again with other moves" => honest with { Moves = honest.Moves.Take(10).Reverse().ToList() },
            "another player's game id" => PlayedGame.Play(seed: 23, steps: 40) with { GameId = honest.GameId },
            "another player's game under a new id" => honest with { GameId = Guid.NewGuid().ToString("N") },
            "own game under a new id" => honest with { GameId = Guid.NewGuid().ToString("N") },
            _ => throw new ArgumentOutOfRangeException(nameof(forgery), forgery, "no such forgery"),
        };
    }

    // The honest moves up to the first piece that does not fit with its left edge over column 9, moved there.
    private static List<MoveInfo> PastTheRightEdge(PlayedGame honest)
    {
        // Replays with the fixture's dealing text, seed and tutorial step, so that each slot holds
        // the piece the honest player saw.
        var game = new BoardGame(DealingConfig.Parse(PlayedGame.DealingText, out _)!);
        game.Start(honest.Seed, honest.TutorialStep);
        var moves = new List<MoveInfo>();
        foreach (var move in honest.Moves)
        {
            // Only asks whether the drop would fit; the board moves on through Apply below. The
            // list ends at the first misfit, since later honest moves would no longer follow from
            // it.
            if (!game.ChooseDrop(move.slot, move.turns, Board.Columns).Fits)
            {
                moves.Add(new MoveInfo { slot = move.slot, turns = move.turns, column = Board.Columns });
                return moves;
            }
            // Without this step the next move would be tested against an outdated board and deal.
            game.Apply(move);
            moves.Add(move);
        }
        // Fails loudly when the fixture offers no misfit, as returning the honest moves would
        // forge nothing.
        throw new InvalidOperationException("every piece of the fixture game fits over column 9");
    }

    /// <summary>
    /// Returns an empty list when the player has no refusals, which makes the caller's
    /// Assert.Contains fail.
    /// </summary>
    private List<string> Reasons(int playerId)
    {
        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = $"SELECT reason FROM record_refusals WHERE player_id = {playerId.ToString(CultureInfo.InvariantCulture)}";
        using var reader = command.ExecuteReader();
        var reasons = new List<string>();
        while (reader.Read())
        {
            reasons.Add(reader.GetString(0));
        }
        return reasons;
    }

    /// <summary>
    /// Claims the largest int as score and expects it cut down to game.Score, both in the answer
    /// and in the data read back afterwards.
    /// </summary>
    [Fact]
    public async Task UploadedScoreRisesOnlyToTheVerifiedPointsAndTheAnswerCarriesIt()
    {
        var id = await Backend.LoginAsync();
        var game = PlayedGame.Play(seed: 31, steps: 80);
        TestBackend.AssertOk(await UploadAsync(id, game));

        var answer = await Backend.UploadInfoAsync(id, new JsonObject { ["maxlevel"] = int.MaxValue });

        TestBackend.AssertOk(answer);
        Assert.Equal(game.Score, (int)answer["maxlevel"]!);
        Assert.Equal(game.Score, (int)(await Backend.PlayerDataAsync(id))["maxlevel"]!);
    }

    /// <summary>
    /// Login days, videos and cash are prepared up front, so the score alone stands between the
    /// player and tier 2. The inflated upload is answered as a success, yet the withdrawal is still
    /// refused.
    /// </summary>
    [Fact]
    public async Task ForgedScoreDoesNotOpenAScoreThresholdButVerifiedPointsDo()
    {
        // Tier 2 asks for a score of 100.
        var (id, openId) = await Backend.PreparePlayerAsync(loginDays: 2, videos: 3, cash: 60);
        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["maxlevel"] = int.MaxValue }));
        TestBackend.AssertRefused(await Backend.WithdrawAsync(id, openId, 2), "-4");

        // Tries seeds 1 to 100 lazily and stops at the first game reaching 100 points; First
        // throws if none does.
        var game = Enumerable.Range(1, 100).Select(seed => PlayedGame.Play(seed, steps: 400)).First(played => played.Score >= 100);
        TestBackend.AssertOk(await UploadAsync(id, game));

        // No score is uploaded in between: the accepted game by itself opens the tier.
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 2));
    }

    /// <summary>
    /// Tries the rank value with no game at all, then one point above the verified score, then
    /// exactly that score, so the limit is pinned to the point.
    /// </summary>
    [Fact]
    public async Task ForgedRankValueIsRefusedAndABackedOneCounts()
    {
        var id = await Backend.LoginAsync();
        var forged = await Backend.PostAsync("updatePlayerData", id, ("rankInfo", new JsonObject { [TestConfig.Ranking] = int.MaxValue }.ToJsonString()));
        TestBackend.AssertRefused(forged, "rank value not backed by a verified game of this week");

        var game = PlayedGame.Play(seed: 33, steps: 60);
        TestBackend.AssertOk(await UploadAsync(id, game));
        TestBackend.AssertRefused(
            await Backend.PostAsync("updatePlayerData", id, ("rankInfo", new JsonObject { [TestConfig.Ranking] = game.Score + 1 }.ToJsonString())),
            "rank value not backed by a verified game of this week");
        TestBackend.AssertOk(await Backend.PostAsync("updatePlayerData", id, ("rankInfo", new JsonObject { [TestConfig.Ranking] = game.Score }.ToJsonString())));

        var rank = await Backend.PostAsync("rankGet", id, ("rankName", TestConfig.Ranking));
        Assert.Equal(game.Score, (int)rank["mine"]!["value"]!);
    }

    /// <summary>
    /// The first 40 moves fix the game's week; the clock then moves seven days on and the rest
    /// arrives. The longer record is accepted, but its score cannot back a rank in the new week.
    /// </summary>
    [Fact]
    public async Task GameOfLastWeekDoesNotBackARankValueOfThisWeek()
    {
        var id = await Backend.LoginAsync();
        var game = PlayedGame.Play(seed: 34, steps: 80);
        TestBackend.AssertOk(await UploadAsync(id, game.Prefix(40)));
        Backend.Clock.AdvanceDays(7);

        // Finished this week, the game still belongs to the week the server first saw it in.
        var answer = await UploadAsync(id, game);

        TestBackend.AssertOk(answer);
        Assert.Equal("2026-01-05", (string?)answer["week"]);
        TestBackend.AssertRefused(
            await Backend.PostAsync("updatePlayerData", id, ("rankInfo", new JsonObject { [TestConfig.Ranking] = game.Score }.ToJsonString())),
            "rank value not backed by a verified game of this week");
    }
}
