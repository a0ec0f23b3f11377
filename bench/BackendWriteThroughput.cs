using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Backend;
using BlockRise.Backend.Configuration;

namespace BlockRise.Bench;

/// <summary>
/// Requests per second and 99th-percentile latency of the reference backend through HTTP on loopback, at 1, 16
/// and 64 clients each with its own player: two writes — "updatePlayerData" (a balance claim with its video
/// event, the cash reward's path) and "withdraw" (a tier withdrawal with its ledger debit) — beside the read
/// "getPlayerData", on each store: SQLite (a fresh database file, WAL, durable commits) and PostgreSQL (a fresh
/// database on a private server started for the measurement, every commit flushed), with the share of batches run
/// again after a serialisation conflict. Every run starts a fresh server.
/// Then, in the same run, the anchors (<see cref="BackendScale"/>, and <see cref="SqliteGroupedWriter"/> for SQLite) and the
/// deployment, with the figures as ratios.
/// Run: dotnet run -c Release --project bench -- backend-writes [seconds per case, default 3] [runs, default 5]
///      [stores, default sqlite,postgres] [actions, default all three] [clients, default 1,16,64]
/// </summary>
public static class BackendWriteThroughput
{
    private static readonly int[] Concurrency = [1, 16, 64];
    /// <summary>
    /// These names are sent to the server as they stand and also pick the body in Player.SendAsync,
    /// where an unlisted name is posted with no extra fields.
    /// </summary>
    private static readonly string[] Actions = ["updatePlayerData", "withdraw", "getPlayerData"];

    // Counted from the backend's own instruments while a case runs (set-up included).
    private static long _reruns;
    private static long _batches;
    private static long _units;

    // The process's CPU time and allocated bytes per request over a run's measured window (client and server both
    // run in this process, so both are in them), for comparing one build with another on a busy machine.
    private static (double CpuMicroseconds, double Bytes) _cost;

