namespace BlockRise.Game.Backend;

/// <summary>One ranking entry: who, the place and the ranked value.</summary>
public sealed class OvRankData
{
    public int playerId;
    public string nickName = "";
    public string avatarUrl = "";
    public int index;
    public int value;

    /// <summary>True for a real place: a rank and a value above 0.</summary>
    public bool IsValid() => index > 0 && value > 0;
}
