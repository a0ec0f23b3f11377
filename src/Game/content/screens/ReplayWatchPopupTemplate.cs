/*
 * Assembles the popup in which a ranked game is replayed and returns its root. Build adds the
 * ReplayWatchPopup component before the controls that call it, then creates one picture per board
 * cell and passes them over as a flat array, together with the labels whose text changes during
 * the replay.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Screens;

/// <summary>The watch of a ranked game built in code: title, progress, a board of its own, the speed, pause and step buttons, and the verdict.</summary>
internal static class ReplayWatchPopupTemplate
{
    /// <summary>
    /// Distance between neighbouring cell centres. Each cell is drawn 4 smaller, at 50, which
    /// leaves the grid lines visible.
    /// </summary>
    private const float Cell = 54;

    public static GameObject Build()
    {
        var (root, panel) = PopupFrame.Build(nameof(ReplayWatchPopup), new Vector2(620, 1040), Vector2.Zero, dimAlpha: 0.7f, openSeconds: 0.3f);
        var popup = root.AddComponent<ReplayWatchPopup>();
        var p = panel.Transform;
        popup.title = UiKit.PanelTitle(panel, "");
        popup.title.FontSize = 36;
        UiKit.CloseButton(panel, popup.ClickClose);
        popup.progress = UiKit.Label(UiKit.Node(p, "Progress", new Vector2(0, 392), new Vector2(560, 36)), "", 24, Palette.PanelText.WithAlpha(0.75f), bold: true);

        // The extra 16 gives the board a margin of 8 on each side of the grid.
        var board = UiKit.Node(p, "Board", new Vector2(0, 90), new Vector2(Cell * BlockRise.Rules.Placing.Board.Columns + 16, Cell * BlockRise.Rules.Placing.Board.Rows + 16));
        UiKit.Picture(board, "Pill", Palette.Board, raycastTarget: false);
        var cells = new Image[BlockRise.Rules.Placing.Board.Rows * BlockRise.Rules.Placing.Board.Columns];
        for (var row = 1; row <= BlockRise.Rules.Placing.Board.Rows; row++)
        {
            for (var col = 1; col <= BlockRise.Rules.Placing.Board.Columns; col++)
            {
                // Rows and columns count from 1, with row 1 on top. The constants centre a grid of
                // nine columns and ten rows: columns run from -216 to 216 and rows from 243 to
                // -243. They do not follow the Board constants, so a different board size needs
                // new ones.
                var at = new Vector2((col - 5) * Cell, (5.5f - row) * Cell);
                // Cells are stored row by row from index 0: with nine columns, row 2, column 3
                // lands at 9 + 3 - 1 = 11.
                cells[(row - 1) * BlockRise.Rules.Placing.Board.Columns + col - 1] = UiKit.Picture(UiKit.Node(board.Transform, $"Cell{row}-{col}", at, new Vector2(Cell - 4, Cell - 4)), "White", Palette.Cell, raycastTarget: false);
            }
        }

        popup.cells = cells;
        var size = new Vector2(170, 84);
        // Only the captions are kept, as the popup changes the wording on these two buttons; the
        // step button's text is fixed.
        popup.speedCaption = UiKit.Caption(UiKit.Button(p, "BtnSpeed", "ButtonBlue", "1×", new Vector2(-190, -280), size, 34, popup.OnSpeedClick));
        popup.pauseCaption = UiKit.Caption(UiKit.Button(p, "BtnPause", "ButtonGreen", "", new Vector2(0, -280), size, 30, popup.OnPauseClick));
        UiKit.Button(p, "BtnStep", "ButtonOrange", Term("watchStep"), new Vector2(190, -280), size, 30, popup.OnStepClick);
        popup.verdict = UiKit.Label(UiKit.Node(p, "Verdict", new Vector2(0, -400), new Vector2(560, 90)), "", 28, Palette.PanelText, bold: true, overflow: HorizontalWrapMode.Wrap);
        return root;
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
