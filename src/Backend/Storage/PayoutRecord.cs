namespace BlockRise.Backend.Storage;

/// <summary>
/// One payout of either kind as review and payment see it; <paramref name="SinceTicks"/> is when it entered
/// its current state (UTC ticks), null while it is still in the state it was requested in.
/// </summary>
internal sealed record PayoutRecord(PayoutKind Kind, int OrderId, int PlayerId, int Cash, int Status, string InsertTime, long? SinceTicks);
