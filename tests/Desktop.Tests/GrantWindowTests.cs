namespace BlockRise.Desktop.Tests;

/// <summary>
/// The online and first rewards taken through their videos in a window, the grant's animation photographed while
/// the envelope counts up and after the coins have landed.
/// </summary>
public sealed class GrantWindowTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
    // The scenarios start when the game scene is up, after about 140 frames; "red-grant" ends the tutorial first
    // (about 100 frames), then presses the video button half a second later; the stand-in plays 5 seconds and
    // stays up 1.5 s more before it is closed (at frame 623); the envelope then shows for 1.45 s and the coins
    // fly. "first-grant" plays the tutorial and closes its video at frame 684.
    private const int EnvelopeFrames = 680;
    private const int GrantEndFrames = 850;
    private const int FirstEnvelopeFrames = 741;

    // The video's reward arrives while the stand-in still covers the screen; the envelope opens once it has closed.
    [Theory]
    [InlineData("red-grant", EnvelopeFrames, 450, 800, "zh")]
    [InlineData("red-grant", EnvelopeFrames, 1080, 1920, "en")]
    [InlineData("first-grant", FirstEnvelopeFrames, 450, 800, "zh")]
    [InlineData("first-grant", FirstEnvelopeFrames, 450, 800, "en")]
    [InlineData("first-grant", FirstEnvelopeFrames, 1080, 1920, "zh")]
    [InlineData("first-grant", FirstEnvelopeFrames, 1080, 1920, "en")]
    public void AVideoGrantShowsTheOpenedEnvelopeCountingUpOverTheBoardOnceTheVideoHasClosed(string scenario, int frames, int width, int height, string lang)
    {
        var png = Shoot($"{scenario}-envelope-{lang}", width, height, frames, "--scenario", scenario, "--lang", lang);

        Assert.True(Count(png, 0, 110, 120, 100, Cream) > 5000, "expected the envelope's paper card");
        Assert.True(Count(png, 0, -100, 180, 90, Red) > 8000, "expected the envelope's red pocket");
        Assert.True(Count(png, 0, 100, 110, 40, Red) > 150, "expected the red amount on the card");
    }

    [Fact]
    public void AfterTheGrantTheIconIsGreyInItsCoolDownRingAndTheEnvelopeHasGone()
    {
        var (png, output) = WindowShot.Take(Fixture, "red-grant-end", 450, 800, GrantEndFrames, "--scenario", "red-grant");

        Assert.Contains("Debug scenario 'red-grant': the grant's animation has ended.", output);

        Assert.True(Count(png, 0, 100, 150, 150, Cream) < 200, "expected the envelope gone");
        Assert.True(Count(png, IconX, IconY + 5, 26, 32, Red) < 50, "expected the icon greyed during its cool-down");
        Assert.True(Count(png, IconX, IconY, 46, 46, Gold) > 250, "expected the gold cool-down ring around the icon");
    }
}
