using BlockRise.Game.Core;
using BlockRise.Game.Core.Model;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Tutorial;

namespace BlockRise.Game.Tests.Core;

/// <summary>A restart during the tutorial, block colours on restored and prepared boards, and the draw's id range.</summary>
public sealed class MendedFaultTests
{
    [Fact]
    public void ARestartDuringTheTutorialStartsItAgainFromStepOneOnItsPreparedBoard()
    {
        using var b = new CoreBoard();
        DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
        Assert.Equal(2, b.Record.tutorialStep);
        var goSteps = b.Links.TutorialSteps;

        b.Field.Restart();
        Assert.Equal(1, b.Record.tutorialStep);
        Assert.Equal(goSteps + 1, b.Links.TutorialSteps);
        Assert.Equal(["####.####", "###...###"], b.Picture()[..2]);
        Assert.Equal(8 + 6, b.Field.mapBlockList.Count);
        Assert.Equal([(0, 4, 3), (1, 3, 1), (2, 5, 2)], b.Field._cubeGroups.Select(g => (g.index, g.Data.id, g.nowDirection)));

        // The tutorial then plays through as a fresh one does.
        DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
        DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
        Assert.Equal(["####..###", "###...###"], b.Picture()[..2]);
        var last = b.Field.GetGroup(0)!;
        for (var tap = 0; tap < 2; tap++)
        {
            b.Turn(last);
        }

        DropAtTutorialColumn(b, last);
        Assert.Equal(6, b.Record.tutorialStep);
        Assert.Empty(b.Field.mapBlockList);
    }

    [Fact]
    public void PreparedTutorialRowsHaveTheTutorialsColourEvenFromReusedBlocks()
    {
        using var b = new CoreBoard();

        // The turned T clears the two rows of set 0; their blocks, its own among them, come out again as set 1.
        DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
        Assert.Equal(8 * 3, b.Field.mapBlockList.Count);
        Assert.All(b.Field.mapBlockList.Values, block => Assert.Equal(TutorialSteps.RowColour, block.colorIndex));

        // A player takes a moment before the next drop, long enough for the pool to hand those blocks out again.
        b.Host.RunSeconds(0.5f);

        // The bar clears three rows; their blocks go back to the pool and come out again as row set 2.
        DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
        Assert.Equal(3, b.Record.tutorialStep);
        Assert.Equal(13, b.Field.mapBlockList.Count);
        Assert.All(b.Field.mapBlockList.Values, block => Assert.Equal(TutorialSteps.RowColour, block.colorIndex));
    }

    [Fact]
    public void ARestoredBoardShowsTheColoursItHad()
    {
        using var b = new CoreBoard(CoreBoard.Saved([], (0, 4, 0), (1, 5, 0), (2, 1, 0)));
        b.Drop(b.Slot(0)!, 1);
        b.Drop(b.Slot(1)!, 5);
        var colours = b.Field.mapBlockList.ToDictionary(kv => kv.Key, kv => kv.Value.colorIndex);
        Assert.Equal(2, colours.Values.Distinct().Count());

        b.Reopen();
        Assert.Equal(colours, b.Field.mapBlockList.ToDictionary(kv => kv.Key, kv => kv.Value.colorIndex));
        Assert.All(b.Record.mapBlockList, cell => Assert.Equal(colours[(cell.row, cell.col)], cell.color));
    }

    [Fact]
    public void ASaveWrittenWithoutColoursStillLoads()
    {
        using var b = new CoreBoard(CoreBoard.Saved([], (0, 1, 0), (1, 1, 0), (2, 1, 0)));
        b.Drop(b.Slot(0)!, 3);
        b.Drop(b.Slot(1)!, 4);
        b.Host.Restart();
        var save = Path.Combine(b.Host.DataDir, "save.json");
        var text = File.ReadAllText(save);
        Assert.Contains("\"color\"", text);
        File.WriteAllText(save, System.Text.RegularExpressions.Regex.Replace(text, @",\s*""color""\s*:\s*\d+", ""));

        b.Reopen();
        Assert.Equal("..##.....", b.Picture()[0]);
        Assert.All(b.Field.mapBlockList.Values, block => Assert.Equal(0, block.colorIndex));
    }

    [Fact]
    public void TheDrawRunsOverTheCataloguesDefinitions_ABandsExtraWeightIsNeverDrawn()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        var catalogue = BlockGroupsData.Instance.groups;
        catalogue.RemoveRange(11, catalogue.Count - 11);
        var bands = BlockTypeWeight.Instance;
        bands.weightList = [new BlockTypeData { maxScore = int.MaxValue, ratio = "0,0,0,0,0,0,0,0,0,0,0,99" }];
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal([-1, -1, -1], bands.GetWeight(0));
        }

        Assert.Equal(-1, BlockTypeWeight.Pick([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 50, 49], 99, 11));
        Assert.Equal(11, BlockTypeWeight.Pick([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 50, 49], 50, 11));
    }

    [Fact]
    public void AGameSavedByATurnBeforeItsFirstStepDealsOnAsItsSeedDeals()
    {
        // The turn writes the record before any step: the random state saved with it must be the one after the first deal.
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        b.Turn(b.Slot(0)!);
        b.Reopen();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(b.PlayOneStep());
        }

        var replayed = b.Field.CurrentGame().Play(GameRules.Shipped());
        Assert.Equal(b.Picture(), replayed.Board.Picture());
        Assert.Equal(b.Field._cubeGroups.Select(g => g.Data.id), Enumerable.Range(0, 3).Select(i => replayed.PieceAt(i)!.Id));
    }

    private static void DropAtTutorialColumn(CoreBoard b, BlockGroup group)
    {
        var w = group.Data.column;
        b.Drop(group, w >= 3 ? 5 - (w - 2) : 5, () => b.Record.tutorialStep++);
    }
}
