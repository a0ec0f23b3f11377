/*
 * Checks what the board writes to the player record and the save file, and what it makes of them
 * on the next start. CoreBoard.Saved prepares a record from board rows, lowest first, and tray
 * entries of slot, piece id and turns; Reopen then starts the game again on the same data. A sound
 * save comes back exactly, a cell, slot or turn count out of range discards the saved game, and an
 * unreadable file gives way to defaults. StoredGameData reads the file itself, so those checks do
 * not rest on the record in memory.
 */
using System.Text.Json.Nodes;
using BlockRise.Game.Core;

namespace BlockRise.Game.Tests.Core;

/// <summary>The game in progress saved into the player record and storage, and restored on the next start.</summary>
public sealed class SaveRestoreTests
{
    private static JsonObject StoredGameData(CoreBoard b) => (JsonObject)JsonNode.Parse(b.Host.SaveFileText)!["GameData"]!;

    [Fact]
    public void BoardTraySlotsOrientationsAndScoreComeBackAfterReopening()
    {
        string[] board = ["#.#", ".#.", "..#"];
        using var b = new CoreBoard(CoreBoard.Saved(board, (0, 4, 0), (1, 1, 0), (2, 5, 0)));
        b.Turn(b.Slot(0)!);
        b.Turn(b.Slot(2)!);
        b.Turn(b.Slot(2)!);
        // Dropping the middle piece leaves a gap in the tray, so a restore that packed the pieces
        // together would put slot 2 into slot 1 and fail below.
        b.Drop(b.Slot(1)!, 9);
        var picture = b.Picture();
        // ToList fixes the values before Reopen. The cell data is joined into text so that the
        // tuples compare its content and not a reference.
        var tray = b.Field._cubeGroups.Select(g => (g.index, g.Data.id, g.nowDirection, g.Data.row, g.Data.column, Cells: string.Concat(g.Data.data))).ToList();
        Assert.Equal([0, 2], tray.Select(t => t.index));
        var stored = StoredGameData(b);
        Assert.Equal(2, stored["blockGroupList"]!.AsArray().Count);

        b.Reopen();
        Assert.Equal(picture, b.Picture());
        Assert.Equal(tray, b.Field._cubeGroups.Select(g => (g.index, g.Data.id, g.nowDirection, g.Data.row, g.Data.column, string.Concat(g.Data.data))).ToList());
        // The piece must hang under its own tray field as well as carry the right index.
        Assert.Equal(b.Field.touchFields[2].Transform, b.Slot(2)!.Transform.Parent);
        Assert.All(b.Field.mapBlockList, kv => Assert.Equal(GameField.CellPosition(kv.Key.row, kv.Key.col), kv.Value.Transform.LocalPosition));
        Assert.Equal(1, b.Field.totalStep);
        Assert.Equal(2, b.Field.reviveTimes);

        // Saving again keeps slots 0 and 2.
        b.Field.SaveData();
        Assert.Equal([0, 2], b.Record.blockGroupList.Select(i => i.touchFieldIndex));
    }

    [Fact]
    public void ATurnIsWrittenAtOnce()
    {
        using var b = new CoreBoard(CoreBoard.Saved([], (0, 5, 0), (1, 4, 2)));
        b.Turn(b.Slot(1)!);
        var list = StoredGameData(b)["blockGroupList"]!.AsArray();
        // The piece was saved with 2 turns and turned once, so the file must hold 3 without any
        // call to SaveData.
        Assert.Equal(3, (int)list[1]!["direction"]!);
        Assert.Equal(4, (int)list[1]!["id"]!);
    }

    [Fact]
    public void AFreshInstallStartsTheTutorialWithBestScoreZero_AndAFinishedEmptyRecordDealsThreePieces()
    {
        // The prepared best score of 70 shows that starting the tutorial resets it, both on the
        // board and in the record.
        using (var fresh = new CoreBoard(d => d.bestScore = 70))
        {
            Assert.Equal(1, fresh.Record.tutorialStep);
            Assert.Equal(0, fresh.Field.bestScore);
            Assert.Equal(0, fresh.Record.bestScore);
            Assert.Equal(1, fresh.Links.TutorialSteps);
            Assert.Equal([4, 3, 5], fresh.Field._cubeGroups.Select(g => g.Data.id));
            Assert.Equal(8 + 6, fresh.Field.mapBlockList.Count);
        }

        using var done = new CoreBoard(d => d.tutorialStep = 6);
        Assert.Equal(3, done.Field._cubeGroups.Count);
        Assert.Empty(done.Field.mapBlockList);
        Assert.Equal(0, done.Links.TutorialSteps);
    }

