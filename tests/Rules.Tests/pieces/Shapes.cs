using BlockRise.Rules.Pieces;
using BlockRise.Rules.Placing;

namespace BlockRise.Rules.Tests.Pieces;

/// <summary>Pieces for model tests, drawn as text like the boards: one text per row, "#" a block.</summary>
public static class Shapes
{
    public static PieceShape Of(params string[] rows) => new(Definition(0, 1, rows));

    public static BlockGroupType Definition(int id, int family, params string[] rows)
    {
        var columns = rows[0].Length;
        var cells = new byte[rows.Length * columns];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                cells[r * columns + c] = rows[r][c] == '#' ? (byte)1 : (byte)0;
            }
        }

        return new BlockGroupType { id = id, type = family, row = rows.Length, column = columns, data = cells };
    }

    /// <summary>A picture padded to ten rows, as the board prints itself.</summary>
    public static string[] Full(params string[] rows) =>
        [.. rows, .. Enumerable.Repeat(".........", Board.Rows - rows.Length)];
}
