namespace BlockRise.Backend.Storage;

/// <summary>A player whose claimed total score stands above the points their verified games back.</summary>
internal sealed record ClaimGap(int PlayerId, string Nickname, long Claimed, long Verified);
