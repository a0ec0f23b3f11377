/*
 * Checks what the server shows to operators: the healthz and readyz answers, the metrics scrape
 * and the log. Most tests use the server that BackendTest supplies, while the scrape test starts a
 * second one, because metrics are off unless an address for them is configured. Requests with
 * known outcomes are sent first, then the scrape or the log is searched for the traces they must
 * leave and for secrets that must not appear. The last test calls LogFormat.Json directly and
 * needs no requests.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Backend.Observability;

namespace BlockRise.Backend.Tests.Observability;

/// <summary>What operators and their machines read: health checks, the metrics endpoint and the log.</summary>
public sealed class ObservabilityTests : BackendTest
{
    /// <summary>
    /// Verified rewards must be on for the log test, whose signed callback is expected to be
    /// answered OK.
    /// </summary>
    internal override BlockRise.Backend.Configuration.BackendConfig Config => TestConfig.Create(verifiedRewards: true);

    [Fact]
    public async Task HealthChecksAnswerWhileTheDatabaseHoldsThisServersSchema_AndReadinessFailsWhenItDoesNot()
    {
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await Backend.GetAsync(new Uri(Backend.Server.BaseAddress, "healthz")));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await Backend.GetAsync(new Uri(Backend.Server.BaseAddress, "readyz")));

        // The schema version is changed directly in the database while the server runs, so
        // readiness has to look at the database again and cannot rely on what it saw at startup.
        using (var database = Backend.OpenDatabase())
        using (var command = database.CreateCommand())
        {
            // As a newer server would leave it.
            command.CommandText = Backend.Database is null ? "PRAGMA user_version = 99" : "UPDATE schema_version SET version = 99";
            command.ExecuteNonQuery();
        }

        // Only readiness depends on the schema: readyz turns to 503 while healthz goes on
        // answering Healthy.
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await Backend.GetAsync(new Uri(Backend.Server.BaseAddress, "readyz")));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await Backend.GetAsync(new Uri(Backend.Server.BaseAddress, "healthz")));
    }

    [Fact]
    public async Task MetricsAreOffUnlessConfigured_AndNeverServedOnTheApiAddress()
    {
        Assert.Null(Backend.Server.MetricsAddress);
        Assert.Equal(HttpStatusCode.NotFound, (await Backend.GetAsync(new Uri(Backend.Server.BaseAddress, "metrics"))).Status);
    }

    [Fact]
    public async Task AScrapeShowsRequestsByActionAndEc_BatchSizes_CreditsAndRefusals()
    {
        // The random folder name keeps this second server's data apart from that of other runs,
        // and on PostgreSQL it likewise gets a database created for it.
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", "metrics-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system choose a free port, so the real address is known only from
        // MetricsAddress after the start.
        await using var server = await BackendServer.StartAsync(new BackendOptions
        {
            DataDirectory = folder,
            Database = Backend.Database is null ? null : TestBackend.RequirePostgres().CreateDatabase(),
            Config = TestConfig.Create(),
            MetricsUrls = "http://127.0.0.1:0",
        });
        using var http = new HttpClient();
        var login = await BackendProcess.PostAsync(http, server.Endpoint, null, """{"action":"login","playerid":0}""");
        var (id, token) = ((int)login["playerid"]!, (string)login["token"]!);
        // The info field is a string that contains JSON, not a nested object, so it is given here
        // as text.
        var claim = new JsonObject { ["action"] = "updatePlayerData", ["playerid"] = id, ["info"] = """{"totalcash":10}""" };
        TestBackend.AssertOk(await BackendProcess.PostAsync(http, server.Endpoint, token, claim.ToJsonString()));
        // The wrong token makes this call fail with ec 8, which supplies both the getPlayerData
        // sample and the refusal reason looked for below.
        TestBackend.AssertFailed(await BackendProcess.PostAsync(http, server.Endpoint, "not-the-token", $$"""{"action":"getPlayerData","playerid":{{id}}}"""));

        Assert.NotNull(server.MetricsAddress);
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(server.MetricsAddress.Host)));
        var scrape = await http.GetStringAsync(server.MetricsAddress);

        Assert.Contains("service_name=\"blockrise-backend\"", scrape, StringComparison.Ordinal);
        // Each sample matches a request made above: the login with ec 0, the refused read with ec
        // 8, and the data update for the duration and commit figures.
        AssertSample(scrape, "blockrise_requests_total", "action=\"login\"", "ec=\"0\"");
        AssertSample(scrape, "blockrise_requests_total", "action=\"getPlayerData\"", "ec=\"8\"");
        AssertSample(scrape, "blockrise_request_duration_seconds_bucket", "action=\"updatePlayerData\"");
        AssertSample(scrape, "blockrise_commit_batch_size_count");
        AssertSample(scrape, "blockrise_writer_queue_depth");
        AssertSample(scrape, "blockrise_rewards_credited_total");
        AssertSample(scrape, "blockrise_refusals_total", "reason=\"getPlayerData: missing or wrong token\"");
        // The login token was used in a request, so this shows that it does not end up in a label.
        Assert.DoesNotContain(token, scrape, StringComparison.Ordinal);
    }

    // A sample line of the metric with every one of the labels (the scope's labels come first).
    private static void AssertSample(string scrape, string metric, params string[] labels) =>
        Assert.True(
            scrape.Split('\n').Any(line => line.StartsWith(metric + "{", StringComparison.Ordinal) && labels.All(label => line.Contains(label, StringComparison.Ordinal))),
            $"no sample of {metric} with {string.Join(", ", labels)} in the scrape");

    [Fact]
    public async Task NoTokenKeyOrOpenIdReachesTheLog()
    {
        var id = await Backend.LoginAsync();
        // The real token has to be read before UseToken replaces it with the guessed one further
        // down, or the search would miss it.
        var token = Backend.TokenOf(id)!;
        TestBackend.AssertOk(await Backend.BindAsync(id, "wx-secret-open-id"));
        await Backend.PlayerDataAsync(id);
        await Backend.WithdrawAsync(id, "wx-secret-open-id", 1);
        Assert.Equal(HttpStatusCode.OK, (await Backend.RewardCallbackAsync(TestConfig.CallbackKey, id, 30, "txn-log")).Status);
        // A callback signed with the wrong key and a call with a guessed token are included
        // because refusals are logged too and must not quote what was sent.
        await Backend.RewardCallbackAsync("a-wrong-key-0123456789", id, 30, "txn-log-2");
        Backend.UseToken(id, "a-guessed-token-value");
        TestBackend.AssertFailed(await Backend.PostAsync("getPlayerData", id));

        // Signing the same values with the same key gives the same signature again, so this is the
        // one the accepted callback carried.
        var signature = BlockRise.Backend.Features.RewardCallbackEndpoint.SignedQuery(TestConfig.CallbackKey, id, 30, "txn-log").Split("&signature=")[1];
        var log = string.Join("\n", Backend.Log);
        // The log must contain the action of a request; otherwise an empty log would pass the
        // checks for absent secrets.
        Assert.Contains("action=getPlayerData", log, StringComparison.Ordinal);
        foreach (var secret in new[] { token, "a-guessed-token-value", TestConfig.CallbackKey, "a-wrong-key-0123456789", "wx-secret-open-id", signature })
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The level follows from the text of the line: the "warning:" and "database error" rows get
    /// their own levels and the others are info. The error row also has quotes, a backslash and a
    /// line break, which need escaping, and the last has non-ASCII text.
    /// </summary>
    [Theory]
    [InlineData("backend listening on http://127.0.0.1:5080/api", "info")]
    [InlineData("warning: listening beyond loopback on http://0.0.0.0:5080", "warning")]
    [InlineData("database error (action=withdraw playerid=3): \"quoted\" \\ text\nnext", "error")]
    [InlineData("payout w1 of player 3 (30 cents): 审核中 -> 支付中 by schedule", "info")]
    public void JsonLogLinesAreOneObjectPerLineWithTimeLevelAndTheMessageUnchanged(string line, string level)
    {
        // The time is given at an offset of eight hours, so 10:00 must come out as 02:00 in UTC.
        var json = LogFormat.Json(new DateTimeOffset(2026, 1, 5, 10, 0, 0, TimeSpan.FromHours(8)), line);

        // The line break inside the message must be escaped, as a raw one would split the entry in
        // two; parsing then has to give the message back unchanged.
        Assert.DoesNotContain('\n', json);
        var parsed = JsonNode.Parse(json)!.AsObject();
        Assert.Equal("2026-01-05T02:00:00.000Z", (string?)parsed["time"]);
        Assert.Equal(level, (string?)parsed["level"]);
        Assert.Equal(line, (string?)parsed["message"]);
        Assert.Equal(["time", "level", "message"], parsed.Select(member => member.Key));
        _ = JsonDocument.Parse(json);
    }
}
