using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>Shop settings; the shop uses the first entry of each list.</summary>
public sealed class ShopData : AssetSingleton<ShopData>
{
    public List<HotShop> hotShop = new();
    public List<DiamondShop> diamondShop = new();
}
