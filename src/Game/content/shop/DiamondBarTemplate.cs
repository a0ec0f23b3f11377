using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Game;
using BlockRise.Game.Screens.Shop;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Shop;

/// <summary>
/// The main screen's diamond count with the shop's plus button: a compact second row under the pause button,
/// clear of the top bar and of the score, anchored to the top right corner with the pause button.
/// </summary>
internal static class DiamondBarTemplate
{
    public static DiamondBar Build(Transform mainScreen)
    {
        var group = UiKit.Node(mainScreen, "diamond", new Vector2(-170, -124), new Vector2(134, 44), MainUITemplate.TopRight);
        var bar = group.GameObject.AddComponent<DiamondBar>();
        var shown = UiKit.Filling(group.Transform, "bar");
        bar.bar = shown.GameObject;
        var count = UiKit.IconButton(shown.Transform, "count", "Pill", new Vector2(-15, 0), new Vector2(104, 42), bar.OnDiamondClick, transition: Transition.Scale);
        count.GetComponent<Image>()!.Color = Color.Black.WithAlpha(0.22f);
        UiKit.Picture(UiKit.Node(count.Transform, "gem", new Vector2(-36, 2), new Vector2(42, 42)), ShopPictures.Diamond, Color.White, raycastTarget: false);
        bar.txtDiamond = UiKit.Label(UiKit.Node(count.Transform, "txtDiamond", new Vector2(12, 0), new Vector2(62, 40)), "0", 24, Color.White, bold: true);
        var mark = UiKit.Node(count.Transform, "freeMark", new Vector2(-20, 16), new Vector2(14, 14));
        UiKit.Picture(mark, "Pill", Palette.RedPacket, raycastTarget: false);
        bar.freeMark = mark.GameObject;
        mark.GameObject.SetActive(false);
        UiKit.IconButton(shown.Transform, "shop", ShopPictures.Plus, new Vector2(46, 0), new Vector2(42, 42), bar.OnShopClick);
        return bar;
    }
}
