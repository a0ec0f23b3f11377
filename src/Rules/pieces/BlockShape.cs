namespace BlockRise.Rules.Pieces;

/// <summary>Pure operations on row-major cell grids: depth profiles and quarter turns.</summary>
public static class BlockShape
{
    /// <summary>
    /// Entry c is the largest R − r over the rows r holding a block in column c (0 for an empty column):
    /// the rows from the column's highest block down to the bottom edge of the box.
    /// </summary>
    public static int[] DepthProfile(byte[] cells, int rows, int columns)
    {
        var profile = new int[columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (cells[r * columns + c] == 1 && profile[c] < rows - r)
                {
                    profile[c] = rows - r;
                }
            }
        }

        return profile;
    }

    /// <summary>One clockwise quarter turn: the result has <paramref name="columns"/> rows and <paramref name="rows"/> columns; new[j][m] = old[R − 1 − m][j].</summary>
    public static byte[] TurnClockwise(byte[] cells, int rows, int columns)
    {
        var turned = new byte[cells.Length];
        for (var j = 0; j < columns; j++)
        {
            for (var m = 0; m < rows; m++)
            {
                turned[j * rows + m] = cells[(rows - 1 - m) * columns + j];
            }
        }

        return turned;
    }

    /// <summary>A half turn: the row-major cells reversed.</summary>
    public static byte[] TurnHalf(byte[] cells)
    {
        var turned = (byte[])cells.Clone();
        Array.Reverse(turned);
        return turned;
    }

    /// <summary>One counter-clockwise quarter turn (three clockwise): new[j][m] = old[m][C − 1 − j].</summary>
    public static byte[] TurnCounterClockwise(byte[] cells, int rows, int columns)
    {
        var turned = new byte[cells.Length];
        for (var j = 0; j < columns; j++)
        {
            for (var m = 0; m < rows; m++)
            {
                turned[j * rows + m] = cells[m * columns + (columns - 1 - j)];
            }
        }

        return turned;
    }

    /// <summary>Depth profile of the shape turned clockwise <paramref name="turns"/> times (0 to 3).</summary>
    public static int[] TurnedProfile(byte[] cells, int rows, int columns, int turns) => turns switch
    {
        0 => DepthProfile(cells, rows, columns),
        1 => DepthProfile(TurnClockwise(cells, rows, columns), columns, rows),
        2 => DepthProfile(TurnHalf(cells), rows, columns),
        3 => DepthProfile(TurnCounterClockwise(cells, rows, columns), columns, rows),
        _ => throw new ArgumentOutOfRangeException(nameof(turns), turns, "A piece has four orientations, 0 to 3."),
    };
}
