using System.Globalization;
using BlockRise.Game.Core;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The online reward icon on the main screen. Redrawn when enabled, once a second and whenever its popup
/// closes: lit, with its idle glow and attention tag, while the reward can be taken; grey otherwise, with the
/// seconds left and an emptying ring while the cool-down runs. A tap offers the reward or says why not.
/// </summary>
public sealed class RedEnvelope : UpdatableComponent
{
    /// <summary>Attention animation, shown while the reward can be taken.</summary>
    public SkeletonAnimation sgHint = null!;

    /// <summary>The icon.</summary>
    public Image btnRedEnvelope = null!;

    /// <summary>Idle glow, shown while the reward can be taken.</summary>
    public Transform effIdle = null!;

    /// <summary>The greyed look of the icon.</summary>
    public Material gray = Material.Grey;

    /// <summary>The cool-down's seconds left.</summary>
    public Text countDown = null!;

    /// <summary>The cool-down ring, shown while a cool-down runs.</summary>
    public GameObject goRing = null!;

    /// <summary>The ring's fill: 1 when the cool-down starts, down to 0.</summary>
    public Image ringProgress = null!;

    private int _shownSeconds = -1;
    private string _shownText = "";

    /// <summary>Redraws the icon from the persisted reward state.</summary>
    public override void OnUpdate()
    {
        var store = RedPackDataManager.Instance;
        var available = store.OnlineValid;
        sgHint.GameObject.SetActive(available);
        effIdle.GameObject.SetActive(available);
        btnRedEnvelope.Material = available ? Material.Normal : gray;

        var left = store.OnlineLeftTime;
        goRing.SetActive(left > 0);
        if (left > 0)
        {
            if (left != _shownSeconds)
            {
                _shownSeconds = left;
                _shownText = left.ToString(CultureInfo.InvariantCulture);
            }

            countDown.Content = _shownText;
            var cd = GameConfigDefault.Instance.data.redConfig.onlineRedCd;
            ringProgress.FillAmount = cd > 0 ? (float)left / cd : 0f;
        }
    }

    /// <summary>The icon's button: the online reward, or the tip that says why it cannot be taken now.</summary>
    public void GetRedEnvelope()
    {
        if (ReplayPlayer.IsReplaying)
        {
            return;
        }

        if (RedManager.Instance.OnlineRedCd > 0)
        {
            GameTips.PopTips(RedRewardTexts.CoolingDown);
            return;
        }

        if (RedPackDataManager.Instance.OnlineRedPackCount < GameConfigManager.Instance.data.redConfig.onlineRedMax)
        {
            var popup = PopupManager.Instance.Show<UIOnlineRedPopup>();
            if (popup is null)
            {
                return;
            }

            popup.Init();
            popup.SetCloseListener(OnUpdate);
            TrackHelper.RpTrigger("online");
            return;
        }

        GameTips.PopTips(RedRewardTexts.DailyCapReached);
    }
}
