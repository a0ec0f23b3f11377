/*
 * Carries one payout entry in plain mutable fields; numbers start at 0, texts as "".
 */
namespace BlockRise.Game.Backend;

/// <summary>One past ranking payout.</summary>
public sealed class OvRankWithdrawRecord
{
    public int orderId;
    public int status;
    public string rankName = "";
    public int rankIndex;
    public int cash;
    public string recordDate = "";
    public string insertTime = "";
}
