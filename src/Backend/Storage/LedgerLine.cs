namespace BlockRise.Backend.Storage;

/// <summary>
/// One ledger row as the operator console shows it, with the reward event behind a reward credit (its source
/// "first", "video" or "callback", its cap and, for a verified video, the advert network's transaction id) and
/// the withdrawal behind a withdrawal or its return.
/// </summary>
internal sealed record LedgerLine(
    long Id, int Amount, string Source, string CreatedAt, long? RewardId, string? RewardSource, int? RewardCap,
    string? TransactionId, int? WithdrawalId);
