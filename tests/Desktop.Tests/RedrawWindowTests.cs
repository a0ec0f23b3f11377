namespace BlockRise.Desktop.Tests;

/// <summary>
/// Drawing only the part of a frame that changed, over the frame before it, shows exactly what drawing every
/// frame whole shows: the tutorial's drops and its moving hand, at the default shape, a letterboxed one and a
/// large one (the software renderer the tests run on draws only what changed).
/// </summary>
public sealed class RedrawWindowTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
    private const int RedrawFrames = 330;

    [Theory]
    [InlineData(450, 800)]
    [InlineData(600, 800)]
    [InlineData(1080, 1920)]
    public void DrawingOnlyWhatChangedShowsTheSamePictureAsDrawingItWhole(int width, int height)
    {
        var (changed, output) = Run("redraw-changed", width, height, RedrawFrames, "--scenario", "tutorial-3");
        Assert.Contains("drawing only what changed", output);
        var whole = Shoot("redraw-full", width, height, RedrawFrames, "--scenario", "tutorial-3", "--redraw", "full");

        var differing = 0;
        var worst = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (a, b) = (changed[x, y], whole[x, y]);
                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, d);
                differing += d > 0 ? 1 : 0;
            }
        }

        Assert.True(worst == 0, $"{differing} pixels differ, by up to {worst} levels");
    }
}
