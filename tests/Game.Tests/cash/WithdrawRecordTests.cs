/*
 * Plays withdrawals against the backend and checks what the records popup lists afterwards. The
 * helpers carry the common path: WithdrawFirstTier binds an account, earns videos and cash and
 * takes the 30-cent tier; OpenRecords opens the popup and waits for its two lists; Reopen closes
 * it and opens it again. Payout statuses change only as a test advances the backend's manual clock
 * past the review and pay times, and the popup shows a change only after asking again. Some tests
 * instead point the client at an unreachable address and raise list answers by hand, to control
 * what arrives and when.
 */
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The withdrawal records: both lists asked on every opening, drawn once both arrived, newest first.</summary>
public sealed class WithdrawRecordTests
{
    /// <summary>
    /// Reads the rows from the popup's content in display order, so callers can assert sorting by
    /// index. Destroyed rows are filtered out, as a redraw replaces rows and a removed one must not
    /// be counted.
    /// </summary>
    private static List<RecoderItem> Rows(RedPacketRecord popup) =>
        popup.content.Children.Select(c => c.GameObject.GetComponent<RecoderItem>()!).Where(r => r.IsAlive() && !r.GameObject.IsDestroyed).ToList();

    /// <summary>
    /// The wait ends once the requests are answered or have failed, so this also works with an
    /// unreachable backend. The two extra frames give the popup time to draw what arrived.
    /// </summary>
    private static RedPacketRecord OpenRecords(WithdrawGame g, RedPacketBorderUI screen)
    {
        WithdrawGame.Press(screen.Transform, "btnRecord");
        g.RunUntilQuiet("the two record lists");
        g.Game.Run(2);
        return FlowGame.Shown<RedPacketRecord>() ?? throw new InvalidOperationException("the records did not open");
    }

    /// <summary>
    /// Opening is what asks for the lists, so a status changed by the clock is seen through a fresh
    /// opening. The popup is passed by reference because the caller must go on with the one now
    /// shown, not the closed one.
    /// </summary>
    private static void Reopen(WithdrawGame g, ref RedPacketRecord records, RedPacketBorderUI screen)
    {
        records.ClickClose();
        g.Game.RunSeconds(0.5f);
        records = OpenRecords(g, screen);
    }

    /// <summary>
    /// Leaves one 30-cent withdrawal on the backend and 50 of the 80 cents in the balance. The
    /// order matters: an unbound player is refused, the tier needs its 2 videos, and the client
    /// checks its own copy of the player data, which therefore has to be fetched before the button
    /// is pressed.
    /// </summary>
    private static RedPacketBorderUI WithdrawFirstTier(WithdrawGame g)
    {
        var screen = g.OpenScreen();
        WithdrawGame.Press(screen.Transform, "btnWeiXinLogin");
        g.Game.Plugin.Dialogs.Confirm();
        g.Game.Run(2);
        g.RunUntilQuiet("the binding");
        g.EarnOnTheBackend(2, 80);
        g.FetchPlayerData();
        g.SendAndWait(() => WithdrawGame.Press(screen.packetItems[0].Transform, "btnGet"), "the withdrawal");
        return screen;
    }

    [Fact]
    public async Task AWithdrawalShowsInTheRecordsAndProgressesThroughItsStatusesAtEachOpening()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = WithdrawFirstTier(g);
        var records = OpenRecords(g, screen);

        var row = Assert.Single(Rows(records));
        Assert.Equal(("0.30元", "审核中", false), (row.txtCash.Content, row.txtStatus.Content, row.weeklyTag.ActiveSelf));
        // The time is compared with the record the client holds, since the backend chooses it.
        Assert.Equal(OvDataManager.Instance.withdrawRecords[0].insertTime, row.txtTime.Content);

        // One second past the 60-second review moves the payout to paying; the next 60 seconds
        // bring it to 121, past the 120 at which review and payment are both over.
        g.Clock.Advance(TimeSpan.FromSeconds(61));
        Reopen(g, ref records, screen);
        Assert.Equal("支付中", Assert.Single(Rows(records)).txtStatus.Content);

