/*
 * Builds one complete backend configuration with small round numbers, so tests can work out
 * amounts and limits by hand. Create returns a new object graph on each call and takes as
 * parameters the three settings tests vary. The constants feed the same graph, so a test that
 * compares against them follows a change made here.
 */
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Tests;

/// <summary>A small configuration whose numbers the tests reason about.</summary>
internal static class TestConfig
{
    /// <summary>The most one video pays in <see cref="Create"/>: the first reward's 50 cents.</summary>
    public const int MaxVideoReward = 50;

    /// <summary>The reward that needs no video.</summary>
    public const int TinyReward = 10;

    /// <summary>
    /// Create gives its single ranking this name, so a test can name that ranking without repeating
    /// the text.
    /// </summary>
    public const string Ranking = "weekScore";

    public const int RankValidDays = 3;

    /// <summary>The key the tests' advert network signs reward callbacks with.</summary>
    public const string CallbackKey = "test-callback-key-0123456789";

    /// <summary>
    /// With the defaults there is no reward verification and a daily video limit of 0. A test's
    /// players share the loopback address, so newPlayersPerAddress counts them together. The random
    /// amount ranges end at 30 and 20; raising either above 50 would make MaxVideoReward wrong.
    /// </summary>
    public static BackendConfig Create(int dailyVideoLimit = 0, bool verifiedRewards = false, int newPlayersPerAddress = 1000) => new()
    {
        Security = new SecurityConfig { NewPlayersPerAddress = newPlayersPerAddress },
        Rewards = new RewardConfig { Verified = verifiedRewards, CallbackKey = CallbackKey },
        WithdrawTiers =
        [
            new WithdrawTier { Id = 1, Cash = 30, LoginDayLimit = 1, VideoNumLimit = 2, LevelLimit = 0 },
            new WithdrawTier { Id = 2, Cash = 50, LoginDayLimit = 2, VideoNumLimit = 3, LevelLimit = 100 },
            new WithdrawTier { Id = 3, Cash = 40, LoginDayLimit = 1, VideoNumLimit = 0, LevelLimit = 0, MaxTimes = 5, TotalCashLimit = 80 },
        ],
        Rankings =
        [
            new RankingConfig
            {
                // The bands include both ends: place 1 gets 500, places 2 and 3 get 200 each, and
                // place 4 onwards matches no band.
                Name = Ranking,
                ValidDays = RankValidDays,
                Rewards =
                [
                    new RankRewardBand { Degree = 1, StartIndex = 1, EndIndex = 1, Cash = 500, Title = "第1名" },
                    new RankRewardBand { Degree = 2, StartIndex = 2, EndIndex = 3, Cash = 200, Title = "第2-3名" },
                ],
            },
        ],
        Custom = new CustomValues { Late = 2, RealName = 1, AdId = new System.Text.Json.Nodes.JsonObject { ["reward"] = "r1" } },
        DailyVideoLimit = dailyVideoLimit,
        GameConfig = new GameConfig
        {
            version = "9.9.9",
            withdrawRule = "rules",
            redConfig = new RedConfig
            {
                nuserRedSwitch = true,
                nuserRedAmount = MaxVideoReward,
                nuserTinyAmount = TinyReward,
                startRedSwitch = true,
                startRedCd = 60,
                startRedAmountConfigs = [new RedAmountConfig { min = 5, max = 30, weight = 1 }],
                onlineRedCd = 120,
                onlineRedMax = 5,
                onlineRedAmountConfigs = [new RedAmountConfig { min = 1, max = 20, weight = 1 }],
            },
        },
    };
}
