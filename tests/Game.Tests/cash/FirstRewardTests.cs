/*
 * Opens the first reward's popup over a running game and follows its two buttons to the balance,
 * the video count, the backend actions and the analytics. Open asks for the popup by name, so the
 * tutorial need not be played. Amounts are whole cents; the labels alone turn them into yuan, so
 * 88 reads as 0.88元.
 */
using BlockRise.Game.Cash;
using BlockRise.Game.Core;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The first reward at the tutorial's end: the full amount for a video, or the small one without.</summary>
public sealed class FirstRewardTests
{
    private static RedEnvelopeBorderForFirst Open(CashGame g)
    {
        // Frames must run between the request and the lookup; a popup that did not open throws
        // here, not as a null later on.
        GameLinks.ShowPopup(nameof(RedEnvelopeBorderForFirst), true);
        g.Game.Run();
        return CashGame.Shown<RedEnvelopeBorderForFirst>() ?? throw new InvalidOperationException("the first reward did not open");
    }

    [Fact]
    public void ThePopupShowsTheFullAmountAndTheSmallOneAsItsOtherChoice()
    {
        using var g = new CashGame();
        var popup = Open(g);
        Assert.Equal("0.88元", popup.amountLabel.Content);
        Assert.Equal("只领取0.08元", popup.normalLabel.Content);
        Assert.Equal((88, 8), (popup.moneyMax, popup.tinyAmount));
    }

    [Fact]
    public void TheSmallAmountIsPaidAtOnceWithoutAVideoAndOnlyOnce()
    {
        using var g = new CashGame();
        var popup = Open(g);
        g.Click(popup, "BtnNormalGet");
        // The second tap goes to the same popup object; paying twice would leave 16 cents instead
        // of 8.
        g.Click(popup, "BtnNormalGet");
        g.Game.Run();

        // A null type means that no advert is on screen, so the small amount came without a video.
        Assert.Null(g.Advert.Type);
        Assert.Equal((8, 0), (g.User.totalCash, g.User.videoNum));
        Assert.Contains("updatePlayerData {\"totalcash\":8}", g.SentActions);
        Assert.DoesNotContain("updatePlayerData event videonum", g.SentActions);
        Assert.Single(g.Analytics, l => l.Contains("\"rp_reward\",{\"rp_type\":\"first_normal\",\"is_video\":false}", StringComparison.Ordinal));
        Assert.DoesNotContain(g.Analytics, l => l.Contains("total_video", StringComparison.Ordinal));
        g.Run(0.5f);
        Assert.Null(CashGame.Shown<RedEnvelopeBorderForFirst>());
    }

    [Fact]
    public void TheFullAmountIsPaidAfterItsVideo()
    {
        using var g = new CashGame();
        g.Click(Open(g), "BtnVideoGet");
        g.Game.Run();
        Assert.Equal("NuserRedMax", g.Advert.Situation);
        g.WatchToTheEnd();

        Assert.Equal((88, 1), (g.User.totalCash, g.User.videoNum));
        Assert.Contains("updatePlayerData event videonum", g.SentActions);
        Assert.Contains(g.Analytics, l => l.Contains("\"rp_reward\",{\"rp_type\":\"first_full\",\"is_video\":true}", StringComparison.Ordinal));
        g.Run(0.5f);
        Assert.Null(CashGame.Shown<RedEnvelopeBorderForFirst>());
    }

    [Fact]
    public void TheBackKeyDoesNotThrowTheRewardAway()
    {
        using var g = new CashGame();
        var popup = Open(g);
        g.Game.Host.Backend.PressBack();
        g.Run(0.5f);
        // Comparing the instance also catches a popup that closed and was opened anew.
        Assert.Same(popup, CashGame.Shown<RedEnvelopeBorderForFirst>());
    }
}
