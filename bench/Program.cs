/*
 * Picks a measurement from the first argument: three names run a hand-written one, and anything
 * else goes with all its arguments to BenchmarkDotNet's switcher. The exit code is 2 for a bad
 * frame count, the throughput run's own result for the two backend commands, and otherwise 0.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace BlockRise.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--frame-allocations", .. var length])
        {
            var allocationFrames = 600;
            // The report drops the first frame and slices the last 300 of the rest, so 301 is the
            // smallest count it can take.
            if (length is [var n] && (!int.TryParse(n, out allocationFrames) || allocationFrames <= 300))
            {
                Console.Error.WriteLine("--frame-allocations [FRAMES]: FRAMES is a whole number over 300");
                return 2;
            }

            FrameAllocations.Run(allocationFrames);
            return 0;
        }

        if (args is ["backend-writes", .. var rest])
        {
            return BackendWriteThroughput.RunAsync(rest).GetAwaiter().GetResult();
        }

        if (args is ["backend-rank", .. var rankArgs])
        {
            return RankValueThroughput.RunAsync(rankArgs).GetAwaiter().GetResult();
        }

        RunBenchmarks(args);
        return 0;
    }

    // Apart, so the measurements above never load BenchmarkDotNet.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
