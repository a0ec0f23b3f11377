using BlockRise.Game.Screens;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The start reward, offered at a new game: the highest amount it can pay, a video button that pays a drawn
/// amount, and a decline control that appears only after the first second.
/// </summary>
public sealed class UIStartRedPopup : RedRewardPopup, IBackKeyTarget
{
    /// <summary>Seconds before the decline control shows.</summary>
    public const float CloseDelay = 1f;

    public Text amountMaxLabel = null!;

    /// <summary>The decline control.</summary>
    public GameObject closeLabel = null!;

    /// <summary>Right after opening: the highest amount, and the decline control hidden for a second.</summary>
    public void Init()
    {
        amountMaxLabel.Content = RedManager.FormatAmount(RedManager.Instance.GetStartRedMax());
        closeLabel.SetActive(false);
        Utils.DelayInvoke(this, CloseDelay, () => closeLabel.SetActive(true), unscale: false);
    }

    /// <summary>The video button: the start reward after the video "StartRed".</summary>
    public void OnClickGetBtn() => WatchVideoFor("StartRed", () => RedManager.Instance.GrantStartRed(this));

    /// <summary>The decline control: closes without a reward (no cool-down starts).</summary>
    public void OnClickClose() => Close();

    /// <summary>The back key declines once the decline control shows, and is swallowed before.</summary>
    public bool OnBackKey()
    {
        if (closeLabel.ActiveSelf && !IsGranted)
        {
            OnClickClose();
        }

        return true;
    }
}
