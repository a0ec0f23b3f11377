namespace BlockRise.Server.Storage;

/// <summary>Payout states the client can show; the server records requests and leaves review and payment to the operator.</summary>
internal static class PayoutStatus
{
    /// <summary>"审核中": the request awaits review.</summary>
    public const int UnderReview = 0;
}
