using System.Security.Cryptography;

namespace BlockRise.Rules.Crypto;

/// <summary>
/// Cryptographically strong random bytes. On Linux they are read from the kernel's generator (/dev/urandom, which
/// the system's crypto library seeds itself from) rather than through that library, which the platform's random
/// numbers load there; elsewhere, and where the device cannot be read, the platform's generator gives them.
/// </summary>
public static class SecureRandom
{
    private const string KernelSource = "/dev/urandom";

    /// <summary>Fills <paramref name="data"/> with random bytes.</summary>
    public static void Fill(Span<byte> data)
    {
        if (!OperatingSystem.IsLinux() || !TryReadKernel(data))
        {
            RandomNumberGenerator.Fill(data);
        }
    }

    /// <summary><paramref name="count"/> random bytes.</summary>
    public static byte[] GetBytes(int count)
    {
        var bytes = new byte[count];
        Fill(bytes);
        return bytes;
    }

    /// <summary>A random text of <paramref name="length"/> lower-case hexadecimal digits.</summary>
    public static string GetHexString(int length)
    {
        Span<byte> bytes = stackalloc byte[(length + 1) / 2];
        Fill(bytes);
        return Convert.ToHexStringLower(bytes)[..length];
    }

    private static bool TryReadKernel(Span<byte> data)
    {
        try
        {
            using var source = new FileStream(KernelSource, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var rest = data;
            while (rest.Length > 0)
            {
                var read = source.Read(rest);
                if (read <= 0)
                {
                    return false;
                }
                rest = rest[read..];
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
