using System.Runtime.CompilerServices;

namespace BlockRise.Game.Tests;

internal static class TestThreads
{
    // Test classes run in parallel, each stepping its game on its own thread while the loopback servers answer on
    // the thread pool; with the pool's default minimum an answer can wait for a new pool thread longer than a
    // request's time-out on a loaded machine.
    [ModuleInitializer]
    internal static void RaiseThePoolsMinimum()
    {
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(ports, 64));
    }
}
