/*
 * Assembles the revival offer shown with a countdown and returns its root. Build first creates the
 * number, the bar and the hint, then adds the RevivalPopup component so that both buttons can be
 * bound to its methods, and finally hands it the slider, the number and the video button. The
 * bar's range comes from RevivalPopup.Seconds.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Screens;

/// <summary>The revival popup built in code: the countdown number and bar, the hint, the video button and the decline button.</summary>
internal static class RevivalPopupTemplate
{
    public static GameObject Build()
    {
        var (root, panel) = PopupFrame.Build(nameof(RevivalPopup), new Vector2(600, 760), new Vector2(0, 30));
        var p = panel.Transform;
        var dark = Palette.PanelText;

        UiKit.Title(p, "Title", Term("revivalTitle"), 60, Palette.ButtonOrange, new Vector2(0, 290), new Vector2(560, 84));
        // The starting number is a literal, while the bar below uses RevivalPopup.Seconds; a
        // change of the duration must consider both.
        var count = UiKit.Label(UiKit.Node(p, "TimeCountTxt", new Vector2(0, 160), new Vector2(240, 150)), "10", 128, Palette.RedPacket, bold: true);

        var bar = UiKit.Node(p, "TimeCount", new Vector2(0, 50), new Vector2(460, 34));
        UiKit.Picture(bar, "Pill", Color.White);
        var fillArea = UiKit.Filling(bar.Transform, "FillArea");
        var fill = UiKit.Filling(fillArea.Transform, "Fill");
        UiKit.Picture(fill, "ButtonRed", Color.White);
        var slider = bar.GameObject.AddComponent<Slider>();
        // The slider serves only as a progress bar, so the player cannot drag it.
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = RevivalPopup.Seconds;
        slider.FillRect = fill;
        // Set after the range and the fill, so the value is applied to the final limits and the
        // bar starts full. No change event is raised.
        slider.SetValueWithoutNotify(RevivalPopup.Seconds);

        var hint = UiKit.Label(UiKit.Node(p, "Hint", new Vector2(0, -40), new Vector2(520, 90)), Term("revivalHint"), 32, dark);
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var popup = root.AddComponent<RevivalPopup>();
        var video = UiKit.Button(p, "BtnRestart", "ButtonOrange", Term("watchVideoRevive"), new Vector2(0, -170), new Vector2(420, 124), 44, popup.OnRestartClick);
        // Moves the caption's left edge 70 inwards, which shifts centred text 35 to the right and
        // makes room for the video icon.
        UiKit.Caption(video).RectTransform.OffsetMin = new Vector2(70, 0);
        UiKit.Picture(UiKit.Node(video.Transform, "Video", new Vector2(-140, 0), new Vector2(64, 64)), "Video", Color.White);
        var decline = UiKit.Button(p, "BtnCancel", "White", Term("giveUp"), new Vector2(0, -290), new Vector2(260, 70), 32, popup.OnCancelClick);
        // A clear background turns the decline button into plain faded text, less prominent than
        // the video button.
        decline.GetComponent<Image>()!.Color = Color.Clear;
        UiKit.Caption(decline).Color = dark.WithAlpha(0.7f);

        popup.timeCount = slider;
        popup.timeCountTxt = count;
        popup.btnRestart = video.GameObject;
        return root;
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
