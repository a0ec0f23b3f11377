using System.Diagnostics;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// Runs the built game as a child process and collects its exit code and output. The games of the tests go at a
/// lowered priority (nice 10), as throughput work, except <see cref="RunTimed"/>'s: the tests that time what a
/// game plays or how fast it runs keep the cores they need while the others fill the rest. The tools
/// (<see cref="RunTool"/>: the release builds, Wine) keep the ordinary priority: they make the suite's longest path.
/// </summary>
public static class GameProcess
{
    /// <summary>What the run printed: <see cref="Output"/> both streams as they came, then each on its own.</summary>
    public sealed record Result(int ExitCode, string Output)
    {
        public string StandardOutput { get; init; } = "";

        public string StandardError { get; init; } = "";
    }

    /// <summary>Runs the game with <paramref name="arguments"/>; <paramref name="display"/> null removes DISPLAY from its environment.</summary>
    public static Result Run(string? display, string workingDirectory, params string[] arguments) =>
        RunWith(null, display, workingDirectory, arguments);

    /// <summary>The same with <paramref name="environment"/> added to the game's environment.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string>? environment, string? display, string workingDirectory, params string[] arguments) =>
        RunGame(environment, display, workingDirectory, arguments, background: true);

    /// <summary>The same at the ordinary priority, for a test that measures the run against real time.</summary>
    public static Result RunTimed(IReadOnlyDictionary<string, string>? environment, string? display, string workingDirectory, params string[] arguments) =>
        RunGame(environment, display, workingDirectory, arguments, background: false);

    /// <summary>The same with the published native program <paramref name="executable"/>.</summary>
    public static Result RunNative(string executable, string? display, string workingDirectory, params string[] arguments) =>
        RunProgram(executable, arguments, display, workingDirectory);

    private static Result RunGame(IReadOnlyDictionary<string, string>? environment, string? display, string workingDirectory, string[] arguments, bool background)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        return RunProgram(dotnet, [Path.Combine(AppContext.BaseDirectory, "BlockRise.dll"), .. arguments], display, workingDirectory,
            environment?.ToDictionary(pair => pair.Key, pair => (string?)pair.Value), background: background);
    }

    /// <summary>
    /// Waits until the log of the game running on <paramref name="dataDirectory"/> holds <paramref name="text"/>
    /// (the log is written line by line as it runs); false when it did not within <paramref name="limit"/>.
    /// </summary>
    public static bool WaitForLog(string dataDirectory, string text, TimeSpan limit)
    {
        var log = Path.Combine(dataDirectory, BlockRise.App.LogFile.FileName);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < limit)
        {
            try
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (IOException)
            {
                // Not written yet.
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>
    /// Runs any program the tests need (a script, a validator, Wine) with <paramref name="environment"/> set over the
    /// test's own (a null value removes the variable), within <paramref name="timeout"/> (3 minutes unless given).
    /// </summary>
    public static Result RunTool(string program, IEnumerable<string> arguments, string workingDirectory,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null) =>
        RunProgram(program, arguments, Environment.GetEnvironmentVariable("DISPLAY"), workingDirectory, environment, timeout, background: false);

    private static Result RunProgram(string program, IEnumerable<string> arguments, string? display, string workingDirectory,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, bool background = true)
    {
        // The lowered priority through nice when it is installed (as it is with coreutils), else as it is.
        var nice = background ? VirtualDisplay.FindOnPath("nice") : null;
        var start = new ProcessStartInfo(nice ?? program)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in nice is null ? arguments : ["-n", "10", program, .. arguments])
        {
            start.ArgumentList.Add(a);
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        var output = new System.Text.StringBuilder();
        var standardOutput = new System.Text.StringBuilder();
        var standardError = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); standardOutput.AppendLine(e.Data); } };
        process.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); standardError.AppendLine(e.Data); } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var limit = timeout ?? TimeSpan.FromMinutes(3);
        if (!process.WaitForExit(limit))
        {
            process.Kill(true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not exit within {limit.TotalMinutes:0.#} minutes. Output:\n{output}");
        }

        // The output ends once every process holding its streams has closed them; one left behind (a helper the
        // program started) must not hold the test past the run, so what came within half a minute is the output.
        using (var drained = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            try
            {
                process.WaitForExitAsync(drained.Token).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
            }
        }

        lock (output)
        {
            return new Result(process.ExitCode, output.ToString()) { StandardOutput = standardOutput.ToString(), StandardError = standardError.ToString() };
        }
    }
}
