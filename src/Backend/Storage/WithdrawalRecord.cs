namespace BlockRise.Backend.Storage;

/// <summary>One stored tier withdrawal.</summary>
internal sealed record WithdrawalRecord(int OrderId, int Degree, string Type, int Cash, int Status, string InsertTime);
