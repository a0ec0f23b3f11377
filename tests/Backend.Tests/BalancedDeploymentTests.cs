using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Backend.Tests.Storage;

namespace BlockRise.Backend.Tests;

/// <summary>Two backend processes behind haproxy on one database, one of them killed and started again under load.</summary>
public sealed class BalancedDeploymentTests
{
    private const int Writers = 8;

    [BalancerFact]
    public async Task KillingAndRestartingOneProcessBehindTheBalancerLosesNoAcknowledgedWrite()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        using var deployment = await BalancedDeployment.StartAsync(database, processes: 2);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var players = new List<(int Id, string Token)>();
        for (var i = 0; i < Writers; i++)
        {
            var login = await BackendProcess.PostAsync(http, deployment.Endpoint, null, """{"action":"login","playerid":0}""");
            players.Add(((int)login["playerid"]!, (string)login["token"]!));
        }

        // Each writer renames its player n1, n2, n3, … and remembers the last value acknowledged; an answer
        // the balancer could not get (the process was killed under it) acknowledges nothing.
        var acknowledged = new int[Writers];
        var lost = 0;
        using var stop = new CancellationTokenSource();
        var work = Enumerable.Range(0, Writers).Select(w => Task.Run(async () =>
        {
            for (var value = 1; !stop.IsCancellationRequested; value++)
            {
                var body = new JsonObject
                {
                    ["action"] = "updatePlayerData",
                    ["playerid"] = players[w].Id,
                    ["info"] = new JsonObject { ["nickname"] = "n" + value.ToString(CultureInfo.InvariantCulture) }.ToJsonString(),
                }.ToJsonString();
                try
                {
                    var answer = await BackendProcess.PostAsync(http, deployment.Endpoint, players[w].Token, body);
                    if ((int)answer["ec"]! == 0)
                    {
                        Volatile.Write(ref acknowledged[w], value);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or System.Text.Json.JsonException or InvalidOperationException)
                {
                    // Cut off, or the balancer's own error page: the request reached a process as it was killed.
                    Interlocked.Increment(ref lost);
                }
            }
        })).ToArray();

        await AcknowledgedWrites.ProgressAsync(acknowledged, 300, "the deployment");
        deployment.Kill(0);
        await AcknowledgedWrites.ProgressAsync(acknowledged, 300, "the deployment");
        await deployment.RestartAsync(0);
        await AcknowledgedWrites.ProgressAsync(acknowledged, 300, "the deployment");
        stop.Cancel();
        await Task.WhenAll(work);

        Assert.True(deployment.IsRunning(0) && deployment.IsRunning(1), "a backend process ended");
        var seen = acknowledged.ToArray();
        for (var w = 0; w < Writers; w++)
        {
            var stored = AcknowledgedWrites.StoredNumber(database, players[w].Id);
            Assert.True(stored >= seen[w], $"writer {w}: acknowledged {seen[w]}, stored {stored}");
        }
        Assert.True(lost < 100, $"{lost} requests failed at the balancer: it kept sending to the killed process");
    }
}
