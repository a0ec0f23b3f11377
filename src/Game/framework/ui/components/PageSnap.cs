namespace VornFramework;

/// <summary>The arithmetic of <c>PageView</c>: where a released drag settles and how far a page sinks back.</summary>
public static class PageSnap
{
    /// <summary>Seconds of the release speed carried into the settling position, so a quick swipe turns the page.</summary>
    public const float Carry = 0.2f;

    /// <summary>
    /// The page a drag released at content position <paramref name="contentX"/> settles on, and the normalised
    /// scroll position of that page. <paramref name="speed"/> is the pointer's mean speed over the drag.
    /// </summary>
    public static (int Page, float Horizontal) Settle(float contentX, float contentWidth, float speed, int pageCount)
    {
        if (pageCount < 2 || contentWidth <= 0f)
        {
            return (0, 0f);
        }

        var t = Math.Clamp((-contentX - speed * Carry) / contentWidth, 0f, 1f);
        var page = (int)MathF.Round(t * (pageCount - 1), MidpointRounding.ToEven);
        return (page, page / (float)(pageCount - 1));
    }

    /// <summary>The mean pointer speed of a drag; 0 for a drag of no duration.</summary>
    public static float Speed(float startX, float endX, float seconds) => seconds > 0f ? (endX - startX) / seconds : 0f;

    /// <summary>How far back a page <paramref name="x"/> units from the centre sits.</summary>
    public static float Depth(float x, float depth, float pageWidth, float spacing) =>
        pageWidth + spacing > 0f ? MathF.Abs(x) * depth / (pageWidth + spacing) : 0f;
}
