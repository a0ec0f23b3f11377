using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VornFramework;

/// <summary>
/// Typed readers of the plug-in's data keys. Each returns its key's default when the plug-in has no value
/// (or one that does not convert); the nickname, avatar and purchase flag are read afresh every time.
/// </summary>
public static class PlatformDataHelper
{
    /// <summary>The distribution channel; "default".</summary>
    public static string GetChannel() => Text(UDataKey.kChannel, false) ?? "default";

    /// <summary>The player id shown to the player; "000".</summary>
    public static string GetPid() => Text(UDataKey.kPid, false) ?? "000";

    /// <summary>The logged-in account's nickname; null when there is none.</summary>
    public static string? GetNickname() => Text(UDataKey.kNickname, true);

    /// <summary>The address of the account's avatar image; empty when there is none.</summary>
    public static string GetAvatarUrl() => Text(UDataKey.kAvatarUrl, true) ?? "";

    /// <summary>The currency, by exact member name or by number; CNY for anything else.</summary>
    public static CurrencyCode GetCurrencyCode()
    {
        var node = PlatformManager.Instance.GetData(UDataKey.kCurrencyCode, false);
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            return PluginJson.AsInt(node) is { } number ? (CurrencyCode)number : CurrencyCode.CNY;
        }

        var text = PluginJson.AsText(node);
        if (text is null)
        {
            return CurrencyCode.CNY;
        }

        // Member names are matched exactly: "cny" is no currency.
        if (Array.IndexOf(Enum.GetNames<CurrencyCode>(), text) >= 0)
        {
            return Enum.Parse<CurrencyCode>(text);
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? (CurrencyCode)n : CurrencyCode.CNY;
    }

    /// <summary>The build has the cash-reward economy; true.</summary>
    public static bool IsRedVersion() => Bool(UDataKey.kIsRedVersion, false) ?? true;

    /// <summary>The privacy prompt is to be shown; true.</summary>
    public static bool IsShowPrivacy() => Bool(UDataKey.kIsShowPrivacy, false) ?? true;

    /// <summary>The advert opening level; 1.</summary>
    public static int GetOpenAdLevel() => PluginJson.AsInt(PlatformManager.Instance.GetData(UDataKey.kAdLevel, false)) ?? 1;

    /// <summary>Real-name verification is required; true.</summary>
    public static bool IsNeedIdentity() => Bool(UDataKey.kIsNeedIdentity, false) ?? true;

    /// <summary>A debug build; true.</summary>
    public static bool IsDebug() => Bool(UDataKey.kIsDebug, false) ?? true;

    /// <summary>Purchases are offered; false.</summary>
    public static bool IsPurchaseValid() => Bool(UDataKey.kPurchaseValid, true) ?? false;

    private static string? Text(string key, bool reload) => PluginJson.AsText(PlatformManager.Instance.GetData(key, reload));

    private static bool? Bool(string key, bool reload) => PluginJson.AsBool(PlatformManager.Instance.GetData(key, reload));
}
