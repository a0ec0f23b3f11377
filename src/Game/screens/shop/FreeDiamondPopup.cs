using BlockRise.Game.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// One button: free diamonds for a rewarded video. It is the day's free gift seen from the main screen, so a
/// claim uses up one gift of the shop's daily number and starts its cool-down.
/// </summary>
public sealed class FreeDiamondPopup : PopupBase
{
    public Text diamondCount = null!;

    private static GameData Data => GameDataManager.Instance.data;

    /// <summary>The gift rules over the player record and the shop's settings.</summary>
    public static FreeDiamondGift Gift => new(Data, ShopPopup.FreeShop);

    /// <summary>
    /// Whether a free gift can be taken now (the main screen then opens this popup). A check only: the day of
    /// the gifts rolls over when the shop opens or a gift is taken.
    /// </summary>
    public static bool IsGiftAvailable() => Gift.Check(ShopClock.Now) == GiftRefusal.None;

    /// <summary>Receive button: the video "FreeDiamond"; its reward grants the diamonds and closes the popup.</summary>
    public void OnReceiveClick()
    {
        var refusal = Gift.Check(ShopClock.Now);
        if (refusal != GiftRefusal.None)
        {
            Tips.Pop((int)refusal);
            ClickClose();
            return;
        }

        AdManager.Instance.ShowVideo("FreeDiamond", OnVideoReward);
    }

    protected override void AwakeProc() => diamondCount.Content = "x" + GameSetting.Instance.FreeDiamond;

    private void OnVideoReward()
    {
        // A repeated end of the same video pays nothing more once the gift is used up.
        var gift = Gift;
        var now = ShopClock.Now;
        if (gift.Check(now) != GiftRefusal.None)
        {
            return;
        }

        var count = GameSetting.Instance.FreeDiamond;
        gift.Take(now);
        TrackHelper.TotalVideo(1);
        Data.Diamond += count;
        TrackHelper.DiamondChange(count, "add", "free_diamond");
        GameDataManager.Instance.Save();
        PopupManager.Instance.Show<RewardPopup>()?.ShowReward([("diamond", "x" + count)]);
        ClickClose();
    }
}
