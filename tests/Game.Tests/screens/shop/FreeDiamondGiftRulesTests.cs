/*
 * Tests the free gift's rules without starting a game. Make builds a FreeDiamondGift over a
 * GameData and a shop entry, and returns both, so a test can set the saved fields directly and see
 * what the gift writes back. The current time is passed into each call, which lets a test jump to
 * another moment by passing a different date.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Shop;

namespace BlockRise.Game.Tests.Screens.Shop;

public sealed class FreeDiamondGiftRulesTests
{
    /// <summary>
    /// Noon leaves room on both sides: six hours later is still the same date.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// By default five gifts a day, 300 seconds apart, none taken, and the shop already opened
    /// today, so no new day is pending.
    /// </summary>
    private static (FreeDiamondGift Gift, GameData Data) Make(int videoTimes = 5, int cdSecond = 300, int taken = 0) =>
        Make(new GameData { dayFreeTimes = taken, LastOpenShopDate = Now.Date }, videoTimes, cdSecond);

    private static (FreeDiamondGift Gift, GameData Data) Make(GameData data, int videoTimes, int cdSecond) =>
        (new FreeDiamondGift(data, new DiamondShop { DiamondCount = 10, VideoTimes = videoTimes, CDSecond = cdSecond }), data);

    /// <summary>
    /// Part seconds are dropped before subtracting: after 299.5 s, 299 count and 300 - 299 leaves
    /// 1. A last gift an hour in the future counts as taken now and gives 300, not 3900. Ten
    /// seconds passed with a cool-down of 0 gives 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(-225.0, 300, 75)]
    [InlineData(-299.5, 300, 1)]
    [InlineData(-300.0, 300, 0)]
    [InlineData(-86400.0, 300, 0)]
    [InlineData(0.0, 300, 300)]
    [InlineData(3600.0, 300, 300)]
    [InlineData(-10.0, 0, 0)]
    public void TheCoolDownLeftIsTheConfiguredSecondsLessTheWholeSecondsPassed_NeverMoreNorLess(double lastOffset, int cdSecond, int left)
    {
        var (gift, data) = Make(cdSecond: cdSecond);
        data.LastRewardFreeTime = Now.AddSeconds(lastOffset);
        Assert.Equal(left, gift.CoolDownLeft(Now));
    }

    [Fact]
    public void WithoutAnyGiftTakenThereIsNoCoolDown() => Assert.Equal(0, Make().Gift.CoolDownLeft(Now));

    [Fact]
    public void ALastGiftInTheFutureIsMovedToNow_SoTheCoolDownEndsOnTime()
    {
        var (gift, data) = Make();
        data.LastRewardFreeTime = Now.AddDays(2);
        // Called for its side effect: reading the cool-down also rewrites a future time in the
        // data. Otherwise the wait would last two days longer.
        gift.CoolDownLeft(Now);
        Assert.Equal(Now, data.LastRewardFreeTime);
        Assert.Equal(0, gift.CoolDownLeft(Now.AddSeconds(300)));
    }

    /// <summary>
    /// Five taken against a limit of three would give -2 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(5, 5, 0)]
    [InlineData(3, 5, 0)]
    public void TheGiftsLeftTodayNeverFallBelowZero(int videoTimes, int taken, int left) =>
        Assert.Equal(left, Make(videoTimes, taken: taken).Gift.FreeTimes);

    /// <summary>
    /// The dates are compared, not the hours: 18:00 on the same date keeps the 4 taken gifts, one
    /// date later resets them, and an earlier date does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 4)]
    [InlineData(-1, 4)]
    public void ANewDateStartsTheDaysGiftsAgain_TheSameOrAnEarlierDateDoesNot(int daysAfterLastOpening, int takenAfter)
    {
        var (gift, data) = Make(taken: 4);
        data.LastOpenShopDate = Now.Date;
        gift.RollDay(Now.AddDays(daysAfterLastOpening).AddHours(6));
        Assert.Equal(takenAfter, data.dayFreeTimes);
    }

    /// <summary>
    /// With 5 of 5 taken, tomorrow's check already allows a gift but leaves the data alone. Take
    /// then rolls the day, 5 to 0, and counts its own gift, giving 1 taken and 5 - 1 = 4 left.
    /// </summary>
    [Fact]
    public void OnANewDateTheCheckCountsTheWholeDailyNumberWithoutWriting_TakingAGiftRollsTheDayAndCountsIt()
    {
        var (gift, data) = Make(taken: 5);
        var tomorrow = Now.AddDays(1);
        Assert.Equal(GiftRefusal.None, gift.Check(tomorrow));
        Assert.Equal((5, Now.Date), (data.dayFreeTimes, data.LastOpenShopDate));

        gift.Take(tomorrow);
        Assert.Equal((1, tomorrow.Date), (data.dayFreeTimes, data.LastOpenShopDate));
        Assert.Equal(4, gift.FreeTimesAt(tomorrow));
    }

    /// <summary>
    /// The third row meets both limits, all five taken and 10 of 300 seconds passed, and fixes the
    /// order: the daily limit is reported.
    /// </summary>
    [Theory]
    [InlineData(0, 0, GiftRefusal.None)]
    [InlineData(5, 0, GiftRefusal.DailyLimit)]
    [InlineData(5, -10, GiftRefusal.DailyLimit)]
    [InlineData(1, -10, GiftRefusal.CoolDown)]
    public void AGiftIsRefusedForTheDailyLimitFirstThenForTheCoolDown(int taken, int lastOffset, GiftRefusal refusal)
    {
        var (gift, data) = Make(taken: taken);
        // Zero stands for no earlier gift at all, so the time is left unset instead of being set
        // to now.
        if (lastOffset != 0)
        {
            data.LastRewardFreeTime = Now.AddSeconds(lastOffset);
        }

        Assert.Equal(refusal, gift.Check(Now));
    }
}
