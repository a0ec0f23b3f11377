/*
 * Pins down the byte-level formats of the identity code: request signatures, the encrypted message
 * layout, key checking and error texts. Fixed expected values guard the formats that another party
 * must reproduce, while round trips cover encryption, whose output differs on each call. The
 * signature and the encryption take the same kind of key, a string of hexadecimal digits.
 */
using System.Security.Cryptography;
using BlockRise.Game.Identity;
using AesGcm = BlockRise.Game.Identity.AesGcm;

namespace BlockRise.Game.Tests.Identity;

public sealed class IdentityCryptoTests
{
    /// <summary>
    /// 32 hexadecimal digits, which is 16 bytes or a 128-bit AES key.
    /// </summary>
    private const string Key = "000102030405060708090a0b0c0d0e0f";

    // Digests computed outside this code base, so a change in the joined layout is caught.
    [Fact]
    public void PostSignatureIsTheDigestOfKeyNamesValuesAndBody() => Assert.Equal(
        "85e43241ea54ece3522ab3302865c53962b4152f23b48098801e28f593733deb",
        IdentitySign.ForPost(Key, "app-1", "biz-2", "1766534400000", """{"data":"abc"}"""));

    [Fact]
    public void QuerySignatureIsTheDigestOfKeyAccountAndNames() => Assert.Equal(
        "fdd91addcc6400015c08e853ebb545f4cd102d3f7829cfe6d3cf863ca7e53739",
        IdentitySign.ForQuery(Key, "acct-7", "app-1", "biz-2", "1766534400000"));

    // Made by another AES-GCM implementation: nonce 100..111, then ciphertext and tag.
    [Fact]
    public void DecryptReadsNonceCiphertextAndTagInThatOrder() => Assert.Equal(
        """{"ai":"a1","name":"测试"}""",
        AesGcm.Decrypt("ZGVmZ2hpamtsbW5vYUAvzPk4mpuqHHsy6KtGiRKyWhknIjX1YU3Mtk5qnwX7i5FdouBeqsBHdQ==", Key));

    [Fact]
    public void EachEncryptionTakesAFreshNonceAndBothDecrypt()
    {
        var first = AesGcm.Encrypt("实名 text", Key);
        var second = AesGcm.Encrypt("实名 text", Key);

        Assert.NotEqual(first, second);
        // Nonce of 12 bytes, the UTF-8 text, then a 16-byte tag. The text is 2 * 3 + 5 = 11 bytes,
        // so 39 in all; counting characters would give too few.
        Assert.Equal(12 + "实名 text"u8.Length + 16, Convert.FromBase64String(first).Length);
        Assert.Equal("实名 text", AesGcm.Decrypt(first, Key));
        Assert.Equal("实名 text", AesGcm.Decrypt(second, Key));
    }

    [Fact]
    public void AnAlteredMessageOrAnotherKeyFailsTheTag()
    {
        var bytes = Convert.FromBase64String(AesGcm.Encrypt("payload", Key));
        // The last byte belongs to the tag, so flipping one bit leaves the ciphertext intact and
        // still has to be refused.
        bytes[^1] ^= 1;

        Assert.ThrowsAny<CryptographicException>(() => AesGcm.Decrypt(Convert.ToBase64String(bytes), Key));
        Assert.ThrowsAny<CryptographicException>(() => AesGcm.Decrypt(AesGcm.Encrypt("payload", Key), "ffffffffffffffffffffffffffffffff"));
    }

    /// <summary>
    /// The second case has the right length of 32 but wrong characters. The others have 30, 34 and
    /// 31 digits, so short, long and odd lengths are covered.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not hexadecimal digits at all!!!")]
    [InlineData("000102030405060708090a0b0c0d0e")]
    [InlineData("000102030405060708090a0b0c0d0e0f10")]
    [InlineData("000102030405060708090a0b0c0d0e0")]
    public void AMalformedKeyIsAClearErrorThatDoesNotShowTheKey(string key)
    {
        var error = Assert.Throws<ArgumentException>(() => AesGcm.Encrypt("x", key));

        Assert.Contains("secret key", error.Message);
        // Every string contains the empty one, so the check would fail for the empty key.
        if (key.Length > 0)
        {
            Assert.DoesNotContain(key, error.Message);
        }
    }

    /// <summary>
    /// A code without an entry gives empty text, not null or an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "请求成功")]
    [InlineData(2001, "身份证号格式校验失败")]
    [InlineData(3008, "缺失PI（用户唯一标识）值")]
    [InlineData(4003, "测试参数无效")]
    [InlineData(999, "")]
    [InlineData(-1, "")]
    public void EveryCodeHasItsMessageAndOthersNone(int code, string message) => Assert.Equal(message, IdentityErrorMsg.GetMsg(code));
}
