using System.Buffers.Binary;
using System.IO.Compression;
using BlockRise.Runtime.Drawing;

namespace BlockRise.App;

/// <summary>
/// Writes textures as icon files: PNG (8-bit RGBA, straight alpha, as the textures hold it) and a Windows .ico
/// whose images are PNG-compressed, one per size, which Windows reads from Vista on.
/// </summary>
public static class IconFiles
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The texture encoded as a PNG file.</summary>
    public static byte[] Png(Texture texture)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);

        using var pixels = new MemoryStream();
        using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(texture.Pixels, y * row, row);
            }
        }

        Chunk(png, "IDAT", pixels.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A .ico holding each of <paramref name="images"/> (square, 1 to 256 pixels) as a PNG.</summary>
    public static byte[] Ico(IReadOnlyList<Texture> images)
    {
        var encoded = images.Select(Png).ToArray();
        using var ico = new MemoryStream();
        using var writer = new BinaryWriter(ico); // little-endian, as the format is
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var size = images[i].Width;
            if (size is < 1 or > 256 || images[i].Height != size)
            {
                throw new ArgumentException($"An icon image must be square and at most 256 pixels, not {images[i].Width}×{images[i].Height}.");
            }

            writer.Write((byte)(size & 0xFF)); // width and height; 0 stands for 256
            writer.Write((byte)(size & 0xFF));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(encoded[i].Length);
            writer.Write(offset);
            offset += encoded[i].Length;
        }

        foreach (var png in encoded)
        {
            writer.Write(png);
        }

        writer.Flush();
        return ico.ToArray();
    }

    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed.AsSpan(4));
        Span<byte> field = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(field, data.Length);
        png.Write(field);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(field, Crc32(typed));
        png.Write(field);
    }

    // The CRC of PNG chunks (ISO 3309, the one zip uses), a bit at a time: icons are small.
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
