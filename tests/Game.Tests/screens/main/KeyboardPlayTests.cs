/*
 * Plays the same saved position twice, once by dragging and once by keys, and compares the
 * resulting board and score. The drag runs first because it yields the left column that the
 * keyboard then has to reach. Two further tests cover a drop that does not fit and keys pressed
 * under a popup.
 */
using System.Numerics;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Tests.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Main;

/// <summary>Playing the tray from the keyboard gives exactly what the same drag gives.</summary>
public sealed class KeyboardPlayTests
{
    private static readonly string[] Board = ["##.#...#.", "#..#....."];

    // (piece id, quarter turns, board column under the finger for the drag)
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 5)]
    [InlineData(3, 1, 9)]
    [InlineData(9, 2, 3)]
    [InlineData(6, 0, 8)]
    [InlineData(15, 0, 5)]
    [InlineData(17, 3, 2)]
    public void AKeyboardDropLandsWhereTheSameDragLands(int id, int turns, int fingerColumn)
    {
        string[] dragged;
        int draggedScore;
        int left;
        using (var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, id, 0), (2, 1, 0))))
        {
            var piece = s.Slot(1);
            // A press and release without a move turns the piece a quarter; the wait lets the turn
            // end before the next press.
            for (var i = 0; i < turns; i++)
            {
                s.PressOn(piece);
                s.Release();
                s.Host.RunSeconds(0.4f);
            }

            var from = s.PressOn(piece);
            s.MoveTo(from + new Vector2(0, 40));
            s.MoveTo(s.OverColumn(fingerColumn));
            // Read while the piece is still held. The drag knows the column under the finger and
            // the keyboard the piece's left column, so this converts one to the other.
            left = ColumnChoice.LeftOf(s.Field.putColumn, piece.Data.column);
            s.Release();
            s.RunUntilStepEnds();
            // Proves that the piece left the tray; without it, two refused drops would compare as
            // equal.
            Assert.DoesNotContain(s.Field._cubeGroups, g => g.index == 1);
            dragged = BoardPicture.Of(s.Field);
            draggedScore = s.Field.score;
        }

        using (var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, id, 0), (2, 1, 0))))
        {
            Key(s, "Two");
            for (var i = 0; i < turns; i++)
            {
                Key(s, "Up");
            }

            var keyboard = s.Field.GetComponentInScene<KeyboardPlay>();
            // Ends only on the exact column, so a data row must name one that the keyboard can
            // reach.
            while (keyboard.LeftColumn != left)
            {
                Key(s, keyboard.LeftColumn < left ? "Right" : "Left");
            }

            Assert.True(s.Field.preview.ActiveSelf, "the landing preview shows while a piece is chosen");
            Key(s, "Space");
            s.RunUntilStepEnds();

            Assert.DoesNotContain(s.Field._cubeGroups, g => g.index == 1);
            Assert.Equal(dragged, BoardPicture.Of(s.Field));
            Assert.Equal(draggedScore, s.Field.score);
        }
    }

    [Fact]
    public void ARefusedKeyboardDropSendsThePieceHomeAndPlacesNothing()
    {
        // Column 1 is full to row 9: the 1 × 3 bar turned upright does not fit there.
        using var s = new PlayScene(PlayScene.Saved([.. Enumerable.Repeat("#........", 8)], (0, 3, 1), (1, 1, 0), (2, 1, 0)));
        Key(s, "One");
        Key(s, "Left");
        Key(s, "Left");
        Key(s, "Left");
        Key(s, "Left");
        Key(s, "Enter");
        s.Host.RunSeconds(0.6f);

        // Eight saved rows hold one block each; a placed 1 × 3 bar would make it 11.
        Assert.Equal(8, s.Field.mapBlockList.Count);
        Assert.Equal(Vector3.Zero, s.Slot(0).Transform.LocalPosition);
    }

    [Fact]
    public void KeysDoNothingWhileAPopupShows()
    {
        using var s = new PlayScene(PlayScene.Saved([], (0, 1, 0), (1, 1, 0), (2, 1, 0)));
        // The popup must be up before the first key.
        PopupManager.Instance.Show<PausePopup>();
        Key(s, "One");
        Key(s, "Space");
        s.Host.RunSeconds(0.5f);

        Assert.Empty(s.Field.mapBlockList);
        Assert.Null(s.Field.GetComponentInScene<KeyboardPlay>().Chosen);
    }

    private static void Key(PlayScene s, string key)
    {
        s.Host.Backend.PressKey(key);
        s.Host.Run(1);
        s.Host.RunSeconds(0.4f);
    }
}

internal static class SceneLookup
{
    /// <summary>
    /// The component serves only as the receiver for the call; the search runs over all objects,
    /// and a missing one throws instead of returning null.
    /// </summary>
    public static T GetComponentInScene<T>(this BlockRise.Runtime.Core.Component _) where T : class =>
        BlockRise.Runtime.Core.GameObject.FindFirstOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
}
