/*
 * A bot plays the client against a running backend, and the tests look at both ends: the client's
 * record queue and user data, and the backend's game_records table. Records of play wait in
 * GameRecordQueue until the backend answers them, and the score uploaded afterwards counts only as
 * far as the backend has seen it played. The other tests disturb that path with an unreachable
 * backend, a restart, a damaged queue file and an altered record.
 */
using BlockRise.Backend;
using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Tests.Cash;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Device;
using Microsoft.Data.Sqlite;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The game's records on their way to a backend that replays them, as a player plays.</summary>
public sealed class VerifiedPlayTests
{
    /// <summary>
    /// Both the second tier's limit and the bot's target, so reaching the one opens the other.
    /// </summary>
    private const int ScoreThreshold = 30;

    // Tier 1 needs no score; tier 2 needs 30 points the backend has seen played.
    private static BackendConfig Tiers() => BackendConfigLoader.LoadDefault() with
    {
        WithdrawTiers =
        [
            new WithdrawTier { Id = 1, Cash = 30, LoginDayLimit = 1, VideoNumLimit = 9 },
            new WithdrawTier { Id = 2, Cash = 50, LoginDayLimit = 1, VideoNumLimit = 3, LevelLimit = ScoreThreshold },
        ],
        DailyVideoLimit = 0,
        Payouts = new PayoutConfig { ReviewSeconds = 60, PaySeconds = 60 },
    };

