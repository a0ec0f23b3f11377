using BlockRise.Runtime.UI;

namespace BlockRise.Game.Cash;

/// <summary>The online reward, opened from its icon: the highest amount, a video button that pays a drawn amount, and a close button.</summary>
public sealed class UIOnlineRedPopup : RedRewardPopup
{
    public Text amountMaxLabel = null!;

    /// <summary>Right after opening: the highest amount.</summary>
    public void Init() => amountMaxLabel.Content = RedManager.FormatAmount(RedManager.Instance.GetOnlineRedMax());

    /// <summary>The video button: the online reward after the video "OnlineRed".</summary>
    public void OnClickGetBtn() => WatchVideoFor("OnlineRed", () => RedManager.Instance.GrantOnlineRed(this));
}
