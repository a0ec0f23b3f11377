using System.IO.Compression;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// An image in memory: straight-alpha RGBA pixels, row 0 at the top. Backends upload it on first use and
/// again after <see cref="MarkChanged"/>; a backend that keeps its own copy (a GPU's) may then let the
/// pixels go with <see cref="ReleasePixels"/>, after which only <see cref="SetDecoded"/> brings new ones.
/// Textures made from encoded bytes (a PNG download) keep the bytes for the backend to decode and report a
/// size of 0 until then. A picture made long before it is first drawn can wait deflated (<see cref="Pack"/>): its
/// pixels come back on first read.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {width}×{height} needs {width * height * 4} bytes, got {rgba.Length}.");
        }

        Width = width;
        Height = height;
        _pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    private Texture(int width, int height, byte[] packed, bool opaque, string name)
    {
        Width = width;
        Height = height;
        _pixels = [];
        _packed = packed;
        _opacity = (0, opaque);
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    private Texture(byte[] encoded, string name)
    {
        Encoded = encoded;
        _pixels = [];
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A texture whose pixels are made row by row straight into the deflated form <see cref="Pack"/> leaves, so the
    /// whole picture is never held before its first read: <paramref name="fillRow"/> writes row y's RGBA bytes.
    /// </summary>
    public static Texture Packed(int width, int height, Action<int, Span<byte>> fillRow, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Texture '{name}': {width}×{height} is no size.");
        }

        var packed = Deflate(width, height, fillRow, out var opaque);
        return new Texture(width, height, packed, opaque, name);
    }

    /// <summary>A texture holding an encoded image (PNG, JPEG) that the backend decodes.</summary>
    public static Texture FromEncoded(byte[] bytes, string name = "") => new(bytes, name);

    /// <summary>Unique per texture; backends key their uploads by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, 4 per pixel, rows top to bottom (inflated here on the first read after <see cref="Pack"/>).</summary>
    public byte[] Pixels
    {
        get
        {
            if (_packed is { } packed)
            {
                _pixels = Inflate(packed, Width * Height * 4);
                _packed = null;
            }

            return _pixels;
        }
        private set => _pixels = value;
    }

    private byte[] _pixels;
    private byte[]? _packed;

    /// <summary>True while the pixels wait deflated (<see cref="Pack"/>) for their first read.</summary>
    public bool IsPacked => _packed is not null;

    /// <summary>Encoded image bytes when the texture was made from a file or download.</summary>
    public byte[]? Encoded { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; backends re-upload when it differs from theirs.</summary>
    public int Version { get; private set; }

    /// <summary>Draw with bilinear filtering (true) or nearest pixels.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    /// <summary>True once a backend let the pixels go after copying them (<see cref="ReleasePixels"/>).</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>
    /// True when every pixel is fully opaque (false while there are none to look at): worked out once per
    /// version of the pixels and kept when they are released, so a backdrop stays known as opaque.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (_opacity is { } known && known.Version == Version)
            {
                return known.Opaque;
            }

            var opaque = Pixels.Length > 0;
            for (var i = 3; opaque && i < Pixels.Length; i += 4)
            {
                opaque = Pixels[i] == 255;
            }

            _opacity = (Version, opaque);
            return opaque;
        }
    }

    private (int Version, bool Opaque)? _opacity;

    /// <summary>
    /// Empties <see cref="Pixels"/>: called by a backend once it holds its own copy, so the image is not kept
    /// twice. Encoded bytes stay.
    /// </summary>
    public void ReleasePixels()
    {
        _ = IsOpaque;
        _packed = null;
        Pixels = [];
        PixelsReleased = true;
    }

    /// <summary>
    /// Keeps the pixels deflated until they are next read: for a picture painted well before the screen that shows
    /// it, whose flat, smooth art deflates to a small part of its size. Whether it is opaque is worked out first, so
    /// asking does not inflate it. Not thread-safe: pack before the texture is shared.
    /// </summary>
    public void Pack()
    {
        if (_packed is not null || _pixels.Length == 0)
        {
            return;
        }

        _ = IsOpaque;
        var pixels = _pixels;
        var rowLength = Width * 4;
        _packed = Deflate(Width, Height, (y, row) => pixels.AsSpan(y * rowLength, rowLength).CopyTo(row), out _);
        _pixels = [];
    }

    private static byte[] Deflate(int width, int height, Action<int, Span<byte>> fillRow, out bool opaque)
    {
        var row = new byte[width * 4];
        opaque = true;
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                fillRow(y, row);
                for (var i = 3; opaque && i < row.Length; i += 4)
                {
                    opaque = row[i] == 255;
                }

                deflate.Write(row);
            }
        }

        return packed.ToArray();
    }

    private static byte[] Inflate(byte[] packed, int length)
    {
        var pixels = new byte[length];
        using var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        inflate.ReadExactly(pixels);
        return pixels;
    }

    /// <summary>Called by a backend after decoding <see cref="Encoded"/>.</summary>
    public void SetDecoded(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _packed = null;
        Pixels = rgba;
        PixelsReleased = false;
        Version++;
    }
}
