using System.Numerics;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>
/// The small shape each piece family carries on its blocks when shape marks are on, so pieces are told apart
/// without colour: a dot, a ring, a triangle, a square, a plus, a diamond and a cross.
/// </summary>
public static class BlockMarks
{
    public const int Count = 7;

    /// <summary>The distance field of mark <paramref name="index"/> centred at (<paramref name="cx"/>, <paramref name="cy"/>) with half-size <paramref name="r"/>.</summary>
    public static Func<Vector2, float> Shape(int index, float cx, float cy, float r)
    {
        var centre = new Vector2(cx, cy);
        var bar = r * 0.3f;
        return (index % Count) switch
        {
            0 => PixelCanvas.Circle(cx, cy, r * 0.55f),
            1 => PixelCanvas.Subtract(PixelCanvas.Circle(cx, cy, r), PixelCanvas.Circle(cx, cy, r * 0.55f)),
            2 => PixelCanvas.Polygon(new(cx, cy - r), new(cx + r * 0.95f, cy + r * 0.75f), new(cx - r * 0.95f, cy + r * 0.75f)),
            3 => PixelCanvas.RoundRect(cx - r * 0.8f, cy - r * 0.8f, cx + r * 0.8f, cy + r * 0.8f, r * 0.2f),
            4 => PixelCanvas.Union(
                PixelCanvas.Segment(centre - new Vector2(r, 0), centre + new Vector2(r, 0), bar),
                PixelCanvas.Segment(centre - new Vector2(0, r), centre + new Vector2(0, r), bar)),
            5 => PixelCanvas.Polygon(new(cx, cy - r), new(cx + r, cy), new(cx, cy + r), new(cx - r, cy)),
            _ => PixelCanvas.Union(
                PixelCanvas.Segment(centre - new Vector2(r, r) * 0.75f, centre + new Vector2(r, r) * 0.75f, bar),
                PixelCanvas.Segment(centre + new Vector2(-r, r) * 0.75f, centre + new Vector2(r, -r) * 0.75f, bar)),
        };
    }

    /// <summary>The mark's colour on a block of <paramref name="baseColor"/>: dark on light blocks, light on dark ones.</summary>
    public static Color Ink(Color baseColor)
    {
        var lightness = 0.2126f * baseColor.R + 0.7152f * baseColor.G + 0.0722f * baseColor.B;
        return lightness > 0.55f ? Palette.Darker(baseColor, 0.62f).WithAlpha(0.85f) : Color.White.WithAlpha(0.85f);
    }
}
