namespace BlockRise.Runtime.UI;

/// <summary>Where content sits in its rectangle: vertical band (upper / middle / lower) and horizontal (left / center / right).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Fractions for an anchor: x 0 left … 1 right, y 0 top … 1 bottom of the free space.</summary>
public static class TextAnchorExtensions
{
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;

    public static float Vertical(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
