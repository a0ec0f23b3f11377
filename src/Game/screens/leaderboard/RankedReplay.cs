using System.Globalization;
using BlockRise.Rules.Game;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>
/// A ranked game's record played move by move over the rules, apart from the player's own game (whose board and
/// save stay untouched): <see cref="Step"/> plays the next move, and once the record is played (or a move does not
/// fit) <see cref="Verdict"/> says whether the board and score reached are the record's.
/// </summary>
public sealed class RankedReplay
{
    private readonly GameRecord _record;

    public RankedReplay(GameRecord record, GameRules rules)
    {
        _record = record;
        Game = new BoardGame(rules);
        Game.Start(record.seed, record.tutorialStep);
    }

    /// <summary>The game as far as it has been played.</summary>
    public BoardGame Game { get; }

    /// <summary>Moves played so far.</summary>
    public int Played { get; private set; }

    /// <summary>All the record's moves.</summary>
    public int Moves => _record.moves.Count;

    /// <summary>The score the record claims.</summary>
    public int RecordScore => _record.score;

    /// <summary>Whether every move has been played or a move did not fit.</summary>
    public bool Finished => Played >= Moves || Problem is not null;

    /// <summary>What went wrong with the record, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Once <see cref="Finished"/>: null when the board and score match the record, else what differs.</summary>
    public string? Verdict
    {
        get
        {
            if (Problem is not null)
            {
                return Problem;
            }

            var sameBoard = _record.board.Length == 0 || Game.Board.Picture().SequenceEqual(_record.board);
            return Game.Score == _record.score && sameBoard
                ? null
                : string.Format(CultureInfo.InvariantCulture, "score {0} against the record's {1}{2}", Game.Score, _record.score, sameBoard ? "" : ", another board");
        }
    }

    /// <summary>Plays the next move; false when there was none or it does not fit (see <see cref="Problem"/>).</summary>
    public bool Step()
    {
        if (Finished)
        {
            return false;
        }

        var move = _record.moves[Played];
        if (move.IsRevival ? Game.RevivalsLeft <= 0 : move.slot is < 0 or >= BoardGame.Slots || Game.PieceAt(move.slot) is null
            || !Game.ChooseDrop(move.slot, move.turns, move.column).CanDrop)
        {
            Problem = string.Format(CultureInfo.InvariantCulture, "move {0} does not fit", Played + 1);
            return false;
        }

        Game.Apply(move);
        Played++;
        return true;
    }
}
