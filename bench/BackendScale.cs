using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using BlockRise.Backend.Tests;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Npgsql;

namespace BlockRise.Bench;

/// <summary>
/// What the backend's figures are measured against, on the same machine in the same run: PostgreSQL's own pace
/// (plain durable inserts over a pool of 16 connections, and pgbench's simple-update when installed) and the
/// HTTP stack's (a minimal endpoint answering getPlayerData's JSON from memory); then the backend as an operator
/// deploys it: one and two standalone processes on one database, and two behind haproxy with one of them killed
/// and restarted during the run, counting acknowledged writes that did not reach the database.
/// </summary>
internal static partial class BackendScale
{
    private const int Writers = 16;

    /// <summary>Plain INSERTs per second, each its own durable commit, over a pool of <paramref name="clients"/> connections.</summary>
    public static async Task<double> PlainInsertsAsync(PostgresCluster cluster, int clients, TimeSpan duration)
    {
        var database = cluster.CreateDatabase();
        var pooled = new NpgsqlConnectionStringBuilder(database) { Pooling = true, MaxPoolSize = clients, MaxAutoPrepare = 8 }.ConnectionString;
        await using (var setup = new NpgsqlConnection(pooled))
        {
            await setup.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE TABLE anchor (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, player INTEGER NOT NULL, amount INTEGER NOT NULL)", setup);
            await create.ExecuteNonQueryAsync();
        }
        var (rate, _) = await LoadAsync(clients, duration, async c =>
        {
            await using var connection = new NpgsqlConnection(pooled);
            await connection.OpenAsync();
            await using var insert = new NpgsqlCommand("INSERT INTO anchor (player, amount) VALUES (@player, 1)", connection);
            insert.Parameters.AddWithValue("player", c);
            await insert.ExecuteNonQueryAsync();
            return true;
        });
        return rate;
    }

    /// <summary>pgbench's simple-update transactions per second at <paramref name="clients"/> clients; null without pgbench.</summary>
    public static double? Pgbench(PostgresCluster cluster, int clients, TimeSpan duration)
    {
        if (cluster.Tool("pgbench") is not { } pgbench)
        {
            return null;
        }
        var database = new NpgsqlConnectionStringBuilder(cluster.CreateDatabase()).Database!;
        string[] connect = ["-h", "127.0.0.1", "-p", cluster.Port.ToString(CultureInfo.InvariantCulture), "-U", "blockrise"];
        Run(pgbench, [.. connect, "-i", "-q", "-s", "4", database]);
        var output = Run(pgbench, [.. connect, "-n", "-b", "simple-update", "-c", clients.ToString(CultureInfo.InvariantCulture),
            "-j", Math.Min(clients, 8).ToString(CultureInfo.InvariantCulture), "-T", Math.Ceiling(duration.TotalSeconds).ToString(CultureInfo.InvariantCulture), database]);
        var tps = TpsLine().Match(output);
        return tps.Success ? double.Parse(tps.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"tps = ([0-9.]+)")]
    private static partial Regex TpsLine();

