using BlockRise.Rules.Placing;

namespace BlockRise.Rules.Tutorial;

/// <summary>
/// The tutorial's prepared rows: three sets, each a list of rows from row 1 down, a row being its nine
/// columns with 1 for a block.
/// </summary>
public static class TutorialRows
{
    public static readonly IReadOnlyList<IReadOnlyList<int[]>> mapData =
    [
        [Row(5), Row(4, 5, 6)],
        [Row(5), Row(5), Row(5)],
        [Row(5, 6), Row(4, 5, 6)],
    ];

    /// <summary>A full row with the given columns (1..9) left empty.</summary>
    private static int[] Row(params int[] emptyColumns)
    {
        var row = new int[Board.Columns];
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = emptyColumns.Contains(i + 1) ? 0 : 1;
        }

        return row;
    }
}
