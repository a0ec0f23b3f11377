using System.Text;
using BlockRise.Rules.Crypto;

namespace BlockRise.Game.Identity;

/// <summary>
/// The request signature: the lower-case hexadecimal SHA-256 of the secret key, the signed parameters' names
/// and values, and the body, joined without separators.
/// </summary>
public static class IdentitySign
{
    /// <summary>The signature of a POST: key, "appId", appId, "bizId", bizId, "timestamps", timestamp, body.</summary>
    public static string ForPost(string secretKey, string appId, string bizId, string timestamp, string body) =>
        Digest(string.Concat(secretKey, "appId", appId, "bizId", bizId, "timestamps", timestamp, body));

    /// <summary>The signature of the result query: key, "ai", account, "appId", appId, "bizId", bizId, "timestamps", timestamp.</summary>
    public static string ForQuery(string secretKey, string ai, string appId, string bizId, string timestamp) =>
        Digest(string.Concat(secretKey, "ai", ai, "appId", appId, "bizId", bizId, "timestamps", timestamp));

    private static string Digest(string text) => Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(text)));
}
