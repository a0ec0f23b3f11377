/*
 * Checks how a balance uploaded by the client becomes credited cash, and that each balance stays
 * equal to the sum of its ledger rows. An upload names a total, not an amount: the server credits
 * the rise over its own balance, as far as unused video events and one small reward without a
 * video cover it. A claim and its video event may arrive in either order, and the one processed
 * last completes the payment. The tests mix uploads, events and withdrawals, then compare balances
 * with ledgers or read the tables directly.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Tests.Features;

public sealed class CashLedgerTests : BackendTest
{
    [Fact]
    public async Task RewardIsCreditedWhenItsVideoEventFollowsTheBalanceUpload()
    {
        var id = await Backend.LoginAsync();

        // The client's order: the new balance first, then the video event.
        var upload = await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 45 });
        var videoEvent = await Backend.PostAsync("updatePlayerData", id, ("event", "videonum"));

        TestBackend.AssertOk(upload);
        Assert.False(upload.ContainsKey("totalcash")); // still waiting for its reward event
        // The event finds the claim of 45 waiting and pays it whole, so this answer is the one
        // that shows the new balance.
        Assert.Equal(45, (int)videoEvent["totalcash"]!);
        Assert.Equal(45, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
    }

    [Fact]
    public async Task OfAClaimAndItsVideoEventOnlyTheOneProcessedLastCarriesTheBalance()
    {
        var id = await Backend.LoginAsync();
        await Backend.WatchVideosAsync(id, 1);
        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 60 }));

        // The event arrives first: it credits nothing yet, so its answer must not show the old balance.
        var videoEvent = await Backend.PostAsync("updatePlayerData", id, ("event", "videonum"));
        var upload = await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 110 });

        Assert.False(videoEvent.ContainsKey("totalcash"));
        // The upload is processed last here: it finds the unused event, is credited up to 110 and
        // therefore carries the balance.
        Assert.Equal(110, (int)upload["totalcash"]!);
    }

    [Fact]
    public async Task RewardWithoutAVideoIsPaidAlsoWhenAnEarlierVideosClaimRanAheadOfItsEvent()
    {
        var id = await Backend.LoginAsync();

        // A start reward of 16: its claim arrives before its video event, which pays it; the 10 cents kept for
        // the reward without a video stay for that reward.
        await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 16 });
        await Backend.PostAsync("updatePlayerData", id, ("event", "videonum"));
        var tiny = await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 16 + TestConfig.TinyReward });

        // The total is now 16 + 10 = 26 and no video event is unused, so only the reward without a
        // video can pay this rise. Had it been spent on the claim of 16, the last 10 would stay
        // unpaid.
        Assert.Equal(16 + TestConfig.TinyReward, (int)tiny["totalcash"]!);
        Assert.All(Backend.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
    }

    [Theory]
    [InlineData(0, TestConfig.TinyReward, TestConfig.TinyReward)] // the reward that needs no video, claimed whole
    [InlineData(0, 100_000, 0)] // which pays no part of a larger claim
    [InlineData(1, 100_000, TestConfig.MaxVideoReward)]
    [InlineData(3, 100_000, 3 * TestConfig.MaxVideoReward)]
    public async Task ClaimIsCreditedOnlyAgainstUnusedRewardEventsEachAtMostTheLargestReward(int videos, int claim, int credited)
    {
        var id = await Backend.LoginAsync();
        await Backend.WatchVideosAsync(id, videos);

        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = claim }));

        // A claim that is too large is capped, not refused: the upload succeeds and the balance
        // rises only by what the events cover. With 3 videos and a claim of 100,000 that is three
        // times the largest reward, and the remaining rise is too big for the reward without a
        // video.
        Assert.Equal(credited, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
        // Used events pay no second time, whatever is claimed next.
        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 200_000 }));
        Assert.Equal(credited, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
    }

    /// <summary>Uploads an attacker replays after a withdrawal of 30 cents from a balance of 100.</summary>
    public static TheoryData<string, int> StaleUploads => new()
    {
        { "the balance from before the withdrawal", 100 },
        { "a higher balance", 10_000 },
        { "a lower balance", 5 },
        { "zero", 0 },
    };

    [Theory]
    [MemberData(nameof(StaleUploads))]
    public async Task StaleReplayedOrLowerUploadAfterAWithdrawalChangesNothingAndAnswersTheServersBalance(string name, int replayed)
    {
        // Both videos are used up by the claim of 100, and tier 1 takes 30, which leaves a balance
        // of 70 and a total paid of 30. Every replay is judged against that 70: a rise to 100 or
        // 10,000 has no unused event behind it, and 5 or 0 must not lower the balance.
        var (id, openId) = await Backend.PreparePlayerAsync(videos: 2, cash: 100);
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 1));

        var answer = await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = replayed });
        // Sent twice, because a claim left waiting by the first upload must not be paid when it is
        // repeated.
        var again = await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = replayed });

        TestBackend.AssertOk(answer);
        // An answer may leave the balance out, but if it names one it must be 70. The row's name
        // is the failure message.
        Assert.True(70 == (int?)answer["totalcash"] || !answer.ContainsKey("totalcash"), name);
        TestBackend.AssertOk(again);
        var data = await Backend.PlayerDataAsync(id);
        Assert.Equal(70, (int)data["totalcash"]!);
        Assert.Equal(30, (int)data["totalpay"]!);
        Assert.All(Backend.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
    }

    [Fact]
    public async Task BalanceEqualsTheLedgerSumAndEveryRowNamesItsRewardOrWithdrawal()
    {
        // The balance runs 150 - 30 - 40 = 80. The later claim of 100 is therefore a rise of 20,
        // which is what the last ledger row must show, although the video could have paid more.
        var (id, openId) = await Backend.PreparePlayerAsync(videos: 3, cash: 150);
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 1));
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 3));
        await Backend.WatchVideosAsync(id, 1);
        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 100 }));

        Assert.Equal(100, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
        Assert.All(Backend.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        // The two IS NOT NULL columns come back as 0 or 1 from SQLite and as booleans from
        // PostgreSQL, and GetBoolean reads both. Ordering by id gives the rows in the order
        // compared below.
        command.CommandText = """
            SELECT source, amount, reward_id IS NOT NULL, withdrawal_id IS NOT NULL, created_at FROM ledger
            WHERE player_id = @id ORDER BY id
            """;
        command.AddParameter("@id", id);
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            Assert.NotEqual("", reader.GetString(4));
            rows.Add($"{reader.GetString(0)} {reader.GetInt32(1)} {reader.GetBoolean(2)} {reader.GetBoolean(3)}");
        }
        // Each row must name exactly one origin: a reward id for a credit, a withdrawal id for a
        // debit.
        Assert.Equal(
            [
                "reward 50 True False", "reward 50 True False", "reward 50 True False",
                "withdrawal -30 False True", "withdrawal -40 False True", "reward 20 True False",
            ],
            rows);
    }

    [Fact]
    public async Task ConcurrentClaimsAndWithdrawalsKeepTheBalanceEqualToTheLedger()
    {
        var (id, openId) = await Backend.PreparePlayerAsync(videos: 4, cash: 200);

        // The 24 requests are eight of each kind. Their order is open and several withdrawals must
        // be refused, so single answers are not checked, only the state that has to hold after any
        // order.
        await Task.WhenAll(Enumerable.Range(0, 24).Select(i => (i % 3) switch
        {
            0 => Backend.WithdrawAsync(id, openId, 3),
            1 => Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = 200 }),
            _ => Backend.PostAsync("updatePlayerData", id, ("event", "videonum")),
        }));

        Assert.All(Backend.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
        var data = await Backend.PlayerDataAsync(id);
        Assert.True((int)data["totalcash"]! >= 0);
        // Tier 3 pays 40 each time, so only two of the eight withdrawals fit into its budget of
        // 80.
        Assert.Equal(80, (int)data["totalpay"]!); // the tier's budget
    }

    [Fact]
    public async Task EveryWithdrawalsDebitAndProgressNameItsOwnOrderWhilePlayersWithdrawAtOnce()
    {
        var players = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Backend.PreparePlayerAsync(videos: 3, cash: 150)));

        // Side by side on the writer lanes: each player's tier 1, and tier 3 until its budget (two of them) is spent.
        await Task.WhenAll(players.SelectMany(player => new[]
        {
            Backend.WithdrawAsync(player.Id, player.OpenId, 1),
            Backend.WithdrawAsync(player.Id, player.OpenId, 3),
            Backend.UploadInfoAsync(player.Id, new JsonObject { ["totalcash"] = 150 }),
        }));

        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        // One row per withdrawal, with three counts: debits that match its order, player and
        // amount, debits that name its order at all, and progress rows for the order.
        command.CommandText = """
            SELECT w.order_id, w.player_id, w.cash,
                (SELECT COUNT(*) FROM ledger l WHERE l.withdrawal_id = w.order_id AND l.player_id = w.player_id AND l.amount = -w.cash),
                (SELECT COUNT(*) FROM ledger l WHERE l.withdrawal_id = w.order_id),
                (SELECT COUNT(*) FROM payout_progress g WHERE g.kind = 'w' AND g.order_id = w.order_id)
            FROM withdrawals w ORDER BY w.order_id
            """;
        using var reader = command.ExecuteReader();
        var withdrawals = 0;
        while (reader.Read())
        {
            withdrawals++;
            var order = reader.GetInt32(0);
            // Both counts must be 1: the first shows that the right player was debited the right
            // amount, the second that no other row names this order. A debit that took the order
            // number of a simultaneous withdrawal would fail here, even where all balances still
            // add up.
            Assert.True(reader.GetInt64(3) == 1 && reader.GetInt64(4) == 1, $"withdrawal {order} has no debit of its own, or more than one");
            Assert.True(reader.GetInt64(5) == 1, $"withdrawal {order} has no progress row of its own");
        }
        // Four tier 1 withdrawals, one for each player, and the two of tier 3 that the shared
        // budget allows make 6.
        Assert.Equal(players.Length + 2, withdrawals);
        Assert.All(Backend.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
    }
}
