namespace BlockRise.Game.Core;

/// <summary>The starter pack and the remove-adverts purchase.</summary>
public sealed class HotShop
{
    public string id = "";
    public int Diamond;
    public int Refresh;
    public float Cost;
    public string ad_id = "";
    public float ADCost;
}
