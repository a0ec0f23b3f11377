/*
 * Runs the whole game as a child process and judges it from outside, by its exit code, output,
 * screenshot and the files it leaves. Each test gets a new folder from TempDir and passes a data
 * folder inside it to the game; the tests that need a window first take the class's shared display
 * through RequireDisplay. GameProcess.Run returns once the short run is over, and only then are
 * the files read. AssertNear and CountBright judge the picture at fixed pixels, which hold only
 * for a 450x800 window.
 */
namespace BlockRise.Desktop.Tests;

public sealed class WindowSmokeTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    private static readonly string Artefacts = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// Without a display the test fails here with the fixture's reason, so callers get a value that
    /// is not null.
    /// </summary>
    private string RequireDisplay()
    {
        Assert.True(fixture.Display.Display is not null, fixture.Display.Error);
        return fixture.Display.Display!;
    }

    /// <summary>
    /// The random name keeps runs side by side apart. Only this folder is created; the data folder
    /// below it is left to the game.
    /// </summary>
    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blockrise-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void ThirtyFramesDrawTheSampleSceneAndWriteAScreenshot()
    {
        var display = RequireDisplay();
        var work = TempDir();
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(Artefacts);
        var shot = Path.Combine(Artefacts, "sample-450x800.png");
        // An older picture is removed so that finding the file later proves this run wrote it. The
        // folder is created first because File.Delete accepts a missing file but throws on a
        // missing folder.
        File.Delete(shot);

        var result = GameProcess.Run(display, work, "--scenario", "sample", "--frames", "30", "--screenshot", shot, "--data-dir", data, "--size", "450x800");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        Assert.DoesNotContain("Failed to package character", result.Output);
        Assert.True(File.Exists(shot), result.Output);
        var png = PngImage.Read(shot);
        Assert.Equal((450, 800), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "the screenshot looks blank");

        // The background colour (#2B2D4E) at a corner.
        AssertNear((0x2B, 0x2D, 0x4E), png[4, 4]);
        AssertNear((0x2B, 0x2D, 0x4E), png[445, 795]);

        // The resting coral block of the tray sits at world (-2.2, -3.4): 100 px per 1.6 units at this size.
        var (r, g, b, _) = png[88, 612];
        // 100 px per 1.6 units is 62.5 px per unit from the centre (225, 400): x = 225 - 137.5 =
        // 87.5 and y = 400 + 212.5 = 612.5, as picture rows grow downwards. Red is compared with
        // the other channels, so the exact shade is free.
        Assert.True(r > g + 60 && r > b + 50, $"expected coral at the tray block, got ({r}, {g}, {b})");

        // The orange button near the bottom and light text in the title line.
        var button = png[150, 712];
        Assert.True(button.R > 200 && button.G > 120 && button.B < 120, $"expected the orange button, got {button}");
        // The box is 250 by 35 pixels, so 200 bright ones are about 2% of its 8750.
        Assert.True(CountBright(png, 100, 60, 350, 95) > 200, "expected light title text near the top");

        // Nothing of the program is written outside the data folder; the run's log is inside it.
        Assert.Empty(Directory.GetFiles(work));
        Assert.True(File.Exists(Path.Combine(data, "blockrise.log")), "expected the log file in the data folder");
    }

    [Fact]
    public void TheWindowSizeIsRememberedInTheDataFolderOnlyByInteractiveRuns()
    {
        var display = RequireDisplay();
        var work = TempDir();
        var data = Path.Combine(work, "data");

        var result = GameProcess.Run(display, work, "--frames", "2", "--data-dir", data, "--size", "600x800");

        Assert.True(result.ExitCode == 0, result.Output);
        // A run limited by --frames must leave no window.json, even when --size asks for a
        // particular size.
        Assert.False(File.Exists(Path.Combine(data, "window.json")));
    }

    [Fact]
    public void ARunOfTheGameStartsEveryServiceAndReportsTheVisitWhenItQuits()
    {
        var display = RequireDisplay();
        var work = TempDir();
        var data = Path.Combine(work, "data");

        var result = GameProcess.Run(display, work, "--frames", "30", "--data-dir", data, "--size", "450x800");

        Assert.True(result.ExitCode == 0, result.Output);
        var log = File.ReadAllText(Path.Combine(data, "blockrise.log"));
        foreach (var service in new[] { "platform bridge (desktop)", "adverts", "analytics", "backend client", "player record" })
        {
            Assert.Contains("Start-up: " + service, log);
        }

        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // Any line may hold the event, and the match stops before the duration's value, which
        // differs from run to run.
        Assert.Contains(analytics, l => l.Contains("\"data\":[\"app_end\",{\"duration\":", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutADisplayTheGameExitsWithAClearMessage()
    {
        var work = TempDir();
        // Null is passed as the display, so RequireDisplay is not called and the fixture's display
        // plays no part.
        var result = GameProcess.Run(null, work, "--frames", "1", "--data-dir", Path.Combine(work, "data"));

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("No display", result.Output);
    }

    /// <summary>
    /// Allows 3 steps per channel, so an expected 0x2B (43) accepts 40 to 46; alpha is ignored.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3,
            $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// The right and bottom edges are exclusive and nothing is clamped, so the box must lie inside
    /// the picture.
    /// </summary>
    private static int CountBright(PngImage png, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = png[x, y];
                if (p.R > 200 && p.G > 200 && p.B > 180)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
