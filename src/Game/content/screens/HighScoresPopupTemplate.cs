/*
 * Assembles the high-score popup as an object tree and returns its root, with the table cells
 * still blank. Build adds the HighScoresPopup component early because the close button and the
 * weekly tab need its methods as click handlers. It then lays out headers and rows through the
 * shared Cell helper and hands the row labels and the empty note to the popup, which holds them
 * for later use.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.HighScores;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Screens;

/// <summary>The high-score table built in code: a header, a tab to the weekly leaderboard and ten striped rows, the best in gold, or a friendly empty note.</summary>
internal static class HighScoresPopupTemplate
{
    /// <summary>
    /// Horizontal position per column, read by the same index as ColumnWidth and the headers array
    /// in Build. A new column needs an entry in all three, or Cell indexes past the end.
    /// </summary>
    private static readonly float[] ColumnX = [-220, -100, 50, 170, 245];
    private static readonly float[] ColumnWidth = [60, 160, 170, 90, 110];

    public static GameObject Build()
    {
        var (root, panel) = PopupFrame.Build(nameof(HighScoresPopup), new Vector2(620, 1020), Vector2.Zero, dimAlpha: 0.62f, openSeconds: 0.32f);
        var popup = root.AddComponent<HighScoresPopup>();
        var p = panel.Transform;
        UiKit.Picture(UiKit.Node(p, "Trophy", new Vector2(-190, 435), new Vector2(72, 72)), "Trophy", Color.White, raycastTarget: false);
        UiKit.PanelTitle(panel, Term("highScores"));
        UiKit.CloseButton(panel, popup.ClickClose);
        // The tab of the table already on display gets an empty handler, so pressing it changes
        // nothing.
        Tab(p, "TabLocal", Term("highScores"), new Vector2(-130, 372), active: true, () => { });
        Tab(p, "TabWeek", Term("rankThisWeek"), new Vector2(130, 372), active: false, popup.OnWeekTabClick);

        var faint = Palette.PanelText.WithAlpha(0.6f);
        string[] headers = ["#", Term("score"), Term("highScoreDate"), Term("highScoreRows"), Term("highScoreTime")];
        for (var c = 0; c < headers.Length; c++)
        {
            Cell(p, $"Header{c}", c, 310, headers[c], faint, 24, bold: true);
        }

        for (var i = 0; i < HighScoreTable.Capacity; i++)
        {
            // Rows step down by 62 and are 56 high, which leaves a gap of 6: row 0 sits at 250,
            // row 1 at 188, row 3 at 64.
            var y = 250 - i * 62;
            // The row node stays at the panel's centre; its stripe and cells carry y themselves.
            // Giving the node y as well would shift them twice.
            var row = UiKit.Node(p, $"Row{i}", Vector2.Zero, new Vector2(560, 56));
            UiKit.Picture(UiKit.Node(row.Transform, "Stripe", new Vector2(0, y), new Vector2(560, 56)), "PanelDark", Color.White.WithAlpha(i % 2 == 0 ? 0.1f : 0.04f), raycastTarget: false);
            var colour = i == 0 ? Palette.ButtonOrange : Palette.PanelText;
            var labels = new Text[headers.Length];
            for (var c = 0; c < labels.Length; c++)
            {
                labels[c] = Cell(row.Transform, $"Cell{c}", c, y, "", colour, c == 1 ? 32 : 26, bold: c <= 1);
            }

            // Rows are added from the top down, so the index in popup.rows is the visual rank
            // minus one.
            popup.rows.Add(labels);
        }

        var empty = UiKit.Node(p, "Empty", new Vector2(0, 40), new Vector2(500, 200));
        UiKit.Label(empty, Term("highScoresEmpty"), 34, faint, overflow: HorizontalWrapMode.Wrap);
        popup.empty = empty.GameObject;
        return root;
    }

    private static Text Cell(Transform parent, string name, int column, float y, string text, Color colour, float size, bool bold) =>
        UiKit.Label(UiKit.Node(parent, name, new Vector2(ColumnX[column], y), new Vector2(ColumnWidth[column], 50)), text, size, colour, bold);

    private static void Tab(Transform parent, string name, string caption, Vector2 position, bool active, Action onClick)
    {
        var button = UiKit.IconButton(parent, name, "Pill", position, new Vector2(250, 56), onClick);
        button.GetComponent<Image>()!.Color = active ? Palette.ButtonOrange : Palette.PanelText.WithAlpha(0.12f);
        UiKit.Label(UiKit.Filling(button.Transform, "Caption"), caption, 26, active ? Color.White : Palette.PanelText, bold: true);
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
