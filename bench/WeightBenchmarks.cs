/*
 * Measures the time and allocations of one GetWeight(1000) call on the shared BlockTypeWeight
 * instance, with a BenchBoard alive from global setup to cleanup.
 */
using BenchmarkDotNet.Attributes;
using BlockRise.Game.Core;

namespace BlockRise.Bench;

/// <summary>The weighted draw of a tray's three ids.</summary>
[MemoryDiagnoser]
public class WeightBenchmarks
{
    private BenchBoard _board = null!;

    [GlobalSetup]
    public void Setup() => _board = new BenchBoard();

    [GlobalCleanup]
    public void Cleanup() => _board.Dispose();

    [Benchmark]
    public int[] GetWeight() => BlockTypeWeight.Instance.GetWeight(1000);
}
