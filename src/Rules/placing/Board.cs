using BlockRise.Rules.Pieces;

namespace BlockRise.Rules.Placing;

/// <summary>
/// The board as plain data, with the rules that read and change it: 10 rows by 9 columns, row 1 at the top,
/// each cell empty or holding a block of a palette colour. Pieces rise from below and come to rest under the
/// lowest block of every column they cover; full rows are removed and the rows below them move up.
/// No world, pool or frame is needed: the board controller plays these results on screen, and the
/// simulator and the replay play them alone.
/// </summary>
public sealed class Board
{
    public const int Rows = 10;
    public const int Columns = 9;

    /// <summary>The distance between two cells' centres, in board units.</summary>
    public const float CellPitch = 0.74f;

    /// <summary>The bits of a full row, bit c − 1 for column c.</summary>
    public const int FullRow = (1 << Columns) - 1;

    private readonly int[] _rows = new int[Rows];
    private readonly byte[] _colours = new byte[Rows * Columns];

    /// <summary>Blocks on the board.</summary>
    public int Count { get; private set; }

    public bool IsFilled(int row, int col) => (_rows[row - 1] & (1 << (col - 1))) != 0;

    /// <summary>The palette colour of the block in (row, col); 0 for an empty cell.</summary>
    public byte ColourAt(int row, int col) => _colours[(row - 1) * Columns + col - 1];

    /// <summary>The cells of row <paramref name="row"/> as bits, bit c − 1 for column c.</summary>
    public int RowBits(int row) => _rows[row - 1];

    public void Fill(int row, int col, byte colour = 0)
    {
        if (!IsFilled(row, col))
        {
            _rows[row - 1] |= 1 << (col - 1);
            Count++;
        }

        _colours[(row - 1) * Columns + col - 1] = colour;
    }

    public void Empty(int row, int col)
    {
        if (IsFilled(row, col))
        {
            _rows[row - 1] &= ~(1 << (col - 1));
            _colours[(row - 1) * Columns + col - 1] = 0;
            Count--;
        }
    }

    public void Clear()
    {
        Array.Clear(_rows);
        Array.Clear(_colours);
        Count = 0;
    }

    public void CopyFrom(Board other)
    {
        Array.Copy(other._rows, _rows, Rows);
        Array.Copy(other._colours, _colours, _colours.Length);
        Count = other.Count;
    }

    /// <summary>
    /// The column profile into <paramref name="profile"/> (nine entries, index column − 1): the largest occupied
    /// row of each column, or 0 for an empty column. The free depth of a column is 10 minus its entry.
    /// </summary>
    public void ColumnProfile(Span<int> profile)
    {
        profile[..Columns].Clear();
        var open = FullRow;
        for (var row = Rows; row >= 1 && open != 0; row--)
        {
            var hits = _rows[row - 1] & open;
            open &= ~hits;
            while (hits != 0)
            {
                var col = System.Numerics.BitOperations.TrailingZeroCount(hits);
                profile[col] = row;
                hits &= hits - 1;
            }
        }
    }

