using BlockRise.Backend.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace BlockRise.Backend.Observability;

/// <summary>
/// Readiness: the database answers a read within <see cref="Timeout"/> and holds the schema this server writes.
/// A load balancer sends no requests to a process that fails it; the message names the fault, never a secret.
/// </summary>
internal sealed class DatabaseHealthCheck(BackendStore store) : IHealthCheck
{
    /// <summary>Longest wait for the database's answer.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <inheritdoc/>
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            var current = await store.IsCurrentAsync().WaitAsync(Timeout, cancellationToken);
            return current
                ? HealthCheckResult.Healthy("database answers, schema current")
                : HealthCheckResult.Unhealthy("database schema is not this server's version");
        }
        catch (TimeoutException)
        {
            return HealthCheckResult.Unhealthy($"database did not answer within {Timeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ObjectDisposedException or InvalidOperationException)
        {
            return HealthCheckResult.Unhealthy($"database unavailable: {e.Message}");
        }
    }
}
