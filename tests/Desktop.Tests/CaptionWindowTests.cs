namespace BlockRise.Desktop.Tests;

/// <summary>
/// The main screen's small captions in a window at the default and a large size, in both languages: drawn from
/// glyphs made at their own pixel size, their strokes reach the caption's own colour (text scaled down from a
/// larger picture never does at the default size).
/// </summary>
public sealed class CaptionWindowTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
    private const int CaptionFrames = 300;

    // Where the captions sit in the top bar's layout: the withdraw tag under the cash pill, the online reward's tag under its icon.
    private const float WithdrawX = -158;
    private const float WithdrawY = 538;
    private const float ClaimY = IconY - 31;

    private static bool White((byte R, byte G, byte B, byte A) p) => p.R >= 245 && p.G >= 245 && p.B >= 245;

    private static bool Brown((byte R, byte G, byte B, byte A) p) => p.R < 150 && p.G < 90 && p.B < 50;

    [Theory]
    [InlineData("zh", 450, 800)]
    [InlineData("en", 450, 800)]
    [InlineData("zh", 1080, 1920)]
    [InlineData("en", 1080, 1920)]
    public void TheSmallCaptionsAreDrawnCrispInTheirOwnColours(string language, int width, int height)
    {
        var png = Shoot($"captions-{language}", width, height, CaptionFrames, "--scenario", "captions", "--lang", language);

        // Pixels per layout unit squared: the caption's strokes grow with the window.
        var area = Math.Pow(width / 720.0, 2);
        var white = Count(png, WithdrawX, WithdrawY, 44, 14, White);
        var brown = Count(png, IconX, ClaimY, 34, 12, Brown);
        Assert.True(white >= 10 * area, $"the withdraw tag's caption has {white} white pixels");
        Assert.True(brown >= 10 * area, $"the online reward tag's caption has {brown} dark pixels");
    }
}
