/*
 * Checks a board whose rows and columns count from 1, with row 1 at the top and pieces resting
 * against the blocks from below. Boards and pieces are drawn as text and built by
 * Board.FromPicture and Shapes.Of. ChooseDrop tells whether and where a piece rests; Drop places
 * it, removes full rows and returns the score. Outcomes are compared as pictures padded to full
 * height, so a short drawing stands for a whole board.
 */
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tests.Pieces;

namespace BlockRise.Rules.Tests.Placing;

/// <summary>The board's rules without a host: profile, fit, landing, the row test and the rows moving up, revival.</summary>
public sealed class BoardRulesTests
{
    /// <summary>
    /// An entry of 0 means an empty column. In the second board column 1 has blocks in rows 1 and
    /// 3, so its entry is 3 and the gap in row 2 is ignored.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new[] { "#........", ".........", "#........", "........#" }, new[] { 3, 0, 0, 0, 0, 0, 0, 0, 4 })]
    [InlineData(new[] { ".#", ".#", "..", "..", "..", "..", "..", "..", "..", "##" }, new[] { 10, 10, 0, 0, 0, 0, 0, 0, 0 })]
    public void TheColumnProfileIsTheLowestOccupiedRowOfEachColumn_HolesAboveDoNotCount(string[] board, int[] profile)
    {
        var actual = new int[Board.Columns];
        Board.FromPicture(board).ColumnProfile(actual);
        Assert.Equal(profile, actual);
    }

    // Piece pictures are split by "/"; turns are clockwise quarter turns from the picture.
    [Theory]
    [InlineData(new string[0], "#", 0, 1, 1, new[] { "#........" })]
    [InlineData(new[] { "#", ".", ".", "#" }, "#", 0, 1, 5, new[] { "#", ".", ".", "#", "#" })]
    [InlineData(new[] { "..#", "...", "..#", "..#" }, "#./##/#.", 0, 2, 4, new[] { "..#", "...", "..#", ".##", ".##", ".#." })]
    [InlineData(new string[0], "###", 1, 5, 1, new[] { "....#", "....#", "....#" })]
    [InlineData(new[] { "....#" }, "#../###", 0, 3, 1, new[] { "..#.#", "..###" })]
    [InlineData(new[] { "....#", "....#" }, "#../###", 0, 3, 2, new[] { "....#", "..#.#", "..###" })]
    public void APieceComesToRestUnderTheLowestBlockOfEveryColumnItCovers(string[] board, string piece, int turns, int left, int topRow, string[] after)
    {
        var b = Board.FromPicture(board);
        var shape = Shapes.Of(piece.Split('/'));
        // In the third case column 3 is occupied down to row 4, and the piece's block for that
        // column is in its second row. That block lands in row 5, which puts the piece's top row
        // at 4.
        var choice = b.ChooseDrop(shape, turns, left);
        Assert.True(choice.Fits);
        Assert.Equal(topRow, choice.TopRow);

        var step = b.Drop(shape, turns, left, 1);
        Assert.Equal(topRow, step.TopRow);
        Assert.Equal(0, step.RowsCleared);
        Assert.Equal(Board.FromPicture(after).Picture(), b.Picture());
    }

    [Theory]
    [InlineData(new[] { "#", "#", "#", "#", "#", "#", "#", "#" }, "#/#/#", 0, 1, false)]
    [InlineData(new[] { "#", "#", "#", "#", "#", "#", "#" }, "#/#/#", 0, 1, true)]
    [InlineData(new string[0], "#########", 0, 1, true)]
    [InlineData(new string[0], "#########", 0, 2, false)]
    [InlineData(new string[0], "##", 0, 9, false)]
    [InlineData(new string[0], "##", 0, 0, false)]
    [InlineData(new[] { ".", ".", ".", ".", ".", ".", ".", "#" }, "#../###", 0, 1, true)]
    [InlineData(new[] { ".", ".", ".", ".", ".", ".", ".", ".", "#" }, "#../###", 0, 1, false)]
    public void APieceFitsWhereEveryColumnItCoversHasFreeDepthForItsDepthThere(string[] board, string piece, int turns, int left, bool fits)
    {
        // A column's free depth is ten minus its profile entry. A block in row 8 leaves two rows,
        // enough for the depth of 2 at the left of "#../###"; a block in row 9 leaves one, so the
        // piece doesn't fit. A piece reaching outside columns 1 to 9 doesn't fit either.
        Assert.Equal(fits, Board.FromPicture(board).ChooseDrop(Shapes.Of(piece.Split('/')), turns, left).Fits);
    }

