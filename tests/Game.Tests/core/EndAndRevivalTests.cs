/*
 * Drives a CoreBoard through the last stages of a game and checks what the board, the saved record
 * and the recorded links hold afterwards. Boards are pictures with row 1 first, and pieces fill
 * columns from row 1 towards row 10, so a column's room is what is free at its row 10 end. Some
 * tests set fields such as reviveTimes or isMoving on the opened board to stand in for play that
 * led there, then call the board's method directly.
 */
using BlockRise.Game.Core;
using BlockRise.Rules.Pieces;

namespace BlockRise.Game.Tests.Core;

/// <summary>The no-move test, the end of a game, the revival and a new game.</summary>
public sealed class EndAndRevivalTests
{
    /// <summary>
    /// FullExcept(0, 5) gives column 5 a free depth of 3, so it is filled in rows 1 to 7 and open
    /// in rows 8 to 10, while the other columns are full. A free depth of 10 or more simply leaves
    /// a column empty.
    /// </summary>
    private static string[] FullExcept(int freeRows, params int[] deeperColumns)
    {
        // Every column full down to row 10 − freeRows; the listed columns three rows less deep.
        var rows = new string[10];
        for (var r = 1; r <= 10; r++)
        {
            var chars = new char[9];
            for (var c = 1; c <= 9; c++)
            {
                var free = deeperColumns.Contains(c) ? freeRows + 3 : freeRows;
                chars[c - 1] = r <= 10 - free ? '#' : '.';
            }

            rows[r - 1] = new string(chars);
        }

        return rows;
    }

    [Fact]
    public void APieceThatFitsOnlyWhenTurnedCountsAsFitting_WhileThePiecesThatFitNowhereTurnGrey()
    {
        // Only column 5 has room, three rows deep: the bar of three fits standing, not lying; the square never.
        using var b = new CoreBoard(CoreBoard.Saved(FullExcept(0, 5), (0, 3, 0), (1, 8, 0), (2, 15, 0)));
        // Despite its name, the call returns true here, where a piece can still be placed. It also
        // greys the cubes of the pieces that fit in no orientation, which the next checks read.
        Assert.True(b.Field.CheckNoPlacePut());
        Assert.All(b.Slot(0)!.cubes, c => Assert.False(c.IsGray));
        Assert.All(b.Slot(1)!.cubes, c => Assert.True(c.IsGray));
        Assert.All(b.Slot(2)!.cubes, c => Assert.True(c.IsGray));
    }

    [Fact]
    public void AFullWidthPieceIsTriedOnlyAtColumnOne_AndFitsOverOneFreeRow()
    {
        using var b = new CoreBoard(d =>
        {
            // The type is added in the prepare step, before the board is opened, because the saved
            // tray on the next line names id 99 and the board needs its shape to build the piece.
            BlockGroupsData.Instance.groups.Add(new BlockGroupType { id = 99, row = 1, column = 9, data = Enumerable.Repeat((byte)1, 9).ToArray() });
            CoreBoard.Saved(FullExcept(1), (0, 99, 0), (1, 8, 0))(d);
        });
        Assert.True(b.Field.CheckNoPlacePut());
        Assert.False(b.Slot(0)!.cubes[0].IsGray);
        Assert.True(b.Slot(1)!.cubes[0].IsGray);
        // The array gives the filled depth of each of the nine columns. The lying piece needs one
        // free row in all of them, so a single column at 10 refuses it, however empty the others
        // are.
        Assert.True(GameField.Fits(b.Slot(0)!, new int[9]));
        Assert.False(GameField.Fits(b.Slot(0)!, [2, 2, 2, 2, 10, 2, 2, 2, 2]));

        // Turned upright it is nine deep and fits over any single column with that much room.
        Assert.True(GameField.Fits(b.Slot(0)!, [10, 10, 10, 10, 0, 10, 10, 10, 10]));
    }

    [Theory]
    [InlineData(2, "RevivalPopup", false)]
    [InlineData(0, "GameOverPopup", true)]
    public void WhenNothingFitsTheGameEnds_RevivalOfferWhileRevivalsAreLeft_ElseGameOverWithInit(int revivals, string popup, bool init)
    {
        // Column 1 has room for one block, column 2 is empty, the rest is full: a single block in
        // column 1 clears nothing and leaves only the big square, which needs three columns of room.
        string[] board = [.. Enumerable.Repeat("#.#######", 9), "..#######"];
        var started = new DateTime(2024, 5, 1, 10, 0, 0);
        var clock = new ManualClock(new DateTimeOffset(started, TimeSpan.Zero));
        using var b = new CoreBoard(
            d =>
            {
                CoreBoard.Saved(board, (0, 1, 0), (1, 15, 0))(d);
                d.LastStartTime = started;
            },
            clock: clock);
        // Set once the board is open, this count alone separates the two cases: 2 leads to the
        // revival offer, 0 to the game over popup.
        b.Field.reviveTimes = revivals;
        // Taken before the drop and compared at the end: the drop that ends the game must leave
        // the save file as it was.
        var saved = b.Host.SaveFileText;
        clock.Advance(TimeSpan.FromSeconds(65.9));
        // The block lands in row 10 of column 1. Column 2 keeps that row open, so no line is
        // completed. The pieces stay locked afterwards, and Drop returns because a popup was asked
        // for.
        b.Drop(b.Slot(0)!, 1);

        Assert.Equal([(popup, init)], b.Links.Popups);
        Assert.True(b.Field.isMoving);
        // The 65.9 seconds since LastStartTime count as 65: the fraction is dropped, not rounded.
        Assert.Equal(65, b.Field.duration);
        Assert.Equal(saved, b.Host.SaveFileText);
    }

