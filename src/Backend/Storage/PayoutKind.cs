namespace BlockRise.Backend.Storage;

/// <summary>The two kinds of payout: a tier withdrawal of the balance and a weekly-ranking reward.</summary>
internal enum PayoutKind
{
    Withdrawal,
    RankReward,
}
