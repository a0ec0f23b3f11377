using BlockRise.Game.Content;
using BlockRise.Game.Content.Game;
using BlockRise.Game.Core;
using BlockRise.Game.Core.Tutorial;
using BlockRise.Game.Screens;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Tests.Platform;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Scenes;
using VornFramework;

namespace BlockRise.Game.Tests.Core;

/// <summary>
/// The game scene with the game's content on a headless host over a temporary data folder, with recording
/// plug-in, advert and analytics helpers. <see cref="Reopen"/> quits and starts the game again on the same
/// folder; <see cref="LoadGame"/> builds the game scene anew in the running host.
/// </summary>
public sealed class RecordedGame : IDisposable
{
    public const string FirstScene = "First";

    public RecordedGame(Action<GameData>? prepare = null, TimeProvider? clock = null)
    {
        Host = new GameTestHost(clock: clock);
        Open(prepare);
    }

    public GameTestHost Host { get; }

    public StubPlatformHelper Platform { get; private set; } = null!;

    public RecordingAdHelper Ads { get; private set; } = null!;

    public RecordingTrackHelper Tracks { get; private set; } = null!;

    /// <summary>Popups the game asked for by class name (those registered are shown).</summary>
    public List<string> AskedPopups { get; } = new();

    /// <summary>How often the first scene was built.</summary>
    public int FirstSceneLoads { get; private set; }

    public GameField Field => GameField.inst ?? throw new InvalidOperationException("no board in the scene");

    public GameData Record => GameDataManager.Instance.data;

    /// <summary>The tutorial overlay of the main screen while it exists, else null.</summary>
    public Tutorials? Overlay => MainUI.inst?.tutorials is { } t && t.IsAlive() ? t : null;

    /// <summary>The piece in tray slot <paramref name="slot"/>.</summary>
    public BlockGroup Slot(int slot) => Field._cubeGroups.Find(g => g.index == slot) ?? throw new InvalidOperationException($"tray slot {slot} is empty");

    /// <summary>Interstitials requested so far.</summary>
    public int Interstitials => Ads.Calls.Count(c => c.StartsWith("showOptimizedInter", StringComparison.Ordinal));

    /// <summary>Quits and starts the game again on the same data folder, as a player reopening it.</summary>
    public void Reopen(Action<GameData>? prepare = null)
    {
        Host.Restart();
        Open(prepare);
    }

    /// <summary>Builds the game scene again in the running host.</summary>
    public void LoadGame()
    {
        Host.Host.World.Scenes.LoadSceneNow(1);
        Host.Run();
    }

    /// <summary>Shows popup <typeparamref name="T"/> and steps until its opening animation has played.</summary>
    public T Show<T>() where T : PopupBase
    {
        var popup = PopupManager.Instance.Show<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} template");
        Host.RunSeconds(0.5f);
        return popup;
    }

    /// <summary>Steps until the closing animation has played.</summary>
    public void Settle() => Host.RunSeconds(0.5f);

    private void Open(Action<GameData>? prepare)
    {
        GameContent.Install();
        Platform = new StubPlatformHelper { Data = """{"kPid":"4242","kIsRedVersion":false}""" };
        Ads = new RecordingAdHelper();
        Tracks = new RecordingTrackHelper();
        PlatformManager.Instance.Init(Platform);
        AdManager.Instance.Init(Ads);
        TrackManager.Instance.Init(Tracks);
        GameLinks.ShowOptimizedInter = AdManager.Instance.ShowOptimizedInter;
        ScreenPopups.Register<GameOverPopup>(p => p.Init());
        SettingsPopups.Register();
        GameLinks.ShowPopup = (name, init) =>
        {
            AskedPopups.Add(name);
            ScreenPopups.Show(name, init);
        };
        prepare?.Invoke(Record);
        SceneManager.SetBuildList((FirstScene, () => FirstSceneLoads++), (GameScene.Name, GameScene.Build));
        LoadGame();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
