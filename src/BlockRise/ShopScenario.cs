using BlockRise.Game.Core;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// The shop's debug scenarios: "shop" opens the shop after the starter pack was bought (so adverts are gone
/// too), the first two packs' bonus was used and a free gift was taken 75 seconds ago; "shop-fresh" opens it
/// for a player who has bought nothing, with the banner along the bottom; "free-diamond" opens
/// the free-diamond popup; "reward" shows the reward list with three rows; "tip" shows the cool-down tip for
/// a minute, long enough for a screenshot.
/// </summary>
internal static class ShopScenario
{
    public static void Run(string scenario)
    {
        var popups = PopupManager.Instance;
        switch (scenario)
        {
            case "shop":
                var data = GameDataManager.Instance.data;
                data.isBuyStarterPack = true;
                data.isNoAd = true;
                data.rewardDiamondList = [0, 1];
                data.diamond = 1380;
                data.LastOpenShopDate = TimeManager.Today;
                data.dayFreeTimes = 1;
                data.LastRewardFreeTime = TimeManager.Now.AddSeconds(-75);
                AdManager.Instance.HideBanner();
                popups.Show<ShopPopup>();
                break;
            case "shop-fresh":
                popups.Show<ShopPopup>();
                break;
            case "free-diamond":
                popups.Show<FreeDiamondPopup>();
                break;
            case "reward":
                popups.Show<RewardPopup>()?.ShowReward([("removeAD", ""), ("diamond", "x120"), ("refresh", "x5")]);
                break;
            default:
                if (popups.Show<Tips>() is { } tips)
                {
                    tips.ShowText(LocalizationManager.GetTranslation(tips.tipsTerms[1]), 60f);
                }

                break;
        }
    }
}
