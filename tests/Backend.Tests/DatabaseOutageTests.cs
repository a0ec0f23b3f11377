/*
 * Puts two backend processes under constant load from writer tasks while the test method breaks
 * their database twice. The method alternates between waiting for acknowledged writes and causing
 * the next fault, so each fault strikes a working system and each wait proves recovery. Writers
 * share the acknowledged array, one slot each, and a locked list of unexpected answers. The final
 * comparison with the database is made only after every writer has stopped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Backend.Tests.Storage;

namespace BlockRise.Backend.Tests;

/// <summary>
/// Two standalone backend processes on one database of a private PostgreSQL server, under load, while the
/// database goes away: their sessions terminated, then the server restarted. Every answer is a success or ec 7,
/// both processes keep running and serve again afterwards, and every acknowledged write is in the database.
/// </summary>
public sealed class DatabaseOutageTests
{
    /// <summary>
    /// Sets the number of players, tasks and array slots alike, so index w means the same writer in
    /// each of them.
    /// </summary>
    private const int Writers = 8;

    [PostgresFact]
    public async Task TwoProcessesSurviveTerminatedSessionsAndARestartedServerWithoutLosingAnAcknowledgedWrite()
    {
        // A private server is needed because the test restarts it, which would cut off anything
        // else using it.
        using var cluster = PostgresCluster.StartPrivate(durable: false);
        var database = cluster.CreateDatabase();
        var environment = new Dictionary<string, string> { ["BLOCKRISE_DATABASE"] = database };
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", "outage-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // start-up line that EndpointOfAsync reads.
        using var first = BackendProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", folder], environment);
        using var second = BackendProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", folder], environment);
        try
        {
            // Both processes are already running when the first address is awaited, so their
            // start-ups on the new database overlap.
            Uri[] endpoints = [await BackendProcess.EndpointOfAsync(first), await BackendProcess.EndpointOfAsync(second)];
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            var players = new List<(int Id, string Token)>();
            for (var i = 0; i < Writers; i++)
            {
                // Logins alternate, so four players are created through each process. Every writer
                // later uses both, which works only if a token issued by one process is accepted
                // by the other.
                var login = await BackendProcess.PostAsync(http, endpoints[i % 2], null, """{"action":"login","playerid":0}""");
                players.Add(((int)login["playerid"]!, (string)login["token"]!));
            }

            // Each writer renames its player n1, n2, n3, … through both processes in turn, reading it back
            // between writes, and remembers the last value acknowledged.
            var acknowledged = new int[Writers];
            var unexpected = new List<string>();
            var failed = 0;
            using var stop = new CancellationTokenSource();
            // Select is lazy; the ToArray at its end is what starts the tasks now instead of when
            // they are awaited.
            var work = Enumerable.Range(0, Writers).Select(w => Task.Run(async () =>
            {
                // The number rises even after a failed write, so no value is used twice and a
                // larger stored number means a later write. Stopping is checked only between
                // rounds, so a started round runs to its end.
                for (var value = 1; !stop.IsCancellationRequested; value++)
                {
                    var endpoint = endpoints[value % 2];
                    // Nothing is caught here: a dropped connection or an answer that is not JSON
                    // ends this writer, and the exception surfaces when the tasks are awaited.
                    var write = await BackendProcess.PostAsync(http, endpoint, players[w].Token, new JsonObject
                    {
                        ["action"] = "updatePlayerData",
                        ["playerid"] = players[w].Id,
                        ["info"] = new JsonObject { ["nickname"] = "n" + value.ToString(CultureInfo.InvariantCulture) }.ToJsonString(),
                    }.ToJsonString());
                    var read = await BackendProcess.PostAsync(http, endpoint, players[w].Token, new JsonObject
                    {
                        ["action"] = "getPlayerData",
                        ["playerid"] = players[w].Id,
                    }.ToJsonString());
                    foreach (var answer in new[] { write, read })
                    {
                        switch ((int)answer["ec"]!)
                        {
                            case 0:
                                break;
                            // An error answer is allowed while the database is away, but it
                            // acknowledges nothing.
                            case 7:
                                Interlocked.Increment(ref failed);
                                break;
                            default:
                                // The writers run in parallel and List is not thread-safe.
                                lock (unexpected)
                                {
                                    unexpected.Add(answer.ToJsonString());
                                }
                                break;
                        }
                    }
                    // Only the write's own result counts; a failed read after it does not undo the
                    // acknowledgement.
                    if ((int)write["ec"]! == 0)
                    {
                        Volatile.Write(ref acknowledged[w], value);
                    }
                }
            })).ToArray();

            await AcknowledgedWrites.ProgressAsync(acknowledged, 200, "the backends");
            // Without a terminated session this phase would pass without having tested anything.
            Assert.True(cluster.TerminateSessions(database) > 0, "the backends held no sessions to terminate");
            await AcknowledgedWrites.ProgressAsync(acknowledged, 200, "the backends");
            cluster.Restart(down: TimeSpan.FromSeconds(1));
            await AcknowledgedWrites.ProgressAsync(acknowledged, 400, "the backends");
            stop.Cancel();
            // After this no writer changes its slot, so the numbers compared below are final.
            await Task.WhenAll(work);

            Assert.False(first.HasExited, "the first process ended");
            Assert.False(second.HasExited, "the second process ended");
            Assert.Empty(unexpected);
            var seen = acknowledged.ToArray();
            for (var w = 0; w < Writers; w++)
            {
                var stored = AcknowledgedWrites.StoredNumber(database, players[w].Id);
                // The stored number may be ahead, since a write can be committed although its
                // answer reports failure. With 41 acknowledged, 42 in the database passes, while
                // 40 means an acknowledged write was lost.
                Assert.True(stored >= seen[w], $"writer {w}: acknowledged {seen[w]}, stored {stored}");
            }
        }
        finally
        {
            // Both processes must have ended before their shared data folder is deleted.
            Stop(first);
            Stop(second);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            // Kill only requests the end, so the wait makes sure the process is gone when this
            // returns.
            server.WaitForExit();
        }
    }
}
