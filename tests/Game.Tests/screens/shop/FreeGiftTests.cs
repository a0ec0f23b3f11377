/*
 * Plays the free gifts through the open shop and through the diamond bar, with a clock the tests
 * can move. A click on the gift starts a video, and the reward, the count and the cool-down follow
 * once FinishVideo reports its end. Refused clicks start no video and show a tip instead, so the
 * tests compare the number of showVideo calls with the tip on screen. Moving shop.Clock lets time
 * really pass, while MoveDeviceClock imitates a player changing the device's time.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Shop;

public sealed class FreeGiftTests
{
    /// <summary>
    /// Changes the first shop entry, the free gift, in place. Call it once the ShopGame exists and
    /// before the shop opens, so the popup is filled with these numbers.
    /// </summary>
    private static void Settings(int videoTimes, int cdSecond)
    {
        var free = ShopData.Instance.diamondShop[0];
        free.VideoTimes = videoTimes;
        free.CDSecond = cdSecond;
    }

    /// <summary>
    /// Looks the tip up in the current language. In these tests tip 1 is the cool-down and tip 2
    /// the used-up daily number.
    /// </summary>
    private static string Translation(int tip) => LocalizationManager.GetTranslation(new Tips().tipsTerms[tip]);

    [Fact]
    public void ThreeGiftsADayTenMinutesApart_ThenSoldOutUntilTheNextDay()
    {
        using var shop = new ShopGame();
        Settings(3, 600);
        var start = shop.Clock;
        var popup = shop.OpenShop();
        var free = ShopData.Instance.diamondShop[0].DiamondCount;

        for (var gift = 1; gift <= 3; gift++)
        {
            popup.OnDiamondFreeClick();
            Assert.Equal(gift, shop.CountCalls("showVideo ShopFree"));
            shop.FinishVideo();
            Assert.Equal(gift * free, shop.Record.diamond);
            // The third gift uses up the day, so the popup turns to sold out and there is no
            // countdown to check.
            if (gift == 3)
            {
                break;
            }

            Assert.True(popup.diamondFreeCD.GameObject.ActiveSelf);
            Assert.False(popup.diamondFreeVideo.ActiveSelf);
            // One second short of the 600, the click must be refused without a video; the second
            // added at the end of the loop lets the next click through at exactly 600.
            shop.Clock = shop.Clock.AddSeconds(599);
            popup.OnDiamondFreeClick();
            Assert.Equal(Translation(1), shop.ShownTip?.tipsText.Content);
            Assert.Equal(gift, shop.CountCalls("showVideo ShopFree"));
            shop.Clock = shop.Clock.AddSeconds(1);
        }

        Assert.True(ShopGame.Active(popup.diamondFree, "mask/SoldOut"));
        Assert.False(popup.diamondFreeVideo.ActiveSelf || popup.diamondFreeCD.GameObject.ActiveSelf);
        // Three hours are far beyond the cool-down, so the refusal can come only from the daily
        // limit, as the different tip confirms.
        shop.Clock = shop.Clock.AddHours(3);
        popup.OnDiamondFreeClick();
        Assert.Equal(Translation(2), shop.ShownTip?.tipsText.Content);
        Assert.Equal(3, shop.CountCalls("showVideo ShopFree"));

        shop.CloseShop(popup);
        // The shop is closed and opened again on the next date because its opening is what starts
        // the new day's count.
        shop.Clock = start.Date.AddDays(1).AddHours(8);
        popup = shop.OpenShop();
        Assert.Equal(3, popup.freeTimes);
        Assert.False(ShopGame.Active(popup.diamondFree, "mask/SoldOut"));
        Assert.True(popup.diamondFreeVideo.ActiveSelf);
        // One report per gift paid: the refused clicks in between must add nothing to either
        // count.
        Assert.Equal(3, shop.Tracks("diamond_change").Count(t => t.Contains("\"free\"", StringComparison.Ordinal)));
        Assert.Equal(3, shop.Game.Tracks.Reports.Count(r => r == "userAdd {\"total_video\":1}"));
    }

    [Fact]
    public void TheEnglishShopCountsGiftsInTimes_AndABoughtPackIsAlreadySoldOut()
    {
        using var shop = new ShopGame(d =>
        {
            // The language is set while the data is being prepared, before the shop builds its
            // texts.
            LocalizationManager.CurrentLanguage = LocalizationManager.English;
            d.isBuyStarterPack = true;
            d.dayFreeTimes = 1;
            d.LastOpenShopDate = TimeManager.Now.Date;
        });
        Settings(5, 600);
        var popup = shop.OpenShop();
        // The mask shows the configured daily number, 5, while the other text shows what is left
        // after one gift, 5 - 1 = 4.
        Assert.Equal("5 times", ShopGame.TextOf(popup.diamondFree, "mask/VideoTimes"));
        Assert.Equal("4 times", popup.freeTimesText.Content);

        popup.OnStarterPackClick();
        Assert.Equal("Already Sold Out!", shop.ShownTip?.tipsText.Content);
    }

    [Fact]
    public void ACoolDownOfSeventyFiveSecondsShowsOneFifteenAndCountsDownOnceASecond()
    {
        using var shop = new ShopGame(d =>
        {
            d.dayFreeTimes = 1;
            d.LastOpenShopDate = TimeManager.Now.Date;
            // 225 of the 300 seconds have passed, leaving 75, shown as 01:15.
            d.LastRewardFreeTime = TimeManager.Now.AddSeconds(-225);
        });
        Settings(5, 300);
        var popup = shop.OpenShop();
        Assert.Equal("01:15", popup.diamondFreeCD.Content);

        // The clock runs with the frames: after 1.01 s 74 are left, after 4.01 s 71, and after
        // 76.01 s the wait is over and the video mark is back.
        shop.Game.Host.RunSeconds(1.01f);
        Assert.Equal("01:14", popup.diamondFreeCD.Content);
        shop.Game.Host.RunSeconds(3f);
        Assert.Equal("01:11", popup.diamondFreeCD.Content);
        shop.Game.Host.RunSeconds(72f);
        Assert.True(popup.diamondFreeVideo.ActiveSelf);
        Assert.False(popup.diamondFreeCD.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADeviceClockMovedForwardDoesNotEndTheCoolDownEarly()
    {
        using var shop = new ShopGame();
        Settings(5, 600);
        var popup = shop.OpenShop();
        popup.OnDiamondFreeClick();
        shop.FinishVideo();

        // The two hours put on the device's clock must not count towards the 600 seconds; the same
        // click works after the shop's clock has really moved on by 600.
        shop.MoveDeviceClock(TimeSpan.FromHours(2));
        popup.OnDiamondFreeClick();
        Assert.Equal(1, shop.CountCalls("showVideo ShopFree"));
        Assert.Equal(Translation(1), shop.ShownTip?.tipsText.Content);

        shop.Clock = shop.Clock.AddSeconds(600);
        popup.OnDiamondFreeClick();
        Assert.Equal(2, shop.CountCalls("showVideo ShopFree"));
    }

    [Fact]
    public void ADeviceClockMovedBackRestartsTheCoolDownInFullRatherThanForLonger()
    {
        using var shop = new ShopGame();
        Settings(5, 600);
        var popup = shop.OpenShop();
        popup.OnDiamondFreeClick();
        shop.FinishVideo();
        shop.CloseShop(popup);

        // The last gift now lies five hours ahead. It is treated as taken now, so the wait is the
        // full 10:00 and not five hours more.
        shop.MoveDeviceClock(TimeSpan.FromHours(-5));
        popup = shop.OpenShop();
        Assert.Equal("10:00", popup.diamondFreeCD.Content);
        shop.Clock = shop.Clock.AddSeconds(600);
        popup.OnDiamondFreeClick();
        Assert.Equal(2, shop.CountCalls("showVideo ShopFree"));
    }

    [Fact]
    public void AVideoEndReportedTwicePaysTheGiftOnce()
    {
        using var shop = new ShopGame();
        var popup = shop.OpenShop();
        popup.OnDiamondFreeClick();
        shop.FinishVideo();
        // The end of one video may be reported more than once, so the second report must find
        // nothing left to pay.
        shop.FinishVideo();
        Assert.Equal(ShopData.Instance.diamondShop[0].DiamondCount, shop.Record.diamond);
        Assert.Equal(1, shop.Record.dayFreeTimes);
    }

    [Fact]
    public void TheDiamondCountOffersTheFreeGiftWhileItIsAvailable_AndTheClaimUsesItUp()
    {
        using var shop = new ShopGame();
        var bar = MainUI.inst!.GetComponentInChildren<DiamondBar>()!;
        Assert.Equal("0", bar.txtDiamond.Content);

        // While the bar's own gift is unclaimed, a click opens FreeDiamondPopup. This gift has its
        // own video name and takes its amount from GameSetting, apart from the shop's daily gifts.
        bar.OnDiamondClick();
        var popup = PopupManager.Instance.Get<FreeDiamondPopup>();
        Assert.True(popup is { GameObject.ActiveSelf: true });
        Assert.Equal("x" + GameSetting.Instance.FreeDiamond, popup.diamondCount.Content);
        popup.OnReceiveClick();
        Assert.Equal(1, shop.CountCalls("showVideo FreeDiamond"));
        shop.FinishVideo();
        shop.Game.Settle();

        Assert.Equal(GameSetting.Instance.FreeDiamond, shop.Record.diamond);
        Assert.Equal(GameSetting.Instance.FreeDiamond.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.txtDiamond.Content);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Contains("userAdd {\"total_video\":1}", shop.Game.Tracks.Reports);

        // With the gift claimed, the same click leads to the shop, and the gift popup must stay
        // hidden.
        bar.OnDiamondClick();
        Assert.True(PopupManager.Instance.Get<ShopPopup>() is { GameObject.ActiveSelf: true });
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
