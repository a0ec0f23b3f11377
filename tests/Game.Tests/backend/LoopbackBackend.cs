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

    /// <summary>
    /// <see cref="StartAsync"/> run on the thread pool and waited for, for fixtures that make a client's world in
    /// the same method: a world an async method makes current is its caller's no longer once that method returns.
    /// </summary>
    public static LoopbackBackend Start(BackendConfig? config = null, string? configPath = null) =>
        Task.Run(() => StartAsync(config, configPath)).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_dataDir, true);
    }
}
