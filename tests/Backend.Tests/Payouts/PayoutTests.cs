/*
 * Runs withdrawals against a test backend whose clock moves by hand, and checks status, cash and
 * ledger after each step. A payout starts at status 0, goes to 3 when its review ends, then to 4
 * when paid or 5 when payment fails; an operator's refusal gives 2. Due moves are made by a
 * PayoutDesk or show up in the answer to a request, so tests advance the clock first and read
 * afterwards. Operator commands run in the test process against the same database and clock.
 */
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Payouts;

namespace BlockRise.Backend.Tests.Payouts;

/// <summary>Review and payment of withdrawals over time, the payment limit, and the operator's payout commands.</summary>
public sealed class PayoutTests : BackendTest
{
    // Tier 2 pays 50 cents; the stand-in payment service pays at most 40 in this configuration.
    internal override BackendConfig Config => TestConfig.Create() with
    {
        Payouts = new PayoutConfig { ReviewSeconds = 60, PaySeconds = 30, PaymentLimit = 45 },
    };

    /// <summary>
    /// Prepares a player whose logins, videos, score and cash let the withdrawal succeed; the
    /// assertion stops a test here if the request itself was refused.
    /// </summary>
    private async Task<(int Id, string OpenId)> WithdrawTier(int degree, int cash = 80)
    {
        var (id, openId) = await Backend.PreparePlayerAsync(loginDays: 2, videos: 3, score: 100, cash: cash);
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, degree));
        return (id, openId);
    }

    /// <summary>
    /// Fails unless the player has exactly one payout, so callers can read its status without
    /// searching. The answer already includes moves that are due by the test clock.
    /// </summary>
    private async Task<JsonObject> OnlyRecord(int id)
    {
        var answer = await Backend.PostAsync("withdrawRecord", id);
        TestBackend.AssertOk(answer);
        return Assert.Single(answer["data"]!.AsArray())!.AsObject();
    }

    /// <summary>
    /// Both limits are inclusive: 60 seconds end the review and 30 more end the payment, so 59
    /// gives 0, 60 and 89 give 3, and 90 gives 4. One jump past both limits makes both moves.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(59, 0)]
    [InlineData(60, 3)]
    [InlineData(89, 3)]
    [InlineData(90, 4)]
    [InlineData(864_000, 4)]
    public async Task APayoutPassesReviewThenPaymentAsTheConfiguredSecondsGoBy(int seconds, int status)
    {
        var (id, _) = await WithdrawTier(1);

        Backend.Clock.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(status, (int)(await OnlyRecord(id))["status"]!);
        var data = await Backend.PlayerDataAsync(id);
        // Tier 1 takes 30 of the 80 when it is requested, so these totals are the same at every
        // stage, paid or not.
        Assert.Equal((50, 30), ((int)data["totalcash"]!, (int)data["totalpay"]!));
    }

    /// <summary>
    /// Tier 2 costs 50, above the limit of 45, so payment ends in status 5. The cash goes 80, 30,
    /// 80, and the tier's flag is cleared, which lets the last request succeed.
    /// </summary>
    [Fact]
    public async Task APaymentAboveTheServicesLimitFailsAndReturnsTheCash_SoTheTierCanBeWithdrawnAgain()
    {
        var (id, openId) = await WithdrawTier(2);
        Assert.Equal([0, 1, 0], Flags(await Backend.PlayerDataAsync(id)));

        Backend.Clock.Advance(TimeSpan.FromSeconds(90));

        Assert.Equal(5, (int)(await OnlyRecord(id))["status"]!);
        var data = await Backend.PlayerDataAsync(id);
        Assert.Equal((80, 0), ((int)data["totalcash"]!, (int)data["totalpay"]!));
        Assert.Equal([0, 0, 0], Flags(data));
        // Returning cash must also write the ledger; a balance changed without its ledger entry
        // would differ here.
        Assert.All(Backend.BalancesAndLedgers(), pair => Assert.Equal(pair.Balance, pair.Ledger));
        TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 2));
    }

    /// <summary>
    /// Six requests find the same failed payment due. The 50 must come back once: 30 + 50 = 80,
    /// where a second return would give 130.
    /// </summary>
    [Fact]
    public async Task RequestsArrivingTogetherAllAnswerWithTheMovesAlreadyDue()
    {
        var (id, _) = await WithdrawTier(2);
        Backend.Clock.Advance(TimeSpan.FromSeconds(90));

        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Backend.PostAsync("withdrawRecord", id)));

        Assert.All(answers, answer => Assert.Equal(5, (int)answer["data"]![0]!["status"]!));
        Assert.Equal(80, (int)(await Backend.PlayerDataAsync(id))["totalcash"]!);
    }

    /// <summary>
    /// Exit code 0 means the decision was taken, and 1 that the payout had already been decided.
    /// </summary>
    [Fact]
    public async Task AnOperatorRefusalReturnsTheCash_AndASecondDecisionIsRefused()
    {
        var (id, _) = await WithdrawTier(1);
        var output = new StringWriter();
        Assert.Equal(0, Operator(output, "list"));
        Assert.Contains("w1 ", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("审核中", output.ToString(), StringComparison.Ordinal);

        Assert.Equal(0, Operator(output, "refuse", "w1"));
        Assert.Equal(1, Operator(output, "approve", "w1"));
        // Far beyond the 90 seconds of review and payment, so a refused payout still on the
        // schedule would have left status 2 by now.
        Backend.Clock.Advance(TimeSpan.FromSeconds(600));

        Assert.Equal(2, (int)(await OnlyRecord(id))["status"]!);
        var data = await Backend.PlayerDataAsync(id);
        Assert.Equal((80, 0), ((int)data["totalcash"]!, (int)data["totalpay"]!));
        Assert.All(Backend.BalancesAndLedgers(), pair => Assert.Equal(pair.Balance, pair.Ledger));
        // A new writer replaces the old one, so the next check reads this listing alone and not
        // the text of earlier commands.
        Assert.Equal(0, Operator(output = new StringWriter(), "list"));
        Assert.Contains("no payouts", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Approval gives status 3 with no time passed. The 30 payment seconds count from the approval,
    /// so the payout is paid at second 30, before the 60-second review would have ended.
    /// </summary>
    [Fact]
    public async Task AnOperatorApprovalStartsThePaymentBeforeTheReviewDelay()
    {
        var (id, _) = await WithdrawTier(1);

        Assert.Equal(0, Operator(new StringWriter(), "approve", "w1"));
        Assert.Equal(3, (int)(await OnlyRecord(id))["status"]!);
        Backend.Clock.Advance(TimeSpan.FromSeconds(30));

        Assert.Equal(4, (int)(await OnlyRecord(id))["status"]!);
    }

    /// <summary>
    /// Four desks, each with its own store on one database, compete for the same two moves: review
    /// to payment, then payment to failure. Their counts must add up to 2, so a move made by one
    /// desk is not counted or paid back by another.
    /// </summary>
    [Fact]
    public async Task AFailedPaymentReturnsItsCashOnceWhenSeveralProcessesMoveThePayoutsAtOnce()
    {
        var (id, _) = await WithdrawTier(2);
        Backend.Clock.Advance(TimeSpan.FromSeconds(90));
        var stores = Enumerable.Range(0, 4).Select(_ => Backend.OpenStore()).ToList();
        try
        {
            var desks = stores.Select(store => new PayoutDesk(store, Config.Payouts, new Time.ServerClock(Backend.Clock), _ => { })).ToList();

            var moves = await Task.WhenAll(desks.Select(desk => Task.Run(desk.Advance)));

            Assert.Equal(2, moves.Sum());
            var data = await Backend.PlayerDataAsync(id);
            Assert.Equal((80, 0), ((int)data["totalcash"]!, (int)data["totalpay"]!));
            Assert.All(Backend.BalancesAndLedgers(), pair => Assert.Equal(pair.Balance, pair.Ledger));
            Assert.Equal(5, (int)(await OnlyRecord(id))["status"]!);
        }
        finally
        {
            stores.ForEach(store => store.Dispose());
        }
    }

    /// <summary>
    /// Order 1 is paid and orders 2 to 21 wait, so the schedule query has both finished and waiting
    /// payouts to leave out.
    /// </summary>
    [Fact]
    public async Task TheScheduleReadsOnlyPayoutsWhoseNextMoveIsDue_NotFinishedOnesNorOnesStillWaiting()
    {
        var players = new List<(int Id, string OpenId)>();
        for (var i = 0; i < 21; i++)
        {
            players.Add(await Backend.PreparePlayerAsync(loginDays: 2, videos: 3, score: 100, cash: 80));
        }
        TestBackend.AssertOk(await Backend.WithdrawAsync(players[0].Id, players[0].OpenId, 1));
        Backend.Clock.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal(4, (int)(await OnlyRecord(players[0].Id))["status"]!);
        foreach (var (id, openId) in players.Skip(1))
        {
            TestBackend.AssertOk(await Backend.WithdrawAsync(id, openId, 1));
        }
        var waiting = players.Skip(1).Select(player => player.Id).ToList();
        Backend.Clock.Advance(TimeSpan.FromSeconds(59));
        using var store = Backend.OpenStore();
        var now = Backend.Clock.GetUtcNow().UtcTicks;
        // Cut-off times in ticks: a payout is due when its review began at or before the first, or
        // its payment at or before the second.
        var reviewedBy = now - 60 * TimeSpan.TicksPerSecond;
        var paidBy = now - 30 * TimeSpan.TicksPerSecond;

        Assert.Empty(store.DuePayouts(reviewedBy, paidBy));
        Assert.Equal(0, Operator(new StringWriter(), "approve", "w2"));
        // The cut-offs have not changed since the empty result above; the approval alone makes
        // order 2 due after 59 seconds.
        Assert.Equal([2], store.DuePayouts(reviewedBy, paidBy).Select(payout => payout.OrderId));
        Assert.Equal(3, (int)(await OnlyRecord(waiting[0]))["status"]!);
        // Assert.All takes a synchronous check here, so each request is waited for in place.
        Assert.All(waiting.Skip(1), id => Assert.Equal(0, (int)OnlyRecord(id).GetAwaiter().GetResult()["status"]!));

        Backend.Clock.Advance(TimeSpan.FromSeconds(1));
        // Of 21 payouts, order 1 is finished and order 2 is already in payment, which leaves 19.
        // The count must come before the next request, because that request makes the due moves.
        Assert.Equal(19, store.DuePayouts(reviewedBy + TimeSpan.TicksPerSecond, paidBy + TimeSpan.TicksPerSecond).Count);
        Assert.Equal(3, (int)(await OnlyRecord(waiting[^1]))["status"]!);
    }

    /// <summary>
    /// With its progress row deleted, the payout's age must come from its insert time. After 90
    /// seconds both moves are due, so a single Advance returns 2 and ends at status 4.
    /// </summary>
    [Fact]
    public async Task APayoutWithoutAProgressRowIsDueByItsInsertTimeWhenADeskStarts()
    {
        var (id, _) = await WithdrawTier(1);
        using (var connection = Backend.OpenDatabase())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "DELETE FROM payout_progress";
            command.ExecuteNonQuery();
        }
        Backend.Clock.Advance(TimeSpan.FromSeconds(90));
        using var store = Backend.OpenStore();

        var desk = new PayoutDesk(store, Config.Payouts, new Time.ServerClock(Backend.Clock), _ => { });

        Assert.Equal(2, desk.Advance());
        Assert.Equal(4, (int)(await OnlyRecord(id))["status"]!);
    }

    /// <summary>
    /// Exit code 1 answers a well-formed number that no payout has; 2 answers bad usage: a wrong
    /// prefix, a missing number or an unknown command.
    /// </summary>
    [Theory]
    [InlineData(new[] { "approve", "w99" }, 1)]
    [InlineData(new[] { "approve", "x1" }, 2)]
    [InlineData(new[] { "refuse" }, 2)]
    [InlineData(new[] { "pay", "w1" }, 2)]
    public void OperatorCommandsRefuseUnknownPayoutsAndBadUsage(string[] words, int exitCode)
    {
        Assert.Equal(exitCode, Operator(new StringWriter(), words));
    }

    [Fact]
    public void OperatorCommandsReportADamagedDatabaseWithoutChangingIt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, BlockRise.Backend.Storage.BackendStore.FileName);
        File.WriteAllText(file, "this is not a database, but some other file");
        var output = new StringWriter();

        // Called directly because the Operator helper would add the test backend's own database
        // options instead of this folder.
        Assert.Equal(1, PayoutCommands.Run(["list", "--data-dir", folder], output, output));

        Assert.Contains("cannot be used", output.ToString(), StringComparison.Ordinal);
        Assert.Equal("this is not a database, but some other file", File.ReadAllText(file));
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The encoded slash keeps "..%2Fbackend.json" a single path segment, so the client does not
    /// resolve the dots and the server has to refuse the name itself.
    /// </summary>
    [Theory]
    [InlineData("1.png", 200)]
    [InlineData("8.png", 200)]
    [InlineData("9.png", 404)]
    [InlineData("0.png", 404)]
    [InlineData("1.jpg", 404)]
    [InlineData("..%2Fbackend.json", 404)]
    public async Task TheStandInAccountsAvatarPicturesAreServedAsPng(string name, int status)
    {
        using var http = new HttpClient();
        using var response = await http.GetAsync(new Uri(Backend.Server.BaseAddress, "avatars/" + name));

        Assert.Equal(status, (int)response.StatusCode);
        if (status == 200)
        {
            Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        }
    }

    /// <summary>
    /// One flag per tier, in order, so the tier withdrawn with degree 2 is at index 1.
    /// </summary>
    private static List<int> Flags(JsonObject data) =>
        [.. data["withdrawalrecord"]!["cash"]!.AsArray().Select(flag => (int)flag!)];

    /// <summary>
    /// Adds the backend's database options after the words and passes the test clock, so a command
    /// sees the same payouts and time as the server. Normal and error text share one writer; the
    /// result is the exit code.
    /// </summary>
    private int Operator(StringWriter output, params string[] words) =>
        PayoutCommands.Run([.. words, .. Backend.DatabaseOptions], output, output, Backend.Clock);
}
