using BlockRise.Rules.Placing;

namespace BlockRise.Game.Core;

/// <summary>
/// Where a drag over the board puts a piece: the raw drop column stored in <see cref="GameField.putColumn"/>,
/// the highlight's local x, and whether the pointer was inside the unclamped middle range (only then is the
/// highlight made visible).
/// </summary>
public readonly record struct ColumnChoice(int Raw, float HighlightX, bool Centred)
{
    /// <summary>The board column of the piece's leftmost column for a piece <paramref name="width"/> wide.</summary>
    public int LeftColumn(int width) => LeftOf(Raw, width);

    /// <summary>The board column of the leftmost shape column for a raw drop value (raw 0 counts as 1 for width 2).</summary>
    public static int LeftOf(int raw, int width) => DropColumns.LeftOf(raw, width);
}
