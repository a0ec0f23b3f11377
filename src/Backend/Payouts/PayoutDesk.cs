using System.Globalization;
using BlockRise.Server.Configuration;
using BlockRise.Server.Storage;
using BlockRise.Server.Time;

namespace BlockRise.Server.Payouts;

/// <summary>
/// Reviews and pays the requested payouts of both kinds. <see cref="Advance"/> makes every move whose delay
/// has run out, by the server's clock: "审核中" passes review after <see cref="PayoutConfig.ReviewSeconds"/>
/// (unless reviews are left to an operator), an operator's approval starts payment at once, and after
/// <see cref="PayoutConfig.PaySeconds"/> of "支付中" the payment completes, or fails when it is above the
/// payment service's limit. A failed or refused payout returns its cash to the balance in the same
/// transaction as its move; every move is guarded by the state it leaves, so two processes never both make it.
/// A held player's payouts stay in review (or approved) until the hold is released; payments under way go on.
/// </summary>
internal sealed class PayoutDesk
{
    private readonly BackendStore _store;
    private readonly PayoutConfig _config;
    private readonly ServerClock _clock;
    private readonly Action<string> _log;
    private readonly bool _backedOnly;

    /// <summary>
    /// With <paramref name="verifiedPlay"/>, a failed or refused ranking payout returns its cash as balance only when a
    /// verified game backed the place it paid.
    /// </summary>
    public PayoutDesk(BackendStore store, PayoutConfig config, ServerClock clock, Action<string> log, bool verifiedPlay = false)
    {
        _backedOnly = verifiedPlay;
        _store = store;
        _config = config;
        _clock = clock;
        _log = log;
        store.EnsurePayoutProgress(payout => SinceOf(payout, clock.UtcTicks));
    }

    /// <summary>
    /// Makes every move that is due and returns how many were made (the running server makes them through
    /// <see cref="DueMoves"/>). It reads only the payouts whose next move is due (one indexed statement), and each
    /// move is a step of its own that a failure undoes alone.
    /// </summary>
    public int Advance()
    {
        var now = _clock.UtcTicks;
        var moves = 0;
        foreach (var payout in Due(now))
        {
            moves += AdvanceOne(payout, now);
        }
        return moves;
    }

    /// <summary>
    /// The moves due now, as a step for a batch of writes to make first (null when none is due), so statuses and
    /// balances are current when the batch reads them: the payouts are read when asked, the moves made when the
    /// step runs, each guarded by the state it leaves.
    /// </summary>
    public Action? DueMoves()
    {
        var now = _clock.UtcTicks;
        var due = Due(now);
        return due.Count == 0 ? null : () =>
        {
            foreach (var payout in due)
            {
                AdvanceOne(payout, now);
            }
        };
    }

    /// <summary>True when some payout has a move due now; a read that sees one leaves it to the writers.</summary>
    public bool AnyDue() => Due(_clock.UtcTicks).Count > 0;

    // The payouts whose next move is due, but for a held player's still in review or approved: they wait for the release.
    private IReadOnlyList<PayoutRecord> Due(long now)
    {
        var due = _store.DuePayouts(
            _config.ReviewSeconds >= 0 ? now - _config.ReviewSeconds * TimeSpan.TicksPerSecond : null,
            now - _config.PaySeconds * TimeSpan.TicksPerSecond);
        if (due.Count == 0 || _store.HeldPlayers() is not { Count: > 0 } held)
        {
            return due;
        }
        return due.Where(payout => !(held.Contains(payout.PlayerId) && payout.Status is PayoutStatus.UnderReview or PayoutStatus.Approved)).ToList();
    }

    /// <summary>Payouts still in review or payment, oldest first.</summary>
    public IReadOnlyList<PayoutRecord> Open() => _store.OpenPayouts();

    /// <summary>
    /// An operator passes a payout in review: it becomes "人工审核通过" and its payment starts. A held player's
    /// payout is not approved (<see cref="PayoutDecision.Held"/>) until the hold is released.
    /// </summary>
    public PayoutDecision Approve(PayoutKind kind, int orderId) =>
        Decide(kind, orderId, PayoutStatus.Approved);

