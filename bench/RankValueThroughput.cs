/*
 * Measures the unchecked case and then the verified one, several runs each, and prints a Markdown
 * table row per case. Each run starts its own server in a new temporary folder, prepares the
 * players one after another, then lets the clients post ready-made bodies in parallel, each
 * sending its next request once the last is answered. Requests go through PostAsync, which throws
 * on a refusal, so a refused request ends the measurement instead of counting towards the rate.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Backend;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Tests.Play;

namespace BlockRise.Bench;

/// <summary>
/// Requests per second and 99th-percentile latency of "updatePlayerData" carrying a ranking value, through HTTP on
/// loopback with 16 clients each its own player, on a fresh SQLite database per run: with verified play off (the value
/// taken as it comes) beside verified play on (each player has uploaded a verified game, and every request's value is
/// checked against the player's best verified game of the week).
/// Run: dotnet run -c Release --project bench -- backend-rank [seconds per case, default 3] [runs, default 5]
/// </summary>
public static class RankValueThroughput
{
    private const int Clients = 16;

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        Console.WriteLine($"updatePlayerData with a ranking value, {Clients} clients, {seconds:0.#} s per case, {runs} runs; median (min–max)");
        Console.WriteLine("| rank value | requests/s | p99 ms |");
        Console.WriteLine("|---|---|---|");
        foreach (var verified in new[] { false, true })
        {
            var results = new List<(double Rate, double P99)>();
            for (var run = 0; run < runs; run++)
            {
                results.Add(await MeasureAsync(verified, TimeSpan.FromSeconds(seconds)));
            }
            // Sorted, the first entry is the minimum, the last the maximum and index Count / 2 the
            // median: index 2 of 5 runs. Rates and latencies are sorted apart, so the two medians
            // can come from different runs.
            var rates = results.Select(r => r.Rate).Order().ToList();
            var p99s = results.Select(r => r.P99).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {(verified ? "backed by a verified game" : "unchecked (play.verified off)")} | {rates[rates.Count / 2]:0} ({rates[0]:0}–{rates[^1]:0}) | {p99s[p99s.Count / 2]:0.0} ({p99s[0]:0.0}–{p99s[^1]:0.0}) |"));
        }
        return 0;
    }

    private static async Task<(double Rate, double P99)> MeasureAsync(bool verified, TimeSpan duration)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-bench", Guid.NewGuid().ToString("N"));
        var config = BackendConfigLoader.LoadDefault() with
        {
            Security = new SecurityConfig { NewPlayersPerAddress = 1000 },
            Play = new PlayConfig { Verified = verified },
        };
        var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = folder, Config = config });
        // One connection per client keeps requests from queuing inside the HTTP client, which
        // would add to the measured latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
        try
        {
            var players = new List<(int Id, string Token, string Body)>();
            for (var i = 0; i < Clients; i++)
            {
                var login = await PostAsync(http, server.Endpoint, null, new JsonObject { ["action"] = "login", ["playerid"] = 0 });
                var (id, token) = ((int)login["playerid"]!, (string)login["token"]!);
                // Seeds 100 to 115 give the clients different games. The upload happens in both
                // cases, so only the server's setting differs between them.
                var game = PlayedGame.Play(seed: 100 + i, steps: 60);
                var upload = new JsonObject { ["action"] = "uploadGameRecord", ["playerid"] = id };
                foreach (var (name, value) in game.Fields)
                {
                    // A JSON node can have only one parent, so the value is cloned before it joins
                    // the upload.
                    upload[name] = value?.DeepClone();
                }
                await PostAsync(http, server.Endpoint, token, upload);
                // The score is that of the game just uploaded, which is what backs it when
                // verification is on. The body is serialised once here, outside the timed loop;
                // rankInfo is itself JSON text inside a string.
                var body = new JsonObject
                {
                    ["action"] = "updatePlayerData",
                    ["playerid"] = id,
                    ["rankInfo"] = new JsonObject { ["weekScore"] = game.Score }.ToJsonString(),
                }.ToJsonString();
                players.Add((id, token, body));
            }
            var latencies = new List<double>[Clients];
            var clock = Stopwatch.StartNew();
            var warmUp = TimeSpan.FromSeconds(0.5);
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
            {
                // Each task writes only its own slot and list, so no lock is needed; the large
                // initial capacity avoids regrowth while timing.
                var mine = latencies[c] = new List<double>(100_000);
                var (_, token, body) = players[c];
                while (clock.Elapsed < warmUp + duration)
                {
                    var started = Stopwatch.GetTimestamp();
                    await PostAsync(http, server.Endpoint, token, body);
                    // The test is made when a request ends, so those finishing within the first
                    // 0.5 s are left out.
                    if (clock.Elapsed > warmUp)
                    {
                        mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    }
                }
            })));
            var all = latencies.SelectMany(list => list).Order().ToList();
            // Nearest-rank percentile: of 1000 sorted latencies, ceil(990) - 1 gives index 989,
            // the 990th smallest.
            return (all.Count / duration.TotalSeconds, all[(int)Math.Min(all.Count - 1, Math.Ceiling(all.Count * 0.99) - 1)]);
        }
        finally
        {
            // The server keeps its database in the folder, so it is stopped before the folder is
            // deleted.
            await server.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Task<JsonObject> PostAsync(HttpClient http, Uri endpoint, string? token, JsonObject body) =>
        PostAsync(http, endpoint, token, body.ToJsonString());

    private static async Task<JsonObject> PostAsync(HttpClient http, Uri endpoint, string? token, string body)
    {
        var answer = await BackendPost.SendAsync(http, endpoint, token, body);
        if ((int)answer["ec"]! != 0)
        {
            throw new InvalidOperationException($"refused: {answer.ToJsonString()}");
        }
        return answer;
    }
}
