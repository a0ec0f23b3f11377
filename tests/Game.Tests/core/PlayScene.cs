using System.Numerics;
using BlockRise.Game.Content;
using BlockRise.Game.Content.Game;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Game.Tests.Core;

/// <summary>
/// The whole game scene, headless, played with the scripted pointer: the game's content installed, a player
/// record prepared by the test (past the tutorial unless it says otherwise), the scene built at the screen size
/// asked for (720 × 1280 by default), one frame run.
/// The sounds asked for are recorded.
/// </summary>
public sealed class PlayScene : IDisposable
{
    public PlayScene(Action<GameData>? prepare = null, (int Width, int Height)? screen = null)
    {
        Host = new GameTestHost();
        if (screen is { } size)
        {
            Host.Backend.ScreenWidth = size.Width;
            Host.Backend.ScreenHeight = size.Height;
        }

        GameContent.Install();
        GameDataManager.Instance.data.tutorialStep = 6;
        prepare?.Invoke(GameDataManager.Instance.data);
        GameScene.Build();
        GameLinks.PlaySound = Sounds.Add;
        Host.Run(1);
    }

    public GameTestHost Host { get; }

    public List<string> Sounds { get; } = new();

    public GameField Field => GameField.inst!;

    public MainUI UI => MainUI.inst!;

    public GameData Record => GameDataManager.Instance.data;

    /// <summary>A record past the tutorial with a board picture (rows from row 1, "#" a block) and a tray of (slot, id, turns).</summary>
    public static Action<GameData> Saved(string[] board, params (int slot, int id, int direction)[] tray) => d => BoardPicture.SaveInto(d, board, tray);

    /// <summary>The piece in tray slot <paramref name="slot"/>.</summary>
    public BlockGroup Slot(int slot) => Field._cubeGroups.Find(g => g.index == slot) ?? throw new InvalidOperationException($"no piece in slot {slot}");

    /// <summary>The screen pixel at which the main camera shows a world point.</summary>
    public static Vector2 Screen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>The screen pixel over the centre of board column <paramref name="column"/>, a little above the board's middle.</summary>
    public Vector2 OverColumn(int column) =>
        Screen(Field.gameCenter.Transform.TransformPoint(new Vector3(GameField.CellSize * (column - 5), 0.5f, 0)));

    /// <summary>Presses the pointer on a tray piece and runs the press frame.</summary>
    public Vector2 PressOn(BlockGroup group)
    {
        var at = Screen(group.Transform.Position);
        Host.Backend.Press(at);
        Host.Run(1);
        return at;
    }

    /// <summary>Moves the held pointer and runs <paramref name="frames"/> frames.</summary>
    public void MoveTo(Vector2 screen, int frames = 2)
    {
        Host.Backend.MoveTo(screen);
        Host.Run(frames);
    }

    /// <summary>Lets go and runs the release frame.</summary>
    public void Release()
    {
        Host.Backend.Release();
        Host.Run(1);
    }

    /// <summary>Drags a tray piece over a board column and lets go there.</summary>
    public void DragAndDrop(BlockGroup group, int column)
    {
        var from = PressOn(group);
        MoveTo(from + new Vector2(0, 40));
        MoveTo(OverColumn(column));
        Release();
    }

    /// <summary>Runs frames until the placing step has ended.</summary>
    public void RunUntilStepEnds() => Assert.True(Host.Host.RunUntil(() => !Field.isMoving, 2000), "the step did not end");

    public void Dispose()
    {
        Host.Dispose();
    }
}
