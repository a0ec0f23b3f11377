/*
 * Builds the object trees for the withdrawal popups and their list rows, and registers one builder
 * method per tree in the resource registry under its component's class name. Each builder adds the
 * component to its root, hangs pictures, labels and buttons below it, and assigns the changing
 * parts to the component's fields, so the component works without searching by name. The two
 * popups with lists also take their row's prototype from the registry, which ties them to that
 * row's registration. Texts come translated through Term, and the pictures come by name from
 * WithdrawArt and the shared art.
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
/// Templates of the withdrawal screen, its tier row, the rules and the records with their row, registered
/// under their class names. Layout units of the 720 × 1280 reference canvas.
/// </summary>
public static class WithdrawTemplates
{
    private const HorizontalWrapMode Wrap = HorizontalWrapMode.Wrap;

    /// <summary>
    /// Shade of the secondary text: the panel's text colour at 62 % opacity, so it follows a change
    /// of the palette.
    /// </summary>
    private static readonly Color Faint = Palette.PanelText.WithAlpha(0.62f);
    private static readonly Color CashRed = Color.Hex("#E8463B");
    private static readonly Color Track = Color.Hex("#F3E2D0");

    /// <summary>
    /// Hands over builder methods, not finished objects. BuildBorder and BuildRecord look up
    /// RedPacketItem and RecoderItem through ResManager.Instance while they run, so those
    /// registrations must be in place by then, although they stand later in this list.
    /// </summary>
    public static void AddTo(ResManager registry)
    {
        registry.AddTemplate(nameof(RedPacketBorderUI), BuildBorder);
        registry.AddTemplate(nameof(RedPacketItem), BuildTierRow);
        registry.AddTemplate(nameof(RedPacketRule), BuildRule);
        registry.AddTemplate(nameof(RedPacketRecord), BuildRecord);
        registry.AddTemplate(nameof(RecoderItem), BuildRecordRow);
    }

    /// <summary>
    /// The panel is stacked by hand from its centre, half its height being 540: header from 435
    /// down to 185, link buttons from 178 to 114, list from 111 to -525. The gaps are only 7 and 3
    /// units, so making one block taller means moving its neighbours.
    /// </summary>
    private static GameObject BuildBorder()
    {
        var (root, panel) = PopupFrame.Build(nameof(RedPacketBorderUI), new Vector2(660, 1080), new Vector2(0, 40));
        // The component has to exist before the buttons, because handlers such as ui.ClickClose
        // are bound to this very instance.
        var ui = root.AddComponent<RedPacketBorderUI>();
        UiKit.PanelTitle(panel, Term("withdrawTitle"));
        UiKit.CloseButton(panel, ui.ClickClose);
        var p = panel.Transform;

        // The balance card: balance and score on the left, the account (or the bind button) on the right.
        var header = UiKit.Node(p, "Header", new Vector2(0, 310), new Vector2(610, 250));
        UiKit.Picture(header, WithdrawArt.HeaderCard, Color.White, raycastTarget: false);
        var h = header.Transform;
        UiKit.Picture(UiKit.Node(h, "coin", new Vector2(-245, 62), new Vector2(44, 44)), "Coin", Color.White, raycastTarget: false);
        UiKit.Label(UiKit.Node(h, "caption", new Vector2(-105, 62), new Vector2(220, 40)), Term("myCash"), 28, Color.White.WithAlpha(0.9f), bold: true, align: TextAnchor.MiddleLeft);
        // Created before txtMoney so that it lies behind it, 4 units right and 5 down. It starts
        // empty and is handed to the LabelShadow on txtMoney, the link between the two labels.
        var moneyShadow = UiKit.Label(UiKit.Node(h, "txtMoneyShadow", new Vector2(-122, -5), new Vector2(330, 100)), "", 84, Color.Hex("#9E1F1A").WithAlpha(0.55f), bold: true, align: TextAnchor.MiddleLeft);
        ui.txtMoney = UiKit.Label(UiKit.Node(h, "txtMoney", new Vector2(-126, 0), new Vector2(330, 100)), "0.00", 84, Color.Hex("#FFE9A6"), bold: true, align: TextAnchor.MiddleLeft);
        ui.txtMoney.GameObject.AddComponent<LabelShadow>().shadow = moneyShadow;
        // Left edges are matched by arithmetic: this box starts at -221 - 70 = -291, as txtMoney
        // does at -126 - 165. It ends at -151, just where txtScore begins (-56 - 95), so a longer
        // caption needs both boxes changed.
        UiKit.Label(UiKit.Node(h, "scoreCaption", new Vector2(-221, -78), new Vector2(140, 40)), Term("totalScore"), 24, Color.White.WithAlpha(0.75f), align: TextAnchor.MiddleLeft);
        ui.txtScore = UiKit.Label(UiKit.Node(h, "txtScore", new Vector2(-56, -78), new Vector2(190, 40)), "", 26, Color.White.WithAlpha(0.9f), bold: true, align: TextAnchor.MiddleLeft);

        // This block and btnWeiXinLogin are both centred on x 185 and both leave here active. The
        // screen component holds each in a field, and one must be hidden for the other to be
        // readable.
        var info = UiKit.Node(h, "playerInfo", new Vector2(185, 10), new Vector2(200, 220));
        ui.playerInfo = info.GameObject;
        // The picture is square and the ring drawn after it hides its corners. The ring is 132
        // wide against 108, so it reaches 12 units past each side; resize both together or the
        // corners show.
        var avatar = UiKit.Node(info.Transform, "avatar", new Vector2(0, 22), new Vector2(108, 108));
        ui.avatar = avatar.GameObject.AddComponent<RawImage>();
        ui.avatar.RaycastTarget = false;
        // Kept in a field besides being shown at once, so the component can return to it. The
        // getter paints the texture on first use and then hands out the same one.
        ui.defaultAvatar = WithdrawArt.DefaultAvatar;
        ui.avatar.Texture = ui.defaultAvatar;
        UiKit.Picture(UiKit.Node(info.Transform, "ring", new Vector2(0, 22), new Vector2(132, 132)), WithdrawArt.AvatarRing, Color.White, raycastTarget: false);
        ui.txtNickName = UiKit.Label(UiKit.Node(info.Transform, "txtNickName", new Vector2(0, -72), new Vector2(200, 40)), "", 26, Color.White, bold: true);

        // Made without a caption text; the caption is filled in below and moved 26 to the right,
        // because the mark takes the left part of the button, from -92 to -40.
        ui.btnWeiXinLogin = UiKit.Button(h, "btnWeiXinLogin", "ButtonGreen", "", new Vector2(185, 0), new Vector2(210, 92), 30, ui.OnClickWeixinLogin);
        UiKit.Picture(UiKit.Node(ui.btnWeiXinLogin.Transform, "mark", new Vector2(-66, 3), new Vector2(52, 52)), WithdrawArt.WechatMark, Color.White, raycastTarget: false);
        var bindCaption = UiKit.Caption(ui.btnWeiXinLogin);
        bindCaption.Content = Term("bindWechat");
        bindCaption.RectTransform.AnchoredPosition = new Vector2(26, 3);

        // The doors to the rules and the records.
        LinkButton(p, "btnRule", Term("withdrawRules"), new Vector2(-150, 146), ui.OnRuleBtnClick);
        LinkButton(p, "btnRecord", Term("withdrawRecords"), new Vector2(150, 146), ui.OnRedPacketRecord);

        ui.content = ScrollList(p, "List", new Vector2(0, -207), new Vector2(620, 636), 16).Transform;
        // Takes the component on the row's prototype, not a new row. The "!" marks check nothing
        // at run time: a row template that isn't registered ends in a NullReferenceException here.
        ui.packetItem = ResManager.Instance.FindTemplate(nameof(RedPacketItem))!.Prototype.GetComponent<RedPacketItem>()!;

        // The success animation over the whole screen, hidden until a withdrawal is confirmed.
        var anim = UiKit.Node(root.Transform, "getCashAnim", new Vector2(0, 60), new Vector2(600, 600));
        // The children's names must equal the timeline names in GetCashClips ("dim", "burst",
        // "coin0", "packet", "caption"), as these are the parts its clip moves. The dim is far
        // larger than the 720 × 1280 canvas to cover taller or wider screens, and it alone leaves
        // raycasts on, so it catches touches meant for the screen below.
        UiKit.Picture(UiKit.Node(anim.Transform, "dim", Vector2.Zero, new Vector2(2400, 4000)), "White", Color.Black.WithAlpha(0.5f));
        UiKit.Picture(UiKit.Node(anim.Transform, "burst", Vector2.Zero, new Vector2(620, 620)), WithdrawArt.Burst, Color.White, raycastTarget: false);
        // The clip makes its coin timelines from the same constant, so there is one node for each.
        // Coins come before the packet in the tree and therefore emerge from behind it.
        for (var i = 0; i < GetCashClips.Coins; i++)
        {
            UiKit.Picture(UiKit.Node(anim.Transform, $"coin{i}", new Vector2(0, 40), new Vector2(64, 64)), "Coin", Color.White, raycastTarget: false);
        }

        UiKit.Picture(UiKit.Node(anim.Transform, "packet", new Vector2(0, 20), new Vector2(180, 225)), "RedPacket", Color.White, raycastTarget: false);
        // An empty node carries both labels because the clip has a single "caption" part; shadow
        // and text then bounce, scale and fade as one.
        var caption = UiKit.Node(anim.Transform, "caption", new Vector2(0, -170), new Vector2(520, 110));
        UiKit.Label(UiKit.Node(caption.Transform, "shadow", new Vector2(4, -6), new Vector2(520, 110)), Term("withdrawSuccess"), 80, Color.Hex("#151833").WithAlpha(0.6f), bold: true);
        UiKit.Label(UiKit.Node(caption.Transform, "label", Vector2.Zero, new Vector2(520, 110)), Term("withdrawSuccess"), 80, Palette.Gold, bold: true);
        // Added once all the parts exist. The clip inside the data is named PraiseClips.ClipName,
        // the name to use when playing it.
        ui.getCashAnim = anim.GameObject.AddComponent<SkeletonAnimation>();
        ui.getCashAnim.Data = GetCashClips.Create();
        anim.GameObject.SetActive(false);
        return root;
    }

    private static GameObject BuildTierRow()
    {
        // Has no parent, being the root of a template. The height 150 is given twice: as the
        // node's size, which the child positions assume, and as the preferred height the list's
        // layout reads. Keep the two equal.
        var row = UiKit.Node(null, nameof(RedPacketItem), Vector2.Zero, new Vector2(600, 150));
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 150;
        UiKit.Picture(row, WithdrawArt.TierCard, Color.White, raycastTarget: false);
        var item = row.GameObject.AddComponent<RedPacketItem>();
        var r = row.Transform;
        UiKit.Picture(UiKit.Node(r, "icon", new Vector2(-244, 4), new Vector2(72, 90)), "RedPacket", Color.White, raycastTarget: false);
        item.txtCount = UiKit.Label(UiKit.Node(r, "txtCount", new Vector2(-115, 34), new Vector2(150, 60)), "0.00", 46, CashRed, bold: true, align: TextAnchor.MiddleLeft);
        var yuan = UiKit.Node(r, "yuan", new Vector2(-6, 27), new Vector2(80, 40));
        UiKit.Label(yuan, Term("yuan"), 26, CashRed, bold: true, align: TextAnchor.MiddleLeft);
        // The item gets the node and not just its label, so the mark can be placed after an amount
        // of another width; the position here suits only a short one.
        item.yuanMark = yuan;
        item.txtNeeds = UiKit.Label(UiKit.Node(r, "txtNeeds", new Vector2(-50, -8), new Vector2(280, 32)), "", 20, Faint, align: TextAnchor.MiddleLeft);

        // The video progress: a cream track, a gold fill, the percentage after it.
        var bar = UiKit.Node(r, "adSlider", new Vector2(-50, -44), new Vector2(280, 24));
        UiKit.Picture(bar, "Pill", Track, raycastTarget: false);
        // Starts with no size, since the slider stretches it through FillRect according to its
        // value.
        var fill = UiKit.Node(bar.Transform, "fill", Vector2.Zero, Vector2.Zero);
        UiKit.Picture(fill, "Pill", Color.Hex("#FFB23E"), raycastTarget: false);
        item.adSlider = bar.GameObject.AddComponent<Slider>();
        // The bar only displays progress; the player must not be able to drag it.
        item.adSlider.Interactable = false;
        item.adSlider.FillRect = fill;
        item.txtPercent = UiKit.Label(UiKit.Node(r, "txtPercent", new Vector2(132, -44), new Vector2(80, 32)), "0%", 22, Palette.PanelText, bold: true);
        // Centred on the right end of the bar: -50 + 280 / 2 = 90.
        var mark = UiKit.Node(r, "imgIsGetSlider", new Vector2(90, -44), new Vector2(36, 36));
        UiKit.Picture(mark, "Star", Color.White, raycastTarget: false);
        item.imgIsGetSlider = mark.Transform;

        // btnGet, btnGray and the stamp share the place at x 214 and all start active, so the item
        // has to show the one that fits the tier's state. Both buttons call GetCash, which is
        // therefore also reached from the grey one.
        var get = UiKit.Button(r, "btnGet", "ButtonOrange", Term("withdraw"), new Vector2(214, 0), new Vector2(140, 76), 32, item.GetCash);
        UiKit.Caption(get).RectTransform.AnchoredPosition = new Vector2(0, 3);
        UiKit.Caption(get).Color = Palette.CaptionBrown;
        item.btnGet = get.GameObject;
        var gray = UiKit.Button(r, "btnGray", "ButtonGrey", Term("withdraw"), new Vector2(214, 0), new Vector2(140, 76), 32, item.GetCash);
        var grayCaption = UiKit.Caption(gray);
        grayCaption.RectTransform.AnchoredPosition = new Vector2(0, 3);
        grayCaption.Color = Palette.CaptionInk;
        item.btnGray = gray.GameObject;

        var stamp = UiKit.Node(r, "imgIsGet", new Vector2(214, 0), new Vector2(116, 116));
        // Turns the whole node, so the caption below it tilts together with the ring.
        stamp.Transform.LocalRotation = 14;
        UiKit.Picture(stamp, WithdrawArt.Stamp, Color.White, raycastTarget: false);
        UiKit.Label(UiKit.Node(stamp.Transform, "caption", Vector2.Zero, new Vector2(110, 50)), Term("withdrawn"), 28, Palette.RedPacket.WithAlpha(0.9f), bold: true);
        item.imgIsGet = stamp.Transform;
        return row.GameObject;
    }

    private static GameObject BuildRule()
    {
        var (root, panel) = PopupFrame.Build(nameof(RedPacketRule), new Vector2(600, 820), Vector2.Zero, 0.55f, 0.3f);
        var rule = root.AddComponent<RedPacketRule>();
        UiKit.PanelTitle(panel, Term("withdrawRules"));
        UiKit.CloseButton(panel, rule.ClickClose);
        var box = UiKit.Node(panel.Transform, "contentLabel", new Vector2(0, 10), new Vector2(520, 580));
        // Filled in by the component. Nothing scrolls here: the wrapped text has 580 units of
        // height, and its box ends at -280, 4 above the button's top edge at -284.
        rule.contentLabel = UiKit.Label(box, "", 28, Palette.PanelText, align: TextAnchor.UpperLeft, overflow: Wrap);
        rule.contentLabel.LineSpacing = 1.25f;
        var ok = UiKit.Button(panel.Transform, "btnOk", "ButtonGreen", Term("gotIt"), new Vector2(0, -330), new Vector2(360, 92), 38, rule.ClickClose);
        UiKit.Caption(ok).RectTransform.AnchoredPosition = new Vector2(0, 3);
        return root;
    }

    private static GameObject BuildRecord()
    {
        var (root, panel) = PopupFrame.Build(nameof(RedPacketRecord), new Vector2(640, 1060), Vector2.Zero, 0.55f, 0.3f);
        var record = root.AddComponent<RedPacketRecord>();
        UiKit.PanelTitle(panel, Term("withdrawRecords"));
        UiKit.CloseButton(panel, record.ClickClose);
        var p = panel.Transform;

        var account = UiKit.Node(p, "account", new Vector2(0, 375), new Vector2(580, 110));
        UiKit.Picture(account, WithdrawArt.TierCard, Color.White, raycastTarget: false);
        record.nickName = UiKit.Label(UiKit.Node(account.Transform, "nickName", new Vector2(0, 20), new Vector2(540, 44)), "", 30, Palette.PanelText, bold: true, align: TextAnchor.MiddleLeft);
        // The four boxes of this line run from -270 to 270, the same edges as the nickname above.
        UiKit.Label(UiKit.Node(account.Transform, "pidCaption", new Vector2(-240, -26), new Vector2(60, 34)), Term("recordPid"), 22, Faint, align: TextAnchor.MiddleLeft);
        record.pid = UiKit.Label(UiKit.Node(account.Transform, "pid", new Vector2(-100, -26), new Vector2(200, 34)), "", 22, Faint, align: TextAnchor.MiddleLeft);
        UiKit.Label(UiKit.Node(account.Transform, "playerIdCaption", new Vector2(90, -26), new Vector2(130, 34)), Term("recordPlayerId"), 22, Faint, align: TextAnchor.MiddleRight);
        record.playerId = UiKit.Label(UiKit.Node(account.Transform, "playerId", new Vector2(215, -26), new Vector2(110, 34)), "", 22, Faint, align: TextAnchor.MiddleRight);

        // The headings stand on the panel, not in the rows, so their x values are matched by hand
        // to txtCash, txtStatus and txtTime in BuildRecordRow. Move a column in both places.
        Column(p, "cashColumn", Term("recordCash"), -200);
        Column(p, "statusColumn", Term("recordStatus"), 40);
        Column(p, "timeColumn", Term("recordTime"), 190);

        record.content = ScrollList(p, "List", new Vector2(0, -105), new Vector2(590, 780), 12).Transform;
        record.recoderItem = ResManager.Instance.FindTemplate(nameof(RecoderItem))!.Prototype.GetComponent<RecoderItem>()!;
        var empty = UiKit.Node(p, "emptyTip", new Vector2(0, -60), new Vector2(500, 60));
        UiKit.Label(empty, Term("recordsEmpty"), 30, Faint);
        record.emptyTip = empty.GameObject;
        // Starts hidden; the component switches it on through emptyTip when there is nothing to
        // list.
        empty.GameObject.SetActive(false);
        return root;
    }

    private static GameObject BuildRecordRow()
    {
        var row = UiKit.Node(null, nameof(RecoderItem), Vector2.Zero, new Vector2(580, 96));
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 96;
        UiKit.Picture(row, WithdrawArt.TierCard, Color.White, raycastTarget: false);
        var item = row.GameObject.AddComponent<RecoderItem>();
        var r = row.Transform;
        item.txtCash = UiKit.Label(UiKit.Node(r, "txtCash", new Vector2(-190, 0), new Vector2(170, 50)), "", 32, CashRed, bold: true, align: TextAnchor.MiddleLeft);
        // Fits tightly between its neighbours: the cash ends at -105, the tag spans -101 to -27,
        // and the status starts at -27. A wider tag would cover one of them.
        var tag = UiKit.Node(r, "weeklyTag", new Vector2(-64, 0), new Vector2(74, 36));
        UiKit.Picture(tag, "Pill", Palette.TagIndigo, raycastTarget: false);
        UiKit.Label(UiKit.Node(tag.Transform, "text", Vector2.Zero, new Vector2(74, 36)), Term("weeklyTag"), 20, Color.White, bold: true);
        item.weeklyTag = tag.GameObject;
        item.txtStatus = UiKit.Label(UiKit.Node(r, "txtStatus", new Vector2(48, 0), new Vector2(150, 50)), "", 26, Palette.ButtonOrange, bold: true);
        // Wraps within 150 units, and the box is 70 high at size 20 to leave room for a second
        // line.
        item.txtTime = UiKit.Label(UiKit.Node(r, "txtTime", new Vector2(200, 0), new Vector2(150, 70)), "", 20, Faint, overflow: Wrap);
        return row.GameObject;
    }

    // A masked, vertically scrolling list; returns its content, which grows with its rows.
    private static RectTransform ScrollList(Transform parent, string name, Vector2 position, Vector2 size, float spacing)
    {
        var viewport = UiKit.Node(parent, name, position, size);
        // Fully transparent, but it takes raycasts. The row pictures have theirs off, so without
        // this a drag starting on a row or in a gap would find nothing to scroll.
        UiKit.Picture(viewport, "White", Color.White.WithAlpha(0f));
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        // Anchored and pivoted at the top centre, so growth goes downward and the first row stays
        // at the top. The height starts at 0 and is left to the size fitter.
        var content = UiKit.Node(viewport.Transform, "content", Vector2.Zero, new Vector2(size.X, 0), new Vector2(0.5f, 1));
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        // Left, right, top, bottom. With tier rows and spacing 16, three rows need 18 + 450 + 32 =
        // 500 and fit the 636 of the list; four need 18 + 600 + 48 = 666 and scroll.
        layout.Padding = new Padding(10, 10, 6, 12);
        content.GameObject.AddComponent<ContentSizeFitter>();
        scroll.Content = content;
        scroll.MovementType = MovementType.Elastic;
        return content;
    }

    private static void LinkButton(Transform parent, string name, string caption, Vector2 position, Action onClick)
    {
        var button = UiKit.IconButton(parent, name, "Pill", position, new Vector2(230, 64), onClick);
        // Tints the shared white pill instead of needing a picture of its own.
        button.GetComponent<Image>()!.Color = Color.Hex("#FBE7D3");
        UiKit.Label(UiKit.Filling(button.Transform, "Caption"), caption, 28, Color.Hex("#C0503A"), bold: true);
    }

    private static void Column(Transform parent, string name, string caption, float x) =>
        UiKit.Label(UiKit.Node(parent, name, new Vector2(x, 296), new Vector2(180, 36)), caption, 24, Faint, bold: true);

    /// <summary>
    /// Looked up while a builder runs, after which the label holds plain text, so the translations
    /// must be loaded before a template is built.
    /// </summary>
    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
