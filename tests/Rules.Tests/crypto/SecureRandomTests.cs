/*
 * Checks the random source by length, alphabet and difference between draws, since its values
 * cannot be predicted. Each test draws afresh and shares no state.
 */
using BlockRise.Rules.Crypto;

namespace BlockRise.Rules.Tests.Crypto;

public sealed class SecureRandomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(70_000)]
    public void DrawsAreAsLongAsAskedAndNeverRepeat(int count)
    {
        var first = SecureRandom.GetBytes(count);
        var second = SecureRandom.GetBytes(count);

        Assert.Equal(count, first.Length);
        // Two single bytes agree once in 256 draws, so only lengths from 32 up, where a match is
        // practically impossible, are compared.
        if (count >= 32)
        {
            Assert.NotEqual(first, second);
        }
    }

    [Fact]
    public void ALargeDrawIsFilledToItsEnd()
    {
        // Every 256-byte stretch of a true draw holds a non-zero byte; a short read would leave a zero tail.
        var bytes = SecureRandom.GetBytes(1 << 20);

        Assert.All(bytes.Chunk(256), stretch => Assert.Contains(stretch, b => b != 0));
    }

    /// <summary>
    /// Two digits make a byte, so the odd length 15 needs half a byte and catches rounding in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(15)]
    public void HexTextsHaveTheAskedLengthInLowerCaseDigits(int length)
    {
        var text = SecureRandom.GetHexString(length);

        Assert.Equal(length, text.Length);
        Assert.Matches("^[0-9a-f]*$", text);
        Assert.NotEqual(text, SecureRandom.GetHexString(length));
    }
}
