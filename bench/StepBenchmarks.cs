using BenchmarkDotNet.Attributes;
using BlockRise.Game.Core;

namespace BlockRise.Bench;

/// <summary>One whole clearing step, stepped headless frame by frame; a fresh piece and board before each.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class StepBenchmarks
{
    // Rows 1 and 2 lack only column 1; rows 3 to 5 hold blocks that move up after the clear.
    private static readonly string[] ClearingBoard =
    [
        ".########",
        ".########",
        ".#.#.#.#.",
        "..#.#.#.#",
        ".##..##..",
    ];

    // Twenty more blocks in rows 6 to 10, all of which move up: the step's cost per block.
    private static readonly string[] Below = [".#.#.#.#.", "..#.#.#.#", ".#.#.#.#.", "..#.#.#.#", ".#.#.#.#."];

    private BenchBoard _board = null!;

    [Params(false, true)]
    public bool Dense { get; set; }

    [GlobalSetup]
    public void Setup() => _board = new BenchBoard();

    [GlobalCleanup]
    public void Cleanup() => _board.Dispose();

    [IterationSetup]
    public void SetupStep()
    {
        var field = _board.Field;
        field.isMoving = false;
        BenchBoard.DealTutorialTray(field, 4);
        _board.Lay(Dense ? [.. ClearingBoard, .. Below] : ClearingBoard);

        // Let recycled blocks and ended effects wait past the pool's reuse delay.
        _board.Host.RunSeconds(1.5f);
        field.GetGroup(1)!.CreatePreviewBlockGroup();
        field.putColumn = 1;
    }

    /// <summary>From the release to the end of the step's last stage: a standing bar of three clears rows 1 and 2.</summary>
    [Benchmark]
    public int ClearingStep()
    {
        var field = _board.Field;
        BlockGroup.RaiseGroupPut(field.GetGroup(1)!);
        var frames = 0;
        while (field.isMoving)
        {
            _board.Host.Step();
            frames++;
        }

        return frames;
    }
}

