using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Rules.Crypto;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The WeChat platform's side of a sign-in, played by the desktop stand-in: a short-lived, single-use login code
/// that proves the open id to the backend. The code is "PAYLOAD.SIGNATURE": PAYLOAD the URL-safe Base64 (no
/// padding) of {"openid", "exp" (Unix seconds), "nonce"}, SIGNATURE the lower-case hex HMAC-SHA256 of
/// "blockrise-login-code." + PAYLOAD with the key shared with the backend. The key is configuration: the plug-in
/// data key "kWechatLoginKey", else the key the embedded backend was started with.
/// </summary>
public static class WechatLoginCode
{
    /// <summary>Plug-in data key of the signing key shared with the backend's "bind.loginCodeKey".</summary>
    public const string KeyDataKey = "kWechatLoginKey";

    /// <summary>How long a code lives.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    private static readonly WorldLocal<bool> _warned = new();

    /// <summary>A fresh code for <paramref name="openId"/>; null, with one log line per run, when no key is configured.</summary>
    public static string? ForSignIn(string openId)
    {
        var key = PluginJson.AsText(PlatformManager.Instance.GetData(KeyDataKey, false)) ?? OvServerManager.EmbeddedBackend?.LoginCodeKey;
        if (string.IsNullOrEmpty(key))
        {
            if (!_warned.Value)
            {
                _warned.Value = true;
                Log.Warn("Desktop WeChat sign-in: no login code signed (no signing key configured); a backend that verifies bindings refuses this one.");
            }

            return null;
        }

        return Issue(key, openId, WallClock.Provider.GetUtcNow() + Lifetime, Convert.ToHexStringLower(SecureRandom.GetBytes(16)));
    }

    /// <summary>The code for <paramref name="openId"/> expiring at <paramref name="expires"/>, signed with <paramref name="key"/>.</summary>
    public static string Issue(string key, string openId, DateTimeOffset expires, string nonce)
    {
        var payload = new JsonObject
        {
            ["openid"] = openId,
            ["exp"] = expires.ToUnixTimeSeconds(),
            ["nonce"] = nonce,
        }.ToJsonString();
        var text = Convert.ToBase64String(Encoding.UTF8.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var signature = HmacSha256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes("blockrise-login-code." + text));
        return text + "." + Convert.ToHexStringLower(signature);
    }
}
