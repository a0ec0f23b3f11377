using System.Buffers.Binary;
using System.Numerics;

namespace BlockRise.Rules.Crypto;

/// <summary>
/// SHA-256 (FIPS 180-4) in managed code, in one call or fed in pieces: the same digest as the platform's, without
/// the system's crypto library, which the platform's hash loads on Linux (several megabytes mapped into a game
/// that otherwise needs none of it). An instance is not thread-safe; after <see cref="Finish"/> it starts afresh.
/// </summary>
public sealed class Sha256
{
    /// <summary>Bytes in a digest.</summary>
    public const int HashSizeInBytes = 32;

    /// <summary>Bytes in the block the hash works on (and the HMAC key's padded size).</summary>
    public const int BlockSizeInBytes = 64;

    private readonly uint[] _state = new uint[8];
    private readonly byte[] _pending = new byte[BlockSizeInBytes];
    private int _pendingLength;
    private ulong _totalLength;

    public Sha256() => Reset();

    private static ReadOnlySpan<uint> Initial =>
    [
        0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19,
    ];

    private static ReadOnlySpan<uint> RoundConstants =>
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    /// <summary>The digest of <paramref name="source"/>.</summary>
    public static byte[] HashData(ReadOnlySpan<byte> source)
    {
        var hash = new byte[HashSizeInBytes];
        HashData(source, hash);
        return hash;
    }

    /// <summary>Writes the digest of <paramref name="source"/> into the first 32 bytes of <paramref name="destination"/>.</summary>
    public static void HashData(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        var hasher = new Sha256();
        hasher.Append(source);
        hasher.Finish(destination);
    }

    /// <summary>Forgets what was appended.</summary>
    public void Reset()
    {
        Initial.CopyTo(_state);
        _pendingLength = 0;
        _totalLength = 0;
    }

    /// <summary>Hashes <paramref name="data"/> after what was appended before.</summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        _totalLength += (ulong)data.Length;
        if (_pendingLength > 0)
        {
            var taken = Math.Min(BlockSizeInBytes - _pendingLength, data.Length);
            data[..taken].CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += taken;
            data = data[taken..];
            if (_pendingLength < BlockSizeInBytes)
            {
                return;
            }
            Compress(_pending);
            _pendingLength = 0;
        }
        while (data.Length >= BlockSizeInBytes)
        {
            Compress(data[..BlockSizeInBytes]);
            data = data[BlockSizeInBytes..];
        }
        data.CopyTo(_pending);
        _pendingLength = data.Length;
    }

    /// <summary>Writes the digest of everything appended into the first 32 bytes of <paramref name="destination"/>, then starts afresh.</summary>
    public void Finish(Span<byte> destination)
    {
        if (destination.Length < HashSizeInBytes)
        {
            throw new ArgumentException($"A SHA-256 digest needs {HashSizeInBytes} bytes.", nameof(destination));
        }
        var bits = _totalLength * 8;
        // The padding: one set bit, zeros up to 8 bytes short of a block's end, then the message length in bits.
        _pending[_pendingLength++] = 0x80;
        if (_pendingLength > BlockSizeInBytes - 8)
        {
            _pending.AsSpan(_pendingLength).Clear();
            Compress(_pending);
            _pendingLength = 0;
        }
        _pending.AsSpan(_pendingLength, BlockSizeInBytes - 8 - _pendingLength).Clear();
        BinaryPrimitives.WriteUInt64BigEndian(_pending.AsSpan(BlockSizeInBytes - 8), bits);
        Compress(_pending);
        for (var i = 0; i < _state.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(destination[(i * 4)..], _state[i]);
        }
        Reset();
    }

    private void Compress(ReadOnlySpan<byte> block)
    {
        Span<uint> w = stackalloc uint[64];
        for (var t = 0; t < 16; t++)
        {
            w[t] = BinaryPrimitives.ReadUInt32BigEndian(block[(t * 4)..]);
        }
        for (var t = 16; t < 64; t++)
        {
            var s0 = BitOperations.RotateRight(w[t - 15], 7) ^ BitOperations.RotateRight(w[t - 15], 18) ^ (w[t - 15] >> 3);
            var s1 = BitOperations.RotateRight(w[t - 2], 17) ^ BitOperations.RotateRight(w[t - 2], 19) ^ (w[t - 2] >> 10);
            w[t] = w[t - 16] + s0 + w[t - 7] + s1;
        }

        uint a = _state[0], b = _state[1], c = _state[2], d = _state[3], e = _state[4], f = _state[5], g = _state[6], h = _state[7];
        var k = RoundConstants;
        for (var t = 0; t < 64; t++)
        {
            var sum1 = BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25);
            var choice = (e & f) ^ (~e & g);
            var t1 = h + sum1 + choice + k[t] + w[t];
            var sum0 = BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22);
            var majority = (a & b) ^ (a & c) ^ (b & c);
            var t2 = sum0 + majority;
            h = g;
            g = f;
            f = e;
            e = d + t1;
            d = c;
            c = b;
            b = a;
            a = t1 + t2;
        }
        _state[0] += a;
        _state[1] += b;
        _state[2] += c;
        _state[3] += d;
        _state[4] += e;
        _state[5] += f;
        _state[6] += g;
        _state[7] += h;
    }
}
