using System.Security.Cryptography;
using System.Text;
using BlockRise.Rules.Crypto;

namespace BlockRise.Backend.Features;

/// <summary>
/// Sign-in tokens: 256 random bits in URL-safe Base64, handed out once in a login answer. The server keeps
/// only their SHA-256 hashes and compares hashes in constant time.
/// </summary>
internal static class Credentials
{
    /// <summary>Longest token text read from a request.</summary>
    public const int MaxTokenLength = 128;

    /// <summary>A new random token.</summary>
    public static string NewToken() =>
        Convert.ToBase64String(SecureRandom.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>The stored form of <paramref name="token"/>.</summary>
    public static byte[] Hash(string token) => Sha256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>True when <paramref name="token"/> hashes to one of <paramref name="hashes"/>.</summary>
    public static bool Matches(string? token, IReadOnlyList<byte[]> hashes)
    {
        if (token is null || token.Length == 0 || token.Length > MaxTokenLength)
        {
            return false;
        }
        Span<byte> text = stackalloc byte[MaxTokenLength * 3];
        Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
        Sha256.HashData(text[..Encoding.UTF8.GetBytes(token, text)], hash);
        var found = false;
        foreach (var stored in hashes)
        {
            found |= CryptographicOperations.FixedTimeEquals(hash, stored);
        }
        return found;
    }
}
