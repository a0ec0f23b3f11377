using BlockRise.Game.Core;

namespace BlockRise.Game.Tests.Core;

/// <summary>The drop column a drag chooses from the pointer's position over the board.</summary>
public sealed class ColumnMappingTests
{
    [Theory]
    // Centred under the finger (X = 0): a 1-wide piece gets raw 5 (337.5 rounds to 338; 338 / 75 = 4; plus 1).
    [InlineData(0f, 1, 5, 5)]
    [InlineData(0f, 2, 5, 5)]
    [InlineData(0f, 3, 5, 4)]
    [InlineData(0f, 4, 6, 4)]
    [InlineData(0f, 5, 6, 3)]
    // Far left: the leftmost column.
    [InlineData(-3.6f, 1, 1, 1)]
    [InlineData(-3.6f, 2, 1, 1)]
    [InlineData(-3.6f, 3, 2, 1)]
    [InlineData(-3.6f, 5, 4, 1)]
    // Far right: the piece's right edge on column 9.
    [InlineData(3.6f, 1, 9, 9)]
    [InlineData(3.6f, 2, 8, 8)]
    [InlineData(3.6f, 3, 8, 7)]
    [InlineData(3.6f, 5, 8, 5)]
    // Inside the middle range, one column's pitch moves one column.
    [InlineData(-2.96f, 1, 1, 1)]
    [InlineData(2.96f, 1, 9, 9)]
    [InlineData(0.74f, 3, 6, 5)]
    public void TheDropColumnFollowsThePointer_AndTheHighlightStartsAtTheLeftColumn(float x, int width, int raw, int left)
    {
        var choice = BlockGroup.MapColumn(x, x, width);

        Assert.Equal(raw, choice.Raw);
        Assert.Equal(left, choice.LeftColumn(width));
        Assert.Equal(GameField.CellSize * (left - 1) - 3.33f, choice.HighlightX, 3);
        Assert.Equal(Math.Abs(x) < 3.3f - (width - 1) * 0.375f, choice.Centred);
    }

    [Fact]
    public void EveryPointerPositionKeepsPiecesUpToFiveWideOnTheBoard()
    {
        for (var width = 1; width <= 5; width++)
        {
            for (var x = -5f; x <= 5f; x += 0.01f)
            {
                var left = BlockGroup.MapColumn(x, x, width).LeftColumn(width);
                Assert.InRange(left, 1, 10 - width);
            }
        }
    }
}
