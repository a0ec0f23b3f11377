namespace BlockRise.Backend.Storage;

/// <summary>One stored weekly-ranking payout.</summary>
internal sealed record RankPayoutRecord(
    int OrderId, string RankName, string RecordDate, int RankIndex, int Cash, int Status, string InsertTime);
