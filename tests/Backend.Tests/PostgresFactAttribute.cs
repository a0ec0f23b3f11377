namespace BlockRise.Backend.Tests;

/// <summary>
/// A test that needs the run's PostgreSQL server: skipped, saying why, only when the binaries are absent and
/// <see cref="PostgresCluster.RequireVariable"/> does not demand them (where it does, the test fails instead).
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!PostgresCluster.Installed && Environment.GetEnvironmentVariable(PostgresCluster.RequireVariable) != "1")
        {
            Skip = "PostgreSQL is not installed here (Debian package postgresql; or set BLOCKRISE_POSTGRES_BIN)";
        }
    }
}