    /// <summary>
    /// Whether a shape with depth profile <paramref name="need"/> fits with its left edge over column
    /// <paramref name="left"/>: every board column it covers has a free depth of at least the shape's depth there.
    /// </summary>
    public static bool FitsAt(ReadOnlySpan<int> profile, ReadOnlySpan<int> need, int left)
    {
        if (left < 1 || left + need.Length - 1 > Columns)
        {
            return false;
        }

        for (var i = 0; i < need.Length; i++)
        {
            if (Rows - profile[left + i - 1] < need[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a shape with depth profile <paramref name="need"/> fits over some left column.</summary>
    public static bool FitsSomewhere(ReadOnlySpan<int> profile, ReadOnlySpan<int> need)
    {
        for (var left = 1; left <= Columns + 1 - need.Length; left++)
        {
            if (FitsAt(profile, need, left))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The landing shift of a shape <paramref name="rows"/> high with depth profile <paramref name="need"/>
    /// over left column <paramref name="left"/>: its top row comes to rest at board row 1 + shift, the smallest
    /// shift that puts each of its blocks below the lowest block of its column. Columns off the board count empty.
    /// </summary>
    public static int LandingShift(ReadOnlySpan<int> profile, ReadOnlySpan<int> need, int rows, int left)
    {
        var shift = 0;
        for (var i = 0; i < need.Length; i++)
        {
            var col = left + i;
            if (need[i] == 0 || col < 1 || col > Columns)
            {
                continue;
            }

            // The column's highest block sits at shape row rows − need; it must land below the board's lowest block.
            shift = Math.Max(shift, profile[col - 1] - (rows - need[i]));
        }

        return shift;
    }

    /// <summary>
    /// Where piece <paramref name="piece"/>, turned <paramref name="turns"/> clockwise quarter turns from its
    /// catalogue orientation, would come to rest with its left edge over column <paramref name="left"/>, and
    /// whether it fits there. The one question a drag, a key press or a bot asks before a drop.
    /// </summary>
    public DropChoice ChooseDrop(PieceShape piece, int turns, int left)
    {
        Span<int> profile = stackalloc int[Columns];
        ColumnProfile(profile);
        var o = piece[turns];
        var fits = FitsAt(profile, o.Profile, left);
        return new DropChoice(left, turns & 3, fits, fits ? 1 + LandingShift(profile, o.Profile, o.Rows, left) : 0);
    }

    /// <summary>
    /// The board row the top row of piece <paramref name="piece"/>, turned <paramref name="turns"/> times over left
    /// column <paramref name="left"/>, comes to rest on, whether or not it fits there (then it would reach past row 10).
    /// </summary>
    public int RestingRow(PieceShape piece, int turns, int left)
    {
        Span<int> profile = stackalloc int[Columns];
        ColumnProfile(profile);
        var o = piece[turns];
        return 1 + LandingShift(profile, o.Profile, o.Rows, left);
    }

    /// <summary>
    /// Plays one step: the piece turned <paramref name="turns"/> times lands over column <paramref name="left"/>
    /// in colour <paramref name="colour"/>, the full rows are removed once (rows that move up are not tested
    /// again) and the rows below them move up. The drop must fit (<see cref="ChooseDrop"/>).
    /// </summary>
    public StepResult Drop(PieceShape piece, int turns, int left, byte colour)
    {
        Span<int> profile = stackalloc int[Columns];
        ColumnProfile(profile);
        var o = piece[turns];
        if (!FitsAt(profile, o.Profile, left))
        {
            throw new InvalidOperationException($"Piece {piece.Id} turned {turns} times does not fit over column {left}.");
        }

        var top = 1 + LandingShift(profile, o.Profile, o.Rows, left);
        var cells = o.Cells;
        for (var i = 0; i < cells.Length; i++)
        {
            Fill(top + cells[i].Row, left + cells[i].Col, colour);
        }

        var full = FullRowMask();
        var n = System.Numerics.BitOperations.PopCount((uint)full);
        RemoveRows(full);
        return new StepResult(top, full, n, Scoring.StepPoints(n));
    }

    /// <summary>The full rows as bits, bit row − 1 for row.</summary>
    public int FullRowMask()
    {
        var mask = 0;
        for (var row = 1; row <= Rows; row++)
        {
            if (_rows[row - 1] == FullRow)
            {
                mask |= 1 << (row - 1);
            }
        }

        return mask;
    }

    /// <summary>How far the blocks of <paramref name="row"/> move up once the rows of <paramref name="removed"/> are gone: the removed rows above it.</summary>
    public static int RowsRemovedAbove(int row, int removed) =>
        System.Numerics.BitOperations.PopCount((uint)(removed & ((1 << (row - 1)) - 1)));

    /// <summary>Removes the rows of <paramref name="removed"/>; every row below a removed row moves up by the removed rows above it.</summary>
    public void RemoveRows(int removed)
    {
        if (removed == 0)
        {
            return;
        }

        var to = 0;
        for (var from = 0; from < Rows; from++)
        {
            if ((removed & (1 << from)) != 0)
            {
                Count -= Columns;
                continue;
            }

            if (to != from)
            {
                _rows[to] = _rows[from];
                Array.Copy(_colours, from * Columns, _colours, to * Columns, Columns);
            }

            to++;
        }

        for (; to < Rows; to++)
        {
            _rows[to] = 0;
            Array.Clear(_colours, to * Columns, Columns);
        }
    }

    /// <summary>The revival: empties the <paramref name="rows"/> rows nearest the tray (10, 9, ...); the rows above stay where they are.</summary>
    public void EmptyRowsNearTray(int rows)
    {
        for (var i = 0; i < rows && i < Rows; i++)
        {
            var row = Rows - i;
            Count -= System.Numerics.BitOperations.PopCount((uint)_rows[row - 1]);
            _rows[row - 1] = 0;
            Array.Clear(_colours, (row - 1) * Columns, Columns);
        }
    }

    /// <summary>
    /// Lays prepared rows from row 1 down (each row nine entries, 1 for a block) in <paramref name="colour"/>.
    /// A cell that is already taken keeps its block. Returns how many cells were taken.
    /// </summary>
    public int LayRows(IReadOnlyList<int[]> rows, byte colour)
    {
        var taken = 0;
        for (var k = 1; k <= rows.Count; k++)
        {
            for (var i = 0; i < Columns; i++)
            {
                if (rows[k - 1][i] != 1)
                {
                    continue;
                }

                if (IsFilled(k, i + 1))
                {
                    taken++;
                    continue;
                }

                Fill(k, i + 1, colour);
            }
        }

        return taken;
    }

    /// <summary>The board as ten texts, row 1 first: "#" a block, "." an empty cell.</summary>
    public string[] Picture()
    {
        var rows = new string[Rows];
        for (var r = 1; r <= Rows; r++)
        {
            var chars = new char[Columns];
            for (var c = 1; c <= Columns; c++)
            {
                chars[c - 1] = IsFilled(r, c) ? '#' : '.';
            }

            rows[r - 1] = new string(chars);
        }

        return rows;
    }

    /// <summary>A board from a picture of up to ten texts, row 1 first ("#" a block, anything else empty).</summary>
    public static Board FromPicture(IReadOnlyList<string> picture)
    {
        var board = new Board();
        for (var r = 0; r < picture.Count && r < Rows; r++)
        {
            for (var c = 0; c < picture[r].Length && c < Columns; c++)
            {
                if (picture[r][c] == '#')
                {
                    board.Fill(r + 1, c + 1);
                }
            }
        }

        return board;
    }
}
