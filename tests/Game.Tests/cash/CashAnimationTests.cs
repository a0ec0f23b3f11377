/*
 * Follows the animation of a cash grant: an envelope counts the amount up on the popup layer,
 * coins fly to the cash icon, and the hint shows the added sum. The tests start it directly
 * through UIRedPackManager or by pressing a popup's button, then step frames and read scene
 * objects, labels and sounds. Amounts are whole hundredths, so 120 is shown as 1.20. After a video
 * the animation waits for the advert to close, or for a time limit if no close is reported.
 */
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Content.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The grant's animation: the envelope counting up over the popup layer, seven coins to the cash icon, the "+amount", and the withdraw hint.</summary>
public sealed class CashAnimationTests
{
    /// <summary>
    /// Exists only while the main screen does, so a CashGame has to be made before this is read.
    /// </summary>
    private static UIRedPackManager Effects => UIRedPackManager.Instance ?? throw new InvalidOperationException("no cash animation on the main screen");

    private static Transform PopupLayer => PopupManager.Instance.dialogCanvas.Transform;

    /// <summary>
    /// Null when no envelope is showing: one that has finished is inactive or has left the popup
    /// layer, and is not found.
    /// </summary>
    private static SkeletonAnimation? Envelope() =>
        PopupLayer.Children.Select(c => c.GameObject).FirstOrDefault(o => o.Name == UIRedPackManager.EnvelopeName && o.ActiveSelf)?.GetComponent<SkeletonAnimation>();

    /// <summary>
    /// Counts coins in flight only; children without the coin component and inactive coins are left
    /// out.
    /// </summary>
    private static List<RedPackCoin> Coins() =>
        Effects.Transform.Children.Select(c => c.GameObject.GetComponent<RedPackCoin>()).OfType<RedPackCoin>().Where(c => c.GameObject.ActiveSelf).ToList();

    [Fact]
    public void TheEnvelopeCountsUpThenSevenCoinsFlyToTheCashIconAndThePlusAmountFadesOut()
    {
        using var g = new CashGame();
        // An earlier 30 plus this grant's 120, so that the balance (1.50) and the added amount
        // (+1.20) differ and cannot be mistaken for each other below.
        g.User.totalCash = 30 + 120;
        Effects.ShowRedPackEffect(PopupLayer, 120, RedManager.CashTarget);
        g.Game.Run();

        // The backend's answer with the new balance comes while the envelope counts: the coins bring it.
        OvHttpResponseEvent.RaiseCashBalance(g.User.totalCash);
        // The new balance is known already, but the label must hold its old value until the coins
        // land.
        Assert.Equal("0.00", g.Main.txtCash.Content);

        var envelope = Envelope();
        Assert.NotNull(envelope);
        var label = envelope.Transform.GetChild(0).Find(UIRedPackManager.AmountPart)!.GameObject.GetComponent<Text>()!;
        var counted = new List<string>();
        while (envelope.GameObject.ActiveSelf)
        {
            // Keeps one entry for each change of the label, so the comparison with CountSteps is
            // about the order of the values, not how many frames each stayed.
            if (counted.Count == 0 || counted[^1] != label.Content)
            {
                counted.Add(label.Content);
            }

            Assert.Empty(Coins());
            g.Game.Run();
        }

        Assert.Equal(UIRedPackManager.CountSteps(0, 1.2f, 0.6f), counted);

        // The coins leave one every 0.05 s, each sounding as it arrives at the cash icon, which bounces.
        var target = GameObject.Find(RedManager.CashTarget)!.Transform;
        // The peak number of coins in the air at once. The last of seven leaves six gaps of 0.05
        // s, or 0.3 s, after the first, so a peak of seven means none has landed by then.
        var most = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            most = Math.Max(most, Coins().Count);
            g.Game.Run();
        }

