using System.Diagnostics;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// A private PulseAudio sound server for the tests that listen to the game: one null sink (a sound card that
/// plays into nothing, its output readable on its monitor), reached through a socket in a folder of its own, so
/// test runs side by side and a desktop's own sound server never meet it. A game gets it through
/// <see cref="Environment"/>; <see cref="Record"/> records what the sink plays. Without PulseAudio the tests fail
/// with a message saying what to install.
/// </summary>
public sealed class SoundServer : IDisposable
{
    /// <summary>Samples per second of the recording, one channel, 16 bits.</summary>
    public const int Rate = 44100;

    private const string Sink = "blockrise_test";

    private readonly Process? _server;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blockrise-sound", Guid.NewGuid().ToString("N")[..12]);

    public SoundServer()
    {
        if (FindOnPath("pulseaudio") is not { } pulseaudio || FindOnPath("parec") is null)
        {
            Error = "PulseAudio was not found on PATH: install the pulseaudio and pulseaudio-utils packages (apt-get install pulseaudio pulseaudio-utils) to run the sound tests.";
            return;
        }

        Directory.CreateDirectory(_folder);
        var socket = Path.Combine(_folder, "native");
        var start = new ProcessStartInfo(pulseaudio)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-null-sink sink_name={Sink} rate={Rate} channels=2",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(a);
        }

        // Its configuration, cookie and runtime files stay in the private folder.
        start.Environment["HOME"] = _folder;
        start.Environment["XDG_RUNTIME_DIR"] = _folder;
        start.Environment["XDG_CONFIG_HOME"] = _folder;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_folder, "runtime");
        _server = Process.Start(start);
        if (_server is null)
        {
            Error = "PulseAudio could not be started.";
            return;
        }

        var log = new System.Text.StringBuilder();
        _server.ErrorDataReceived += (_, e) => { lock (log) { log.AppendLine(e.Data); } };
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(socket) && !_server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(50);
        }

        if (!File.Exists(socket))
        {
            lock (log)
            {
                Error = $"PulseAudio did not start its socket:\n{log}";
            }

            return;
        }

        Environment = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + socket };
    }

    /// <summary>Why there is no server, or null.</summary>
    public string? Error { get; }

    /// <summary>What a program needs in its environment to play through this server.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; } = new Dictionary<string, string>();

    /// <summary>Records the sink's output while <paramref name="play"/> runs, as samples from -1 to 1.</summary>
    public float[] Record(Action play)
    {
        var start = new ProcessStartInfo(FindOnPath("parec")!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20", "-d", Sink + ".monitor" })
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in Environment)
        {
            start.Environment[key] = value;
        }

        using var recorder = Process.Start(start) ?? throw new InvalidOperationException("parec could not be started");
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        var copy = recorder.StandardOutput.BaseStream.CopyToAsync(bytes);
        Thread.Sleep(300);
        try
        {
            play();
            Thread.Sleep(500);
        }
        finally
        {
            recorder.Kill();
            recorder.WaitForExit();
            copy.Wait(TimeSpan.FromSeconds(5));
        }

        var data = bytes.ToArray();
        var samples = new float[data.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(data, i * 2) / 32768f;
        }

        return samples;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static string? FindOnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
