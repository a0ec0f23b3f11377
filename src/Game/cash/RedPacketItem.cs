using System.Globalization;
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// One withdrawal tier of the withdrawal screen: the video progress in two halves with its percentage, the
/// amount, and the withdraw button, the greyed button or the withdrawn mark by the tier's status. Refreshed
/// once a second while enabled.
/// </summary>
public sealed class RedPacketItem : Component
{
    public GameObject btnGet = null!;
    public GameObject btnGray = null!;
    public Slider adSlider = null!;
    public Text txtPercent = null!;
    public Text txtCount = null!;
    public Transform imgIsGet = null!;
    public Transform imgIsGetSlider = null!;

    /// <summary>The tier's thresholds of videos, login days and score, as a caption under the amount.</summary>
    public Text? txtNeeds;

    /// <summary>The currency word, kept right after the amount.</summary>
    public RectTransform? yuanMark;

    private int _index = -1;
    private bool _isInit;
    private OvWithdrawConfig? _withdrawConfig;
    private UpdateManager? _hub;

    /// <summary>The tier this row shows; -1 until bound.</summary>
    public int Index => _index;

    private static OvDataManager M => OvDataManager.Instance;

    /// <summary>Binds the row to tier <paramref name="idx"/> and draws it.</summary>
    public void Inits(int idx)
    {
        _index = idx;
        _withdrawConfig = idx >= 0 && idx < M.withdrawConfigs.Count ? M.withdrawConfigs[idx] : null;
        _isInit = true;
        RefreshStatus();
    }

    /// <summary>Shows the button or mark of the tier's status: withdraw at 1, greyed at -1, the withdrawn mark at 0.</summary>
    public void RefreshButton()
    {
        var s = M.GetWithdrawStatus(_index);
        btnGet.SetActive(s == 1);
        btnGray.SetActive(s == -1);
        imgIsGet.GameObject.SetActive(s == 0);
        imgIsGetSlider.GameObject.SetActive(s >= 0);
    }

    /// <summary>Redraws the progress, the percentage and the amount (once bound).</summary>
    public void RefreshStatus()
    {
        if (!_isInit)
        {
            return;
        }

        RefreshButton();
        var d = WithdrawProgress.Of(M.data.videoNum, M.GetWithdrawVideoLimit(_index - 1), _withdrawConfig?.videoNumLimit ?? 0);
        adSlider.Value = d / 100;
        txtPercent.Content = WithdrawProgress.Text(d, M.IsWithdrawn(_index));
        txtCount.Content = ((_withdrawConfig?.cash ?? 0) / 100m).ToString("F2", CultureInfo.InvariantCulture);
        if (yuanMark is not null)
        {
            var box = txtCount.RectTransform;
            var left = box.AnchoredPosition.X - box.SizeDelta.X / 2;
            yuanMark.AnchoredPosition = new System.Numerics.Vector2(left + txtCount.GetPreferredSize(box.SizeDelta.X).X + 6 + yuanMark.SizeDelta.X / 2, yuanMark.AnchoredPosition.Y);
        }
        if (txtNeeds is not null && _withdrawConfig is { } tier)
        {
            txtNeeds.Content = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("tierNeeds", tier.videoNumLimit),
                tier.videoNumLimit, tier.loginDayLimit, tier.levelLimit);
        }

        if (adSlider.Value >= 1)
        {
            RefreshButton();
        }

        if (d <= 0)
        {
            adSlider.Value = 0;
            txtPercent.Content = "0%";
        }
    }

    /// <summary>
    /// The withdraw button: not enough videos, a best score below the tier's score threshold, too few login
    /// days or no bound WeChat account each show their tip (the last also opens the WeChat binding); otherwise
    /// the backend is asked to pay the tier.
    /// </summary>
    public void GetCash()
    {
        if (_withdrawConfig is not { } tier || M.GetWithdrawStatus(_index) != 1 || M.data.videoNum < tier.videoNumLimit)
        {
            GameTips.PopTips(LocalizationManager.GetTranslation("notEnoughVideos"));
            return;
        }

        // The backend checks its own score value too; the client checks the best score, which the player sees.
        if (GameDataManager.Instance.data.bestScore < tier.levelLimit)
        {
            GameTips.PopTips(Format("bestScoreTooLow", tier.levelLimit));
            return;
        }

        if (M.data.loginDay < tier.loginDayLimit)
        {
            GameTips.PopTips(Format("notEnoughLoginDays", tier.loginDayLimit));
            return;
        }

        // The backend pays only to a bound WeChat account; without one it would answer a bare protocol error.
        // The player is told and offered the binding at once, as the bind button does.
        if (string.IsNullOrEmpty(M.data.openId))
        {
            GameTips.PopTips(LocalizationManager.GetTranslation("bindWechatFirst"));
            PlatformManager.Instance.Login(LoginType.WECHAT);
            return;
        }

        if (!int.TryParse(tier.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Debugger.LogError($"withdrawal tier id \"{tier.id}\" is not a decimal integer; nothing is asked");
            return;
        }

        OvHttpRequest.RequestWithdraw(id);
    }

    /// <summary>
    /// The backend paid tier <paramref name="id"/>: every row redraws; the paid row asks for the player data
    /// again, brings the screen to the front with the success animation and reports the withdrawal.
    /// </summary>
    public void OnWithdrawSuccess(int id)
    {
        RefreshButton();
        if (_withdrawConfig is null || !int.TryParse(_withdrawConfig.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mine) || mine != id)
        {
            return;
        }

        OvHttpRequest.RequestPlayerData();
        PopupManager.Instance.Show<RedPacketBorderUI>()?.ShowGetCashAnim();
        TrackHelper.CashReward(cash_reward_id: id);
        TrackHelper.RedBalance(M.data.totalCash);
        TrackHelper.GetCash(get_cash: _withdrawConfig.cash);
    }

    protected override void OnEnable()
    {
        if (_index >= 0)
        {
            Inits(_index);
        }

        _hub = UpdateManager.Instance;
        _hub.AddEvent(RefreshButton);
        _hub.AddEvent(RefreshStatus);
        OvHttpResponseEvent.onWithdrawSuccess += OnWithdrawSuccess;
    }

    protected override void OnDisable()
    {
        if (_hub.IsAlive())
        {
            _hub.RemoveEvent(RefreshButton);
            _hub.RemoveEvent(RefreshStatus);
        }

        OvHttpResponseEvent.onWithdrawSuccess -= OnWithdrawSuccess;
    }

    private static string Format(string term, int value) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetTranslation(term, value), value);
}
