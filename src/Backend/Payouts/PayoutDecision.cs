namespace BlockRise.Backend.Payouts;

/// <summary>The outcome of an operator's decision on one payout.</summary>
internal enum PayoutDecision
{
    /// <summary>The payout moved.</summary>
    Done,

    /// <summary>No payout has that id.</summary>
    NotFound,

    /// <summary>The payout is no longer in review (it moved on, or was decided already).</summary>
    NotInReview,

    /// <summary>The player is on hold: the payout stays in review until the hold is released.</summary>
    Held,
}
