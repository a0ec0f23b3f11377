using System.Collections;
using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// Plays a recorded game back on the board at a chosen speed: the board starts the record's game from its seed,
/// then each move is shown as a player makes it (taps to turn the piece, the piece lifted over its column,
/// dropped), a revival as the revival. At the end the board and score are checked against the record.
/// </summary>
public sealed class ReplayPlayer : Component
{
    private const float TapPause = 0.12f;
    private const float MaxGlide = 0.3f;

    public GameRecord record = new();

    /// <summary>Moves per second.</summary>
    public float speed = 2;

    /// <summary>Set when the whole record has been played; <see cref="problem"/> says what did not match, or is null.</summary>
    public bool finished;

    public string? problem;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        // The board deals and restores on its first frame.
        yield return null;
        if (GameField.inst is not { } field)
        {
            Finish("the scene has no board");
            yield break;
        }

        Debugger.Log($"Replay: seed {record.seed}, {record.moves.Count} moves at {speed} per second.");
        field.BeginRecordedGame(record);
        var pause = new WaitForSeconds(1 / Math.Max(0.1f, speed));
        for (var i = 0; i < record.moves.Count; i++)
        {
            var move = record.moves[i];
            yield return pause;
            yield return new WaitWhile(() => field.IsStepRunning);
            if (move.IsRevival)
            {
                PopupManager.Existing?.HideAllDialog();
                field.RestartDestoryRow(BoardGame.RevivalRows);
                continue;
            }

            if (field._cubeGroups.Find(g => g.index == move.slot) is not { } piece)
            {
                Finish($"move {i + 1}: tray slot {move.slot} is empty");
                yield break;
            }

            for (var taps = 0; taps < 4 && piece.nowDirection != move.turns && TutorialSteps.AllowsTurn(field.Data.tutorialStep); taps++)
            {
                piece.Tap();
                yield return new WaitForSeconds(TapPause);
            }

            var drop = field.ChooseDrop(piece, piece.nowDirection, move.column);
            if (piece.nowDirection != move.turns || !drop.Fits)
            {
                Finish($"move {i + 1}: piece {piece.Data.id} turned {move.turns} times does not fit over column {move.column}");
                yield break;
            }

            // The piece glides over its column, as a finger would carry it, then drops.
            var glide = Math.Min(MaxGlide, 0.5f / Math.Max(0.1f, speed));
            piece.Larger();
            piece.Transform.MoveTo(AimPoint(field, piece.Data.column, move.column), glide);
            yield return new WaitForSeconds(glide);
            Put(field, piece, move.column);
        }

        yield return new WaitWhile(() => field.IsStepRunning);
        var sameBoard = record.board.Length == 0 || field.BoardPicture().SequenceEqual(record.board);
        if (field.RulesDisagreement is { } disagreement)
        {
            Finish($"the board on screen left the rules ({disagreement})");
            yield break;
        }

        Finish(field.score == record.score && sameBoard
            ? null
            : $"the replay ended on score {field.score} (the record's is {record.score}) and {(sameBoard ? "the record's board" : "another board than the record's")}");
    }

    // Where a piece `width` wide hangs over the board when its leftmost column is over board column `left`.
    private static Vector3 AimPoint(GameField field, int width, int left)
    {
        var x = GameField.CellSize * (left - 1) - ColumnMapping.HighlightLeftEdge + GameField.CellSize * width / 2;
        return new Vector3(field.gameCenter.Transform.Position.X + field.gameFiledScale * x, (field.blockContentPos.Y - 3) * field.gameFiledScale, 0);
    }

    // The drop as the drag leaves it: the highlight and the landing preview over the column, then the put.
    private static void Put(GameField field, BlockGroup piece, int left)
    {
        var w = piece.Data.column;
        var highlight = field.preview.Transform;
        highlight.LocalPosition = highlight.LocalPosition with { X = GameField.CellSize * (left - 1) - ColumnMapping.HighlightLeftEdge };
        field.putColumn = ColumnMapping.RawOf(left, w);
        piece.CreatePreviewBlockGroup();
        piece.Put();
    }

    private void Finish(string? what)
    {
        problem = what;
        finished = true;
        if (what is null)
        {
            Debugger.Log("Replay finished: the board and the score match the record.");
            GameTips.PopTips(LocalizationManager.GetTranslation("replayMatched"));
        }
        else
        {
            Debugger.LogError($"Replay stopped: {what}.");
            GameTips.PopTips(string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("replayFailed"), what));
        }
    }
}
