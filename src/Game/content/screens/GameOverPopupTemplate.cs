using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Screens;

/// <summary>The game-over popup built in code: title, counted-up score, new-record badge, best score, restart and the high-score trophy.</summary>
internal static class GameOverPopupTemplate
{
    public static GameObject Build()
    {
        var (root, panel) = PopupFrame.Build(nameof(GameOverPopup), new Vector2(600, 780), new Vector2(0, 30));
        var p = panel.Transform;
        var dark = Palette.PanelText;

        UiKit.Title(p, "Title", Term("gameOver"), 66, Palette.ButtonOrange, new Vector2(0, 300), new Vector2(560, 90));
        // The results stack in a centred column, so a game without a new record closes up around the
        // hidden badge instead of leaving its gap.
        var column = UiKit.Node(p, "Results", new Vector2(0, 14), new Vector2(560, 470));
        var stack = column.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = TextAnchor.MiddleCenter;
        stack.ControlChildWidth = false;
        stack.ControlChildHeight = false;
        stack.Spacing = 12;
        var c = column.Transform;
        UiKit.Label(UiKit.Node(c, "ScoreCaption", Vector2.Zero, new Vector2(400, 50)), Term("score"), 34, dark.WithAlpha(0.75f));
        var score = UiKit.Label(UiKit.Node(c, "Score", Vector2.Zero, new Vector2(560, 130)), "0", 112, dark, bold: true);

        // A deep red badge with a gold crown and white text: it stands out on the light panel and reads at a glance.
        var badge = UiKit.Node(c, "NewRecordTip", Vector2.Zero, new Vector2(320, 68));
        UiKit.Picture(badge, "Pill", Palette.TagRed);
        UiKit.Picture(UiKit.Node(badge.Transform, "Crown", new Vector2(-122, 4), new Vector2(54, 54)), "Crown", Palette.Gold);
        var badgeText = UiKit.Filling(badge.Transform, "Text");
        badgeText.OffsetMin = new Vector2(44, 0);
        UiKit.Label(badgeText, Term("newRecord"), 36, Color.White, bold: true);

        UiKit.Label(UiKit.Node(c, "BestCaption", Vector2.Zero, new Vector2(400, 46)), Term("bestScore"), 32, dark.WithAlpha(0.75f));
        var best = UiKit.Label(UiKit.Node(c, "BestScore", Vector2.Zero, new Vector2(500, 70)), "0", 52, Palette.ButtonBlue, bold: true);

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
