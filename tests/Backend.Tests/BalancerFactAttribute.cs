namespace BlockRise.Backend.Tests;

/// <summary>
/// A test of the balanced deployment: needs PostgreSQL and haproxy. Skipped, saying why, when either is absent,
/// unless <see cref="PostgresCluster.RequireVariable"/> demands them (as in CI), which makes it fail instead.
/// </summary>
public sealed class BalancerFactAttribute : FactAttribute
{
    public BalancerFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(PostgresCluster.RequireVariable) == "1")
        {
            return;
        }
        if (!PostgresCluster.Installed)
        {
            Skip = "PostgreSQL is not installed here (Debian package postgresql; or set BLOCKRISE_POSTGRES_BIN)";
        }
        else if (!BalancedDeployment.Installed)
        {
            Skip = $"haproxy is not installed here ({BalancedDeployment.HaproxyPath}; Debian package haproxy)";
        }
    }
}
