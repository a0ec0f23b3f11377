using BenchmarkDotNet.Attributes;

namespace BlockRise.Bench;

/// <summary>The no-move test with a full tray over a nearly full board (every orientation and column tried).</summary>
[MemoryDiagnoser]
public class NoMoveBenchmarks
{
    // Nearly full: one free row, and two rows of room in column 5 only.
    private static readonly string[] NearlyFull =
    [
        .. Enumerable.Repeat("#########", 7),
        "####.####",
        "####.####",
        ".........",
    ];

    private BenchBoard _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        _board = new BenchBoard();

        // The tutorial tray: a T, a bar of three, a 2 × 3 shape; the T and the 2 × 3 shape fit nowhere.
        BenchBoard.DealTutorialTray(_board.Field, 4);
        _board.Lay(NearlyFull);
    }

    [GlobalCleanup]
    public void Cleanup() => _board.Dispose();

    [Benchmark]
    public bool CheckNoPlacePut() => _board.Field.CheckNoPlacePut();
}
