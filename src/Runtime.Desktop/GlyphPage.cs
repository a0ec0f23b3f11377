using System.Runtime.InteropServices;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// One texture of glyph pictures (white, with coverage as alpha), filled in shelves from the top left. Sampled
/// bilinearly and without mipmaps: pictures are drawn at the size they were made for.
/// </summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    /// <summary>Width and height in texels.</summary>
    public const int Size = 512;

    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public Texture2D Texture;

    /// <summary>Creates the texture, cleared, unless it exists; call on the window's thread.</summary>
    public void Load()
    {
        if (Texture.Id != 0)
        {
            return;
        }

        var clear = NativeMemory.AllocZeroed(Size * Size * 2);
        try
        {
            var id = Rlgl.LoadTexture(clear, Size, Size, PixelFormat.UncompressedGrayAlpha, 1);
            Texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        }
        finally
        {
            NativeMemory.Free(clear);
        }

        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    /// <summary>Where a <paramref name="w"/> × <paramref name="h"/> box would go; false when the page is full.</summary>
    public bool TryReserve(int w, int h, out int x, out int y)
    {
        if (_shelfX + w > Size)
        {
            x = 0;
            y = _shelfY + _shelfHeight;
        }
        else
        {
            x = _shelfX;
            y = _shelfY;
        }

        return y + h <= Size;
    }

    /// <summary>Takes the box <see cref="TryReserve"/> offered.</summary>
    public void Reserve(int w, int h)
    {
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
    }

    public void Dispose()
    {
        if (Texture.Id != 0)
        {
            Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
