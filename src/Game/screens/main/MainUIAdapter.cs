using System.Numerics;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Main;

/// <summary>
/// Keeps the main screen's layout as wide and as tall as the canvas shows at every window shape, at creation
/// and after every change of the window's size: the top bar stays at the top edge, and its corner widgets,
/// anchored to the layout's corners, at the window's corners however the size was reached.
/// </summary>
public sealed class MainUIAdapter : AdaptationBase
{
    /// <summary>The layout height for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float LayoutHeightFor(int width, int height) =>
        // On screens wider than the design the canvas matches the height and is 1280 tall, so the layout takes
        // the whole height there rather than squeezing the top bar down onto the board.
        width > 0 ? MathF.Max(MainUI.LayoutHeight, height / (width / MainUI.LayoutWidth)) : MainUI.LayoutHeight;

    /// <summary>
    /// The layout width for a screen of <paramref name="width"/> × <paramref name="height"/> pixels: the design's
    /// 720 at 9:16 and taller shapes, the canvas's whole width on wider ones, up to the widest shape's.
    /// </summary>
    public static float LayoutWidthFor(int width, int height) =>
        height > 0 ? Math.Clamp(MainUI.LayoutHeight * width / height, MainUI.LayoutWidth, MainUI.WidestLayoutWidth) : MainUI.LayoutWidth;

    public override void OnScreenResize()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(LayoutWidthFor(Screen.Width, Screen.Height), LayoutHeightFor(Screen.Width, Screen.Height));
        }
    }
}
