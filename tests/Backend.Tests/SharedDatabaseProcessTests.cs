/*
 * Starts two server processes on one database and sends both of them withdrawals and uploads for
 * the same players at the same time. PreparePlayerAsync first brings each player to the point
 * where the first tier may be paid, and Post adds the player's id and token to every request. The
 * answers must show one payout per player, and direct SQL then confirms that balances, ledger and
 * withdrawals agree. The processes are stopped and the folder is removed even when a check fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Npgsql;

namespace BlockRise.Backend.Tests;

/// <summary>
/// Two standalone backend processes, started as an operator would with the shipped configuration (given the
/// WeChat login's signing key in a copy passed with --config) and the connection string in BLOCKRISE_DATABASE,
/// on one PostgreSQL database.
/// </summary>
public sealed class SharedDatabaseProcessTests
{
    private const int Players = 6;

    // The shipped first tier: 30 cents, once, after five videos.
    private const int TierOneCash = 30;

    /// <summary>
    /// Written into the servers' configuration and also used to issue codes here; the two must be
    /// equal for a bind to succeed.
    /// </summary>
    private const string LoginCodeKey = "shared-database-login-key-0123";

    [PostgresFact]
    public async Task TwoProcessesPayTheFirstTierOncePerPlayerAndKeepTheLedgerBalanced()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        var environment = new Dictionary<string, string> { ["BLOCKRISE_DATABASE"] = database };
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", "shared-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "backend.json");
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "backend.json"));
        // The replacement goes by exact text, spacing included, so a change in how the shipped
        // file writes this entry must be made here too.
        File.WriteAllText(config, shipped.Replace("\"loginCodeKey\": \"\"", $"\"loginCodeKey\": \"{LoginCodeKey}\"", StringComparison.Ordinal));
        // Port 0 lets the system choose a free port, so the two processes cannot collide; the
        // chosen endpoints are asked for below.
        using var first = BackendProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--config", config], environment);
        using var second = BackendProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--config", config], environment);
        try
        {
            Uri[] endpoints = [await BackendProcess.EndpointOfAsync(first), await BackendProcess.EndpointOfAsync(second)];
            using var http = new HttpClient();
            var players = new List<(int Id, string Token)>();
            for (var i = 0; i < Players; i++)
            {
                players.Add(await PreparePlayerAsync(http, endpoints[i % 2]));
            }

            // Ten rounds per player, five at each server, make 60 withdrawals and 60 uploads. Both
            // requests of a round are started before either is awaited, so they overlap.
            var answers = await Task.WhenAll(players.SelectMany(player => Enumerable.Range(0, 10).Select(async i =>
            {
                var endpoint = endpoints[i % 2];
                var withdraw = Post(http, endpoint, player, new JsonObject { ["action"] = "withdraw", ["openid"] = $"wx-shared-{player.Id}", ["degree"] = 1, ["type"] = "cash" });
                var upload = Post(http, endpoint, player, new JsonObject { ["action"] = "updatePlayerData", ["info"] = new JsonObject { ["maxlevel"] = i }.ToJsonString() });
                return (player.Id, Paid: (int)(await withdraw)["ec"]! == 0, Uploaded: (int)(await upload)["ec"]! == 0);
            })));

            // Exactly one of a player's ten withdrawals may answer with ec 0, whichever server
            // took it.
            Assert.All(players, player => Assert.Single(answers, a => a.Id == player.Id && a.Paid));
            Assert.All(answers, a => Assert.True(a.Uploaded, "an upload beside the withdrawals failed"));
            foreach (var player in players)
            {
                var answer = await Post(http, endpoints[1], player, new JsonObject { ["action"] = "getPlayerData" });
                TestBackend.AssertOk(answer);
                var data = answer["data"]!;
                // One payout of 30 from a balance of 100 leaves 70 in totalcash and puts 30 in
                // totalpay; a second would give 40 and 60.
                Assert.Equal((100 - TierOneCash, TierOneCash), ((int)data["totalcash"]!, (int)data["totalpay"]!));
            }
            // Counts players whose balance differs from the sum of their ledger rows. COALESCE
            // turns the sum of no rows into 0, since a comparison with NULL would hide such a
            // player.
            Assert.Equal(0L, Scalar(database, "SELECT COUNT(*) FROM players WHERE total_cash <> (SELECT COALESCE(SUM(amount), 0) FROM ledger WHERE player_id = players.id)"));
            // Six rows for six players: the 54 refused attempts left no withdrawal behind.
            Assert.Equal((long)Players, Scalar(database, "SELECT COUNT(*) FROM withdrawals"));
        }
        finally
        {
            // Both processes work in the folder, so they have to end before it is deleted.
            Stop(first);
            Stop(second);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    // A new player with five counted videos and a balance of one yuan, bound to "wx-shared-{id}".
    private static async Task<(int Id, string Token)> PreparePlayerAsync(HttpClient http, Uri endpoint)
    {
        var login = await BackendProcess.PostAsync(http, endpoint, null, """{"action":"login","playerid":0}""");
        var player = ((int)login["playerid"]!, (string)login["token"]!);
        var openId = $"wx-shared-{player.Item1}";
        // The code is signed here with the key the servers were given. It lasts five minutes and
        // carries a fresh random value, so no two players share one.
        var code = BlockRise.Backend.Features.LoginCode.Issue(LoginCodeKey, openId, DateTimeOffset.UtcNow.AddMinutes(5), Guid.NewGuid().ToString("N"));
        TestBackend.AssertOk(await Post(http, endpoint, player, new JsonObject { ["action"] = "bindWxOpenid", ["openid"] = openId, ["code"] = code }));
        for (var video = 0; video < 5; video++)
        {
            TestBackend.AssertOk(await Post(http, endpoint, player, new JsonObject { ["action"] = "updatePlayerData", ["event"] = "videonum" }));
        }
        TestBackend.AssertOk(await Post(http, endpoint, player, new JsonObject { ["action"] = "updatePlayerData", ["info"] = """{"totalcash":100}""" }));
        return player;
    }

    private static Task<JsonObject> Post(HttpClient http, Uri endpoint, (int Id, string Token) player, JsonObject body)
    {
        // Changes the caller's object, so give each call a body of its own.
        body["playerid"] = player.Id;
        return BackendProcess.PostAsync(http, endpoint, player.Token, body.ToJsonString());
    }

    private static long Scalar(string database, string sql)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            // Kill only asks for the end of the process; the wait makes sure it is gone before the
            // folder is deleted.
            server.WaitForExit();
        }
    }
}
