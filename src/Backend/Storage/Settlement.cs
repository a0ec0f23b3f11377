namespace BlockRise.Backend.Storage;

/// <summary>
/// What settling a balance claim left: the balance, whether the claim is still above it with no reward event to
/// cover the rest yet, and whether this settlement credited anything.
/// </summary>
internal readonly record struct Settlement(int Balance, bool Pending, bool Credited);
