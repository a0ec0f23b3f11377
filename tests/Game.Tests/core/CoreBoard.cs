using System.Numerics;
using BlockRise.Game.Content.Core;
using BlockRise.Game.Core;
using BlockRise.Rules.Placing;
using VornFramework;

namespace BlockRise.Game.Tests.Core;

/// <summary>
/// A headless game scene with the shipped puzzle data: the board made from its template over a player
/// record prepared by the test, and recorders on every link the board has to the rest of the game.
/// Pieces are dropped through the same calls the drag makes: preview, drop column, the put event.
/// </summary>
public sealed class CoreBoard : IDisposable
{
    public CoreBoard(Action<GameData>? prepare = null, float step = 1f / 60f, TimeProvider? clock = null)
    {
        Host = new GameTestHost(step, clock: clock);
        Open(prepare);
    }

    public GameTestHost Host { get; }

    public GameField Field { get; private set; } = null!;

    public Recorder Links { get; private set; } = null!;

    public GameData Record => GameDataManager.Instance.data;

    /// <summary>A record that has finished the tutorial, with a saved board and tray.</summary>
    public static Action<GameData> Saved(string[] board, params (int slot, int id, int direction)[] tray) => d =>
    {
        d.tutorialStep = 6;
        foreach (var (row, col) in Cells(board))
        {
            d.SaveMapBlockInfo(row, col);
        }

        foreach (var (slot, id, direction) in tray)
        {
            d.SaveBlockGroupInfo(slot, id, direction);
        }
    };

    /// <summary>Cells of a board picture: one text per row from row 1, "#" a block, "." empty.</summary>
    public static IEnumerable<(int row, int col)> Cells(string[] board)
    {
        for (var r = 0; r < board.Length; r++)
        {
            for (var c = 0; c < board[r].Length; c++)
            {
                if (board[r][c] == '#')
                {
                    yield return (r + 1, c + 1);
                }
            }
        }
    }

    /// <summary>The board as a picture of ten rows.</summary>
    public string[] Picture() => BoardPicture.Of(Field);

    /// <summary>Quits and starts the game again on the same data folder, as a player reopening it.</summary>
    public void Reopen(Action<GameData>? prepare = null)
    {
        Host.Restart();
        Open(prepare);
    }

    private void Open(Action<GameData>? prepare)
    {
        ResManager.Source = new CoreContent();
        Links = new Recorder();
        Links.Connect();
        prepare?.Invoke(GameDataManager.Instance.data);
        var go = ResManager.Instance.CreateEntity(nameof(GameField), null)!;
        Field = go.GetComponent<GameField>()!;
        Host.Run(1);
    }

    /// <summary>The piece in tray slot <paramref name="slot"/>, or null.</summary>
    public BlockGroup? Slot(int slot) => Field._cubeGroups.Find(g => g.index == slot);

    /// <summary>The board column a drag over column <paramref name="left"/> stores for a piece <paramref name="width"/> wide.</summary>
    public static int RawColumn(int left, int width) => DropColumns.RawOf(left, width);

    /// <summary>
    /// Drops <paramref name="group"/> with its left edge over column <paramref name="left"/> and steps frames
    /// until the step has ended (the pieces unlock, or an end-of-game popup is asked for).
    /// <paramref name="afterRelease"/> runs where the release handler goes on after raising the put event.
    /// </summary>
    public void Drop(BlockGroup group, int left, Action? afterRelease = null)
    {
        var popups = Links.Popups.Count;
        group.CreatePreviewBlockGroup();
        var w = group.Data.column;
        var highlight = Field.preview.Transform;
        highlight.LocalPosition = highlight.LocalPosition with { X = BoardGeometry.HighlightX(left) };
        Field.putColumn = RawColumn(left, w);
        BlockGroup.RaiseGroupPut(group);
        afterRelease?.Invoke();
        Assert.True(Host.Host.RunUntil(() => !Field.isMoving || Links.Popups.Count > popups, 2000), "the step did not end");
    }

    /// <summary>Drops the first piece, orientation and leftmost column that fit, turning the piece by taps as needed; false when none fits.</summary>
    public bool PlayOneStep()
    {
        var profile = Field.ColumnProfile();
        foreach (var group in Field._cubeGroups.ToList())
        {
            for (var turn = 0; turn < 4; turn++)
            {
                for (var left = 1; left + group.Data.column - 1 <= GameField.Columns; left++)
                {
                    if (GameField.FitsAt(profile, group.groupMaxRow, left))
                    {
                        Drop(group, left);
                        return true;
                    }
                }

                Turn(group);
            }
        }

        return false;
    }

    /// <summary>A tap on a tray piece: one turn (moving the tutorial on when it is its step), and the tray saved.</summary>
    public void Turn(BlockGroup group) => group.Tap();

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>Records what the board asks of the rest of the game.</summary>
    public sealed class Recorder : IScoreBoard
    {
        public List<string> Sounds { get; } = new();

        public List<string> Interstitials { get; } = new();

        public List<(string name, bool init)> Popups { get; } = new();

        public List<int> Records { get; } = new();

        public int GameStarts { get; set; }

        public List<string> RpTriggers { get; } = new();

        public bool StartRedValid { get; set; }

        public int TutorialSteps { get; set; }

        public int SetScoreCalls { get; private set; }

        public int ShowScoreCalls { get; private set; }

        public int ShowBestScoreCalls { get; private set; }

        public int BestScoreLabel { get; private set; } = -1;

        public int ResetLabelsCalls { get; private set; }

        public void Connect()
        {
            GameLinks.PlaySound = Sounds.Add;
            GameLinks.ShowOptimizedInter = Interstitials.Add;
            GameLinks.ShowPopup = (name, init) => Popups.Add((name, init));
            GameLinks.TrackRecord = Records.Add;
            GameLinks.TrackGameStart = () => GameStarts++;
            GameLinks.TrackRpTrigger = RpTriggers.Add;
            GameLinks.IsStartRedValid = () => StartRedValid;
            GameLinks.TutorialGoStep = () => TutorialSteps++;
            GameLinks.ScoreBoard = this;
        }

        public void SetScore() => SetScoreCalls++;

        public void ShowScore() => ShowScoreCalls++;

        public void ShowBestScore() => ShowBestScoreCalls++;

        public void SetBestScoreLabel(int bestScore) => BestScoreLabel = bestScore;

        public void ResetLabels(int bestScore)
        {
            ResetLabelsCalls++;
            BestScoreLabel = bestScore;
        }

        public void MoveBackground(float worldY, float duration)
        {
        }
    }
}
