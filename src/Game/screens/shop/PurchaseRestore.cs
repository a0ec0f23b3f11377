using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// Brings back what the player's purchases keep after the local records were wiped (a log-off, a new
/// install): the billing service is asked for the products its store account has bought, at start-up and
/// after a log-off, and the answer restores their lasting effects on the player record. Remove-ads, the
/// starter pack and every diamond pack remove adverts; the starter pack stays sold out; a diamond pack's
/// first-purchase bonus stays used. Diamonds are never paid again.
/// </summary>
public static class PurchaseRestore
{
    /// <summary>Listens for the billing service's answers for this run and asks it at once.</summary>
    public static void Start()
    {
        PlatformEvent.purchasesRestoredEvent += Apply;
        PlatformManager.Instance.RestorePurchases();
    }

    /// <summary>Restores the lasting effects of <paramref name="productIds"/> on the player record and writes it when anything changed.</summary>
    public static void Apply(IReadOnlyList<string> productIds)
    {
        var data = GameDataManager.Instance.data;
        var hot = ShopPopup.Hot;
        var packs = ShopPopup.FreeShop.diamondList;
        var changed = false;
        foreach (var id in productIds)
        {
            var pack = packs.FindIndex(p => p.id == id);
            if (id != hot.ad_id && id != hot.id && pack < 0)
            {
                Log.Info($"Purchases: '{id}' is no product of this shop; nothing to restore.");
                continue;
            }

            changed |= !data.isNoAd;
            data.isNoAd = true;
            if (id == hot.id && !data.isBuyStarterPack)
            {
                data.isBuyStarterPack = true;
                changed = true;
            }

            if (pack >= 0 && !data.rewardDiamondList.Contains(pack))
            {
                data.rewardDiamondList.Add(pack);
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        Log.Info($"Purchases: restored from the store account ({string.Join(", ", productIds)}).");
        if (data.isNoAd)
        {
            AdManager.Instance.HideBanner();
        }

        PopupManager.Existing?.Get<ShopPopup>()?.ShowOwned();
        GameDataManager.Instance.Save();
    }
}
