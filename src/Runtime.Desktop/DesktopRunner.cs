using BlockRise.Runtime.Core;
using BlockRise.Runtime.Hosting;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The desktop main loop: steps the host once per window frame and draws the frame, pausing the game while
/// the window is minimised or unfocused, until the window closes, the game quits or a frame budget is spent.
/// </summary>
public static class DesktopRunner
{
    /// <summary>Frames per second while the game is paused (window minimised or unfocused): it only waits for the player's return.</summary>
    public const int PausedFrameRate = 10;

    /// <summary>
    /// Runs until closed, or for <paramref name="frames"/> frames; the last frame is saved to <paramref name="screenshotPath"/>
    /// when given; <paramref name="presented"/> hears the number of each frame once it is on screen.
    /// </summary>
    public static void Run(Host host, DesktopBackend backend, int? frames = null, string? screenshotPath = null, WindowSizeStore? sizeStore = null,
        Action<int>? presented = null)
    {
        var frame = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // Where the current stretch of running or pausing began: each change logs the frame rate of the last.
        var phaseFrame = 0;
        var phaseStart = 0.0;
        while (!host.QuitRequested)
        {
            if (backend.CloseRequested)
            {
                break;
            }

            var paused = backend.ShouldPause;
            if (paused != host.World.Services.IsPaused)
            {
                var now = clock.Elapsed.TotalSeconds;
                LogRate(paused ? "running" : "paused", frame - phaseFrame, now - phaseStart, paused ? "pauses (minimised or unfocused)" : "runs again");
                (phaseFrame, phaseStart) = (frame, now);
                host.SetPaused(paused);
            }

            backend.ApplyTargetFrameRate(paused ? PausedFrameRate : host.World.Services.TargetFrameRate);
            backend.ApplyTitle(host.World.Services.WindowTitle);
            host.Step();
            frame++;
            var last = frames is { } n && frame >= n;
            backend.Present(host.World.DrawList, last ? screenshotPath : null);
            presented?.Invoke(frame);
            if (last)
            {
                break;
            }
        }

        var seconds = clock.Elapsed.TotalSeconds;
        if (phaseFrame > 0)
        {
            LogRate(host.World.Services.IsPaused ? "paused" : "running", frame - phaseFrame, seconds - phaseStart, "closes");
        }

        Log.Info($"Window: {frame} frames in {seconds:F1} s, {frame / Math.Max(seconds, 1e-3):F1} per second.");
        sizeStore?.Save(backend.WindowWidth, backend.WindowHeight, backend.WindowPosition);
        host.Quit();
    }

    private static void LogRate(string state, int frames, double seconds, string next) =>
        Log.Info($"Window: {state} {frames} frames in {seconds:F1} s, {frames / Math.Max(seconds, 1e-3):F1} per second; the game {next}.");
}
