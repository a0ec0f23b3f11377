namespace BlockRise.Rules.Pieces;

/// <summary>One orientation of a piece: its box, its depth profile and its blocks in row-major order.</summary>
public sealed class PieceOrientation
{
    public PieceOrientation(int rows, int columns, byte[] cells)
    {
        Rows = rows;
        Columns = columns;
        Profile = BlockShape.DepthProfile(cells, rows, columns);
        var blocks = new List<(int Row, int Col)>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (cells[r * columns + c] == 1)
                {
                    blocks.Add((r, c));
                }
            }
        }

        Cells = blocks.ToArray();
    }

    public int Rows { get; }

    /// <summary>The width of the orientation, in board columns.</summary>
    public int Columns { get; }

    /// <summary>Depth profile: entry c is the rows from column c's highest block to the bottom of the box.</summary>
    public int[] Profile { get; }

    /// <summary>The blocks as (row, column) of the box, row-major, 0-based.</summary>
    public (int Row, int Col)[] Cells { get; }

    /// <summary>Whether <paramref name="other"/> covers the same cells of the same box.</summary>
    public bool SameShape(PieceOrientation other) =>
        Rows == other.Rows && Columns == other.Columns && Cells.AsSpan().SequenceEqual(other.Cells);
}
