namespace BlockRise.Runtime.Drawing;

/// <summary>
/// An image in memory: straight-alpha RGBA pixels, row 0 at the top. Backends upload it on first use and
/// again after <see cref="MarkChanged"/>; a backend that keeps its own copy (a GPU's) may then let the
/// pixels go with <see cref="ReleasePixels"/>, after which only <see cref="SetDecoded"/> brings new ones.
/// Textures made from encoded bytes (a PNG download) keep the bytes for the backend to decode and report a
/// size of 0 until then.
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
        Pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    private Texture(byte[] encoded, string name)
    {
        Encoded = encoded;
        Pixels = [];
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A texture holding an encoded image (PNG, JPEG) that the backend decodes.</summary>
    public static Texture FromEncoded(byte[] bytes, string name = "") => new(bytes, name);

    /// <summary>Unique per texture; backends key their uploads by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, 4 per pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; private set; }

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
        Pixels = [];
        PixelsReleased = true;
    }

    /// <summary>Called by a backend after decoding <see cref="Encoded"/>.</summary>
    public void SetDecoded(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsReleased = false;
        Version++;
    }
}
