namespace BlockRise.Desktop.Tests;

/// <summary>
/// The desktop player's controls in a real window under Xvfb: a tutorial step played with keys scripted into
/// the window, the pause screen a lost focus opens, and the board in each palette with shape marks.
/// Screenshots are kept under "screenshots" beside the tests.
/// </summary>
public sealed class DesktopPlayWindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    private (PngImage Png, string Output) Run(string name, int frames, params string[] extra) =>
        WindowShot.Take(fixture, name, 450, 800, frames, extra);

    // Share of the picture's pixels that are the pause screen's opaque dusk backdrop (#2B2F5E).
    private static double DuskShare(PngImage png)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - 0x2B) < 8 && Math.Abs(p.G - 0x2F) < 8 && Math.Abs(p.B - 0x5E) < 8)
                {
                    n++;
                }
            }
        }

        return n / (double)((png.Width / 4) * (png.Height / 4));
    }

    [Fact]
    public void TheTutorialsFirstStepIsPlayedWithTheKeyboard()
    {
        var (_, output) = Run("tutorial-keys", 300, "--scenario", "tutorial-keys");

        Assert.Contains("tutorial step 1 played by keys, now at step 2", output);
    }

    [Theory]
    [InlineData("pause-focus")]
    [InlineData("pause")]
    public void ThePauseScreenHidesTheBoardBehindAnOpaqueLayer(string scenario)
    {
        var (png, output) = Run(scenario, 200, "--scenario", scenario);

        Assert.True(DuskShare(png) > 0.35, $"expected the board hidden by the pause screen's backdrop\n{output}");
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("contrast")]
    [InlineData("deuteranopia")]
    [InlineData("protanopia")]
    [InlineData("tritanopia")]
    public void EachPaletteDrawsTheBoard(string palette)
    {
        var (png, output) = Run($"palette-{palette}", 420, "--scenario", $"palette-{palette}");

        Assert.DoesNotContain("Failed to package character", output);
        Assert.True(png.DistinctColours() > 200, "expected blocks on the board");
    }
}
