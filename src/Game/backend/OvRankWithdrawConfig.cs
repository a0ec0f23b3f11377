namespace BlockRise.Game.Backend;

/// <summary>One weekly-ranking reward band: the places from <see cref="startIndex"/> to <see cref="endIndex"/> earn <see cref="cash"/> cents.</summary>
public sealed class OvRankWithdrawConfig
{
    public int degree;
    public int startIndex;
    public int endIndex;
    public int cash;
    public string title = "";
}
