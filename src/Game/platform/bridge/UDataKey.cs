/*
 * Gives the property names that PlatformManager.GetData looks up in the plug-in's JSON object; a
 * name that differs, even in case, yields null.
 */
namespace VornFramework;

/// <summary>Names of the entries of the plug-in's data object; each value equals its name.</summary>
public static class UDataKey
{
    public const string kChannel = "kChannel";
    public const string kPid = "kPid";
    public const string kNickname = "kNickname";
    public const string kAvatarUrl = "kAvatarUrl";
    public const string kCurrencyCode = "kCurrencyCode";
    public const string kIsRedVersion = "kIsRedVersion";
    public const string kIsShowPrivacy = "kIsShowPrivacy";
    public const string kAdLevel = "kAdLevel";
    public const string kIsNeedIdentity = "kIsNeedIdentity";
    /// <summary>
    /// PlatformManager.OnAwake reads this for Debugger.DebugValue through PluginJson.AsText, so a
    /// JSON true arrives as the text "true".
    /// </summary>
    public const string kIsDebug = "kIsDebug";
    public const string kPurchaseValid = "kPurchaseValid";
    public const string kPurchaseCatalog = "kPurchaseCatalog";
    public const string kRealName = "kRealName";
    public const string kNativePress = "kNativePress";
    public const string kAdConfig = "kAdConfig";
}
