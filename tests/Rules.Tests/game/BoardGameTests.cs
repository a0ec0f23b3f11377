/*
 * Plays BoardGame directly, with a small catalogue of five shapes in place of the game's own.
 * Rules builds the settings, Start deals a tray of three, and Play drops the piece of a slot with
 * a number of turns at a column; the tests then read the board, tray, score and step. The ratio
 * text steers the dealing, so a test that needs a certain piece puts all the weight on it.
 */
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tests.Pieces;

namespace BlockRise.Rules.Tests.Game;

/// <summary>A whole game without a host: the tutorial's rules, refused moves, the revival and the dealing.</summary>
public sealed class BoardGameTests
{
    /// <summary>
    /// Weights match the definitions by position: "0,0,99" deals only the third, the bar of three.
    /// The single band reaches int.MaxValue, so the same weights hold at every score.
    /// </summary>
    private static GameRules Rules(string ratio = "50,49", int revivals = 2) => new(
        [Shapes.Definition(1, 1, "#"), Shapes.Definition(2, 2, "##"), Shapes.Definition(3, 1, "###"), Shapes.Definition(4, 3, "#.", "##", "#."), Shapes.Definition(5, 5, ".##", "###")],
        new ScoreBands([new BlockTypeData { maxScore = int.MaxValue, ratio = ratio }]),
        revivals);

    [Fact]
    public void TheTutorialStartsOnItsPreparedBoardWithItsFixedTray_AndTakesOnlyItsOneDropAndItsTurns()
    {
        var game = new BoardGame(Rules());
        // Starting at step 3 still gives step 1: an unfinished tutorial begins again from its
        // prepared board.
        game.Start(9, tutorialStep: 3);
        Assert.Equal(1, game.TutorialStep);
        Assert.Equal(Shapes.Full("####.####", "###...###"), game.Board.Picture());
        Assert.Equal([(4, 3), (3, 1), (5, 2)], Enumerable.Range(0, 3).Select(s => (game.PieceAt(s)!.Id, game.TurnsAt(s))));

        Assert.False(game.Tap(0));
        // Column 1 fits the piece but is not the tutorial's drop, so Fits is true while CanDrop is
        // false; column 4 passes both.
        Assert.False(game.ChooseDrop(0, 3, 1).CanDrop);
        Assert.True(game.ChooseDrop(0, 3, 1).Fits);
        Assert.True(game.ChooseDrop(0, 3, 4).CanDrop);

        var step = game.Play(0, 3, 4);
        Assert.Equal(2, step.RowsCleared);
        Assert.Equal(2, game.TutorialStep);
        Assert.Equal(Shapes.Full("####.####", "####.####", "####.####"), game.Board.Picture());

        game.Play(1, 1, 5);
        Assert.Equal(3, game.TutorialStep);
        // Two taps take the piece from 2 turns through 3 to 0, which is why it is played with 0; a
        // third tap is refused.
        Assert.True(game.Tap(2));
        Assert.True(game.Tap(2));
        Assert.Equal(5, game.TutorialStep);
        Assert.False(game.Tap(2));
        game.Play(2, 0, 4);
        Assert.Equal(6, game.TutorialStep);
        Assert.Equal(0, game.Board.Count);
        Assert.Equal(30 + 60 + 30, game.Score);
        Assert.Equal(3, game.TrayCount);
    }

    [Fact]
    public void AMoveThatDoesNotFitIsRefusedAndChangesNothing()
    {
        var game = new BoardGame(Rules("0,0,99"));
        game.Start(1);
        var before = game.Board.Picture();
        // Columns count from 1 and the board has nine, so a bar of three placed at column 8 would
        // reach column 10.
        Assert.Throws<InvalidOperationException>(() => game.Play(0, 0, 8));
        Assert.Equal(before, game.Board.Picture());
        Assert.Equal(3, game.TrayCount);
        Assert.Equal(0, game.Steps);
    }

    [Fact]
    public void TheRevivalEmptiesTheBottomRowsUsesARevivalAndDealsANewTray()
    {
        var game = new BoardGame(Rules("99"));
        game.Start(4);
        // Single squares all dropped in column 1 never fill a row, so the stack grows by one each
        // time until the column is full.
        for (var drop = 0; drop < Board.Rows; drop++)
        {
            var slot = Enumerable.Range(0, 3).First(s => game.PieceAt(s) is not null);
            game.Play(slot, 0, 1);
        }

        Assert.False(game.ChooseDrop(0, 0, 1).Fits);
        // Read after the drops, which have dealt trays of their own, so the difference of one
        // belongs to the revival alone.
        var deals = game.Deals;
        game.Revive();
        Assert.Equal(1, game.RevivalsLeft);
        Assert.Equal(deals + 1, game.Deals);
        Assert.Equal(3, game.TrayCount);
        Assert.Equal(Board.FromPicture(Enumerable.Repeat("#", 7).ToArray()).Picture(), game.Board.Picture());
    }

    [Fact]
    public void ABandListingMoreWeightsThanTheCatalogueHasDefinitionsLeavesThoseSlotsEmpty()
    {
        // Six weights meet five definitions and only the sixth is above zero, so every draw lands
        // where there is no piece and is recorded as -1.
        var game = new BoardGame(Rules("0,0,0,0,0,99"));
        game.Start(2);
        Assert.Equal(0, game.TrayCount);
        Assert.False(game.HasMove());
        Assert.Equal([-1, -1, -1], game.LastDealtIds.ToArray());
    }
}
