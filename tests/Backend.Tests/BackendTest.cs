using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Tests;

/// <summary>Gives each test its own running backend with a fresh database.</summary>
public abstract class BackendTest : IAsyncLifetime
{
    private TestBackend? _backend;

    internal TestBackend Backend => _backend ?? throw new InvalidOperationException("backend not started");

    /// <summary>The configuration the backend starts with.</summary>
    internal virtual BackendConfig Config => TestConfig.Create();

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(Config);

    public async Task DisposeAsync()
    {
        if (_backend is not null)
        {
            await _backend.DisposeAsync();
        }
    }
}
