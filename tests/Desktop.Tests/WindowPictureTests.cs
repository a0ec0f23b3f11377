namespace BlockRise.Desktop.Tests;

/// <summary>
/// What the tests of the game's pictures share: a display of the class's own, a run of the game in a window with
/// the screenshot of its last frame (kept under "screenshots" beside the tests as artefacts), and readings of it
/// in the 720 × 1280 interface layout: points, boxes, and the colours of the game's parts.
/// </summary>
public abstract class WindowPictureTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Frames: the login screen is up from the second frame; the launcher enters the game after 100; popups
    // need a few tenths of a second to pop open.
    protected const int LoginFrames = 45;
    protected const int GameFrames = 140;
    protected const int GameOverFrames = 180;

    // The scenarios of the cash popups start when the game scene is up, after about 140 frames, and end the
    // tutorial first (about 100 frames) except "first-red".
    protected const int CashPopupFrames = 300;

    // The online reward icon's middle in the top bar's layout: under the cash display's coin.
    protected const float IconX = -298;
    protected const float IconY = 640 - 160;

    // The tutorial's hint over the board.
    protected const float TutorialHintY = 98;

    /// <summary>The window shapes players use.</summary>
    public static TheoryData<int, int> Shapes => new() { { 450, 800 }, { 450, 975 }, { 600, 800 }, { 675, 1200 }, { 1080, 1920 } };

    protected DisplayFixture Fixture => fixture;

    protected PngImage Shoot(string name, int width, int height, int frames, params string[] extra) => Run(name, width, height, frames, extra).Png;

    protected (PngImage Png, string Output) Run(string name, int width, int height, int frames, params string[] extra)
    {
        var (png, output) = WindowShot.Take(Fixture, name, width, height, frames, extra);
        Assert.True(png.DistinctColours() > 200, "the screenshot looks blank");
        return (png, output);
    }

    /// <summary>Pixel of a point of the 720 × 1280 interface layout (origin at the centre, y up) in a window of this size.</summary>
    protected static (int X, int Y) Layout(PngImage png, float x, float y)
    {
        var s = Math.Min(png.Width / 720f, png.Height / 1280f);
        return ((int)(png.Width / 2f + x * s), (int)(png.Height / 2f - y * s));
    }

    /// <summary>Pixels in the layout box around (x, y) that <paramref name="match"/> accepts.</summary>
    protected static int Count(PngImage png, float x, float y, float halfWidth, float halfHeight, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var (x0, y0) = Layout(png, x - halfWidth, y + halfHeight);
        var (x1, y1) = Layout(png, x + halfWidth, y - halfHeight);
        var n = 0;
        for (var py = Math.Max(0, y0); py < Math.Min(png.Height, y1); py++)
        {
            for (var px = Math.Max(0, x0); px < Math.Min(png.Width, x1); px++)
            {
                if (match(png[px, py]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    protected static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.B < 120;

    protected static bool Orange((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 110 and < 200 && p.B < 120;

    protected static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 160 && p.G > p.R + 50 && p.G > p.B + 30;

    protected static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 230 && p.B > 215;

    protected static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 110 && p.G < 110 && p.B < 110;

    protected static bool Saturated((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 70;

    protected static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 190 && p.G < 110 && p.B < 100;

    protected static bool Cream((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 225 && p.B > 180;

    // The pad's face; its light rim and the banner's dark rim are neither pad nor banner.
    protected static bool Pad((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 59) <= 2 && Math.Abs(p.G - 54) <= 2 && Math.Abs(p.B - 105) <= 3;
}
