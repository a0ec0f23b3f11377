using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.UI;
using BlockRise.Runtime.Web;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The withdrawal screen: the cash balance and total score, the WeChat binding (or the bound account's
/// nickname and avatar), one row per withdrawal tier, and the doors to the rules and the records. While open
/// it refreshes once a second; a confirmed withdrawal plays the success animation.
/// </summary>
public sealed class RedPacketBorderUI : PopupBase
{
    private static readonly WorldLocal<Dictionary<int, AvatarPicture>> _playerAvatarDic = new(() => new Dictionary<int, AvatarPicture>());

    /// <summary>Downloaded avatars by player id, kept for the whole run (the current world), with the address each came from.</summary>
    public static Dictionary<int, AvatarPicture> playerAvatarDic => _playerAvatarDic.Value;

    /// <summary>The row template (the registry's prototype), copied for each tier.</summary>
    public RedPacketItem packetItem = null!;
    public Transform content = null!;
    public Text txtMoney = null!;
    public Text txtScore = null!;
    public SkeletonAnimation getCashAnim = null!;
    public List<RedPacketItem> packetItems = new();
    public Button btnWeiXinLogin = null!;
    public GameObject playerInfo = null!;
    public Text txtNickName = null!;
    public RawImage avatar = null!;
    public Texture defaultAvatar = null!;
    public string strNickName = "";
    public string strAvaUrl = "";

    private UpdateManager? _hub;
    private bool _started;

    private static OvUserData User => OvDataManager.Instance.data;

    private static bool IsLogin => RedPackDataManager.Instance.IsLogin;

    protected override void AwakeProc() => getCashAnim.Complete += _ => getCashAnim.GameObject.SetActive(false);

    protected override void StartProc()
    {
        _started = true;
        BuildRows();
    }

    protected override void OnEnableProc()
    {
        strNickName = User.nickname;
        strAvaUrl = User.avatarUrl;
        ShowAccount();
        PlatformEvent.loginEvent += OnLogin;
        OvDataManager.onWithdrawConfigs += BuildRows;
        OvHttpResponseEvent.onGetPlayerData += OnPlayerData;
        var total = GameDataManager.Instance.data.totalSocre;
        txtScore.Content = total.ToString(CultureInfo.InvariantCulture);
        OvHttpRequest.RequestUploadData(OvParamKey.kMaxLevel, (int)Math.Clamp(total, 0, int.MaxValue), false);
        _hub = UpdateManager.Instance;
        _hub.AddEvent(RefreshCash);
        RefreshCash();
        if (_started)
        {
            BuildRows();
        }
    }

    protected override void OnDisableProc()
    {
        PlatformEvent.loginEvent -= OnLogin;
        OvDataManager.onWithdrawConfigs -= BuildRows;
        OvHttpResponseEvent.onGetPlayerData -= OnPlayerData;
        if (_hub.IsAlive())
        {
            _hub.RemoveEvent(RefreshCash);
        }

        getCashAnim.GameObject.SetActive(false);
    }

    protected override void OnPopAnimEnd() => AdManager.Instance.ShowOptimizedInter("UI_Withdraw");

    /// <summary>The bind button: asks the platform for a WeChat login; the answer comes as <see cref="OnLogin"/>.</summary>
    public void OnClickWeixinLogin() => PlatformManager.Instance.Login(LoginType.WECHAT);

    /// <summary>A WeChat login succeeded: the open id is bound, the rows redrawn and the account shown.</summary>
    public void OnLogin(LoginType type, string id)
    {
        // A login answer without an open id binds nothing (the plug-in's message was malformed).
        if (string.IsNullOrEmpty(id))
        {
            Debugger.LogWarning("withdrawal screen: a login answer without an open id was ignored");
            return;
        }

        User.openId = id;
        OvHttpRequest.RequestBindWx();
        foreach (var item in packetItems)
        {
            item.RefreshButton();
            item.RefreshStatus();
        }

        btnWeiXinLogin.GameObject.SetActive(false);
        playerInfo.SetActive(true);
        txtNickName.Content = User.nickname;
        LoadAvatar();
        GameTips.PopTips(LocalizationManager.GetTranslation("bindWechatSuccess"));
        TrackHelper.Login(situation: "cash");
    }

    /// <summary>Once a second while open: the balance, and the nickname and avatar when they changed.</summary>
    public void RefreshCash()
    {
        txtMoney.Content = (User.totalCash / 100m).ToString("f2", CultureInfo.InvariantCulture);
        if (User.nickname != strNickName)
        {
            strNickName = User.nickname;
            txtNickName.Content = strNickName;
        }

        if (User.avatarUrl != strAvaUrl)
        {
            strAvaUrl = User.avatarUrl;
            LoadAvatar();
        }
    }

    /// <summary>
    /// Shows the player's avatar: the default picture without an address, the process's copy when this
    /// player's picture from that address was downloaded already, else a download. A failed download is
    /// logged and leaves the picture as it was; the next opening tries again.
    /// </summary>
    public void LoadAvatar()
    {
        var url = User.avatarUrl;
        if (string.IsNullOrEmpty(url))
        {
            avatar.Texture = defaultAvatar;
            return;
        }

        if (playerAvatarDic.TryGetValue(User.playerId, out var cached) && cached.Url == url)
        {
            avatar.Texture = cached.Texture;
            return;
        }

        StopAllCoroutines();
        StartCoroutine(DownloadAvatar(User.playerId, url));
    }

    /// <summary>Shows the success animation once.</summary>
    public void ShowGetCashAnim()
    {
        RefreshCash();
        getCashAnim.GameObject.SetActive(true);
        getCashAnim.SetAnimation(0, "animation", false);
        getCashAnim.Refresh();
        GameLinks.PlaySound("kRedFly");
    }

    /// <summary>Opens the withdrawal records.</summary>
    public void OnRedPacketRecord() => PopupManager.Instance.Show<RedPacketRecord>();

    /// <summary>Opens the withdrawal rules.</summary>
    public void OnRuleBtnClick() => PopupManager.Instance.Show<RedPacketRule>();

    private void ShowAccount()
    {
        btnWeiXinLogin.GameObject.SetActive(!IsLogin);
        playerInfo.SetActive(IsLogin);
        if (IsLogin)
        {
            txtNickName.Content = User.nickname;
            LoadAvatar();
        }
    }

    // One row per tier. Tiers that arrive after the screen was first built get their rows when they come,
    // rows beyond a shorter list are hidden, so the screen never stays empty for the run.
    private void BuildRows()
    {
        var tiers = OvDataManager.Instance.withdrawConfigs.Count;
        var template = ResManager.Instance.TemplateOf(packetItem.GameObject);
        for (var index = packetItems.Count; index < tiers && template is not null; index++)
        {
            var row = template.Copy(content).GetComponent<RedPacketItem>()!;
            row.Transform.LocalPosition = Vector3.Zero;
            row.Transform.LocalScale = Vector3.One;
            packetItems.Add(row);
        }

        for (var index = 0; index < packetItems.Count; index++)
        {
            var row = packetItems[index];
            row.GameObject.SetActive(index < tiers);
            if (index < tiers)
            {
                // Also existing rows: a fresh tier list may hold new amounts or thresholds at the same places.
                row.Inits(index);
            }
        }
    }

    // The player data (balance, videos, withdrawn tiers, the bound open id) arrived: the rows show it at once, and a
    // binding the backend refused shows the bind button again.
    private void OnPlayerData(JsonObject data)
    {
        if (!IsLogin && !btnWeiXinLogin.GameObject.ActiveSelf)
        {
            btnWeiXinLogin.GameObject.SetActive(true);
            playerInfo.SetActive(false);
        }

        RefreshCash();
        foreach (var item in packetItems)
        {
            item.RefreshStatus();
        }
    }

    private IEnumerator DownloadAvatar(int playerId, string url)
    {
        var request = WebRequest.GetTexture(url);
        request.Timeout = 10;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success || request.Texture is not { } picture)
        {
            Debugger.LogError($"avatar download from {url} failed: {request.Error ?? request.Result.ToString()}");
            yield break;
        }

        // A picture from the same address stays; a new address replaces the player's old picture.
        if (!playerAvatarDic.TryGetValue(playerId, out var cached) || cached.Url != url)
        {
            playerAvatarDic[playerId] = new AvatarPicture(url, picture);
        }

        if (User.avatarUrl == url)
        {
            avatar.Texture = picture;
        }
    }
}
