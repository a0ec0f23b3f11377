using BenchmarkDotNet.Attributes;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.Bench;

/// <summary>
/// A grant's cash animation over the whole game scene, stepped headless: the opened envelope popping and
/// counting the amount up, the seven coins flying to the cash icon and the "+amount" fading. The envelope
/// and the coins come from the pool (grants are played first to fill it). Goal: no allocation in the frames
/// of a running animation; what a grant allocates comes at its start (the count-up's texts laid out once)
/// and at its two stage changes (the coins' routine, the "+amount" with its fade).
/// <see cref="Setup"/> prints the game thread's bytes frame by frame for one warm grant, which shows where.
/// </summary>
[MemoryDiagnoser]
public class CashAnimationBenchmarks
{
    /// <summary>Frames of a whole grant: envelope, coins and the "+amount" fade.</summary>
    public const int GrantFrames = 250;

    /// <summary>Seconds that let the previous grant end, "+amount" fade included, and its objects return to the pool.</summary>
    public const float SettleSeconds = 4.5f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blockrise-bench", Guid.NewGuid().ToString("N"));
    private Host _host = null!;

    private static UIRedPackManager Effects => UIRedPackManager.Instance!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDir, AssetsDirectory = BenchBoard.FindAssets(), RandomSeed = 7 });
        StandardSystems.Install(_host.World);
        GameContent.Install();
        GameLinks.PlaySound = _ => { };
        GameDataManager.Instance.data.tutorialStep = 6;
        GameScene.Build();
        _host.RunFrames(2);
        if (UIRedPackManager.Instance is null)
        {
            throw new InvalidOperationException("The main screen has no cash animation.");
        }

        // Warm grants fill the pool and let the code settle; then one grant is measured frame by frame.
        for (var i = 0; i < 40; i++)
        {
            WholeGrant();
            _host.RunSeconds(SettleSeconds);
        }

        Console.WriteLine(Profile());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ResManager.Source = null;
        _host.Dispose();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A frame of the main screen with its cash display and online reward icon, no grant running.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>A whole grant's animation, from the call to the end of the "+amount" fade (<see cref="GrantFrames"/> frames).</summary>
    [Benchmark]
    public void WholeGrant()
    {
        Grant();
        _host.RunFrames(GrantFrames);
    }

    // The game thread's bytes: at the grant's start, and each frame of the animation that allocated any.
    private string Profile()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Grant();
        var start = GC.GetAllocatedBytesForCurrentThread() - before;
        var frames = new List<string>();
        for (var f = 1; f <= GrantFrames; f++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                frames.Add($"frame {f}: {bytes} B");
            }
        }

        return $"Cash animation, game thread: start {start} B; {GrantFrames - frames.Count} of {GrantFrames} frames 0 B; allocating: {string.Join(", ", frames)}";
    }

    private static void Grant() => Effects.ShowRedPackEffect(PopupManager.Instance.dialogCanvas.Transform, 30, RedManager.CashTarget);
}
