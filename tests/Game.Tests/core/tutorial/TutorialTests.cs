using BlockRise.Game.Core;

namespace BlockRise.Game.Tests.Core.Tutorial;

/// <summary>The tutorial's pieces clear its prepared rows when turned and dropped as the tutorial asks.</summary>
public sealed class TutorialTests
{
    [Fact]
    public void TheThreeRowSetsAreClearedByPiecesFourThreeAndFiveDroppedAtColumnValueFive()
    {
        using var b = new CoreBoard();
        var field = b.Field;
        Assert.Equal([(4, 3), (3, 1), (5, 2)], field._cubeGroups.Select(g => (g.Data.id, g.nowDirection)));

        // Step 1: the T, turned three times, into the gap of row set 0.
        DropAtTutorialColumn(b, field.GetGroup(0)!);
        Assert.Equal(2, b.Record.tutorialStep);
        Assert.Equal(8 * 3, field.mapBlockList.Count);
        Assert.All(b.Picture()[..3], r => Assert.Equal("####.####", r));

        // Step 2: the bar, standing, clears all three rows of set 1; set 2 is laid.
        DropAtTutorialColumn(b, field.GetGroup(0)!);
        Assert.Equal(3, b.Record.tutorialStep);
        Assert.Equal(["####..###", "###...###"], b.Picture()[..2]);
        Assert.All(b.Picture()[2..], r => Assert.Equal(".........", r));

        // Steps 3 and 4: two taps turn the last piece back to its catalogue shape; step 5 drops it.
        var last = field.GetGroup(0)!;
        for (var tap = 0; tap < 2; tap++)
        {
            b.Turn(last);
        }

        DropAtTutorialColumn(b, last);
        Assert.Equal(6, b.Record.tutorialStep);
        Assert.Empty(field.mapBlockList);
        Assert.Equal(30 + 60 + 30, field.score);

        // The tray ran empty: the next one is drawn normally.
        Assert.Equal(3, field._cubeGroups.Count);
    }

    // The drag accepts a tutorial drop only where the raw column value is 5; a drop advances the step.
    private static void DropAtTutorialColumn(CoreBoard b, BlockGroup group)
    {
        var w = group.Data.column;
        var left = w >= 3 ? 5 - (w - 2) : 5;
        Assert.Equal(5, CoreBoard.RawColumn(left, w));
        b.Drop(group, left, () => b.Record.tutorialStep++);
    }
}
