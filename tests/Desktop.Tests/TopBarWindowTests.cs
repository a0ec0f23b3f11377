namespace BlockRise.Desktop.Tests;

/// <summary>
/// The top bar and the tray at every window shape players use, opened so or resized to: the top bar keeps to the
/// window's corners, and on shapes wider than 9:16 the tray's pads grow and spread.
/// </summary>
public sealed class TopBarWindowTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
    private static bool Whitish((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>Pixels that <paramref name="match"/> accepts in the layout box of half size <paramref name="half"/> around a point given in layout units from the window's top left or top right corner.</summary>
    private static int CountFromCorner(PngImage png, bool right, float x, float y, float half, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var s = Math.Min(png.Width / 720f, png.Height / 1280f);
        var cx = right ? png.Width - x * s : x * s;
        var n = 0;
        for (var py = (int)Math.Max(0, (y - half) * s); py < Math.Min(png.Height, (y + half) * s); py++)
        {
            for (var px = (int)Math.Max(0, cx - half * s); px < Math.Min(png.Width, cx + half * s); px++)
            {
                if (match(png[px, py]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheTopBarKeepsToTheWindowsCornersAndTheTraySpreadsOnWideShapesOpenedOrResizedTo(int width, int height)
    {
        // Resized once the game scene is up (halfway through the run), so its layout follows the change.
        var from = width == 450 && height == 800 ? "600x800" : "450x800";
        var opened = Shoot("corners-and-tray", width, height, 2 * GameFrames);
        var resized = Shoot($"corners-and-tray-resized-from-{from}", width, height, 2 * GameFrames, "--size", from, "--resize-to", $"{width}x{height}");
        foreach (var (png, path) in new[] { (opened, "opened"), (resized, $"resized from {from}") })
        {
            var s = Math.Min(width / 720f, height / 1280f);

            // The design's margins from the window's corners: the cash display's coin on the left, the pause
            // button and the gear on the right.
            Assert.True(CountFromCorner(png, right: false, 64, 62, 22, Gold) > 0.3f * 44 * 44 * s * s, $"{path}: expected the cash display's coin in the top left corner");
            Assert.True(CountFromCorner(png, right: true, 70, 62, 30, Whitish) > 0.15f * 60 * 60 * s * s, $"{path}: expected the gear in the top right corner");
            Assert.True(CountFromCorner(png, right: true, 154, 62, 20, Whitish) > 0.05f * 40 * 40 * s * s, $"{path}: expected the pause button beside the gear");

            // Along the top of the tray's pads, from the window's right edge: the margin, the right pad, the gap
            // and the middle pad; on a shape wider than 9:16 the pads are wider and stand further apart. The
            // faces are measured inside the pads' light rims (about 12 units each).
            var (_, y) = Layout(png, 0, -400);
            var runs = new List<(int Start, int End)>();
            for (var x = width - 1; x >= 0; x--)
            {
                if (Pad(png[x, y]))
                {
                    if (runs.Count > 0 && runs[^1].End == x + 1)
                    {
                        runs[^1] = (runs[^1].Start, x);
                    }
                    else
                    {
                        runs.Add((x, x));
                    }
                }
            }

            var pads = runs.Where(r => r.Start - r.End > 40 * s).Select(r => (Outer: (width - 1 - r.Start) / s, Width: (r.Start - r.End + 1) / s)).ToList();
            Assert.True(pads.Count == 3, $"{path}: expected three pads along the tray, found {string.Join(", ", pads)}");
            var wide = width / (float)height > 9f / 16 + 0.01f;
            var margin = pads[0].Outer;
            var padWidth = pads[0].Width;
            var gap = pads[1].Outer - pads[0].Outer - pads[0].Width;
            var measured = $"{path}: margin {margin}, face {padWidth}, gap {gap} units";
            Assert.True(wide ? margin is > 50 and < 75 : margin is > 20 and < 35, $"{measured}: the right pad's distance from the window's edge");
            Assert.True(wide ? padWidth > 225 : padWidth is > 175 and < 200, $"{measured}: the pads' width");
            Assert.True(wide ? gap > 60 : gap is > 45 and < 60, $"{measured}: the gap between the pads");
        }
    }
}
