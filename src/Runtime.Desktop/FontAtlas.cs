using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The game's font on the GPU: rendered once at a large size (<see cref="BaseSize"/>) with mipmaps and scaled
/// to each text size. The atlas starts with ASCII and grows when text brings characters it lacks (rebuilt
/// from the kept font bytes, outside drawing); characters the font does not have draw as U+FFFD. Glyphs are
/// looked up in a dictionary and drawn as textured quads.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Line height in pixels the atlas is rendered at.</summary>
    public const int BaseSize = 80;

    private const int Replacement = 0xFFFD;

    private readonly byte[] _fontBytes;
    private readonly string _fileType;
    private readonly HashSet<int> _available;
    private readonly SortedSet<int> _loaded = new();
    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private bool _dirty;

    private FontAtlas(byte[] fontBytes, string fileType, HashSet<int> available)
    {
        _fontBytes = fontBytes;
        _fileType = fileType;
        _available = available;
        for (var c = 0x20; c < 0x7F; c++)
        {
            _loaded.Add(c);
        }

        _loaded.Add(available.Contains(Replacement) ? Replacement : '?');
        _dirty = true;
    }

    /// <summary>Times the atlas was built (for tests and the log).</summary>
    public int Builds { get; private set; }

    public int GlyphCount => _loaded.Count;

    /// <summary>Loads the font file and the list of characters it covers (a text file beside it).</summary>
    public static FontAtlas Load(string fontPath, string charactersPath)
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

        var atlas = new FontAtlas(bytes, Path.GetExtension(fontPath), available);
        atlas.RebuildIfNeeded();
        return atlas;
    }

    /// <summary>Notes the characters of <paramref name="text"/>; new ones the font has are added at the next rebuild.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c >= 0x20 && !_loaded.Contains(c) && _available.Contains(c))
            {
                _loaded.Add(c);
                _dirty = true;
            }
        }
    }

    /// <summary>Rebuilds the atlas when characters were added; call outside drawing.</summary>
    public void RebuildIfNeeded()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        var codepoints = _loaded.ToArray();
        var font = Raylib.LoadFontFromMemory(_fileType, _fontBytes, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Error($"Font could not be built with {codepoints.Length} characters; text keeps the previous atlas.");
            return;
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_font.Texture.Id != 0)
        {
            Raylib.UnloadFont(_font);
        }

        _font = font;
        _index.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _index[font.Glyphs[i].Value] = i;
        }

        Builds++;
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at line height <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        Require(text);
        RebuildIfNeeded();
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

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, bool bold, Raylib_cs.Color tint)
    {
        if (_font.Texture.Id == 0)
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
        var pad = _font.GlyphPadding;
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

            var i = IndexOf(rune.Value);
            if (i < 0)
            {
                continue;
            }

            var glyph = _font.Glyphs[i];
            var rec = _font.Recs[i];
            if (rune.Value != ' ' && rec.Width > 0)
            {
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                Raylib.DrawTexturePro(_font.Texture, source, dest, Vector2.Zero, 0, tint);
            }

            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        }
    }

    private float Advance(int codepoint)
    {
        var i = IndexOf(codepoint);
        if (i < 0)
        {
            return 0;
        }

        var advance = _font.Glyphs[i].AdvanceX;
        return advance != 0 ? advance : _font.Recs[i].Width;
    }

    private int IndexOf(int codepoint)
    {
        if (_index.TryGetValue(codepoint, out var i))
        {
            return i;
        }

        return _index.TryGetValue(Replacement, out i) || _index.TryGetValue('?', out i) ? i : -1;
    }

    public void Dispose()
    {
        if (_font.Texture.Id != 0)
        {
            Raylib.UnloadFont(_font);
            _font = default;
        }
    }
}
