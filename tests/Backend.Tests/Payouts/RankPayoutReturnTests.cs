/*
 * Claims a first-place ranking reward that is above the payment limit and follows it to failure,
 * once with a verified game behind the place and once with that link removed. Both payouts end in
 * status 5, but only the backed one adds cash and a ledger row. Two small SQL helpers make the
 * change and count the row.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Tests.Play;

namespace BlockRise.Backend.Tests.Payouts;

/// <summary>A ranking payout the payment service cannot make, and what of it may come back as balance.</summary>
public sealed class RankPayoutReturnTests : BackendTest
{
    // Ranking payouts of 500 cents fail: the payment service pays at most 100 at once.
    internal override BackendConfig Config => TestConfig.Create() with
    {
        Play = new PlayConfig { Verified = true },
        Payouts = new PayoutConfig { ReviewSeconds = 10, PaySeconds = 10, PaymentLimit = 100 },
    };

    /// <summary>
    /// The payout of 500 is above the limit of 100 in both cases; the second number is what the
    /// balance must gain.
    /// </summary>
    [Theory]
    [InlineData(true, 500)]
    [InlineData(false, 0)]
    public async Task FailedRankingPayoutReturnsAsBalanceOnlyWhenAVerifiedGameBackedItsPlace(bool backed, int returned)
    {
        var (id, openId) = await Backend.PreparePlayerAsync();
        var game = PlayedGame.Play(seed: 51, steps: 60);
        TestBackend.AssertOk(await Backend.PostAsync("uploadGameRecord", id, game.Fields));
        TestBackend.AssertOk(await Backend.PostAsync("updatePlayerData", id, ("rankInfo", new JsonObject { [TestConfig.Ranking] = game.Score }.ToJsonString())));
        if (!backed)
        {
            // As a value kept from before verified play: nothing backs it.
            Execute("UPDATE rank_values SET game_id = NULL");
        }
        // Read before the claim, so the final check measures just what the failed payout gave
        // back.
        var balance = (int)(await Backend.PlayerDataAsync(id))["totalcash"]!;
        // A week later the ranking week of 2026-01-05 is closed and its first place can be
        // claimed.
        Backend.Clock.AdvanceDays(7);

        TestBackend.AssertOk(await Backend.PostAsync("weekRankWithdraw", id, ("openid", openId), ("rankName", TestConfig.Ranking), ("rankIndex", 1), ("recordDate", "2026-01-05")));
        // Longer than the 10 review and 10 payment seconds together.
        Backend.Clock.Advance(TimeSpan.FromSeconds(30));
        var data = await Backend.PlayerDataAsync(id);
        Backend.Clock.Advance(TimeSpan.FromSeconds(30));
        data = await Backend.PlayerDataAsync(id);

        Assert.Equal(5, (int)(await Backend.PostAsync("weekRankWithdrawRecord", id))["data"]![0]!["status"]!);
        Assert.Equal(balance + returned, (int)data["totalcash"]!);
        Assert.Equal(0, (int)data["totalpay"]!);
        Assert.All(Backend.BalancesAndLedgers(), pair => Assert.Equal(pair.Balance, pair.Ledger));
        Assert.Equal(backed ? "1" : "0", Scalar("SELECT COUNT(*) FROM ledger WHERE source = 'rank_payout_returned' AND rank_payout_id IS NOT NULL"));
    }

    private void Execute(string sql)
    {
        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row as culture-independent text, or an empty string
    /// for no value, so counts are compared as "1" or "0".
    /// </summary>
    private string Scalar(string sql)
    {
        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
