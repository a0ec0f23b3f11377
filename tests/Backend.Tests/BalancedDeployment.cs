using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace BlockRise.Backend.Tests;

/// <summary>
/// The deployment the backend's README describes, for real on this machine: several standalone backend processes
/// on one PostgreSQL database behind Debian's haproxy, which health-checks each process's /readyz and sends
/// requests only to those ready. Each process listens on a port of its own; one can be killed and started again.
/// Clients reach them all at <see cref="Endpoint"/>. Disposing stops every process it started.
/// </summary>
public sealed partial class BalancedDeployment : IDisposable
{
    /// <summary>Where Debian installs haproxy.</summary>
    public const string HaproxyPath = "/usr/sbin/haproxy";

    private readonly string _folder;
    private readonly string _database;
    private readonly int[] _ports;
    private readonly Process?[] _backends;
    private readonly Process _balancer;

    private BalancedDeployment(string folder, string database, int[] ports, Process?[] backends, Process balancer, int front)
    {
        _folder = folder;
        _database = database;
        _ports = ports;
        _backends = backends;
        _balancer = balancer;
        Endpoint = new Uri($"http://127.0.0.1:{front}/api");
    }

    /// <summary>True when haproxy is installed.</summary>
    public static bool Installed => File.Exists(HaproxyPath);

    /// <summary>The balancer's address for the API.</summary>
    public Uri Endpoint { get; }

    /// <summary>
    /// Starts <paramref name="processes"/> backends on <paramref name="database"/> and haproxy before them, and
    /// returns once every process is ready and the balancer has seen it so.
    /// </summary>
    public static async Task<BalancedDeployment> StartAsync(string database, int processes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-balanced-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var front = FreePort();
        var ports = Enumerable.Range(0, processes).Select(_ => FreePort()).ToArray();
        File.WriteAllText(Path.Combine(folder, "backend.json"), BackendConfig(front));
        File.WriteAllText(Path.Combine(folder, "haproxy.cfg"), HaproxyConfig(front, ports));
        var balancer = StartBalancer(folder);
        var deployment = new BalancedDeployment(folder, database, ports, new Process?[processes], balancer, front);
        try
        {
            for (var i = 0; i < processes; i++)
            {
                await deployment.StartBackendAsync(i);
            }
            await deployment.WaitForBalancerAsync(processes);
            return deployment;
        }
        catch
        {
            deployment.Dispose();
            throw;
        }
    }

    /// <summary>Kills backend <paramref name="index"/> at once (SIGKILL), as a crash or an out-of-memory kill would.</summary>
    public void Kill(int index)
    {
        if (_backends[index] is { } process)
        {
            Stop(process);
            process.Dispose();
            _backends[index] = null;
        }
    }

    /// <summary>True while backend <paramref name="index"/> runs.</summary>
    public bool IsRunning(int index) => _backends[index] is { HasExited: false };

    /// <summary>Starts backend <paramref name="index"/> (again) on its port and waits until the balancer uses it.</summary>
    public async Task RestartAsync(int index)
    {
        await StartBackendAsync(index);
        await WaitForBalancerAsync(_backends.Count(process => process is not null));
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var process in _backends.OfType<Process>().Append(_balancer))
        {
            Stop(process);
            process.Dispose();
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private async Task StartBackendAsync(int index)
    {
        var process = BackendProcess.Start(
            ["--urls", $"http://127.0.0.1:{_ports[index]}", "--data-dir", _folder, "--config", Path.Combine(_folder, "backend.json")],
            new Dictionary<string, string> { ["BLOCKRISE_DATABASE"] = _database });
        _backends[index] = process;
        await BackendProcess.EndpointOfAsync(process);
    }

    // The balancer's statistics page lists each server's state; it uses a server once it is "UP".
    private async Task WaitForBalancerAsync(int up)
    {
        using var http = new HttpClient();
        var stats = new Uri(Endpoint, "/balancer-stats;csv");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var csv = await http.GetStringAsync(stats);
            if (UpLine().Matches(csv).Count >= up)
            {
                return;
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new InvalidOperationException($"haproxy did not see {up} ready backends within 30 s:\n{csv}");
            }
            await Task.Delay(50);
        }
    }

    [GeneratedRegex(@"^blockrise,b\d+,.*?,UP,", RegexOptions.Multiline)]
    private static partial Regex UpLine();

    // The shipped configuration, taking the balancer's address as a Host of the API and any number of new
    // players from one address (every request reaches the backends from the balancer's).
    private static string BackendConfig(int front)
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "backend.json"));
        return shipped
            .Replace("\"allowedHosts\": []", $"\"allowedHosts\": [\"127.0.0.1:{front}\"]", StringComparison.Ordinal)
            .Replace("\"newPlayersPerAddress\": 20", "\"newPlayersPerAddress\": 100000", StringComparison.Ordinal);
    }

    // Round robin over the ready backends; /readyz checked every 200 ms, two failures take a server out and two
    // successes bring it back; a request whose connection is refused goes to another server.
    private static string HaproxyConfig(int front, int[] ports) => $"""
        global
            maxconn 4096

        defaults
            mode http
            timeout connect 2s
            timeout client 30s
            timeout server 30s
            retries 3
            option redispatch
            option http-keep-alive

        frontend api
            bind 127.0.0.1:{front}
            stats enable
            stats uri /balancer-stats
            default_backend blockrise

        backend blockrise
            balance roundrobin
            option httpchk
            http-check send meth GET uri /readyz ver HTTP/1.1 hdr Host 127.0.0.1:{front}
            http-check expect status 200
            default-server inter 200ms fall 2 rise 2
        {string.Join("\n", ports.Select((port, i) => $"    server b{i + 1} 127.0.0.1:{port} check"))}

        """;

    private static Process StartBalancer(string folder)
    {
        var start = new ProcessStartInfo(HaproxyPath) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-db", "-f", Path.Combine(folder, "haproxy.cfg") })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("haproxy did not start");
        _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        return process;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
    }
}
