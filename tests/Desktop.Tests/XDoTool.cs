using System.Diagnostics;

namespace BlockRise.Desktop.Tests;

/// <summary>xdotool, which moves, clicks and minimises windows on the test's display as a desktop user would.</summary>
public static class XDoTool
{
    /// <summary>Runs xdotool with <paramref name="arguments"/> on <paramref name="display"/> to its end and returns what it printed.</summary>
    public static string Run(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
        }

        return output.Result;
    }
}
