using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.Bench;

/// <summary>
/// The whole game scene on a headless host over a data folder of its own, past the tutorial, silent, seeded the
/// same every run. Disposing it stops the host and deletes the folder.
/// </summary>
public sealed class BenchScene : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blockrise-bench", Guid.NewGuid().ToString("N"));

    /// <summary>Builds the scene; <paramref name="beforeBuild"/> may shape the game's record first (a board to resume).</summary>
    public BenchScene(Action<GameData>? beforeBuild = null)
    {
        Host = new Host(Backend, new HostOptions { DataDirectory = _dataDir, AssetsDirectory = BenchAssets.Find(), RandomSeed = 7 });
        StandardSystems.Install(Host.World);
        GameContent.Install();
        GameLinks.PlaySound = _ => { };
        var record = GameDataManager.Instance.data;
        record.tutorialStep = 6;
        beforeBuild?.Invoke(record);
        GameScene.Build();
    }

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
