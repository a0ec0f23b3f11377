namespace BlockRise.Backend.Storage;

/// <summary>A player's place in one week of a ranking.</summary>
internal sealed record RankEntry(int PlayerId, string Nickname, string AvatarUrl, int RankIndex, int Value);
