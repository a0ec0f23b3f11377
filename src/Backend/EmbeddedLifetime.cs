using Microsoft.Extensions.Hosting;

namespace BlockRise.Backend;

/// <summary>A host lifetime that leaves the console (Ctrl+C, SIGTERM) to whoever owns the process.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    /// <inheritdoc/>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <inheritdoc/>
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
