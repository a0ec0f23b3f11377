using System.Text.Json.Nodes;
using BlockRise.Backend;
using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Tests.Cash;

/// <summary>
/// The whole game started headless with its desktop plug-in stand-in, playing against the reference backend
/// on loopback (its clock moved by hand), up to the game scene. Network answers are awaited by stepping frames.
/// </summary>
internal sealed class WithdrawGame : IAsyncDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log;

    private WithdrawGame(BackendServer server, ManualClock clock)
    {
        Server = server;
        Clock = clock;
        _log = new LogCapture(_dataDir);
    }

    public BackendServer Server { get; }

    public ManualClock Clock { get; }

    public FlowGame Game { get; private set; } = null!;

    public OvUserData User => OvDataManager.Instance.data;

    /// <summary>The toasts the plug-in stand-in has shown, oldest first (also those gone from the screen since).</summary>
    public List<string> Toasts => [.. Game.ToastsShown];

    /// <summary>Tiers: 30 cents at 2 videos; 50 cents at 3 videos and a score of 500; 40 cents at 3 videos and 9 login days.</summary>
    public static BackendConfig SmallTiers(PayoutConfig? payouts = null) => BackendConfigLoader.LoadDefault() with
    {
        WithdrawTiers =
        [
            new WithdrawTier { Id = 1, Cash = 30, LoginDayLimit = 1, VideoNumLimit = 2 },
            new WithdrawTier { Id = 2, Cash = 50, LoginDayLimit = 1, VideoNumLimit = 3, LevelLimit = 500 },
            new WithdrawTier { Id = 3, Cash = 40, LoginDayLimit = 9, VideoNumLimit = 3 },
        ],
        DailyVideoLimit = 0,
        Payouts = payouts ?? new PayoutConfig { ReviewSeconds = 60, PaySeconds = 60 },
    };

    /// <summary>The key the backend checks WeChat login codes with, shared with the desktop WeChat stand-in as a standalone backend's operator would.</summary>
    public const string LoginCodeKey = "withdraw-game-login-key-0123456789";

    /// <param name="backendLoginKey">The key the backend checks login codes with; another than <see cref="LoginCodeKey"/> stands for a misconfigured one.</param>
    // Not an async method: the game's world, made current here, stays current for the caller's flow (a value an
    // async method sets is its caller's no longer once it returns). The server starts on the thread pool.
    public static Task<WithdrawGame> StartAsync(BackendConfig? config = null, Action? beforeStart = null, string backendLoginKey = LoginCodeKey)
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var directory = Path.Combine(Path.GetTempPath(), "blockrise-tests", "withdraw-" + Guid.NewGuid().ToString("N"));
        var server = Task.Run(() => BackendServer.StartAsync(new BackendOptions
        {
            DataDirectory = directory,
            Config = (config ?? SmallTiers()) with { Bind = new BindConfig { Verified = true, LoginCodeKey = backendLoginKey } },
            TimeProvider = clock,
        })).GetAwaiter().GetResult();
        var game = new WithdrawGame(server, clock);
        game.Game = new FlowGame(() =>
        {
            OvServerManager.server = new OvServer { package = Application.Identifier, url = server.Endpoint.ToString() };
            GameDataManager.Instance.data.tutorialStep = 6;
            beforeStart?.Invoke();
        }, pluginData: new Dictionary<string, string> { [BlockRise.Game.Desktop.WechatLoginCode.KeyDataKey] = LoginCodeKey }, clock: clock, dataDir: game._dataDir);
        game.Game.RunIntoGame();
        game.RunUntilQuiet("the start-up requests");
        return Task.FromResult(game);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (a few seconds of wall time at most).</summary>
    public void RunUntil(Func<bool> done, string what) => Assert.True(Game.Host.RunUntilAnswered(done), $"gave up waiting for {what}");

    /// <summary>Steps frames until every backend request sent so far has been answered or has failed.</summary>
    public void RunUntilQuiet(string what) => RunUntil(() => _log.RequestsSettled, what);

    /// <summary>Sends <paramref name="send"/>'s requests and waits for their answers.</summary>
    public void SendAndWait(Action send, string what)
    {
        send();
        RunUntilQuiet(what);
    }

    /// <summary>Has the backend count <paramref name="count"/> rewarded videos and raise the balance to <paramref name="cash"/>, then fetches the player data.</summary>
    public void EarnOnTheBackend(int count, int cash)
    {
        SendAndWait(() =>
        {
            for (var i = 0; i < count; i++)
            {
                OvHttpRequest.RequestUploadVideoEvent();
            }
        }, "the videos");

        // After the videos: the backend bounds a balance by the videos it has counted.
        SendAndWait(() => OvHttpRequest.RequestUploadData(OvParamKey.kTotalCash, cash, false), "the balance");
    }

    /// <summary>Fetches the player data again.</summary>
    public void FetchPlayerData() => SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");

    /// <summary>
    /// Makes another player on the backend, as an earlier install would have: logged in, bound to
    /// <paramref name="openId"/>, with counted videos and a balance. Returns its player id.
    /// </summary>
    public async Task<int> PrepareEarlierPlayerAsync(string openId, int videos, int cash)
    {
        using var http = new HttpClient();
        string? token = null;
        async Task<JsonObject> Post(string action, int playerId, params (string Name, JsonNode Value)[] fields)
        {
            var body = new JsonObject { ["action"] = action, ["playerid"] = playerId, ["packagename"] = Application.Identifier, ["version"] = 100, ["channel"] = "desktop" };
            foreach (var (name, value) in fields)
            {
                body[name] = value;
            }

            using var message = new HttpRequestMessage(HttpMethod.Post, Server.Endpoint)
            {
                Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
            };
            if (token is not null)
            {
                message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            }

            using var answer = await http.SendAsync(message);
            var reply = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
            Assert.True((int)reply["ec"]! == 0, reply.ToJsonString());
            return reply;
        }

        var login = await Post("login", 0);
        var id = (int)login["playerid"]!;
        token = (string)login["token"]!;
        await Post("bindWxOpenid", id, ("openid", openId), ("code", BlockRise.Game.Desktop.WechatLoginCode.Issue(LoginCodeKey, openId, Clock.GetUtcNow().AddMinutes(5), Guid.NewGuid().ToString("N"))));
        for (var i = 0; i < videos; i++)
        {
            await Post("updatePlayerData", id, ("event", "videonum"));
        }

        await Post("updatePlayerData", id, ("info", new JsonObject { ["totalcash"] = cash }.ToJsonString()));
        return id;
    }

    /// <summary>Presses the main screen's withdraw tag and waits for the screen's requests; returns the shown screen.</summary>
    public RedPacketBorderUI OpenScreen()
    {
        Press(MainUI.inst!.Transform, "withdraw");
        Game.Run(2);
        RunUntilQuiet("the screen's upload");
        Game.RunSeconds(0.5f);
        return FlowGame.Shown<RedPacketBorderUI>() ?? throw new InvalidOperationException("the withdrawal screen did not open");
    }

    /// <summary>Presses the button named <paramref name="name"/> somewhere under <paramref name="root"/>.</summary>
    public static void Press(Transform root, string name)
    {
        var found = FlowGame.FindDeep(root, name) ?? throw new InvalidOperationException($"no '{name}' under {root.GameObject.Name}");
        found.GameObject.GetComponent<Button>()!.OnClick.Invoke();
    }

    /// <summary>How many requests of <paramref name="action"/> were sent so far.</summary>
    public int Asked(string action)
    {
        var sent = LogCapture.Starting("网络请求:");
        return _log.Count(l => sent(l) && l.Contains($"\"action\":\"{action}\"", StringComparison.Ordinal));
    }

    /// <summary>The log lines written so far.</summary>
    public List<string> LogLines => _log.Lines;

    public async ValueTask DisposeAsync()
    {
        _log.Stop();
        Game.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Path.GetDirectoryName(Server.DatabasePath)!, true);
        }
        catch (IOException)
        {
        }
    }
}
