using System.Numerics;
using BlockRise.Runtime;

namespace BlockRise;

/// <summary>
/// The main screen's diamond count with the shop's plus button: a second row under the pause and settings
/// buttons at the right, clear of the top bar and of the score.
/// </summary>
internal static class DiamondBarTemplate
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static DiamondBar Build(Transform mainScreen)
    {
        var group = UiKit.Node(mainScreen, "diamond", new Vector2(268, -126), new Vector2(176, 50), Top);
        var bar = group.GameObject.AddComponent<DiamondBar>();
        var shown = UiKit.Filling(group.Transform, "bar");
        bar.bar = shown.GameObject;
        var count = UiKit.IconButton(shown.Transform, "count", "Pill", new Vector2(-14, 0), new Vector2(140, 46), bar.OnDiamondClick, transition: Transition.Scale);
        count.GetComponent<Image>()!.Color = Color.Black.WithAlpha(0.22f);
        UiKit.Picture(UiKit.Node(count.Transform, "gem", new Vector2(-48, 2), new Vector2(48, 48)), ShopArt.Diamond, Color.White, raycastTarget: false);
        bar.txtDiamond = UiKit.Label(UiKit.Node(count.Transform, "txtDiamond", new Vector2(12, 0), new Vector2(80, 44)), "0", 28, Color.White, bold: true);
        var mark = UiKit.Node(count.Transform, "freeMark", new Vector2(-30, 18), new Vector2(16, 16));
        UiKit.Picture(mark, "Pill", Palette.RedPacket, raycastTarget: false);
        bar.freeMark = mark.GameObject;
        mark.GameObject.SetActive(false);
        UiKit.IconButton(shown.Transform, "shop", ShopArt.Plus, new Vector2(64, 0), new Vector2(46, 46), bar.OnShopClick);
        return bar;
    }
}
