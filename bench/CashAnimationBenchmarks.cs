using BenchmarkDotNet.Attributes;
using BlockRise.Game.Cash;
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

    private BenchScene _scene = null!;

    private static UIRedPackManager Effects => UIRedPackManager.Instance!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BenchScene();
        _scene.Host.RunFrames(2);
        if (UIRedPackManager.Instance is null)
        {
            throw new InvalidOperationException("The main screen has no cash animation.");
        }

        // Warm grants fill the pool and let the code settle; then one grant is measured frame by frame.
        for (var i = 0; i < 40; i++)
        {
            WholeGrant();
            _scene.Host.RunSeconds(SettleSeconds);
        }

        Console.WriteLine(Profile());
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    /// <summary>A frame of the main screen with its cash display and online reward icon, no grant running.</summary>
    [Benchmark]
    public void IdleFrame() => _scene.Host.Step();

    /// <summary>A whole grant's animation, from the call to the end of the "+amount" fade (<see cref="GrantFrames"/> frames).</summary>
    [Benchmark]
    public void WholeGrant()
    {
        Grant();
        _scene.Host.RunFrames(GrantFrames);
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
            _scene.Host.Step();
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
