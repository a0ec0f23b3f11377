using System.Threading.RateLimiting;
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Protocol;

/// <summary>
/// Limits how many players one client address may create: a fixed window per address, from the rate limiter
/// ASP.NET Core's rate-limiting middleware is built on (the action sits in the body, so the check is made where
/// a login is about to create a player).
/// </summary>
internal sealed class NewPlayerLimiter(SecurityConfig config) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = config.NewPlayersPerAddress,
            Window = TimeSpan.FromSeconds(config.NewPlayerWindowSeconds),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    /// <summary>True when <paramref name="clientAddress"/> may create one more player now.</summary>
    public bool TryCreate(string clientAddress)
    {
        using var lease = _limiter.AttemptAcquire(clientAddress);
        return lease.IsAcquired;
    }

    /// <inheritdoc/>
    public void Dispose() => _limiter.Dispose();
}
