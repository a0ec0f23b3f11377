namespace BlockRise.Desktop.Tests;

/// <summary>
/// The game in a window under Xvfb: screenshots of the login screen, the game scene with its tray and the
/// game-over popup at two window sizes, the tutorial at steps 1 and 3, the settings popup, the withdrawal
/// screen with its records, the shop's popups, and the game scene's layout at every window shape players use
/// (reached by resizing or opened so, the tray and the banner, the top bar's corners and the tray's spread, the
/// first picture), kept under "screenshots" beside the tests as artefacts.
/// </summary>
public sealed partial class GameWindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Frames: the login screen is up from the second frame; the launcher enters the game after 100; popups
    // need a few tenths of a second to pop open.
    private const int LoginFrames = 45;
    private const int GameFrames = 140;
    private const int GameOverFrames = 180;

    private PngImage Shoot(string name, int width, int height, int frames, params string[] extra) => Run(name, width, height, frames, extra).Png;

    private (PngImage Png, string Output) Run(string name, int width, int height, int frames, params string[] extra)
    {
        var (png, output) = WindowShot.Take(fixture, name, width, height, frames, extra);
        Assert.True(png.DistinctColours() > 200, "the screenshot looks blank");
        return (png, output);
    }

    /// <summary>Pixel of a point of the 720 × 1280 interface layout (origin at the centre, y up) in a window of this size.</summary>
    private static (int X, int Y) Layout(PngImage png, float x, float y)
    {
        var s = Math.Min(png.Width / 720f, png.Height / 1280f);
        return ((int)(png.Width / 2f + x * s), (int)(png.Height / 2f - y * s));
    }

    /// <summary>Pixels in the layout box around (x, y) that <paramref name="match"/> accepts.</summary>
    private static int Count(PngImage png, float x, float y, float halfWidth, float halfHeight, Func<(byte R, byte G, byte B, byte A), bool> match)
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

    private static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.B < 120;

    private static bool Orange((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 110 and < 200 && p.B < 120;

    private static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 160 && p.G > p.R + 50 && p.G > p.B + 30;

    private static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 230 && p.B > 215;

    private static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 110 && p.G < 110 && p.B < 110;

    private static bool Saturated((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 70;

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 975)]
    public void TheLoginScreenShowsTheLogoTitleAndTheStartAndWeChatButtons(int width, int height)
    {
        var png = Shoot("login", width, height, LoginFrames);

        Assert.True(Count(png, 0, 250, 260, 60, Gold) > 500, "expected the gold title 方块上升");
        Assert.True(Count(png, 0, 430, 120, 60, Saturated) > 300, "expected the block logo");
        Assert.True(Count(png, 0, -190, 200, 60, Orange) > 2000, "expected the orange start button");
        Assert.True(Count(png, 0, -190, 120, 35, Dark) > 100, "expected the start button's dark brown caption");
        Assert.True(Count(png, 0, -350, 180, 45, Green) > 1500, "expected the green WeChat button");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 975)]
    public void TheGameSceneShowsTheBoardAndATrayOfPieces(int width, int height)
    {
        var png = Shoot("game", width, height, GameFrames);

        // The board spans world x ±3.3 around its centre at y 0.23, 100 layout units per world unit: dark cells
        // inside a frame, and the tutorial's coloured rows at its top.
        Assert.True(Count(png, 0, -60, 300, 200, Dark) > 20_000, "expected the board's dark cells");
        Assert.True(Count(png, 0, 330, 320, 40, Saturated) > 2000, "expected coloured blocks in the board's top rows");
        Assert.True(Count(png, 0, -480, 340, 70, Saturated) > 300, "expected the pieces in the tray");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(600, 800)]
    public void TheGameOverPopupShowsItsPanelTitleScoreAndRestartButton(int width, int height)
    {
        var png = Shoot("game-over", width, height, GameOverFrames, "--scenario", "game-over");

        Assert.True(Count(png, -240, 30, 30, 250, Light) > 3000, "expected the light panel");
        Assert.True(Count(png, 0, 330, 200, 40, Orange) > 400, "expected the orange title 游戏结束");
        Assert.True(Count(png, 0, 130, 80, 60, Dark) > 200, "expected the score 0");
        Assert.True(Count(png, 0, -260, 190, 55, Green) > 2500, "expected the green restart button");

        // The dim backdrop darkens what lies outside the panel.
        var (x, y) = Layout(png, 0, -560);
        Assert.True(png[x, y].R < 90, $"expected the dimmed tray below the panel, got {png[x, y]}");
    }

    [Fact]
    public void TutorialStepOneShowsItsHintAndTheHandOverTheFirstPiece()
    {
        var png = Shoot("tutorial-1", 450, 800, GameFrames);

        Assert.True(Count(png, 0, TutorialHintY, 150, 30, Gold) > 150, "expected the gold hint text over the board");
        Assert.True(Count(png, -200, -500, 130, 120, Light) > 400, "expected the white hand over the first tray piece");
    }

    [Fact]
    public void TutorialStepThreeIsReachedByTwoDropsAndPointsAtTheLastPiece()
    {
        var png = Shoot("tutorial-3", 450, 800, 400, "--scenario", "tutorial-3");

        Assert.True(Count(png, 0, TutorialHintY, 150, 30, Gold) > 150, "expected the step 3 hint text");
        Assert.True(Count(png, 200, -500, 130, 120, Light) > 400, "expected the hand at the third tray piece");
        Assert.True(Count(png, -240, -500, 100, 100, Saturated) < 50, "expected the first two slots empty after their drops");
    }

    [Fact]
    public void TheSettingsPopupShowsItsSwitchesAndButtons()
    {
        var png = Shoot("settings", 450, 800, GameOverFrames, "--scenario", "settings");

        Assert.True(Count(png, -240, 0, 30, 250, Light) > 3000, "expected the light panel");
        Assert.True(Count(png, 140, 207, 60, 90, Green) > 800, "expected the two green switches");
        Assert.True(Count(png, 0, -55, 190, 35, Green) > 2000, "expected the green continue button");
        Assert.True(Count(png, 0, -175, 190, 35, Orange) > 2000, "expected the orange restart button");
        Assert.True(Count(png, -80, 378, 120, 18, Dark) > 40, "expected the nickname in the account row");
    }

    [Fact]
    public void TheWithdrawalScreenShowsTheBalanceCardAndTiersWithdrawnWithdrawableAndOnTheirWay()
    {
        var png = Shoot("withdraw", 450, 800, 400, "--scenario", "withdraw");

        Assert.True(Count(png, 0, 350, 280, 100, Red) > 3000, "expected the red balance card");
        Assert.True(Count(png, 214, 70, 50, 50, Red) > 150, "expected the withdrawn stamp on the first tier");
        Assert.True(Count(png, 214, -96, 60, 30, Orange) > 800, "expected the withdraw button of the second tier");
        Assert.True(Count(png, 214, -262, 60, 30, Grey) > 800, "expected the greyed button of the third tier");
    }

    [Fact]
    public void TheWithdrawalRecordsListOrdinaryAndWeeklyRows()
    {
        var png = Shoot("withdraw-records", 450, 800, 450, "--scenario", "withdraw-records");

        Assert.True(Count(png, -200, 231, 90, 30, Red) > 60, "expected the amount of the newest row");
        Assert.True(Count(png, -64, 15, 36, 18, Indigo) > 150, "expected the indigo weekly mark on the third row");
        Assert.True(Count(png, 48, 15, 70, 20, Green) > 60, "expected the paid status of the third row");
    }

    private static bool Grey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) < 20 && Math.Abs(p.G - p.B) < 30 && p.R is > 140 and < 200;

    private static bool Indigo((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R is > 50 and < 120 && p.G is > 60 and < 130;

    [Fact]
    public void TheShopShowsItsCardsWithPricesSoldOutMarksAndTheCoolDown()
    {
        var png = Shoot("shop", 450, 800, GameOverFrames, "--scenario", "shop");
        Assert.True(Count(png, -300, 0, 20, 300, Light) > 1500, "expected the light panel");
        Assert.True(Count(png, 0, 514, 120, 36, Orange) > 300, "expected the orange title");
        Assert.True(Count(png, 0, -530, 320, 30, Green) > 2500, "expected the green prices of the lower packs");
        Assert.True(Count(png, 0, -530, 320, 150, GemBlue) > 2000, "expected the diamond piles");
        Assert.True(Count(png, 0, 144, 300, 30, SoldOutGrey) > 1500, "expected the two sold-out marks");
    }

    [Fact]
    public void TheRewardListShowsThreeRowsAndTheCollectButton()
    {
        var png = Shoot("reward", 450, 800, GameOverFrames, "--scenario", "reward");
        Assert.True(Count(png, 0, -165, 170, 45, Green) > 2500, "expected the green collect button");
        Assert.True(Count(png, -180, 74, 70, 60, Red) > 200, "expected the no-adverts sign in the first row");
        Assert.True(Count(png, 0, 74, 70, 60, GemBlue) > 400, "expected the diamonds in the second row");
        Assert.True(Count(png, 180, 74, 70, 60, Green) > 400, "expected the refresh arrows in the third row");
    }

    [Fact]
    public void ATipShowsOverTheBoard()
    {
        var png = Shoot("tip", 450, 800, GameOverFrames, "--scenario", "tip");
        Assert.True(Count(png, 0, 180, 250, 40, Orange) > 3000, "expected the orange tip");
        Assert.True(Count(png, 0, 180, 200, 20, Dark) > 100, "expected the tip's dark brown text");
    }

    private static bool GemBlue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.B > p.R + 60;

    private static bool SoldOutGrey((byte R, byte G, byte B, byte A) p) => p.R is > 160 and < 200 && Math.Abs(p.R - p.B) < 20;

    public static TheoryData<int, int> Shapes => new() { { 450, 800 }, { 450, 975 }, { 600, 800 }, { 675, 1200 }, { 1080, 1920 } };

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

    // The pad's face; its light rim and the banner's dark rim are neither pad nor banner.
    private static bool Pad((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 59) <= 2 && Math.Abs(p.G - 54) <= 2 && Math.Abs(p.B - 105) <= 3;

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

    private const float TutorialHintY = 98;
}
