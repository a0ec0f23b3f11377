/*
 * Registers builders for the settings, data deletion, log-off, rating, rating reward and palette
 * dialogs, and holds the layout of the first five. A builder asks Frame for a root and a panel,
 * adds the popup component to the root, then fills the panel with rows and buttons bound to that
 * component's methods. The component must exist before the controls, because their handlers are
 * methods of that instance. Labels and marks that change later are stored in the component's
 * fields. Positions are offsets from the centre of the parent, with y growing upwards.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Content.Settings;

/// <summary>Templates of the settings, account and rating dialogs, registered under their class names.</summary>
public static class SettingsTemplates
{
    // The dialogs dim the game a little less and open a little quicker than the end-of-game popups.
    private const float DimAlpha = 0.62f;
    private const float OpenSeconds = 0.32f;

    // The dialogs' labels wrap at their boxes.
    private const HorizontalWrapMode Wrap = HorizontalWrapMode.Wrap;

    /// <summary>
    /// Sizes drive the caption size too, through DialogButton. Two HalfButtons at x -130 and 130
    /// leave a gap of 40 between them and reach 240 to either side, inside the 290 half width of a
    /// 580 panel.
    /// </summary>
    private static readonly Vector2 WideButton = new(400, 96);
    private static readonly Vector2 HalfButton = new(220, 92);
    private static readonly Vector2 SmallButton = new(300, 64);

    /// <summary>
    /// Passes the builders as delegates, so no dialog is built here. The keys come from nameof, so
    /// renaming a popup class also renames its template, and a lookup by a literal string would
    /// have to follow.
    /// </summary>
    public static void AddTo(ResManager registry)
    {
        registry.AddTemplate(nameof(SettingPopup), BuildSettingPopup);
        registry.AddTemplate(nameof(DeleteUserDataPopup), BuildDeleteUserDataPopup);
        registry.AddTemplate(nameof(LogoffBorder), BuildLogoffBorder);
        registry.AddTemplate(nameof(CommentPopup), BuildCommentPopup);
        registry.AddTemplate(nameof(CommentRewardPopup), BuildCommentRewardPopup);
        registry.AddTemplate(nameof(LookPopup), LookPopupTemplate.Build);
    }

    /// <summary>
    /// Lays the dialog out from top to bottom in a panel that reaches from 520 to -520. The y
    /// values are set by hand, so a new row means moving the ones below it: the switch and palette
    /// rows are 84 high at a pitch of 95, and the wide buttons are 96 high at a pitch of 120.
    /// </summary>
    private static GameObject BuildSettingPopup()
    {
        var (root, panel) = Frame(nameof(SettingPopup), new Vector2(600, 1040));
        var popup = root.AddComponent<SettingPopup>();
        UiKit.PanelTitle(panel, Term("settingsTitle"));
        UiKit.CloseButton(panel, popup.ClickClose);

        AccountRow(panel, 360, popup);
        // The popup's field is passed as the out argument, so it must stay a field: C# does not
        // accept a property there.
        SwitchRow(panel, "Music", Term("music"), 255, popup.OnMusicSwitch, out popup.musicActivate);
        SwitchRow(panel, "Sound", Term("sound"), 160, popup.OnSoundSwitch, out popup.soundActivate);
        LookRow(panel, 65, popup.OnLookClick);

        var p = panel.Transform;
        DialogButton(p, "BtnContinue", "ButtonGreen", Term("continueGame"), new Vector2(0, -55), WideButton, popup.OnContinueClick);
        DialogButton(p, "BtnRestart", "ButtonOrange", Term("restart"), new Vector2(0, -175), WideButton, popup.OnRestartClick);
        DialogButton(p, "BtnDelete", "ButtonRed", Term("deleteData"), new Vector2(0, -295), WideButton, popup.OnDeleteUserDataClick);
        // This is the tightest spot of the column: the delete button ends at -343 and this one
        // starts at -348.
        DialogButton(p, "BtnExportReplay", "ButtonGrey", Term("exportReplay"), new Vector2(0, -380), SmallButton, popup.OnExportReplayClick);

        var faint = Palette.PanelText.WithAlpha(0.6f);
        // The two boxes are 260 wide and meet at x 0, so a longer text has to wrap instead of
        // running into its neighbour. Both start empty and are reached through the popup's fields.
        popup.txtVersion = UiKit.Label(UiKit.Node(p, "txtVersion", new Vector2(-130, -440), new Vector2(260, 40)), "", 24, faint, overflow: Wrap);
        popup.txtPID = UiKit.Label(UiKit.Node(p, "txtPID", new Vector2(130, -440), new Vector2(260, 40)), "", 24, faint, overflow: Wrap);
        return root;
    }

    // The account: the nickname over the WeChat bind state, and the way to the log-off confirmation.
    private static void AccountRow(RectTransform panel, float y, SettingPopup popup)
    {
        // The text boxes span x -210 to 50 and the button 80 to 220, inside the row's half width
        // of 230. The nickname's box ends at y -5 and the bind state's starts at -7, so larger
        // fonts need a taller row.
        var row = UiKit.Node(panel.Transform, "AccountRow", new Vector2(0, y), new Vector2(460, 104));
        UiKit.Picture(row, "PanelDark", Color.White.WithAlpha(0.12f), raycastTarget: false);
        var r = row.Transform;
        var name = UiKit.Node(r, "txtNickname", new Vector2(-80, 18), new Vector2(260, 46));
        popup.txtNickname = UiKit.Label(name, "", 32, Palette.PanelText, bold: true, align: TextAnchor.MiddleLeft);
        var state = UiKit.Node(r, "txtBindState", new Vector2(-80, -24), new Vector2(260, 34));
        popup.txtBindState = UiKit.Label(state, "", 24, Palette.PanelText.WithAlpha(0.65f), align: TextAnchor.MiddleLeft);
        DialogButton(r, "BtnLogoff", "ButtonRed", Term("logoffTitle"), new Vector2(150, 0), new Vector2(140, 64), popup.OnLogoffClick);
    }

    /// <summary>
    /// Builds one captioned switch and hands back, through onMark, the object that UiKit.Switch
    /// returns, which the popup keeps to show the state. The name is only a prefix for object
    /// names: "Music" gives "MusicRow" and "MusicSwitch". The label arrives already translated.
    /// </summary>
    private static void SwitchRow(RectTransform panel, string name, string label, float y, Action onClick, out GameObject onMark)
    {
        var p = panel.Transform;
        var row = UiKit.Node(p, name + "Row", new Vector2(0, y), new Vector2(460, 84));
        UiKit.Picture(row, "PanelDark", Color.White.WithAlpha(0.12f), raycastTarget: false);
        var caption = UiKit.Node(row.Transform, "Label", new Vector2(-110, 0), new Vector2(200, 60));
        UiKit.Label(caption, label, 36, Palette.PanelText, bold: true, align: TextAnchor.MiddleLeft, overflow: Wrap);
        onMark = UiKit.Switch(row.Transform, name + "Switch", new Vector2(140, 0), onClick);
    }

    // The block palette row: the whole row opens the palette dialog.
    private static void LookRow(RectTransform panel, float y, Action onClick)
    {
        var row = UiKit.IconButton(panel.Transform, "LookRow", "PanelDark", new Vector2(0, y), new Vector2(460, 84), onClick, transition: Transition.ColorTint);
        // Replaces the button picture's colour so that the row looks like the plain rows around
        // it, which use the same sprite at 0.12 alpha. It relies on IconButton putting an Image on
        // the button's own object.
        row.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.12f);
        var caption = UiKit.Node(row.Transform, "Label", new Vector2(-70, 0), new Vector2(280, 60));
        UiKit.Label(caption, Term("look"), 36, Palette.PanelText, bold: true, align: TextAnchor.MiddleLeft, overflow: Wrap);
        // The icon takes no raycasts, so a tap on it still lands on the row's button.
        UiKit.Picture(UiKit.Node(row.Transform, "Icon", new Vector2(170, 0), new Vector2(64, 64)), "PaletteIcon", Color.White, raycastTarget: false);
    }

    // The choice to keep the high-score table through a deletion or log-off; its on-mark starts hidden (off).
    private static GameObject KeepHighScoresRow(RectTransform panel, float y, Action onClick)
    {
        var row = UiKit.Node(panel.Transform, "KeepHighScoresRow", new Vector2(0, y), new Vector2(460, 84));
        UiKit.Picture(row, "PanelDark", Color.White.WithAlpha(0.12f), raycastTarget: false);
        var caption = UiKit.Node(row.Transform, "Label", new Vector2(-80, 0), new Vector2(260, 60));
        UiKit.Label(caption, Term("keepHighScores"), 30, Palette.PanelText, bold: true, align: TextAnchor.MiddleLeft, overflow: Wrap);
        var on = UiKit.Switch(row.Transform, "KeepHighScoresSwitch", new Vector2(140, 0), onClick);
        // Hiding the mark here makes "do not keep" the starting state; the popup receives this
        // same object and can show it when the switch is tapped.
        on.SetActive(false);
        return on;
    }

    /// <summary>
    /// Stacks the message (130 to -10), the keep-scores row (-23 to -107) and the button pair (-144
    /// to -236) in a panel that ends at -280. The log-off dialog repeats these numbers, so a layout
    /// change belongs in both.
    /// </summary>
    private static GameObject BuildDeleteUserDataPopup()
    {
        var (root, panel) = Frame(nameof(DeleteUserDataPopup), new Vector2(580, 560));
        var popup = root.AddComponent<DeleteUserDataPopup>();
        UiKit.PanelTitle(panel, Term("deleteData"));
        Message(panel, Term("deleteDataMessage"), 60);
        popup.keepHighScores = KeepHighScoresRow(panel, -65, popup.OnKeepHighScoresSwitch);
        DialogButton(panel.Transform, "BtnCancel", "ButtonGrey", Term("cancel"), new Vector2(-130, -190), HalfButton, popup.ClickClose);
        DialogButton(panel.Transform, "BtnDelete", "ButtonRed", Term("delete"), new Vector2(130, -190), HalfButton, popup.OnDeleteClick);
        return root;
    }

    /// <summary>
    /// Shares the deletion dialog's layout, but its cancel button calls the popup's own
    /// OnClickCancel instead of ClickClose.
    /// </summary>
    private static GameObject BuildLogoffBorder()
    {
        var (root, panel) = Frame(nameof(LogoffBorder), new Vector2(580, 560));
        var popup = root.AddComponent<LogoffBorder>();
        UiKit.PanelTitle(panel, Term("logoffTitle"));
        Message(panel, Term("logoffMessage"), 60);
        popup.keepHighScores = KeepHighScoresRow(panel, -65, popup.OnKeepHighScoresSwitch);
        DialogButton(panel.Transform, "BtnCancel", "ButtonGrey", Term("cancel"), new Vector2(-130, -190), HalfButton, popup.OnClickCancel);
        DialogButton(panel.Transform, "BtnConfirm", "ButtonRed", Term("confirm"), new Vector2(130, -190), HalfButton, popup.OnClickConfirm);
        return root;
    }

    private static GameObject BuildCommentPopup()
    {
        var (root, panel) = Frame(nameof(CommentPopup), new Vector2(580, 520));
        var popup = root.AddComponent<CommentPopup>();
        UiKit.PanelTitle(panel, Term("commentTitle"));
        UiKit.CloseButton(panel, popup.ClickClose);
        // The stars cover y 30 to 110 and the message box starts right at 30, so moving one means
        // moving the other.
        Stars(panel, 70);
        Message(panel, Term("commentMessage"), -40);
        DialogButton(panel.Transform, "BtnRate", "ButtonGreen", Term("goRate"), new Vector2(0, -170), WideButton, popup.OnRestartClick);
        return root;
    }

    /// <summary>
    /// The count label starts empty and is kept in the popup's field. The close button and the OK
    /// button both run ClickClose, so the two ways out behave the same.
    /// </summary>
    private static GameObject BuildCommentRewardPopup()
    {
        var (root, panel) = Frame(nameof(CommentRewardPopup), new Vector2(560, 480));
        var popup = root.AddComponent<CommentRewardPopup>();
        UiKit.PanelTitle(panel, Term("commentThanks"));
        UiKit.CloseButton(panel, popup.ClickClose);
        UiKit.Picture(UiKit.Node(panel.Transform, "Icon", new Vector2(-60, 40), new Vector2(110, 110)), "Star", Color.White);
        var count = UiKit.Node(panel.Transform, "rewardCount", new Vector2(70, 40), new Vector2(160, 90));
        popup.rewardCount = UiKit.Label(count, "", 56, Palette.ButtonOrange, bold: true, overflow: Wrap);
        DialogButton(panel.Transform, "BtnOk", "ButtonGreen", Term("ok"), new Vector2(0, -150), WideButton, popup.ClickClose);
        return root;
    }

    /// <summary>
    /// Gives the dialogs built here the same dimming and opening time. Components belong on Root,
    /// visible content on Panel.
    /// </summary>
    private static (GameObject Root, RectTransform Panel) Frame(string name, Vector2 panelSize) =>
        PopupFrame.Build(name, panelSize, Vector2.Zero, DimAlpha, OpenSeconds);

    // The caption sits a little high, on the face of the button above its darker rim.
    private static void DialogButton(Transform parent, string name, string sprite, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        // The caption is 42% of the button's height, capped at 40: a height of 96 gives 40.32 and
        // so 40, 92 gives 38.64, and 64 gives 26.88.
        var button = UiKit.Button(parent, name, sprite, caption, position, size, Math.Min(40, size.Y * 0.42f), onClick);
        var text = UiKit.Caption(button);
        text.RectTransform.AnchoredPosition = new Vector2(0, 3);
    }

    /// <summary>
    /// The box is the panel's width less 40 on either side, so a 580 panel gives 500. It reads
    /// SizeDelta, which equals the width only while the panel has a fixed size and is not
    /// stretched.
    /// </summary>
    private static void Message(RectTransform panel, string text, float y = 20)
    {
        var box = UiKit.Node(panel.Transform, "Message", new Vector2(0, y), new Vector2(panel.SizeDelta.X - 80, 140));
        UiKit.Label(box, text, 32, Palette.PanelText, overflow: Wrap);
    }

    /// <summary>
    /// Subtracting 2 centres the five stars: they sit at -180, -90, 0, 90 and 180, with 10 units
    /// between the 80-wide pictures.
    /// </summary>
    private static void Stars(RectTransform panel, float y)
    {
        for (var i = 0; i < 5; i++)
        {
            var star = UiKit.Node(panel.Transform, $"Star{i}", new Vector2((i - 2) * 90, y), new Vector2(80, 80));
            UiKit.Picture(star, "Star", Color.White, raycastTarget: false);
        }
    }

    /// <summary>
    /// Returns finished text, not a key, so the labels hold the translation that was current when
    /// the dialog was built.
    /// </summary>
    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
