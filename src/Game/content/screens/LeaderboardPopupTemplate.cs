/*
 * Assembles the weekly leaderboard popup and returns its root, with texts that depend on results
 * left blank. Build adds the LeaderboardPopup component first, since buttons, rows and the drag
 * listener all call back into it, then fills its fields with the labels, rows and containers it
 * works on. The scrolling rows and the pinned row come from the same Row helper, so both have the
 * same layout. All rows start hidden, and their vertical spacing comes from constants on
 * LeaderboardPopup.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Cash;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Screens;

/// <summary>
/// The weekly leaderboard built in code: tabs (this week, the local top ten), the week's close, column heads, a masked
/// scrolling list of 50 rows, the player's pinned row under it and the card of last week's claimable reward.
/// </summary>
internal static class LeaderboardPopupTemplate
{
    private static readonly Vector2 PanelSize = new(660, 1140);
    /// <summary>
    /// Vertical extent of the list in panel coordinates: it runs from 300 down to 300 - 600 = -300.
    /// The viewport, the status text and the pinned row are all placed from these values, so they
    /// move together.
    /// </summary>
    private const float ListTop = 300, ListHeight = 600, RowWidth = 600;

    public static GameObject Build()
    {
        var (root, panel) = PopupFrame.Build(nameof(LeaderboardPopup), PanelSize, Vector2.Zero, dimAlpha: 0.62f, openSeconds: 0.32f);
        var popup = root.AddComponent<LeaderboardPopup>();
        var p = panel.Transform;
        UiKit.Picture(UiKit.Node(p, "Trophy", new Vector2(-230, 500), new Vector2(68, 68)), "Trophy", Color.White, raycastTarget: false);
        UiKit.PanelTitle(panel, Term("rankTitle"));
        UiKit.CloseButton(panel, popup.ClickClose);

        Tab(p, "TabWeek", Term("rankThisWeek"), new Vector2(-130, 415), active: true, () => { });
        Tab(p, "TabLocal", Term("highScores"), new Vector2(130, 415), active: false, popup.OnLocalTabClick);
        var faint = Palette.PanelText.WithAlpha(0.6f);
        popup.closes = UiKit.Label(UiKit.Node(p, "Closes", new Vector2(0, 360), new Vector2(600, 36)), "", 24, Palette.ButtonOrange, bold: true);
        UiKit.Label(UiKit.Node(p, "HeadPlace", new Vector2(-262, 322), new Vector2(70, 30)), "#", 22, faint, bold: true);
        UiKit.Label(UiKit.Node(p, "HeadName", new Vector2(-100, 322), new Vector2(200, 30)), Term("rankPlayer"), 22, faint, bold: true, align: TextAnchor.MiddleLeft);
        UiKit.Label(UiKit.Node(p, "HeadScore", new Vector2(90, 322), new Vector2(120, 30)), Term("score"), 22, faint, bold: true);
        UiKit.Label(UiKit.Node(p, "HeadPrize", new Vector2(200, 322), new Vector2(110, 30)), Term("rankPrize"), 22, faint, bold: true);

        // A node is placed by its centre here, hence half the height below ListTop: 300 - 300 = 0.
        var viewport = UiKit.Node(p, "List", new Vector2(0, ListTop - ListHeight / 2), new Vector2(RowWidth + 20, ListHeight));
        UiKit.Picture(viewport, "PanelDark", Color.White.WithAlpha(0.05f));
        // Clips rows that are scrolled beyond the viewport, which would otherwise be drawn over
        // the column heads and the pinned row.
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        // Anchor and pivot both lie at the top centre, so the content hangs from the viewport's
        // top edge and a change of height extends it downwards. Its height starts at zero.
        var content = UiKit.Node(viewport.Transform, "content", Vector2.Zero, new Vector2(RowWidth + 20, 0), new Vector2(0.5f, 1));
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        scroll.MovementType = MovementType.Elastic;
        popup.viewport = viewport;
        // The start of a drag calls StopGlide, so the player's finger takes over from a glide of
        // the popup's own.
        scroll.OnDragBegan.AddListener(_ => popup.StopGlide());
        popup.content = content;
        for (var i = 0; i < LeaderboardRequests.Places; i++)
        {
            // Distance of the row's centre below the content's top, negative because y points up.
            // Row 0 lies one padding plus half a row down; row 2 adds two full rows and two gaps
            // to that.
            var y = -(LeaderboardPopup.ListPadding + i * (LeaderboardPopup.RowHeight + LeaderboardPopup.RowGap) + LeaderboardPopup.RowHeight / 2);
            // The loop variable is shared by all the lambdas made in a for loop. Without this
            // copy, each watch button would pass the final count instead of its own row's index.
            var index = i;
            var row = Row(content.Transform, $"Row{i}", new Vector2(0, y), new Vector2(0.5f, 1), () => popup.OnWatchClick(index));
            // Rows are created once for every place and stay inactive until they are switched on,
            // so unused places show no blank strips.
            row.GameObject.SetActive(false);
            popup.rows.Add(row);
        }

        popup.status = UiKit.Label(UiKit.Node(p, "Status", new Vector2(0, ListTop - 60), new Vector2(560, 90)), "", 28, Palette.PanelText, bold: true, overflow: HorizontalWrapMode.Wrap);
        UiKit.Picture(UiKit.Node(popup.status.Transform, "Back", Vector2.Zero, new Vector2(580, 96)), "Pill", Palette.Panel.WithAlpha(0.96f), raycastTarget: false).Transform.SetAsFirstSibling();

        // Starts 6 units under the list's lower edge: the row's top is at -306, and half its
        // height is subtracted to reach the centre. Its watch button gets an empty handler.
        popup.pinned = Row(p, "Pinned", new Vector2(0, ListTop - ListHeight - LeaderboardPopup.RowHeight / 2 - 6), null, () => { });
        // Row creates its background with raycasts off. Here the whole strip acts as a button, so
        // the background must receive them, or a press on it would not reach OnPinnedClick.
        popup.pinned.background.RaycastTarget = true;
        var pin = popup.pinned.GameObject.AddComponent<Button>();
        pin.TargetGraphic = popup.pinned.background;
        pin.OnClick.AddListener(popup.OnPinnedClick);
        popup.pinned.GameObject.SetActive(false);
        popup.myPlace = UiKit.Label(UiKit.Node(p, "MyPlace", new Vector2(0, -402), new Vector2(600, 32)), "", 24, faint, bold: true);

        var card = UiKit.Node(p, "Claim", new Vector2(0, -488), new Vector2(600, 110));
        UiKit.Picture(card, "Pill", Palette.Gold.WithAlpha(0.28f), raycastTarget: false);
        popup.claimText = UiKit.Label(UiKit.Node(card.Transform, "Text", new Vector2(-90, 0), new Vector2(380, 90)), "", 26, Palette.PanelText, bold: true, align: TextAnchor.MiddleLeft, overflow: HorizontalWrapMode.Wrap);
        // The caption starts empty; its label is stored separately in claimCaption so that the
        // text can be set without searching the button.
        popup.claimButton = UiKit.Button(card.Transform, "BtnClaim", "ButtonGreen", "", new Vector2(200, 12), new Vector2(170, 70), 30, popup.OnClaimClick);
        popup.claimCaption = UiKit.Caption(popup.claimButton);
        var records = UiKit.IconButton(card.Transform, "BtnRecords", "White", new Vector2(200, -38), new Vector2(170, 28), popup.OnRecordsClick);
        // Zero alpha hides the white picture while leaving the image in place, so the button looks
        // like a plain text link.
        records.GetComponent<Image>()!.Color = Color.White.WithAlpha(0);
        UiKit.Label(UiKit.Filling(records.Transform, "Caption"), Term("withdrawRecords"), 20, Palette.ButtonBlue, bold: true);
        return root;
    }

    /// <summary>
    /// Creates one row and wires its parts into the LeaderboardRow component. A null anchor is
    /// passed on to UiKit.Node, as for the pinned row; list rows pass the top centre because their
    /// offsets count down from there. Only the watch button gets a handler, since the background
    /// ignores raycasts.
    /// </summary>
    private static LeaderboardRow Row(Transform parent, string name, Vector2 position, Vector2? anchor, Action onWatch)
    {
        var rt = UiKit.Node(parent, name, position, new Vector2(RowWidth, LeaderboardPopup.RowHeight), anchor);
        var row = rt.GameObject.AddComponent<LeaderboardRow>();
        row.background = UiKit.Picture(rt, "Pill", Color.White.WithAlpha(0.1f), raycastTarget: false);
        var r = rt.Transform;
        // The medal and the place number share the same x, so they occupy one column at the row's
        // left end.
        row.medal = UiKit.Picture(UiKit.Node(r, "Medal", new Vector2(-256, 0), new Vector2(62, 62)), LeaderboardArt.Gold, Color.White, raycastTarget: false);
        row.place = UiKit.Label(UiKit.Node(r, "Place", new Vector2(-256, 4), new Vector2(64, 40)), "", 30, Palette.PanelText, bold: true);
        var avatar = UiKit.Node(r, "Avatar", new Vector2(-186, 0), new Vector2(60, 60));
        row.avatar = avatar.GameObject.AddComponent<RawImage>();
        row.avatar.RaycastTarget = false;
        // Gives the picture something to show before a player's own avatar is assigned.
        row.avatar.Texture = WithdrawArt.DefaultAvatar;
        row.nickname = UiKit.Label(UiKit.Node(r, "Nickname", new Vector2(-60, 0), new Vector2(180, 44)), "", 26, Palette.PanelText, align: TextAnchor.MiddleLeft);
        row.nickname.HorizontalOverflow = HorizontalWrapMode.Wrap;
        row.score = UiKit.Label(UiKit.Node(r, "Score", new Vector2(90, 0), new Vector2(120, 44)), "", 30, Palette.PanelText, bold: true);
        var prize = UiKit.Node(r, "Prize", new Vector2(198, 0), new Vector2(112, 42));
        UiKit.Picture(prize, "Pill", Palette.TagRed, raycastTarget: false);
        row.prizeText = UiKit.Label(UiKit.Node(prize.Transform, "Text", Vector2.Zero, new Vector2(108, 38)), "", 21, Color.White, bold: true);
        row.prize = prize.GameObject;
        row.watch = UiKit.IconButton(r, "BtnWatch", LeaderboardArt.Watch, new Vector2(272, 0), new Vector2(50, 50), onWatch);
        return row;
    }

    private static void Tab(Transform parent, string name, string caption, Vector2 position, bool active, Action onClick)
    {
        // The tab reuses the icon button with a pill as its picture, which is then recoloured:
        // solid orange with white text when active, a faint tint with dark text otherwise.
        var button = UiKit.IconButton(parent, name, "Pill", position, new Vector2(250, 62), onClick);
        button.GetComponent<Image>()!.Color = active ? Palette.ButtonOrange : Palette.PanelText.WithAlpha(0.12f);
        UiKit.Label(UiKit.Filling(button.Transform, "Caption"), caption, 28, active ? Color.White : Palette.PanelText, bold: true);
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
