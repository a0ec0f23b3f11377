using System.Text;
using System.Text.Json.Nodes;
using BlockRise.Server;
using BlockRise.Server.Configuration;
using Microsoft.Data.Sqlite;

namespace BlockRise.Backend.Tests;

/// <summary>
/// A real backend on 127.0.0.1 with a free port and a temporary database, a hand-moved clock, and a client
/// that speaks the game's wire format. Starts on Monday 2026-01-05, 10:00 UTC.
/// </summary>
internal sealed class TestBackend : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 1, 5, 10, 0, 0, TimeSpan.Zero);

    private readonly HttpClient _http = new();
    private readonly List<string> _log = [];
    private BackendServer? _server;

    private TestBackend(string dataDirectory, ManualTimeProvider clock)
    {
        DataDirectory = dataDirectory;
        Clock = clock;
    }

    public string DataDirectory { get; }

    public ManualTimeProvider Clock { get; }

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

    public static async Task<TestBackend> StartAsync(BackendConfig? config = null)
    {
        var directory = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", Guid.NewGuid().ToString("N"));
        var backend = new TestBackend(directory, new ManualTimeProvider(Start));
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

    /// <summary>Posts a raw body; asserts the answer is HTTP 200 with a JSON object.</summary>
    public async Task<JsonObject> PostRawAsync(string body)
    {
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var response = await _http.PostAsync(Server.Endpoint, content);
        var text = await response.Content.ReadAsStringAsync();
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return Assert.IsType<JsonObject>(JsonNode.Parse(text));
    }

    /// <summary>Posts an action with the client's base fields followed by <paramref name="fields"/>.</summary>
    public Task<JsonObject> PostAsync(string action, int playerId, params (string Name, JsonNode? Value)[] fields)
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
        return PostRawAsync(body.ToJsonString());
    }

    public async Task<int> LoginAsync(int playerId = 0)
    {
        var answer = await PostAsync("login", playerId);
        AssertOk(answer);
        return (int)answer["playerid"]!;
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

    /// <summary>Logs a new player in on <paramref name="loginDays"/> days (ending today), binds "wx-{id}", and brings videos, score and balance to the given values.</summary>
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
        return (id, openId);
    }

    /// <summary>Opens the database file beside the server, for checks the protocol cannot make.</summary>
    public SqliteConnection OpenDatabase()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Server.DatabasePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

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
