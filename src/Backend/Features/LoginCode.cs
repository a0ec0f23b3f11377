using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BlockRise.Rules.Crypto;

namespace BlockRise.Backend.Features;

/// <summary>
/// The proof a WeChat login hands the client: "PAYLOAD.SIGNATURE", where PAYLOAD is the URL-safe Base64 (no
/// padding) of a JSON object {"openid": TEXT, "exp": UNIX SECONDS, "nonce": TEXT} and SIGNATURE the lower-case hex
/// HMAC-SHA256, keyed with the key the platform shares with the backend, of <see cref="Domain"/> followed by
/// PAYLOAD. A code is short-lived (<see cref="MaxLifetime"/> at most) and counts once (its nonce).
/// </summary>
internal sealed record LoginCode(string OpenId, DateTimeOffset Expires, string Nonce)
{
    /// <summary>Longest code text read from a request.</summary>
    public const int MaxLength = 1024;

    /// <summary>What the signature covers before the payload, so a key shared with other signers cannot sign a code by accident.</summary>
    public const string Domain = "blockrise-login-code.";

    /// <summary>The longest a code may live; a code that claims more is not taken.</summary>
    public static readonly TimeSpan MaxLifetime = TimeSpan.FromMinutes(10);

    /// <summary>A code for <paramref name="openId"/>, signed with <paramref name="key"/>, as the platform would issue it.</summary>
    public static string Issue(string key, string openId, DateTimeOffset expires, string nonce)
    {
        var payload = Encoding.UTF8.GetBytes(new System.Text.Json.Nodes.JsonObject
        {
            ["openid"] = openId,
            ["exp"] = expires.ToUnixTimeSeconds(),
            ["nonce"] = nonce,
        }.ToJsonString());
        var text = Convert.ToBase64String(payload).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return text + "." + Convert.ToHexStringLower(Sign(key, text));
    }

    /// <summary>The code's content when <paramref name="code"/> is well formed and signed with <paramref name="key"/>; else null.</summary>
    public static LoginCode? Read(string key, string code)
    {
        var dot = code.IndexOf('.', StringComparison.Ordinal);
        if (key.Length == 0 || code.Length > MaxLength || dot <= 0)
        {
            return null;
        }
        var payload = code[..dot];
        byte[] given;
        try
        {
            given = Convert.FromHexString(code[(dot + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(given, Sign(key, payload)))
        {
            return null;
        }
        try
        {
            var padded = payload.Replace('-', '+').Replace('_', '/');
            var json = JsonDocument.Parse(Convert.FromBase64String(padded.PadRight(padded.Length + (4 - padded.Length % 4) % 4, '='))).RootElement;
            var openId = json.GetProperty("openid").GetString();
            var nonce = json.GetProperty("nonce").GetString();
            var expires = json.GetProperty("exp").GetInt64();
            if (string.IsNullOrEmpty(openId) || nonce is not { Length: >= 16 and <= 128 })
            {
                return null;
            }
            return new LoginCode(openId, DateTimeOffset.FromUnixTimeSeconds(expires), nonce);
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or KeyNotFoundException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static byte[] Sign(string key, string payload) =>
        HmacSha256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(Domain + payload));

    /// <summary>The code's expiry as UTC ticks, the single-use table's key lifetime.</summary>
    public long ExpiresTicks => Expires.UtcTicks;

    /// <summary>Names the code without its open id, which is never logged.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"login code expiring {Expires:u}");
}
