/*
 * Drives the online reward from the icon's tap through the popup and its video to the grant, then
 * watches the icon redraw. The icon depends on two stored things, the count taken today and the
 * end time of the cool-down, and tests reach a state either by a real grant or by writing those
 * values directly. The icon catches up on a one-second tick, so frames have to run after a change.
 * Clock and frames move separately: Run leaves the clock alone, Jump runs no frames and Pass does
 * both.
 */
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The online reward icon on the main screen: lit or grey with its countdown and ring, its tips, its popup and the grant.</summary>
public sealed class OnlineRewardTests
{
    /// <summary>
    /// Material, idle effect and hint must agree. Lit and Grey are not opposites: an icon with a
    /// mixed state fails both, so a half-done redraw is noticed.
    /// </summary>
    private static bool Lit(RedEnvelope icon) =>
        icon.btnRedEnvelope.Material == Material.Normal && icon.effIdle.GameObject.ActiveSelf && icon.sgHint.GameObject.ActiveSelf;

    private static bool Grey(RedEnvelope icon) =>
        icon.btnRedEnvelope.Material == Material.Grey && !icon.effIdle.GameObject.ActiveSelf && !icon.sgHint.GameObject.ActiveSelf;

    // The count is set for the stored day, so it is read (rolled over to today) first.
    private static void TakenToday(int count)
    {
        var store = RedPackDataManager.Instance;
        _ = store.OnlineRedPackCount;
        store.OnlineRedPackCount = count;
    }

    private static void TapIcon(CashGame g) => g.TapIcon();

    [Fact]
    public void TheIconIsLitWhileTheRewardCanBeTakenAndItsTapOpensThePopupWithTheHighestAmount()
    {
        using var g = new CashGame();
        Assert.True(g.Icon.GameObject.ActiveInHierarchy);
        Assert.True(Lit(g.Icon));
        Assert.False(g.Icon.goRing.ActiveSelf);

        TapIcon(g);
        var popup = CashGame.Shown<UIOnlineRedPopup>();
        Assert.NotNull(popup);
        // 0.4元 is 40 cents, the upper end of the range that a grant is checked against further
        // down.
        Assert.Equal("0.4元", popup.amountMaxLabel.Content);
        Assert.Contains(g.Analytics, l => l.Contains("\"rp_trigger\",{\"rp_type\":\"online\"}", StringComparison.Ordinal));
    }

    [Fact]
    public void TheIconShowsAndOffersTheOnlineRewardDuringTheTutorialToo()
    {
        // With tutorialDone false the recorded step is left as it is, which the next check
        // confirms before the icon is judged.
        using var g = new CashGame(tutorialDone: false);
        Assert.True(TutorialSteps.IsRunning(g.Game.Record.tutorialStep));
        Assert.True(g.Icon.GameObject.ActiveInHierarchy);
        TapIcon(g);
        Assert.NotNull(CashGame.Shown<UIOnlineRedPopup>());
    }

    [Fact]
    public void APopupClosedWithoutTheVideoLeavesTheIconLitAndTheCountUnchanged()
    {
        using var g = new CashGame();
        TapIcon(g);
        var popup = CashGame.Shown<UIOnlineRedPopup>()!;
        g.Click(popup, "BtnGet");
        // The video ends after one second here, short of its full length, so no reward is due and
        // the same popup must still be there to close.
        g.CloseEarly();
        Assert.Same(popup, CashGame.Shown<UIOnlineRedPopup>());
        g.Click(popup, "BtnClose");
        g.Run(0.5f);

        Assert.Null(CashGame.Shown<UIOnlineRedPopup>());
        Assert.Equal(0, RedPackDataManager.Instance.OnlineRedPackCount);
        Assert.Equal(0, g.User.totalCash);
        Assert.True(Lit(g.Icon));
    }

