using System.Numerics;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

public enum DrawKind
{
    /// <summary>A textured quad: <see cref="DrawCommand.Texture"/> region drawn into a rotated screen rectangle.</summary>
    Quad,

    /// <summary>A run of text with one font size and colour, its baseline-free top-left at <see cref="DrawCommand.Position"/>.</summary>
    Text,

    /// <summary>Further commands draw only inside <see cref="DrawCommand.Clip"/> (intersected with any clip open).</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

/// <summary>
/// One primitive for a backend to draw, in screen pixels with the origin at the lower left (y up).
/// Commands are drawn in list order; everything the model shows becomes commands.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Quad: texture and texel region (origin top left of the texture, y down).</summary>
    public Texture? Texture;
    public Rect Source;

    /// <summary>Quad: centre of the destination in screen pixels; Text: top-left corner.</summary>
    public Vector2 Position;

    /// <summary>Quad: destination size in pixels (negative flips).</summary>
    public Vector2 Size;

    /// <summary>Quad: rotation in degrees counter-clockwise about <see cref="Position"/>.</summary>
    public float Rotation;

    public Color Color;

    public Material Material;

    /// <summary>Text: the characters (no markup) and the line height in pixels; bold draws a heavier face.</summary>
    public string? Text;
    public float FontSize;
    public bool Bold;

    /// <summary>PushClip: the clip rectangle in screen pixels.</summary>
    public Rect Clip;

    /// <summary>Quad with no texture: a solid rectangle of <see cref="Color"/>.</summary>
    public static DrawCommand Solid(Vector2 center, Vector2 size, Color color, float rotation = 0) =>
        new() { Kind = DrawKind.Quad, Position = center, Size = size, Color = color, Rotation = rotation };
}
