namespace BlockRise.Desktop.Tests;

/// <summary>
/// The cash rewards in a window: the three reward popups, and the online and first rewards taken through their
/// videos with the grant's animation photographed while the envelope counts up and after the coins have landed.
/// </summary>
public sealed partial class GameWindowTests
{
    // The scenarios start when the game scene is up, after about 140 frames, and end the tutorial first (about
    // 100 frames) except "first-red" and "first-grant". In "red-grant" the video button is pressed half a second
    // later, the stand-in plays 5 seconds and stays up 1.5 s more before it is closed (at frame 623); the
    // envelope then shows for 1.45 s and the coins fly. "first-grant" plays the tutorial and closes its video at
    // frame 684.
    private const int CashPopupFrames = 300;
    private const int EnvelopeFrames = 680;
    private const int GrantEndFrames = 850;
    private const int FirstEnvelopeFrames = 741;

    // The online reward icon's middle in the top bar's layout: under the cash display's coin.
    private const float IconX = -298;
    private const float IconY = 640 - 160;

    private static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 190 && p.G < 110 && p.B < 100;

    private static bool Cream((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 225 && p.B > 180;

    [Theory]
    [InlineData("start-red", 450, 800)]
    [InlineData("start-red", 600, 800)]
    [InlineData("online-red", 450, 800)]
    [InlineData("first-red", 450, 800)]
    public void EachRewardPopupShowsItsRedEnvelopeWithTheGoldAmountAndTheGoldVideoButton(string scenario, int width, int height)
    {
        var png = Shoot(scenario, width, height, CashPopupFrames, "--scenario", scenario);

        Assert.True(Count(png, 0, 30, 240, 320, Red) > 20_000, "expected the red envelope");
        Assert.True(Count(png, 0, 270, 200, 40, Cream) > 300, "expected the light title on the flap");
        Assert.True(Count(png, 0, -30, 200, 60, Gold) > 600, "expected the gold amount");
        Assert.True(Count(png, 0, scenario == "first-red" ? -165 : -185, 180, 50, Gold) > 5000, "expected the gold video button");

        // The dim backdrop darkens the board beside the envelope.
        var (x, y) = Layout(png, -330, -560);
        Assert.True(png[x, y].R < 90, $"expected the dimmed tray, got {png[x, y]}");
    }

    [Fact]
    public void TheMainScreenShowsTheLitOnlineRewardIcon()
    {
        var png = Shoot("online-icon", 450, 800, CashPopupFrames, "--scenario", "online-icon");

        Assert.True(Count(png, IconX, IconY + 5, 26, 32, Red) > 250, "expected the red packet icon under the cash display");
        Assert.True(Count(png, IconX, IconY - 31, 33, 12, Orange) > 120, "expected the orange claim tag across its foot");
    }

    [Fact]
    public void TheEditionWithoutCashShowsNeitherTheIconNorTheCashDisplay()
    {
        var png = Shoot("no-cash", 450, 800, GameFrames, "--plugin", "kIsRedVersion=false");

        Assert.True(Count(png, IconX, IconY, 50, 50, Red) < 30, "expected no red packet icon");
        Assert.True(Count(png, -296, 578, 30, 30, Gold) < 30, "expected no cash display's coin");
        Assert.True(Count(png, -64, 580, 25, 25, Gold) > 100, "expected the best score's gold crown still there");
    }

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
        var (png, output) = WindowShot.Take(fixture, "red-grant-end", 450, 800, GrantEndFrames, "--scenario", "red-grant");

        Assert.Contains("Debug scenario 'red-grant': the grant's animation has ended.", output);

        Assert.True(Count(png, 0, 100, 150, 150, Cream) < 200, "expected the envelope gone");
        Assert.True(Count(png, IconX, IconY + 5, 26, 32, Red) < 50, "expected the icon greyed during its cool-down");
        Assert.True(Count(png, IconX, IconY, 46, 46, Gold) > 250, "expected the gold cool-down ring around the icon");
    }
    // The rules text and the stand-in WeChat nickname come in the interface language (the backend's
    // configuration holds the rules per language, the embedded backend serves them).
    [Theory]
    [InlineData(450, 800, "zh", "<b>提现规则</b>", "微信用户")]
    [InlineData(450, 800, "en", "<b>Cash-out rules</b>", "WeChat user ")]
    [InlineData(1080, 1920, "zh", "<b>提现规则</b>", "微信用户")]
    [InlineData(1080, 1920, "en", "<b>Cash-out rules</b>", "WeChat user ")]
    public void TheWithdrawalRulesAndTheStandInNicknameAreInTheInterfaceLanguage(int width, int height, string lang, string rules, string nickname)
    {
        var (png, output) = Run($"withdraw-rules-{lang}", width, height, CashPopupFrames, "--scenario", "withdraw-rules", "--lang", lang);

        Assert.Contains($"the rules begin \"{rules}\"; the screen shows the nickname \"{nickname}", output);
        Assert.True(Count(png, 0, 200, 250, 150, Light) > 40_000, "expected the rules' light card");
    }
}
