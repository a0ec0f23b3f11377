/*
 * Checks cash withdrawals by tier: the thresholds a player must reach, the limits per player and
 * per tier, the bound open id, and the records left behind. PreparePlayerAsync supplies a player
 * with a bound open id and chosen progress, WithdrawAsync asks for a tier, and the tests then read
 * totalcash, totalpay or the withdrawRecord list to see that money moved exactly when it should.
 * Refusals carry a negative number as their status text, one for each reason.
 */
using System.Globalization;

namespace BlockRise.Backend.Tests.Features;

public sealed class WithdrawalTests : BackendTest
{
    // Tier 2 of the test configuration asks for 2 login days, 3 videos, score 100 and pays 50 cents.
    [Theory]
    [InlineData(1, 3, 100, 50, "-2")]
    [InlineData(2, 2, 100, 50, "-3")]
    [InlineData(2, 3, 99, 50, "-4")]
    [InlineData(2, 3, 100, 49, "-5")]
    public async Task CannotWithdrawBelowAThreshold(int loginDays, int videos, int score, int cash, string refusal)
    {
        // Each row meets tier 2 in all but one value, which falls short by one, so the refusal
        // code identifies the threshold that failed.
        var (id, openId) = await Backend.PreparePlayerAsync(loginDays, videos, score, cash);

        var answer = await Backend.WithdrawAsync(id, openId, 2);

        TestBackend.AssertRefused(answer, refusal);
        var data = await Backend.PlayerDataAsync(id);
        // A refused withdrawal must change nothing: the cash stays whole and the paid total stays
        // 0.
        Assert.Equal(cash, (int)data["totalcash"]!);
        Assert.Equal(0, (int)data["totalpay"]!);
    }

    [Fact]
    public async Task WithdrawalAtEveryThresholdPaysAndAppearsInTheRecords()
    {
        var (id, openId) = await Backend.PreparePlayerAsync(loginDays: 2, videos: 3, score: 100, cash: 80);

        var answer = await Backend.WithdrawAsync(id, openId, 2);

        TestBackend.AssertOk(answer);
        // Tier 2 pays 50 of the 80 cents, so 30 remain and the paid total becomes 50.
        Assert.Equal(30, (int)answer["totalcash"]!);
        Assert.Equal(50, (int)answer["totalpay"]!);
        var records = await Backend.PostAsync("withdrawRecord", id);
        TestBackend.AssertOk(records);
        var record = Assert.Single(records["data"]!.AsArray())!.AsObject();
        // The names are compared in sequence, so the order of the fields in the answer is fixed as
        // well as their presence.
        Assert.Equal(["orderid", "status", "cash", "insertTime"], record.Select(entry => entry.Key));
        Assert.Equal(0, (int)record["status"]!);
        Assert.Equal(50, (int)record["cash"]!);
        Assert.Equal(
            new DateTime(2026, 1, 6, 10, 0, 0),
            DateTime.Parse((string)record["insertTime"]!, CultureInfo.InvariantCulture));
        // The array holds one count per tier in tier order, so a single withdrawal from tier 2
        // appears at index 1.
        Assert.Equal("[0,1,0]", (await Backend.PlayerDataAsync(id))["withdrawalrecord"]!["cash"]!.ToJsonString());
    }

    [Fact]
    public async Task CannotWithdrawATierMoreOftenThanItAllows()
    {
        var (id, openId) = await Backend.PreparePlayerAsync(videos: 2, cash: 100);
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 1));

        TestBackend.AssertRefused(await Backend.WithdrawAsync(id, openId, 1), "-1");
        // Tier 1 pays 30 cents once: 100 - 30 = 70, and the refused second try takes nothing more.
        Assert.Equal(70, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
    }

    [Fact]
    public async Task CannotWithdrawBeyondTheTiersTotalBudget()
    {
        // Tier 3 pays 40 cents up to 5 times per player but 80 cents in all.
        var first = await Backend.PreparePlayerAsync(videos: 2, cash: 100);
        var second = await Backend.PreparePlayerAsync(videos: 2, cash: 100);
        TestBackend.AssertOk(await Backend.WithdrawAsync(first.Id, first.OpenId, 3));
        TestBackend.AssertOk(await Backend.WithdrawAsync(second.Id, second.OpenId, 3));

        // The budget is shared between players: two payments of 40 use up the 80. The second
        // player still has 60 cents and has used the tier once out of five, so only the budget can
        // refuse this request.
        TestBackend.AssertRefused(await Backend.WithdrawAsync(second.Id, second.OpenId, 3), "-6");
        Assert.Equal(60, (int)(await Backend.PlayerDataAsync(second.Id))["totalcash"]!);
    }

    [Fact]
    public async Task WithdrawalNeedsTheBoundOpenId()
    {
        // Two cases are covered: a player with no open id bound, and a bound player who names a
        // different one. Neither may pay or leave a record.
        var unbound = await Backend.LoginAsync();
        var (id, _) = await Backend.PreparePlayerAsync(videos: 2, cash: 100);

        TestBackend.AssertFailed(await Backend.WithdrawAsync(unbound, "wx-any", 1));
        TestBackend.AssertFailed(await Backend.WithdrawAsync(id, "wx-someone-else", 1));
        Assert.Equal(100, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
        Assert.Empty((await Backend.PostAsync("withdrawRecord", id))["data"]!.AsArray());
    }

    [Fact]
    public async Task UnknownTierIsRefused()
    {
        var (id, openId) = await Backend.PreparePlayerAsync(videos: 2, cash: 100);

        TestBackend.AssertFailed(await Backend.WithdrawAsync(id, openId, 99));
    }

    [Fact]
    public async Task WithdrawConfigListsTheTiersInOrder()
    {
        // The request uses player id 0, so the tier list is available without a login.
        var answer = await Backend.PostAsync("getWithdrawConfig", 0);

        TestBackend.AssertOk(answer);
        var tiers = answer["withdrawConfig"]!.AsObject();
        Assert.Equal(["1", "2", "3"], tiers.Select(entry => entry.Key));
        Assert.Equal(
            """{"cash":50,"logindaylimit":2,"videonumlimit":3,"levellimit":100}""",
            tiers["2"]!.ToJsonString());
    }

    [Fact]
    public async Task RecordsListTheNewestWithdrawalFirst()
    {
        var (id, openId) = await Backend.PreparePlayerAsync(videos: 3, cash: 150);
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 1));
        // Moving the clock gives the two withdrawals different times, so the order of the records
        // can be told by time. Tier 3 paid 40 after tier 1 paid 30, hence 40 comes first.
        Backend.Clock.Advance(TimeSpan.FromMinutes(5));
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 3));

        var records = (await Backend.PostAsync("withdrawRecord", id))["data"]!.AsArray();

        Assert.Equal([40, 30], records.Select(record => (int)record!["cash"]!));
    }

    [Fact]
    public async Task ConcurrentWithdrawalsOfOneTierPayOnce()
    {
        // With 150 cents the player could afford tier 1 five times, so lack of cash cannot hide a
        // double payment.
        var (id, openId) = await Backend.PreparePlayerAsync(videos: 3, cash: 150);

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Backend.WithdrawAsync(id, openId, 1)));

        // Exactly one of the eight simultaneous requests may succeed. The others must get "-1",
        // the same answer as a later repeat, and the balance falls once, from 150 to 120.
        Assert.Single(answers, answer => (int)answer["ec"]! == 0);
        Assert.All(answers.Where(answer => (int)answer["ec"]! != 0), answer => TestBackend.AssertRefused(answer, "-1"));
        Assert.Equal(120, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
    }
}
