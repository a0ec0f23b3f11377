/*
 * Checks depth profiles and clockwise turns of block grids held as flat byte arrays, row by row.
 * Cells builds such a grid from digit text, and the row and column counts are passed beside it
 * because the array doesn't carry its own shape. Repeated single turns serve as the reference for
 * profiles requested directly by turn count.
 */
using BlockRise.Rules.Pieces;

namespace BlockRise.Rules.Tests.Pieces;

public sealed class ShapeTests
{
    private static byte[] Cells(string rows) => rows.Replace("/", "").Select(ch => (byte)(ch - '0')).ToArray();

    /// <summary>
    /// In "100/111" the left column's highest block is in the first of two rows, giving 2; the
    /// other columns start in the second row, giving 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1", new[] { 1 })]
    [InlineData(2, 3, "100/111", new[] { 2, 1, 1 })]
    [InlineData(3, 2, "11/10/10", new[] { 3, 3 })]
    [InlineData(2, 3, "011/111", new[] { 1, 2, 2 })]
    [InlineData(3, 3, "100/100/111", new[] { 3, 1, 1 })]
    [InlineData(2, 3, "101/101", new[] { 2, 0, 2 })]
    public void DepthProfileCountsFromEachColumnsHighestBlockToTheBottomEdge_AndZeroForAnEmptyColumn(int rows, int columns, string cells, int[] expected)
    {
        Assert.Equal(expected, BlockShape.DepthProfile(Cells(cells), rows, columns));
    }

    [Fact]
    public void TheLShapeTurnedClockwiseOnceBecomesThreeRowsWithProfileThreeThree()
    {
        var turned = BlockShape.TurnClockwise(Cells("100/111"), 2, 3);
        Assert.Equal(Cells("11/10/10"), turned);
        Assert.Equal(new[] { 3, 3 }, BlockShape.DepthProfile(turned, 3, 2));
    }

    [Theory]
    [InlineData(2, 3, "100/111")]
    [InlineData(3, 2, "10/11/10")]
    [InlineData(2, 3, "011/111")]
    [InlineData(1, 5, "11111")]
    public void TurnedProfilesEqualTheProfilesOfRepeatedClockwiseTurns_AndFourTurnsRestoreTheGrid(int rows, int columns, string text)
    {
        var cells = Cells(text);
        var grid = cells;
        int r = rows, c = columns;
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(BlockShape.DepthProfile(grid, r, c), BlockShape.TurnedProfile(cells, rows, columns, k));
            // The turn must come before the swap: it needs the grid's present size, and only its
            // result has rows and columns exchanged.
            grid = BlockShape.TurnClockwise(grid, r, c);
            (r, c) = (c, r);
        }

        Assert.Equal(cells, grid);
        Assert.Equal((rows, columns), (r, c));
    }

    [Fact]
    public void ASingleBlockHasDepthOneInAllFourOrientations()
    {
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(new[] { 1 }, BlockShape.TurnedProfile([1], 1, 1, k));
        }
    }
}
