using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Screens;

/// <summary>The pause screen built in code: an opaque dusk layer over the board, a panel with resume, settings, the high scores beside the weekly leaderboard, and the key help.</summary>
internal static class PausePopupTemplate
{
    public static GameObject Build()
    {
        var (root, panel) = PopupFrame.Build(nameof(PausePopup), new Vector2(600, 760), Vector2.Zero, dimAlpha: 1f, openSeconds: 0.25f);

        // The board is hidden behind the game's own background colour, not merely dimmed.
        var dim = root.Transform.Find("Dim")!.GameObject.GetComponent<Image>()!;
        dim.Color = Palette.BackgroundTop.WithAlpha(0);
        var popup = root.AddComponent<PausePopup>();
        var p = panel.Transform;
        UiKit.Title(p, "Title", Term("paused"), 72, Palette.ButtonBlue, new Vector2(0, 280), new Vector2(540, 100));
        var size = new Vector2(400, 100);
        UiKit.Button(p, "BtnResume", "ButtonGreen", Term("resume"), new Vector2(0, 130), size, 42, popup.OnResumeClick);
        UiKit.Button(p, "BtnSettings", "ButtonBlue", Term("settingsTitle"), new Vector2(0, 10), size, 42, popup.OnSettingsClick);
        var half = new Vector2(195, 100);
        UiKit.Button(p, "BtnHighScores", "ButtonOrange", Term("highScores"), new Vector2(-102, -110), half, 36, popup.OnHighScoresClick);
        UiKit.Button(p, "BtnLeaderboard", "ButtonOrange", Term("leaderboard"), new Vector2(102, -110), half, 36, popup.OnLeaderboardClick);
        var help = UiKit.Node(p, "KeyHelp", new Vector2(0, -264), new Vector2(540, 196));
        UiKit.Picture(help, "PanelDark", Color.White.WithAlpha(0.1f), raycastTarget: false);
        UiKit.Label(UiKit.Node(help.Transform, "Text", Vector2.Zero, new Vector2(516, 186)), Term("keyHelp"), 25, Palette.PanelText.WithAlpha(0.85f), overflow: HorizontalWrapMode.Wrap);
        return root;
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
