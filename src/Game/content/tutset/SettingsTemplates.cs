/*
 * Registers build functions for five dialogs and assembles each from PopupKit parts. Each one
 * follows the same order: PopupKit.Root makes the root with backdrop, panel and animation, the
 * dialog's component is added, and the controls are then bound to that component's methods.
 * Elements the dialog updates later, such as the switch marks, version texts and reward count, are
 * stored in its fields. Positions are measured from the panel's centre, so changing a panel's size
 * means checking the fixed offsets in its build function.
 */
using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>Templates of the settings, account and rating dialogs, registered under their class names.</summary>
public static class SettingsTemplates
{
    /// <summary>
    /// For buttons that have a row to themselves. SettingPopup stacks three of them 120 apart,
    /// which leaves 24 units between them at this height.
    /// </summary>
    private static readonly Vector2 WideButton = new(400, 96);
    /// <summary>
    /// For two buttons side by side at x = -130 and 130: each is 220 wide, so 40 units stay free
    /// between them.
    /// </summary>
    private static readonly Vector2 HalfButton = new(220, 92);

    public static void AddTo(ResManager registry)
    {
        registry.AddTemplate(nameof(SettingPopup), BuildSettingPopup);
        registry.AddTemplate(nameof(DeleteUserDataPopup), BuildDeleteUserDataPopup);
        registry.AddTemplate(nameof(LogoffBorder), BuildLogoffBorder);
        registry.AddTemplate(nameof(CommentPopup), BuildCommentPopup);
        registry.AddTemplate(nameof(CommentRewardPopup), BuildCommentRewardPopup);
    }

    private static GameObject BuildSettingPopup()
    {
        var root = PopupKit.Root(nameof(SettingPopup), new Vector2(600, 800), out var panel);
        // Must come before the controls, since their callbacks are methods of this instance and
        // the switch rows write into its fields.
        var popup = root.AddComponent<SettingPopup>();
        PopupKit.Title(panel, "设置");
        PopupKit.CloseButton(panel, popup.ClickClose);

        // The popup's field is passed straight as the out argument, so it receives the switch's
        // on-mark and the popup can show or hide it.
        SwitchRow(panel, "Music", "音乐", 220, popup.OnMusicSwitch, out popup.musicActivate);
        SwitchRow(panel, "Sound", "音效", 120, popup.OnSoundSwitch, out popup.soundActivate);

        var p = panel.Transform;
        PopupKit.Button(p, "BtnContinue", "ButtonGreen", "继续游戏", new Vector2(0, 0), WideButton, popup.OnContinueClick);
        PopupKit.Button(p, "BtnRestart", "ButtonOrange", "重新开始", new Vector2(0, -120), WideButton, popup.OnRestartClick);
        PopupKit.Button(p, "BtnDelete", "ButtonRed", "删除数据", new Vector2(0, -240), WideButton, popup.OnDeleteUserDataClick);

        var faint = Palette.PanelText.WithAlpha(0.6f);
        // Two boxes of 260 centred at -130 and 130 meet at the panel's middle. Both start empty
        // for the popup to fill; a text wider than its box would run towards the other.
        popup.txtVersion = PopupKit.Label(p, "txtVersion", "", new Vector2(-130, -345), new Vector2(260, 40), 24, faint);
        popup.txtPID = PopupKit.Label(p, "txtPID", "", new Vector2(130, -345), new Vector2(260, 40), 24, faint);
        return root;
    }

    /// <summary>
    /// Builds a faint strip with the label on the left and the switch on the right; the name yields
    /// "MusicRow" and "MusicSwitch". PopupKit.Switch doesn't hide the on-mark, so a row looks
    /// switched on until the popup applies the stored setting.
    /// </summary>
    private static void SwitchRow(RectTransform panel, string name, string label, float y, Action onClick, out GameObject onMark)
    {
        var p = panel.Transform;
        var row = PopupKit.Element(name + "Row", p, new Vector2(0, y), new Vector2(460, 84));
        var back = row.GameObject.AddComponent<Image>();
        back.Sprite = PopupKit.Sprite("PanelDark");
        back.Type = ImageType.Sliced;
        back.Color = Color.White.WithAlpha(0.12f);
        // The strip is only decoration: presses count on the switch itself, not on the whole row.
        back.RaycastTarget = false;
        var text = PopupKit.Label(row.Transform, "Label", label, new Vector2(-110, 0), new Vector2(200, 60), 36, Palette.PanelText, bold: true);
        // Overrides the centring that PopupKit.Label applies, so the labels of both rows start at
        // the same x.
        text.Alignment = TextAnchor.MiddleLeft;
        onMark = PopupKit.Switch(row.Transform, name + "Switch", new Vector2(140, 0), onClick);
    }

