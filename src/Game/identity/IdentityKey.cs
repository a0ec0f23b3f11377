namespace BlockRise.Game.Identity;

/// <summary>Decodes the partner secret key; the messages never contain the key itself.</summary>
public static class IdentityKey
{
    /// <summary>AES-128: the key is 16 bytes, 32 hexadecimal digits.</summary>
    public const int KeySize = 16;

    /// <summary>The key's bytes.</summary>
    /// <exception cref="ArgumentException">The key is empty, not hexadecimal, or not 16 bytes.</exception>
    public static byte[] Decode(string? secretKey)
    {
        if (string.IsNullOrWhiteSpace(secretKey))
        {
            throw new ArgumentException("The real-name verification secret key is not set.");
        }

        byte[] key;
        try
        {
            key = Convert.FromHexString(secretKey.Trim());
        }
        catch (FormatException)
        {
            throw new ArgumentException($"The real-name verification secret key must be hexadecimal digits ({secretKey.Trim().Length} characters given, not all of them hexadecimal or an odd count).");
        }

        if (key.Length != KeySize)
        {
            throw new ArgumentException($"The real-name verification secret key must be 32 hexadecimal digits (16 bytes); it has {key.Length} bytes.");
        }

        return key;
    }

    /// <summary>Whether <paramref name="secretKey"/> decodes; when not, <paramref name="error"/> says why.</summary>
    public static bool IsValid(string? secretKey, out string error)
    {
        try
        {
            Decode(secretKey);
            error = "";
            return true;
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return false;
        }
    }
}
