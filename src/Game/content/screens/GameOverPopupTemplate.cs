using System.Numerics;
using BlockRise.Runtime;

namespace BlockRise;

/// <summary>The game-over popup built in code: title, counted-up score, new-record badge, best score, restart and the high-score trophy.</summary>
internal static class GameOverPopupTemplate
{
    public static GameObject Build()
    {
        var (root, panel) = PopupFrame.Build(nameof(GameOverPopup), new Vector2(600, 780), new Vector2(0, 30));
        var p = panel.Transform;
        var dark = Palette.PanelText;

        UiKit.Title(p, "Title", Term("gameOver"), 66, Palette.ButtonOrange, new Vector2(0, 300), new Vector2(560, 90));
        UiKit.Label(UiKit.Node(p, "ScoreCaption", new Vector2(0, 190), new Vector2(400, 50)), Term("score"), 34, dark.WithAlpha(0.75f));
        var score = UiKit.Label(UiKit.Node(p, "Score", new Vector2(0, 100), new Vector2(560, 130)), "0", 112, dark, bold: true);

        var badge = UiKit.Node(p, "NewRecordTip", new Vector2(0, -5), new Vector2(300, 64));
        UiKit.Picture(badge, "Pill", Palette.Gold);
        UiKit.Picture(UiKit.Node(badge.Transform, "Crown", new Vector2(-118, 4), new Vector2(56, 56)), "Crown", Color.White);
        UiKit.Label(UiKit.Filling(badge.Transform, "Text"), Term("newRecord"), 34, Color.White, bold: true);

        UiKit.Label(UiKit.Node(p, "BestCaption", new Vector2(0, -95), new Vector2(400, 46)), Term("bestScore"), 32, dark.WithAlpha(0.75f));
        var best = UiKit.Label(UiKit.Node(p, "BestScore", new Vector2(0, -150), new Vector2(500, 70)), "0", 52, Palette.ButtonBlue, bold: true);

        var popup = root.AddComponent<GameOverPopup>();
        UiKit.IconButton(p, "BtnHighScores", "Trophy", new Vector2(-236, 318), new Vector2(76, 76), popup.OnHighScoresClick);
        var restart = UiKit.Button(p, "BtnStart", "ButtonGreen", Term("restart"), new Vector2(0, -290), new Vector2(400, 124), 48, popup.OnRestartClick);
        popup.score = score;
        popup.bestScore = best;
        popup.newRecordTip = badge.GameObject;
        popup.btnStart = restart.GameObject;
        return root;
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
