/*
 * Checks how a tray piece is built and turned, using pieces dealt from a prepared record.
 * GroupRotate must change the piece's box, cells, block positions and direction together, and only
 * on that piece: the catalogue and a second piece of the same id have to stay as they were.
 */
using System.Numerics;
using BlockRise.Game.Core;

namespace BlockRise.Game.Tests.Core;

/// <summary>Tray pieces: building, turning, and the catalogue left untouched.</summary>
public sealed class PieceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a turn in one test can't reach another. Slots
    /// 0 and 1 share id 5 on purpose, to show up shared cell data.
    /// </summary>
    private readonly CoreBoard _b = new(CoreBoard.Saved([], (0, 5, 0), (1, 5, 0), (2, 4, 0)));

    public void Dispose() => _b.Dispose();

    [Fact]
    public void FourTurnsRestoreRowsColumnsCellsBlockPositionsAndDirection()
    {
        var g = _b.Slot(0)!;
        // ToArray and ToList copy the values, so later turns can't alter the snapshot.
        var before = (g.Data.row, g.Data.column, Cells: g.Data.data.ToArray(), Positions: g.cubes.Select(c => (c.Transform.LocalPosition, c.SmallPos, c.LargePos)).ToList());
        for (var i = 0; i < 4; i++)
        {
            g.GroupRotate();
        }

        Assert.Equal((before.row, before.column), (g.Data.row, g.Data.column));
        Assert.Equal(before.Cells, g.Data.data);
        Assert.Equal(0, g.nowDirection);
        foreach (var (cube, (local, small, large)) in g.cubes.Zip(before.Positions))
        {
            Assert.True(Vector3.Distance(local, cube.Transform.LocalPosition) < 1e-4f);
            Assert.True(Vector3.Distance(small, cube.SmallPos) < 1e-4f);
            Assert.True(Vector3.Distance(large, cube.LargePos) < 1e-4f);
        }
    }

    [Fact]
    public void OneTurnSwapsTheBoxTurnsTheCellsAndMovesEachBlockFromXYToYMinusX()
    {
        var g = _b.Slot(0)!;
        var p = g.cubes[0].Transform.LocalPosition;
        g.GroupRotate();
        Assert.Equal((3, 2), (g.Data.row, g.Data.column));
        Assert.Equal(new byte[] { 1, 0, 1, 1, 1, 1 }, g.Data.data);
        // Each entry is the height from the column's topmost block to the bottom of the box: the
        // cells 1,0 / 1,1 / 1,1 give 3 for the first column and 2 for the second.
        Assert.Equal(new[] { 3, 2 }, g.groupMaxRow);
        Assert.Equal(new Vector3(p.Y, -p.X, 0), g.cubes[0].Transform.LocalPosition);
        Assert.Equal(1, g.nowDirection);
        // The turned box is empty at (0, 1), so blockLocation still names the cell in the unturned
        // shape.
        Assert.Equal(g.cubes[0].blockLocation, (0, 1));
    }

    [Fact]
    public void TurningAPieceChangesNeitherTheCatalogueNorAnotherPieceOfTheSameId()
    {
        var catalogued = BlockGroupsData.Instance.groups.Find(x => x.id == 5)!;
        var original = catalogued.data.ToArray();
        _b.Slot(0)!.GroupRotate();
        Assert.Equal(original, catalogued.data);
        Assert.Equal((2, 3), (catalogued.row, catalogued.column));
        Assert.Equal(original, _b.Slot(1)!.Data.data);
        Assert.Equal(original, BlockGroupsData.Instance.GetGroupData(5)!.data);
    }

    [Fact]
    public void BlocksOfAShapeAreCentredOnThePieceAndSmallAtFortySevenHundredths()
    {
        var g = _b.Slot(2)!; // the T: 3 rows × 2 columns
        var first = g.cubes[0];
        Assert.Equal((0, 0), first.blockLocation);
        // The offset is the distance from the box centre: column 0 of 2 gives 0 - 0.5, and row 0
        // of 3 gives 1 - 0, each times 0.74.
        Assert.Equal(new Vector3(0.74f * -0.5f, 0.74f, 0), first.LargePos);
        Assert.Equal(first.LargePos * 0.47f, first.SmallPos);
        Assert.Equal(new Vector3(0.47f, 0.47f, 1), first.Transform.LocalScale);
        Assert.Equal(new[] { new[] { 3, 2 }, new[] { 2, 2, 2 }, new[] { 2, 3 }, new[] { 1, 2, 1 } }, g.groupMaxRow2);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    public void ATurningCountOfNTurnsThePieceNMinusOneTimes(int count, int direction)
    {
        var definition = BlockGroupsData.Instance.GetGroupData(5)!;
        var g = _b.Slot(1)!;
        // The slot already holds a built piece, so its blocks are released before it is built
        // again.
        g.ReleaseBlocks();
        g.InitWithData(definition, count);
        Assert.Equal(direction, g.nowDirection);
    }
}