        g.Clock.Advance(TimeSpan.FromSeconds(60));
        Reopen(g, ref records, screen);
        Assert.Equal("支付完成", Assert.Single(Rows(records)).txtStatus.Content);
    }

    /// <summary>
    /// Here the popup stays open, so each new status can only come from its own periodic asking
    /// while a payout is unsettled.
    /// </summary>
    [Fact]
    public async Task WhileAPayoutIsMovingTheOpenListFollowsItsStatus_AndStopsAskingOnceItHasSettled()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = WithdrawFirstTier(g);
        var records = OpenRecords(g, screen);
        Assert.Equal("审核中", Assert.Single(Rows(records)).txtStatus.Content);

        g.Clock.Advance(TimeSpan.FromSeconds(61));
        // Runs a little longer than one refresh interval so that the popup's next request is
        // surely sent before the wait for its answer begins.
        g.Game.RunSeconds(RedPacketRecord.MovingRefreshSeconds + 1.1f);
        g.RunUntilQuiet("the records asked again");
        g.Game.Run(2);
        Assert.Equal("支付中", Assert.Single(Rows(records)).txtStatus.Content);

        g.Clock.Advance(TimeSpan.FromSeconds(60));
        g.Game.RunSeconds(RedPacketRecord.MovingRefreshSeconds + 1.1f);
        g.RunUntilQuiet("the records asked again");
        g.Game.Run(2);
        Assert.Equal("支付完成", Assert.Single(Rows(records)).txtStatus.Content);

        // The count is taken after the paid status is drawn. Three further intervals without a new
        // request show that the refreshing has ended rather than merely being late.
        var asked = g.Asked(OvApiAction.ACTION_GET_WITHDRAW_RECORD);
        g.Game.RunSeconds(3 * RedPacketRecord.MovingRefreshSeconds);
        Assert.Equal(asked, g.Asked(OvApiAction.ACTION_GET_WITHDRAW_RECORD));
    }

    [Fact]
    public async Task APaymentTheBackendCannotMakeFailsAndTheCashComesBackToTheBalance()
    {
        // A payment limit of 20 cents lies below the 30-cent tier, so the payout passes review and
        // then fails at payment.
        var config = WithdrawGame.SmallTiers(new PayoutConfig { ReviewSeconds = 10, PaySeconds = 10, PaymentLimit = 20 });
        await using var g = await WithdrawGame.StartAsync(config);
        var screen = WithdrawFirstTier(g);
        Assert.Equal("0.50", screen.txtMoney.Content);

        // Thirty seconds go past both 10-second phases in one step.
        g.Clock.Advance(TimeSpan.FromSeconds(30));
        var records = OpenRecords(g, screen);
        // The refund happens on the backend, so the balance is fetched again: 80 - 30 = 50 cents
        // after the withdrawal, and 50 + 30 = 80 after the failure. The tier's button is also
        // offered again.
        g.FetchPlayerData();
        g.Game.RunSeconds(1.1f);

        Assert.Equal("支付失败", Assert.Single(Rows(records)).txtStatus.Content);
        Assert.Equal("0.80", screen.txtMoney.Content);
        Assert.True(screen.packetItems[0].btnGet.ActiveSelf);
    }

    [Fact]
    public async Task AFailedRequestLeavesThePreviousRows()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = WithdrawFirstTier(g);
        var records = OpenRecords(g, screen);
        Assert.Single(Rows(records));

        // Nothing is expected to listen on this loopback port, so both requests of the next
        // opening fail while the earlier answer is still held by the client.
        OvServerManager.server!.url = "http://127.0.0.1:1/api";
        Reopen(g, ref records, screen);
        g.Game.RunSeconds(0.5f);

        Assert.Equal("审核中", Assert.Single(Rows(records)).txtStatus.Content);
        // A failed request must not be taken for an empty list.
        Assert.False(records.emptyTip!.ActiveSelf);
    }

    [Fact]
    public async Task BothListsMergeNewestFirst_AndTheListIsDrawnOnlyOnceBothArrived()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();
        // With the real answers cut off, the popup receives only the lists raised below, one at a
        // time.
        OvServerManager.server!.url = "http://127.0.0.1:1/api";
        var records = OpenRecords(g, screen);
        Assert.Empty(Rows(records));

        var today = DateTime.Today.AddHours(9);
        // An insertTime that cannot be parsed must neither break the sort nor drop the row: it
        // sorts last and its text is shown as it came.
        var unreadable = Record(5, 4, today);
        unreadable["insertTime"] = "not a time";
        OvHttpResponseEvent.RaiseWithdrawRecord(new JsonArray(
            unreadable,
            Record(125, 0, today.AddDays(-1)),
            Record(30, 7, today.AddDays(-3))));
        g.Game.Run(3);
        // One list alone draws nothing, although it already holds three records.
        Assert.Empty(Rows(records));

        // The second list completes the pair and triggers the drawing. Its record is the only one
        // that carries the weekly tag.
        OvHttpResponseEvent.RaiseRankWithdrawRecord(new JsonArray(Record(2000, 4, today)));
        g.Game.Run(3);

        var rows = Rows(records);
        Assert.Equal(["20.00元", "1.25元", "0.30元", "0.05元"], rows.Select(r => r.txtCash.Content));
        Assert.Equal([true, false, false, false], rows.Select(r => r.weeklyTag.ActiveSelf));
        // Status 7 has no text of its own and leaves the label empty, while the row itself stays.
        Assert.Equal(["支付完成", "审核中", "", "支付完成"], rows.Select(r => r.txtStatus.Content));
        Assert.Equal("not a time", rows[3].txtTime.Content);

        // A list that comes again (a late answer) replaces its rows instead of adding to them.
        OvHttpResponseEvent.RaiseWithdrawRecord(new JsonArray(Record(125, 3, today.AddDays(-1))));
        g.Game.Run(2);
        // The repeated list now holds only the 1.25 record, so 0.30 and 0.05 disappear; the 20.00
        // row from the other list is untouched.
        Assert.Equal(["20.00元", "1.25元"], Rows(records).Select(r => r.txtCash.Content));
        Assert.Equal("支付中", Rows(records)[1].txtStatus.Content);
    }

    [Fact]
    public async Task WithNoRecordsAtAllTheListIsEmptyAndSaysSo()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();

        // Both lists arrive here but hold nothing, unlike the failed requests above, so the empty
        // tip is right.
        var records = OpenRecords(g, screen);

        Assert.Empty(Rows(records));
        Assert.True(records.emptyTip!.ActiveSelf);
        Assert.Equal(g.User.playerId.ToString(System.Globalization.CultureInfo.InvariantCulture), records.playerId.Content);
    }

    /// <summary>
    /// Builds a record in the shape the backend sends. The order id repeats the cash amount in
    /// cents, so records with different amounts also differ in id, and the time is written in a
    /// sortable, culture-independent format.
    /// </summary>
    private static JsonObject Record(int cash, int status, DateTime at) => new()
    {
        ["orderid"] = cash,
        ["status"] = status,
        ["cash"] = cash,
        ["insertTime"] = at.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
    };
}