    /// <summary>Requests per second of a minimal ASP.NET Core endpoint that answers getPlayerData's JSON from memory.</summary>
    public static async Task<(double Rate, double P99)> MinimalEndpointAsync(int clients, TimeSpan duration)
    {
        var answer = Encoding.UTF8.GetBytes("""{"ec":0,"data":{"nickname":"","avatarurl":"","totalcash":100000000,"videonum":1,"loginday":1,"continuousloginday":1,"totalpay":0,"withdrawalrecord":{"cash":[0]},"maxlevel":0,"openid":"wx-bench-0"}}""");
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
        builder.Services.AddRoutingCore();
        await using var app = builder.Build();
        app.MapPost("/api", async http =>
        {
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body);
            http.Response.ContentType = "application/json; charset=utf-8";
            await http.Response.Body.WriteAsync(answer);
        });
        await app.StartAsync();
        var endpoint = new Uri(app.Urls.First() + "/api");
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients });
        var result = await LoadAsync(clients, duration, async c =>
            (int)(await BackendPost.SendAsync(http, endpoint, "token-of-the-player", $$"""{"action":"getPlayerData","playerid":{{c + 1}}}"""))["ec"]! == 0);
        await app.StopAsync();
        return result;
    }

    /// <summary>
    /// updatePlayerData (a balance claim and a new name) at <paramref name="clients"/> clients (default <see cref="Writers"/>)
    /// through <paramref name="processes"/> standalone backend processes on one fresh database, the clients shared among them;
    /// with the share of the machine's CPU time that was busy during the load (every process on it: the clients, the
    /// backends, the database and whatever else runs there), and the backend processes' CPU time per request.
    /// </summary>
    public static async Task<(double Rate, double P99, double MachineBusy, double BackendCpuMicroseconds)> ProcessesAsync(
        PostgresCluster cluster, int processes, TimeSpan duration, int clients = Writers)
    {
        var database = cluster.CreateDatabase();
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-bench", Guid.NewGuid().ToString("N"));
        // The shipped configuration, but letting every client's player be made from the one address.
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "backend.json");
        File.WriteAllText(config, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "backend.json"))
            .Replace("\"newPlayersPerAddress\": 20", "\"newPlayersPerAddress\": 1000", StringComparison.Ordinal));
        var servers = Enumerable.Range(0, processes).Select(_ => BackendProcess.Start(
            ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--config", config], new Dictionary<string, string> { ["BLOCKRISE_DATABASE"] = database })).ToList();
        try
        {
            var endpoints = new List<Uri>();
            foreach (var server in servers)
            {
                endpoints.Add(await BackendProcess.EndpointOfAsync(server));
            }
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients });
            var players = await CreatePlayersAsync(http, database, i => endpoints[i % processes], clients);
            var (machine, backends) = (MachineTimes(), BackendsTime(servers));
            var (rate, p99) = await LoadAsync(clients, duration, async c => await players[c].RaiseAsync(http, endpoints[c % processes]) == 0);
            var (machineAfter, backendsAfter) = (MachineTimes(), BackendsTime(servers));
            var busy = machineAfter.Total == machine.Total ? 0 : (double)(machineAfter.Busy - machine.Busy) / (machineAfter.Total - machine.Total);
            // The window holds the load's warm-up as well as its measured part.
            var requests = rate * (duration.TotalSeconds + 0.5);
            return (rate, p99, busy, requests == 0 ? 0 : (backendsAfter - backends).TotalMicroseconds / requests);
        }
        finally
        {
            servers.ForEach(Stop);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Two processes behind haproxy at <see cref="Writers"/> clients; the first is killed a third into the run and
    /// started again at two thirds. Returns the rate of acknowledged writes, the writes the balancer could not
    /// get answered, and the acknowledged writes missing from the database afterwards (must be 0).
    /// </summary>
    public static async Task<(double Rate, int Failed, int Lost)> BalancedAsync(PostgresCluster cluster, TimeSpan duration)
    {
        var database = cluster.CreateDatabase();
        using var deployment = await BalancedDeployment.StartAsync(database, processes: 2);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Writers }) { Timeout = TimeSpan.FromSeconds(30) };
        var players = await CreatePlayersAsync(http, database, _ => deployment.Endpoint);
        var failed = 0;
        var run = LoadAsync(Writers, duration, async c =>
        {
            try
            {
                return await players[c].RaiseAsync(http, deployment.Endpoint) == 0 || Interlocked.Increment(ref failed) < 0;
            }
            catch (Exception e) when (e is HttpRequestException or System.Text.Json.JsonException or InvalidOperationException)
            {
                Interlocked.Increment(ref failed);
                return false;
            }
        });
        var warmUp = TimeSpan.FromSeconds(0.5);
        await Task.Delay(warmUp + duration / 3);
        deployment.Kill(0);
        await Task.Delay(duration / 3);
        await deployment.RestartAsync(0);
        var (rate, _) = await run;
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        var lost = 0;
        foreach (var player in players)
        {
            await using var read = new NpgsqlCommand($"SELECT nickname FROM players WHERE id = {player.Id}", connection);
            var name = (string)(await read.ExecuteScalarAsync())!;
            lost += Math.Max(0, player.Acknowledged - (name.Length > 1 ? int.Parse(name[1..], CultureInfo.InvariantCulture) : 0));
        }
        return (rate, failed, lost);
    }

    /// <summary>
    /// Runs <paramref name="clients"/> loops of <paramref name="send"/> for a 0.5 s warm-up and then
    /// <paramref name="duration"/>; the rate and 99th-percentile latency (ms) count the sends that succeeded.
    /// </summary>
    public static async Task<(double Rate, double P99)> LoadAsync(int clients, TimeSpan duration, Func<int, Task<bool>> send)
    {
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        var warmUp = TimeSpan.FromSeconds(0.5);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var mine = latencies[c] = new List<double>(100_000);
            while (clock.Elapsed < warmUp + duration)
            {
                var started = Stopwatch.GetTimestamp();
                var done = await send(c);
                if (done && clock.Elapsed > warmUp)
                {
                    mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }
        })));
        var all = latencies.SelectMany(list => list).Order().ToList();
        return all.Count == 0 ? (0, 0) : (all.Count / duration.TotalSeconds, all[(int)Math.Min(all.Count - 1, Math.Ceiling(all.Count * 0.99) - 1)]);
    }

    private static async Task<List<Writer>> CreatePlayersAsync(HttpClient http, string database, Func<int, Uri> endpointOf, int clients = Writers)
    {
        var players = new List<Writer>();
        for (var i = 0; i < clients; i++)
        {
            BackendWriteThroughput.AddOtherPlayers(database);
            var login = await BackendPost.SendAsync(http, endpointOf(i), null, """{"action":"login","playerid":0}""");
            players.Add(new Writer((int)login["playerid"]!, (string)login["token"]!));
        }
        return players;
    }

    private static string Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {errors.Result}");
        }
        return output.Result + errors.Result;
    }

    // The machine's busy and total CPU time so far, in clock ticks, from the first line of /proc/stat (user, nice,
    // system, idle, iowait, irq, softirq, steal); zeros where there is none.
    private static (long Busy, long Total) MachineTimes()
    {
        if (!File.Exists("/proc/stat"))
        {
            return (0, 0);
        }
        var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Skip(1).Take(8).Select(field => long.Parse(field, CultureInfo.InvariantCulture)).ToArray();
        var total = fields.Sum();
        return (total - fields[3] - fields[4], total);
    }

    private static TimeSpan BackendsTime(List<Process> servers) =>
        servers.Aggregate(TimeSpan.Zero, (sum, server) =>
        {
            server.Refresh();
            return sum + server.TotalProcessorTime;
        });

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }

    // A client renaming its player n1, n2, n3, … with a balance claim, remembering the last acknowledged number.
    private sealed class Writer(int id, string token)
    {
        private int _next;

        public int Id => id;

        public int Acknowledged { get; private set; }

        public async Task<int> RaiseAsync(HttpClient http, Uri endpoint)
        {
            var value = ++_next;
            var body = new JsonObject
            {
                ["action"] = "updatePlayerData",
                ["playerid"] = id,
                ["info"] = new JsonObject { ["nickname"] = "n" + value.ToString(CultureInfo.InvariantCulture), ["totalcash"] = value }.ToJsonString(),
            };
            var ec = (int)(await BackendPost.SendAsync(http, endpoint, token, body.ToJsonString()))["ec"]!;
            if (ec == 0)
            {
                Acknowledged = value;
            }
            return ec;
        }
    }
}
