using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;

namespace BlockRise.Game.Core.Simulation;

/// <summary>
/// A simulated player. Moves are (slot, turns, left column) over the pieces in the tray, one per distinct
/// placement (turns that repeat a shape are left out); the bot sees only the
/// board and the tray, never the pieces still to be dealt. One bot per thread: it keeps scratch boards so that
/// choosing allocates nothing.
/// </summary>
public sealed class Bot
{
    private const int MaxMoves = BoardGame.Slots * 4 * Board.Columns;
    private const int RowValue = 1000;
    private const int DeadEnd = 1_000_000;

    private readonly int[] _moves = new int[MaxMoves];
    private readonly int[] _profile = new int[Board.Columns];
    private readonly Board _first = new();
    private readonly Board _second = new();
    private readonly SeededRandom _random = new(0);

    public Bot(BotKind kind) => Kind = kind;

    public BotKind Kind { get; }

    /// <summary>Seeds the bot's own choices (the random bot's draws) for one game.</summary>
    public void Reset(int seed) => _random.State = SeededRandom.StateOf(seed) ^ 0x5DEECE66DUL;

    /// <summary>Chooses a move for <paramref name="game"/>; false when no piece fits anywhere.</summary>
    public bool Choose(BoardGame game, out int slot, out int turns, out int left)
    {
        var count = LegalMoves(game.Board, game, -1, _moves);
        slot = turns = left = 0;
        if (count == 0)
        {
            return false;
        }

        var pick = Kind switch
        {
            BotKind.Random => _moves[_random.Next(0, count)],
            BotKind.Greedy => Best(game, count, lookahead: false),
            _ => Best(game, count, lookahead: true),
        };
        Unpack(pick, out slot, out turns, out left);
        return true;
    }

    private int Best(BoardGame game, int count, bool lookahead)
    {
        var best = _moves[0];
        var bestValue = int.MinValue;
        Span<int> next = stackalloc int[MaxMoves];
        for (var i = 0; i < count; i++)
        {
            Unpack(_moves[i], out var slot, out var turns, out var left);
            _first.CopyFrom(game.Board);
            var piece = game.PieceAt(slot)!;
            var value = _first.Drop(piece, turns, left, 0).RowsCleared * RowValue;
            if (lookahead && OthersInTray(game, slot))
            {
                var n = LegalMoves(_first, game, slot, next);
                var follow = -DeadEnd;
                for (var j = 0; j < n; j++)
                {
                    Unpack(next[j], out var s2, out var t2, out var l2);
                    _second.CopyFrom(_first);
                    var v2 = _second.Drop(game.PieceAt(s2)!, t2, l2, 0).RowsCleared * RowValue - Depth(_second);
                    follow = Math.Max(follow, v2);
                }

                value += follow;
            }
            else
            {
                value -= Depth(_first);
            }

            if (value > bestValue)
            {
                bestValue = value;
                best = _moves[i];
            }
        }

        return best;
    }

    private static bool OthersInTray(BoardGame game, int slot)
    {
        for (var s = 0; s < BoardGame.Slots; s++)
        {
            if (s != slot && game.PieceAt(s) is not null)
            {
                return true;
            }
        }

        return false;
    }

    // How deep the stack hangs: the sum of the column profile (smaller leaves more room above the tray).
    private int Depth(Board board)
    {
        board.ColumnProfile(_profile);
        var sum = 0;
        foreach (var p in _profile)
        {
            sum += p;
        }

        return sum;
    }

    // Every (slot, turns, left) that fits on `board`, leaving out slot `skip`, packed into `moves`.
    private int LegalMoves(Board board, BoardGame game, int skip, Span<int> moves)
    {
        board.ColumnProfile(_profile);
        var n = 0;
        for (var slot = 0; slot < BoardGame.Slots; slot++)
        {
            if (slot == skip || game.PieceAt(slot) is not { } piece)
            {
                continue;
            }

            for (var t = 0; t < 4; t++)
            {
                // A turn that gives the same shape again is the same move.
                if (!piece.IsDistinct(t))
                {
                    continue;
                }

                var need = piece[t].Profile;
                for (var left = 1; left <= Board.Columns + 1 - need.Length; left++)
                {
                    if (Board.FitsAt(_profile, need, left))
                    {
                        moves[n++] = (slot << 8) | (t << 4) | left;
                    }
                }
            }
        }

        return n;
    }

    private static void Unpack(int move, out int slot, out int turns, out int left)
    {
        slot = move >> 8;
        turns = (move >> 4) & 0xF;
        left = move & 0xF;
    }
}
