namespace BlockRise.Backend.Storage;

/// <summary>A player's withdrawals on one day (a "yyyy-MM-dd" text): how many and how much in cents.</summary>
internal sealed record WithdrawalDay(int PlayerId, string Nickname, string Day, long Count, long Cash);
