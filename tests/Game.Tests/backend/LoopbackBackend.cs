using BlockRise.Backend;
using BlockRise.Backend.Configuration;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The reference backend on loopback over a data folder of its own, deleted when it stops.</summary>
public sealed class LoopbackBackend : IAsyncDisposable
{
    private readonly string _dataDir;

    private LoopbackBackend(string dataDir, BackendServer server)
    {
        _dataDir = dataDir;
        Server = server;
    }

    public BackendServer Server { get; }

    /// <summary>Starts a backend with <paramref name="config"/>, else the file at <paramref name="configPath"/>, else the shipped configuration.</summary>
    public static async Task<LoopbackBackend> StartAsync(BackendConfig? config = null, string? configPath = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "blockrise-tests", "backend-" + Guid.NewGuid().ToString("N"));
        var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = dataDir, Config = config, ConfigPath = configPath });
        return new LoopbackBackend(dataDir, server);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_dataDir, true);
    }
}
