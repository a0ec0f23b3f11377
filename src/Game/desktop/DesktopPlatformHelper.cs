using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The platform operations on a desktop. Data comes from the plug-in data file, toasts and pages are drawn over
/// the game, purchases are confirmed in a dialog, and answers come back as the plug-in's messages to
/// "PlatformManager".
/// </summary>
public sealed class DesktopPlatformHelper : PlatformHelperBase
{
    private readonly DesktopPlugin _plugin;
    private readonly PluginDataFile _data;

    /// <param name="plugin">The object holding the toasts and dialogs.</param>
    /// <param name="overrides">Data values for this run that take precedence over the data file.</param>
    public DesktopPlatformHelper(DesktopPlugin plugin, IReadOnlyDictionary<string, string>? overrides = null)
    {
        _plugin = plugin;
        _data = new PluginDataFile(Application.DataPath, overrides);
    }

    public override string AndroidClass => "desktop";

    /// <summary>
    /// Closes the game's top popup and tells whether there was one; the back key asks it before offering to quit.
    /// By default the top popup of the popup layer is closed.
    /// </summary>
    public Func<bool>? CloseTopPopup { get; set; } = CloseTopShownPopup;

    public PluginDataFile DataFile => _data;

    /// <summary>The data file's note of the stand-in account's avatar picture, resolved against the running backend on every read.</summary>
    public const string StandInAvatarKey = "desktopWechatAvatar";