    public static async Task<int> RunAsync(string[] args)
    {
        using var listener = new System.Diagnostics.Metrics.MeterListener();
        listener.InstrumentPublished = (instrument, subscriber) =>
        {
            if (instrument.Meter.Name == "BlockRise.Backend" && instrument.Name is "blockrise.commit.reruns" or "blockrise.commit.batch_size")
            {
                subscriber.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<long>((_, value, _, _) => Interlocked.Add(ref _reruns, value));
        listener.SetMeasurementEventCallback<int>((_, units, _, _) =>
        {
            Interlocked.Increment(ref _batches);
            Interlocked.Add(ref _units, units);
        });
        listener.Start();
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var stores = args.Length > 2 ? args[2].Split(',') : ["sqlite", "postgres"];
        var actions = args.Length > 3 ? args[3].Split(',') : Actions;
        var concurrency = args.Length > 4 ? args[4].Split(',').Select(int.Parse).ToArray() : Concurrency;
        using var cluster = stores.Contains("postgres") ? BlockRise.Backend.Tests.PostgresCluster.StartPrivate(durable: true) : null;
        Console.WriteLine($"backend through HTTP, {seconds:0.#} s per case, {runs} runs; median (min–max)");
        Console.WriteLine("| store | action | clients | requests/s | p99 ms | batches run again |");
        Console.WriteLine("|---|---|---|---|---|---|");
        var medians = new Dictionary<(string Store, string Action, int Clients), (double Rate, double P99)>();
        var costs = new Dictionary<(string Store, string Action, int Clients), (double CpuMicroseconds, double Bytes, double UnitsPerCommit)>();
        foreach (var store in stores)
        {
            foreach (var action in actions)
            {
                foreach (var clients in concurrency)
                {
                    var results = new List<(double Rate, double P99)>();
                    var rerunShares = new List<double>();
                    var runCosts = new List<(double CpuMicroseconds, double Bytes)>();
                    var unitsPerCommit = new List<double>();
                    for (var run = 0; run < runs; run++)
                    {
                        var database = store == "postgres" ? cluster!.CreateDatabase() : null;
                        Interlocked.Exchange(ref _reruns, 0);
                        Interlocked.Exchange(ref _batches, 0);
                        Interlocked.Exchange(ref _units, 0);
                        results.Add(await MeasureAsync(action, clients, TimeSpan.FromSeconds(seconds), database, run == 0 ? FirstWarmUp : WarmUp));
                        rerunShares.Add(_batches == 0 ? 0 : (double)_reruns / _batches);
                        runCosts.Add(_cost);
                        unitsPerCommit.Add(_batches == 0 ? 0 : (double)_units / _batches);
                    }
                    var rates = results.Select(r => r.Rate).Order().ToList();
                    var p99s = results.Select(r => r.P99).Order().ToList();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {store} | {action} | {clients} | {Median(rates):0} ({rates[0]:0}–{rates[^1]:0}) | {Median(p99s):0.0} ({p99s[0]:0.0}–{p99s[^1]:0.0}) | {Median([.. rerunShares.Order()]):0%} |"));
                    medians[(store, action, clients)] = (Median(rates), Median(p99s));
                    costs[(store, action, clients)] = (
                        Median([.. runCosts.Select(cost => cost.CpuMicroseconds).Order()]),
                        Median([.. runCosts.Select(cost => cost.Bytes).Order()]),
                        Median([.. unitsPerCommit.Order()]));
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("| store | action | clients | process CPU per request, client included | bytes allocated per request, client included | units per commit |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var ((store, action, clients), (cpu, bytes, units)) in costs)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {store} | {action} | {clients} | {cpu:0.0} µs | {bytes:0} | {units:0.0} |"));
        }
        await PrintAnchorsAsync(cluster, medians, TimeSpan.FromSeconds(seconds), runs);
        return 0;
    }

    // The anchors and the deployment (BackendScale), each the median of the runs, with the backend's figures as
    // ratios of them.
    private static async Task PrintAnchorsAsync(
        BlockRise.Backend.Tests.PostgresCluster? cluster, Dictionary<(string, string, int), (double Rate, double P99)> medians, TimeSpan duration, int runs)
    {
        async Task<double> MedianOf(Func<Task<double>> measure)
        {
            var values = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                values.Add(await measure());
            }
            values.Sort();
            return Median(values);
        }
        string Ratio(string store, string action, int clients, double anchor) =>
            medians.TryGetValue((store, action, clients), out var figure) && anchor > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{figure.Rate:0} / {anchor:0} = {figure.Rate / anchor:0.000}×")
                : "not measured";

        Console.WriteLine();
        Console.WriteLine("| anchor | per second | backend figure as a share of it |");
        Console.WriteLine("|---|---|---|");
        var minimal = await MedianOf(async () => (await BackendScale.MinimalEndpointAsync(64, duration)).Rate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| minimal endpoint, getPlayerData's JSON from memory, 64 clients | {minimal:0} | sqlite getPlayerData 64: {Ratio("sqlite", "getPlayerData", 64, minimal)}; postgres: {Ratio("postgres", "getPlayerData", 64, minimal)} |"));
        if (medians.Keys.Any(key => key.Item1 == "sqlite"))
        {
            var grouped = await MedianOf(async () => (await SqliteGroupedWriter.RateAsync(16, duration)).Rate);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| one grouped SQLite writer with savepoints, a durable INSERT per unit, 16 callers in process | {grouped:0} | updatePlayerData 16: {Ratio("sqlite", "updatePlayerData", 16, grouped)}; withdraw 16: {Ratio("sqlite", "withdraw", 16, grouped)} |"));
        }
        if (cluster is null)
        {
            return;
        }
        var inserts = await MedianOf(() => BackendScale.PlainInsertsAsync(cluster, 16, duration));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| plain durable INSERTs, pool of 16 connections | {inserts:0} | updatePlayerData 16: {Ratio("postgres", "updatePlayerData", 16, inserts)}; withdraw 16: {Ratio("postgres", "withdraw", 16, inserts)} |"));
        var pgbench = BackendScale.Pgbench(cluster, 16, duration);
        Console.WriteLine(pgbench is { } tps
            ? string.Create(CultureInfo.InvariantCulture, $"| pgbench simple-update, 16 clients | {tps:0} | updatePlayerData 16: {Ratio("postgres", "updatePlayerData", 16, tps)} |")
            : "| pgbench simple-update | not installed | |");

        Console.WriteLine();
        foreach (var clients in new[] { 16, 64 })
        {
            // At 16 clients one process already writes every client's request at once on its sixteen lanes; at 64 it
            // has more requests than lanes, and a second process adds its own.
            // Beside each rate, what bounds it on a machine the processes share with the database and the clients: how
            // busy the machine's CPUs were, and what a request cost the backends.
            var one = await MedianOfRuns(() => BackendScale.ProcessesAsync(cluster, 1, duration, clients), runs);
            var two = await MedianOfRuns(() => BackendScale.ProcessesAsync(cluster, 2, duration, clients), runs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"standalone processes on one database, updatePlayerData (claim and name) at {clients} clients: one {one.Rate:0}/s ({one.MachineBusy:0%} of the machine's CPU busy, {one.BackendCpuMicroseconds:0} µs backend CPU per request), two {two.Rate:0}/s ({two.MachineBusy:0%}, {two.BackendCpuMicroseconds:0} µs) = {two.Rate / Math.Max(one.Rate, 1):0.00}× one"));
        }
        var balanced = await BackendScale.BalancedAsync(cluster, duration * 3);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"two processes behind haproxy, the first killed at a third of the run and restarted at two thirds: {balanced.Rate:0} acknowledged writes/s, {balanced.Failed} unanswered while it was down, {balanced.Lost} acknowledged writes lost"));
    }

