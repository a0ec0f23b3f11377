using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace VornFramework;

/// <summary>
/// The game's door to the device side. It owns the platform helper, caches the plug-in's data object, answers
/// locally where there is no plug-in (login off mobile, purchases in the editor) and receives the plug-in's
/// messages on its object "PlatformManager".
/// </summary>
public sealed class PlatformManager : ComponentSingleton<PlatformManager>
{
    private PlatformHelperBase? _helper;
    private JsonObject? _data;

    // The signed code of the last login answer, until a binding sends it.
    private string? _loginCode;

    // Purchases waiting for the plug-in's outcome, one per product id.
    private readonly Dictionary<string, (Action<string>? Success, Action<string>? Fail)> _pendingBillings = new();

    /// <summary>The platform is a phone (Android here).</summary>
    public static bool IsMobile => Application.Platform == PlatformKind.Android;

    /// <summary>The game runs in a desktop editor.</summary>
    public static bool IsEditor => Application.IsEditor;

    /// <summary>True only in a web instant-games build, never in this one.</summary>
    public static bool IsFbIg => false;

    protected override void OnAwake() =>
        Debugger.DebugValue = () => PluginJson.AsText(GetData(UDataKey.kIsDebug, false));

    /// <summary>Start-up: uses the Android plug-in helper.</summary>
    public override void Init() => Init(new PlatformHelper());

    /// <summary>Start-up with any helper: 60 frames per second, the screen kept awake, the helper stored.</summary>
    public void Init(PlatformHelperBase helper)
    {
        Application.TargetFrameRate = 60;
        Screen.SleepTimeout = Screen.NeverSleep;
        _helper = helper;
    }

    /// <summary>
    /// The signed login code the last "OnLogin" answer carried (the platform's proof of the open id), handed out once;
    /// null when none came.
    /// </summary>
    public string? TakeLoginCode()
    {
        var code = _loginCode;
        _loginCode = null;
        return code;
    }

    /// <summary>The helper in use, or null before <see cref="Init(PlatformHelperBase)"/>.</summary>
    public PlatformHelperBase? GetHelper() => _helper;

    /// <summary>
    /// Logs in through the plug-in, whose answer comes as "OnLogin". In the editor the device identifier comes
    /// back at once as a plain "OnLogin"; the desktop player asks its plug-in stand-in like a phone would.
    /// </summary>
    public void Login(LoginType type)
    {
        if (IsEditor)
        {
            OnLogin(SystemInfo.DeviceUniqueIdentifier);
            return;
        }

        _helper?.Login(type);
    }

    public void Logout(LoginType type) => _helper?.Logout(type);

    /// <summary>
    /// Buys <paramref name="iapId"/>. In the editor the purchase succeeds at once. Elsewhere the plug-in's
    /// outcome for that product calls <paramref name="successCall"/> or <paramref name="failCall"/> with the id.
    /// </summary>
    public void DoBilling(string iapId, Action<string>? successCall, Action<string>? failCall)
    {
        if (IsEditor)
        {
            successCall?.Invoke(iapId);
            PlatformEvent.RaiseBillingSuccess(iapId);
            return;
        }

        _pendingBillings[iapId] = (successCall, failCall);
        _helper?.DoBilling(iapId);
    }

    /// <summary>
    /// Asks the billing service which products the store account has bought, so purchases that stay bought
    /// (remove-ads) come back after the local records were wiped; the answer raises
    /// <see cref="PlatformEvent.purchasesRestoredEvent"/>. In the editor nothing was bought.
    /// </summary>
    public void RestorePurchases()
    {
        if (!IsEditor)
        {
            _helper?.RestorePurchases();
        }
    }

