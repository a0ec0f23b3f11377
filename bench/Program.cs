using BenchmarkDotNet.Running;

namespace BlockRise.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["backend-writes", .. var rest])
        {
            return BackendWriteThroughput.RunAsync(rest).GetAwaiter().GetResult();
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
