namespace BlockRise.Rules.Placing;

/// <summary>
/// The raw drop column a drop is stored as, and the board column of the piece's leftmost column it stands for.
/// Pieces up to two wide store their left column; wider pieces store the column of their second-to-last column
/// (so a three-wide piece stores its centre).
/// </summary>
public static class DropColumns
{
    /// <summary>The raw drop column of a piece <paramref name="width"/> wide whose left edge is over <paramref name="left"/>.</summary>
    public static int RawOf(int left, int width) => width >= 3 ? left + width - 2 : left;

    /// <summary>The board column of the leftmost column for a raw drop value (raw 0 counts as 1 for width 2).</summary>
    public static int LeftOf(int raw, int width)
    {
        if (width == 2 && raw == 0)
        {
            return 1;
        }

        return width >= 3 ? raw + 2 - width : raw;
    }
}