    /// <summary>
    /// The plug-in's value under <paramref name="key"/>, or null when absent. The data object is read from the
    /// plug-in when nothing is cached or <paramref name="reload"/> is set; an empty answer keeps the cache.
    /// </summary>
    public JsonNode? GetData(string key, bool reload)
    {
        if (_helper is null)
        {
            return null;
        }

        if (_data is null || reload)
        {
            var text = _helper.GetData();
            if (!string.IsNullOrEmpty(text))
            {
                if (PluginJson.TryParse(text, out var node))
                {
                    _data = node as JsonObject;
                }
                else
                {
                    Log.Warn($"PlatformManager: plug-in data is not JSON, keeping the earlier data: {text}");
                }
            }
        }

        return _data is not null && _data.TryGetPropertyValue(key, out var value) ? value : null;
    }

    public void SetData(string key, object? val) => _helper?.SetData(key, val);

    public void ShowUserAgreement() => _helper?.ShowUserAgreement();

    public void ShowPrivacyPolicy() => _helper?.ShowPrivacyPolicy();

    /// <summary>Forwards the device's back key.</summary>
    public void OnBackPressed() => _helper?.OnBackPressed();

    public void GoGameCenter() => _helper?.GoGameCenter();

    public void HideLoadingView() => _helper?.HideLoadingView();

    public void ShowToast(string msg) => _helper?.ShowToast(msg);

    /// <summary>Opens the store-rating page; the return from it must not show a hot splash.</summary>
    public void GoGameComment()
    {
        AdManager.Instance.isHotSplashValid = false;
        _helper?.GoComment();
    }

    // Plug-in message: {"type":1,"id":"...","code":"..."} (the code is the platform's signed proof of the id, when it
    // gives one); any text that is not JSON is taken as a plain id.
    private void OnLogin(string text)
    {
        if (!PluginJson.TryParse(text, out var node) || node is not (JsonObject or JsonArray))
        {
            _loginCode = null;
            PlatformEvent.RaiseLogin(LoginType.NONE, text);
            return;
        }

        var obj = node as JsonObject;
        var type = PluginJson.AsInt(obj?["type"]);
        var id = PluginJson.AsText(obj?["id"]);
        _loginCode = PluginJson.AsText(obj?["code"]);
        if (type is null || id is null)
        {
            Log.Warn($"PlatformManager: login answer without a type or an id: {text}");
        }

        PlatformEvent.RaiseLogin((LoginType)(type ?? 0), id ?? "");
    }

    // Plug-in message: the whole data object, as "getData" returns it.
    private void OnUpdateData(string text)
    {
        if (!PluginJson.TryParse(text, out var node) || node is not JsonObject data)
        {
            Log.Warn($"PlatformManager: data update is not a JSON object, ignored: {text}");
            return;
        }

        _data = data;
        PlatformEvent.RaiseUpdateData();
    }

    private void OnLaunchFromGameCenter(string text) => PlatformEvent.RaiseLaunchFromGameCenter();

    private void OnWithdrawSuccess(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
        {
            Log.Warn($"PlatformManager: withdrawal amount is not a number, ignored: {text}");
            return;
        }

        PlatformEvent.RaiseWithdrawSuccess(amount);
    }

    private void OnBillingSuccess(string iapId)
    {
        PlatformEvent.RaiseBillingSuccess(iapId);
        if (_pendingBillings.Remove(iapId, out var pending))
        {
            pending.Success?.Invoke(iapId);
        }
    }

    // Plug-in message: a JSON array of the product ids the store account has bought.
    private void OnPurchasesRestored(string text)
    {
        if (!PluginJson.TryParse(text, out var node) || node is not JsonArray items)
        {
            Log.Warn($"PlatformManager: restored purchases are not a JSON array, ignored: {text}");
            return;
        }

        var ids = new List<string>();
        foreach (var item in items)
        {
            if (PluginJson.AsText(item) is { Length: > 0 } id)
            {
                ids.Add(id);
            }
            else
            {
                Log.Warn($"PlatformManager: a restored purchase without a product id, skipped: {item?.ToJsonString() ?? "null"}");
            }
        }

        PlatformEvent.RaisePurchasesRestored(ids);
    }

    private void OnBillingFailed(string iapId)
    {
        PlatformEvent.RaiseBillingFail(iapId);
        if (_pendingBillings.Remove(iapId, out var pending))
        {
            pending.Fail?.Invoke(iapId);
        }
    }
}
