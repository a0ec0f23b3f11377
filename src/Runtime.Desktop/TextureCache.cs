using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// GPU copies of runtime textures, keyed by texture id: uploaded on first use, uploaded again when the
/// texture's version changes. Encoded images are decoded first (a texture that cannot be decoded is logged
/// once and drawn as nothing). Once uploaded, a texture's own pixels are let go: the GPU's copy is the one
/// drawn, and the game's art would otherwise be held twice.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly HashSet<int> _failed = new();

    /// <summary>A 1 × 1 white texture for solid quads.</summary>
    public RlTexture White { get; private set; }

    public void Load()
    {
        var white = new byte[] { 255, 255, 255, 255 };
        White = Upload(1, 1, white, false);
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, or null when it cannot be drawn.</summary>
    public RlTexture? Get(Texture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        if (_failed.Contains(texture.Id))
        {
            return null;
        }

        if (texture.PixelsReleased && _entries.TryGetValue(texture.Id, out entry))
        {
            // Marked changed after its pixels went to the GPU: nothing new to upload, so the GPU copy stays.
            Log.Warn($"Texture '{texture.Name}' changed after its pixels were released; it keeps its first picture.");
            _entries[texture.Id] = entry with { Version = texture.Version };
            return entry.Gpu;
        }

        if (texture.Pixels.Length == 0 && texture.Encoded is { } encoded && !Decode(texture, encoded))
        {
            _failed.Add(texture.Id);
            return null;
        }

        if (_entries.TryGetValue(texture.Id, out entry))
        {
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Gpu, p);
                }

                _entries[texture.Id] = entry with { Version = texture.Version };
                texture.ReleasePixels();
                return entry.Gpu;
            }

            Raylib.UnloadTexture(entry.Gpu);
        }

        var gpu = Upload(texture.Width, texture.Height, texture.Pixels, texture.Smooth);
        _entries[texture.Id] = new Entry(gpu, texture.Version);
        texture.ReleasePixels();
        return gpu;
    }

    private static bool Decode(Texture texture, byte[] encoded)
    {
        var type = encoded.Length > 3 && encoded[0] == 0xFF && encoded[1] == 0xD8 ? ".jpg" : ".png";
        var image = Raylib.LoadImageFromMemory(type, encoded);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Warn($"Image '{texture.Name}' could not be decoded ({encoded.Length} bytes); it is not drawn.");
            return false;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
        texture.SetDecoded(image.Width, image.Height, rgba);
        Raylib.UnloadImage(image);
        return true;
    }

    private static RlTexture Upload(int width, int height, byte[] rgba, bool smooth)
    {
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    /// <summary>Textures on the GPU and their bytes (four a texel).</summary>
    public (int Count, long Bytes) Uploaded
    {
        get
        {
            var bytes = 0L;
            foreach (var entry in _entries.Values)
            {
                bytes += 4L * entry.Gpu.Width * entry.Gpu.Height;
            }

            return (_entries.Count, bytes);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        _entries.Clear();
        if (White.Id != 0)
        {
            Raylib.UnloadTexture(White);
            White = default;
        }
    }

    private readonly record struct Entry(RlTexture Gpu, int Version);
}
