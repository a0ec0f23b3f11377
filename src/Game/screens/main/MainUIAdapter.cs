using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// Keeps the main screen's layout 720 units wide and as tall as the canvas at every window shape, at creation
/// and after every change of the window's size, so the top bar stays at the top edge however the size was reached.
/// </summary>
public sealed class MainUIAdapter : AdaptationBase
{
    /// <summary>The layout height for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float LayoutHeightFor(int width, int height) =>
        // On screens wider than the design the canvas matches the height and is 1280 tall, so the layout takes
        // the whole height there rather than squeezing the top bar down onto the board.
        width > 0 ? MathF.Max(MainUI.LayoutHeight, height / (width / MainUI.LayoutWidth)) : MainUI.LayoutHeight;

    public override void OnScreenResize()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(MainUI.LayoutWidth, LayoutHeightFor(Screen.Width, Screen.Height));
        }
    }
}
