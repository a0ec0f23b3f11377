using System.Diagnostics;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The display the window tests run on: the one in DISPLAY when set, otherwise one private Xvfb server for the
/// whole test run, shared by every test class and stopped when the run ends. Xvfb picks a free display number
/// itself, so test runs side by side never share or stop each other's server. Without Xvfb the tests fail with
/// a message saying so.
/// </summary>
public sealed class VirtualDisplay
{
    private static readonly Lazy<VirtualDisplay> Instance = new(() => new VirtualDisplay(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Process? _xvfb;

    /// <summary>The display of this test run.</summary>
    public static VirtualDisplay Shared => Instance.Value;

    private VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        (_xvfb, Display, Error) = StartServer("2048x2048x24");
        if (_xvfb is not null)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }
    }

    /// <summary>Starts an Xvfb server of its own on a free display number: the server and its DISPLAY value, or why not.</summary>
    internal static (Process? Server, string? Display, string? Error) StartServer(string screen)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return (null, null, "Xvfb was not found on PATH and DISPLAY is not set: install the xvfb package (apt-get install xvfb) to run the window tests.");
        }

        // -displayfd 1: the server chooses a free number and writes it on its standard output once it listens.
        var process = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {screen} -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (process is null)
        {
            return (null, null, "Xvfb could not be started.");
        }

        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number) && !process.HasExited)
        {
            return (process, $":{number}", null);
        }

        if (!process.HasExited)
        {
            process.Kill();
        }

        process.Dispose();
        return (null, null, "Xvfb was found but no display could be started with it.");
    }

    /// <summary>The DISPLAY value for child processes, or null when there is none (see <see cref="Error"/>).</summary>
    public string? Display { get; }

    public string? Error { get; }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private void Stop()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
    }
}
