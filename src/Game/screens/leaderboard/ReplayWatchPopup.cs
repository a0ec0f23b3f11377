using System.Globalization;
using System.Numerics;
using BlockRise.Game.Content;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Core.Model;
using BlockRise.Game.Screens.Settings;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>
/// Watching a ranked game: the record fetched from the backend is played on a board of its own (see
/// <see cref="RankedReplay"/>), so the player's game and save stay as they are. Speed (1, 2, 4 moves a second), pause
/// and step; at the end the verdict says whether the board and score match the record. Runs on real time, so it
/// plays over the paused game too.
/// </summary>
public sealed class ReplayWatchPopup : PopupBase, IBackKeyTarget
{
    private static readonly float[] Speeds = [1, 2, 4];

    public Text title = null!;
    public Text progress = null!;
    public Text verdict = null!;
    public Text speedCaption = null!;
    public Text pauseCaption = null!;
    public Image[] cells = [];

    private RankedReplay? _replay;
    private int _speed;
    private bool _paused;
    private float _wait;
    private byte[] _shown = [];

    /// <summary>The replay being watched, or null.</summary>
    public RankedReplay? Replay => _replay;

    /// <summary>Moves per second.</summary>
    public float Speed => Speeds[_speed];

    /// <summary>Whether the replay stands still.</summary>
    public bool Paused => _paused;

    /// <summary>Opens the watch over <paramref name="record"/> of <paramref name="who"/>'s place <paramref name="place"/>.</summary>
    public static ReplayWatchPopup? Watch(GameRecord record, string who, int place)
    {
        var popup = PopupManager.Instance.Show<ReplayWatchPopup>();
        popup?.Begin(record, who, place);
        return popup;
    }

    public void OnSpeedClick()
    {
        _speed = (_speed + 1) % Speeds.Length;
        ShowControls();
    }

    public void OnPauseClick()
    {
        _paused = !_paused;
        ShowControls();
    }

    /// <summary>Plays one move and stays paused.</summary>
    public void OnStepClick()
    {
        _paused = true;
        Advance();
        ShowControls();
    }

    public bool OnBackKey()
    {
        ClickClose();
        return true;
    }

    protected override void Update()
    {
        if (_replay is null || _paused || _replay.Finished)
        {
            return;
        }

        _wait -= Time.UnscaledDeltaTime;
        if (_wait <= 0)
        {
            _wait = 1 / Speed;
            Advance();
        }
    }

    private void Begin(GameRecord record, string who, int place)
    {
        _replay = new RankedReplay(record, GameRules.Shipped());
        _paused = false;
        _wait = 0.6f;
        _shown = new byte[cells.Length];
        Array.Fill(_shown, byte.MaxValue);
        title.Content = string.Format(CultureInfo.InvariantCulture, LeaderboardTexts.Term("watchTitle"), place, who);
        verdict.Content = "";
        Debugger.Log($"Watching place {place}: seed {record.seed}, {record.moves.Count} moves, score {record.score}.");
        ShowBoard();
        ShowControls();
    }

    private void Advance()
    {
        if (_replay is null || _replay.Finished)
        {
            return;
        }

        _replay.Step();
        ShowBoard();
        if (_replay.Finished)
        {
            var problem = _replay.Verdict;
            verdict.Content = problem is null
                ? LeaderboardTexts.Term("watchMatched")
                : string.Format(CultureInfo.InvariantCulture, LeaderboardTexts.Term("watchMismatch"), problem);
            verdict.Color = problem is null ? Palette.ButtonGreen : Palette.RedPacket;
            Debugger.Log(problem is null ? "Watched replay matched its record." : $"Watched replay differs from its record: {problem}.");
            ShowControls();
        }
    }

    private void ShowBoard()
    {
        if (_replay is null)
        {
            return;
        }

        var board = _replay.Game.Board;
        var sprites = BlockLook.Sprites;
        for (var row = 1; row <= Board.Rows; row++)
        {
            for (var col = 1; col <= Board.Columns; col++)
            {
                var i = (row - 1) * Board.Columns + col - 1;
                var colour = board.IsFilled(row, col) ? board.ColourAt(row, col) : byte.MaxValue;
                if (colour == _shown[i])
                {
                    continue;
                }

                _shown[i] = colour;
                var cell = cells[i];
                if (colour == byte.MaxValue)
                {
                    cell.Sprite = UiKit.Art("White");
                    cell.Color = Palette.Cell;
                    cell.Transform.LocalScale = Vector3.One;
                    continue;
                }

                cell.Sprite = sprites[colour % sprites.Length];
                cell.Color = Color.White;
                // A block that arrives pops in.
                cell.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
                cell.Transform.ScaleTo(Vector3.One, 0.18f).SetRealTime();
            }
        }

        progress.Content = string.Format(CultureInfo.InvariantCulture, LeaderboardTexts.Term("watchProgress"), _replay.Played, _replay.Moves, _replay.Game.Score, _replay.RecordScore);
    }

    private void ShowControls()
    {
        speedCaption.Content = Speed.ToString("0", CultureInfo.InvariantCulture) + "×";
        pauseCaption.Content = LeaderboardTexts.Term(_replay?.Finished == true ? "watchDone" : _paused ? "watchPlay" : "watchPause");
    }
}
