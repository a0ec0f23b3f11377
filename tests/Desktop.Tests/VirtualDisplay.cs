using System.Diagnostics;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// A display for window tests: the one in DISPLAY when set, otherwise a private Xvfb server started for it and
/// stopped when it is disposed. Xvfb picks a free display number itself, so displays started side by side (by
/// test classes or by test runs) never share or stop each other's server. Without Xvfb the tests fail with a
/// message saying so.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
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
            // Also when the test run ends without disposing it.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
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

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb?.Dispose();
    }
}
