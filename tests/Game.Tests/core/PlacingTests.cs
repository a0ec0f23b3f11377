/*
 * Drops prepared pieces on prepared boards and checks where they land, which rows clear, how the
 * rest moves up and what the step scores. A drop starts a step that runs over frames while
 * isMoving is true; the row test, points, adverts, best score and new tray belong to that step.
 * Most tests use CoreBoard's Drop, while two raise the put event themselves to look at the state
 * before a step has run. Extra pieces in the tray keep it from running empty where a new deal
 * isn't wanted.
 */
using BlockRise.Game.Core;

namespace BlockRise.Game.Tests.Core;

/// <summary>The landing rule, the row test with the blocks moving up, and the step's points.</summary>
public sealed class PlacingTests
{
    private static readonly string[] Empty = [];

    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "#...", "....", "....", "#..." }, 5)]
    [InlineData(new[] { "....", "....", "....", "#..." }, 5)]
    [InlineData(new[] { "#...", "#...", "#...", "#...", "#...", "#...", "#...", "#...", "#..." }, 10)]
    public void ASingleBlockLandsDirectlyUnderTheLowestBlockOfItsColumn_HolesAboveDoNotCount(string[] board, int landingRow)
    {
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, 1, 0), (1, 1, 0), (2, 1, 0)));
        b.Drop(b.Slot(0)!, 1);
        // Rows count from 1 and the picture from 0. With blocks in rows 1 and 4 the piece lands in
        // row 5, not in the gap at row 2.
        Assert.Equal('#', b.Picture()[landingRow - 1][0]);
        Assert.Equal(board.Count(r => r[0] == '#') + 1, b.Picture().Count(r => r[0] == '#'));
    }

    [Fact]
    public void APieceOverColumnsOfDifferentDepthsStopsWhereItsFirstColumnMeetsTheStack()
    {
        // The T (rows 1,0 / 1,1 / 1,0) over columns 2 and 3: column 2 is empty, column 3 reaches row 4.
        string[] board = ["..#", "...", "..#", "..#"];
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, 4, 0), (1, 1, 0)));
        b.Drop(b.Slot(0)!, 2);
        var pic = b.Picture();

        // Its right block (shape row 1) must sit below row 4, so the piece's top row is row 4.
        Assert.Equal(['#', '#', '#'], new[] { pic[3][1], pic[4][1], pic[5][1] });
        // Row 5, column 3: directly under the block in row 4. That contact holds the whole piece
        // down, so row 3 of column 2 stays empty although nothing blocks it there.
        Assert.Equal('#', pic[4][2]);
        Assert.Equal('.', pic[2][1]);
        // Once on the board, a block's blockLocation is its board cell and has to match its key in
        // the map.
        Assert.All(b.Field.mapBlockList, kv => Assert.Equal(kv.Key, kv.Value.blockLocation));
    }

    [Fact]
    public void CompletingRowsThreeAndFiveAtOnceClearsBoth_RowFourMovesUpOne_RowsBelowMoveUpTwo()
    {
        string[] board =
        [
            "########.",
            "########.",
            ".########",
            ".#######.",
            ".########",
            ".##......",
            "...#.....",
        ];
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, 3, 1), (1, 1, 0)));
        // The upright bar of three falls in column 1 under rows 1 and 2, so it fills rows 3 to 5.
        // Rows 3 and 5 become full, while row 4 still lacks column 9.
        b.Drop(b.Slot(0)!, 1);

        Assert.Equal(
        [
            "########.",
            "########.",
            "########.",
            ".##......",
            "...#.....",
            ".........", ".........", ".........", ".........", ".........",
        ], b.Picture());
        // Two rows in one step give 10 × 2 × 3 / 2 = 30, more than two single clears at 10 each.
        Assert.Equal(30, b.Field.score);
        Assert.Equal(2, b.Field.combo);
        Assert.Equal(0, b.Field.ScoreGradeIndex());
        Assert.Equal("good", b.Field.ScoreLv());
        Assert.Contains("crush02", b.Links.Sounds);
        Assert.Equal(1, b.Links.ShowScoreCalls);
        // The drawn height is compared as well as the map, because a block could be filed under
        // its new row and still be drawn in the old one.
        Assert.All(b.Field.mapBlockList, kv => Assert.Equal(GameField.CellPosition(kv.Key.row, kv.Key.col).Y, kv.Value.Transform.LocalPosition.Y, 3));
    }

    [Theory]
    [InlineData(1, 0, 1, 10, -1, null)]
    [InlineData(2, 1, 2, 30, 0, "good")]
    [InlineData(3, 1, 3, 60, 1, "great")]
    [InlineData(6, 1, 4, 100, 2, "perfect")]
    [InlineData(7, 1, 5, 150, 3, "amazing")]
    public void AStepClearingNRowsScoresTenTimesNTimesNPlusOneHalves(int id, int direction, int rows, int points, int grade, string? word)
    {
        // Each row lacks only column 1, so an upright bar as long as the board is deep completes
        // them all. Four rows give 10 × 4 × 5 / 2 = 100 and grade 4 - 2 = 2; a single row gives
        // grade -1 and no word.
        var board = Enumerable.Repeat(".########", rows).ToArray();
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, id, direction), (1, 1, 0)));
        b.Drop(b.Slot(0)!, 1);

        Assert.Equal(points, b.Field.score);
        Assert.Equal(rows, b.Field.combo);
        Assert.Equal(grade, b.Field.ScoreGradeIndex());
        Assert.Equal(word, b.Field.ScoreLv());
        Assert.Empty(b.Field.mapBlockList);
        Assert.Equal(points, b.Record.totalSocre);
        // The sound number stops at 4, so five rows also ask for crush04.
        Assert.Contains($"crush0{Math.Min(rows, 4)}", b.Links.Sounds);
    }

    [Fact]
    public void AStepWithoutAFullRowAsksForSoundZero_AddsNothing_ShowsNoPoints_AndEndsOneFrameAfterItsRowTest()
    {
        using var b = new CoreBoard(CoreBoard.Saved(Empty, (0, 1, 0), (1, 1, 0)));
        var group = b.Slot(0)!;
        group.CreatePreviewBlockGroup();
        // The column has to be set before the put event is raised, since the event carries only
        // the piece. Raising it by hand lets the test count the frames of the step.
        b.Field.putColumn = 5;
        BlockGroup.RaiseGroupPut(group);
        Assert.True(b.Field.isMoving);
        // The first frame runs the row test, which asks for crush00; the step ends only in the
        // second.
        b.Host.Run(1);
        Assert.True(b.Field.isMoving);
        Assert.Equal(["putdown_block", "crush00"], b.Links.Sounds);
        b.Host.Run(1);
        Assert.False(b.Field.isMoving);
        Assert.Equal(0, b.Field.score);
        Assert.Equal(0, b.Links.ShowScoreCalls);
        Assert.Equal(1, b.Links.SetScoreCalls);
    }

    [Fact]
    public void AllScoreAdvertThresholdsPassedInOneStepAreUsedInThatStep()
    {
        var board = Enumerable.Repeat(".########", 4).ToArray();
        using var b = new CoreBoard(d =>
        {
            // Saved returns an action, which is run on the record here; the round and score are
            // set after it so that they stand.
            CoreBoard.Saved(board, (0, 6, 1), (1, 1, 0))(d);
            d.round = 3;
            d.score = 90;
        });
        // Four rows add 100 to the 90, and 190 passes 100 and 150 but not 500. Hence two adverts,
        // and index 2 points at the threshold still to come.
        ADSetting.Instance.scoreList = [100, 150, 500];
        b.Drop(b.Slot(0)!, 1);

        Assert.Equal(190, b.Field.score);
        Assert.Equal(2, b.Record.ScoreADindex);
        Assert.Equal(["", ""], b.Links.Interstitials);
        Assert.False(b.Field.canWatchAD);
        // Watching is blocked after the adverts and must be allowed again once just over ten
        // seconds have run.
        b.Host.RunSeconds(10.1f);
        Assert.True(b.Field.canWatchAD);
    }

    [Fact]
    public void NoScoreAdvertBeforeTheThirdRound()
    {
        var board = Enumerable.Repeat(".########", 4).ToArray();
        using var b = new CoreBoard(d =>
        {
            CoreBoard.Saved(board, (0, 6, 1), (1, 1, 0))(d);
            d.round = 2;
        });
        // The four rows score 100, well past 50, so only the round can hold the advert back.
        ADSetting.Instance.scoreList = [50];
        b.Drop(b.Slot(0)!, 1);
        Assert.Empty(b.Links.Interstitials);
        Assert.Equal(0, b.Record.ScoreADindex);
    }

    [Fact]
    public void AfterTheNewBestOnceInAGame_LaterStepsRaiseTheBestWithoutTheNewRecordEffect()
    {
        string[] board = [".########", ".########"];
        using var b = new CoreBoard(d =>
        {
            CoreBoard.Saved(board, (0, 1, 0), (1, 1, 0), (2, 2, 1))(d);
            d.bestScore = 5;
        });
        b.Drop(b.Slot(0)!, 1);
        Assert.Equal(10, b.Record.bestScore);
        Assert.Equal(1, b.Links.ShowBestScoreCalls);
        // The first drop cleared row 1 and moved the other row up into its place, so the same
        // column completes a row again and the score goes from 10 to 20.
        b.Drop(b.Slot(1)!, 1);
        Assert.Equal(20, b.Record.bestScore);
        Assert.Equal(20, b.Links.BestScoreLabel);
        Assert.Equal(1, b.Links.ShowBestScoreCalls);
        Assert.Equal([10, 20], b.Links.Records);
    }

    [Fact]
    public void PlacingTheLastPieceDealsThreeNewPiecesBeforeTheNoMoveTest()
    {
        using var b = new CoreBoard(CoreBoard.Saved(Empty, (2, 1, 0)));
        b.Drop(b.Slot(2)!, 5);
        Assert.Equal([0, 1, 2], b.Field._cubeGroups.Select(g => g.index));
        Assert.False(b.Field.isMoving);
        // The saved tray must hold the new deal too, not the empty tray before it.
        Assert.Equal(3, b.Record.blockGroupList.Count);
    }

    [Fact]
    public void ADropWhereThePieceCannotFitIsRefusedAndChangesNothing()
    {
        string[] board = ["....#", "....#", "....#", "....#", "....#", "....#", "....#", "....#"];
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, 3, 1), (1, 1, 0)));
        var group = b.Slot(0)!;
        group.CreatePreviewBlockGroup();
        b.Field.putColumn = 5;
        // Column 5 is filled down to row 8 and the bar needs three rows, but the board ends at row
        // 10. No step may start, and the piece stays in the tray.
        BlockGroup.RaiseGroupPut(group);
        Assert.False(b.Field.isMoving);
        Assert.Equal(8, b.Field.mapBlockList.Count);
        Assert.Equal(2, b.Field._cubeGroups.Count);
    }
}
