using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The game's font on the GPU: glyphs rendered once at a large size (<see cref="BaseSize"/>) into texture
/// pages with mipmaps and scaled to each text size. The first glyph set (ASCII and the characters the game
/// ships text for) is rendered off the main thread while the window opens; a character text brings later is
/// rendered alone and packed into the free space of a page (a new page when the last is full), so glyphs
/// already placed never move and the atlas is never rebuilt. Characters the font does not have draw as
/// U+FFFD. Glyphs are looked up in a dictionary and drawn as textured quads.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Line height in pixels the glyphs are rendered at.</summary>
    public const int BaseSize = 80;

    /// <summary>Width and height of one texture page.</summary>
    public const int PageSize = 1024;

    // Free pixels around each glyph, so scaled-down (mipmapped) glyphs do not bleed into their neighbours.
    private const int Padding = 4;
    private const int Replacement = 0xFFFD;

    private readonly byte[] _fontBytes;
    private readonly HashSet<int> _available;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _pending = new();
    private readonly List<Page> _pages = new();
    private readonly List<(int Page, Rectangle Area, byte[] Pixels)> _uploads = new();
    private int _added;
    private int _fallback = -1;

    private FontAtlas(byte[] fontBytes, HashSet<int> available)
    {
        _fontBytes = fontBytes;
        _available = available;
    }

    /// <summary>Times glyphs were added after the first set (each adds every character met since the last).</summary>
    public int Growths { get; private set; }

    public int GlyphCount => _glyphs.Count;

    public int PageCount => _pages.Count;

    /// <summary>True when the atlas holds a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// Reads the font and its character list and starts rendering ASCII, U+FFFD and the characters of
    /// <paramref name="texts"/> on a worker; <see cref="Upload"/> puts them on the GPU once a window is open.
    /// </summary>
    public static Task<FontAtlas> RenderAsync(string fontPath, string charactersPath, IEnumerable<string> texts) => Task.Run(() =>
    {
        var bytes = File.ReadAllBytes(fontPath);
        var available = new HashSet<int>();
        foreach (var rune in File.ReadAllText(charactersPath, Encoding.UTF8).EnumerateRunes())
        {
            available.Add(rune.Value);
        }

        for (var c = 0x20; c < 0x7F; c++)
        {
            available.Add(c);
        }

        var atlas = new FontAtlas(bytes, available);
        atlas._pending.Add(available.Contains(Replacement) ? Replacement : '?');
        for (var c = 0x20; c < 0x7F; c++)
        {
            atlas._pending.Add(c);
        }

        foreach (var text in texts)
        {
            atlas.Require(text);
        }

        atlas._added = 0;
        atlas.Place(atlas.RenderPending());
        foreach (var page in atlas._pages)
        {
            page.PrepareMipmaps();
        }

        return atlas;
    });

    /// <summary>
    /// Puts the glyphs rendered since the last call (by <see cref="RenderAsync"/> or <see cref="AddPending"/>)
    /// into their texture pages; call on the window's thread, outside drawing.
    /// </summary>
    public void Upload()
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            if (_pages[i].Texture.Id == 0)
            {
                _pages[i].Load();
            }
        }

        if (_uploads.Count > 0)
        {
            foreach (var (page, area, pixels) in _uploads)
            {
                fixed (byte* p = pixels)
                {
                    Raylib.UpdateTextureRec(_pages[page].Texture, area, p);
                }
            }

            foreach (var page in _uploads.Select(u => u.Page).Distinct().ToArray())
            {
                _pages[page].RefreshMipmaps();
            }

            _uploads.Clear();
        }

        if (_added > 0)
        {
            Growths++;
            Log.Info($"Font: added {_added} character(s); {_glyphs.Count} glyphs on {_pages.Count} page(s).");
            _added = 0;
        }
    }

    /// <summary>Notes the characters of <paramref name="text"/>; new ones the font has are added by <see cref="AddPending"/>.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c >= 0x20 && !_glyphs.ContainsKey(c) && _available.Contains(c))
            {
                _pending.Add(c);
            }
        }
    }

    /// <summary>Renders the characters noted since the last call and gives them their place (measurable at once, drawn after <see cref="Upload"/>).</summary>
    public void AddPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        _added += _pending.Count;
        Place(RenderPending());
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at line height <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        Require(text);
        AddPending();
        var scale = size / BaseSize;
        var width = 0f;
        var lineWidth = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, lineWidth);
                lineWidth = 0;
                lines++;
                continue;
            }

            if (Find(rune.Value) is { } glyph)
            {
                lineWidth += glyph.Advance * scale;
            }
        }

        width = MathF.Max(width, lineWidth);
        if (bold && width > 0)
        {
            width += BoldOffset(size);
        }

        return new Vector2(width, size * lines);
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, bool bold, Raylib_cs.Color tint)
    {
        if (_pages.Count == 0)
        {
            return;
        }

        DrawRun(text, topLeft, size, tint);
        if (bold)
        {
            DrawRun(text, topLeft + new Vector2(BoldOffset(size), 0), size, tint);
        }
    }

    private static float BoldOffset(float size) => MathF.Max(1f, size * 0.04f);

    private void DrawRun(string text, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        var scale = size / BaseSize;
        var x = topLeft.X;
        var y = topLeft.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = topLeft.X;
                y += size;
                continue;
            }

            if (Find(rune.Value) is not { } glyph)
            {
                continue;
            }

            if (rune.Value != ' ' && glyph.Width > 0)
            {
                var source = new Rectangle(glyph.X - Padding, glyph.Y - Padding, glyph.Width + 2 * Padding, glyph.Height + 2 * Padding);
                var dest = new Rectangle(x + (glyph.OffsetX - Padding) * scale, y + (glyph.OffsetY - Padding) * scale, source.Width * scale, source.Height * scale);
                Raylib.DrawTexturePro(_pages[glyph.Page].Texture, source, dest, Vector2.Zero, 0, tint);
            }

            x += glyph.Advance * scale;
        }
    }

    private Glyph? Find(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph))
        {
            return glyph;
        }

        if (_fallback < 0)
        {
            _fallback = _glyphs.ContainsKey(Replacement) ? Replacement : '?';
        }

        return _glyphs.TryGetValue(_fallback, out glyph) ? glyph : null;
    }

    // Rasterises the pending characters into managed bitmaps (no GPU, so any thread may do it), in parallel
    // batches when there are many.
    private RenderedGlyph[] RenderPending()
    {
        const int batch = 48;
        var codepoints = _pending.ToArray();
        _pending.Clear();
        var rendered = new RenderedGlyph[codepoints.Length];
        Parallel.For(0, (codepoints.Length + batch - 1) / batch, b =>
        {
            var from = b * batch;
            Render(codepoints.AsSpan(from, Math.Min(batch, codepoints.Length - from)), rendered.AsSpan(from));
        });

        return rendered;
    }

    private void Render(ReadOnlySpan<int> codepoints, Span<RenderedGlyph> rendered)
    {
        fixed (byte* data = _fontBytes)
        fixed (int* points = codepoints)
        {
            var infos = Raylib.LoadFontData(data, _fontBytes.Length, BaseSize, points, codepoints.Length, FontType.Default);
            if (infos == null)
            {
                Log.Error($"Font: {codepoints.Length} character(s) could not be rendered.");
                for (var i = 0; i < codepoints.Length; i++)
                {
                    rendered[i] = new RenderedGlyph(codepoints[i], 0, 0, 0, 0, 0, []);
                }

                return;
            }

            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                var ok = image.Data != null && image.Format == PixelFormat.UncompressedGrayscale && image.Width > 0 && image.Height > 0;
                var pixels = ok ? new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray() : [];
                rendered[i] = new RenderedGlyph(codepoints[i], ok ? image.Width : 0, ok ? image.Height : 0, info.OffsetX, info.OffsetY,
                    info.AdvanceX != 0 ? info.AdvanceX : (ok ? image.Width : 0), pixels);
            }

            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    // Packs rendered glyphs into the pages (tallest first, in shelves) and queues each one's pixels for upload.
    private void Place(RenderedGlyph[] rendered)
    {
        Array.Sort(rendered, static (a, b) => b.Height.CompareTo(a.Height));
        foreach (var r in rendered)
        {
            if (r.Width == 0)
            {
                _glyphs[r.Codepoint] = new Glyph(0, 0, 0, 0, 0, r.OffsetX, r.OffsetY, r.Advance);
                continue;
            }

            var w = r.Width + 2 * Padding;
            var h = r.Height + 2 * Padding;
            if (w > PageSize || h > PageSize)
            {
                Log.Warn($"Font: the glyph of U+{r.Codepoint:X4} is larger than a page; it is not drawn.");
                continue;
            }

            if (_pages.Count == 0 || !_pages[^1].TryReserve(w, h, out _, out _))
            {
                _pages.Add(new Page());
            }

            var page = _pages[^1];
            page.TryReserve(w, h, out var x, out var y);
            page.Reserve(w, h);
            var area = new Rectangle(x + Padding, y + Padding, r.Width, r.Height);
            var pagePixels = page.Pixels;
            if (!pagePixels.IsEmpty)
            {
                // Not on the GPU yet: draw into the page's own pixels, uploaded with it.
                for (var row = 0; row < r.Height; row++)
                {
                    var at = ((y + Padding + row) * PageSize + x + Padding) * 2;
                    for (var col = 0; col < r.Width; col++)
                    {
                        pagePixels[at + 2 * col] = 255;
                        pagePixels[at + 2 * col + 1] = r.Pixels[row * r.Width + col];
                    }
                }
            }
            else
            {
                var pixels = new byte[r.Width * r.Height * 2];
                for (var i = 0; i < r.Pixels.Length; i++)
                {
                    pixels[2 * i] = 255;
                    pixels[2 * i + 1] = r.Pixels[i];
                }

                _uploads.Add((_pages.Count - 1, area, pixels));
            }

            _glyphs[r.Codepoint] = new Glyph(_pages.Count - 1, x + Padding, y + Padding, r.Width, r.Height, r.OffsetX, r.OffsetY, r.Advance);
        }

        _fallback = -1;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            if (page.Texture.Id != 0)
            {
                Raylib.UnloadTexture(page.Texture);
            }
            else
            {
                page.Free();
            }
        }

        _pages.Clear();
        _glyphs.Clear();
    }

    private readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);

    private readonly record struct RenderedGlyph(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Pixels);

    /// <summary>
    /// One texture of glyphs (grey and alpha), filled in shelves from the top left. Until it is loaded its
    /// pixels and their mipmaps live in one native buffer, freed as soon as the GPU has them (a managed array
    /// this large would stay in the large-object heap until a full collection).
    /// </summary>
    private sealed class Page
    {
        private static readonly (int Levels, int Bytes) Chain = ChainSize();

        private int _shelfX;
        private int _shelfY;
        private int _shelfHeight;
        private byte* _pixels = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)Chain.Bytes);
        private bool _mipmapped;

        public Texture2D Texture;

        /// <summary>Level 0 before <see cref="Load"/> (cleared, so the padding around each glyph is transparent at every mipmap level); empty after.</summary>
        public Span<byte> Pixels => _pixels == null ? default : new Span<byte>(_pixels, PageSize * PageSize * 2);

        /// <summary>
        /// Puts the page on the GPU with its mipmaps and frees its pixels. The mipmaps are averaged here (as
        /// a GL driver would), since a software driver's first mipmap pass costs tens of milliseconds.
        /// </summary>
        public void Load()
        {
            PrepareMipmaps();
            var id = Rlgl.LoadTexture(_pixels, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, Chain.Levels);
            Texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = Chain.Levels, Format = PixelFormat.UncompressedGrayAlpha };
            Free();
            Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }

        /// <summary>Frees the pixels of a page that was never loaded.</summary>
        public void Free()
        {
            System.Runtime.InteropServices.NativeMemory.Free(_pixels);
            _pixels = null;
        }

        /// <summary>Averages the mipmaps ahead of <see cref="Load"/> (any thread; no glyph may be added after).</summary>
        public void PrepareMipmaps()
        {
            if (_pixels == null || _mipmapped)
            {
                return;
            }

            // Level 0 is followed by each half-size level down to 1 × 1, every texel the mean of the four below it.
            _mipmapped = true;
            var chain = _pixels;
            var from = 0;
            var to = PageSize * PageSize * 2;
            for (var size = PageSize / 2; size >= 1; size /= 2)
            {
                var above = size * 2;
                for (var y = 0; y < size; y++)
                {
                    for (var x = 0; x < size; x++)
                    {
                        for (var c = 0; c < 2; c++)
                        {
                            var a = from + ((2 * y * above) + 2 * x) * 2 + c;
                            var b = a + above * 2;
                            chain[to + (y * size + x) * 2 + c] = (byte)((chain[a] + chain[a + 2] + chain[b] + chain[b + 2] + 2) / 4);
                        }
                    }
                }

                from = to;
                to += size * size * 2;
            }
        }

        private static (int Levels, int Bytes) ChainSize()
        {
            var levels = 1;
            var bytes = PageSize * PageSize * 2;
            for (var size = PageSize / 2; size >= 1; size /= 2)
            {
                bytes += size * size * 2;
                levels++;
            }

            return (levels, bytes);
        }

        /// <summary>Where a <paramref name="w"/> × <paramref name="h"/> box would go; false when the page is full.</summary>
        public bool TryReserve(int w, int h, out int x, out int y)
        {
            if (_shelfX + w > PageSize)
            {
                x = 0;
                y = _shelfY + _shelfHeight;
            }
            else
            {
                x = _shelfX;
                y = _shelfY;
            }

            return y + h <= PageSize;
        }

        /// <summary>Takes the box <see cref="TryReserve"/> offered.</summary>
        public void Reserve(int w, int h)
        {
            if (_shelfX + w > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfX = 0;
                _shelfHeight = 0;
            }

            _shelfX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
        }

        public void RefreshMipmaps()
        {
            Raylib.GenTextureMipmaps(ref Texture);
            Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }
    }
}
