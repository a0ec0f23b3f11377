using System.Globalization;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;

namespace BlockRise.Backend.Payouts;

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
    private readonly object _schedule = new();

    // The schedule's check asks the database only from _checkAt on: the earliest time a payout known to this
    // process falls due, or a second after the last look (another process on the database may have written one).
    // _lowered keeps what this process learnt while a look was under way, which that look may not have seen.
    private long _checkAt = long.MinValue;
    private long _lowered = long.MaxValue;

    // Operator decisions made in this process by any desk (the operator commands open their own store), so that
    // an approval is paid at once rather than at the next look; a decision in another process waits for that look.
    private static long s_decisions;
    private long _decisionsSeen;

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
        store.PayoutRequested += since => Lower(config.ReviewSeconds >= 0 ? since + config.ReviewSeconds * TimeSpan.TicksPerSecond : long.MaxValue);
        store.HoldReleased += () => Lower(long.MinValue);
    }

    /// <summary>How long the check may trust what it knows before it looks in the database again.</summary>
    public static readonly TimeSpan LookAgainAfter = TimeSpan.FromSeconds(1);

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
    /// step runs, each guarded by the state it leaves. The database is not asked while no payout known to this
    /// process is due and less than <see cref="LookAgainAfter"/> has passed since it was last asked.
    /// </summary>
    public Action? DueMoves()
    {
        var now = _clock.UtcTicks;
        var due = CheckedDue(now);
        return due.Count == 0 ? null : () =>
        {
            foreach (var payout in due)
            {
                AdvanceOne(payout, now);
            }
        };
    }

    /// <summary>True when some payout has a move due now; a read that sees one leaves it to the writers.</summary>
    public bool AnyDue() => CheckedDue(_clock.UtcTicks).Count > 0;

    // The due payouts, read only when one may be due by what this process knows or when it is time to look again.
    private IReadOnlyList<PayoutRecord> CheckedDue(long now)
    {
        var decisions = Interlocked.Read(ref s_decisions);
        lock (_schedule)
        {
            if (now < _checkAt && decisions == _decisionsSeen)
            {
                return [];
            }
            _decisionsSeen = decisions;
            if (_lowered <= now)
            {
                _lowered = long.MaxValue;
            }
        }
        var due = Due(now);
        var next = _store.NextPayoutDue(
            _config.ReviewSeconds >= 0 ? _config.ReviewSeconds * TimeSpan.TicksPerSecond : null,
            _config.PaySeconds * TimeSpan.TicksPerSecond,
            now);
        lock (_schedule)
        {
            // Payouts found due are looked for again until a look finds none: a move undone with its batch is retried.
            var soonest = due.Count > 0 ? now : next ?? long.MaxValue;
            _checkAt = Math.Min(Math.Min(soonest, now + LookAgainAfter.Ticks), _lowered);
        }
        return due;
    }

    // This process wrote or moved a payout that falls due at dueTicks: the check looks again by then.
    private void Lower(long dueTicks)
    {
        lock (_schedule)
        {
            _checkAt = Math.Min(_checkAt, dueTicks);
            _lowered = Math.Min(_lowered, dueTicks);
        }
    }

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

    private PayoutDecision Decide(PayoutKind kind, int orderId, int to)
    {
        var decision = DecideOnce(kind, orderId, to);
        if (decision == PayoutDecision.Done)
        {
            // Counted once committed, so a desk that looks because of it finds the decision.
            Interlocked.Increment(ref s_decisions);
        }
        return decision;
    }

    private PayoutDecision DecideOnce(PayoutKind kind, int orderId, int to) => _store.Atomically(() =>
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
        Lower(to switch
        {
            PayoutStatus.Approved => at,
            PayoutStatus.Paying => at + _config.PaySeconds * TimeSpan.TicksPerSecond,
            _ => long.MaxValue,
        });
        var returned = PayoutStatus.IsReturned(to)
            && _store.ReturnPayoutToBalance(payout.Kind, payout.OrderId, payout.PlayerId, payout.Cash, _clock.Stamp, _backedOnly);
        var unbacked = PayoutStatus.IsReturned(to) && !returned ? ", no verified game backed it: left the paid total only" : "";
        _log(string.Create(CultureInfo.InvariantCulture,
            $"payout {PayoutKinds.Id(payout.Kind, payout.OrderId)} of player {payout.PlayerId} ({payout.Cash} cents): {PayoutTexts.Of(from)} -> {PayoutTexts.Of(to)} by {by}{(returned ? ", cash returned to the balance" : unbacked)}"));
        return true;
    }
}
