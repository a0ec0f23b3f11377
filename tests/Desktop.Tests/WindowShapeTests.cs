namespace BlockRise.Desktop.Tests;

/// <summary>
/// The game scene's layout at every window shape players use: the same picture whether a shape was opened or
/// reached by resizing, the tray and the banner each in their own room, and a first picture that is a finished one.
/// </summary>
public sealed class WindowShapeTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
    [Theory]
    [MemberData(nameof(Shapes))]
    public void AWindowShapeReachedByResizingLooksAsTheSameShapeOpenedAtThatSize(int width, int height)
    {
        var opened = Shoot("shape-opened", width, height, GameFrames);
        var from = width == 450 && height == 800 ? "600x800" : "450x800";
        var resized = Shoot($"shape-resized-from-{from}", width, height, GameFrames, "--size", from, "--resize-to", $"{width}x{height}");

        var differing = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (a, b) = (opened[x, y], resized[x, y]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                {
                    differing++;
                }
            }
        }

        Assert.True(differing < width * height / 100, $"{differing} of {width * height} pixels differ between the two paths to {width}x{height}");
    }

    private static bool Banner((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 41) < 10 && Math.Abs(p.G - 52) < 10 && Math.Abs(p.B - 79) < 10;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheTrayAndTheBannerEachHaveTheirOwnRoom(int width, int height)
    {
        var png = Shoot("tray-and-banner", width, height, GameFrames);

        // Up two columns through the right tray slot (the pads share one height; the tutorial's hand stands
        // over the left one and the banner's caption in the middle) from the window's bottom edge, past the
        // strip's soft rim: the banner strip, a band of background, then the pad.
        foreach (var slotX in new[] { 180f, 290f })
        {
            var (x, _) = Layout(png, slotX, 0);
            var y = height - 1;
            for (var rim = 0; rim < 5 && !Banner(png[x, y]); rim++)
            {
                y--;
            }

            var banner = 0;
            for (; y > 0 && Banner(png[x, y]); y--)
            {
                banner++;
            }

            var gap = 0;
            for (; y > 0 && !Pad(png[x, y]) && !Banner(png[x, y]); y--)
            {
                gap++;
            }

            Assert.True(banner >= 0.04f * height, $"slot at {slotX}: expected the banner along the bottom, found {banner} rows");
            Assert.True(gap >= 3, $"slot at {slotX}: the tray pad touches the banner ({gap} rows between)");
            Assert.True(Pad(png[x, y]) && gap < 0.15f * height, $"slot at {slotX}: expected the tray pad above the banner, got {png[x, y]} after {gap} rows");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheFirstPictureOfTheGameSceneIsAFinishedOne(int width, int height)
    {
        // The game logs the frame in which its scene ran its first frame; the scene became active at the end
        // of the frame before, and that frame's picture must not show it half built.
        var (_, output) = Run("first-frame-probe", 450, 800, GameFrames);
        var marker = System.Text.RegularExpressions.Regex.Match(output, @"Startup: game scene first frame after \d+ ms \(frame (\d+)\)");
        Assert.True(marker.Success, "the run logged no first frame of the game scene");
        var frame = int.Parse(marker.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        var before = Shoot("first-frame-before", width, height, frame - 1);
        var first = Shoot("first-frame", width, height, frame);

        AssertFinished(first);
        if (!ShowsTheLoginScreen(before))
        {
            AssertFinished(before);
        }
    }

    private static bool ShowsTheLoginScreen(PngImage png) => Count(png, 0, -190, 200, 60, Orange) > 2000;

    private static void AssertFinished(PngImage png)
    {
        Assert.True(Count(png, 0, 330, 320, 40, Saturated) > 2000, "expected the tutorial's coloured rows at the board's top");
        Assert.True(Count(png, 0, TutorialHintY, 150, 30, Gold) > 150, "expected the hint written in its panel");
        foreach (var slotX in new[] { -240f, 0f, 240f })
        {
            // The pieces may still shine from their deal: coloured or near-white blocks count.
            Assert.True(Count(png, slotX, -480, 100, 70, p => Saturated(p) || Light(p)) > 150, $"expected a dealt piece in the tray slot at {slotX}");
        }
    }
}
