using BlockRise.Game.Core;
using BlockRise.Rules.Pieces;
using BlockRise.Rules.Placing;

namespace BlockRise.Game.Tests.Core;

/// <summary>The board's one call for a drop choice: a piece, an orientation and a left column, on the board as it is.</summary>
public sealed class DropChoiceTests
{
    // Piece 4 (3 × 2: "#." / "##" / "#.") and piece 3 (the 1 × 3 bar), over a board whose column 3 reaches row 4.
    [Theory]
    [InlineData(0, 0, 2, true, 4)]
    [InlineData(0, 0, 3, true, 5)]
    [InlineData(0, 0, 9, false, 0)]
    [InlineData(0, 1, 1, true, 5)]
    [InlineData(0, 1, 4, true, 1)]
    [InlineData(1, 0, 1, true, 5)]
    [InlineData(1, 1, 3, true, 5)]
    [InlineData(1, 1, 4, true, 1)]
    [InlineData(1, 0, 8, false, 0)]
    public void TheChoiceSaysWhetherThePieceFitsAndWhereItsTopRowLands(int slot, int turns, int left, bool fits, int topRow)
    {
        string[] board = ["..#", "...", "..#", "..#"];
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, 4, 0), (1, 3, 0)));
        var choice = b.Field.ChooseDrop(b.Slot(slot)!, turns, left);
        Assert.Equal((fits, topRow, left, turns), (choice.Fits, choice.TopRow, choice.Left, choice.Turns));
        Assert.True(choice.TutorialAllows);

        // The same answer as the model's own board gives.
        var model = Board.FromPicture(board).ChooseDrop(new PieceShape(BlockGroupsData.Instance.GetGroupData(slot == 0 ? 4 : 3)!), turns, left);
        Assert.Equal(model, choice);
    }

    [Fact]
    public void WhileTheTutorialRunsOnlyItsOnePlaceIsAllowed()
    {
        using var b = new CoreBoard();
        var piece = b.Field.GetGroup(0)!;
        var w = piece.Data.column;
        Assert.True(b.Field.ChooseDrop(piece, piece.nowDirection, 5 - (w - 2)).CanDrop);
        var elsewhere = b.Field.ChooseDrop(piece, piece.nowDirection, 1);
        Assert.False(elsewhere.TutorialAllows);
        Assert.False(elsewhere.CanDrop);
    }
}
