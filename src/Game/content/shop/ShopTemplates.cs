/*
 * Registers the shop's pictures and the builders of its four popups, and holds their layouts. A
 * builder creates the root and panel, adds the popup component, and stores in its fields the parts
 * it will change. Shop cards are composed from the same small helpers: Card makes the tinted
 * button, Mask the container inside it, and Heading, Icon, Perk and PriceAndSoldOut fill that
 * container. Two builders are also handed on as delegates, DiamondPack to the shop and RewardRow
 * to the reward list, so that these can make further items. Object names are part of the contract,
 * because children are looked up by path.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Content.Shop;

/// <summary>
/// Templates of the shop, the free-diamond popup, the reward list and the tips, registered under their class
/// names. The shop's items are cards whose children follow the paths the shop looks up ("mask/Cost",
/// "mask/SoldOut", "mask/RewardCount", "mask/ExtraBgImage/Count" and the others).
/// </summary>
internal static class ShopTemplates
{
    private const HorizontalWrapMode Wrap = HorizontalWrapMode.Wrap;

    /// <summary>
    /// Two hot cards centred at x -166 and 166 leave 22 units between them and reach 321 to either
    /// side, inside the 345 half width of the shop's panel.
    /// </summary>
    private static readonly Vector2 HotCard = new(310, 300);
    private static readonly Vector2 GridCard = new(200, 262);
    /// <summary>
    /// Shared by the price, the video button, the countdown and the sold-out pill, so whichever is
    /// shown covers exactly the same area.
    /// </summary>
    private static readonly Vector2 PriceSize = new(170, 62);

    // The price or video button of a grid card, inside its lower edge.
    private const float ButtonY = -94;
    private static readonly Color Ink = Palette.PanelText;
    private static readonly Color GemBlue = Color.Hex("#2C8FD6");
    private static readonly Color SoldGrey = Color.Hex("#B9B4AE");

    /// <summary>
    /// Must run before a popup is built, since the builders load these pictures by name. The names
    /// are known without painting; the lambda reads ShopPictures.Sprites, and so starts the
    /// painting, only when it is called.
    /// </summary>
    public static void AddTo(ResManager registry)
    {
        ArtContent.AddPainted(registry, ShopPictures.Names, () => ShopPictures.Sprites);
        registry.AddTemplate(nameof(ShopPopup), BuildShop);
        registry.AddTemplate(nameof(FreeDiamondPopup), BuildFreeDiamond);
        registry.AddTemplate(nameof(RewardPopup), BuildReward);
        registry.AddTemplate(nameof(Tips), BuildTips);
    }

    /// <summary>
    /// Builds the fixed part of the shop: balance, two hot cards, the free gift and a single
    /// diamond pack. Further packs are left to the popup, which gets DiamondPack as its builder.
    /// The hot cards cover y 106 to 406, the caption 28 to 72, and the grid runs from 1 down to
    /// -561 in a panel that ends at -590.
    /// </summary>
    private static GameObject BuildShop()
    {
        var (root, panel) = PopupFrame.Build(nameof(ShopPopup), new Vector2(690, 1180), new Vector2(0, -6), 0.66f, 0.32f);
        var shop = root.AddComponent<ShopPopup>();
        shop.panel = panel;
        var p = panel.Transform;
        UiKit.Title(p, "Title", Term("shopTitle"), 56, Palette.ButtonOrange, new Vector2(0, 520), new Vector2(520, 80));
        UiKit.CloseButton(panel, shop.ClickClose);

        var balance = UiKit.Node(p, "Balance", new Vector2(0, 444), new Vector2(220, 56));
        UiKit.Picture(balance, "Pill", Color.Hex("#EFE4D2"), raycastTarget: false);
        Icon(balance.Transform, "Gem", ShopPictures.Diamond, new Vector2(-76, 2), new Vector2(54, 54));
        shop.txtDiamond = UiKit.Label(UiKit.Node(balance.Transform, "txtDiamond", new Vector2(20, 0), new Vector2(150, 50)), "0", 34, GemBlue, bold: true);

        shop.starterPack = StarterPack(p);
        shop.removeAD = RemoveAds(p);
        Caption(p, "DiamondsCaption", Term("diamondsCaption"), new Vector2(0, 50));
        shop.diamondFree = FreeGift(p, shop);
        shop.diamondItem = DiamondPack(p, 0);
        shop.diamondItemBuilder = DiamondPack;
        // The order matters: the list index equals the pile size, from 0 for one gem to 3 for the
        // heap. The sprites come from the names that AddTo registered.
        for (var i = 0; i <= 3; i++)
        {
            shop.diamondImgList.Add(ResManager.Instance.Load<Sprite>(ShopPictures.Pile(i))!);
        }
        return root;
    }

    /// <summary>
    /// The perks stand at a pitch of 50 to the right of the gift. The two counted ones get an empty
    /// label named for its count; the adverts perk has nothing to count and passes null, which
    /// makes Perk write a fixed text.
    /// </summary>
    private static GameObject StarterPack(Transform p)
    {
        var card = Card(p, "starterPack", new Vector2(-166, 256), HotCard, Color.Hex("#FFE6C4"));
        var mask = Mask(card);
        Heading(mask, Term("starterPack"), 126, HotCard.X);
        Icon(mask, "Icon", ShopPictures.Gift, new Vector2(-72, 14), new Vector2(130, 130));
        Perk(mask, "Diamond", ShopPictures.Diamond, "DiamondCount", 62);
        Perk(mask, "Refresh", ShopPictures.Refresh, "RefreshCount", 12);
        Perk(mask, "NoAd", ShopPictures.NoAd, null, -38);
        PriceAndSoldOut(mask, -106, Term("soldOut"));
        return card.GameObject;
    }

    private static GameObject RemoveAds(Transform p)
    {
        var card = Card(p, "removeAD", new Vector2(166, 256), HotCard, Color.Hex("#DDEBFF"));
        var mask = Mask(card);
        Heading(mask, Term("removeAds"), 126, HotCard.X);
        Icon(mask, "Icon", ShopPictures.NoAd, new Vector2(0, 28), new Vector2(120, 120));
        UiKit.Label(UiKit.Node(mask, "Desc", new Vector2(0, -50), new Vector2(280, 40)), Term("removeAdsDesc"), 24, Ink.WithAlpha(0.7f), overflow: Wrap);
        PriceAndSoldOut(mask, -106, Term("soldOut"));
        return card.GameObject;
    }

    /// <summary>
    /// Video, CD and SoldOut lie at one and the same position, so just one of them should be active
    /// at a time. The card starts with the video button shown and the other two hidden; code that
    /// shows one must hide the others.
    /// </summary>
    private static GameObject FreeGift(Transform p, ShopPopup shop)
    {
        var card = Card(p, "diamondFree", GridPosition(0), GridCard, Color.Hex("#DDF7E8"));
        var mask = Mask(card);
        Heading(mask, Term("freeGift"), 122, GridCard.X);
        UiKit.Label(UiKit.Node(mask, "VideoTimes", new Vector2(0, 64), new Vector2(190, 26)), "", 20, Ink.WithAlpha(0.6f), overflow: Wrap);
        Icon(mask, "DiamondIcon", ShopPictures.Pile(0), new Vector2(0, 22), new Vector2(60, 60));
        UiKit.Label(UiKit.Node(mask, "RewardCount", new Vector2(0, -24), new Vector2(190, 40)), "", 36, GemBlue, bold: true);
        shop.freeTimesText = UiKit.Label(UiKit.Node(mask, "FreeTimes", new Vector2(0, -54), new Vector2(190, 24)), "", 20, Ink.WithAlpha(0.6f), overflow: Wrap);

        var video = UiKit.Node(mask, "Video", new Vector2(0, ButtonY), PriceSize);
        UiKit.Picture(video, "ButtonGreen", Color.White, raycastTarget: false);
        Icon(video.Transform, "Icon", "Video", new Vector2(-50, 3), new Vector2(44, 44));
        UiKit.Label(UiKit.Node(video.Transform, "Text", new Vector2(18, 3), new Vector2(100, 50)), Term("free"), 30, Palette.CaptionGreen, bold: true);
        // With its default values Breathe swells the button from 1 to 1.06 and back every 1.2
        // seconds. It writes LocalScale on each update, so another scale set on this object would
        // be overwritten.
        video.GameObject.AddComponent<Breathe>();
        shop.diamondFreeVideo = video.GameObject;

        var cd = UiKit.Node(mask, "CD", new Vector2(0, ButtonY), PriceSize);
        UiKit.Picture(cd, "ButtonGrey", Color.White, raycastTarget: false);
        // The label goes on the cd node itself, not on a child, so switching the label's object
        // also switches the grey button behind it.
        shop.diamondFreeCD = UiKit.Label(cd, "00:00", 30, Ink.WithAlpha(0.8f), bold: true);
        cd.GameObject.SetActive(false);

        var soldOut = Pill(mask, "SoldOut", new Vector2(0, ButtonY), Term("comeTomorrow"));
        soldOut.SetActive(false);
        return card.GameObject;
    }

    /// <summary>Diamond pack row <paramref name="index"/> of the shop's grid, under <paramref name="parent"/>.</summary>
    public static GameObject DiamondPack(Transform parent, int index)
    {
        // The first pack has no number in its name, while later ones do: index 0 gives
        // "diamondItem" and index 2 gives "diamondItem2". The grid cell is index + 1 because the
        // free gift holds cell 0.
        var card = Card(parent, "diamondItem" + (index == 0 ? "" : index), GridPosition(index + 1), GridCard, Color.Hex("#E4F1FF"));
        var mask = Mask(card);
        Icon(mask, "DiamondIcon", ShopPictures.Pile(1), new Vector2(0, 36), new Vector2(90, 70));
        UiKit.Label(UiKit.Node(mask, "RewardCount", new Vector2(0, -36), new Vector2(190, 48)), "", 40, GemBlue, bold: true);
        PriceAndSoldOut(mask, ButtonY, Term("soldOut"));

        // Any diamond pack also removes adverts; said on the pack while they are still on.
        var noAds = UiKit.Node(mask, "NoAds", new Vector2(0, 88), new Vector2(190, 26));
        // The strip covers y 75 to 101, right under the badge. Neither of the two is hidden here,
        // so both show until other code turns them off.
        Icon(noAds.Transform, "Icon", ShopPictures.NoAd, new Vector2(-52, 0), new Vector2(24, 24));
        UiKit.Label(UiKit.Node(noAds.Transform, "Text", new Vector2(40, 0), new Vector2(136, 26)), Term("packNoAds"), 18, Ink.WithAlpha(0.75f), bold: true, align: TextAnchor.MiddleLeft);

        // Straddles the card's top edge on purpose of its numbers: it reaches y 143 while the card
        // ends at 131, so 12 units stand out above it. The pack has no heading there to collide
        // with.
        var badge = UiKit.Node(mask, "ExtraBgImage", new Vector2(0, 122), new Vector2(176, 42));
        UiKit.Picture(badge, "Pill", Palette.TagRed, raycastTarget: false);
        UiKit.Label(UiKit.Node(badge.Transform, "Caption", new Vector2(-34, 1), new Vector2(100, 36)), Term("firstDouble"), 20, Color.White, bold: true);
        UiKit.Label(UiKit.Node(badge.Transform, "Count", new Vector2(46, 1), new Vector2(80, 36)), "", 22, Palette.GoldOnRed, bold: true);
        return card.GameObject;
    }

    // Three columns, two rows: the free gift first, then the five packs.
    private static Vector2 GridPosition(int cell) => new((cell % 3 - 1) * 218, -130 - cell / 3 * 300);

    /// <summary>
    /// Children are created from back to front: the rays come before the diamonds so that they
    /// shine from behind them.
    /// </summary>
    private static GameObject BuildFreeDiamond()
    {
        var (root, panel) = PopupFrame.Build(nameof(FreeDiamondPopup), new Vector2(560, 600), Vector2.Zero, 0.66f, 0.32f);
        var popup = root.AddComponent<FreeDiamondPopup>();
        var p = panel.Transform;
        UiKit.Title(p, "Title", Term("freeGift"), 52, Palette.ButtonOrange, new Vector2(0, 222), new Vector2(480, 76));
        UiKit.CloseButton(panel, popup.ClickClose);
        SpinningRays(p, new Vector2(0, 50), 360);
        Icon(p, "Icon", ShopPictures.Pile(2), new Vector2(0, 60), new Vector2(200, 160));
        popup.diamondCount = UiKit.Label(UiKit.Node(p, "diamondCount", new Vector2(0, -60), new Vector2(300, 70)), "", 58, GemBlue, bold: true);
        var button = UiKit.Button(p, "BtnReceive", "ButtonGreen", Term("watchVideoClaim"), new Vector2(0, -180), new Vector2(360, 104), 40, popup.OnReceiveClick);
        // Shifts the caption right to make room for the video icon, which takes x -159 to -101 of
        // a button that starts at -180.
        UiKit.Caption(button).RectTransform.AnchoredPosition = new Vector2(24, 3);
        Icon(button.Transform, "Video", "Video", new Vector2(-130, 4), new Vector2(58, 58));
        return root;
    }

    /// <summary>
    /// Assembles its own stretched root, dim layer and panel instead of using PopupFrame, and has
    /// no corner close button: the collect button is the control that runs ClickClose.
    /// </summary>
    private static GameObject BuildReward()
    {
        var root = new GameObject(nameof(RewardPopup));
        root.AddComponent<RectTransform>().Stretch();
        UiKit.Dim(root.Transform, 0.7f);
        var panel = UiKit.Node(root.Transform, "Panel", new Vector2(0, 20), new Vector2(620, 560));
        UiKit.Picture(panel, "Panel", Color.White);
        var popup = root.AddComponent<RewardPopup>();
        popup.panel = panel.Transform;
        var p = panel.Transform;
        UiKit.Title(p, "Title", Term("rewardTitle"), 56, Palette.ButtonOrange, new Vector2(0, 200), new Vector2(520, 80));
        SpinningRays(p, new Vector2(0, 30), 460);

        var content = UiKit.Node(p, "rewardContent", new Vector2(0, 30), new Vector2(600, 220));
        popup.rewardContent = content.Transform;
        popup.rowBuilder = RewardRow;
        // Leaves one inactive row in the content, built by the same method that the popup receives
        // as rowBuilder, so both kinds of row have the same children.
        RewardRow(content.Transform).SetActive(false);
        foreach (var (key, sprite) in new[] { ("diamond", ShopPictures.Pile(2)), ("removeAD", ShopPictures.NoAd), ("refresh", ShopPictures.Refresh) })
        {
            if (ResManager.Instance.Load<Sprite>(sprite) is { } art)
            {
                // Wraps the picture in a new sprite whose name carries the reward's key, so
                // "DiamondPile2" becomes "icon_diamond". A picture that does not load is skipped
                // and the later ones move up, so an icon should be found by name and not by
                // position. The border is not carried over, which is harmless for these three
                // because theirs is zero.
                popup.iconList.Add(new Sprite(art.Texture, art.Region, art.Pivot, art.PixelsPerUnit, "icon_" + key));
            }
        }

        var button = UiKit.Button(p, "BtnCollect", "ButtonGreen", Term("collect"), new Vector2(0, -185), new Vector2(360, 104), 44, popup.ClickClose);
        UiKit.Caption(button).RectTransform.AnchoredPosition = new Vector2(0, 3);
        return root;
    }

    /// <summary>
    /// Rows are created at the centre of their parent, so several of them overlap until they are
    /// given positions. At 170 wide, three fit side by side in the 600 of the content with 90 to
    /// spare.
    /// </summary>
    private static GameObject RewardRow(Transform parent)
    {
        var row = UiKit.Node(parent, "Row", Vector2.Zero, new Vector2(170, 220));
        var disc = UiKit.Node(row.Transform, "Disc", new Vector2(0, 24), new Vector2(150, 150));
        UiKit.Picture(disc, "SoftDot", Color.White.WithAlpha(0.9f), raycastTarget: false);
        var img = UiKit.Node(row.Transform, "img", new Vector2(0, 24), new Vector2(140, 124));
        // The picture starts without a sprite. Preserving the aspect lets icons of different
        // proportions share this 140 × 124 box undistorted.
        UiKit.Picture(img, null, Color.White, raycastTarget: false).PreserveAspect = true;
        UiKit.Label(UiKit.Node(row.Transform, "count", new Vector2(0, -76), new Vector2(170, 54)), "", 44, GemBlue, bold: true);
        return row.GameObject;
    }

    /// <summary>
    /// A tip has no dim layer and no panel, and its pill takes no raycasts, so touches can reach
    /// what lies under it.
    /// </summary>
    private static GameObject BuildTips()
    {
        var root = new GameObject(nameof(Tips));
        root.AddComponent<RectTransform>().Stretch();
        var tips = root.AddComponent<Tips>();
        var bg = UiKit.Node(root.Transform, "bgImage", new Vector2(0, 180), new Vector2(540, 96));
        // Warm and saturated, so a tip reads over the dark board and over the light dialogs alike.
        tips.bgImage = UiKit.Picture(bg, "Pill", Color.Hex("#FF8A3D"), raycastTarget: false);
        tips.tipsText = UiKit.Label(UiKit.Node(bg.Transform, "tipsText", Vector2.Zero, new Vector2(500, 80)), "", 32, Palette.CaptionBrown, bold: true, overflow: Wrap);
        return root;
    }

    /// <summary>
    /// The card itself is the button: the price, video and sold-out parts inside are plain pictures
    /// that take no raycasts. It is created with an empty handler, so a tap does nothing until a
    /// listener is added. The card art is white, which lets the tint set its colour.
    /// </summary>
    private static RectTransform Card(Transform parent, string name, Vector2 position, Vector2 size, Color tint)
    {
        var button = UiKit.IconButton(parent, name, ShopPictures.Card, position, size, () => { });
        button.GetComponent<Image>()!.Color = tint;
        return Graphic.RectTransformOf(button.GameObject);
    }

    /// <summary>
    /// Only a container stretched over the card; no clipping is added here. Its name is the first
    /// step of the lookup paths, so content placed directly on the card would not be found under
    /// "mask/".
    /// </summary>
    private static Transform Mask(RectTransform card) => UiKit.Filling(card.Transform, "mask").Transform;

    // A card's name along its top edge; <paramref name="top"/> is the edge of the line's box.
    private static void Heading(Transform mask, string text, float top, float width) =>
        UiKit.Label(UiKit.Node(mask, "Title", new Vector2(0, top - 22), new Vector2(width - 24, 44)), text, 30, Ink, bold: true, overflow: Wrap);

    /// <summary>
    /// The lines cover 130 to 270 on either side and the text box ends at 120, which leaves gaps of
    /// 10. A wider text box would run into the lines.
    /// </summary>
    private static void Caption(Transform p, string name, string text, Vector2 position)
    {
        var rt = UiKit.Node(p, name, position, new Vector2(600, 44));
        UiKit.Picture(UiKit.Node(rt.Transform, "LineL", new Vector2(-200, 0), new Vector2(140, 4)), "White", Ink.WithAlpha(0.2f), raycastTarget: false);
        UiKit.Picture(UiKit.Node(rt.Transform, "LineR", new Vector2(200, 0), new Vector2(140, 4)), "White", Ink.WithAlpha(0.2f), raycastTarget: false);
        UiKit.Label(UiKit.Node(rt.Transform, "Text", Vector2.Zero, new Vector2(240, 44)), text, 28, Ink.WithAlpha(0.75f), bold: true);
    }

    // A line of the starter pack's contents: an icon and, for counted goods, the count.
    private static void Perk(Transform mask, string name, string sprite, string? countName, float y)
    {
        Icon(mask, name + "Icon", sprite, new Vector2(34, y), new Vector2(44, 44));
        var text = countName is null ? Term("noAdsShort") : "";
        // The + binds tighter than ??, so an uncounted perk named "NoAd" gets a label called
        // "NoAdText", while a counted one keeps its countName for the lookup.
        var label = UiKit.Label(UiKit.Node(mask, countName ?? name + "Text", new Vector2(100, y), new Vector2(90, 40)), text, countName is null ? 22 : 30, GemBlue, bold: true, align: TextAnchor.MiddleLeft);
        if (countName is null)
        {
            label.Color = Ink.WithAlpha(0.75f);
        }
    }

    /// <summary>
    /// Puts the price and the sold-out pill on the same spot and hides the pill, so an item starts
    /// as purchasable. The price text stays empty until it is set through "mask/Cost".
    /// </summary>
    private static void PriceAndSoldOut(Transform mask, float y, string soldOutText)
    {
        var cost = UiKit.Node(mask, "Cost", new Vector2(0, y), PriceSize);
        UiKit.Picture(cost, "ButtonGreen", Color.White, raycastTarget: false);
        UiKit.Label(UiKit.Node(cost.Transform, "Text", new Vector2(0, 3), PriceSize), "", 30, Palette.CaptionGreen, bold: true);
        Pill(mask, "SoldOut", new Vector2(0, y), soldOutText).SetActive(false);
    }

    private static GameObject Pill(Transform mask, string name, Vector2 position, string text)
    {
        var rt = UiKit.Node(mask, name, position, PriceSize);
        UiKit.Picture(rt, "Pill", SoldGrey, raycastTarget: false);
        UiKit.Label(UiKit.Filling(rt.Transform, "Text"), text, 26, Palette.CaptionInk, bold: true, overflow: Wrap);
        return rt.GameObject;
    }

    /// <summary>
    /// The size is a limit rather than the drawn size, because the picture keeps its proportions
    /// inside the box.
    /// </summary>
    private static void Icon(Transform parent, string name, string sprite, Vector2 position, Vector2 size) =>
        UiKit.Picture(UiKit.Node(parent, name, position, size), sprite, Color.White, raycastTarget: false).PreserveAspect = true;

    /// <summary>
    /// The rays are painted in white with an alpha that fades outwards, so this colour alone makes
    /// them gold. Call it before adding what should stand in front.
    /// </summary>
    private static void SpinningRays(Transform parent, Vector2 position, float size)
    {
        var rays = UiKit.Node(parent, "Rays", position, new Vector2(size, size));
        UiKit.Picture(rays, ShopPictures.Rays, Palette.Gold.WithAlpha(0.55f), raycastTarget: false);
        rays.GameObject.AddComponent<Spin>();
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
