using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Cash;

/// <summary>
/// The whole game past its tutorial, headless, with the desktop plug-in: the advert stand-in plays the
/// rewarded videos, toasts are the plug-in's, analytics go to its log. The host's clock (which starts the
/// cool-downs and which the time service reads) moves by hand; sent backend requests and played sounds are kept.
/// </summary>
public sealed class CashGame : IDisposable
{
    /// <summary>The moment the clock starts at.</summary>
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);

    private readonly List<string> _log = new();
    private readonly string _dataDir = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N")));
    private readonly ManualClock _clock = new(new DateTimeOffset(Start, TimeSpan.Zero));

    public CashGame(IReadOnlyDictionary<string, string>? plugin = null, Action? beforeStart = null, bool tutorialDone = true)
    {
        Log.WrittenAnywhere += OnLog;
        Game = new FlowGame(() => Prepare(tutorialDone, beforeStart), pluginData: plugin, clock: _clock, dataDir: _dataDir);
        Game.RunIntoGame();
        GameLinks.PlaySound = Sounds.Add;
    }

    public FlowGame Game { get; }

    // Before the game scene loads: the tutorial counts as done unless a test wants it.
    private static void Prepare(bool tutorialDone, Action? beforeStart)
    {
        if (tutorialDone)
        {
            GameDataManager.Instance.data.tutorialStep = 6;
        }

        beforeStart?.Invoke();
    }

    /// <summary>The host's clock, local time.</summary>
    public DateTime Now => _clock.GetLocalNow().DateTime;

    public List<string> Sounds { get; } = new();

    public MainUI Main => MainUI.inst ?? throw new InvalidOperationException("no main screen");

    public RedEnvelope Icon => Main.redEnvelope ?? throw new InvalidOperationException("no online reward icon");

    public OvUserData User => OvDataManager.Instance.data;

    public RedPackData Reds => RedPackDataManager.Instance.data;

    public RedConfig Config => GameConfigManager.Instance.data.redConfig;

    public AdScreen Advert => Game.Plugin.AdScreen;

    /// <summary>The texts of the toasts on screen.</summary>
    public IEnumerable<string> Toasts => Game.Plugin.Toasts.Toasts.Select(t => t.Text);

    /// <summary>The actions of the backend requests sent so far, in order.</summary>
    public IEnumerable<string> SentActions => _log
        .Where(l => l.StartsWith("网络请求:", StringComparison.Ordinal))
        .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l["网络请求:".Length..])!["action"]!.GetValue<string>() + Extra(l));

    /// <summary>The analytics reports written so far, one JSON line each.</summary>
    public string[] Analytics
    {
        get
        {
            var path = Path.Combine(Game.Host.DataDir, DesktopTrackHelper.FileName);
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
    }

    /// <summary>Moves the clock on and runs the frames of that much game time.</summary>
    public void Pass(float seconds)
    {
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        Game.RunSeconds(seconds);
    }

    /// <summary>Moves the clock on without running frames.</summary>
    public void Jump(TimeSpan by) => _clock.Advance(by);

    /// <summary>Runs frames without moving the clock.</summary>
    public void Run(float seconds) => Game.RunSeconds(seconds);

    /// <summary>
    /// Taps the control named <paramref name="name"/> below <paramref name="root"/> with the pointer, as a finger
    /// would: a press and a release at its middle. A popup is first let finish opening.
    /// </summary>
    public void Click(Component root, string name)
    {
        if (root is PopupBase)
        {
            Run(PopupFrame.OpenSeconds + 0.05f);
        }

        var control = FlowGame.FindDeep(root.Transform, name) ?? throw new InvalidOperationException($"{root.Name} has no '{name}'");
        var at = control.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        var backend = Game.Host.Backend;
        backend.Press(at);
        Game.Run();
        backend.Release();
        Game.Run();
    }

    /// <summary>Taps the online reward icon.</summary>
    public void TapIcon() => Click(Icon, "btnRedEnvelope");

    /// <summary>The video on screen plays to its end and the player closes the stand-in.</summary>
    public void WatchToTheEnd()
    {
        Assert.Equal(AdType.Video, Advert.Type);
        Run(AdScreen.SecondsOf(AdType.Video) + 0.1f);
        Advert.Close();
        Game.Run(2);
    }

    /// <summary>The player closes the video on screen after a second.</summary>
    public void CloseEarly()
    {
        Assert.Equal(AdType.Video, Advert.Type);
        Run(1f);
        Advert.Close();
        Game.Run(2);
    }

    public static T? Shown<T>() where T : PopupBase => FlowGame.Shown<T>();

    // "updatePlayerData" requests name what they upload: the info text or the event.
    private static string Extra(string line)
    {
        var body = System.Text.Json.Nodes.JsonNode.Parse(line["网络请求:".Length..])!;
        return body["info"] is { } info ? " " + info.GetValue<string>() : body["event"] is { } e ? " event " + e.GetValue<string>() : "";
    }

    // Only this game's lines (and its restarts'): other tests' games log beside it.
    private void OnLog(LogLevel level, string message)
    {
        if (World.HasCurrent && Path.GetFullPath(Application.DataPath) == _dataDir)
        {
            lock (_log)
            {
                _log.Add(message);
            }
        }
    }

    public void Dispose()
    {
        Log.WrittenAnywhere -= OnLog;
        Game.Dispose();
    }
}
