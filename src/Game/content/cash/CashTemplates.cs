/*
 * Builds the cash rewards' object trees in code and gives the registry a builder for each template
 * name. The three popups share one path: the envelope helper returns a root and a panel, the
 * popup's component goes on the root, then the amount label and buttons are created and wired to
 * that component. The component must therefore exist before the buttons, whose handlers are its
 * methods. The grant envelope and the coin skip the popup frame and carry a PoolObject instead. No
 * state is kept here between builds.
 */
using System.Numerics;
using BlockRise.Game.Cash;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Content.Cash;

/// <summary>
/// Templates of the cash rewards, registered under their class names: the three reward popups drawn as a
/// red envelope over turning rays, the grant animation's opened envelope ("RedEnvelope") and its coin ("RedPack").
/// </summary>
public static class CashTemplates
{
    /// <summary>
    /// The painted envelope is 416 by 560 texels, so this is exactly 1.25 times its size (416 *
    /// 1.25 = 520, 560 * 1.25 = 700). Another ratio would distort the seal, and the hand-placed
    /// labels and buttons would no longer fit the picture.
    /// </summary>
    private static readonly Vector2 EnvelopeSize = new(520, 700);
    private static readonly Color Cream = Color.Hex("#FFF3C8");
    private static readonly Color AmountGold = Color.Hex("#FFE066");
    private static readonly Color ButtonText = Color.Hex("#8A2A12");

    /// <summary>
    /// Passes the builder methods themselves, so registering creates no objects.
    /// </summary>
    public static void AddTo(ResManager registry)
    {
        registry.AddTemplate(nameof(UIStartRedPopup), BuildStartPopup);
        registry.AddTemplate(nameof(UIOnlineRedPopup), BuildOnlinePopup);
        registry.AddTemplate(nameof(RedEnvelopeBorderForFirst), BuildFirstPopup);
        registry.AddTemplate(UIRedPackManager.EnvelopeName, BuildGrantEnvelope);
        registry.AddTemplate(UIRedPackManager.CoinName, BuildCoin);
    }

    private static GameObject BuildStartPopup()
    {
        var (root, panel) = Envelope(nameof(UIStartRedPopup), "redStartTitle", "redUpTo");
        var popup = root.AddComponent<UIStartRedPopup>();
        popup.amountMaxLabel = Amount(panel);
        GetButton(panel, "BtnGet", popup.OnClickGetBtn);
        // Hung on the root rather than the panel, so it sits below the envelope: the panel is
        // centred at 30 and 700 high, ending at -320, while this button's top is at -385.
        var giveUp = UiKit.Button(root.Transform, "BtnGiveUp", "White", Term("redGiveUp"), new Vector2(0, -420), new Vector2(280, 70), 32, popup.OnClickClose);
        // Clears the button's face so that just its caption shows.
        giveUp.GetComponent<Image>()!.Color = Color.Clear;
        UiKit.Caption(giveUp).Color = Color.White.WithAlpha(0.75f);
        // Despite its name, closeLabel receives the whole button object, so hiding it also removes
        // the touch area and not just the text.
        popup.closeLabel = giveUp.GameObject;
        return root;
    }

    private static GameObject BuildOnlinePopup()
    {
        var (root, panel) = Envelope(nameof(UIOnlineRedPopup), "redOnlineTitle", "redUpTo");
        var popup = root.AddComponent<UIOnlineRedPopup>();
        popup.amountMaxLabel = Amount(panel);
        GetButton(panel, "BtnGet", popup.OnClickGetBtn);
        UiKit.CloseButton(panel, popup.ClickClose);
        return root;
    }

    private static GameObject BuildFirstPopup()
    {
        var (root, panel) = Envelope(nameof(RedEnvelopeBorderForFirst), "redFirstTitle", "redFirstGot");
        var popup = root.AddComponent<RedEnvelopeBorderForFirst>();
        popup.amountLabel = Amount(panel);
        // Raised 20 above the default to fit a second button. It spans -139 to -251 and the plain
        // one below starts at -265; at the default -215 it would reach -271 and overlap.
        GetButton(panel, "BtnVideoGet", popup.OnClickVideoGet, y: -195);
        var normal = UiKit.Button(panel.Transform, "BtnNormalGet", "White", "", new Vector2(0, -295), new Vector2(320, 60), 30, popup.OnClickNormalGet);
        normal.GetComponent<Image>()!.Color = Color.Clear;
        // Created empty and without a LocalizedText, because the popup component holds this label
        // and supplies its wording.
        popup.normalLabel = UiKit.Caption(normal);
        popup.normalLabel.Color = Cream;
        return root;
    }

