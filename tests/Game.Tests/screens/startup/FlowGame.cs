using System.Numerics;
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Rules.Placing;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Scenes;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Startup;

/// <summary>
/// The whole game started headless as the program starts it: the shipped content and scenes, the entry scene,
/// then the first scene with its launcher, and on into "Game". <see cref="Reopen"/> quits and starts again on
/// the same data folder.
/// </summary>
public sealed class FlowGame : IDisposable
{
    private readonly IReadOnlyDictionary<string, string>? _pluginData;

    /// <param name="pluginData">Plug-in data values as the command line's "--plugin KEY=VALUE" gives them.</param>
    public FlowGame(
        Action? beforeStart = null,
        PlatformKind platform = PlatformKind.DesktopPlayer,
        IReadOnlyDictionary<string, string>? pluginData = null,
        TimeProvider? clock = null,
        string? dataDir = null)
    {
        _pluginData = pluginData;
        Host = new GameTestHost(platform: platform, clock: clock, dataDir: dataDir);
        Start(beforeStart);
    }

    /// <summary>A game whose player has finished the tutorial, in the game scene and settled for half a second.</summary>
    public static FlowGame PastTheTutorial()
    {
        var g = new FlowGame(() => GameDataManager.Instance.data.tutorialStep = 6);
        g.RunIntoGame();
        g.RunSeconds(0.5f);
        return g;
    }

    public GameTestHost Host { get; private set; }

    public Scene Scene => Host.Host.World.Scenes.ActiveScene;

    public GameField Field => GameField.inst ?? throw new InvalidOperationException("no board: the game scene is not loaded");

    public GameData Record => GameDataManager.Instance.data;

    public DesktopPlugin Plugin => DesktopPlugin.Ensure();

    /// <summary>
    /// Every toast shown since the game started, oldest first: the stack lets each go after a few real seconds,
    /// which a test waiting for the backend's answers may step through.
    /// </summary>
    public List<string> ToastsShown { get; } = new();

