using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace BlockRise.Backend.Tests;

/// <summary>
/// A real backend on 127.0.0.1 with a free port and a temporary database, a hand-moved clock, and a client
/// that speaks the game's wire format. Starts on Monday 2026-01-05, 10:00 UTC. The database is an SQLite file,
/// or a fresh database on the run's private PostgreSQL server when BLOCKRISE_TEST_STORE is "postgres".
/// </summary>
internal sealed class TestBackend : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 1, 5, 10, 0, 0, TimeSpan.Zero);

    private readonly HttpClient _http = new();
    private readonly List<string> _log = [];
    private readonly Dictionary<int, string> _tokens = [];
    private BackendServer? _server;

    private TestBackend(string dataDirectory, string? database, ManualClock clock)
    {
        DataDirectory = dataDirectory;
        Database = database;
        Clock = clock;
    }

    /// <summary>True when the tests run against PostgreSQL rather than SQLite.</summary>
    public static bool OnPostgres => Environment.GetEnvironmentVariable("BLOCKRISE_TEST_STORE") == "postgres";

    public string DataDirectory { get; }

    /// <summary>The PostgreSQL connection string of the backend's database; null for the SQLite file.</summary>
    public string? Database { get; }

    public ManualClock Clock { get; }

    public BackendServer Server => _server ?? throw new InvalidOperationException("not started");

    public IReadOnlyList<string> Log
    {
        get
        {
            lock (_log)
            {
                return [.. _log];
            }
        }
    }

    /// <summary>
    /// Starts a backend on a fresh database of the store under test, or on the PostgreSQL database
    /// <paramref name="database"/> that another backend serves as well.
    /// </summary>
    public static async Task<TestBackend> StartAsync(BackendConfig? config = null, string? database = null)
    {
        var directory = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", Guid.NewGuid().ToString("N"));
        database ??= OnPostgres ? RequirePostgres().CreateDatabase() : null;
        var backend = new TestBackend(directory, database, new ManualClock(Start));
        await backend.RestartAsync(config ?? TestConfig.Create());
        return backend;
    }

    /// <summary>Stops the server (if running) and starts a new one on the same data folder.</summary>
    public async Task RestartAsync(BackendConfig config)
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        _server = await BackendServer.StartAsync(new BackendOptions
        {
            DataDirectory = DataDirectory,
            Database = Database,
            Config = config,
            TimeProvider = Clock,
            Log = line =>
            {
                lock (_log)
                {
                    _log.Add(line);
                }
            },
        });
    }

    /// <summary>The token the last login answer gave <paramref name="playerId"/>; null before one.</summary>
    public string? TokenOf(int playerId)
    {
        lock (_tokens)
        {
            return _tokens.GetValueOrDefault(playerId);
        }
    }

    /// <summary>Makes later requests for <paramref name="playerId"/> carry <paramref name="token"/> (null: none).</summary>
    public void UseToken(int playerId, string? token)
    {
        lock (_tokens)
        {
            if (token is null)
            {
                _tokens.Remove(playerId);
            }
            else
            {
                _tokens[playerId] = token;
            }
        }
    }

    /// <summary>Posts a raw body with an optional bearer token; asserts the answer is HTTP 200 with a JSON object.</summary>
    public async Task<JsonObject> PostRawAsync(string body, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.Endpoint) { Content = new StringContent(body, Encoding.UTF8) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        if (token is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return Assert.IsType<JsonObject>(JsonNode.Parse(text));
    }

    /// <summary>
    /// Posts an action with the client's base fields followed by <paramref name="fields"/>, signed in with the
    /// token the player's last login answer gave (if any); the token of a login or handover answer is kept.
    /// </summary>
    public async Task<JsonObject> PostAsync(string action, int playerId, params (string Name, JsonNode? Value)[] fields)
    {
        var body = new JsonObject
        {
            ["action"] = action,
            ["playerid"] = playerId,
            ["packagename"] = "com.blockrise.game",
            ["version"] = 100,
            ["channel"] = "default",
        };
        foreach (var (name, value) in fields)
        {
            body[name] = value;
        }
        var answer = await PostRawAsync(body.ToJsonString(), TokenOf(playerId));
        var issuedTo = answer["playerid"] ?? answer["oldPlayerid"];
        if ((int)answer["ec"]! == 0 && issuedTo is not null && (string?)answer["token"] is { } token)
        {
            UseToken((int)issuedTo, token);
        }
        return answer;
    }

    public async Task<int> LoginAsync(int playerId = 0)
    {
        var answer = await PostAsync("login", playerId);
        AssertOk(answer);
        return (int)answer["playerid"]!;
    }

    /// <summary>Sends the advert network's reward callback for <paramref name="playerId"/>, signed with <paramref name="key"/>.</summary>
    public async Task<(System.Net.HttpStatusCode Status, string Text)> RewardCallbackAsync(string key, int playerId, int amount, string transactionId)
    {
        var query = BlockRise.Backend.Features.RewardCallbackEndpoint.SignedQuery(key, playerId, amount, transactionId);
        return await GetAsync(new Uri(Server.RewardCallback + "?" + query));
    }

    public async Task<(System.Net.HttpStatusCode Status, string Text)> GetAsync(Uri address)
    {
        using var response = await _http.GetAsync(address);
        return (response.StatusCode, (await response.Content.ReadAsStringAsync()).Trim());
    }

    /// <summary>Each player's balance beside the sum of its ledger rows; every pair must be equal.</summary>
    public List<(long Balance, long Ledger)> BalancesAndLedgers()
    {
        using var database = OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT total_cash, (SELECT COALESCE(SUM(amount), 0) FROM ledger WHERE player_id = players.id) FROM players ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<(long, long)>();
        while (reader.Read())
        {
            rows.Add((Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture)));
        }
        return rows;
    }

    public async Task<JsonObject> PlayerDataAsync(int playerId)
    {
        var answer = await PostAsync("getPlayerData", playerId);
        AssertOk(answer);
        return answer["data"]!.AsObject();
    }

    public Task<JsonObject> BindAsync(int playerId, string openId) => PostAsync("bindWxOpenid", playerId, ("openid", openId));

    public Task<JsonObject> UploadInfoAsync(int playerId, JsonObject info) =>
        PostAsync("updatePlayerData", playerId, ("info", info.ToJsonString()));

    public async Task WatchVideosAsync(int playerId, int count)
    {
        for (var i = 0; i < count; i++)
        {
            AssertOk(await PostAsync("updatePlayerData", playerId, ("event", "videonum")));
        }
    }

    public Task<JsonObject> WithdrawAsync(int playerId, string openId, int degree) =>
        PostAsync("withdraw", playerId, ("openid", openId), ("degree", degree), ("type", "cash"));

    /// <summary>
    /// Logs a new player in on <paramref name="loginDays"/> days (ending today), binds "wx-{id}", and brings videos,
    /// score and balance to the given values (the balance is claimed after the videos, which must cover it).
    /// </summary>
    public async Task<(int Id, string OpenId)> PreparePlayerAsync(int loginDays = 1, int videos = 0, int score = 0, int cash = 0)
    {
        var id = await LoginAsync();
        for (var day = 1; day < loginDays; day++)
        {
            Clock.AdvanceDays(1);
            await LoginAsync(id);
        }
        var openId = $"wx-{id}";
        AssertOk(await BindAsync(id, openId));
        await WatchVideosAsync(id, videos);
        AssertOk(await UploadInfoAsync(id, new JsonObject { ["maxlevel"] = score, ["totalcash"] = cash }));
        Assert.Equal(cash, (int)(await PlayerDataAsync(id))["totalcash"]!);
        return (id, openId);
    }

    /// <summary>The run's PostgreSQL server; fails with the reason when there is none.</summary>
    public static PostgresCluster RequirePostgres() =>
        PostgresCluster.Shared ?? throw new InvalidOperationException(PostgresCluster.MissingReason);

    /// <summary>Opens the server's database beside it, for checks the protocol cannot make.</summary>
    public DbConnection OpenDatabase()
    {
        DbConnection connection = Database is null
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Server.DatabasePath, Pooling = false }.ToString())
            : new NpgsqlConnection(Database);
        connection.Open();
        return connection;
    }

    /// <summary>Opens a second store on the server's database, as another server process would.</summary>
    internal BlockRise.Backend.Storage.BackendStore OpenStore() =>
        BlockRise.Backend.Storage.BackendStore.Open(Database, DataDirectory, "2026-01-05 10:00:00");

    /// <summary>The operator command options that name the server's database.</summary>
    public string[] DatabaseOptions => Database is null ? ["--data-dir", DataDirectory] : ["--database", Database];

    public static void AssertOk(JsonObject answer) => Assert.True((int)answer["ec"]! == 0, $"expected success, got {answer.ToJsonString()}");

    /// <summary>Asserts a refusal with "ec" non-zero and the given "status".</summary>
    public static void AssertRefused(JsonObject answer, string status)
    {
        Assert.NotEqual(0, (int)answer["ec"]!);
        Assert.Equal(status, (string?)answer["status"]);
    }

    public static void AssertFailed(JsonObject answer) => Assert.True((int)answer["ec"]! != 0, $"expected failure, got {answer.ToJsonString()}");

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
