/*
 * Runs the icon command in process and reads back what it writes. One test takes each shipped size
 * through its loose PNG and then through the .ico, cutting the embedded images out by their
 * directory entries so that PngImage can decode them too. The other feeds it incomplete arguments
 * and expects a refusal.
 */
using System.Buffers.Binary;
using BlockRise.App;

namespace BlockRise.Desktop.Tests;

/// <summary>The icon command: a sharp, square, round-cornered icon at every shipped size, and a Windows icon holding each of them.</summary>
public sealed class IconCommandTests
{
    [Fact]
    public void EverySizeIsWrittenAsAPngAndIntoTheWindowsIcon()
    {
        // The GUID keeps runs apart, so leftovers of a failed run cannot satisfy this one.
        var dir = Path.Combine(Path.GetTempPath(), "blockrise-icon-tests", Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        Assert.Equal(0, IconCommand.Run(["--out", dir], output, output));

        foreach (var size in BlockRise.Game.Content.Art.AppIcon.Sizes)
        {
            var png = PngImage.Read(Path.Combine(dir, $"blockrise-{size}.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(0, png[0, 0].A); // the tile's corners are round
            Assert.Equal(255, png[size / 2, size / 2].A);
        }

        // The .ico's directory: one entry per size (0 standing for 256), each a PNG of that size.
        var ico = File.ReadAllBytes(Path.Combine(dir, "blockrise.ico"));
        Assert.Equal((0, 1, BlockRise.Game.Content.Art.AppIcon.Sizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)),
            BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (var i = 0; i < BlockRise.Game.Content.Art.AppIcon.Sizes.Length; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte 38.
            var entry = ico.AsSpan(6 + 16 * i);
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            // The offset counts from the start of the .ico, not from the entry.
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var image = Path.Combine(dir, $"entry-{i}.png");
            File.WriteAllBytes(image, ico.AsSpan(offset, length).ToArray());
            // Comparing with Sizes[i] also fixes the order of the entries.
            Assert.Equal((BlockRise.Game.Content.Art.AppIcon.Sizes[i], size, size), (size, PngImage.Read(image).Width, PngImage.Read(image).Height));
        }

        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData]
    [InlineData("--out")]
    [InlineData("--size", "48")]
    public void AWrongCommandLineShowsTheUsage(params string[] args)
    {
        var errors = new StringWriter();
        // Bad arguments must return 2, with the usage on the error writer.
        Assert.Equal(2, IconCommand.Run(args, TextWriter.Null, errors));
        Assert.Contains("Usage: BlockRise icon --out DIR", errors.ToString());
    }
}
