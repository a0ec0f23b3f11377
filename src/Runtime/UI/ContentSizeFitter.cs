using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

public enum FitMode
{
    /// <summary>The size is left as set.</summary>
    Unconstrained,

    /// <summary>The size follows the content's preferred size.</summary>
    PreferredSize,
}

/// <summary>Sizes its element to the preferred size of its content (a label's text, a layout group's rows).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    /// <summary>Applies the fit now; the canvas's layout pass calls it every frame.</summary>
    public void Apply()
    {
        var rect = Graphic.RectTransformOf(GameObject);
        var preferred = LayoutUtility.GetPreferredSize(rect, HorizontalFit == FitMode.PreferredSize ? float.PositiveInfinity : rect.Size.X);
        if (HorizontalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(0, preferred.X);
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            if (HorizontalFit == FitMode.PreferredSize)
            {
                preferred = LayoutUtility.GetPreferredSize(rect, preferred.X);
            }

            rect.SetSizeWithCurrentAnchors(1, preferred.Y);
        }
    }
}
