/*
 * Checks the reward list and the tips popup on a ShopGame, whose host clock lets tip durations be
 * stepped exactly. The reward tests call RewardPopup directly and read its rows, while the tip
 * tests watch ShownTip, which is null once the tip is hidden. The last test stacks shop, reward
 * list and tip to see how far one back key reaches.
 */
using BlockRise.Game.Screens;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Shop;

public sealed class RewardAndTipsTests
{
    [Fact]
    public void ThreeRewardsAfterOneShowExactlyThreeRowsWithTheirIconsAndCounts()
    {
        using var shop = new ShopGame();
        var popup = PopupManager.Instance.Show<RewardPopup>()!;
        popup.ShowReward([("diamond", "x60")]);
        popup.ShowReward([("removeAD", ""), ("diamond", "x120"), ("refresh", "x5")]);

        // Child 0 is the hidden template, so three rewards make four children. A row left over
        // from the first ShowReward call would make it five.
        Assert.Equal(4, popup.rewardContent.ChildCount);
        Assert.False(popup.rewardContent.GetChild(0).GameObject.ActiveSelf, "the template stays hidden");
        string[] keys = ["removeAD", "diamond", "refresh"];
        for (var i = 0; i < 3; i++)
        {
            var row = popup.rewardContent.GetChild(i + 1);
            Assert.Same(popup.dicImg[keys[i]], row.Find("img")!.GameObject.GetComponent<Image>()!.Sprite);
        }

        Assert.Equal("x5", ShopGame.TextOf(popup.rewardContent.GetChild(3).GameObject, "count"));
    }

    [Fact]
    public void TheRewardListClosesAtOnce()
    {
        using var shop = new ShopGame();
        var popup = PopupManager.Instance.Show<RewardPopup>()!;
        var closed = 0;
        popup.SetCloseListener(() => closed++);
        popup.ClickClose();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ASecondTipWhileTheFirstShowsReplacesItAndGetsItsOwnFullDuration()
    {
        using var shop = new ShopGame();
        var tips = PopupManager.Instance.Show<Tips>()!;
        tips.ShowText("first", 2f);
        // The second tip starts at 1.5 s. At 3.0 s the first tip's 2 s are long over, yet the
        // second is only 1.5 s old and still opaque. Another 0.8 s takes it to 2.3 s, past its own
        // end and fade.
        shop.Game.Host.RunSeconds(1.5f);
        tips.ShowText("second", 2f);
        shop.Game.Host.RunSeconds(1.5f);

        Assert.Equal("second", shop.ShownTip?.tipsText.Content);
        Assert.Equal(1f, tips.bgImage.Color.A, 3);
        shop.Game.Host.RunSeconds(0.8f);
        Assert.Null(shop.ShownTip);
        Assert.False(tips.GameObject.ActiveSelf, "the tip closes when its fade ends");
    }

    [Fact]
    public void ATipDoesNotCountAsAnOpenPopup_SoPiecesStayDraggable()
    {
        using var shop = new ShopGame();
        PopupManager.Instance.Show<Tips>()!.ShowText(0);
        Assert.False(PopupManager.Instance.IsShowing);
        Assert.Equal(LocalizationManager.GetTranslation("propLimitTips"), shop.ShownTip?.tipsText.Content);
    }

    [Fact]
    public void TheBackKeyOverATipClosesOnlyTheDialogRightBeneathIt()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        // The first free click plays a video whose end opens the reward list; the second click
        // then brings up a tip above that list. This gives the three layers the back key is tried
        // on.
        popup.OnDiamondFreeClick();
        shop.FinishVideo();
        popup.OnDiamondFreeClick();
        Assert.NotNull(shop.ShownTip);

        Assert.True(ScreenPopups.CloseTop());
        shop.Game.Settle();
        Assert.Null(shop.ShownTip);
        Assert.False(PopupManager.Instance.Get<RewardPopup>()!.GameObject.ActiveSelf, "the reward list beneath the tip closes");
        Assert.True(popup.GameObject.ActiveSelf, "the shop beneath the reward list stays");
    }
}
