using System.Numerics;
using BlockRise.Rules.Placing;

namespace BlockRise.Game.Core;

/// <summary>
/// Where the board's cells and columns lie, in the board's local units from its centre: cell (1, 1) is the top
/// left, one cell pitch apart, rows growing downward. The board, its column highlight, the keyboard and the
/// replay all place things by these figures.
/// </summary>
public static class BoardGeometry
{
    /// <summary>The left edge of column 1 from the board's centre (the highlight's origin is its left edge).</summary>
    public const float LeftEdge = 3.33f;

    /// <summary>Half the board's height: its top edge above the centre, its bottom edge below (the highlight's origin).</summary>
    public const float HalfHeight = 3.72f;

    /// <summary>The height of row 1's centre above the board's centre.</summary>
    public const float FirstRowY = 3.34f;

    /// <summary>The x of column 1's centre: half a pitch right of the left edge.</summary>
    public const float FirstColumnX = -2.96f;

    /// <summary>The local x of column <paramref name="column"/>'s centre.</summary>
    public static float ColumnX(int column) => FirstColumnX + Board.CellPitch * (column - 1);

    /// <summary>The local y of row <paramref name="row"/>'s centre.</summary>
    public static float RowY(int row) => FirstRowY - Board.CellPitch * (row - 1);

    /// <summary>The local position of cell (<paramref name="row"/>, <paramref name="column"/>).</summary>
    public static Vector3 CellPosition(int row, int column) => new(ColumnX(column), RowY(row), 0);

    /// <summary>The column highlight's local x (its left edge) over a piece whose leftmost column is <paramref name="left"/>.</summary>
    public static float HighlightX(int left) => Board.CellPitch * (left - 1) - LeftEdge;

    /// <summary>The local x of the middle of a piece <paramref name="width"/> wide whose leftmost column is <paramref name="left"/>.</summary>
    public static float PieceMiddleX(int left, int width) => HighlightX(left) + Board.CellPitch * width / 2;
}
