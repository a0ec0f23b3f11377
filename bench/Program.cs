using BenchmarkDotNet.Running;

namespace BlockRise.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--frame-allocations"])
        {
            FrameAllocations.Run();
            return;
        }

        if (args is ["--headless-play", var count] && int.TryParse(count, out var frames) && frames > 0)
        {
            FrameAllocations.PlayHeadless(frames);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
