/*
 * Checks that a texture can hold its pixels packed and give them back unchanged. The same pictures
 * go through both ways of packing, a whole array followed by Pack and row by row through
 * Texture.Packed. Reading Pixels is what unpacks a texture, so the order of the assertions
 * matters: anything about the packed state has to be checked before that read.
 */
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Tests.Drawing;

public sealed class TexturePackingTests
{
    // A soft gradient with a transparent corner, like the painted art, and a picture of noise, which barely deflates.
    public static TheoryData<string, byte[], bool> Pictures => new()
    {
        { "gradient", Picture(64, 48, (x, y) => [(byte)(x * 4), (byte)(y * 5), 200, (byte)(x + y < 8 ? 0 : 255)]), false },
        { "opaque", Picture(64, 48, (_, y) => [10, (byte)y, 30, 255]), true },
        { "noise", Picture(64, 48, (x, y) => [(byte)(x * 7919 ^ y * 104729), (byte)(x * y * 31), (byte)(y * 131 + x), 255]), true },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APackedPictureGivesBackItsPixelsOnFirstRead(string name, byte[] rgba, bool opaque)
    {
        // The copy keeps the expected bytes apart from the array the texture is given.
        var texture = new Texture(64, 48, rgba.ToArray(), name);

        texture.Pack();

        Assert.True(texture.IsPacked);
        Assert.Equal(opaque, texture.IsOpaque);
        // Asking for opacity must not unpack the picture; only the read of Pixels below does.
        Assert.True(texture.IsPacked);
        Assert.Equal(rgba, texture.Pixels);
        Assert.False(texture.IsPacked);
        Assert.Equal((64, 48), (texture.Width, texture.Height));
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APictureMadePackedRowByRowReadsBackAsMadeWhole(string name, byte[] rgba, bool opaque)
    {
        // Each row is 64 × 4 bytes, so row y starts at byte y × 256.
        var texture = Texture.Packed(64, 48, (y, row) => rgba.AsSpan(y * 64 * 4, 64 * 4).CopyTo(row), name);

        Assert.True(texture.IsPacked);
        Assert.Equal(opaque, texture.IsOpaque);
        Assert.True(texture.IsPacked);
        Assert.Equal(rgba, texture.Pixels);
        Assert.Equal((64, 48, name), (texture.Width, texture.Height, texture.Name));
    }

    [Fact]
    public void APackedPictureReleasedByItsUploadHoldsNothing()
    {
        var texture = new Texture(2, 1, [1, 2, 3, 255, 4, 5, 6, 255]);
        texture.Pack();

        texture.ReleasePixels();

        Assert.False(texture.IsPacked);
        Assert.Empty(texture.Pixels);
        // Opacity is first asked for after the pixels are gone and still has to be answered; both
        // alpha bytes were 255.
        Assert.True(texture.IsOpaque);
    }

    /// <summary>
    /// Builds RGBA bytes row by row, with pixel (x, y) at (y × width + x) × 4. The callback has to
    /// return four bytes for each pixel.
    /// </summary>
    private static byte[] Picture(int width, int height, Func<int, int, byte[]> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixel(x, y).CopyTo(rgba, (y * width + x) * 4);
            }
        }

        return rgba;
    }
}
