/*
 * Starts the backend from the command line, or hands the arguments to the payout or console
 * commands and exits with their code. Otherwise it parses the options, starts the server with a
 * log callback that writes through one shared writer, and then waits until Ctrl+C or SIGTERM
 * cancels a token. Cancelling ends the wait and the server is disposed before the process returns.
 * Exit code 0 means help or a normal stop, 1 a failed start, 2 a bad command line.
 */
using System.Runtime.InteropServices;
using BlockRise.Backend;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Observability;
using BlockRise.Backend.Operators;
using BlockRise.Backend.Payouts;

const string usage = """
    BlockRise reference backend

    Options:
      --urls URL        addresses to listen on (default http://127.0.0.1:5080; ';' separates several)
      --data-dir DIR    folder of the database file (default ./backend-data)
      --config PATH     configuration file (default backend.json beside the server)
      --database CONN   a PostgreSQL connection string (Host=…;Database=…;Username=…) for a database several
                        backend processes share, in place of the SQLite file; BLOCKRISE_DATABASE may carry it
                        instead, off the command line
      --metrics URL     serve Prometheus metrics on GET /metrics at URL (for example http://127.0.0.1:9464;
                        off unless given; keep it on loopback or a private network)
      --log-format F    text (default) or json: one JSON object per line, for log shippers
      --help            show this text

    """ + PayoutCommands.Usage + ConsoleCommands.Usage;

// The word must be the first argument: "payouts x" passes on "x", while "--data-dir d payouts"
// reaches the option loop and ends with code 2.
if (args is ["payouts", .. var payoutArgs])
{
    return PayoutCommands.Run(payoutArgs, Console.Out, Console.Error);
}
if (args is ["console", .. var consoleArgs])
{
    return ConsoleCommands.Run(consoleArgs, Console.In, Console.Out, Console.Error);
}

string urls = "http://127.0.0.1:5080", dataDir = "backend-data";
string? configPath = null, metrics = null;
var logFormat = "text";
// Read before the options, so a --database argument replaces the environment's value.
var database = Environment.GetEnvironmentVariable(PayoutCommands.DatabaseVariable);
for (var i = 0; i < args.Length; i++)
{
    var option = args[i];
    if (option is "--help" or "-h")
    {
        Console.WriteLine(usage);
        return 0;
    }
    if (option is not ("--urls" or "--data-dir" or "--config" or "--database" or "--metrics" or "--log-format") || i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"unknown option or missing value: {option}");
        Console.Error.WriteLine(usage);
        return 2;
    }
    // Steps over the value as well; the check above made sure there is one.
    var value = args[++i];
    switch (option)
    {
        case "--urls":
            urls = value;
            break;
        case "--data-dir":
            dataDir = value;
            break;
        case "--database":
            database = value;
            break;
        case "--metrics":
            metrics = value;
            break;
        case "--log-format" when LogFormat.Names.Contains(value):
            logFormat = value;
            break;
        case "--log-format":
            Console.Error.WriteLine($"unknown log format: {value} (text or json)");
            return 2;
        // Only --config gets here. An option added to the check above needs its own case, or its
        // value would be taken as the configuration path.
        default:
            configPath = value;
            break;
    }
}

// Through a thread of its own: a request never waits for the console.
using var output = new LogWriter(Console.OpenStandardOutput());
BackendServer server;
try
{
    // The configuration is loaded inside the try, so an InvalidDataException or IOException from
    // it also ends with a message and code 1.
    server = await BackendServer.StartAsync(new BackendOptions
    {
        Urls = urls,
        DataDirectory = Path.GetFullPath(dataDir),
        Database = database,
        Config = configPath is null ? null : BackendConfigLoader.Load(configPath),
        MetricsUrls = metrics,
        Log = logFormat == "json"
            ? line => output.Write(LogFormat.Json(DateTimeOffset.Now, line))
            : line => output.Write(LogFormat.Text(DateTimeOffset.Now, line)),
    });
}
catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
{
    Console.Error.WriteLine($"backend could not start: {e.Message}");
    return 1;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process on Ctrl+C and the disposal below would not
    // run.
    e.Cancel = true;
    stop.Cancel();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
{
    signal.Cancel = true;
    stop.Cancel();
});
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
    output.Write(logFormat == "json" ? LogFormat.Json(DateTimeOffset.Now, "backend stopping") : "backend stopping");
}
// Runs before output is disposed at the end of the program, so lines logged during shutdown still
// have their writer.
await server.DisposeAsync();
return 0;
