using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (uses <see cref="Sprite.Border"/>).</summary>
    Sliced,

    /// <summary>Only the part given by the fill amount, method and origin is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Fills from the left (origin 0) or right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom (origin 0) or top (origin 1).</summary>
    Vertical,

    /// <summary>Fills around the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}
