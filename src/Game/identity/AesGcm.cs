using System.Security.Cryptography;
using System.Text;

namespace BlockRise.Game.Identity;

/// <summary>
/// AES-GCM as the verification service expects it: the key is the partner secret as hexadecimal digits, and a
/// message is Base64 of a 12-byte random nonce, the ciphertext and the 16-byte tag, without associated data.
/// </summary>
public static class AesGcm
{
    public const int NonceSize = 12;
    public const int TagSize = 16;

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="plainText"/> under a fresh nonce.</summary>
    /// <exception cref="ArgumentException">The key is missing, not hexadecimal, or not 16 bytes.</exception>
    public static string Encrypt(string plainText, string secretKey)
    {
        var key = IdentityKey.Decode(secretKey);
        var plain = Encoding.UTF8.GetBytes(plainText);
        var message = new byte[NonceSize + plain.Length + TagSize];
        var nonce = message.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var cipher = new System.Security.Cryptography.AesGcm(key, TagSize);
        cipher.Encrypt(nonce, plain, message.AsSpan(NonceSize, plain.Length), message.AsSpan(NonceSize + plain.Length));
        return Convert.ToBase64String(message);
    }

    /// <summary>Decrypts and verifies a message made by <see cref="Encrypt"/>.</summary>
    /// <exception cref="ArgumentException">The key is malformed.</exception>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="AuthenticationTagMismatchException">The message was altered or made with another key.</exception>
    public static string Decrypt(string cipherText, string secretKey)
    {
        var key = IdentityKey.Decode(secretKey);
        var message = Convert.FromBase64String(cipherText);
        if (message.Length < NonceSize + TagSize)
        {
            throw new FormatException($"An encrypted message holds at least {NonceSize + TagSize} bytes; this one has {message.Length}.");
        }

        var cipherLength = message.Length - NonceSize - TagSize;
        var plain = new byte[cipherLength];
        using var cipher = new System.Security.Cryptography.AesGcm(key, TagSize);
        cipher.Decrypt(message.AsSpan(0, NonceSize), message.AsSpan(NonceSize, cipherLength), message.AsSpan(NonceSize + cipherLength), plain);
        return Encoding.UTF8.GetString(plain);
    }
}
