namespace BlockRise.Backend.Storage;

/// <summary>A payout waiting for an operator, with what the operator needs to judge it (and whether the player is on hold).</summary>
internal sealed record PendingPayout(PayoutKind Kind, int OrderId, int PlayerId, string Nickname, int Cash, string What, string InsertTime, int Balance, int TotalPay, bool Held = false);
