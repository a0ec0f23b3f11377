using System.Collections;
using BlockRise.Game.Content;
using BlockRise.Game.Screens.Startup;
using BlockRise.Rules.Game;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Tweens;
using VornFramework;

namespace BlockRise.Game.Core;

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

    private static readonly WorldLocal<bool> _isReplaying = new();

    /// <summary>
    /// True from <see cref="Arm"/> to the end of the run: a replay is a record being shown, so it opens no reward
    /// popup, shows no advert and plays no rewarded video.
    /// </summary>
    public static bool IsReplaying
    {
        get => _isReplaying.Value;
        private set => _isReplaying.Value = value;
    }

    /// <summary>
    /// Prepares the run for a replay of <paramref name="replay"/> before the first scene loads: the scratch record
    /// starts with no saved game and with the tutorial only when the recorded game began in it, adverts are held
    /// back, and the game scene gets a player at <paramref name="speed"/> moves per second, announced to
    /// <paramref name="started"/>.
    /// </summary>
    public static void Arm(World world, GameRecord replay, float speed, Action<ReplayPlayer>? started = null)
    {
        IsReplaying = true;
        AdManager.Instance.AdsSuspended = static () => IsReplaying;
        var data = GameDataManager.Instance.data;
        data.tutorialStep = TutorialSteps.IsRunning(replay.tutorialStep) ? TutorialSteps.First : TutorialSteps.Finished;
        data.mapBlockList.Clear();
        data.blockGroupList.Clear();
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == GameScenes.GameName)
            {
                var player = new GameObject(nameof(ReplayPlayer)).AddComponent<ReplayPlayer>();
                player.record = replay;
                player.speed = speed;
                started?.Invoke(player);
            }
        };
    }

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

            if (piece.nowDirection != move.turns || !field.ChooseDrop(piece, move.turns, move.column).CanDrop)
            {
                Finish($"move {i + 1}: piece {piece.Data.id} turned {move.turns} times does not fit over column {move.column}");
                yield break;
            }

            // The piece glides over its column, as a finger would carry it, then drops there.
            var glide = Math.Min(MaxGlide, 0.5f / Math.Max(0.1f, speed));
            var from = piece.Transform.Position;
            piece.Lift();
            piece.HoldOver(move.column);
            var over = piece.Transform.Position;
            piece.Transform.Position = from;
            piece.Transform.MoveTo(over, glide);
            yield return new WaitForSeconds(glide);
            piece.HoldOver(move.column);
            if (!field.DropPiece(move.slot, move.turns, move.column))
            {
                Finish($"move {i + 1}: piece {piece.Data.id} could not be dropped over column {move.column}");
                yield break;
            }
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
