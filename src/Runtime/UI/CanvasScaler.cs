using System.Numerics;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

public enum ScaleMode
{
    /// <summary>One layout unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Layout units follow the screen so the reference resolution fills it (see the match mode).</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1), logarithmically.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area fits on the screen (the smaller of the two ratios).</summary>
    Expand,

    /// <summary>The reference area covers the screen (the larger of the two ratios).</summary>
    Shrink,
}

/// <summary>Chooses how many screen pixels one layout unit of its canvas takes.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 the height; values between blend on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per layout unit for the given screen size.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (Mode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0 ? ScaleFactor : 1f;
        }

        return ComputeScale(screen, ReferenceResolution, MatchMode, MatchWidthOrHeight);
    }

    /// <summary>The scale-with-screen-size rule on its own.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var w = screen.X / reference.X;
        var h = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(match, 0f, 1f))),
        };
    }
}
