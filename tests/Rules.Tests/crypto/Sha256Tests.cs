/*
 * Checks the SHA-256 implementation against published digests and the platform's SHA256, both in
 * one call and in pieces. The one-call HashData is compared with outside results first, and the
 * test that uses Append and Finish then takes HashData as its measure. A hasher is fed by any
 * number of Append calls, and Finish writes the digest into the caller's buffer.
 */
using System.Text;
using BlockRise.Rules.Crypto;

namespace BlockRise.Rules.Tests.Crypto;

public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", 1, "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", 1, "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", 1, "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("a", 1_000_000, "cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0")]
    public void PublishedMessagesHashToTheirPublishedDigests(string text, int repeats, string digest)
    {
        var message = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(text, repeats)));

        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(message)));
    }

    [Fact]
    public void EveryLengthAroundTheBlockAndPaddingEdgesHashesAsThePlatformDoes()
    {
        // Lengths 0 to 300 cross each edge several times: at 55 bytes the padding still fits the
        // block, at 56 it spills into another, and at 64 the block is full.
        var message = Message(300);
        for (var length = 0; length <= message.Length; length++)
        {
            Assert.True(
                System.Security.Cryptography.SHA256.HashData(message[..length]).AsSpan().SequenceEqual(Sha256.HashData(message[..length])),
                $"length {length}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(130)]
    public void AMessageFedInPiecesHashesAsAWhole(int piece)
    {
        var message = Message(1000);
        var hasher = new Sha256();
        for (var at = 0; at < message.Length; at += piece)
        {
            // The last piece is cut to what is left: pieces of 64 give 15 whole ones and then 40
            // bytes.
            hasher.Append(message.AsSpan(at, Math.Min(piece, message.Length - at)));
        }
        var digest = new byte[Sha256.HashSizeInBytes];
        hasher.Finish(digest);

        Assert.Equal(Sha256.HashData(message), digest);
    }

    [Fact]
    public void AFinishedHasherStartsAfresh()
    {
        var hasher = new Sha256();
        hasher.Append("abc"u8);
        var first = new byte[Sha256.HashSizeInBytes];
        hasher.Finish(first);
        // No reset is called between the two, so the digests match only if Finish puts the hasher
        // back to its starting state.
        hasher.Append("abc"u8);
        var second = new byte[Sha256.HashSizeInBytes];
        hasher.Finish(second);

        Assert.Equal(first, second);
    }

    /// <summary>
    /// Fixed bytes that repeat only after 256, so neighbouring 64-byte blocks differ and a skipped
    /// or reused block changes the digest.
    /// </summary>
    private static byte[] Message(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 31 + 7)).ToArray();
}
