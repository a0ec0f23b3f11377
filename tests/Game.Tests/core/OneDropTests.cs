/*
 * Plays the same three moves by pointer drag, by keyboard and by ReplayPlayer, and checks that
 * they end on the same board. The drag runs first, and the GameRecord it leaves drives the other
 * two, each in a newly built PlayScene. A second test compares the cells the landing preview is
 * drawn on with those ChooseDrop gives, after each key, and finally with the cells the drop fills.
 * The field is reached through a static instance, so one scene is disposed before the next is
 * built.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Tests.Screens.Main;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Tests.Core;

/// <summary>A drag, the keyboard and a replay end in the same drop decision, and the landing preview shows it.</summary>
public sealed class OneDropTests
{
    // Board columns under the finger for the three pieces of the first tray, dragged in slot order.
    [Theory]
    [InlineData(1, 5, 9)]
    [InlineData(9, 1, 4)]
    [InlineData(3, 3, 3)]
    [InlineData(7, 2, 6)]
    public void ADragTheKeyboardAndAReplayOfTheSameMovesLandOnTheSameBoard(int first, int second, int third)
    {
        GameRecord dragged;
        using (var s = new PlayScene(d => d.tutorialStep = TutorialSteps.Finished))
        {
            var slot = 0;
            foreach (var column in new[] { first, second, third })
            {
                s.DragAndDrop(s.Slot(slot++), column);
                s.RunUntilStepEnds();
            }

            // The record is taken while its scene is alive, because s.Field looks the field up
            // there; the two later scenes read it after this one is gone.
            dragged = s.Field.CurrentGame();
            Assert.Equal(3, dragged.moves.Count);
        }

        using (var s = new PlayScene(d => d.tutorialStep = TutorialSteps.Finished))
        {
            // Equal seeds are checked first: other pieces in the tray would make the recorded
            // slots and columns meaningless.
            Assert.Equal(dragged.seed, s.Record.gameSeed);
            var keyboard = s.Field.GetComponentInScene<KeyboardPlay>();
            foreach (var move in dragged.moves)
            {
                Key(s, move.slot switch { 0 => "One", 1 => "Two", _ => "Three" });
                // The recorded column is the piece's left column, which can differ from the column
                // under the finger, so the keys walk LeftColumn to it. The loop ends only if the
                // keys really move it there.
                while (keyboard.LeftColumn != move.column)
                {
                    Key(s, keyboard.LeftColumn < move.column ? "Right" : "Left");
                }

                Key(s, "Space");
                s.RunUntilStepEnds();
            }

            Assert.Equal(dragged.board, BoardPicture.Of(s.Field));
            Assert.Equal(dragged.score, s.Field.score);
        }

        using (var s = new PlayScene(d => d.tutorialStep = TutorialSteps.Finished))
        {
            var player = new GameObject(nameof(ReplayPlayer)).AddComponent<ReplayPlayer>();
            player.record = dragged;
            player.speed = 30;
            Assert.True(s.Host.Host.RunUntil(() => player.finished, 10_000), "the replay did not finish");
            Assert.Null(player.problem);
            Assert.Equal(dragged.board, BoardPicture.Of(s.Field));
        }
    }

    [Theory]
    [InlineData("One", new[] { "Left", "Left", "Right", "Left", "Left", "Left" })]
    [InlineData("Two", new[] { "Left", "Right", "Right", "Right", "Right", "Left" })]
    [InlineData("Three", new[] { "Left", "Up", "Left", "Right", "Up", "Left" })]
    public void TheLandingPreviewStandsWhereTheKeyboardDropLandsAfterEveryKey(string choose, string[] keys)
    {
        // An uneven board, so each column lands the piece on another row; nothing here completes a row.
        string[] board = ["##.#...#.", "#..#.....", "#......#."];
        using var s = new PlayScene(PlayScene.Saved(board, (0, 3, 1), (1, 9, 0), (2, 6, 0)));
        var keyboard = s.Field.GetComponentInScene<KeyboardPlay>();
        Press(s, choose);
        var piece = keyboard.Chosen!;
        foreach (var key in keys)
        {
            Press(s, key);
            Assert.Equal(LandingCells(s.Field, piece, keyboard.LeftColumn), PreviewCells(s.Field));
            // After 90 frames without a key the preview must still stand on the same cells.
            s.Host.Run(90);
            Assert.Equal(LandingCells(s.Field, piece, keyboard.LeftColumn), PreviewCells(s.Field));
        }

        var shown = PreviewCells(s.Field);
        var before = s.Field.mapBlockList.Keys.ToHashSet();
        Press(s, "Space");
        s.RunUntilStepEnds();
        // The added keys are the dropped piece's own cells only because no row clears; a clear
        // would move older blocks to other keys.
        Assert.Equal(shown, s.Field.mapBlockList.Keys.Where(k => !before.Contains(k)).OrderBy(k => k).ToList());
    }

    // The cells the rules land the piece on, turned as it lies, over left column `left`.
    private static List<(int, int)> LandingCells(GameField field, BlockGroup piece, int left)
    {
        // The direction is read at each call, so the expected cells follow a piece turned between
        // two keys. Offsets count from 0 and board cells from 1: offset (0, 0) lies on (TopRow,
        // left).
        var drop = field.ChooseDrop(piece, piece.nowDirection, left);
        Assert.True(drop.Fits);
        return piece.Orientation.Cells.Select(c => (drop.TopRow + c.Row, left + c.Col)).OrderBy(c => c).ToList();
    }

    // The board cells the preview blocks stand on, read from where they are drawn.
    private static List<(int, int)> PreviewCells(GameField field)
    {
        Assert.True(field.preview.ActiveSelf, "the preview shows");
        return field.previewBlocks.Select(b =>
        {
            var local = field.gameCenter.Transform.InverseTransformPoint(b.Transform.Position);
            // Rows go down as Y falls: a block two pitches below FirstRowY gives 2 + 1 = row 3.
            // Rounding absorbs small float errors from the transforms.
            var row = (int)MathF.Round((BoardGeometry.FirstRowY - local.Y) / Board.CellPitch) + 1;
            var col = (int)MathF.Round((local.X - BoardGeometry.FirstColumnX) / Board.CellPitch) + 1;
            return (row, col);
        }).OrderBy(c => c).ToList();
    }

    // One key press and the frame that handles it.
    private static void Press(PlayScene s, string key)
    {
        s.Host.Backend.PressKey(key);
        s.Host.Run(1);
    }

    private static void Key(PlayScene s, string key)
    {
        Press(s, key);
        s.Host.RunSeconds(0.4f);
    }
}