    // The run of the median rate among runs of measure, with the machine's figures of that same run.
    private static async Task<(double Rate, double P99, double MachineBusy, double BackendCpuMicroseconds)> MedianOfRuns(
        Func<Task<(double Rate, double P99, double MachineBusy, double BackendCpuMicroseconds)>> measure, int runs)
    {
        var results = new List<(double Rate, double P99, double MachineBusy, double BackendCpuMicroseconds)>();
        for (var run = 0; run < runs; run++)
        {
            results.Add(await measure());
        }
        return results.OrderBy(result => result.Rate).ElementAt(results.Count / 2);
    }

    // Each client's player among others, as in a database of many players, rather than all of them side by side on
    // the same pages of every table and index (where SERIALIZABLE takes almost any two writers at once for a conflict).
    // Each has the reward event the server gives every new player (the reward without a video, unused), as players
    // made by a login do, so the clients' reward events lie apart in their index too.
    internal static void AddOtherPlayers(string database)
    {
        using var connection = new Npgsql.NpgsqlConnection(database);
        connection.Open();
        using var command = new Npgsql.NpgsqlCommand(
            $"""
            WITH others AS (INSERT INTO players (created_at) SELECT 'bench' FROM generate_series(1, {OtherPlayers}) RETURNING id)
            INSERT INTO rewards (player_id, source, cap, used, created_at) SELECT id, 'first', 30, 0, 'bench' FROM others
            """,
            connection);
        command.ExecuteNonQuery();
    }

    private const int OtherPlayers = 200;

    // A measurement is void if the server failed requests: its faults go to the error stream.
    private static void ReportFaults(string line)
    {
        if (line.Contains("error", StringComparison.Ordinal) || line.Contains("lost", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(line);
        }
    }

    /// <summary>
    /// Needs a sorted, non-empty list. Five values give index 2, the middle; four also give index
    /// 2, the upper of the middle pair.
    /// </summary>
    private static double Median(List<double> sorted) => sorted[sorted.Count / 2];

    // Tiered compilation takes a few seconds of load to bring a path to full speed (measured: about 5 s at 64 clients
    // on a busy machine), so a case's first run warms up longer; a server runs for days at that speed.
    private static readonly TimeSpan FirstWarmUp = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.5);

