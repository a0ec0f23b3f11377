using System.Numerics;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// A region of a texture with a pivot and a size in world units (<see cref="PixelsPerUnit"/> texels per unit).
/// Optional nine-slice borders (texels, left/bottom/right/top) keep corners unscaled when drawn larger.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite covering the whole texture, pivot at the centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name.Length > 0 ? name : texture.Name);

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Texel rectangle inside the texture, origin at the texture's top left, y down.</summary>
    public Rect Region { get; }

    /// <summary>Pivot as a fraction of the sprite's size, (0, 0) lower left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in texels (left, bottom, right, top); zero for a plain sprite.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