    /// <summary>An operator refuses a payout in review: it becomes "人工审核失败" and its cash returns to the balance.</summary>
    public PayoutDecision Refuse(PayoutKind kind, int orderId) =>
        Decide(kind, orderId, PayoutStatus.Refused);

    private PayoutDecision Decide(PayoutKind kind, int orderId, int to) => _store.Atomically(() =>
    {
        var payout = _store.FindPayout(kind, orderId);
        if (payout is null)
        {
            return PayoutDecision.NotFound;
        }
        if (to == PayoutStatus.Approved && payout.Status == PayoutStatus.UnderReview && _store.HoldOf(payout.PlayerId) is not null)
        {
            return PayoutDecision.Held;
        }
        return Move(payout, PayoutStatus.UnderReview, to, _clock.UtcTicks, "operator") ? PayoutDecision.Done : PayoutDecision.NotInReview;
    });

    private int AdvanceOne(PayoutRecord payout, long now)
    {
        var status = payout.Status;
        var since = SinceOf(payout, now);
        var moves = 0;

        // A payout has at most three moves left; the bound keeps a payout that flips under us from spinning here.
        for (var tries = 0; tries < 8 && Next(payout, status, since, now) is { } step; tries++)
        {
            var from = status;
            if (_store.Attempt(() => Move(payout, from, step.To, step.At, "schedule")))
            {
                (status, since) = (step.To, step.At);
                moves++;
                continue;
            }

            // Another request or process moved it first: go on from where it stands, so that this request's
            // answer never shows a move that is already due.
            if (_store.FindPayout(payout.Kind, payout.OrderId) is not { } current)
            {
                break;
            }
            (status, since) = (current.Status, SinceOf(current, now));
        }
        return moves;
    }

    private long SinceOf(PayoutRecord payout, long now) =>
        payout.SinceTicks ?? _clock.ParseStamp(payout.InsertTime)?.UtcTicks ?? now;

    // The move due from a state entered at since, if its delay has run out by now.
    private (int To, long At)? Next(PayoutRecord payout, int status, long since, long now)
    {
        switch (status)
        {
            case PayoutStatus.UnderReview when _config.ReviewSeconds >= 0:
                var reviewed = since + _config.ReviewSeconds * TimeSpan.TicksPerSecond;
                return reviewed <= now ? (PayoutStatus.Paying, reviewed) : null;
            case PayoutStatus.Approved:
                return (PayoutStatus.Paying, since);
            case PayoutStatus.Paying:
                var settled = since + _config.PaySeconds * TimeSpan.TicksPerSecond;
                return settled <= now ? (CanPay(payout) ? PayoutStatus.Paid : PayoutStatus.PaymentFailed, settled) : null;
            default:
                return null;
        }
    }

    // The payment service makes no single payment above its limit.
    private bool CanPay(PayoutRecord payout) => _config.PaymentLimit == 0 || payout.Cash <= _config.PaymentLimit;

    // One guarded move; a move into a failure gives the cash back in the same transaction.
    private bool Move(PayoutRecord payout, int from, int to, long at, string by)
    {
        if (!_store.MovePayout(payout.Kind, payout.OrderId, from, to, at))
        {
            return false;
        }
        Observability.BackendMetrics.Payout(to);
        var returned = PayoutStatus.IsReturned(to)
            && _store.ReturnPayoutToBalance(payout.Kind, payout.OrderId, payout.PlayerId, payout.Cash, _clock.Stamp, _backedOnly);
        var unbacked = PayoutStatus.IsReturned(to) && !returned ? ", no verified game backed it: left the paid total only" : "";
        _log(string.Create(CultureInfo.InvariantCulture,
            $"payout {PayoutKinds.Id(payout.Kind, payout.OrderId)} of player {payout.PlayerId} ({payout.Cash} cents): {PayoutTexts.Of(from)} -> {PayoutTexts.Of(to)} by {by}{(returned ? ", cash returned to the balance" : unbacked)}"));
        return true;
    }
}
