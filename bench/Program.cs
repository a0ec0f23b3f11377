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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
