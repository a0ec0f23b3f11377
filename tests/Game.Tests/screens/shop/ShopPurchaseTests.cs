/*
 * Drives purchases through the shop popup and checks the grants, the item badges, the analytics
 * and the saved file. A click on an item only sends a billing request; ShopGame.AnswerBilling then
 * plays the plug-in's success or failure for a product id, and the record changes on that answer.
 * Tests therefore click first, answer second and assert last. The expected ids and amounts are
 * mostly read from ShopData, so they follow the catalogue of items.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Shop;

public sealed class ShopPurchaseTests
{
    /// <summary>
    /// The same index picks the pack here, its row in popup.diamondList and the argument of
    /// OnDiamondItemClick, so the three lists must keep one order.
    /// </summary>
    private static DiamondList Pack(int index) => ShopData.Instance.diamondShop[0].diamondList[index];

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void TheFirstPurchaseOfAPackGrantsDoubleAndIsReportedAsDoubled_TheSecondIsNot(int index)
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        var pack = Pack(index);
        var row = popup.diamondList[index];
        Assert.True(ShopGame.Active(row, "mask/ExtraBgImage"), "the bonus badge shows before the first purchase");

        popup.OnDiamondItemClick(index);
        // Nothing is granted on the click alone; the balance moves only with the billing answer.
        Assert.Equal(0, shop.Record.diamond);
        shop.AnswerBilling(pack.id);
        Assert.Equal(2 * pack.DiamondCount, shop.Record.diamond);
        Assert.False(ShopGame.Active(row, "mask/ExtraBgImage"));
        Assert.Contains($"track [\"buy\",{{\"amount\":{pack.Cost},\"item\":\"diamond_{index + 1}\",\"is_double\":true}}]", shop.Game.Tracks.Reports);
        // Child 0 of the reward list is its hidden template, so the first visible reward is child
        // 1.
        Assert.Equal("x" + 2 * pack.DiamondCount, ShopGame.TextOf(PopupManager.Instance.Get<RewardPopup>()!.rewardContent.GetChild(1).GameObject, "count"));

        popup.OnDiamondItemClick(index);
        shop.AnswerBilling(pack.id);
        // The bonus counts once: a pack of 100 would take the balance from 0 to 200, then to 300.
        // The analytics name counts from 1, so index 2 is reported as diamond_3, while
        // rewardDiamondList holds the plain index, and holds it once.
        Assert.Equal(3 * pack.DiamondCount, shop.Record.diamond);
        Assert.Contains($"track [\"buy\",{{\"amount\":{pack.Cost},\"item\":\"diamond_{index + 1}\",\"is_double\":false}}]", shop.Game.Tracks.Reports);
        Assert.Equal([index], shop.Record.rewardDiamondList);
    }

    [Fact]
    public void AUsedBonusStaysUsedInANewShopAfterARestart()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        popup.OnDiamondItemClick(1);
        shop.AnswerBilling(Pack(1).id);
        shop.Game.Reopen(d => d.tutorialStep = 6);
        // ShopGame registers the popups only in its constructor, so the reopened game needs them
        // registered again before OpenShop. The old popup belongs to the game that was quit and is
        // replaced below.
        ShopPopups.Register();

        popup = shop.OpenShop();
        Assert.False(ShopGame.Active(popup.diamondList[1], "mask/ExtraBgImage"));
        Assert.True(ShopGame.Active(popup.diamondList[0], "mask/ExtraBgImage"));
        Assert.Equal(2 * Pack(1).DiamondCount, shop.Record.diamond);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AnyDiamondPurchaseRemovesAdverts_RewardedVideosStay(int index)
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        Assert.Equal(1, shop.CountCalls("showBanner"));
        popup.OnDiamondItemClick(index);
        shop.AnswerBilling(Pack(index).id);

        Assert.True(shop.Record.isNoAd);
        Assert.True(ShopGame.Active(popup.removeAD, "mask/SoldOut"));
        Assert.False(ShopGame.Active(popup.removeAD, "mask/Cost"));
        Assert.Equal(1, shop.CountCalls("hideBanner"));

        var ads = AdManager.Instance;
        ads.ShowBanner();
        ads.ShowOptimizedInter("");
        ads.ShowInterstitial("");
        ads.ShowVideoInterstitial("");
        ads.ShowNative("");
        ads.ShowSplash();
        ads.ShowHotSplash();
        ads.ShowVideo("Restart", null);
        // Skip(1) drops the showBanner counted before the purchase. Of the eight show calls above,
        // only the rewarded video may still reach the advert layer.
        Assert.Equal(["showVideo Restart"], shop.Game.Ads.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)).Skip(1));
    }

    [Fact]
    public void TheStarterPackGrantsItsDiamondsAndRemovesAdverts_ASecondTryOnlySaysSoldOut()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        var hot = ShopData.Instance.hotShop[0];
        popup.OnStarterPackClick();
        shop.AnswerBilling(hot.id);

        Assert.Equal(hot.Diamond, shop.Record.diamond);
        Assert.True(shop.Record.isBuyStarterPack);
        Assert.True(shop.Record.isNoAd);
        foreach (var item in new[] { popup.starterPack, popup.removeAD })
        {
            Assert.True(ShopGame.Active(item, "mask/SoldOut"));
            Assert.False(ShopGame.Active(item, "mask/Cost"));
        }

        var reward = PopupManager.Instance.Get<RewardPopup>()!;
        // Four children are the hidden template and three rewards: no adverts, diamonds and
        // refreshes. The refresh row comes last, at child 3.
        Assert.Equal(4, reward.rewardContent.ChildCount);
        Assert.Equal("x" + hot.Refresh, ShopGame.TextOf(reward.rewardContent.GetChild(3).GameObject, "count"));
        Assert.Contains("track [\"buy\",{\"amount\":6,\"item\":\"starter_pack\",\"is_double\":false}]", shop.Game.Tracks.Reports);

        // The count is taken after the paid purchase, so the two clicks on sold-out items must add
        // nothing to it.
        var requests = shop.BillingRequests;
        popup.OnStarterPackClick();
        popup.OnRemoveADClick();
        Assert.Equal(requests, shop.BillingRequests);
        Assert.Equal(LocalizationManager.GetTranslation("alreadySoldOut"), shop.ShownTip?.tipsText.Content);
    }

    [Fact]
    public void AFailedPurchaseGrantsNothingAndLeavesTheItemsAsTheyWere()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        popup.OnStarterPackClick();
        shop.AnswerBilling(ShopData.Instance.hotShop[0].id, success: false);
        popup.OnDiamondItemClick(0);
        shop.AnswerBilling(Pack(0).id, success: false);

        Assert.Equal(0, shop.Record.diamond);
        Assert.False(shop.Record.isNoAd || shop.Record.isBuyStarterPack);
        Assert.Empty(shop.Record.rewardDiamondList);
        Assert.True(ShopGame.Active(popup.diamondList[0], "mask/ExtraBgImage"));
        Assert.True(ShopGame.Active(popup.starterPack, "mask/Cost"));
        // Get returns null because no reward list was ever opened in this game, which a mere
        // hidden popup would not show.
        Assert.Null(PopupManager.Instance.Get<RewardPopup>());
    }

    [Fact]
    public void PricesComeFromTheCatalogueByProductId()
    {
        using var shop = new ShopGame();
        // The catalogue is set before the shop opens and names only two products. Row 0 has no
        // entry and so falls back to NoPrice, while the starter pack and row 1 find theirs by id,
        // whatever the order of the entries.
        shop.Game.Platform.Data = """
            {"kPurchaseCatalog":[
              {"productID":"com.blockrise.diamond180","price":"$2.99","priceAmount":2.99},
              {"productID":"com.blockrise.starterpack","price":"$0.99","priceAmount":0.99}]}
            """;
        var popup = shop.OpenShop();
        Assert.Equal("$0.99", ShopGame.TextOf(popup.starterPack, "mask/Cost"));
        Assert.Equal("$2.99", ShopGame.TextOf(popup.diamondList[1], "mask/Cost"));
        Assert.Equal(ShopPopup.NoPrice, ShopGame.TextOf(popup.diamondList[0], "mask/Cost"));
        Assert.Equal("180", ShopGame.TextOf(popup.diamondList[1], "mask/RewardCount"));
    }

    [Fact]
    public void ASecondBuyWhileTheFirstAwaitsItsAnswerIsNotRequested()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        popup.OnDiamondItemClick(0);
        popup.OnDiamondItemClick(0);
        popup.OnDiamondItemClick(1);
        // Three clicks give one request: a pending purchase blocks the same pack and a different
        // one alike.
        Assert.Equal(1, shop.BillingRequests);

        Assert.Equal(LocalizationManager.GetTranslation("purchasePending"), shop.ShownTip?.tipsText.Content);

        shop.AnswerBilling(Pack(0).id);
        popup.OnDiamondItemClick(1);
        Assert.Equal(2, shop.BillingRequests);
        // Pack 1 has been requested but not answered, so the balance holds only the doubled pack
        // 0.
        Assert.Equal(2 * Pack(0).DiamondCount, shop.Record.diamond);
    }

    [Fact]
    public void APurchaseNeverAnsweredFreesTheShopAfterItsTimeAndTellsThePlayer_ALateAnswerStillGrants()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        popup.OnDiamondItemClick(0);
        // One second before the limit the shop is still blocked. The next 1.1 s end 0.1 s past it,
        // when the tip appears and a new request goes through.
        shop.Game.Host.RunSeconds(ShopPopup.PurchaseTimeoutSeconds - 1);
        popup.OnDiamondItemClick(1);
        Assert.Equal(1, shop.BillingRequests);

        shop.Game.Host.RunSeconds(1.1f);
        Assert.Equal(LocalizationManager.GetTranslation("purchaseNoAnswer"), shop.ShownTip?.tipsText.Content);
        popup.OnDiamondItemClick(1);
        Assert.Equal(2, shop.BillingRequests);

        // The late answer is for pack 0 while pack 1 is the one awaited. The grant must follow the
        // product id in the answer, not the latest click, or a paid purchase would be lost.
        shop.AnswerBilling(Pack(0).id);
        Assert.Equal(2 * Pack(0).DiamondCount, shop.Record.diamond);
    }

    [Theory]
    [InlineData("removeAD")]
    [InlineData("pack")]
    public void OnceAdvertsAreGoneNoItemOffersTheirRemovalAnyMore(string bought)
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        Assert.True(ShopGame.Active(popup.starterPack, "mask/NoAdText"));
        Assert.All(popup.diamondList, row => Assert.True(ShopGame.Active(row, "mask/NoAds")));

        // Both routes must clear the labels: buying remove-ads itself, and buying a pack that
        // removes adverts as a side effect.
        if (bought == "removeAD")
        {
            popup.OnRemoveADClick();
            shop.AnswerBilling(ShopData.Instance.hotShop[0].ad_id);
        }
        else
        {
            popup.OnDiamondItemClick(2);
            shop.AnswerBilling(Pack(2).id);
        }

        Assert.False(ShopGame.Active(popup.starterPack, "mask/NoAdText"));
        Assert.False(ShopGame.Active(popup.starterPack, "mask/NoAdIcon"));
        Assert.All(popup.diamondList, row => Assert.False(ShopGame.Active(row, "mask/NoAds")));

        // The starter pack bought now lists what it brings: the adverts were gone before it.
        popup.OnStarterPackClick();
        shop.AnswerBilling(ShopData.Instance.hotShop[0].id);
        var reward = PopupManager.Instance.Get<RewardPopup>()!;
        // The template, the diamonds and the refreshes make three. A starter pack bought while
        // adverts still run gives four, with the no-adverts row.
        Assert.Equal(3, reward.rewardContent.ChildCount);
    }

    [Fact]
    public void TheShopsPanelStaysClearOfTheBannerAlongTheBottom()
    {
        using var shop = new ShopGame();
        AdManager.Instance.ShowBanner();
        var popup = shop.OpenShop();
        var panel = popup.panel!;
        // Y is measured from the middle of the layout, so the screen's lower edge is at minus half
        // its height. A panel centred at -100 and 800 high ends at -500, and that must lie no
        // lower than the banner's top edge.
        var bottom = panel.AnchoredPosition.Y - panel.SizeDelta.Y / 2;
        Assert.True(bottom >= -MainUI.LayoutHeight / 2 + AdManager.BannerHeight, $"the panel's bottom at {bottom} is under the banner");
        Assert.True(panel.AnchoredPosition.Y + panel.SizeDelta.Y / 2 <= MainUI.LayoutHeight / 2, "the panel's top is off the screen");
        shop.CloseShop(popup);

        AdManager.Instance.HideBanner();
        popup = shop.OpenShop();
        // The shop is opened a second time because the panel's place is checked anew for each
        // opening; with the banner hidden it sits below the middle.
        Assert.True(popup.panel!.AnchoredPosition.Y < 0, "without a banner the panel keeps its designed place");
    }

    [Fact]
    public void APaidPurchaseIsWrittenAtOnce_SoAKilledGameKeepsIt()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        popup.OnDiamondItemClick(4);
        shop.AnswerBilling(Pack(4).id);
        // The file is read with no quit or restart in between, so the write must have happened
        // while the billing answer was handled or in the frame after it.
        Assert.Contains($"\"diamond\":{2 * Pack(4).DiamondCount}", shop.Game.Host.SaveFileText, StringComparison.Ordinal);
        Assert.Contains("\"isNoAd\":true", shop.Game.Host.SaveFileText, StringComparison.Ordinal);
    }
}
