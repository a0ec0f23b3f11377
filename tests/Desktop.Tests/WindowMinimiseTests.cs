/*
 * Checks that minimising the real window pauses the game and slows its frames, and that restoring
 * it lets play go on. The test starts its X server, then the window manager, then the game, while
 * a parallel task drives the window through xdotool. The verdict comes from a line the game logs
 * about the paused stretch, parsed by PausedStretch. Start and Stop look after the helper
 * processes, and the finally block ends the manager before the server it draws on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The window on a desktop with a window manager (openbox on an Xvfb server of the test's own, so no other
/// test's display has a manager), minimised and restored by xdotool as a player's taskbar would.
/// </summary>
public sealed partial class WindowMinimiseTests
{
    [Fact]
    public async Task AMinimisedWindowPausesTheGameAndRunsOnAtTheLoweredFrameRate()
    {
        foreach (var tool in new[] { "openbox", "xdotool" })
        {
            Assert.True(VirtualDisplay.FindOnPath(tool) is not null, $"{tool} was not found on PATH: apt-get install openbox xdotool to run this test.");
        }

        var (server, display, error) = VirtualDisplay.StartServer("1280x1024x24");
        Assert.True(server is not null, error);
        var data = Path.Combine(Path.GetTempPath(), "blockrise-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var manager = Start("openbox", display!);
        try
        {
            // Once the window shows and plays its game scene: minimised for 5 s, then brought back.
            var player = Task.Run(() =>
            {
                // With --sync xdotool waits until a visible window matches; the pattern "."
                // accepts any title that is not empty, and the first id printed is used.
                var window = XDoTool.Run(display!, "search", "--sync", "--onlyvisible", "--name", ".").Split('\n')[0].Trim();
                Assert.True(GameProcess.WaitForLog(data, BlockRise.App.StartupTimer.Prefix, TimeSpan.FromSeconds(20)), "the game scene did not come up");
                Thread.Sleep(1000);
                XDoTool.Run(display!, "windowminimize", window);
                Thread.Sleep(5000);
                XDoTool.Run(display!, "windowactivate", window);
            });
            // The 16 s have to cover start-up, the 1 s wait and the 5 s minimised, with time left
            // after the restore, because the expected log line is about a pause that has ended.
            var run = await Task.Run(() => GameProcess.RunTimed(null, display, data, "--seconds", "16", "--data-dir", data));
            // Awaiting the task brings out a failed assertion or xdotool call from it before the
            // run's log is judged.
            await player.WaitAsync(TimeSpan.FromSeconds(30));

            Assert.True(run.ExitCode == 0, run.Output);
            var paused = PausedStretch().Match(run.Output);
            Assert.True(paused.Success, $"no paused stretch in the log:\n{run.Output}");
            var seconds = double.Parse(paused.Groups["seconds"].Value, CultureInfo.InvariantCulture);
            var rate = double.Parse(paused.Groups["rate"].Value, CultureInfo.InvariantCulture);
            // Both ranges leave slack for a busy machine: 50 frames in 5.0 s give 10 per second
            // and pass, while 300 frames in that time give 60 and fail.
            Assert.InRange(seconds, 3, 8);
            Assert.InRange(rate, 5, 12);
            Assert.Contains("the game runs again", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            Stop(manager);
            Stop(server);
            server!.Dispose();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [GeneratedRegex(@"Window: paused \d+ frames in (?<seconds>[0-9.]+) s, (?<rate>[0-9.]+) per second; the game runs again")]
    private static partial Regex PausedStretch();

    private static Process Start(string program, string display, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        // Both streams are redirected, so they must be read even though the text is dropped; a
        // full pipe would block the program.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }


    /// <summary>
    /// Accepts null and a process that has already ended. Disposing is left to the caller.
    /// </summary>
    private static void Stop(Process? process)
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            process.WaitForExit(5000);
        }
    }
}