    [Fact]
    public void RevivalEmptiesRowsTenToEight_KeepsTheRest_DealsANewTrayAndUnlocksThePieces()
    {
        string[] board = [.. Enumerable.Repeat("#.#.#.#.#", 6), "#########", "#########", "##.######", "#########"];
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, 15, 0)));
        b.Field.isMoving = true;
        // The argument is the number of rows emptied, counted from row 10 upwards: 10, 9 and 8,
        // whether full or not. Row 7 is full as well but stays, so a revival does not clear
        // completed rows outside that range.
        b.Field.RestartDestoryRow(3);

        var pic = b.Picture();
        Assert.Equal("#########", pic[6]);
        Assert.All(pic[7..], r => Assert.Equal(".........", r));
        Assert.Equal(1, b.Field.reviveTimes);
        Assert.True(b.Field.isRevival);
        Assert.False(b.Field.isMoving);
        Assert.Equal(3, b.Field._cubeGroups.Count);
        Assert.Contains("revive", b.Links.Sounds);
    }

    [Fact]
    public void RevivalOverEmptyBottomRowsStillUsesARevivalAndDealsATray()
    {
        using var b = new CoreBoard(CoreBoard.Saved(["#########"], (0, 1, 0)));
        b.Field.RestartDestoryRow(3);
        Assert.Single(b.Field.mapBlockList.Keys.Where(k => k.row == 1).Take(1));
        // Rows 8 to 10 held nothing, so all nine blocks of row 1 remain, although that row is
        // complete.
        Assert.Equal(9, b.Field.mapBlockList.Count);
        Assert.Equal(1, b.Field.reviveTimes);
        Assert.Equal(3, b.Field._cubeGroups.Count);
    }

    [Fact]
    public void RestartEmptiesBoardAndSavedGame_ResetsCounters_RefillsRevivals_AndOffersTheStartReward()
    {
        string[] board = ["#.#.#.#.#", "#########"];
        var clock = new ManualClock(new DateTimeOffset(2024, 5, 1, 9, 0, 0, TimeSpan.Zero));
        using var b = new CoreBoard(clock: clock, prepare: d =>
        {
            CoreBoard.Saved(board, (1, 3, 2))(d);
            d.score = 120;
            d.bestScore = 300;
            d.round = 1;
            d.ScoreADindex = 2;
            d.isShowBestAnim = true;
            d.totalStep = 9;
        });
        // These fields, like the record above, are moved away from their starting values so that a
        // reset which is left out shows up in the checks below.
        b.Field.reviveTimes = 0;
        b.Field.isMoving = true;
        b.Field.combo = 3;
        b.Links.StartRedValid = true;
        // The blocks are copied to a list first, because Restart empties the dictionary and they
        // could not be checked for being inactive afterwards.
        var pooled = b.Field.mapBlockList.Values.ToList();
        clock.Advance(TimeSpan.FromHours(1));

        b.Field.Restart();

        Assert.Empty(b.Field.mapBlockList);
        Assert.All(pooled, block => Assert.False(block.GameObject.ActiveSelf));
        Assert.Equal((0, 0, false, false, 0, 0), (b.Field.score, b.Field.totalStep, b.Field.isRevival, b.Field.isMoving, b.Field.combo, b.Field.maxCombo));
        Assert.Equal(2, b.Field.reviveTimes);
        Assert.Equal(300, b.Field.bestScore);
        Assert.False(b.Field.isShowBestAnim);
        Assert.Equal(3, b.Field._cubeGroups.Count);
        Assert.Equal((0, 0, 0, false), (b.Record.mapBlockList.Count, b.Record.score, b.Record.ScoreADindex, b.Record.isShowBestAnim));
        Assert.Empty(b.Record.blockGroupList);
        // The clock stood at 9:00 when the board was opened and was moved on by an hour, so the
        // new game must take its start time from the clock at Restart.
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0), b.Record.LastStartTime);
        Assert.Equal(300, b.Links.BestScoreLabel);
        Assert.Equal(1, b.Links.ResetLabelsCalls);
        Assert.Equal([("UIStartRedPopup", true)], b.Links.Popups);
        Assert.Equal(["start"], b.Links.RpTriggers);
        Assert.Empty(b.Links.Interstitials);
        // The recorder is connected before the board is created, so this count covers the opening
        // of the board as well as the restart.
        Assert.Equal(2, b.Links.GameStarts);
    }

    [Fact]
    public void RestartAfterTheSecondRoundShowsAnInterstitialAndStartsTheCoolDown()
    {
        using var b = new CoreBoard(d =>
        {
            CoreBoard.Saved(["#"], (0, 1, 0))(d);
            d.round = 3;
        });
        b.Field.Restart();
        Assert.Equal([""], b.Links.Interstitials);
        Assert.False(b.Field.canWatchAD);
        // No frames or clock time pass between the two restarts, so the cool-down still holds and
        // the list stays at one entry.
        b.Field.Restart();
        Assert.Single(b.Links.Interstitials);
    }
}