    /// <summary>
    /// Rows run from 1 to 10 and columns from 1 to 9, so the cases lie below, above and to the
    /// right of the board.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(11, 3)]
    [InlineData(4, 10)]
    public void ASavedBoardWithACellOffTheBoardGivesWayToANewGame(int row, int col)
    {
        using var b = new CoreBoard(d =>
        {
            // Saved returns an action, applied here to the record before the bad cell is added.
            // That one cell costs the whole saved game, the three good cells and the 400 points
            // included.
            CoreBoard.Saved(["###"], (0, 1, 0))(d);
            d.SaveMapBlockInfo(row, col);
            d.score = 400;
        });
        Assert.Empty(b.Field.mapBlockList);
        Assert.Equal(3, b.Field._cubeGroups.Count);
        Assert.Equal(0, b.Field.score);
        Assert.Empty(b.Record.mapBlockList);
    }

    /// <summary>
    /// Slots run from 0 to 2 and turns from 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 4)]
    [InlineData(-1, 0)]
    public void ASavedTrayWithABadSlotOrTurnCountGivesWayToANewGame(int slot, int direction)
    {
        using var b = new CoreBoard(CoreBoard.Saved(["#"], (0, 1, 0), (slot, 2, direction)));
        Assert.Empty(b.Field.mapBlockList);
        Assert.Equal(3, b.Field._cubeGroups.Count);
    }

    [Fact]
    public void APieceNoLongerInTheCatalogueIsLeftOut_TheOthersKeepTheirSlots()
    {
        // An unknown piece id is milder than a bad slot: only that piece is dropped, while the
        // board and the piece in slot 2 stay.
        using var b = new CoreBoard(CoreBoard.Saved(["#"], (0, 77, 0), (2, 3, 1)));
        Assert.Equal([2], b.Field._cubeGroups.Select(g => g.index));
        Assert.Single(b.Field.mapBlockList);
    }

    [Fact]
    public void AnUnreadableStoredRecordIsKeptAsideAndTheGameStartsFromDefaults()
    {
        using var b = new CoreBoard(CoreBoard.Saved(["#"], (0, 3, 0)));
        b.Field.SaveData();
        b.Host.Host.Quit();
        var save = System.IO.Path.Combine(b.Host.DataDir, "save.json");
        // Written after Quit, so that nothing saved on quitting can replace it, and before Reopen
        // reads it. The text is valid JSON, but its values have the wrong types.
        File.WriteAllText(save, """{"GameData": {"score": "lots", "mapBlockList": 5}}""");

        b.Reopen();
        Assert.Equal(1, b.Record.tutorialStep);
        Assert.True(Directory.EnumerateFiles(System.IO.Path.Combine(b.Host.DataDir, "backup")).Any());
        Assert.Equal([4, 3, 5], b.Field._cubeGroups.Select(g => g.Data.id));
    }

    [Fact]
    public void ClearDataEmptiesTheSavedGameInRecordAndStorage()
    {
        using var b = new CoreBoard(d =>
        {
            // The score, index and flag set here differ from their cleared values, so the checks
            // below cannot pass unless ClearData reached the file.
            CoreBoard.Saved(["##"], (0, 3, 0))(d);
            d.score = 50;
            d.ScoreADindex = 1;
            d.isShowBestAnim = true;
        });
        b.Field.ClearData();
        var stored = StoredGameData(b);
        Assert.Empty(stored["mapBlockList"]!.AsArray());
        Assert.Empty(stored["blockGroupList"]!.AsArray());
        Assert.Equal(0, (int)stored["score"]!);
        Assert.Equal(0, (int)stored["ScoreADindex"]!);
        Assert.False((bool)stored["isShowBestAnim"]!);
    }
}