    [Fact]
    public void AGrantCountsTheDayStartsTheCoolDownAndTheIconCountsItDownWithAnEmptyingRing()
    {
        using var g = new CashGame();
        TapIcon(g);
        g.Click(CashGame.Shown<UIOnlineRedPopup>()!, "BtnGet");
        Assert.Equal("OnlineRed", g.Advert.Situation);
        g.WatchToTheEnd();

        Assert.InRange(g.User.totalCash, 3, 40);
        Assert.Equal(1, g.User.videoNum);
        Assert.Equal(1, RedPackDataManager.Instance.OnlineRedPackCount);
        // The clock stood still while the video's frames ran, so Now is still the moment of the
        // grant and the end is exactly 300 seconds later.
        Assert.Equal(RecordDate.ToText(g.Now.AddSeconds(300)), g.Reds.onlineRedPackTimeEnd);
        Assert.Contains(g.Analytics, l => l.Contains("\"rp_reward\",{\"rp_type\":\"online\",\"is_video\":true}", StringComparison.Ordinal));

        // The popup's close redraws the icon at once.
        g.Run(0.4f);
        Assert.Null(CashGame.Shown<UIOnlineRedPopup>());
        Assert.True(Grey(g.Icon));
        Assert.True(g.Icon.goRing.ActiveSelf);
        // The frames since the grant did not move the clock, hence the full 300 and a full ring.
        Assert.Equal("300", g.Icon.countDown.Content);
        Assert.Equal(1f, g.Icon.ringProgress.FillAmount, 3);

        var shown = new List<string>();
        var fills = new List<float>();
        // Each pass moves clock and frames by one second. The first shows 299; after the 300th the
        // cool-down is over and the ring hidden, so that pass adds nothing and the last number
        // collected is 1.
        for (var s = 0; s < 300; s++)
        {
            g.Pass(1f);
            if (g.Icon.goRing.ActiveSelf)
            {
                shown.Add(g.Icon.countDown.Content);
                fills.Add(g.Icon.ringProgress.FillAmount);
            }
        }

        // The hub ticks once a second of game time, dropping each frame's excess, so now and then a second
        // is shown one tick late; the count never goes up and reaches the last second.
        var seconds = shown.Select(int.Parse).ToList();
        Assert.Equal(299, seconds[0]);
        Assert.Equal(1, seconds[^1]);
        // Each value is paired with its successor. A late tick may show 200 twice and then 198, so
        // steps of 0, 1 and 2 pass, while a rise or a larger gap fails.
        Assert.True(seconds.Zip(seconds.Skip(1)).All(p => p.Second <= p.First && p.First - p.Second <= 2), "the count goes down a second at a time");
        Assert.True(seconds.Distinct().Count() >= 290, "nearly every second is shown");
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second <= p.First), "the ring empties");
        Assert.Equal(1f / 300, fills[^1], 3);
        Assert.False(g.Icon.goRing.ActiveSelf);
        Assert.True(Lit(g.Icon));
    }

    [Fact]
    public void DuringTheCoolDownATapOnlyTipsThatItIsCoolingDown()
    {
        using var g = new CashGame();
        // Writing the end time without a grant leaves today's count at zero, so the tap meets the
        // cool-down and not the daily cap.
        g.Reds.onlineRedPackTimeEnd = RecordDate.ToText(g.Now.AddSeconds(42));
        TapIcon(g);
        Assert.Null(CashGame.Shown<UIOnlineRedPopup>());
        Assert.Contains("冷却中，先玩会游戏吧~", g.Toasts);
        Assert.DoesNotContain("今日已达领取上限！", g.Toasts);
    }

    /// <summary>
    /// The second row has a cap of 0 with nothing taken: 0 of 0 counts as reached, so a zero cap
    /// switches the reward off.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void OnceTodaysCapIsReachedTheIconIsGreyWithoutARingAndATapTipsTheLimit(int cap, int takenToday)
    {
        using var g = new CashGame();
        g.Config.onlineRedMax = cap;
        TakenToday(takenToday);
        g.Pass(1f);
        Assert.True(Grey(g.Icon));
        Assert.False(g.Icon.goRing.ActiveSelf);

        TapIcon(g);
        Assert.Null(CashGame.Shown<UIOnlineRedPopup>());
        Assert.Contains("今日已达领取上限！", g.Toasts);
        Assert.DoesNotContain("冷却中，先玩会游戏吧~", g.Toasts);
    }

    [Fact]
    public void TheNextDayTheCapStartsAgain()
    {
        using var g = new CashGame();
        TakenToday(g.Config.onlineRedMax);
        g.Pass(1f);
        Assert.True(Grey(g.Icon));

        // From 10:00:01 this jumps 14:00:04 ahead, to five seconds past midnight.
        g.Jump(g.Now.Date.AddDays(1).AddSeconds(5) - g.Now);
        // Slightly over a second of frames lets the icon's tick come round and redraw it.
        g.Run(1.1f);
        Assert.True(Lit(g.Icon));
        Assert.Equal(0, RedPackDataManager.Instance.OnlineRedPackCount);
    }
}
