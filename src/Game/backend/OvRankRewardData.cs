namespace BlockRise.Game.Backend;

/// <summary>One ranking reward the player may claim: <see cref="reward"/> cents for a place of the week of <see cref="recordDate"/>, until <see cref="validDate"/>.</summary>
public sealed class OvRankRewardData
{
    public string rankName = "";
    public int rankIndex;
    public int rankValue;
    public int reward;
    public string recordDate = "";
    public string validDate = "";
    public bool isValid;
}