    // The popup frame with the red envelope as its panel: turning rays and a few coins behind it, the title on
    // the flap, a caption above the seal.
    private static (GameObject Root, RectTransform Panel) Envelope(string name, string title, string caption)
    {
        var (root, panel) = PopupFrame.Build(name, EnvelopeSize, new Vector2(0, 30));
        var picture = panel.GameObject.GetComponent<Image>()!;
        picture.Sprite = UiKit.Art(CashArt.PopupEnvelope);
        // Simple stretches the whole sprite over the panel, which suits a picture painted without
        // a border for slicing.
        picture.Type = ImageType.Simple;

        var rays = UiKit.Node(root.Transform, "Rays", new Vector2(0, 80), new Vector2(1400, 1400));
        // Starts fully transparent because CashRaySpin raises the alpha from 0 to its own target;
        // a visible start would flash before the fade-in. The tint set here is kept.
        UiKit.Picture(rays, CashArt.Rays, Color.Hex("#FFE58A").WithAlpha(0), raycastTarget: false);
        var spin = rays.GameObject.AddComponent<CashRaySpin>();
        spin.alpha = 0.85f;
        // Index 1 leaves the frame's first child behind the rays and moves its later children in
        // front of them.
        rays.Transform.SetSiblingIndex(1);
        foreach (var (x, y, size, turn) in new[] { (-250f, 300f, 70f, -20f), (262f, 190f, 56f, 25f), (-236f, -250f, 52f, 12f), (250f, -330f, 64f, -30f) })
        {
            // Coin positions are written relative to the panel's centre, but the parent is the
            // root, so the panel's offset of 30 is added: the first coin lands at (-250, 330).
            // Change both offsets together.
            var coin = UiKit.Node(root.Transform, "Coin", new Vector2(x, y + 30), new Vector2(size, size));
            UiKit.Picture(coin, "Coin", Color.White, raycastTarget: false);
            coin.Transform.LocalRotation = turn;
            // Each coin is inserted at index 2, just in front of the rays, pushing earlier coins
            // and the frame's remaining children forward.
            coin.Transform.SetSiblingIndex(2);
        }

        var p = panel.Transform;
        UiKit.Title(p, "Title", Term(title), 58, Cream, new Vector2(0, 250), new Vector2(480, 80), title);
        // The seal's centre is 50 texels above the picture's middle, about 62 units here, with a
        // radius near 48. It covers roughly 15 to 110, so this caption (136 to 184) clears it
        // above and the amount's box (top at 5) below.
        var sub = UiKit.Label(UiKit.Node(p, "Caption", new Vector2(0, 160), new Vector2(440, 48)), Term(caption), 32, AmountGold.WithAlpha(0.9f), bold: true);
        sub.GameObject.AddComponent<LocalizedText>().term = caption;
        return (root, panel);
    }

    // The amount, big and gold with a dark red shadow, under the seal.
    private static Text Amount(RectTransform panel)
    {
        var box = new Vector2(480, 130);
        var holder = UiKit.Node(panel.Transform, "Amount", new Vector2(0, -60), box);
        UiKit.Label(UiKit.Node(holder.Transform, "Shadow", new Vector2(0, -6), box), "", 104, Color.Hex("#8E1B14").WithAlpha(0.6f), bold: true);
        var face = UiKit.Label(UiKit.Node(holder.Transform, "Face", Vector2.Zero, box), "", 104, AmountGold, bold: true);
        // Finds the shadow by node name, so the name must match the node created above. That node
        // is also created first so that it lies beneath the face. Callers receive just the face
        // and reach the shadow through LabelShadow.
        face.GameObject.AddComponent<LabelShadow>().shadow = holder.Transform.Find("Shadow")!.GameObject.GetComponent<Text>()!;
        return face;
    }