    private static async Task<(double Rate, double P99)> MeasureAsync(string action, int clients, TimeSpan duration, string? database, TimeSpan warmUp)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-bench", Guid.NewGuid().ToString("N"));
        var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = folder, Database = database, Config = Config(), Log = ReportFaults });
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients });
        try
        {
            var players = new List<Player>();
            for (var i = 0; i < clients; i++)
            {
                if (database is not null)
                {
                    AddOtherPlayers(database);
                }
                players.Add(await Player.CreateAsync(http, server.Endpoint, i));
            }
            var latencies = new List<double>[clients];
            var stopAt = Stopwatch.StartNew();
            var window = Task.Run(async () =>
            {
                await Task.Delay(warmUp);
                var (cpu, bytes) = (Process.GetCurrentProcess().TotalProcessorTime, GC.GetTotalAllocatedBytes());
                await Task.Delay(duration);
                return (Process.GetCurrentProcess().TotalProcessorTime - cpu, GC.GetTotalAllocatedBytes() - bytes);
            });
            await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
            {
                var mine = latencies[c] = new List<double>(100_000);
                var player = players[c];
                while (stopAt.Elapsed < warmUp + duration)
                {
                    var started = Stopwatch.GetTimestamp();
                    await player.SendAsync(action);
                    if (stopAt.Elapsed > warmUp)
                    {
                        mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    }
                }
            })));
            var all = latencies.SelectMany(list => list).Order().ToList();
            var (cpuTime, allocated) = await window;
            _cost = (cpuTime.TotalMicroseconds / Math.Max(all.Count, 1), (double)allocated / Math.Max(all.Count, 1));
            return (all.Count / duration.TotalSeconds, all[(int)Math.Min(all.Count - 1, Math.Ceiling(all.Count * 0.99) - 1)]);
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    // One tier that pays a cent with no thresholds, rewards large enough that a claim never runs dry.
    private static BackendConfig Config()
    {
        var shipped = BackendConfigLoader.LoadDefault();
        shipped.GameConfig.redConfig.nuserRedAmount = 100_000_000;
        return shipped with
        {
            WithdrawTiers = [new WithdrawTier { Id = 1, Cash = 1, MaxTimes = int.MaxValue }],
            DailyVideoLimit = 0,
            Security = new SecurityConfig { NewPlayersPerAddress = 1000 },
            // The benchmark's players bind their open ids on their word: no platform signs login codes here.
            Bind = new BindConfig { Verified = false },
        };
    }

    private sealed class Player(HttpClient http, Uri endpoint, int index, int id, string token)
    {
        private int _claimed = 100_000_000;

        public static async Task<Player> CreateAsync(HttpClient http, Uri endpoint, int index)
        {
            var login = await BackendPost.SendAsync(http, endpoint, null, """{"action":"login","playerid":0}""");
            var player = new Player(http, endpoint, index, (int)login["playerid"]!, (string)login["token"]!);
            await player.PostAsync(new JsonObject { ["action"] = "bindWxOpenid", ["openid"] = $"wx-bench-{index}" });
            await player.PostAsync(new JsonObject { ["action"] = "updatePlayerData", ["event"] = "videonum" });
            await player.PostAsync(new JsonObject { ["action"] = "updatePlayerData", ["info"] = """{"totalcash":100000000}""" });
            return player;
        }

        public Task SendAsync(string action) => action switch
        {
            "updatePlayerData" => PostAsync(new JsonObject
            {
                ["action"] = action,
                ["info"] = new JsonObject { ["totalcash"] = _claimed += 10 }.ToJsonString(),
                ["event"] = "videonum",
            }),
            "withdraw" => PostAsync(new JsonObject { ["action"] = action, ["openid"] = $"wx-bench-{index}", ["degree"] = 1, ["type"] = "cash" }),
            _ => PostAsync(new JsonObject { ["action"] = action }),
        };

        private async Task PostAsync(JsonObject body)
        {
            body["playerid"] = id;
            var answer = await BackendPost.SendAsync(http, endpoint, token, body.ToJsonString());
            if ((int)answer["ec"]! != 0)
            {
                throw new InvalidOperationException($"{body["action"]} refused: {answer.ToJsonString()}");
            }
        }
    }
}
