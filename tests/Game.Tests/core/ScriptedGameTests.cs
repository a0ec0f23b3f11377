/*
 * Plays whole games with CoreBoard's simple player and compares the save file with the board as it
 * goes. PlayUntilTheEnd repeats PlayOneStep until a new popup announces the end, calling
 * AssertSaved after the steps before it. The tests lead this through revival, restart and a
 * reopening in mid-game.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Game.Tests.Core;

/// <summary>Whole games played headless by a simple player through the entry points the drag uses.</summary>
public sealed class ScriptedGameTests
{
    [Fact]
    public void AGameIsPlayedToItsEnd_Revived_EndedAgain_AndRestarted_WithTheSaveFileRightAfterEveryStep()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        var steps = PlayUntilTheEnd(b);
        Assert.True(steps > 3);
        Assert.Equal([("RevivalPopup", false)], b.Links.Popups);
        // The board stays marked as moving from the end of the game until the revival clears the
        // mark.
        Assert.True(b.Field.isMoving);

        // The revival popup grants the revival after its video.
        b.Field.RestartDestoryRow(3);
        // Pictures list the lowest row first, so index 7 onwards is rows 8 to 10, the three rows
        // the revival empties.
        Assert.All(b.Picture()[7..], r => Assert.Equal(".........", r));
        Assert.False(b.Field.isMoving);
        PlayUntilTheEnd(b);
        Assert.Equal(("RevivalPopup", false), b.Links.Popups[^1]);
        // A game starts with two revivals; one is used here, and Restart below brings back both.
        Assert.Equal(1, b.Field.reviveTimes);

        b.Field.Restart();
        Assert.Empty(b.Field.mapBlockList);
        Assert.Equal(0, b.Field.score);
        Assert.Equal(2, b.Field.reviveTimes);
        var stored = Stored(b);
        Assert.Empty(stored["mapBlockList"]!.AsArray());
        PlayUntilTheEnd(b);
    }

    [Fact]
    public void ABoardRestoredMidGamePlaysOnFromWhereItWasSaved()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        for (var i = 0; i < 6 && b.PlayOneStep(); i++)
        {
        }

        var picture = b.Picture();
        var score = b.Field.score;
        b.Reopen();
        Assert.Equal(picture, b.Picture());
        Assert.Equal(score, b.Field.score);
        PlayUntilTheEnd(b);
    }

    private static int PlayUntilTheEnd(CoreBoard b)
    {
        var popups = b.Links.Popups.Count;
        var steps = 0;
        while (b.Links.Popups.Count == popups)
        {
            Assert.True(b.PlayOneStep(), "the player found no move although the board said one exists");
            steps++;
            Assert.True(steps < 1000, "the game does not end");
            // The step that ends the game is not saved, so the file would lag behind the board
            // there.
            if (b.Links.Popups.Count == popups)
            {
                AssertSaved(b);
            }
        }

        return steps;
    }

    private static JsonObject Stored(CoreBoard b) => (JsonObject)JsonNode.Parse(b.Host.SaveFileText)!["GameData"]!;

    private static void AssertSaved(CoreBoard b)
    {
        var stored = Stored(b);
        // Cells are sorted on both sides because their order carries no meaning; the tray below
        // must match in order too.
        var cells = stored["mapBlockList"]!.AsArray().Select(c => ((int)c!["row"]!, (int)c["col"]!)).OrderBy(c => c).ToList();
        Assert.Equal(b.Field.mapBlockList.Keys.Select(k => (k.row, k.col)).OrderBy(c => c), cells);
        var tray = stored["blockGroupList"]!.AsArray().Select(g => ((int)g!["touchFieldIndex"]!, (int)g["id"]!, (int)g["direction"]!)).ToList();
        Assert.Equal(b.Field._cubeGroups.Select(g => (g.index, g.Data.id, g.nowDirection)), tray);
        Assert.Equal(b.Field.score, (int)stored["score"]!);
        Assert.Equal(b.Field.totalStep, (int)stored["totalStep"]!);
    }
}
