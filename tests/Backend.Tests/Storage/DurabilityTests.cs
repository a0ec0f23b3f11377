/*
 * Checks that a write the server has acknowledged survives the sudden death of its process. The
 * test starts the backend as a separate process, logs in sixteen players over HTTP and lets one
 * task per player rename it in a loop, noting each number the server confirms. It then kills the
 * process and reads the database file directly, comparing each stored name with the last confirmed
 * number. The process must have exited before the file is read, and the folder can only be removed
 * after that.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using BlockRise.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace BlockRise.Backend.Tests.Storage;

public sealed class DurabilityTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", "kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task NoAcknowledgedWriteIsLostWhenTheServerIsKilled()
    {
        const int writers = 16;
        using var server = StartServer();
        var endpoint = await EndpointOfAsync(server);
        using var http = new HttpClient();
        var players = new List<(int Id, string Token)>();
        for (var i = 0; i < writers; i++)
        {
            var login = await PostAsync(http, endpoint, null, """{"action":"login","playerid":0}""");
            players.Add(((int)login["playerid"]!, (string)login["token"]!));
        }

        // Each writer renames its player n1, n2, n3, … and remembers the last number the server acknowledged.
        var acknowledged = new int[writers];
        using var stop = new CancellationTokenSource();
        var work = Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            for (var value = 1; !stop.IsCancellationRequested; value++)
            {
                try
                {
                    var body = new JsonObject
                    {
                        ["action"] = "updatePlayerData",
                        ["playerid"] = players[w].Id,
                        ["info"] = new JsonObject { ["nickname"] = "n" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) }.ToJsonString(),
                    };
                    // The number is noted only after the answer has arrived with ec 0, so a
                    // request cut off by the kill never counts as acknowledged.
                    var answer = await PostAsync(http, endpoint, players[w].Token, body.ToJsonString());
                    if ((int)answer["ec"]! == 0)
                    {
                        acknowledged[w] = value;
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    return; // the server is gone
                }
            }
        })).ToArray();
        // The sum adds up each writer's last confirmed number, so 2000 means about 125 renames per
        // writer before the kill.
        while (acknowledged.Sum() < 2000)
        {
            await Task.Delay(10);
        }

        server.Kill();
        await server.WaitForExitAsync();
        var seen = acknowledged.ToArray();
        stop.Cancel();
        await Task.WhenAll(work);

        // Without pooling, disposing the connection closes the file, so that Dispose can delete
        // the folder.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_folder, BackendStore.FileName),
            Pooling = false,
        }.ToString());
        connection.Open();
        for (var w = 0; w < writers; w++)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT nickname FROM players WHERE id = $id";
            command.Parameters.AddWithValue("$id", players[w].Id);
            var name = (string)command.ExecuteScalar()!;
            var stored = name.Length > 1 ? int.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            // The stored number may be ahead: a rename can be committed and its answer lost in the
            // kill. With 130 acknowledged, 131 passes and 129 fails.
            Assert.True(stored >= seen[w], $"writer {w}: acknowledged {seen[w]}, stored {stored}");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the address has to be asked of the running
    /// process.
    /// </summary>
    private Process StartServer() => BackendProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", _folder]);

    private static Task<Uri> EndpointOfAsync(Process server) => BackendProcess.EndpointOfAsync(server);

    private static Task<JsonObject> PostAsync(HttpClient http, Uri endpoint, string? token, string body) =>
        BackendProcess.PostAsync(http, endpoint, token, body);
}
