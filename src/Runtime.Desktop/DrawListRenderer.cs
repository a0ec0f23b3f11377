using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using Raylib_cs;
using Material = BlockRise.Runtime.Drawing.Material;
using RlColor = Raylib_cs.Color;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> at window resolution: quads through the texture cache (alpha
/// blending with separate alpha factors, additive, or grey through a small shader), text through the font
/// atlas, and clips as scissor rectangles, all inside the game viewport: a whole frame, or only the part of
/// one that changed over the frame before it.
/// </summary>
public sealed unsafe class DrawListRenderer : IDisposable
{
    /// <summary>
    /// OpenGL's own enum values, since Rlgl.SetBlendFactorsSeparate takes raw integers.
    /// </summary>
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    // Stands for the font's pages in counting texture changes (a run of text mostly stays on one page).
    private const uint FontPages = uint.MaxValue;

    /// <summary>
    /// Input and uniform names are the ones raylib binds by default. Only the texel is greyed; the
    /// tint multiplies afterwards and keeps its hue.
    /// </summary>
    private const string GreyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float grey = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(grey), texel.a) * colDiffuse * fragColor;
        }
        """;

    private readonly TextureCache _textures;
    private readonly FontAtlas _font;
    private readonly List<Rect> _clips = new();
    private Shader _grey;
    private Mode _mode;
    private GameViewport _viewport;
    private Rect? _area;
    private uint _lastTexture;

    public DrawListRenderer(TextureCache textures, FontAtlas font)
    {
        _textures = textures;
        _font = font;
    }

    /// <summary>Batches of quads sent to the GPU so far (each change of texture, blending or clip starts one).</summary>
    public long Batches { get; private set; }

    /// <summary>Colour of the bars around a letterboxed viewport.</summary>
    public RlColor BarColor { get; set; } = new(18, 18, 24, 255);

    public void Load()
    {
        // The native loader reads a C string, hence the appended terminator; the null vertex
        // shader selects raylib's default.
        var source = System.Text.Encoding.UTF8.GetBytes(GreyFragmentShader + "\0");
        fixed (byte* fs = source)
        {
            _grey = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }
    }

    /// <summary>Before drawing: makes the glyph pictures the frame's text needs at its sizes (outside drawing).</summary>
    public void Prepare(DrawList list)
    {
        // Full pages drop every picture: the frame's text is then noted once more, into empty pages.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            foreach (ref readonly var c in list.Items)
            {
                if (c.Kind == DrawKind.Text && c.Text is { } text)
                {
                    _font.Require(text, c.FontSize);
                }
            }

            if (_font.AddPending())
            {
                break;
            }
        }

        _font.Upload();
    }

    /// <summary>
    /// Draws the list straight into the window's back buffer (one clear: the bars, or the background when there
    /// are none); call between BeginDrawing and EndDrawing.
    /// </summary>
    public void Draw(DrawList list, GameViewport viewport, int windowWidth, int windowHeight)
    {
        _viewport = viewport;
        _area = null;
        if (viewport.IsLetterboxed(windowWidth, windowHeight))
        {
            Raylib.ClearBackground(BarColor);
            Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, ToRaylib(list.Background));
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(list.Background));
        }

        DrawCommands(list);
    }

    /// <summary>
    /// Draws again only the part of the list inside <paramref name="area"/> (screen pixels, y up) over the
    /// window's back buffer, which must still hold the frame drawn last; call between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawChanged(DrawList list, GameViewport viewport, Rect area)
    {
        _viewport = viewport;

        // Whole pixels: the scissor clears whole pixels, and whatever touches one is drawn again.
        var pixels = Rect.FromMinMax(new Vector2(MathF.Floor(area.X), MathF.Floor(area.Y)), new Vector2(MathF.Ceiling(area.XMax), MathF.Ceiling(area.YMax)));
        _area = pixels.Intersect(new Rect(0, 0, viewport.Width, viewport.Height));
        Scissor(_area.Value);
        Raylib.ClearBackground(ToRaylib(list.Background));
        DrawCommands(list);
    }

    /// <summary>The screen area (pixels, y up) a command may paint, for finding the part of a frame that changed.</summary>
    public Rect Bounds(DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
                var angle = c.Rotation * MathF.PI / 180;
                var (sin, cos) = (MathF.Abs(MathF.Sin(angle)), MathF.Abs(MathF.Cos(angle)));
                var w = MathF.Abs(c.Size.X);
                var h = MathF.Abs(c.Size.Y);
                var half = new Vector2(w * cos + h * sin, w * sin + h * cos) / 2 + Vector2.One;
                return Rect.FromMinMax(c.Position - half, c.Position + half);
            case DrawKind.Text when c.Text is { Length: > 0 } text && c.FontSize > 0:
                var size = _font.Measure(text, c.FontSize, c.Bold);
                // Glyphs may reach a little past their line box (accents, italics of the face, the bold copy).
                var margin = c.FontSize * 0.25f + 2;
                return new Rect(c.Position.X - margin, c.Position.Y - size.Y - margin, size.X + 2 * margin, size.Y + 2 * margin);
            default:
                return default;
        }
    }

    private void DrawCommands(DrawList list)
    {
        _lastTexture = 0;
        _clips.Clear();
        _mode = Mode.None;
        ApplyClip();
        SetMode(Mode.Alpha);

        // Nothing under an opaque quad over the whole screen can be seen.
        var items = list.Items[FrameMemory.FirstVisible(list)..];
        foreach (ref readonly var c in items)
        {
            if (_area is { } area && c.Kind is DrawKind.Quad or DrawKind.Text && !Bounds(c).Overlaps(area))
            {
                continue;
            }

            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(in c);
                    break;
                case DrawKind.Text:
                    DrawText(in c);
                    break;
                case DrawKind.PushClip:
                    var clip = _clips.Count > 0 ? _clips[^1].Intersect(c.Clip) : c.Clip;
                    _clips.Add(clip);
                    ApplyClip();
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0)
                    {
                        _clips.RemoveAt(_clips.Count - 1);
                        ApplyClip();
                    }

                    break;
            }
        }

        SetMode(Mode.None);
        Raylib.EndScissorMode();
    }

    private void DrawQuad(in DrawCommand c)
    {
        var gpu = c.Texture is null ? _textures.White : _textures.Get(c.Texture);
        if (gpu is not { } texture || c.Color.A <= 0)
        {
            return;
        }

        SetMode(c.Material switch
        {
            Material.Additive => Mode.Additive,
            Material.Grey when c.Texture is not null => Mode.Grey,
            // Blending an opaque picture gives the picture: drawn without reading what is under it.
            _ when c.Color.A >= 1f && (c.Texture is null || c.Texture.IsOpaque) => Mode.Opaque,
            _ => Mode.Alpha,
        });
        if (texture.Id != _lastTexture)
        {
            _lastTexture = texture.Id;
            Batches++;
        }

        var source = c.Texture is null
            ? new Rectangle(0, 0, 1, 1)
            : new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        var w = MathF.Abs(c.Size.X);
        var h = MathF.Abs(c.Size.Y);
        if (c.Size.X < 0)
        {
            source.Width = -source.Width;
        }

        if (c.Size.Y < 0)
        {
            source.Height = -source.Height;
        }

        var center = ToWindow(c.Position);
        var color = c.Material == Material.Grey && c.Texture is null ? Grey(c.Color) : c.Color;
        // Rotation: ours is counter-clockwise with y up; raylib's is clockwise with y down, which looks the same way round reversed.
        Raylib.DrawTexturePro(texture, source, new Rectangle(center.X, center.Y, w, h), new Vector2(w / 2, h / 2), -c.Rotation, ToRaylib(color));
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.Text is not { Length: > 0 } text || c.Color.A <= 0 || c.FontSize <= 0)
        {
            return;
        }

        SetMode(Mode.Alpha);
        if (_lastTexture != FontPages)
        {
            _lastTexture = FontPages;
            Batches++;
        }

        _font.Draw(text, ToWindow(c.Position), c.FontSize, c.Bold, ToRaylib(c.Color));
    }

    // Limits drawing to the innermost clip within the area being drawn (the whole viewport without either).
    private void ApplyClip()
    {
        var v = _viewport;
        var limit = new Rect(0, 0, v.Width, v.Height);
        if (_area is { } area)
        {
            limit = limit.Intersect(area);
        }

        Scissor(_clips.Count == 0 ? limit : _clips[^1].Intersect(limit));
    }

    private void Scissor(Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        Batches++;
        var v = _viewport;
        var x = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(v.Height - clip.YMax);
        var right = (int)MathF.Ceiling(clip.XMax);
        var bottom = (int)MathF.Ceiling(v.Height - clip.Y);
        Raylib.BeginScissorMode(v.X + x, v.Y + top, Math.Max(0, right - x), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// With the viewport at Y 50 and 600 high, screen y 0 maps to 650 and y 600 to 50.
    /// </summary>
    private Vector2 ToWindow(Vector2 screen) => new(_viewport.X + screen.X, _viewport.Y + _viewport.Height - screen.Y);

    private void SetMode(Mode mode)
    {
        if (mode == _mode)
        {
            return;
        }

        if (_mode == Mode.Grey)
        {
            Raylib.EndShaderMode();
        }

        if (_mode == Mode.Opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else if (_mode != Mode.None)
        {
            Raylib.EndBlendMode();
        }

        _mode = mode;
        Batches++;
        switch (mode)
        {
            case Mode.Opaque:
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                break;
            case Mode.Alpha:
            case Mode.Grey:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                if (mode == Mode.Grey && _grey.Id != 0)
                {
                    Raylib.BeginShaderMode(_grey);
                }

                break;
            case Mode.Additive:
                Raylib.BeginBlendMode(BlendMode.Additive);
                break;
        }
    }

    private static Mathematics.Color Grey(Mathematics.Color c)
    {
        var g = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Mathematics.Color(g, g, g, c.A);
    }

    internal static RlColor ToRaylib(Mathematics.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>
    /// Clearing the handle makes a second call do nothing. The texture cache and font are not
    /// released here.
    /// </summary>
    public void Dispose()
    {
        if (_grey.Id != 0)
        {
            Raylib.UnloadShader(_grey);
            _grey = default;
        }
    }

    private enum Mode
    {
        None,
        Opaque,
        Alpha,
        Additive,
        Grey,
    }
}
