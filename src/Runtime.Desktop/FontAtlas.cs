using System.Numerics;
using System.Text;
using BlockRise.Runtime.Core;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The game's font on the GPU. Text is measured with advances taken once per character at
/// <see cref="BaseSize"/> and scaled linearly, so a layout does not depend on the window's size. Glyph
/// pictures are rasterised at the whole pixel size each text is drawn at (a glyph per character and size, in
/// <see cref="GlyphPage"/>s without mipmaps) and drawn one texel to one pixel on whole pixels, so captions are
/// as crisp in a small window as in a large one; a size between whole pixels (a text being scaled by a tween)
/// draws the nearest size's pictures scaled by less than half a pixel. Pictures are made just before the
/// frame that first draws them; when the pages are full every picture is dropped and the next frames make
/// what they draw again. Characters the font does not have draw as U+FFFD.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Line height in pixels the advances used for measuring are taken at.</summary>
    public const int BaseSize = 80;

    /// <summary>Pages of glyph pictures kept before all are dropped and made again (each <see cref="GlyphPage.Size"/> squared, two bytes a texel).</summary>
    public const int MaxPages = 8;

    // A transparent texel around each picture, so a picture drawn scaled does not take in its neighbours.
    private const int Padding = 1;
    private const int Replacement = 0xFFFD;

    // Mapped rather than read: the font is large (every CJK glyph) and a run reads few of its pages.
    private readonly MappedFile _fontFile;
    private readonly HashSet<int> _available;
    private readonly Dictionary<int, int> _advances = new();
    private readonly HashSet<int> _pendingAdvances = new();
    private readonly Dictionary<GlyphKey, Glyph> _glyphs = new();
    private readonly HashSet<GlyphKey> _pendingGlyphs = new();
    private readonly List<GlyphPage> _pages = new();
    private readonly List<(int Page, Rectangle Area, byte[] Pixels)> _uploads = new();
    private int _fallback = -1;
    private bool _disposed;
    private int _added;

    private FontAtlas(MappedFile fontFile, HashSet<int> available)
    {
        _fontFile = fontFile;
        _available = available;
    }

    /// <summary>Times glyph pictures were put on the GPU (a frame drawn before may lack some).</summary>
    public int Growths { get; private set; }

    /// <summary>Characters measured so far.</summary>
    public int GlyphCount => _advances.Count;

    /// <summary>Glyph pictures made so far (one per character and pixel size).</summary>
    public int PictureCount => _glyphs.Count;

    public int PageCount => _pages.Count;

    /// <summary>Times every picture was dropped because the pages were full.</summary>
    public int Resets { get; private set; }

    /// <summary>True when the atlas has measured <paramref name="codepoint"/> itself (not as the replacement).</summary>
    public bool Contains(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>True when a picture of <paramref name="codepoint"/> at <paramref name="pixelSize"/> is made.</summary>
    public bool HasPicture(int codepoint, int pixelSize) => _glyphs.ContainsKey(new GlyphKey(codepoint, pixelSize));

    /// <summary>
    /// Reads the font and its character list and measures ASCII, U+FFFD and the characters of the texts
    /// <paramref name="texts"/> gathers, all on a start-up worker (<see cref="StartupWork"/>); pictures are made
    /// when text is first drawn.
    /// </summary>
    public static Task<FontAtlas> LoadAsync(string fontPath, string charactersPath, Func<IEnumerable<string>> texts) => StartupWork.Run("Font", () =>
    {
        var available = new HashSet<int>();
        foreach (var rune in File.ReadAllText(charactersPath, Encoding.UTF8).EnumerateRunes())
        {
            available.Add(rune.Value);
        }

        for (var c = 0x20; c < 0x7F; c++)
        {
            available.Add(c);
        }

        var atlas = new FontAtlas(MappedFile.Open(fontPath), available);
        atlas._pendingAdvances.Add(available.Contains(Replacement) ? Replacement : '?');
        for (var c = 0x20; c < 0x7F; c++)
        {
            atlas._pendingAdvances.Add(c);
        }

        foreach (var text in texts())
        {
            atlas.Require(text);
        }

        atlas.MeasurePending();
        return atlas;
    });

    /// <summary>
    /// Puts the pages made since the last call on the GPU and the pictures made since then into them; call on
    /// the window's thread, outside drawing.
    /// </summary>
    public void Upload()
    {
        foreach (var page in _pages)
        {
            page.Load();
        }

        foreach (var (page, area, pixels) in _uploads)
        {
            fixed (byte* p = pixels)
            {
                Raylib.UpdateTextureRec(_pages[page].Texture, area, p);
            }
        }

        if (_uploads.Count > 0)
        {
            Growths++;
            _uploads.Clear();
        }

        if (_added > 0)
        {
            Log.Info($"Font: measured {_added} more character(s); {_advances.Count} in all, {_glyphs.Count} pictures on {_pages.Count} page(s).");
            _added = 0;
        }
    }

    /// <summary>Notes the characters of <paramref name="text"/> to measure; new ones the font has are measured by <see cref="AddPending"/>.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c >= 0x20 && !_advances.ContainsKey(c) && _available.Contains(c))
            {
                _pendingAdvances.Add(c);
            }
        }
    }

    /// <summary>Notes the characters of <paramref name="text"/> to draw at line height <paramref name="size"/> (pixels): measured and pictured by <see cref="AddPending"/>.</summary>
    public void Require(string text, float size)
    {
        Require(text);
        var px = PixelSize(size);
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 0x20 || c == ' ')
            {
                continue;
            }

            var key = new GlyphKey(_available.Contains(c) ? c : FallbackCodepoint(), px);
            if (!_glyphs.ContainsKey(key))
            {
                _pendingGlyphs.Add(key);
            }
        }
    }

    /// <summary>
    /// Measures and pictures what was noted since the last call. False when the pages were full and every
    /// picture was dropped: what the frame draws must then be noted again.
    /// </summary>
    public bool AddPending()
    {
        MeasurePending();
        if (_pendingGlyphs.Count == 0)
        {
            return true;
        }

        var keys = _pendingGlyphs.ToArray();
        _pendingGlyphs.Clear();
        return Place(RenderPictures(keys));
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at line height <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        Require(text);
        MeasurePending();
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

            lineWidth += Advance(rune.Value) * scale;
        }

        width = MathF.Max(width, lineWidth);
        if (bold && width > 0)
        {
            width += BoldOffset(size);
        }

        return new Vector2(width, size * lines);
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window pixels, y
    /// down), from pictures made for this size (<see cref="Require(string, float)"/> before drawing).
    /// </summary>
    public void Draw(string text, Vector2 topLeft, float size, bool bold, Raylib_cs.Color tint)
    {
        if (_pages.Count == 0)
        {
            return;
        }

        var px = PixelSize(size);
        if (MathF.Abs(size - px) < 0.02f)
        {
            // A whole pixel size: each picture lands texel for pixel on whole pixels.
            var origin = new Vector2(Whole(topLeft.X), Whole(topLeft.Y));
            DrawRun(text, origin, size, px, true, tint);
            if (bold)
            {
                DrawRun(text, origin + new Vector2(Whole(BoldOffset(size)), 0), size, px, true, tint);
            }

            return;
        }

        DrawRun(text, topLeft, size, px, false, tint);
        if (bold)
        {
            DrawRun(text, topLeft + new Vector2(BoldOffset(size), 0), size, px, false, tint);
        }
    }

    /// <summary>The whole pixel size whose pictures draw text of line height <paramref name="size"/>.</summary>
    public static int PixelSize(float size) => Math.Max(1, (int)MathF.Round(size));

    private static float BoldOffset(float size) => MathF.Max(1f, size * 0.04f);

    /// <summary>
    /// The whole pixel a glyph at <paramref name="x"/> is drawn at: the nearest, halves always up, so that the
    /// bold copy one pixel further lands one pixel further (halves rounded to even would put it two off at every other half).
    /// </summary>
    public static float Whole(float x) => MathF.Floor(x + 0.5f);

    private void DrawRun(string text, Vector2 topLeft, float size, int px, bool snap, Raylib_cs.Color tint)
    {
        var advanceScale = size / BaseSize;
        var pictureScale = size / px;
        var x = topLeft.X;
        var y = topLeft.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c == '\n')
            {
                x = topLeft.X;
                y += size;
                continue;
            }

            if (c != ' ' && _glyphs.TryGetValue(new GlyphKey(_available.Contains(c) ? c : FallbackCodepoint(), px), out var glyph) && glyph.Width > 0)
            {
                var source = new Rectangle(glyph.X, glyph.Y, glyph.Width, glyph.Height);
                var dest = snap
                    ? new Rectangle(Whole(x) + glyph.OffsetX, y + glyph.OffsetY, glyph.Width, glyph.Height)
                    : new Rectangle(x + glyph.OffsetX * pictureScale, y + glyph.OffsetY * pictureScale, glyph.Width * pictureScale, glyph.Height * pictureScale);
                Raylib.DrawTexturePro(_pages[glyph.Page].Texture, source, dest, Vector2.Zero, 0, tint);
            }

            x += Advance(c) * advanceScale;
        }
    }

    private int Advance(int codepoint) =>
        _advances.TryGetValue(codepoint, out var advance) || _advances.TryGetValue(FallbackCodepoint(), out advance) ? advance : 0;

    private int FallbackCodepoint()
    {
        if (_fallback < 0)
        {
            _fallback = _available.Contains(Replacement) ? Replacement : '?';
        }

        return _fallback;
    }

    private void MeasurePending()
    {
        if (_pendingAdvances.Count == 0)
        {
            return;
        }

        var codepoints = _pendingAdvances.ToArray();
        _pendingAdvances.Clear();
        _added += codepoints.Length;
        foreach (var r in Render(codepoints, BaseSize))
        {
            _advances[r.Codepoint] = r.Advance;
        }
    }

    // Rasterises pictures at each pixel size asked for (no GPU, so any thread may do it), in parallel batches when there are many.
    private RenderedGlyph[] RenderPictures(GlyphKey[] keys)
    {
        const int batch = 48;
        var work = new List<(int Size, int[] Codepoints, int At)>();
        var at = 0;
        foreach (var group in keys.GroupBy(k => k.Size))
        {
            var codepoints = group.Select(k => k.Codepoint).ToArray();
            for (var from = 0; from < codepoints.Length; from += batch)
            {
                var part = codepoints.AsSpan(from, Math.Min(batch, codepoints.Length - from)).ToArray();
                work.Add((group.Key, part, at));
                at += part.Length;
            }
        }

        var rendered = new RenderedGlyph[at];
        Parallel.For(0, work.Count, w =>
        {
            var (size, codepoints, to) = work[w];
            Render(codepoints, size).CopyTo(rendered.AsSpan(to));
        });

        return rendered;
    }

    private RenderedGlyph[] Render(int[] codepoints, int size)
    {
        var rendered = new RenderedGlyph[codepoints.Length];
        fixed (int* points = codepoints)
        {
            var infos = !_disposed && _fontFile.Length is > 0 and <= int.MaxValue
                ? Raylib.LoadFontData(_fontFile.Pointer, (int)_fontFile.Length, size, points, codepoints.Length, FontType.Default)
                : null;
            if (infos == null)
            {
                Log.Error($"Font: {codepoints.Length} character(s) could not be rendered at {size} px.");
                for (var i = 0; i < codepoints.Length; i++)
                {
                    rendered[i] = new RenderedGlyph(codepoints[i], size, 0, 0, 0, 0, 0, []);
                }

                return rendered;
            }

            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                var ok = image.Data != null && image.Format == PixelFormat.UncompressedGrayscale && image.Width > 0 && image.Height > 0;
                var pixels = ok ? new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray() : [];
                rendered[i] = new RenderedGlyph(codepoints[i], size, ok ? image.Width : 0, ok ? image.Height : 0, info.OffsetX, info.OffsetY,
                    info.AdvanceX != 0 ? info.AdvanceX : (ok ? image.Width : 0), pixels);
            }

            Raylib.UnloadFontData(infos, codepoints.Length);
        }

        return rendered;
    }

    // Packs pictures into the pages (tallest first, in shelves) and queues each one's pixels for upload; false
    // when the pages ran out and every picture was dropped instead.
    private bool Place(RenderedGlyph[] rendered)
    {
        Array.Sort(rendered, static (a, b) => b.Height.CompareTo(a.Height));
        foreach (var r in rendered)
        {
            var key = new GlyphKey(r.Codepoint, r.Size);
            if (r.Width == 0)
            {
                _glyphs[key] = new Glyph(0, 0, 0, 0, 0, r.OffsetX, r.OffsetY);
                continue;
            }

            var w = r.Width + 2 * Padding;
            var h = r.Height + 2 * Padding;
            if (w > GlyphPage.Size || h > GlyphPage.Size)
            {
                Log.Warn($"Font: the glyph of U+{r.Codepoint:X4} at {r.Size} px is larger than a page; it is not drawn.");
                _glyphs[key] = new Glyph(0, 0, 0, 0, 0, r.OffsetX, r.OffsetY);
                continue;
            }

            if (_pages.Count == 0 || !_pages[^1].TryReserve(w, h, out _, out _))
            {
                if (_pages.Count == MaxPages)
                {
                    DropPictures();
                    return false;
                }

                _pages.Add(new GlyphPage());
            }

            var page = _pages[^1];
            page.TryReserve(w, h, out var x, out var y);
            page.Reserve(w, h);
            var pixels = new byte[r.Width * r.Height * 2];
            for (var i = 0; i < r.Pixels.Length; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = r.Pixels[i];
            }

            _uploads.Add((_pages.Count - 1, new Rectangle(x + Padding, y + Padding, r.Width, r.Height), pixels));
            _glyphs[key] = new Glyph(_pages.Count - 1, x + Padding, y + Padding, r.Width, r.Height, r.OffsetX, r.OffsetY);
        }

        return true;
    }

    private void DropPictures()
    {
        Log.Info($"Font: {_glyphs.Count} pictures filled {_pages.Count} pages; all are dropped and made again as drawn.");
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _glyphs.Clear();
        _uploads.Clear();
        _pendingGlyphs.Clear();
        Resets++;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _glyphs.Clear();
        _advances.Clear();
        _disposed = true;
        _fontFile.Dispose();
    }

    private readonly record struct GlyphKey(int Codepoint, int Size);

    private readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    private readonly record struct RenderedGlyph(int Codepoint, int Size, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Pixels);
}
