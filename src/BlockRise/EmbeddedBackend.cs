using System.Runtime.CompilerServices;
using BlockRise.Runtime;
using BlockRise.Server;

namespace BlockRise.App;

/// <summary>
/// The reference backend run inside the game: started on first use, on a worker, on 127.0.0.1 with a free
/// port, its database in the given folder, and stopped when the process exits. One server per process.
/// </summary>
public sealed class EmbeddedBackend : IEmbeddedBackend
{
    private readonly object _gate = new();
    private Task<Uri>? _start;
    private BackendServer? _server;

    /// <summary>Makes the game's backend client start this backend when its server setting says "embedded".</summary>
    [ModuleInitializer]
    internal static void Register() => OvServerManager.EmbeddedBackend = new EmbeddedBackend();

    /// <inheritdoc />
    public Task<Uri> StartAsync(string dataDirectory)
    {
        lock (_gate)
        {
            // Building the web host takes a good part of a second: keep it off the game's frames.
            return _start ??= Task.Run(() => Run(dataDirectory));
        }
    }

    private async Task<Uri> Run(string dataDirectory)
    {
        try
        {
            _server = await BackendServer.StartAsync(new BackendOptions
            {
                DataDirectory = dataDirectory,
                Urls = "http://127.0.0.1:0",
                Log = line => Log.Info("[backend] " + line),
            }).ConfigureAwait(false);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Embedded backend refused its configuration or database: {e.Message}. Cash features are off this run.");
            throw;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return _server.Endpoint;
    }
}
