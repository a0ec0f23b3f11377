namespace BlockRise.Backend.Storage;

/// <summary>
/// Payout states the client can show. A payout is requested "审核中", passes review (on its own after the
/// configured delay, or by an operator) into "支付中", and ends "支付完成" or "支付失败"; an operator may
/// also refuse it in review ("人工审核失败"). Both failures return the cash to the balance.
/// </summary>
internal static class PayoutStatus
{
    /// <summary>"审核中": the request awaits review.</summary>
    public const int UnderReview = 0;

    /// <summary>"人工审核通过": an operator approved it; payment starts.</summary>
    public const int Approved = 1;

    /// <summary>"人工审核失败": an operator refused it; the cash went back to the balance.</summary>
    public const int Refused = 2;

    /// <summary>"支付中": the payment is on its way.</summary>
    public const int Paying = 3;

    /// <summary>"支付完成": paid.</summary>
    public const int Paid = 4;

    /// <summary>"支付失败": the payment could not be made; the cash went back to the balance.</summary>
    public const int PaymentFailed = 5;

    /// <summary>True for the states whose cash went back to the balance: they no longer count as withdrawn.</summary>
    public static bool IsReturned(int status) => status is Refused or PaymentFailed;

    /// <summary>The SQL list of the returned states, for "status NOT IN (...)".</summary>
    public const string ReturnedList = "2, 5";
}
