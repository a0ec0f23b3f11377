using System.Numerics;
using BlockRise.Game.Cash;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Game;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Cash;

/// <summary>
/// The cash rewards' parts of the main screen: the online reward icon in the top bar, the withdraw hint and
/// the "+amount" under the cash display, and the full-screen layer the grant's coins fly on. The cash
/// display's coin picture is the coins' target "imgRedPacket".
/// </summary>
public static class CashHud
{
    /// <summary>Adds the parts to the main screen <paramref name="ui"/> built under <paramref name="root"/> with its cash group <paramref name="cash"/>.</summary>
    public static void AddTo(MainUI ui, Transform root, Transform cash)
    {
        ui.redEnvelope = Icon(root);
        AddHint(cash, ui.txtCash);

        var layer = UiKit.Filling(root, "RedPackLayer");
        layer.GameObject.AddComponent<UIRedPackManager>();
    }

    // The icon under the cash display's coin, beside the board's top: glow and ring behind the red packet, the
    // "claim" tag or the seconds left on a small pill across its foot.
    private static RedEnvelope Icon(Transform root)
    {
        var node = UiKit.Node(root, nameof(RedEnvelope), new Vector2(62, -160), new Vector2(90, 90), MainUITemplate.TopLeft);
        var icon = node.GameObject.AddComponent<RedEnvelope>();
        var t = node.Transform;

        var glow = UiKit.Node(t, "effIdle", Vector2.Zero, new Vector2(150, 150));
        UiKit.Picture(glow, CashArt.Rays, Palette.Gold.WithAlpha(0), raycastTarget: false);
        glow.GameObject.AddComponent<CashRaySpin>().alpha = 0.75f;
        icon.effIdle = glow.Transform;

        var ring = UiKit.Node(t, "goRing", Vector2.Zero, new Vector2(86, 86));
        UiKit.Picture(ring, CashArt.Ring, Color.Black.WithAlpha(0.35f), raycastTarget: false);
        var fill = UiKit.Picture(UiKit.Node(ring.Transform, "ringProgress", Vector2.Zero, new Vector2(86, 86)), CashArt.Ring, Palette.Gold, raycastTarget: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = false;
        icon.goRing = ring.GameObject;
        icon.ringProgress = fill;

        var button = UiKit.IconButton(t, "btnRedEnvelope", CashArt.Icon, new Vector2(0, 5), new Vector2(56, 68), icon.GetRedEnvelope);
        icon.btnRedEnvelope = button.GetComponent<Image>()!;

        var pill = UiKit.Node(ring.Transform, "countDownBg", new Vector2(0, -31), new Vector2(66, 26));
        UiKit.Picture(pill, "Pill", Color.Hex("#151833").WithAlpha(0.85f), raycastTarget: false);
        icon.countDown = UiKit.Label(UiKit.Node(pill.Transform, "countDown", new Vector2(0, 1), new Vector2(66, 26)), "", 20, Color.White, bold: true);

        var tag = UiKit.Node(t, "sgHint", new Vector2(0, -31), new Vector2(78, 30));
        UiKit.Picture(tag, "ButtonOrange", Color.White, raycastTarget: false);
        // A dark caption on the orange tag, over a light copy that gives it a soft edge on the tag's face.
        var claimShadow = UiKit.Label(UiKit.Node(tag.Transform, "shadow", new Vector2(1, 0), new Vector2(78, 30)), RedRewardTexts.Term("redIconClaim"), 22, Color.White.WithAlpha(0.45f), bold: true);
        claimShadow.GameObject.AddComponent<LocalizedText>().term = "redIconClaim";
        var claim = UiKit.Label(UiKit.Node(tag.Transform, "text", new Vector2(0, 1), new Vector2(78, 30)), RedRewardTexts.Term("redIconClaim"), 22, Palette.CaptionBrown, bold: true);
        claim.GameObject.AddComponent<LocalizedText>().term = "redIconClaim";
        var bob = tag.GameObject.AddComponent<SkeletonAnimation>();
        bob.Data = CashClips.Bob();
        bob.StartingAnimation = CashClips.ClipName;
        bob.StartingLoop = true;
        icon.sgHint = bob;
        return icon;
    }

    // Below the withdraw tag: the withdraw hint pointing up at it, or for a while after a grant the "+amount".
    private static void AddHint(Transform cash, Text balance)
    {
        var node = UiKit.Node(cash, nameof(SgHint), Vector2.Zero, Vector2.Zero);
        var hint = node.GameObject.AddComponent<SgHint>();
        hint.txtCash = balance;

        var tag = UiKit.Node(node.Transform, "sgGetCashHint", new Vector2(62, -96), new Vector2(96, 64));
        UiKit.Picture(tag, CashArt.HintTag, Color.White, raycastTarget: false);
        var text = UiKit.Label(UiKit.Node(tag.Transform, "text", new Vector2(0, -6), new Vector2(96, 40)), RedRewardTexts.Term("redCashHint"), 20, Color.White, bold: true);
        text.GameObject.AddComponent<LocalizedText>().term = "redCashHint";
        var bounce = tag.GameObject.AddComponent<SkeletonAnimation>();
        bounce.Data = CashClips.Bounce();
        tag.GameObject.SetActive(false);
        hint.sgGetCashHint = bounce;

        hint.txtAddCash = UiKit.Label(UiKit.Node(node.Transform, "txtAddCash", new Vector2(62, -98), new Vector2(160, 40)), "", 30, Palette.Gold, bold: true);
        hint.txtAddCash.Color = Palette.Gold.WithAlpha(0);
    }
}
