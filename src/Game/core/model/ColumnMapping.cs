using BlockRise.Rules.Placing;

namespace BlockRise.Game.Core.Model;

/// <summary>
/// The drag's mapping from the pointer's x over the board to a raw drop column and the highlight's local x.
/// The board's columns are 0.75 units apart for the mapping (a little wider than the 0.74 cell pitch), the
/// highlight's origin is its left edge, and pointers near either edge clamp the piece to the first or last
/// columns it can cover.
/// </summary>
public static class ColumnMapping
{
    /// <summary>Half the width of the mapped board: pointers inside ±(EdgeX − b) map column by column.</summary>
    public const float EdgeX = 3.3f;

    /// <summary>Half a mapping slot per extra column of a piece (b = (w − 1) × this), and the shift of even widths.</summary>
    public const float HalfSlot = 0.375f;

    /// <summary>The left edge of the mapped board, from the board's centre.</summary>
    public const float MappedLeftEdge = 3.375f;

    /// <summary>Width of one mapping slot in hundredths of a unit.</summary>
    public const int SlotHundredths = 75;

    /// <summary>The left edge of column 1 in the highlight's units, from the board's centre.</summary>
    public const float HighlightLeftEdge = BoardGeometry.LeftEdge;

    /// <summary>How far below the board's centre the pointer still counts as over the board.</summary>
    public const float BoardBottomBelowCentre = 4f;

    /// <summary>
    /// The column choice for a piece <paramref name="width"/> wide: <paramref name="x"/> is the pointer's world x
    /// divided by the board's display scale, <paramref name="worldX"/> the pointer's world x.
    /// </summary>
    public static ColumnChoice Map(float x, float worldX, int width, float blockSize = Board.CellPitch)
    {
        var moveOffset = width % 2 == 0 ? HalfSlot : 0;
        var previewOffset = width < 3 ? 0 : blockSize * (width - 2);
        var b = (width - 1) * HalfSlot;
        if (b - EdgeX < x && x < EdgeX - b)
        {
            var hundredths = (int)Math.Round((x + MappedLeftEdge - moveOffset) * 100, MidpointRounding.ToEven);
            var raw = hundredths / SlotHundredths + 1 + (width > 3 ? 1 : 0);
            return new ColumnChoice(raw, blockSize * (raw - 1) - HighlightLeftEdge - previewOffset, true);
        }

        if (worldX < 0)
        {
            return new ColumnChoice(width > 2 ? width - 1 : 1, -HighlightLeftEdge, false);
        }

        return new ColumnChoice(width > 2 ? 8 : 10 - width, blockSize * (width == 1 ? 8 : 7) - HighlightLeftEdge - previewOffset, false);
    }

    /// <summary>The raw drop column the drag stores for a piece <paramref name="width"/> wide whose left edge is over <paramref name="left"/>.</summary>
    public static int RawOf(int left, int width) => DropColumns.RawOf(left, width);
}
