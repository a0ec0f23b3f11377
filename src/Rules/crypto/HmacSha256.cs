/*
 * Computes a keyed digest in two passes of one hasher: the masked key and message first, then the
 * key under another mask and the first digest.
 */
using System.Security.Cryptography;

namespace BlockRise.Rules.Crypto;

/// <summary>HMAC-SHA256 (RFC 2104) over <see cref="Sha256"/>: the platform's result, without the system's crypto library.</summary>
public static class HmacSha256
{
    /// <summary>The 32-byte HMAC-SHA256 of <paramref name="source"/> keyed with <paramref name="key"/> (of any length).</summary>
    public static byte[] HashData(ReadOnlySpan<byte> key, ReadOnlySpan<byte> source)
    {
        const int Block = Sha256.BlockSizeInBytes;
        Span<byte> paddedKey = stackalloc byte[Block];
        paddedKey.Clear();
        // A 64-byte key is copied whole; a 65-byte one becomes its 32-byte digest, followed by 32
        // of the zeros cleared above.
        if (key.Length > Block)
        {
            Sha256.HashData(key, paddedKey);
        }
        else
        {
            key.CopyTo(paddedKey);
        }

        var hasher = new Sha256();
        Span<byte> pad = stackalloc byte[Block];
        Span<byte> inner = stackalloc byte[Sha256.HashSizeInBytes];
        for (var i = 0; i < Block; i++)
        {
            pad[i] = (byte)(paddedKey[i] ^ 0x36);
        }
        hasher.Append(pad);
        hasher.Append(source);
        // Finish also resets the hasher, so the second pass starts empty.
        hasher.Finish(inner);
        for (var i = 0; i < Block; i++)
        {
            pad[i] = (byte)(paddedKey[i] ^ 0x5c);
        }
        hasher.Append(pad);
        hasher.Append(inner);
        var mac = new byte[Sha256.HashSizeInBytes];
        hasher.Finish(mac);
        // ZeroMemory is not optimised away, as a plain clear of buffers no longer read could be.
        CryptographicOperations.ZeroMemory(paddedKey);
        CryptographicOperations.ZeroMemory(pad);
        return mac;
    }
}
