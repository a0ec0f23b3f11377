using System.Collections.Concurrent;
using BlockRise.Backend.Protocol;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;

namespace BlockRise.Backend.Play;

/// <summary>
/// Replays records with the game's own rules (one <see cref="BoardGame"/> per thread, reused, so a replay allocates
/// nothing per move): each move must take a dealt piece and fit where it says, a revival must come when no move is
/// left, and the points reached must be those the record claims. The rules of each dealing text are built once.
/// </summary>
internal sealed class RulesReplayer : IRecordReplayer
{
    [ThreadStatic]
    private static BoardGame? _game;

    private readonly ConcurrentDictionary<string, GameRules?> _rules = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public ReplayVerdict Replay(string dealingText, GameUpload upload)
    {
        if (_rules.GetOrAdd(dealingText, text => DealingConfig.Parse(text, out _)) is not { } rules)
        {
            return ReplayVerdict.Refused(RecordRefusal.UnknownDealing);
        }
        var game = _game is { } kept && ReferenceEquals(kept.Rules, rules) ? kept : _game = new BoardGame(rules);
        game.Start(upload.Seed, upload.TutorialStep);
        var rows = 0;
        for (var i = 0; i < upload.Moves.Length; i++)
        {
            var move = upload.Moves[i];
            if (move.IsRevival)
            {
                // The game offers a revival only when no piece fits; how many a game may take is its own business
                // (a restored game has its revivals again), and each one is paid for with a video.
                if (game.HasMove())
                {
                    return ReplayVerdict.Refused(RecordRefusal.RevivalNotAllowed, i);
                }
                game.Revive();
                continue;
            }
            if (move.slot is < 0 or >= BoardGame.Slots || move.turns is < 0 or > 3 || move.column is < 1 or > Board.Columns)
            {
                return ReplayVerdict.Refused(RecordRefusal.MoveDoesNotFit, i);
            }
            if (game.PieceAt(move.slot) is null)
            {
                return ReplayVerdict.Refused(RecordRefusal.PieceNotDealt, i);
            }
            try
            {
                rows += game.Play(move.slot, move.turns, move.column).RowsCleared;
            }
            catch (InvalidOperationException)
            {
                // The piece does not fit there, or the tutorial does not allow that turn or place.
                return ReplayVerdict.Refused(RecordRefusal.MoveDoesNotFit, i);
            }
        }
        if (game.Score != upload.Score)
        {
            return ReplayVerdict.Refused(RecordRefusal.ScoreDiffers, upload.Moves.Length);
        }
        return new ReplayVerdict(null, game.Score, rows, game.Steps, !game.HasMove());
    }
}
