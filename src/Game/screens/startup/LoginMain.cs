using BlockRise.Game.Backend;
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Startup;

/// <summary>
/// The login screen: the version label, the WeChat bind button (cash-reward edition, no account bound, not
/// on the "OPPO" channel) and the start button. Refreshed once a second while enabled.
/// </summary>
public sealed class LoginMain : UpdatableComponent
{
    public GameObject? btnWeiXinLogin;
    public GameObject? btnLogout;
    public Text? versionLabel;

    private bool _starting;

    /// <summary>A WeChat account is bound to this player.</summary>
    public static bool IsLogin => !string.IsNullOrEmpty(OvDataManager.Instance.data.openId);

    protected override void OnEnable()
    {
        base.OnEnable();
        PlatformEvent.loginEvent += OnLogin;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PlatformEvent.loginEvent -= OnLogin;
    }

    protected override void Start()
    {
        UpdateUI();
        if (GameDataManager.Instance.data.tutorialStep <= 5)
        {
            AdManager.Instance.ShowBanner(isTop: false);
        }
    }

    public override void OnUpdate() => UpdateUI();

    /// <summary>Shows the WeChat button only where binding is offered, and writes the version label.</summary>
    public void UpdateUI()
    {
        btnWeiXinLogin?.SetActive(PlatformDataHelper.IsRedVersion() && !IsLogin && PlatformDataHelper.GetChannel() != "OPPO");
        if (versionLabel is not null)
        {
            versionLabel.Content = "Ver:" + Application.Version + "_" + GameConfigManager.Instance.data.version;
        }
    }

    /// <summary>The WeChat button: asks the platform for a WeChat login.</summary>
    public void WeiXinLogin() => PlatformManager.Instance.Login(LoginType.WECHAT);

    /// <summary>The start button: loads the game scene in the background.</summary>
    public void OnStartClick()
    {
        // A second press would build the game scene a second time over the first.
        if (_starting)
        {
            return;
        }

        _starting = true;
        World.Current.Scenes.LoadSceneAsync(GameScenes.GameName);
    }

    public void OnClickLogout()
    {
    }

    /// <summary>A WeChat login succeeded: the account is bound, and the game starts a second later.</summary>
    public void OnLogin(LoginType type, string id)
    {
        OvDataManager.Instance.data.openId = id;
        OvHttpRequest.RequestBindWx();
        btnWeiXinLogin?.SetActive(false);
        GameTips.PopTips(LocalizationManager.GetTranslation("bindWechatSuccess"));
        TrackHelper.Login(situation: "login");
        Utils.DelayInvoke(this, 1f, OnStartClick);
    }
}
