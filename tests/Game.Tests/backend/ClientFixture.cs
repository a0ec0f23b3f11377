using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Tests.Platform;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Tests.Backend;

/// <summary>
/// A headless game with a stub plug-in (its data set by the test) and the backend client pointed at a
/// server of the test's choosing. Network answers are awaited by stepping frames.
/// </summary>
public sealed class ClientFixture : IDisposable
{
    private readonly LogCapture _log;

    public ClientFixture(string? dataDir = null, TimeProvider? clock = null)
    {
        Host = new GameTestHost(dataDir: dataDir, clock: clock);
        _log = new LogCapture(Host.DataDir);
        PlatformManager.Instance.Init(Platform);
    }

    public GameTestHost Host { get; }

    /// <summary>The plug-in: set <see cref="StubPlatformHelper.Data"/> to what "getData" answers.</summary>
    public StubPlatformHelper Platform { get; } = new() { Data = "{}" };

    public OvUserData User => OvDataManager.Instance.data;

    /// <summary>Every log line written so far.</summary>
    public List<string> LogLines => _log.Lines;

    /// <summary>The toasts shown through the plug-in, in order.</summary>
    public List<string> Toasts => Platform.Calls.Where(c => c.StartsWith("showToast ", StringComparison.Ordinal)).Select(c => c["showToast ".Length..]).ToList();

    /// <summary>Points the client at <paramref name="url"/> and sets a request helper (without the start-up requests).</summary>
    public void UseServer(string url, OvRequestHelper? helper = null)
    {
        OvServerManager.server = new OvServer { package = Application.Identifier, url = url };
        OvHttpRequest.helper = helper ?? new OvRequestHelper();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, pausing a millisecond between frames so answers can arrive.</summary>
    public void RunUntil(Func<bool> done, string what, int maxFrames = 30_000)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Host.Run();
            Thread.Sleep(1);
        }

        Assert.True(done(), $"gave up waiting for {what}");
    }

    /// <summary>Runs <paramref name="send"/> and steps frames until every request in flight, follow-ups included, has been answered or has failed.</summary>
    public void SendAndWait(Action send, string what)
    {
        send();
        RunUntilQuiet(what);
    }

    /// <summary>Steps frames until every request sent so far has been reported.</summary>
    public void RunUntilQuiet(string what) =>
        RunUntil(() => _log.RequestsSettled, what);

    /// <summary>Ends the game as a killed process would, keeping its data folder for the next fixture on it.</summary>
    public void Kill()
    {
        _log.Stop();
        Host.Kill();
    }

    public void Dispose()
    {
        _log.Stop();
        Host.Dispose();
    }
}

/// <summary>A request helper that keeps every body it starts, so a test sees what was sent and in which order.</summary>
public sealed class RecordingRequestHelper : OvRequestHelper
{
    public List<JsonObject> Bodies { get; } = new();

    public List<string> Actions => Bodies.Select(b => (string)b["action"]!).ToList();

    public override JsonObject MakeBasePostData(string action)
    {
        var body = base.MakeBasePostData(action);
        Bodies.Add(body);
        return body;
    }
}

/// <summary>A response that notes how the transport finished the request.</summary>
public sealed class RecordingResponse : OvHttpResponse
{
    public List<string> Calls { get; } = new();

    public JsonObject? Answer { get; private set; }

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        Answer = data;
        Calls.Add("success");
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        Calls.Add("failed " + errMsg);
    }
}
