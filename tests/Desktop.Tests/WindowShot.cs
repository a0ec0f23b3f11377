namespace BlockRise.Desktop.Tests;

/// <summary>Runs the game in a window for a number of frames on a fresh data folder and reads the last frame's screenshot.</summary>
public static class WindowShot
{
    private static readonly string Artefacts = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// The screenshot (kept as screenshots/NAME-WxH.png beside the tests) and the run's output; fails the test when
    /// there is no display, the game exits with an error, a glyph failed to pack or the picture looks blank.
    /// </summary>
    public static (PngImage Png, string Output) Take(DisplayFixture fixture, string name, int width, int height, int frames, params string[] extra)
    {
        Assert.True(fixture.Display.Display is not null, fixture.Display.Error);
        var work = Path.Combine(Path.GetTempPath(), "blockrise-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        Directory.CreateDirectory(Artefacts);
        var shot = Path.Combine(Artefacts, $"{name}-{width}x{height}.png");
        File.Delete(shot);

        string[] args = ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
            "--data-dir", Path.Combine(work, "data"), "--size", $"{width}x{height}", .. extra];
        var result = GameProcess.Run(fixture.Display.Display, work, args);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        Assert.DoesNotContain("Failed to package character", result.Output);
        Assert.True(File.Exists(shot), result.Output);
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 100, "the screenshot looks blank");
        return (png, result.Output);
    }
}
