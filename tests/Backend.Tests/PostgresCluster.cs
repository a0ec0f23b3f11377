using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace BlockRise.Backend.Tests;

/// <summary>
/// A private PostgreSQL server for the run: a temporary cluster made with initdb in a temp folder, listening on
/// 127.0.0.1 at a free port with trust sign-in, stopped and deleted when the process exits. As root (initdb
/// refuses root) the cluster belongs to the postgres account and its tools run through runuser.
/// The Debian binaries are looked for in /usr/lib/postgresql/*/bin, or in BLOCKRISE_POSTGRES_BIN.
/// The tests' server skips flushing to disk; a durable one (for measurements) flushes every commit.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    /// <summary>Set (to 1) where a missing server must fail the run instead of skipping its tests.</summary>
    public const string RequireVariable = "BLOCKRISE_REQUIRE_POSTGRES";

    private static readonly Lazy<PostgresCluster?> SharedCluster = new(StartShared, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly string _bin;
    private readonly string _folder;
    private readonly string? _runAs;
    private readonly string _settings;
    private int _stopped;

    private PostgresCluster(string bin, string folder, string? runAs, int port, string settings)
    {
        _bin = bin;
        _folder = folder;
        _runAs = runAs;
        _settings = settings;
        Port = port;
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; }

    /// <summary>
    /// The run's server, started on first use; null when no PostgreSQL binaries are installed and none is
    /// required (<see cref="RequireVariable"/>), in which case <see cref="MissingReason"/> says why.
    /// </summary>
    public static PostgresCluster? Shared => SharedCluster.Value;

    /// <summary>True when the PostgreSQL binaries are found.</summary>
    public static bool Installed => FindBinaries() is not null;

    /// <summary>Why <see cref="Shared"/> is null.</summary>
    public static string MissingReason { get; private set; } = "";

    /// <summary>The path of the server's client program <paramref name="name"/> (pgbench, psql), or null when not installed.</summary>
    public string? Tool(string name) => File.Exists(Path.Combine(_bin, name)) ? Path.Combine(_bin, name) : null;

    /// <summary>Creates an empty database and returns its connection string.</summary>
    public string CreateDatabase()
    {
        var name = "t" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    /// <summary>The connection string of database <paramref name="database"/> on this server.</summary>
    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Database = database,
        Username = "blockrise",
        Pooling = false,
    }.ConnectionString;

    /// <summary>Starts a private server of its own; <see cref="Dispose"/> stops it.</summary>
    public static PostgresCluster StartPrivate(bool durable) =>
        Start(FindBinaries() ?? throw new InvalidOperationException(NotInstalled), durable);

    /// <summary>Stops the server and deletes its folder.</summary>
    public void Dispose() => Stop();

    /// <summary>
    /// Restarts the server as an operator would (fast shutdown: open sessions are cut off, their transactions
    /// rolled back), after <paramref name="down"/> with the server stopped; returns once it accepts connections.
    /// </summary>
    public void Restart(TimeSpan down)
    {
        var data = Path.Combine(_folder, "data");
        Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-m", "fast", "-w", "stop"], _runAs);
        Thread.Sleep(down);
        Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(_folder, "server.log"), "-o", _settings, "-w", "start"], _runAs);
    }

    /// <summary>Ends every session on <paramref name="database"/>'s database (pg_terminate_backend); returns how many.</summary>
    public long TerminateSessions(string database)
    {
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var command = new NpgsqlCommand(
            "SELECT COUNT(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE datname = @name AND pid <> pg_backend_pid()", connection);
        command.Parameters.AddWithValue("name", new NpgsqlConnectionStringBuilder(database).Database!);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private const string FolderPrefix = "blockrise-postgres-";

    private const string NotInstalled = "PostgreSQL is not installed (no initdb in /usr/lib/postgresql/*/bin or BLOCKRISE_POSTGRES_BIN)";

    private static PostgresCluster? StartShared()
    {
        var bin = FindBinaries();
        if (bin is null)
        {
            MissingReason = NotInstalled;
            if (Environment.GetEnvironmentVariable(RequireVariable) == "1")
            {
                throw new InvalidOperationException(MissingReason + $", and {RequireVariable}=1 requires it");
            }
            return null;
        }
        return Start(bin, durable: false);
    }

    private static PostgresCluster Start(string bin, bool durable)
    {
        SweepLeftovers();
        var runAs = Environment.UserName == "root" ? "postgres" : null;
        var folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (runAs is not null)
        {
            Run("chown", [runAs, folder], null);
        }
        var data = Path.Combine(folder, "data");
        Run(Path.Combine(bin, "initdb"), ["-D", data, "-U", "blockrise", "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync"], runAs);
        var port = FreePort();
        var settings = $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=300"
            + (durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off");
        Run(Path.Combine(bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(folder, "server.log"), "-o", settings, "-w", "start"], runAs);
        var cluster = new PostgresCluster(bin, folder, runAs, port, settings);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Stop();
        return cluster;
    }

    private void Stop()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }
        try
        {
            Run(Path.Combine(_bin, "pg_ctl"), ["-D", Path.Combine(_folder, "data"), "-m", "immediate", "stop"], _runAs);
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // A leftover temporary cluster is harmless; the next run makes its own.
        }
    }

    // A test host may be ended before its exit handler deletes the folder; a stopped cluster's folder
    // (no postmaster.pid) untouched for ten minutes is such a leftover.
    private static void SweepLeftovers()
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            try
            {
                if (!File.Exists(Path.Combine(folder, "data", "postmaster.pid"))
                    && Directory.GetLastWriteTimeUtc(folder) < DateTime.UtcNow.AddMinutes(-10))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone else's, or in use: left alone.
            }
        }
    }

    private static string? FindBinaries()
    {
        var given = Environment.GetEnvironmentVariable("BLOCKRISE_POSTGRES_BIN");
        var candidates = given is { Length: > 0 }
            ? [given]
            : Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql").Select(version => Path.Combine(version, "bin"))
                    .OrderByDescending(path => int.TryParse(Path.GetFileName(Path.GetDirectoryName(path)), out var n) ? n : 0)
                    .ToArray()
                : [];
        return candidates.FirstOrDefault(path => File.Exists(Path.Combine(path, "initdb")) && File.Exists(Path.Combine(path, "pg_ctl")));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static void Run(string program, string[] arguments, string? runAs)
    {
        var start = new ProcessStartInfo(runAs is null ? program : "runuser")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (runAs is not null)
        {
            start.ArgumentList.Add("-u");
            start.ArgumentList.Add(runAs);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(program);
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish in two minutes");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
        }
    }
}
