using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Drawing;

/// <summary>How a renderer reacts to sprite masks drawn by the same camera.</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Masks do not affect it.</summary>
    None,

    /// <summary>Drawn only inside the masks; invisible where there is no mask.</summary>
    VisibleInsideMask,

    /// <summary>Drawn only outside the masks.</summary>
    VisibleOutsideMask,
}

/// <summary>
/// Something drawn in the world by the cameras whose culling mask holds its object's layer. Renderers draw
/// in order of <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then hierarchy order (later on top).
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Coarse drawing order; higher layers draw over lower ones.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Drawing order within the sorting layer; higher draws on top.</summary>
    public int SortingOrder { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>Appends this renderer's quads for <paramref name="pass"/>'s camera; runs once per drawing camera and clip.</summary>
    protected internal abstract void Draw(WorldPass pass);
}
