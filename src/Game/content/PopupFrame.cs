using System.Numerics;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content;

/// <summary>
/// The common frame of the screens' popups: a dim backdrop over the whole screen, a light panel in the
/// middle, and an animation controller whose "Open" fades the backdrop in while the panel pops up with a
/// back ease, and whose "Close" shrinks and fades both away. It runs on real time, so a paused game still
/// opens and closes its popups.
/// </summary>
internal static class PopupFrame
{
    public const float DimAlpha = 0.72f;
    public const float OpenSeconds = 0.35f;
    public const float CloseSeconds = 0.2f;

    /// <summary>
    /// The popup's root (stretched over the popup canvas) and its panel, where the popup's content goes. The
    /// backdrop settles at <paramref name="dimAlpha"/>; opening and closing take the given seconds.
    /// </summary>
    public static (GameObject Root, RectTransform Panel) Build(
        string name,
        Vector2 panelSize,
        Vector2 panelPosition,
        float dimAlpha = DimAlpha,
        float openSeconds = OpenSeconds,
        float closeSeconds = CloseSeconds)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().Stretch();
        var dim = UiKit.Dim(root.Transform, dimAlpha);
        var panel = UiKit.Node(root.Transform, "Panel", panelPosition, panelSize);
        UiKit.Picture(panel, "Panel", Color.White);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.WithOpenClose(
            openSeconds, (_, t) => Open(dim, dimAlpha, panel.Transform, group, t),
            closeSeconds, (_, t) => Close(dim, dimAlpha, panel.Transform, group, t));
        return (root, panel);
    }

    /// <summary>The opening at normalised time <paramref name="t"/>, towards a backdrop of <paramref name="dimAlpha"/>.</summary>
    public static void Open(Image dim, float dimAlpha, Transform panel, CanvasGroup group, float t)
    {
        dim.Color = dim.Color.WithAlpha(dimAlpha * Easing.Evaluate(Ease.OutQuad, t));
        var s = 0.5f + 0.5f * Easing.Evaluate(Ease.OutBack, t);
        panel.LocalScale = new Vector3(s, s, 1);
        group.Alpha = MathF.Min(1f, t * 2.5f);
    }

    /// <summary>The closing at normalised time <paramref name="t"/>, from a backdrop of <paramref name="dimAlpha"/>.</summary>
    public static void Close(Image dim, float dimAlpha, Transform panel, CanvasGroup group, float t)
    {
        dim.Color = dim.Color.WithAlpha(dimAlpha * (1f - t));
        var s = 1f - 0.3f * Easing.Evaluate(Ease.InQuad, t);
        panel.LocalScale = new Vector3(s, s, 1);
        group.Alpha = 1f - t;
    }
}
