using BlockRise.Game.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// Makes the shop's popups reachable by class name and has the adverts consult the remove-ads purchase:
/// once it is bought, no banner, interstitial, native or splash advert shows; rewarded videos stay.
/// </summary>
public static class ShopPopups
{
    public static void Register()
    {
        ScreenPopups.Register<ShopPopup>();
        ScreenPopups.Register<FreeDiamondPopup>();
        ScreenPopups.Register<RewardPopup>();
        ScreenPopups.Register<Tips>();
        AdManager.Instance.AdsRemoved = () => GameDataManager.Instance.data.isNoAd;
    }
}
