/*
 * Checks the diamond count on the main screen: when it appears, how it follows the record and when
 * it marks a waiting gift. The bar is found under MainUI and watched while the record changes or
 * time runs. It may look at the gift state but must not change it; rolling over to a new day
 * belongs to the shop's opening.
 */
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Shop;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Shop;

public sealed class DiamondBarTests
{
    /// <summary>
    /// Step 5 is still hidden and step 6 is the first at which the bar shows.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void TheDiamondCountWaitsForTheEndOfTheTutorial(int tutorialStep, bool shown)
    {
        using var shop = new ShopGame(d => d.tutorialStep = tutorialStep);
        var bar = MainUI.inst!.GetComponentInChildren<DiamondBar>()!;
        Assert.Equal(shown, bar.bar.ActiveSelf);

        shop.Record.tutorialStep = 6;
        // The step changes while the game is running, and the bar has a little over a second to
        // notice.
        shop.Game.Host.RunSeconds(1.1f);
        Assert.True(bar.bar.ActiveSelf);
    }

    [Fact]
    public void TheCountFollowsTheRecordAndMarksAWaitingGift()
    {
        using var shop = new ShopGame();
        var bar = MainUI.inst!.GetComponentInChildren<DiamondBar>()!;
        Assert.True(bar.freeMark!.ActiveSelf);

        shop.Record.Diamond = 250;
        // No frame runs between the write and this read, so setting Diamond must update the text
        // at once.
        Assert.Equal("250", bar.txtDiamond.Content);

        var popup = shop.OpenShop();
        popup.OnDiamondFreeClick();
        // The gift is taken when the video ends, not on the click; the cool-down then begins and
        // the mark goes out within 1.1 seconds.
        shop.FinishVideo();
        shop.Game.Host.RunSeconds(1.1f);
        Assert.False(bar.freeMark.ActiveSelf);
    }

    [Fact]
    public void OnANewDayTheMainScreenMarksTheGiftWithoutRollingTheDay_TheShopsOpeningRollsIt()
    {
        DateTime yesterday = default;
        using var shop = new ShopGame(d =>
        {
            yesterday = TimeManager.Now.Date.AddDays(-1);
            // With 99 gifts counted for yesterday, the mark can light up only if the bar sees that
            // the date has changed.
            d.dayFreeTimes = 99;
            d.LastOpenShopDate = yesterday;
        });
        var bar = MainUI.inst!.GetComponentInChildren<DiamondBar>()!;
        shop.Game.Host.RunSeconds(2.1f);
        Assert.True(bar.freeMark!.ActiveSelf);
        // After two seconds of watching, both fields are still yesterday's; opening the shop then
        // turns 99 into 0 and moves the date.
        Assert.Equal((99, yesterday), (shop.Record.dayFreeTimes, shop.Record.LastOpenShopDate));

        shop.OpenShop();
        Assert.Equal((0, TimeManager.Now.Date), (shop.Record.dayFreeTimes, shop.Record.LastOpenShopDate));
    }
}
