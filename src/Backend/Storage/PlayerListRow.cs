namespace BlockRise.Backend.Storage;

/// <summary>One row of the console's players list.</summary>
internal sealed record PlayerListRow(int Id, string Nickname, string CreatedAt, int Balance, int TotalPay, bool Bound, bool Held);