    /// <summary>
    /// Has no close button, so the dialog offers only the two choices. Cancelling uses the plain
    /// ClickClose and changes nothing here; the deletion itself is up to OnDeleteClick.
    /// </summary>
    private static GameObject BuildDeleteUserDataPopup()
    {
        var root = PopupKit.Root(nameof(DeleteUserDataPopup), new Vector2(580, 460), out var panel);
        var popup = root.AddComponent<DeleteUserDataPopup>();
        PopupKit.Title(panel, "删除数据");
        Message(panel, "删除后，分数和游戏进度都会清空，\n确定要删除吗？");
        PopupKit.Button(panel.Transform, "BtnCancel", "ButtonGrey", "取消", new Vector2(-130, -140), HalfButton, popup.ClickClose);
        PopupKit.Button(panel.Transform, "BtnDelete", "ButtonRed", "删除", new Vector2(130, -140), HalfButton, popup.OnDeleteClick);
        return root;
    }

    /// <summary>
    /// Same layout as the deletion dialog, but cancelling goes to the dialog's own OnClickCancel
    /// instead of ClickClose, so both answers pass through its code.
    /// </summary>
    private static GameObject BuildLogoffBorder()
    {
        var root = PopupKit.Root(nameof(LogoffBorder), new Vector2(580, 460), out var panel);
        var popup = root.AddComponent<LogoffBorder>();
        PopupKit.Title(panel, "注销账号");
        Message(panel, "注销后，本机的游戏数据将被清除，\n并退出当前的微信账号。");
        PopupKit.Button(panel.Transform, "BtnCancel", "ButtonGrey", "取消", new Vector2(-130, -140), HalfButton, popup.OnClickCancel);
        PopupKit.Button(panel.Transform, "BtnConfirm", "ButtonRed", "确定", new Vector2(130, -140), HalfButton, popup.OnClickConfirm);
        return root;
    }

    private static GameObject BuildCommentPopup()
    {
        var root = PopupKit.Root(nameof(CommentPopup), new Vector2(580, 520), out var panel);
        var popup = root.AddComponent<CommentPopup>();
        PopupKit.Title(panel, "喜欢这个游戏吗？");
        PopupKit.CloseButton(panel, popup.ClickClose);
        Stars(panel, 70);
        // Moved down from the default 20 to make room for the stars: they end at y = 30, just
        // where this 140-high box centred at -40 begins.
        Message(panel, "给我们一个五星好评吧！", -40);
        // Bound to CommentPopup's own OnRestartClick, which is a different method from the one
        // SettingPopup uses for its restart button.
        PopupKit.Button(panel.Transform, "BtnRate", "ButtonGreen", "去评价", new Vector2(0, -170), WideButton, popup.OnRestartClick);
        return root;
    }

    /// <summary>
    /// The close control and the OK button both call ClickClose, so the two ways out behave alike.
    /// The count starts empty and is set through the rewardCount field.
    /// </summary>
    private static GameObject BuildCommentRewardPopup()
    {
        var root = PopupKit.Root(nameof(CommentRewardPopup), new Vector2(560, 480), out var panel);
        var popup = root.AddComponent<CommentRewardPopup>();
        PopupKit.Title(panel, "感谢评价");
        PopupKit.CloseButton(panel, popup.ClickClose);
        var icon = PopupKit.Element("Icon", panel.Transform, new Vector2(-60, 40), new Vector2(110, 110));
        icon.GameObject.AddComponent<Image>().Sprite = PopupKit.Sprite("Star");
        popup.rewardCount = PopupKit.Label(panel.Transform, "rewardCount", "", new Vector2(70, 40), new Vector2(160, 90), 56, Palette.ButtonOrange, bold: true);
        PopupKit.Button(panel.Transform, "BtnOk", "ButtonGreen", "好的", new Vector2(0, -150), WideButton, popup.ClickClose);
        return root;
    }

    /// <summary>
    /// The width follows the panel, 40 units short of each side: 500 on a 580 panel. The default
    /// height suits the two-button dialogs, where the box ends at -50 and the buttons begin at -94.
    /// </summary>
    private static void Message(RectTransform panel, string text, float y = 20) =>
        PopupKit.Label(panel.Transform, "Message", text, new Vector2(0, y), new Vector2(panel.SizeDelta.X - 80, 140), 32, Palette.PanelText);

    private static void Stars(RectTransform panel, float y)
    {
        for (var i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the five stars: i = 0 to 4 gives x = -180, -90, 0, 90, 180,
            // with 10 units between the 80-unit stars. Another number of stars needs another
            // offset.
            var star = PopupKit.Element($"Star{i}", panel.Transform, new Vector2((i - 2) * 90, y), new Vector2(80, 80));
            var image = star.GameObject.AddComponent<Image>();
            image.Sprite = PopupKit.Sprite("Star");
            image.RaycastTarget = false;
        }
    }
}
