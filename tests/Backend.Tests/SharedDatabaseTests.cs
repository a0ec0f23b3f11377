/*
 * Runs two test servers inside this process on one database and splits concurrent requests between
 * them. InitializeAsync starts both, and PreparePlayersAsync makes the players at the first server
 * and hands their tokens to the second, so either can act for a player. The tests then compare the
 * answers with the balances, the ledger and the withdrawals, read through the API and by SQL. Each
 * server has its own clock, which the payout test has to bring into line before it measures time.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Tests;

/// <summary>
/// Two backend servers on one PostgreSQL database, each with its own connection and writer, as two processes
/// behind a load balancer would run: money moves exactly once however the requests are spread between them.
/// </summary>
public sealed class SharedDatabaseTests : IAsyncLifetime
{
    private const int Players = 8;

    // Tier 3 may pay 80 cents in all, that is two of its 40-cent withdrawals across every player.
    private const int TierThreeBudgetPayouts = 2;

    private TestBackend? _first;
    private TestBackend? _second;

    /// <summary>
    /// Throws if InitializeAsync returned early, so a test that runs without servers fails with a
    /// clear message.
    /// </summary>
    private TestBackend First => _first ?? throw new InvalidOperationException("not started");

    private TestBackend Second => _second ?? throw new InvalidOperationException("not started");

    public async Task InitializeAsync()
    {
        // With no cluster installed and the variable not set to 1, both servers stay unset. When
        // the variable is 1 the method goes on, and RequirePostgres decides what happens.
        if (!PostgresCluster.Installed && Environment.GetEnvironmentVariable(PostgresCluster.RequireVariable) != "1")
        {
            return;
        }
        var database = TestBackend.RequirePostgres().CreateDatabase();
        _first = await TestBackend.StartAsync(TestConfig.Create(), database);
        _second = await TestBackend.StartAsync(TestConfig.Create(), database);
    }

    [PostgresFact]
    public async Task ConcurrentClaimsAtBothServersCreditEachRewardOnce()
    {
        var players = await PreparePlayersAsync();
        foreach (var (id, _) in players)
        {
            // One video on top of the three from PreparePlayersAsync, so that each player has a
            // single unclaimed reward to compete for.
            await First.WatchVideosAsync(id, 1);
        }

        // Six identical claims per player, three at each server, to raise the balance from 150 to
        // 200. If two of them were credited, the total or the ledger would show it.
        await Task.WhenAll(players.SelectMany(player => Enumerable.Range(0, 6).Select(i =>
            (i % 2 == 0 ? First : Second).UploadInfoAsync(player.Id, new JsonObject { ["totalcash"] = 200 }))));

        foreach (var (id, _) in players)
        {
            Assert.Equal(200, (int)(await Second.PlayerDataAsync(id))["totalcash"]!);
        }
        Assert.All(First.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
        // Four reward rows for each of the 8 players, 32 in all: three from the preparation and
        // one from the claims above.
        Assert.Equal(Players * 4, Count("SELECT COUNT(*) FROM ledger WHERE source = 'reward'"));
        // The database no longer checks the ledger's references: each credit names a used event of its player, once.
        Assert.Equal(0, Count(
            """
            SELECT COUNT(*) FROM ledger l WHERE l.source = 'reward' AND NOT EXISTS (
                SELECT 1 FROM rewards r WHERE r.id = l.reward_id AND r.player_id = l.player_id AND r.used = 1)
            """));
        Assert.Equal(0, Count("SELECT COUNT(*) FROM (SELECT reward_id FROM ledger WHERE reward_id IS NOT NULL GROUP BY reward_id HAVING COUNT(*) > 1) twice"));
    }

    [PostgresFact]
    public async Task ConcurrentWithdrawalsAtBothServersPayEachTierOnceAndKeepTheLedgerBalanced()
    {
        var players = await PreparePlayersAsync();

        // The query is lazy: WhenAll walks it once and so starts all 288 requests, 36 for each
        // player. Walking it a second time would send them again.
        var requests = players.SelectMany(player => Enumerable.Range(0, 12).SelectMany(i =>
        {
            var server = i % 2 == 0 ? First : Second;
            return new[]
            {
                Outcome(player.Id, 1, server.WithdrawAsync(player.Id, player.OpenId, 1)),
                Outcome(player.Id, 3, server.WithdrawAsync(player.Id, player.OpenId, 3)),
                Outcome(player.Id, 0, server.UploadInfoAsync(player.Id, new JsonObject { ["maxlevel"] = 10 + i })),
            };
        }));
        var outcomes = await Task.WhenAll(requests);

        var paid = outcomes.Where(o => o.Degree > 0 && o.Paid).ToList();
        // Each player asked 12 times for tier 1, and exactly one of those requests may have been
        // paid.
        Assert.All(players, player => Assert.Single(paid, o => o.PlayerId == player.Id && o.Degree == 1));
        Assert.Equal(TierThreeBudgetPayouts, paid.Count(o => o.Degree == 3));
        Assert.All(outcomes.Where(o => o.Degree == 0), o => Assert.True(o.Paid, "an upload beside the withdrawals failed"));
        foreach (var (id, _) in players)
        {
            var data = await First.PlayerDataAsync(id);
            var tierThree = paid.Count(o => o.PlayerId == id && o.Degree == 3);
            // Tier 1 takes 30 and each tier 3 payout 40. A player with one tier 3 payout ends at
            // 150 - 30 - 40 = 80 with 70 paid; one without ends at 120 with 30 paid.
            Assert.Equal(150 - 30 - (40 * tierThree), (int)data["totalcash"]!);
            Assert.Equal(30 + (40 * tierThree), (int)data["totalpay"]!);
            // The uploads carry levels 10 to 21 in no fixed order, so the highest must win even if
            // a lower one arrives last.
            Assert.Equal(21, (int)data["maxlevel"]!);
        }
        Assert.All(First.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
        // 8 tier 1 payouts and 2 of tier 3 make 10 rows; refused requests add none.
        Assert.Equal(Players + TierThreeBudgetPayouts, Count("SELECT COUNT(*) FROM withdrawals"));
        Assert.Equal(Players + TierThreeBudgetPayouts, Count("SELECT COUNT(*) FROM ledger WHERE source = 'withdrawal'"));
        // A withdrawal's ledger amount is negative, so it is matched with the cash by reversing
        // its sign.
        Assert.Equal(0, Count(
            """
            SELECT COUNT(*) FROM ledger l WHERE l.source = 'withdrawal' AND NOT EXISTS (
                SELECT 1 FROM withdrawals w WHERE w.order_id = l.withdrawal_id AND w.player_id = l.player_id AND w.cash = -l.amount)
            """));
    }

    public async Task DisposeAsync()
    {
        // Either server may be unset, when InitializeAsync returned early or a start failed.
        if (_second is not null)
        {
            await _second.DisposeAsync();
        }
        if (_first is not null)
        {
            await _first.DisposeAsync();
        }
    }

    [PostgresFact]
    public async Task APayoutRequestedAtOneServerIsMovedOnTimeByTheOther()
    {
        var payouts = TestConfig.Create().Payouts;
        var (id, openId) = (await PreparePlayersAsync())[0];

        // The first server has looked for due payouts and found none before the second writes one.
        Assert.Empty((await First.PostAsync("withdrawRecord", id))["data"]!.AsArray());
        // Moves the second clock to the first one's time. The payout is stamped by the second
        // server but its waiting time is judged by the first, so any gap would shift the deadlines
        // below.
        Second.Clock.Advance(First.Clock.GetUtcNow() - Second.Clock.GetUtcNow());
        TestBackend.AssertOk(await Second.WithdrawAsync(id, openId, 1));

        // One second before the review time is over the status is still 0; at exactly
        // ReviewSeconds it becomes 3, and after PaySeconds more it becomes 4.
        First.Clock.Advance(TimeSpan.FromSeconds(payouts.ReviewSeconds) - TimeSpan.FromSeconds(1));
        Assert.Equal(0, await FirstStatusOf(id));
        First.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(3, await FirstStatusOf(id));
        First.Clock.Advance(TimeSpan.FromSeconds(payouts.PaySeconds));
        Assert.Equal(4, await FirstStatusOf(id));
    }

    /// <summary>
    /// Reads the first record, which is enough because the player has made one withdrawal.
    /// </summary>
    private async Task<int> FirstStatusOf(int playerId) =>
        (int)(await First.PostAsync("withdrawRecord", playerId))["data"]![0]!["status"]!;

    /// <summary>
    /// Keeps the player and tier beside the answer, which does not identify them here. Uploads use
    /// degree 0, and for them Paid only means that the request succeeded.
    /// </summary>
    private static async Task<(int PlayerId, int Degree, bool Paid)> Outcome(int playerId, int degree, Task<JsonObject> answer) =>
        (playerId, degree, (int)(await answer)["ec"]! == 0);

    // Players made at the first server, known to the second by the same tokens.
    private async Task<List<(int Id, string OpenId)>> PreparePlayersAsync()
    {
        var players = new List<(int Id, string OpenId)>();
        for (var i = 0; i < Players; i++)
        {
            var player = await First.PreparePlayerAsync(videos: 3, cash: 150);
            Second.UseToken(player.Id, First.TokenOf(player.Id));
            players.Add(player);
        }
        return players;
    }

    /// <summary>
    /// Asks through the first server's database, which also holds the second one's rows because
    /// they share it.
    /// </summary>
    private long Count(string sql)
    {
        using var database = First.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
