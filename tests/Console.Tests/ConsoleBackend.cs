using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using BlockRise.Backend;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Operators;

namespace BlockRise.ConsoleTests;

/// <summary>
/// A real backend on loopback with the console switched on for one operator, a hand-moved clock, a game client
/// over the API and a browser-like client of the console (cookies kept, redirects not followed).
/// </summary>
internal sealed partial class ConsoleBackend : IAsyncDisposable
{
    public const string Operator = "mei";

    /// <summary>An operator who reads the console and decides nothing.</summary>
    public const string Viewer = "jun";

    public const string Password = "correct horse battery staple";

    /// <summary>The one withdrawal tier: 10 cents, the reward every new player gets without a video.</summary>
    public const int TierCash = 10;

    // Hashing at full strength costs a noticeable moment; one hash serves every test.
    private static readonly Lazy<string> PasswordHash = new(() => OperatorPassword.Hash(Password));

    private readonly HttpClient _api = new();
    private readonly Dictionary<int, string> _tokens = [];
    private readonly BackendServer _server;

    private ConsoleBackend(BackendServer server, ManualClock clock)
    {
        _server = server;
        Clock = clock;
    }

    public ManualClock Clock { get; }

    public Uri BaseAddress => _server.BaseAddress;

    public static BackendConfig Config(bool console = true) => new()
    {
        WithdrawTiers = [new WithdrawTier { Id = 1, Cash = TierCash, LoginDayLimit = 1, VideoNumLimit = 0, LevelLimit = 0, MaxTimes = 3 }],
        Rankings = [new RankingConfig { Name = "weekScore", ValidDays = 3, Rewards = [new RankRewardBand { Degree = 1, StartIndex = 1, EndIndex = 1, Cash = 500, Title = "第1名" }] }],
        GameConfig = new GameConfig { redConfig = new RedConfig { nuserRedAmount = 50, nuserTinyAmount = TierCash } },
        Payouts = new PayoutConfig { ReviewSeconds = -1, PaySeconds = 60 },
        Console = console ? Operators() : new ConsoleConfig(),
    };

    /// <summary>The console's operators: <see cref="Operator"/> approves, <see cref="Viewer"/> reads.</summary>
    public static ConsoleConfig Operators(string? approverHash = null) => new()
    {
        Operators =
        [
            new ConsoleOperator { Name = Operator, PasswordHash = approverHash ?? PasswordHash.Value },
            new ConsoleOperator { Name = Viewer, PasswordHash = PasswordHash.Value, Role = OperatorRoles.Viewer },
        ],
    };

    /// <summary>Another hash of the operators' password: the same password, a new salt, as after a password change.</summary>
    public static string RehashedPassword() => OperatorPassword.Hash(Password);

    public static Task<ConsoleBackend> StartAsync(bool console = true) => StartAsync(Config(console));

