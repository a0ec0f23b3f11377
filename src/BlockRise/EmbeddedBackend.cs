using System.Runtime.CompilerServices;
using BlockRise.Backend;
using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Rules.Crypto;
using BlockRise.Runtime.Core;

namespace BlockRise.App;

/// <summary>
/// The reference backend run inside the game: started on first use, on a worker, on 127.0.0.1 with a free
/// port, its database in the given folder, and stopped when the process exits. One server per process. It
/// counts only rewarded videos the advert network confirms, with a signing key made for this run and shared
/// with the desktop advert stand-in through <see cref="RewardCallbackKey"/>, and binds a WeChat open id only on the
/// login code the desktop WeChat stand-in signs with another key of this run, <see cref="LoginCodeKey"/>.
/// </summary>
public sealed class EmbeddedBackend : IEmbeddedBackend
{
    private readonly object _gate = new();
    // Made on first use, on the backend's worker: this object is made before Main, ahead of the first frame.
    private readonly Lazy<string> _rewardCallbackKey = new(NewKey);
    private readonly Lazy<string> _loginCodeKey = new(NewKey);
    private Task<Uri>? _start;
    private BackendServer? _server;

    /// <inheritdoc />
    public string? RewardCallbackKey => _rewardCallbackKey.Value;

    /// <inheritdoc />
    public string? LoginCodeKey => _loginCodeKey.Value;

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

    private static string NewKey() => SecureRandom.GetHexString(64);

    private async Task<Uri> Run(string dataDirectory)
    {
        try
        {
            _server = await BackendServer.StartAsync(new BackendOptions
            {
                DataDirectory = dataDirectory,
                Urls = "http://127.0.0.1:0",
                Config = BackendConfigLoader.LoadDefault() with
                {
                    Rewards = new RewardConfig { Verified = true, CallbackKey = RewardCallbackKey! },
                    Bind = new BindConfig { Verified = true, LoginCodeKey = LoginCodeKey! },
                    Play = new PlayConfig { Verified = true },
                },
                Log = line => Log.Info("[backend] " + line),
            }).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            // The game plays on; the backend client tells the player once that cash features are off.
            Log.Error($"Embedded backend did not start: {e.Message.TrimEnd('.')}. Cash features are off this run; the database is left as it was.");
            throw;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        StartupMemory.GiveBack("the embedded backend's start");
        return _server.Endpoint;
    }
}
