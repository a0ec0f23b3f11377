namespace BlockRise.Desktop.Tests;

/// <summary>
/// The cash rewards in a window: the three reward popups, the online reward's icon, the edition without cash, and
/// the withdrawal rules in the interface language.
/// </summary>
public sealed class CashWindowTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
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
