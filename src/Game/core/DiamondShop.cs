namespace BlockRise.Game.Core;

/// <summary>The free diamond gift (count, per day, cool-down in seconds) and the packs on sale.</summary>
public sealed class DiamondShop
{
    public int DiamondCount;
    public int VideoTimes;
    public int CDSecond;
    public List<DiamondList> diamondList = new();
}