    public void Run(int frames = 1) => Host.Run(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Steps until the game scene is loaded and its first frame has run; returns the frames it took since the first scene.</summary>
    public int RunIntoGame(int maxFrames = 400)
    {
        var frames = 0;
        while (Scene.Name != GameScenes.GameName)
        {
            Assert.True(frames++ < maxFrames, "the game scene did not load");
            Run();
        }

        Run();
        return frames;
    }

    /// <summary>The popup of <typeparamref name="T"/> when it is shown, else null.</summary>
    public static T? Shown<T>() where T : PopupBase =>
        PopupManager.Existing?.Get<T>() is { } p && p.GameObject.ActiveInHierarchy ? p : null;

    /// <summary>Sets up a saved game, as if the player had left it there (before the game scene loads).</summary>
    public void SaveGame(string[] board, params (int slot, int id, int direction)[] tray)
    {
        var d = Record;
        d.tutorialStep = 6;
        d.mapBlockList.Clear();
        d.blockGroupList.Clear();
        BoardPicture.SaveInto(d, board, tray);
    }

    /// <summary>The board as ten rows of "#" and ".".</summary>
    public string[] Picture() => BoardPicture.Of(Field);

    /// <summary>Drops the tray piece of <paramref name="slot"/> with its left edge over column <paramref name="left"/>, as a release over the board does, and runs the step.</summary>
    public void Drop(int slot, int left)
    {
        var group = Field._cubeGroups.Find(g => g.index == slot) ?? throw new InvalidOperationException($"no piece in slot {slot}");
        group.CreatePreviewBlockGroup();
        var w = group.Data.column;
        var highlight = Field.preview.Transform;
        highlight.LocalPosition = highlight.LocalPosition with { X = BoardGeometry.HighlightX(left) };
        Field.putColumn = DropColumns.RawOf(left, w);
        BlockGroup.RaiseGroupPut(group);
        Assert.True(Host.Host.RunUntil(() => !Field.isMoving || PopupManager.Existing?.IsShowing == true, 2000), "the step did not end");
    }

    /// <summary>A board where a single block in column 1 ends the game: then only the big square is left, and it fits nowhere.</summary>
    public static readonly string[] EndingBoard = [.. Enumerable.Repeat("#.#######", 9), "..#######"];

    /// <summary>Saves <see cref="EndingBoard"/> with a single block and the big square in the tray.</summary>
    public void SaveEndingGame() => SaveGame(EndingBoard, (0, 1, 0), (1, 15, 0));

    /// <summary>Loads the game scene over the saved game and ends it with one drop.</summary>
    public void EnterAndEndTheGame()
    {
        SaveEndingGame();
        RunIntoGame();
        Drop(0, 1);
    }

    /// <summary>
    /// Plays on with the first piece that fits, turning pieces where none fits as they lie, until a popup
    /// opens (the game has ended); false when it has not within <paramref name="maxDrops"/> drops.
    /// </summary>
    public bool PlayUntilAPopupOpens(int maxDrops = 300)
    {
        for (var drop = 0; drop < maxDrops; drop++)
        {
            if (PopupManager.Existing?.IsShowing == true)
            {
                return true;
            }

            var profile = Field.ColumnProfile();
            if (FirstFit(profile) is not { } move)
            {
                var turned = Field._cubeGroups.Find(g => GameField.Fits(g, profile))
                    ?? throw new InvalidOperationException("nothing fits, yet the game did not end");
                turned.GroupRotate();
                continue;
            }

            Drop(move.slot, move.left);
        }

        return PopupManager.Existing?.IsShowing == true;
    }

    /// <summary>Plays on as <see cref="PlayUntilAPopupOpens"/> does until the score reaches <paramref name="score"/>; false when the game ends first.</summary>
    public bool PlayUntilScore(int score, int maxDrops = 400)
    {
        for (var drop = 0; drop < maxDrops && Field.score < score; drop++)
        {
            if (PopupManager.Existing?.IsShowing == true)
            {
                return false;
            }

            var profile = Field.ColumnProfile();
            if (FirstFit(profile) is not { } move)
            {
                var turned = Field._cubeGroups.Find(g => GameField.Fits(g, profile));
                if (turned is null)
                {
                    return false;
                }

                turned.GroupRotate();
                continue;
            }

            Drop(move.slot, move.left);
        }

        return Field.score >= score;
    }

    private (int slot, int left)? FirstFit(int[] profile)
    {
        foreach (var group in Field._cubeGroups)
        {
            var need = group.groupMaxRow;
            for (var left = 1; left + need.Length - 1 <= GameField.Columns; left++)
            {
                if (GameField.FitsAt(profile, need, left))
                {
                    return (group.index, left);
                }
            }
        }

        return null;
    }

    /// <summary>Clicks a button of a shown popup by its object name.</summary>
    public static void Click(PopupBase popup, string button)
    {
        var found = FindDeep(popup.Transform, button) ?? throw new InvalidOperationException($"{popup.Name} has no '{button}'");
        found.GameObject.GetComponent<Button>()!.OnClick.Invoke();
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="t"/>, depth first.</summary>
    public static Transform? FindDeep(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Quits the game (components get quit, records are written) and starts it again on the same data folder.</summary>
    public void Reopen(Action? beforeStart = null)
    {
        Host.Restart();
        Start(beforeStart);
    }

    /// <summary>
    /// The process dies between two frames (nothing is told, nothing more is written) and the game is started
    /// again on the same data folder.
    /// </summary>
    public void Kill(Action? beforeStart = null)
    {
        Host = new GameTestHost(dataDir: Host.DataDir);
        Start(beforeStart);
    }

    private void Start(Action? beforeStart)
    {
        GameContent.Install();
        GameScenes.Install();

        // No test reaches the internet: the time service keeps to the device clock, which a test may hold still.
        TimeSetting.Instance.serverUrl = "";
        beforeStart?.Invoke();
        AppLaunch.Run(DesktopPlatformServices.Create(_pluginData));
        var toasts = Plugin.Toasts;
        ToastsShown.AddRange(toasts.Toasts.Select(t => t.Text));
        toasts.Shown += ToastsShown.Add;
        Host.Host.World.Scenes.LoadSceneNow(GameScenes.LaunchIndex);
        Host.Host.RunUntil(() => Scene.Name == GameScenes.LoginName, 5);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
