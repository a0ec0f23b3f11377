/*
 * Checks RedManager, RedPackDataManager and the envelope's CountSteps on a test host with a
 * hand-moved clock and no screens. The test class is created anew for each case, so each gets its
 * own host, which Dispose ends. Tests write the configuration and the stored record through the
 * singletons and then read the rules' answers. Amounts are whole cents and cool-downs whole
 * seconds.
 */
using BlockRise.Game.Cash;
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The reward rules without the screens: the amount draw, the formats, the day roll-over and the cool-downs.</summary>
public sealed class RewardRulesTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);
    private readonly ManualClock _clock = new(new DateTimeOffset(Start, TimeSpan.Zero));
    private readonly GameTestHost _host;

    public RewardRulesTests()
    {
        _host = new GameTestHost(clock: _clock);
        GameContent.Install();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// These three look the singleton up at each use, so a test that restarts the host reads the
    /// instance current after it.
    /// </summary>
    private static RedManager Rules => RedManager.Instance;

    private static RedPackDataManager Store => RedPackDataManager.Instance;

    private static RedConfig Config => GameConfigManager.Instance.data.redConfig;

    private static List<RedAmountConfig> Ranges(params (int min, int max, int weight)[] rows) =>
        rows.Select(r => new RedAmountConfig { min = r.min, max = r.max, weight = r.weight }).ToList();

    [Fact]
    public void AnEntryOfWeightZeroIsNeverChosen()
    {
        // The two ranges do not overlap, so one pick of the weightless entry in 500 draws gives 1
        // to 5 and fails.
        var ranges = Ranges((1, 5, 0), (20, 25, 10));
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(Rules.GetRedAmount(ranges), 20, 25);
        }
    }

    [Theory]
    [InlineData(30, 30, 1, 30)]
    [InlineData(7, 7, 100, 7)]
    public void ASingleEntryWithMinEqualToMaxAlwaysPaysThatAmount(int min, int max, int weight, int expected)
    {
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(expected, Rules.GetRedAmount(Ranges((min, max, weight))));
        }
    }

    [Fact]
    public void NoEntryToChooseFromPaysNothing()
    {
        // Three ways to have nothing to draw: an empty list, weights that add up to zero, and no
        // list at all.
        Assert.Equal(0, Rules.GetRedAmount(Ranges()));
        Assert.Equal(0, Rules.GetRedAmount(Ranges((5, 9, 0), (10, 20, 0))));
        Assert.Equal(0, Rules.GetRedAmount(null));
    }

    [Fact]
    public void EntriesAreChosenInProportionToTheirWeightsAndPayWithinTheirRangesInclusive()
    {
        // The weights add up to 100, so the expected shares are 0.70, 0.25 and 0.05. The gaps
        // between the ranges let the amount alone tell which entry was chosen.
        var ranges = Ranges((1, 3, 70), (10, 12, 25), (100, 102, 5));
        var counts = new int[3];
        var seen = new HashSet<int>();
        const int draws = 20_000;
        for (var i = 0; i < draws; i++)
        {
            var amount = Rules.GetRedAmount(ranges);
            seen.Add(amount);
            counts[amount >= 100 ? 2 : amount >= 10 ? 1 : 0]++;
        }

        // With 20,000 draws each allowed band reaches at least nine standard deviations to either
        // side, so chance will practically not fail the test.
        Assert.InRange(counts[0] / (double)draws, 0.67, 0.73);
        Assert.InRange(counts[1] / (double)draws, 0.22, 0.28);
        Assert.InRange(counts[2] / (double)draws, 0.035, 0.065);
        // Both ends of each range must turn up. Even the rarest amounts, 100 to 102, are expected
        // about 333 times each.
        Assert.Equal([1, 2, 3, 10, 11, 12, 100, 101, 102], seen.Order());
    }

    [Fact]
    public void TheHighestAmountOnOfferIsTheLargestMaxAndNothingForAnEmptyList()
    {
        // The largest max sits in the middle row, so taking the first or the last entry would give
        // 15 or 30 instead of 50.
        Config.startRedAmountConfigs = Ranges((5, 15, 70), (31, 50, 5), (16, 30, 25));
        Config.onlineRedAmountConfigs = Ranges();
        Assert.Equal(50, Rules.GetStartRedMax());
        Assert.Equal(0, Rules.GetOnlineRedMax());
    }

    [Theory]
    [InlineData(30, "0.3元")]
    [InlineData(100, "1元")]
    [InlineData(125, "1.25元")]
    [InlineData(5, "0.05元")]
    [InlineData(88, "0.88元")]
    [InlineData(0, "0元")]
    public void AmountsReadInYuanWithAtMostTwoDecimals(int cents, string shown) => Assert.Equal(shown, RedManager.FormatAmount(cents));

    [Fact]
    public void TheOnlineCountReadOnTheDayAfterTheLastRewardIsZero()
    {
        // The count is stored with its day. Reading it on another day yields zero and also moves
        // the key to today, as the second check shows.
        Store.data.onlineRedPackCount = new TimeValue<int> { key = RecordDate.ToText(new DateTime(2026, 3, 13)), value = 7 };
        Assert.Equal(0, Store.OnlineRedPackCount);
        Assert.Equal(RecordDate.ToText(new DateTime(2026, 3, 14)), Store.data.onlineRedPackCount.key);

        Store.OnlineRedPackCount = 3;
        Assert.Equal(3, Store.OnlineRedPackCount);
        // From 10:00 this advances 14 hours and one second, just past midnight.
        _clock.Advance(TimeManager.Now.AddDays(1).Date.AddSeconds(1) - TimeManager.Now);
        Assert.Equal(0, Store.OnlineRedPackCount);
    }

    [Fact]
    public void TheOnlineCoolDownLeftNeverExceedsTheConfiguredOne()
    {
        Config.onlineRedCd = 300;
        // An end five hours off, as after a clock change, is cut to the configured 300 by the
        // store, while the rule's raw value stays at 18,000.
        Store.data.onlineRedPackTimeEnd = RecordDate.ToText(TimeManager.Now.AddHours(5));
        Assert.Equal(300, Store.OnlineLeftTime);
        Assert.Equal(5 * 3600, Rules.OnlineRedCd);
        Assert.False(Store.OnlineValid);

        // For an end already past, the raw value goes negative; the other two stop at zero.
        Store.data.onlineRedPackTimeEnd = RecordDate.ToText(TimeManager.Now.AddSeconds(-40));
        Assert.Equal(0, Store.OnlineLeftTime);
        Assert.Equal(-40, Rules.OnlineRedCd);
        Assert.Equal(0, Rules.GetOnlineRedCd());
    }

    [Theory]
    [InlineData(10.9, 10)]
    [InlineData(0.4, 0)]
    [InlineData(-0.4, 0)]
    [InlineData(-12.7, -12)]
    public void CoolDownsCountWholeSecondsTruncatedTowardZero(double secondsLeft, int expected)
    {
        // -12.7 must give -12, where rounding down would give -13. That also needs the fraction of
        // a second to survive the record's text form.
        Store.data.startRedCdEnd = RecordDate.ToText(TimeManager.Now.AddSeconds(secondsLeft));
        Assert.Equal(expected, Rules.StartRedCd);
    }

    [Fact]
    public void ANewRecordRunsNoCoolDownAndTheStartRewardFollowsItsSwitch()
    {
        // The end time of a new record is the minimum date, so the time left is far below zero and
        // nothing has to be initialised.
        Assert.Equal(Utils.MinDateText, Store.data.startRedCdEnd);
        Assert.True(Rules.StartRedCd < 0);
        Config.startRedSwitch = true;
        Assert.True(Rules.IsStartRedValid);
        Config.startRedSwitch = false;
        Assert.False(Rules.IsStartRedValid);
        Assert.True(Rules.IsOnlineRedValid);
    }

    /// <summary>
    /// 5 cents take five steps of one cent and 120 cents take twelve of ten; at 12 cents both ways
    /// give the same steps.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "¥0.01", "¥0.02", "¥0.03", "¥0.04", "¥0.05" })]
    [InlineData(12, new[] { "¥0.01", "¥0.02", "¥0.03", "¥0.04", "¥0.05", "¥0.06", "¥0.07", "¥0.08", "¥0.09", "¥0.10", "¥0.11", "¥0.12" })]
    [InlineData(120, new[] { "¥0.10", "¥0.20", "¥0.30", "¥0.40", "¥0.50", "¥0.60", "¥0.70", "¥0.80", "¥0.90", "¥1.00", "¥1.10", "¥1.20" })]
    public void TheEnvelopeCountsUpOneCentATickOrInTwelveEvenSteps(int cents, string[] shown) =>
        Assert.Equal(shown, UIRedPackManager.CountSteps(0, cents / 100f, UIRedPackManager.CountSeconds));

    [Fact]
    public void TheRewardStateIsSavedWithThePlayersRecordsAndReadBack()
    {
        // The getter runs before the setter here and brings the stored day up to date, so the new
        // count belongs to today.
        Store.OnlineRedPackCount = Store.OnlineRedPackCount + 2;
        Store.data.onlineRedPackTimeEnd = RecordDate.ToText(TimeManager.Now.AddSeconds(120));
        Store.data.startRedCdEnd = RecordDate.ToText(TimeManager.Now.AddSeconds(60));
        _host.Restart();

        // The clock was not moved around the restart, so the full 120 and 60 seconds must still be
        // left.
        Assert.Equal(2, Store.OnlineRedPackCount);
        Assert.Equal(120, Store.OnlineLeftTime);
        Assert.Equal(60, Rules.StartRedCd);
    }
}
