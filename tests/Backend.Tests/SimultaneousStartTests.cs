namespace BlockRise.Backend.Tests;

/// <summary>
/// Servers started at the same moment on one fresh PostgreSQL database, as a deployment starts its processes:
/// each makes the tables it needs if they are missing, and none may fail because another made them first.
/// </summary>
public sealed class SimultaneousStartTests
{
    private const int Servers = 6;

    [PostgresFact]
    public async Task ServersStartingTogetherOnAFreshDatabaseAllStart()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        var starts = Enumerable.Range(0, Servers).Select(_ => Task.Run(() => TestBackend.StartAsync(TestConfig.Create(), database))).ToArray();
        try
        {
            await Task.WhenAll(starts);
        }
        finally
        {
            foreach (var start in starts.Where(s => s.IsCompletedSuccessfully))
            {
                await start.Result.DisposeAsync();
            }
        }

        Assert.All(starts, start => Assert.True(start.IsCompletedSuccessfully, start.Exception?.GetBaseException().Message));
    }
}