    [Theory]
    [InlineData(
        new[] { "########.", "########.", ".########", ".#######.", ".########", ".##......", "...#....." },
        "###", 1, 1, 2, 30,
        new[] { "########.", "########.", "########.", ".##......", "...#....." })]
    [InlineData(new[] { "####.####" }, "#", 0, 5, 1, 10, new string[0])]
    [InlineData(new[] { "#", "#", "#", "#", "#", "#", "#", "#", "#", "#" }, "#", 0, 1, 0, 0, null)]
    [InlineData(new[] { "####.####", "####.####", "####.####", "####.####", "#.......#" }, "#/#/#/#", 0, 5, 4, 100, new[] { "#.......#" })]
    public void FullRowsAreRemovedOnce_TheRowsBelowMoveUp_AndTheStepScoresTenTimesOnePlusTwoAndSoOn(
        string[] board, string piece, int turns, int left, int rows, int points, string[]? after)
    {
        var b = Board.FromPicture(board);
        var shape = Shapes.Of(piece.Split('/'));
        if (after is null)
        {
            // A null picture marks a piece with no room: the choice reports it, while Drop throws
            // instead of returning a step.
            Assert.False(b.ChooseDrop(shape, turns, left).Fits);
            Assert.Throws<InvalidOperationException>(() => b.Drop(shape, turns, left, 1));
            return;
        }

        // In the first case the turned piece fills column 1 in rows 3 to 5. Rows 3 and 5 become
        // full and go; row 4 still lacks column 9 and moves up to row 3. Two rows score 10 * (1 +
        // 2) = 30.
        var step = b.Drop(shape, turns, left, 1);
        Assert.Equal(rows, step.RowsCleared);
        Assert.Equal(points, step.Points);
        Assert.Equal(Shapes.Full(after), b.Picture());
        Assert.Equal(after.Sum(r => r.Count(c => c == '#')), b.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    public void AStepThatRemovesNRowsScoresTenTimesNTimesNPlusOneOverTwo(int rows, int points)
    {
        Assert.Equal(points, Scoring.StepPoints(rows));
    }

    [Theory]
    [InlineData(1, 0b0000_0000_00, 0)]
    [InlineData(4, 0b0000_0101_00, 1)]
    [InlineData(6, 0b0000_0101_00, 2)]
    [InlineData(10, 0b0000_0101_00, 2)]
    [InlineData(2, 0b0000_0000_01, 1)]
    public void ABlockMovesUpByTheRemovedRowsAboveIt(int row, int removed, int distance)
    {
        // Bit 0 of the mask is row 1. The mask 0b0000_0101_00 has bits 2 and 4 set, meaning rows 3
        // and 5, so row 4 moves up by 1 and row 6 by 2.
        Assert.Equal(distance, Board.RowsRemovedAbove(row, removed));
    }

    [Fact]
    public void ColoursMoveUpWithTheirRows()
    {
        var b = Board.FromPicture(["####.####", "..#......"]);
        b.Fill(2, 3, 5);
        // This block completes row 1, so the block of colour 5 moves from row 2 to row 1 and
        // leaves colour 0 behind.
        b.Drop(Shapes.Of("#"), 0, 5, 2);
        Assert.Equal(Shapes.Full("..#......"), b.Picture());
        Assert.Equal(5, b.ColourAt(1, 3));
        Assert.Equal(0, b.ColourAt(2, 3));
    }

    [Fact]
    public void TheRevivalEmptiesTheThreeRowsNearestTheTray_TheRowsAboveStay()
    {
        string[] board = ["#########", "#", "#", "#", "#", "#", "#", "##", ".##", "..#"];
        var b = Board.FromPicture(board);
        // Rows 8 to 10 are emptied with no test for full rows, so the full row 1 stays: its 9
        // blocks and the 6 below it make 15.
        b.EmptyRowsNearTray(BoardGame.RevivalRows);
        Assert.Equal(Board.FromPicture(["#########", "#", "#", "#", "#", "#", "#"]).Picture(), b.Picture());
        Assert.Equal(15, b.Count);
    }

    [Fact]
    public void TheFourOrientationsAreClockwiseQuarterTurnsWithTheirDepthProfiles()
    {
        var l = Shapes.Of("#..", "###");
        Assert.Equal([2, 1, 1], l[0].Profile);
        Assert.Equal((3, 2), (l[1].Rows, l[1].Columns));
        Assert.Equal([3, 3], l[1].Profile);
        // Two turns give "###" over "..#". Depth runs to the bottom edge, so the empty cells under
        // the first two columns still count.
        Assert.Equal([2, 2, 2], l[2].Profile);
        Assert.Equal([1, 3], l[3].Profile);
        Assert.Same(l[0], l[4]);
    }

    [Theory]
    [InlineData("##/##", 1)]
    [InlineData("####", 2)]
    [InlineData("##./.##", 2)]
    [InlineData("###/.#.", 4)]
    [InlineData("#../###", 4)]
    public void OnlyTurnsThatGiveANewShapeAreDistinct(string piece, int distinct)
    {
        var shape = Shapes.Of(piece.Split('/'));
        Assert.True(shape.IsDistinct(0));
        // A square looks the same after each turn, so only turn 0 counts; a bar repeats after two
        // turns, so two count.
        Assert.Equal(distinct, Enumerable.Range(0, 4).Count(shape.IsDistinct));
    }
}
