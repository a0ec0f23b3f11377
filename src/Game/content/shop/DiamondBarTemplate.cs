using System.Numerics;
using BlockRise.Runtime;

namespace BlockRise;

/// <summary>The main screen's diamond count in the top bar, left of the settings button, with the shop's plus button.</summary>
internal static class DiamondBarTemplate
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static DiamondBar Build(Transform mainScreen)
    {
        var group = UiKit.Node(mainScreen, "diamond", new Vector2(168, -62), new Vector2(170, 60), Top);
        var bar = group.GameObject.AddComponent<DiamondBar>();
        var count = UiKit.IconButton(group.Transform, "count", "Pill", new Vector2(-8, 0), new Vector2(154, 56), bar.OnDiamondClick, transition: Transition.Scale);
        count.GetComponent<Image>()!.Color = Color.Black.WithAlpha(0.22f);
        UiKit.Picture(UiKit.Node(count.Transform, "gem", new Vector2(-54, 2), new Vector2(56, 56)), ShopArt.Diamond, Color.White, raycastTarget: false);
        bar.txtDiamond = UiKit.Label(UiKit.Node(count.Transform, "txtDiamond", new Vector2(8, 0), new Vector2(90, 50)), "0", 30, Color.White, bold: true);
        var mark = UiKit.Node(count.Transform, "freeMark", new Vector2(-34, 22), new Vector2(18, 18));
        UiKit.Picture(mark, "Pill", Palette.RedPacket, raycastTarget: false);
        bar.freeMark = mark.GameObject;
        mark.GameObject.SetActive(false);
        UiKit.IconButton(group.Transform, "shop", ShopArt.Plus, new Vector2(72, 0), new Vector2(50, 50), bar.OnShopClick);
        return bar;
    }
}
