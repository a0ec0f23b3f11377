using BlockRise.Runtime.Hosting;
using VornFramework;

namespace BlockRise.Bench;

/// <summary>
/// A headless host over the shipped assets and a data folder of its own, seeded the same every run. Disposing it
/// drops the content source, stops the host and deletes the folder.
/// </summary>
public sealed class BenchHost : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blockrise-bench", Guid.NewGuid().ToString("N"));

    public BenchHost() =>
        Host = new Host(Backend, new HostOptions { DataDirectory = _dataDir, AssetsDirectory = BenchAssets.Find(), RandomSeed = 7 });

    public HeadlessBackend Backend { get; } = new();

    public Host Host { get; }

    public void Dispose()
    {
        ResManager.Source = null;
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
