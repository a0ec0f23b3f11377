namespace BlockRise.Backend.Storage;

/// <summary>An operator's hold on a player's payouts: why, by whom, since when (a record stamp).</summary>
internal sealed record PlayerHold(int PlayerId, string Reason, string Operator, string Since);