    /// <summary>
    /// Reads the backend's database file directly, oldest record first, so the checks do not rest
    /// on what the client was told.
    /// </summary>
    private static List<(string GameId, int Points, int Steps)> VerifiedGames(BackendServer server)
    {
        // Without pooling the connection really closes on dispose and keeps no hold on the
        // database file.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT game_id, points, steps FROM game_records ORDER BY created_at";
        using var reader = command.ExecuteReader();
        var games = new List<(string, int, int)>();
        while (reader.Read())
        {
            games.Add((reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2)));
        }
        return games;
    }

    [Fact]
    public async Task PlayedPointsAreVerifiedBeforeTheScoreIsUploadedAndOpenATierGatedOnScore()
    {
        // Tiers changes only withdrawals, videos and payouts, so verification comes from the
        // shipped settings; were it off there, the rest would prove nothing.
        Assert.True(Tiers().Play.Verified, "the shipped configuration verifies play");
        await using var g = await WithdrawGame.StartAsync(Tiers());
        var screen = g.OpenScreen();
        WithdrawScreenTests.Bind(g, screen);
        g.EarnOnTheBackend(3, 60);
        screen.ClickClose();
        g.Game.RunSeconds(0.5f);

        Assert.True(g.Game.PlayUntilScore(ScoreThreshold), "the bot scores the threshold");
        // Taken before the upload: the bot may score past 30, and the stored record and the
        // player's maxLevel must both equal this exact number.
        var scored = g.Game.Field.score;
        g.OpenScreen();
        g.RunUntil(() => g.User.maxLevel >= ScoreThreshold, "the score the backend holds");

        var game = Assert.Single(VerifiedGames(g.Server));
        Assert.Equal(scored, game.Points);
        Assert.Equal(scored, g.User.maxLevel);
        Assert.Equal(0, GameRecordQueue.Instance.Count);
        g.FetchPlayerData();
        g.Game.RunSeconds(1.1f);
        screen = FlowGame.Shown<RedPacketBorderUI>()!;
        g.SendAndWait(() => WithdrawGame.Press(WithdrawScreenTests.Row(screen, 1).Transform, "btnGet"), "the withdrawal");
        Assert.Equal("提现成功!", g.Toasts[^1]);
    }

    [Fact]
    public async Task RunningTotalKeepsThePointsScoredHereWhenTheBackendHoldsLess()
    {
        await using var g = await WithdrawGame.StartAsync(Tiers());
        Assert.True(g.Game.PlayUntilScore(20), "the bot scores");
        var total = GameDataManager.Instance.data.totalSocre;

        // The server is set again in the callback so that the reopened client talks to the same
        // backend.
        g.Game.Reopen(() => OvServerManager.server = new OvServer { package = Application.Identifier, url = g.Server.Endpoint.ToString() });
        g.Game.RunIntoGame();
        g.RunUntilQuiet("the start-up requests");

        // The backend still holds 0, so the start-up answers brought a lower score, and the local
        // total of at least 20 must not fall to it.
        Assert.Equal(0, g.User.maxLevel);
        Assert.Equal(total, GameDataManager.Instance.data.totalSocre);
    }

    [Fact]
    public async Task QueuedRecordsSurviveARestartWhileTheBackendIsAwayAndGoOutWhenItAnswers()
    {
        await using var g = await WithdrawGame.StartAsync(Tiers());
        var endpoint = g.Server.Endpoint.ToString();
        // Points the client at a local port where no backend of this test listens, and sets the
        // tutorial as finished so that an ordinary game starts.
        void Away()
        {
            OvServerManager.server = new OvServer { package = Application.Identifier, url = "http://127.0.0.1:9/api" };
            GameDataManager.Instance.data.tutorialStep = 6;
        }

        void Back() => OvServerManager.server = new OvServer { package = Application.Identifier, url = endpoint };

        g.Game.Kill(Away);
        g.Game.RunIntoGame();
        Assert.True(g.Game.PlayUntilAPopupOpens(), "the game ends");
        g.Game.Field.ClearData();
        g.Game.RunSeconds(1f);
        Assert.Equal(1, GameRecordQueue.Instance.Count);
        // The count above is only memory, which the next kill wipes; the record has to be in the
        // file to outlive it.
        Assert.Contains("\"pending\":[{", File.ReadAllText(Path.Combine(g.Game.Host.DataDir, GameRecordQueue.FileName)), StringComparison.Ordinal);

        g.Game.Kill(Back);
        g.Game.RunIntoGame();
        // The queue empties only when the backend has answered, so reaching 0 after the restart
        // means the record was read back from disk and sent.
        g.RunUntil(() => GameRecordQueue.Instance.Count == 0, "the kept record to be taken");

        Assert.Single(VerifiedGames(g.Server));
        Assert.True(VerifiedGames(g.Server)[0].Steps > 0);
    }

    /// <summary>
    /// Three kinds of damage: no JSON, an empty install value, and pending entries that are numbers
    /// instead of records.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"install":"","pending":[]}""")]
    [InlineData("""{"install":"abc","pending":[1,2]}""")]
    public async Task DamagedRecordQueueIsKeptAsideAndTheGamePlaysOnWithANewOne(string damaged)
    {
        // The file is written from the start-up callback, so it is in place before the client
        // loads its queue.
        await using var g = await WithdrawGame.StartAsync(Tiers(), () => File.WriteAllText(Path.Combine(Application.DataPath, GameRecordQueue.FileName), damaged));

        Assert.Equal(0, GameRecordQueue.Instance.Count);
        Assert.Contains(g.LogLines, line => line.Contains($"{GameRecordQueue.FileName} are damaged; kept aside as", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(g.Game.Host.DataDir, GameRecordQueue.FileName + ".bad-*"));
        Assert.True(g.Game.PlayUntilScore(10), "the game plays on");
    }

    [Fact]
    public async Task RecordTheBackendRefusesIsDroppedWithALogLineAndTheScoreUploadStillGoes()
    {
        await using var g = await WithdrawGame.StartAsync(Tiers());
        Assert.True(g.Game.PlayUntilScore(20), "the bot scores");
        var forged = g.Game.Field.CurrentGame();
        // The moves stay as played, so replaying them gives 1000 points fewer than the record
        // claims.
        forged.score += 1000;
        GameRecordQueue.Instance.Keep(forged);
        // A refusal empties the queue just as an acceptance does; a refused record that stayed
        // would hold up the upload below.
        g.RunUntil(() => GameRecordQueue.Instance.Count == 0, "the forged record to be answered");

        g.SendAndWait(() => OvHttpRequest.RequestUploadData(OvParamKey.kMaxLevel, 1000, false), "the score upload");

        Assert.Contains(g.LogLines, line => line.Contains("(-4); it is dropped", StringComparison.Ordinal));
        // The upload claimed 1000, yet the player ends with the points really played.
        Assert.Equal(g.Game.Field.score, g.User.maxLevel);
    }
}