    // The gold video button with its video mark, breathing gently to draw the eye.
    private static void GetButton(RectTransform panel, string name, Action onClick, float y = -215)
    {
        var button = UiKit.Button(panel.Transform, name, CashArt.GoldButton, Term("redWatchVideo"), new Vector2(0, y), new Vector2(380, 112), 40, onClick);
        button.Transition = Transition.ColorTint;
        var caption = UiKit.Caption(button);
        caption.Color = ButtonText;
        // Moves the caption's left edge inwards to make room for the video mark at the button's
        // left.
        caption.RectTransform.OffsetMin = new Vector2(70, 6);
        caption.GameObject.AddComponent<LocalizedText>().term = "redWatchVideo";
        var mark = UiKit.Node(button.Transform, "Video", new Vector2(-122, 4), new Vector2(60, 60));
        UiKit.Picture(mark, "Video", Color.White, raycastTarget: false);
        var breathe = button.GameObject.AddComponent<SkeletonAnimation>();
        breathe.Data = CashClips.Breathe();
        breathe.StartingAnimation = CashClips.ClipName;
        breathe.StartingLoop = true;
        // Keeps the button breathing while game time is slowed or stopped.
        breathe.UseUnscaledTime = true;
    }

    // The grant animation's envelope: its first child "content" holds a dim, the glow, the rays, the envelope
    // and, over the envelope's card, the amount label and its caption.
    private static GameObject BuildGrantEnvelope()
    {
        var root = new GameObject(UIRedPackManager.EnvelopeName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 500);
        root.AddComponent<PoolObject>();
        // The names of this node and its children are the paths that CashClips.Envelope animates,
        // such as "content/rays". Renaming or re-parenting one breaks its link to the timeline.
        // Creation order is also the drawing order, from the dim at the back to the labels in
        // front.
        var content = UiKit.Node(root.Transform, "content", Vector2.Zero, new Vector2(400, 500));
        var c = content.Transform;

        // A dim over the whole screen, so the envelope has the stage to itself; it lets touches through.
        UiKit.Picture(UiKit.Node(c, "dim", Vector2.Zero, new Vector2(4000, 4000)), "White", Color.Black.WithAlpha(0.5f), raycastTarget: false);
        UiKit.Picture(UiKit.Node(c, "glow", new Vector2(0, 30), new Vector2(760, 760)), "SoftDot", Palette.Gold.WithAlpha(0.55f), raycastTarget: false);
        UiKit.Picture(UiKit.Node(c, "rays", new Vector2(0, 30), new Vector2(820, 820)), CashArt.Rays, Color.Hex("#FFE58A").WithAlpha(0.7f), raycastTarget: false);
        // The opened envelope's 320 by 420 texels at 1.2 times their size. The paper card's top
        // edge then lies about 211 above the centre, which is why the amount at 92 and the caption
        // at 172 fall on the card.
        UiKit.Picture(UiKit.Node(c, "body", Vector2.Zero, new Vector2(384, 504)), CashArt.OpenEnvelope, Color.White, raycastTarget: false);
        UiKit.Label(UiKit.Node(c, UIRedPackManager.AmountPart, new Vector2(0, 92), new Vector2(300, 90)), "", 76, Palette.RedPacket, bold: true);
        var caption = UiKit.Label(UiKit.Node(c, "caption", new Vector2(0, 172), new Vector2(260, 44)), Term("redFirstGot"), 30, Color.Hex("#B0552F"), bold: true);
        caption.GameObject.AddComponent<LocalizedText>().term = "redFirstGot";
        var anim = root.AddComponent<SkeletonAnimation>();
        // Unlike the breathing buttons, no starting animation is named here, so the template
        // itself does not choose a clip to play.
        anim.Data = CashClips.Envelope();
        return root;
    }

    private static GameObject BuildCoin()
    {
        var root = new GameObject(UIRedPackManager.CoinName);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(72, 72);
        UiKit.Picture(rt, "Coin", Color.White, raycastTarget: false);
        root.AddComponent<PoolObject>();
        root.AddComponent<RedPackCoin>();
        return root;
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
