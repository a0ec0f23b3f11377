using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Hosting;
using VornFramework;

namespace BlockRise.Game.Tests;

/// <summary>
/// A headless host over a temporary data folder. <see cref="Restart"/> quits and starts a new host on the
/// same folder, as a player closing and reopening the game would.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(float step = 1f / 60f, PlatformKind platform = PlatformKind.DesktopPlayer, string? dataDir = null, TimeProvider? clock = null)
    {
        Clock = clock ?? TimeProvider.System;
        Step = step;
        Platform = platform;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N"));
        (Backend, Host) = Create();
    }

    public float Step { get; }

    /// <summary>The game's wall clock.</summary>
    public TimeProvider Clock { get; }

    public PlatformKind Platform { get; }

    public string DataDir { get; }

    public HeadlessBackend Backend { get; private set; }

    public Host Host { get; private set; }

    /// <summary>Shipped assets copied beside the test assembly.</summary>
    public static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    private (HeadlessBackend, Host) Create()
    {
        var backend = new HeadlessBackend(step: Step);
        var host = new Host(backend, new HostOptions
        {
            DataDirectory = DataDir,
            AssetsDirectory = AssetsDir,
            Platform = Platform,
            RandomSeed = 1,
            Clock = Clock,
        });
        StandardSystems.Install(host.World);
        return (backend, host);
    }

    public void Run(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>
    /// Steps frames, pausing a millisecond between them, until <paramref name="condition"/> holds or
    /// <paramref name="wallSeconds"/> of wall-clock time have passed: for waits on real network answers.
    /// </summary>
    public bool RunUntilAnswered(Func<bool> condition, float wallSeconds = 15f)
    {
        var end = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Host.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Quits the running host (components get quit) and starts a fresh one on the same data folder.</summary>
    public void Restart()
    {
        var disagreement = GameField.inst?.RulesDisagreement;
        // The content is the program's, installed again at each start as the program does.
        var content = ResManager.Source;
        Host.Quit();
        Assert.Null(disagreement);
        (Backend, Host) = Create();
        ResManager.Source = content;
    }

    /// <summary>Ends the running host as a killed process would (nothing is paused or quit, nothing written); the folder stays.</summary>
    public void Kill() => Host.Dispose();

    public string SaveFileText => File.Exists(Path.Combine(DataDir, "save.json")) ? File.ReadAllText(Path.Combine(DataDir, "save.json")) : "";

    public void Dispose()
    {
        // Every game played in a test keeps the board on screen and the rules' game equal after each change.
        var disagreement = World.HasCurrent ? GameField.inst?.RulesDisagreement : null;
        Host.Dispose();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }

        Assert.Null(disagreement);
    }
}