        Assert.Equal(UIRedPackManager.CoinCount, most);
        Assert.Empty(Coins());
        Assert.Equal(Enumerable.Repeat("kRedFly", 7), g.Sounds.Where(s => s == "kRedFly"));
        // The bounce has to leave the icon at its normal size, or each grant would change it.
        Assert.Equal(1f, target.LocalScale.X, 3);

        var hint = SgHint.Instance!;
        Assert.Equal("+1.20", hint.txtAddCash.Content);
        Assert.Equal("1.50", hint.txtCash.Content);
        // The hint and the main screen share one label, so a balance written by either shows in
        // both.
        Assert.Same(g.Main.txtCash, hint.txtCash);
        Assert.True(hint.txtAddCash.Color.A > 0.5f);
        g.Run(2.1f);
        Assert.Equal(0f, hint.txtAddCash.Color.A, 3);
    }

    [Fact]
    public void ASecondGrantReusesThePooledEnvelopeAndCoins()
    {
        using var g = new CashGame();
        Effects.ShowRedPackEffect(PopupLayer, 30, RedManager.CashTarget);
        g.Run(3f);
        // Three seconds are enough for the first animation to end and hand its envelope and coins
        // back to the pool.
        var pooled = PoolManager.Instance.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Contains(pooled, o => o.Name == UIRedPackManager.EnvelopeName);
        Assert.Equal(UIRedPackManager.CoinCount, pooled.Count(o => o.Name == UIRedPackManager.CoinName));

        Effects.ShowRedPackEffect(PopupLayer, 30, RedManager.CashTarget);
        g.Run(3f);
        var again = PoolManager.Instance.Transform.Children.Select(c => c.GameObject).ToList();
        // The same count and the same objects: the second grant took from the pool and created
        // nothing.
        Assert.Equal(pooled.Count, again.Count);
        Assert.All(again, o => Assert.Contains(o, pooled));
    }

    [Fact]
    public void AGrantPlaysItsAnimationUnderThePopupLayerAfterThePopupHasClosed()
    {
        using var g = new CashGame();
        GameLinks.ShowPopup(nameof(RedEnvelopeBorderForFirst), true);
        g.Game.Run();
        g.Click(CashGame.Shown<RedEnvelopeBorderForFirst>()!, "BtnNormalGet");
        g.Run(0.5f);

        // The popup is gone while the envelope still plays, so the animation must not hang on the
        // popup that started it.
        Assert.Null(CashGame.Shown<RedEnvelopeBorderForFirst>());
        Assert.NotNull(Envelope());
        g.Run(2.5f);
        Assert.Equal("+0.08", SgHint.Instance!.txtAddCash.Content);
        Assert.Equal("0.08", g.Main.txtCash.Content);
    }

    // How each grant is taken: the popup that offers it and the button pressed; a video plays to its end.
    private static RedRewardPopup Offer(CashGame g, string kind)
    {
        switch (kind)
        {
            case "start":
                g.Game.Field.Restart();
                g.Game.Run();
                return CashGame.Shown<UIStartRedPopup>()!;
            case "online":
                g.TapIcon();
                return CashGame.Shown<UIOnlineRedPopup>()!;
            default:
                // As the tutorial's last drop ends it.
                GameDataManager.Instance.data.tutorialStep = 6;
                GameLinks.TutorialGoStep();
                g.Game.Run();
                return CashGame.Shown<RedEnvelopeBorderForFirst>()!;
        }
    }

    /// <summary>
    /// Every button here except BtnNormalGet plays a video first, so both ways into the animation
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData("start", "BtnGet")]
    [InlineData("online", "BtnGet")]
    [InlineData("first", "BtnVideoGet")]
    [InlineData("first", "BtnNormalGet")]
    public void EveryGrantPlaysTheWholeMomentOnceNoVideoCoversTheScreen(string kind, string button)
    {
        // The first envelope is offered by the tutorial's end, so that case has to begin with the
        // tutorial open.
        using var g = new CashGame(tutorialDone: kind != "first");
        var popup = Offer(g, kind);
        Assert.NotNull(popup);
        g.Click(popup, button);
        if (button != "BtnNormalGet")
        {
            // Watched to the end, the stand-in stays up until the player closes it: the reward is paid, the moment waits.
            g.Run(AdScreen.SecondsOf(AdType.Video) + 0.1f);
            // Paying and showing are separate steps: the grant is settled when the video ends,
            // while envelope, sounds and label wait until the advert no longer covers them.
            Assert.True(popup.IsGranted);
            g.Run(2f);
            Assert.True(g.Advert.Visible);
            Assert.Null(Envelope());
            Assert.DoesNotContain("kRedFly", g.Sounds);
            Assert.Equal("0.00", g.Main.txtCash.Content);
            g.Advert.Close();
        }

        g.Game.Run(2);
        var envelope = Envelope();
        Assert.NotNull(envelope);
        // A track time near zero two frames after the close shows that the envelope starts now and
        // did not play unseen behind the advert.
        Assert.True(envelope.GetCurrent(0)!.TrackTime < 0.1f, "expected the envelope to open from its start");
        // The full run: the envelope, one gap for each coin, the last coin's flight, and 0.1 s to
        // spare.
        g.Run(CashClips.EnvelopeLength + UIRedPackManager.CoinCount * UIRedPackManager.CoinGap + UIRedPackManager.CoinSeconds + 0.1f);

        Assert.Equal(Enumerable.Repeat("kRedFly", UIRedPackManager.CoinCount), g.Sounds.Where(s => s == "kRedFly"));
        Assert.True(g.User.totalCash > 0);
        // This is the player's only grant, so the added amount and the whole balance are the same
        // number.
        Assert.Equal("+" + MainUI.FormatCash(g.User.totalCash), SgHint.Instance!.txtAddCash.Content);
        Assert.Equal(MainUI.FormatCash(g.User.totalCash), g.Main.txtCash.Content);
    }

    [Fact]
    public void AMomentWaitingForAVideoThatNeverReportsItsCloseStartsAfterTheWait()
    {
        using var g = new CashGame();
        g.TapIcon();
        g.Click(CashGame.Shown<UIOnlineRedPopup>()!, "BtnGet");
        g.Run(AdScreen.SecondsOf(AdType.Video) + 0.1f);
        Assert.Null(Envelope());

        // The advert is never closed here. After the wait limit, three more seconds let the
        // envelope and all the coins finish, with the advert still up.
        g.Run(AdManager.VideoCloseWaitSeconds + 3f);
        Assert.True(g.Advert.Visible);
        Assert.Equal(UIRedPackManager.CoinCount, g.Sounds.Count(s => s == "kRedFly"));
    }

    [Fact]
    public void TheWithdrawHintShowsWhileATierCanBeTakenAndHidesOnceEveryTierIsWithdrawn()
    {
        using var g = new CashGame();
        var data = OvDataManager.Instance;
        var hint = SgHint.Instance!;
        // The tier asks for one login day and two videos. With one video the hint stays hidden,
        // with two it shows, and once the record holds 1, matching id "1", it hides again.
        data.withdrawConfigs = [new OvWithdrawConfig { id = "1", cash = 30, loginDayLimit = 1, videoNumLimit = 2, levelLimit = 0 }];
        data.data.loginDay = 1;
        data.data.videoNum = 1;
        // The fields are set directly and no event is raised, so the hint has to notice by
        // checking again itself; 1.1 s gives it time to.
        g.Run(1.1f);
        Assert.False(hint.sgGetCashHint.GameObject.ActiveSelf);

        data.data.videoNum = 2;
        g.Run(1.1f);
        Assert.True(hint.sgGetCashHint.GameObject.ActiveSelf);
        Assert.Equal(SgHint.ClipName, hint.sgGetCashHint.GetCurrent(0)?.AnimationName);

        data.data.withdrawRecord = [1];
        g.Run(1.1f);
        Assert.False(hint.sgGetCashHint.GameObject.ActiveSelf);
    }
}
