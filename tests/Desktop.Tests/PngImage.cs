/*
 * Decodes a PNG into plain RGBA bytes so that tests can look at single pixels, count colours or
 * compare two pictures. Read does the work in order: check the signature, walk the chunks, inflate
 * the joined image data, undo each row's filter, then widen RGB to RGBA. The instance it returns
 * is never changed afterwards, and the indexer, DistinctColours and Difference all work on its one
 * pixel array. Unsupported formats throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BlockRise.Desktop.Tests;

/// <summary>A minimal PNG reader for test screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows from the top, four bytes a pixel without padding, so pixel (x, y) starts at (y * Width
    /// + x) * 4.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (row 0 at the top).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>How many different colours the image holds.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            // The four bytes packed into one int serve as the key, so colours that differ only in
            // alpha count separately.
            set.Add(BinaryPrimitives.ReadInt32LittleEndian(_rgba.AsSpan(i, 4)));
        }

        return set.Count;
    }

    /// <summary>How many pixels differ from <paramref name="other"/>'s, and the smallest box holding them all (empty when none).</summary>
    public (int Count, int Left, int Top, int Width, int Height) Difference(PngImage other)
    {
        if (other.Width != Width || other.Height != Height)
        {
            // Pictures of different sizes have no pixels to pair up, so the whole of this one is
            // reported as different.
            return (Width * Height, 0, 0, Width, Height);
        }

        // The box starts inside out, so the first differing pixel sets all four sides. A lone
        // difference at (3, 5) gives (1, 3, 5, 1, 1).
        int count = 0, left = Width, top = Height, right = -1, bottom = -1;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                if (!_rgba.AsSpan(i, 4).SequenceEqual(other._rgba.AsSpan(i, 4)))
                {
                    count++;
                    left = Math.Min(left, x);
                    top = Math.Min(top, y);
                    right = Math.Max(right, x);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return count == 0 ? (0, 0, 0, 0, 0) : (count, left, top, right - left + 1, bottom - top + 1);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at, 4));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    // Byte 8 is the bit depth, byte 9 the colour type (2 for RGB, 6 for RGBA) and
                    // byte 12 the interlace method.
                    if (data[8] != 8 || (colourType != 2 && colourType != 6) || data[12] != 0)
                    {
                        throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read.");
                    }

                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
            }

            // Beyond its data a chunk has 4 bytes each of length, type and checksum; the checksum
            // is not verified. A 13-byte IHDR moves from 8 to 33.
            at += 12 + length;
        }

        var channels = colourType == 6 ? 4 : 3;
        var stride = width * channels;
        // Each row has its filter number in front: an RGB row 2 pixels wide takes 1 + 6 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // Throws when the stream ends before every row is filled.
            z.ReadExactly(raw);
        }

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            // The row above the first one counts as all zeros.
            var previous = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours come from bytes already decoded, so rows must run top down and
                // bytes left to right. Left of the first pixel counts as 0.
                var a = i >= channels ? output[i - channels] : 0;
                var b = previous[i];
                var c = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the low eight bits, as the filters need: 200 + 100 is stored as
                // 44.
                output[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown filter {filter}."),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
