/*
 * Builds a headless host with a fixed frame length over a newly named temporary folder and runs it
 * frame by frame on request. When a clock is given, the random seed is set to 1 as well.
 */
using BlockRise.Runtime.Hosting;

namespace BlockRise.Runtime.Tests;

/// <summary>A headless host over a temporary data folder that is removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float step = 1f / 60f, TimeProvider? clock = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(step: step);
        Host = clock is null
            ? Host.Headless(DataDir, Backend)
            : new Host(Backend, new HostOptions { DataDirectory = DataDir, RandomSeed = 1, Clock = clock });
    }

    public string DataDir { get; }

    public HeadlessBackend Backend { get; }

    public Host Host { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Dispose()
    {
        Host.Dispose();
        // An IOException from the delete, such as the one for a folder that does not exist, is
        // ignored and does not fail the test.
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