    /// <summary>
    /// Asks the player in a dialog to let the game use this data folder's stand-in WeChat account. Allowing
    /// stores its nickname and avatar as the account data, sends the data update and then the login with
    /// the account's open id and a signed login code that proves it to the backend (<see cref="WechatLoginCode"/>);
    /// denying only says so.
    /// </summary>
    public override void Login(LoginType type)
    {
        var account = WechatStandInAccount.ForThisDataFolder();
        _plugin.Dialogs.Open(new DesktopDialog
        {
            Title = LocalizationManager.GetTranslation("wechatAuthTitle"),
            Body = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("wechatAuthBody"), account.Nickname),
            ConfirmLabel = LocalizationManager.GetTranslation("wechatAuthAllow"),
            CancelLabel = LocalizationManager.GetTranslation("wechatAuthDeny"),
            OnConfirm = () => SignIn(type, account),
            OnCancel = () => _plugin.Toasts.Show(LocalizationManager.GetTranslation("wechatAuthDenied")),
        });
    }

    public override void Logout(LoginType type)
    {
        _data.Set(UDataKey.kNickname, null);
        _data.Set(UDataKey.kAvatarUrl, "");
        _data.Set(StandInAvatarKey, null);
        SendUpdate();
    }

    /// <summary>The data file's list of the products the stand-in store account has bought, as the store keeps its account's purchases.</summary>
    public const string PurchasesKey = "desktopPurchases";

    /// <summary>Asks in a dialog to confirm the purchase; a confirmed one is kept with the store account, then reported.</summary>
    public override void DoBilling(string iapId) => _plugin.Dialogs.Open(new DesktopDialog
    {
        Title = StandInTexts.Term("standInPurchaseTitle"),
        Body = StandInTexts.Format("standInPurchaseBody", DesktopCatalog.Describe(DesktopCatalog.Fill(_data.Current()), iapId)),
        ConfirmLabel = StandInTexts.Term("standInBuy"),
        CancelLabel = StandInTexts.Term("cancel"),
        OnConfirm = () =>
        {
            KeepPurchase(iapId);
            Messages.Send(nameof(PlatformManager), "OnBillingSuccess", iapId);
        },
        OnCancel = () => Messages.Send(nameof(PlatformManager), "OnBillingFailed", iapId),
    });

    /// <summary>Answers with every product the store account has bought; a logged-off game account keeps them.</summary>
    public override void RestorePurchases() =>
        Messages.Send(nameof(PlatformManager), "OnPurchasesRestored", new JsonArray(Purchases().Select(id => (JsonNode?)id).ToArray()).ToJsonString());

    /// <summary>The products the stand-in store account has bought, each once, in the order first bought.</summary>
    public IReadOnlyList<string> Purchases()
    {
        var ids = new List<string>();
        if (_data.Current()[PurchasesKey] is JsonArray stored)
        {
            foreach (var item in stored)
            {
                if (PluginJson.AsText(item) is { Length: > 0 } id && !ids.Contains(id))
                {
                    ids.Add(id);
                }
            }
        }
        else if (_data.Current()[PurchasesKey] is { } other)
        {
            Log.Warn($"Desktop plug-in: {PurchasesKey} should be a list of product ids but is {other.ToJsonString()}; it starts again empty.");
        }

        return ids;
    }

    private void KeepPurchase(string iapId)
    {
        var ids = Purchases();
        if (!ids.Contains(iapId))
        {
            _data.Set(PurchasesKey, new JsonArray([.. ids.Select(id => (JsonNode?)id), iapId]));
        }
    }

    /// <summary>The data object with the shop's catalogue; a stand-in account's avatar address points at the backend of this run, whose port changes between runs.</summary>
    public override string GetData()
    {
        var data = DesktopCatalog.Fill(_data.Current());
        if (PluginJson.AsText(data[StandInAvatarKey]) is { Length: > 0 } path && OvServerManager.ServerRoot is { } root)
        {
            data[UDataKey.kAvatarUrl] = new Uri(root, path).ToString();
        }

        return data.ToJsonString(DesktopJson.Compact);
    }

    public override void SetData(string key, object? val) => _data.Set(key, DesktopJson.ToNode(val));

    public override void GoGameCenter() => ShowPage("standInGameCenter");

    public override void GoComment() => ShowPage("standInRate");

    public override void ShowUserAgreement() => ShowPage("standInAgreement");

    public override void ShowPrivacyPolicy() => ShowPage("standInPrivacy");

    /// <summary>The back key: closes the top dialog, the advert on screen or the game's top popup, else asks before quitting.</summary>
    public override void OnBackPressed()
    {
        if (_plugin.Dialogs.Count > 0)
        {
            _plugin.Dialogs.Cancel();
        }
        else if (_plugin.AdScreen.Visible)
        {
            _plugin.AdScreen.Close();
        }
        else if (CloseTopPopup?.Invoke() != true)
        {
            _plugin.Dialogs.Open(new DesktopDialog
            {
                Title = StandInTexts.Term("standInQuitTitle"),
                Body = StandInTexts.Term("standInQuitBody"),
                ConfirmLabel = StandInTexts.Term("standInQuit"),
                CancelLabel = StandInTexts.Term("cancel"),
                OnConfirm = Application.Quit,
            });
        }
    }

    public override void ShowToast(string msg) => _plugin.Toasts.Show(msg);

    public override void HideLoadingView() => _plugin.LoadingViewVisible = false;

    private static bool CloseTopShownPopup()
    {
        if (PopupManager.Existing?.TopShown() is not { } popup)
        {
            return false;
        }

        popup.Close();
        return true;
    }

    // A stand-in page: its title and message are the terms page + "Title" and page + "Body".
    private void ShowPage(string page) =>
        _plugin.Dialogs.Open(new DesktopDialog { Title = StandInTexts.Term(page + "Title"), Body = StandInTexts.Term(page + "Body") });

    // The account data first, so the login's listeners already see the new nickname and avatar.
    private void SignIn(LoginType type, WechatStandInAccount account)
    {
        _data.Set(UDataKey.kNickname, account.Nickname);
        _data.Set(StandInAvatarKey, account.AvatarPath);
        _data.Set(UDataKey.kAvatarUrl, OvServerManager.ServerRoot is { } root ? account.AvatarUrl(root) : "");
        SendUpdate();
        var answer = new JsonObject { ["type"] = (int)type, ["id"] = account.OpenId };
        if (WechatLoginCode.ForSignIn(account.OpenId) is { } code)
        {
            answer["code"] = code;
        }

        Messages.Send(nameof(PlatformManager), "OnLogin", answer.ToJsonString());
    }

    private void SendUpdate() => Messages.Send(nameof(PlatformManager), "OnUpdateData", GetData());
}
