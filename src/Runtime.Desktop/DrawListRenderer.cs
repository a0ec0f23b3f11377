using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the window at window resolution: quads through the texture
/// cache (alpha blending with separate alpha factors, additive, or grey through a small shader), text through
/// the font atlas, and clips as scissor rectangles, all inside the game viewport.
/// </summary>
public sealed unsafe class DrawListRenderer : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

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

    public DrawListRenderer(TextureCache textures, FontAtlas font)
    {
        _textures = textures;
        _font = font;
    }

    /// <summary>Colour of the bars around a letterboxed viewport.</summary>
    public RlColor BarColor { get; set; } = new(18, 18, 24, 255);

    public void Load()
    {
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

    /// <summary>Clears the window and draws the list into <paramref name="viewport"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, GameViewport viewport, int windowWidth, int windowHeight)
    {
        _viewport = viewport;
        Raylib.ClearBackground(BarColor);
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.ClearBackground(ToRaylib(list.Background));
        _clips.Clear();
        _mode = Mode.None;
        SetMode(Mode.Alpha);

        foreach (ref readonly var c in list.Items)
        {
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
            _ => Mode.Alpha,
        });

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
        _font.Draw(text, ToWindow(c.Position), c.FontSize, c.Bold, ToRaylib(c.Color));
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        var v = _viewport;
        if (_clips.Count == 0)
        {
            Raylib.BeginScissorMode(v.X, v.Y, v.Width, v.Height);
            return;
        }

        var clip = _clips[^1].Intersect(new Rect(0, 0, v.Width, v.Height));
        var x = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(v.Height - clip.YMax);
        var right = (int)MathF.Ceiling(clip.XMax);
        var bottom = (int)MathF.Ceiling(v.Height - clip.Y);
        Raylib.BeginScissorMode(v.X + x, v.Y + top, Math.Max(0, right - x), Math.Max(0, bottom - top));
    }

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

        if (_mode != Mode.None)
        {
            Raylib.EndBlendMode();
        }

        _mode = mode;
        switch (mode)
        {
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

    private static Runtime.Color Grey(Runtime.Color c)
    {
        var g = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Runtime.Color(g, g, g, c.A);
    }

    internal static RlColor ToRaylib(Runtime.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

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
        Alpha,
        Additive,
        Grey,
    }
}
