/*
 * Runs the backend process, or one of two command-line tools when the first argument is "payouts"
 * or "console". Otherwise it reads the options, starts the server and waits until Ctrl+C or
 * SIGTERM cancels a shared token, then disposes the server. The server's exit codes are 0 for help
 * or a normal stop, 1 for a failed start and 2 for bad arguments.
 */
using System.Runtime.InteropServices;
using BlockRise.Server;
using BlockRise.Server.Configuration;
using BlockRise.Server.Operators;
using BlockRise.Server.Payouts;

const string usage = """
    BlockRise reference backend

    Options:
      --urls URL        addresses to listen on (default http://127.0.0.1:5080; ';' separates several)
      --data-dir DIR    folder of the database file (default ./backend-data)
      --config PATH     configuration file (default backend.json beside the server)
      --help            show this text

    """ + PayoutCommands.Usage + ConsoleCommands.Usage;

if (args is ["payouts", .. var payoutArgs])
{
    return PayoutCommands.Run(payoutArgs, Console.Out, Console.Error);
}
if (args is ["console", .. var consoleArgs])
{
    return ConsoleCommands.Run(consoleArgs, Console.In, Console.Out, Console.Error);
}

string urls = "http://127.0.0.1:5080", dataDir = "backend-data";
string? configPath = null;
for (var i = 0; i < args.Length; i++)
{
    var option = args[i];
    if (option is "--help" or "-h")
    {
        Console.WriteLine(usage);
        return 0;
    }
    // The length test guarantees a value to read below: a lone "--urls" gives 0 + 1 >= 1 and exits
    // with 2.
    if (option is not ("--urls" or "--data-dir" or "--config") || i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"unknown option or missing value: {option}");
        Console.Error.WriteLine(usage);
        return 2;
    }
    // Steps past the value so that the loop doesn't read it as an option; "--urls --help"
    // therefore takes "--help" as the address.
    var value = args[++i];
    switch (option)
    {
        case "--urls":
            urls = value;
            break;
        case "--data-dir":
            dataDir = value;
            break;
        // Only "--config" gets here, since the check above turned other names away.
        default:
            configPath = value;
            break;
    }
}

BackendServer server;
try
{
    server = await BackendServer.StartAsync(new BackendOptions
    {
        Urls = urls,
        DataDirectory = Path.GetFullPath(dataDir),
        Config = configPath is null ? null : BackendConfigLoader.Load(configPath),
        Log = line => Console.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}"),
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
    // Without this the runtime would end the process at once, before the server is disposed.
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
    // The wait has no time limit, so cancellation is its normal end.
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
    Console.WriteLine("backend stopping");
}
await server.DisposeAsync();
return 0;
