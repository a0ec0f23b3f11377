using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlockRise.Game.Core;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Bench;

/// <summary>
/// Per-frame cost of the whole game scene stepped headless (board, tray, effects, main screen, all frame
/// systems): while a piece is dragged over a nearly full board, and during a clearing step with its effects,
/// the "+N" pop-up and the praise animation. Goal: no allocation per frame in steady play.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    /// <summary>Frames measured per clearing step: the flight, the row test and the gaps closing.</summary>
    public const int StepFrames = 30;

    // Nine rows, each short of one block, with a column left open so a piece can still go somewhere.
    private static readonly string[] FullBoard =
    [
        "####.####", "###.#####", "#####.###", "##.######", "######.##",
        "#.#######", "#######.#", ".########", "########.",
    ];

    // Rows 1 and 2 lack only column 5; the blocks in rows 3 to 6 move up after the clear.
    private static readonly string[] ClearingBoard =
    [
        "####.####", "####.####", ".#.#.#.#.", "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#",
    ];

    private BenchScene _scene = null!;

    private GameField Field => GameField.inst!;

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Open(FullBoard);

        // Press the bar in slot 1 and hold it over the board; every frame runs the full drag handling.
        var piece = Field._cubeGroups.Find(g => g.index == 1)!;
        var camera = Camera.Main!;
        var from = camera.WorldToScreenPoint(piece.Transform.Position);
        _scene.Backend.Press(from);
        _scene.Host.RunFrames(1);
        _scene.Backend.MoveTo(from + new Vector2(0, 40));
        _scene.Host.RunFrames(2);
        _scene.Backend.MoveTo(camera.WorldToScreenPoint(Field.gameCenter.Transform.TransformPoint(new Vector3(0, 0.5f, 0))));
        _scene.Host.RunFrames(120);
        if (!piece.isDragOut)
        {
            throw new InvalidOperationException("The piece is not being dragged.");
        }
    }

    [GlobalSetup(Target = nameof(ClearingStepFrame))]
    public void SetupClearing() => Open(ClearingBoard);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    /// <summary>One frame with a piece held over a nearly full board.</summary>
    [Benchmark]
    public void DragFrame() => _scene.Host.Step();

    [IterationSetup(Target = nameof(ClearingStepFrame))]
    public void PrepareStep()
    {
        Field.isMoving = false;
        Lay(ClearingBoard);
        Field.AutoSpawnGroup();

        // Recycled blocks and ended effects wait out the pool's reuse delay; the last pop-up goes.
        _scene.Host.RunSeconds(2f);
        // A single block over column 5 completes rows 1 and 2.
        var piece = Field._cubeGroups[0];
        piece.ReleaseBlocks();
        piece.InitWithData(BlockGroupsData.Instance.GetGroupData(1)!.Clone(), 1);
        Field.Game.PutInTray(piece.index, Field.Game.Rules.Shape(1), 0);
        piece.CreatePreviewBlockGroup();
        Field.putColumn = 5;
        BlockGroup.RaiseGroupPut(piece);
    }

    /// <summary>A frame of a clearing step, averaged over its first <see cref="StepFrames"/> frames.</summary>
    [Benchmark(OperationsPerInvoke = StepFrames)]
    [InvocationCount(1)]
    public void ClearingStepFrame()
    {
        for (var i = 0; i < StepFrames; i++)
        {
            _scene.Host.Step();
        }
    }

    private void Open(string[] board)
    {
        _scene = new BenchScene(beforeBuild: record =>
        {
            for (var r = 0; r < board.Length; r++)
            {
                for (var c = 0; c < board[r].Length; c++)
                {
                    if (board[r][c] == '#')
                    {
                        record.SaveMapBlockInfo(r + 1, c + 1);
                    }
                }
            }

            record.SaveBlockGroupInfo(0, 1, 0);
            record.SaveBlockGroupInfo(1, 3, 1);
            record.SaveBlockGroupInfo(2, 1, 0);
        });
        _scene.Host.RunFrames(1);
    }

    private void Lay(string[] board) => BenchBoard.Lay(Field, board, drawn: true);
}
