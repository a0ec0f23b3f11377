namespace BlockRise.Backend.Storage;

/// <summary>One player's stored account.</summary>
internal sealed record PlayerRecord(
    int Id,
    string? OpenId,
    string Nickname,
    string AvatarUrl,
    int TotalCash,
    int TotalPay,
    int VideoNum,
    int LoginDay,
    int ContinuousLoginDay,
    int MaxLevel);
