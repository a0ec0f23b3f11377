namespace BlockRise.Runtime.Drawing;

/// <summary>How a sprite or picture is shaded.</summary>
public enum Material
{
    /// <summary>Texture times colour.</summary>
    Normal,

    /// <summary>Texture turned to grey (luminance), times colour: pieces that fit nowhere, disabled buttons.</summary>
    Grey,

    /// <summary>Added to what is below (glows, sparks).</summary>
    Additive,
}
