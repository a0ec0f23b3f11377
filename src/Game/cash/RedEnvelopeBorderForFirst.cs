using System.Globalization;
using BlockRise.Game.Core;
using BlockRise.Game.Screens;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Cash;

/// <summary>
/// The first reward at the end of the tutorial: the full amount for a video, or the small amount at once.
/// It has no close control: the player takes one of the two.
/// </summary>
public sealed class RedEnvelopeBorderForFirst : RedRewardPopup, IBackKeyTarget
{
    public Text amountLabel = null!;
    public Text normalLabel = null!;

    private static RedConfig Config => GameConfigManager.Instance.data.redConfig;

    /// <summary>The full amount in cents.</summary>
    public int moneyMax => Config.nuserRedAmount;

    /// <summary>The small amount in cents.</summary>
    public int tinyAmount => Config.nuserTinyAmount;

    /// <summary>Right after opening: both amounts.</summary>
    public void Init()
    {
        amountLabel.Content = RedManager.FormatAmount(moneyMax);
        normalLabel.Content = string.Format(CultureInfo.InvariantCulture, RedRewardTexts.OnlyTakeFormat, tinyAmount / 100f);
    }

    /// <summary>The full-amount button: the full amount after the video "NuserRedMax".</summary>
    public void OnClickVideoGet() => WatchVideoFor("NuserRedMax", () => RedManager.Instance.GrantFirstRed(this, true));

    /// <summary>The small-amount button: the small amount at once, without a video.</summary>
    public void OnClickNormalGet() => Grant(() => RedManager.Instance.GrantFirstRed(this, false));

    /// <summary>The back key is swallowed: the reward is taken through one of the two buttons.</summary>
    public bool OnBackKey() => true;
}
