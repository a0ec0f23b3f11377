using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>A texture (a downloaded picture, a generated image) drawn into the element's rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions with (0, 0) at the lower left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Emit(DrawList list, CanvasSpace space, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0)
        {
            return;
        }

        var texture = Texture;
        var source = default(Rect);
        if (texture is not null)
        {
            // Texel rows run downwards, so the lower edge of the UV rectangle is the far edge in texels.
            var uv = UvRect;
            source = new Rect(uv.X * texture.Width, (1 - uv.YMax) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        }

        EmitQuad(list, space, RectTransform.Rect, texture, source, color);
    }
}
