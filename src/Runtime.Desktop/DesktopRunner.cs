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
        while (!host.QuitRequested)
        {
            if (backend.CloseRequested)
            {
                break;
            }

            var paused = backend.ShouldPause;
            if (paused != host.World.Services.IsPaused)
            {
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
        Log.Info($"Window: {frame} frames in {seconds:F1} s, {frame / Math.Max(seconds, 1e-3):F1} per second.");
        sizeStore?.Save(backend.WindowWidth, backend.WindowHeight, backend.WindowPosition);
        host.Quit();
    }
}