    /// <summary>
    /// A backend on <paramref name="config"/>; with the same <paramref name="dataDirectory"/> and
    /// <paramref name="clock"/> as an earlier one, it stands for that server restarted with a new configuration.
    /// </summary>
    public static async Task<ConsoleBackend> StartAsync(BackendConfig config, string? dataDirectory = null, ManualClock? clock = null)
    {
        clock ??= new ManualClock(new DateTimeOffset(2026, 1, 7, 10, 0, 0, TimeSpan.Zero));
        var server = await BackendServer.StartAsync(new BackendOptions
        {
            DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "blockrise-console-tests", Guid.NewGuid().ToString("N")),
            Config = config,
            TimeProvider = clock,
        });
        return new ConsoleBackend(server, clock);
    }

    /// <summary>The folder of the database file.</summary>
    public string DataDirectory => Path.GetDirectoryName(_server.DatabasePath)!;

    public async ValueTask DisposeAsync()
    {
        _api.Dispose();
        await _server.DisposeAsync();
    }

    // The game's side, over the API.

    public async Task<JsonObject> PostAsync(string action, int playerId, params (string Name, JsonNode? Value)[] fields)
    {
        var body = new JsonObject { ["action"] = action, ["playerid"] = playerId, ["packagename"] = "com.blockrise.game", ["version"] = 100, ["channel"] = "default" };
        foreach (var (name, value) in fields)
        {
            body[name] = value;
        }
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Endpoint) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        if (_tokens.TryGetValue(playerId, out var token))
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await _api.SendAsync(request);
        var answer = Assert.IsType<JsonObject>(JsonNode.Parse(await response.Content.ReadAsStringAsync()));
        if (action == "login" && (int)answer["ec"]! == 0)
        {
            _tokens[(int)answer["playerid"]!] = (string)answer["token"]!;
        }
        return answer;
    }

    public static JsonObject Ok(JsonObject answer)
    {
        Assert.True((int)answer["ec"]! == 0, answer.ToJsonString());
        return answer;
    }

    /// <summary>A new player named <paramref name="nickname"/>, bound, holding the first reward, who asks for tier 1.</summary>
    public async Task<int> PlayerWithPendingWithdrawalAsync(string nickname)
    {
        var id = (int)Ok(await PostAsync("login", 0))["playerid"]!;
        Ok(await PostAsync("bindWxOpenid", id, ("openid", $"wx-{id}")));
        Ok(await PostAsync("updatePlayerData", id, ("info", new JsonObject { ["nickname"] = nickname, ["totalcash"] = TierCash }.ToJsonString())));
        Ok(await PostAsync("withdraw", id, ("openid", $"wx-{id}"), ("degree", 1), ("type", "cash")));
        return id;
    }

    /// <summary>The player's tier withdrawals over the API, newest first: (orderid, status).</summary>
    public async Task<List<(int OrderId, int Status)>> WithdrawalsAsync(int playerId) =>
        [.. Ok(await PostAsync("withdrawRecord", playerId))["data"]!.AsArray().Select(row => ((int)row!["orderid"]!, (int)row["status"]!))];

    public async Task<int> BalanceAsync(int playerId) =>
        (int)Ok(await PostAsync("getPlayerData", playerId))["data"]!["totalcash"]!;

    // The operator's side, as a browser without a script would use the console.

    /// <summary>
    /// A console client with its own cookies; <paramref name="from"/> picks the loopback address it connects from
    /// (any of 127.0.0.0/8), so tests can sign in from several client addresses.
    /// </summary>
    public (HttpClient Client, CookieContainer Cookies) NewConsoleClient(string from = "127.0.0.1")
    {
        var cookies = new CookieContainer();
        var handler = new SocketsHttpHandler
        {
            CookieContainer = cookies,
            AllowAutoRedirect = false,
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return (new HttpClient(handler) { BaseAddress = BaseAddress }, cookies);
    }

    /// <summary>A console client signed in as <paramref name="name"/> (the approver by default).</summary>
    public async Task<HttpClient> SignedInClientAsync(string name = Operator)
    {
        var (client, _) = NewConsoleClient();
        using var response = await SignInAsync(client, name, Password);
        Assert.Equal(HttpStatusCode.SeeOther, response.StatusCode);
        return client;
    }

    public static async Task<HttpResponseMessage> SignInAsync(HttpClient client, string name, string password)
    {
        var token = FormToken(await client.GetStringAsync("/console/sign-in"));
        return await client.PostAsync("/console/sign-in", Form(("__form", token), ("name", name), ("password", password)));
    }

    public static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    /// <summary>The antiforgery token of the first form in <paramref name="html"/>.</summary>
    public static string FormToken(string html) =>
        WebUtility.HtmlDecode(FormTokenPattern().Match(html) is { Success: true } match ? match.Groups[1].Value : throw new Xunit.Sdk.XunitException("no form token in the page"));

    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex FormTokenPattern();
}
