namespace BlockRise.Backend.Configuration;

/// <summary>
/// How payouts (tier withdrawals and ranking payouts) move after they are requested: review, then payment.
/// A payout the payment service cannot make fails and its cash returns to the player's balance.
/// </summary>
public sealed record PayoutConfig
{
    /// <summary>Seconds a payout stays "审核中" before it passes review on its own; -1 leaves every review to an operator.</summary>
    public int ReviewSeconds { get; set; } = 60;

    /// <summary>Seconds a payout stays "支付中" before the payment completes or fails.</summary>
    public int PaySeconds { get; set; } = 60;

    /// <summary>The largest single payment in cents the payment service makes; a larger one fails. 0 means no limit.</summary>
    public int PaymentLimit { get; set; }
}
