/*
 * Checks the HMAC-SHA256 implementation in two ways: against published codes, and against the
 * platform's own HMACSHA256 for lengths around the block size. Both tests build a key and data,
 * call HashData once and compare the whole code.
 */
using System.Text;
using BlockRise.Rules.Crypto;

namespace BlockRise.Rules.Tests.Crypto;

public sealed class HmacSha256Tests
{
    // RFC 4231's cases 1, 2 and 6: a short key, a key shorter than the data, a key longer than a block (131 bytes).
    [Theory]
    [InlineData("0b", 20, "Hi There", "b0344c61d8db38535ca8afceaf0bf12b881dc200c9833da726e9376c2e32cff7")]
    [InlineData("4a656665", 1, "what do ya want for nothing?", "5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843")]
    [InlineData("aa", 131, "Test Using Larger Than Block-Size Key - Hash Key First", "60e431591ee0b67f0d8a26aacbf5b77f8e0bc6213728c5140546040f0ee37f54")]
    public void PublishedCasesGiveTheirPublishedCodes(string keyHex, int keyRepeats, string data, string code)
    {
        // The hex text is repeated before it is decoded, so "0b" 20 times gives a 20-byte key and
        // "4a656665" once gives 4 bytes.
        var key = Convert.FromHexString(string.Concat(Enumerable.Repeat(keyHex, keyRepeats)));

        Assert.Equal(code, Convert.ToHexStringLower(HmacSha256.HashData(key, Encoding.ASCII.GetBytes(data))));
    }

    /// <summary>
    /// A block is 64 bytes: a key of 64 is used as it is, while one of 65 is hashed first.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 55)]
    [InlineData(63, 64)]
    [InlineData(64, 65)]
    [InlineData(65, 200)]
    [InlineData(200, 1)]
    public void KeysAroundTheBlockSizeSignAsThePlatformDoes(int keyLength, int dataLength)
    {
        // The cast keeps the low byte, so index 20 gives 261 and is stored as 5.
        var key = Enumerable.Range(0, keyLength).Select(i => (byte)(i * 13 + 1)).ToArray();
        var data = Enumerable.Range(0, dataLength).Select(i => (byte)(i * 7 + 3)).ToArray();

        Assert.Equal(System.Security.Cryptography.HMACSHA256.HashData(key, data), HmacSha256.HashData(key, data));
    }
}
