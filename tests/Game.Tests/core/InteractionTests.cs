/*
 * Plays the built scene with a scripted pointer and checks how a press on a tray piece ends: as a
 * tap that turns it, a drop on the board, or a return to its slot. PlayScene supplies the saved
 * board and tray, the pointer moves and the recorded sounds. A test presses, moves, releases and
 * then runs frames until the piece has settled or the step has ended. The outcome is read from the
 * piece, the field's mapBlockList, keyed by row and column, and the saved record.
 */
using System.Numerics;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Core;

/// <summary>Pressing, dragging and releasing tray pieces with the scripted pointer in the built game scene.</summary>
public sealed class InteractionTests
{
    private static readonly string[] EmptyBoard = [];

    [Fact]
    public void APressAndReleaseWithinOneFrame_ATouchpadsTap_TurnsThePiece()
    {
        using var s = new PlayScene(PlayScene.Saved(EmptyBoard, (0, 3, 0), (1, 1, 0), (2, 1, 0)));
        var piece = s.Slot(0);
        // Press and release both reach the game in the single frame run next, so the tap must be
        // noticed even though no frame sees the pointer held down.
        s.Host.Backend.Tap(PlayScene.Screen(piece.Transform.Position));
        s.Host.Run(1);
        s.Host.RunSeconds(0.5f);

        Assert.Equal(1, piece.nowDirection);
        Assert.Contains("block_rotate", s.Sounds);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
    }

    /// <summary>
    /// The limit lies between 14 and 15 pixels: at 14 the release still counts as a tap, at 15 it
    /// is a drag. The 0 case sends no move at all.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(60, false)]
    public void APressReleasedBeforeFifteenPixelsTurnsThePieceAndSavesTheTray_AFifteenPixelDragDoesNot(int pixels, bool turns)
    {
        // id 3 is the 1 × 3 bar: one turn makes it 3 × 1.
        using var s = new PlayScene(PlayScene.Saved(EmptyBoard, (0, 3, 0), (1, 1, 0), (2, 1, 0)));
        var piece = s.Slot(0);
        var from = s.PressOn(piece);
        if (pixels > 0)
        {
            s.MoveTo(from + new Vector2(pixels, 0));
        }

        s.Release();
        s.Host.RunSeconds(0.5f);

        Assert.Equal(turns ? 1 : 0, piece.nowDirection);
        Assert.Equal(turns ? (3, 1) : (1, 3), (piece.Data.row, piece.Data.column));
        Assert.Equal(turns, s.Sounds.Contains("block_rotate"));
        // The saved tray entry must agree with the piece on screen, or reopening the game would
        // bring the piece back in another orientation.
        Assert.Equal(turns ? 1 : 0, s.Record.blockGroupList.Single(g => g.touchFieldIndex == 0).direction);

        // Either way the piece is back in its slot, small.
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.All(piece.cubes, c => Assert.Equal(BlockGroup.SmallScale, c.Transform.LocalScale.X, 3));
        Assert.Empty(s.Field.mapBlockList);
    }

    [Fact]
    public void ADragOverTheBoardLiftsThePieceUnderTheFingerShowsTheHighlightAndThePreview()
    {
        using var s = new PlayScene(PlayScene.Saved(["#........"], (0, 3, 0), (1, 1, 0), (2, 1, 0)));
        var piece = s.Slot(0);
        var from = s.PressOn(piece);
        // This first move of 40 pixels passes the 15-pixel tap limit, so the press has become a
        // drag before the pointer goes to the board.
        s.MoveTo(from + new Vector2(0, 40));
        s.MoveTo(s.OverColumn(5));

        Assert.True(piece.isDragOut);
        Assert.True(piece.canPut);
        Assert.True(s.Field.preview.ActiveSelf);
        Assert.All(piece.cubes, c => Assert.Equal(1f, c.Transform.LocalScale.X, 3));

        // The 3-wide bar centred on column 5 covers columns 4 to 6: its highlight starts at column 4.
        Assert.Equal(5, s.Field.putColumn);
        // The highlight's X belongs to the left edge of the piece, not to the pointer's column:
        // left column 4 lies three cells to the right of the board's edge at -3.33.
        Assert.Equal(GameField.CellSize * 3 - 3.33f, s.Field.preview.Transform.LocalPosition.X, 3);
        var preview = s.Field.previewBlocks;
        Assert.Equal(3, preview.Count);
        Assert.All(preview, b => Assert.Equal(120 / 255f, b.color.A, 2));
        Assert.All(preview, b => Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, b.GetComponent<SpriteRenderer>()!.MaskInteraction));

        // Over empty columns the preview stands in row 1.
        var row1 = s.Field.gameCenter.Transform.Position.Y + s.Field.gameFiledScale * 3.34f;
        Assert.All(preview, b => Assert.Equal(row1, b.Transform.Position.Y, 3));

        s.Release();
        s.RunUntilStepEnds();
        Assert.True(s.Field.mapBlockList.ContainsKey((1, 4)) && s.Field.mapBlockList.ContainsKey((1, 5)) && s.Field.mapBlockList.ContainsKey((1, 6)));
        Assert.False(s.Field.preview.ActiveSelf);
    }

    [Fact]
    public void ADropOverAColumnWhoseFreeDepthIsTooSmallIsRefusedInRedAndThePieceGoesBack_AnEmptyColumnTakesIt()
    {
        // A block in row 8 of column 5 leaves it a free depth of 2; the vertical bar (id 3 turned once) needs 3.
        string[] board = ["....#....", "....#....", "....#....", "....#....", "....#....", "....#....", "....#....", "....#...."];
        using var s = new PlayScene(PlayScene.Saved(board, (0, 3, 1), (1, 1, 0), (2, 1, 0)));
        var piece = s.Slot(0);
        Assert.Equal((3, 1), (piece.Data.row, piece.Data.column));

        var from = s.PressOn(piece);
        s.MoveTo(from + new Vector2(0, 40));
        s.MoveTo(s.OverColumn(5));
        Assert.False(piece.canPut);
        Assert.Equal(BlockGroup.HighlightRefused, s.Field.preview.GetComponent<SpriteRenderer>()!.Color);

        // The preview is tinted as refused and kept inside the board: its lowest block on row 10, not below.
        var bottomRow = s.Field.gameCenter.Transform.Position.Y + s.Field.gameFiledScale * (3.34f - GameField.CellSize * 9);
        Assert.Equal(bottomRow, s.Field.previewBlocks.Min(b => b.Transform.Position.Y), 3);
        Assert.All(s.Field.previewBlocks, b => Assert.True(b.color.R > b.color.G + 0.4f, "expected a red preview"));

        // Released, the piece shakes on its way home with a knock and comes to rest level in its slot.
        s.Release();
        // The two waits sample one return animation: after 0.1 seconds the piece is still tilted,
        // and after 0.5 seconds in all it must be level.
        s.Host.RunSeconds(0.1f);
        Assert.NotEqual(0, piece.Transform.LocalRotation);
        Assert.Contains("block_refused", s.Sounds);
        s.Host.RunSeconds(0.4f);
        Assert.Equal(0, piece.Transform.LocalRotation);

        Assert.Equal(8, s.Field.mapBlockList.Count);
        Assert.Contains(piece, s.Field._cubeGroups);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.False(s.Field.isMoving);

        // The same piece is used again, which shows that a refusal leaves it playable. Column 6 is
        // empty, so the bar fills rows 1 to 3 and the count goes from 8 to 11.
        s.DragAndDrop(piece, 6);
        s.RunUntilStepEnds();
        Assert.Equal(11, s.Field.mapBlockList.Count);
        Assert.True(s.Field.mapBlockList.ContainsKey((3, 6)));
        Assert.DoesNotContain(piece, s.Field._cubeGroups);
    }

    [Fact]
    public void PressesAreIgnoredWhileAStepRuns()
    {
        // The bar completes row 1, and the block below moves up: a step of a few tenths of a second.
        using var s = new PlayScene(PlayScene.Saved(["###...###", "#........"], (0, 3, 0), (1, 3, 0), (2, 1, 0)));
        var other = s.Slot(1);
        // Nothing is waited for after this drop, so the presses that follow fall inside the
        // running step.
        s.DragAndDrop(s.Slot(0), 5);
        Assert.True(s.Field.isMoving);

        // A tap and a drag on another piece during the step: neither turns nor moves it.
        s.PressOn(other);
        Assert.False(other.isClick);
        s.Release();
        s.PressOn(other);
        s.MoveTo(s.OverColumn(2));
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
        s.Release();

        s.RunUntilStepEnds();
        Assert.Equal(0, other.nowDirection);
        // The nine blocks of row 1 are gone and the one from row 2 has moved up to row 1. A drop
        // from the ignored drag would have left more blocks here.
        Assert.Equal((1, 1), Assert.Single(s.Field.mapBlockList).Key);
        Assert.DoesNotContain("block_rotate", s.Sounds);

        // Once the step is over, the same tap turns it.
        s.PressOn(other);
        s.Release();
        Assert.Equal(1, other.nowDirection);
    }

    [Fact]
    public void APopupAppearingMidDragSendsThePieceHomeAndTheReleaseDropsNothing()
    {
        using var s = new PlayScene(PlayScene.Saved(EmptyBoard, (0, 3, 0), (1, 1, 0), (2, 1, 0)));
        // The builder is registered under the type's name before Show asks for that popup, as the
        // scene has no template of its own for a type defined in this test.
        ResManager.Instance.AddTemplate(nameof(TestPopup), TestPopup.Build);
        var piece = s.Slot(0);
        var from = s.PressOn(piece);
        s.MoveTo(from + new Vector2(0, 40));
        s.MoveTo(s.OverColumn(5));
        Assert.True(piece.canPut);

        Assert.NotNull(PopupManager.Instance.Show<TestPopup>());
        // The pointer goes to the place it already holds, where the drop was allowed a moment ago,
        // so it is the popup and not the position that makes canPut false.
        s.MoveTo(s.OverColumn(5));
        Assert.False(piece.canPut);
        Assert.False(s.Field.preview.ActiveSelf);
        s.Release();
        s.Host.RunSeconds(0.4f);

        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.Empty(s.Field.mapBlockList);
        Assert.False(s.Field.isMoving);
        // The release must not pass for a tap either: the piece is home again, but it has not
        // turned.
        Assert.Equal(0, piece.nowDirection);
    }

    [Fact]
    public void APressOverTheInterfaceIsIgnoredUnlessThePieceAcceptsIt()
    {
        using var s = new PlayScene(PlayScene.Saved(EmptyBoard, (0, 1, 0), (1, 3, 0), (2, 1, 0)));
        var piece = s.Slot(1);
        var button = s.UI.rankBtn!;
        button.SetActive(true);

        // Lay an interface element over the piece, then tap: nothing happens, until the piece may be pressed across it.
        var rect = button.GetComponent<RectTransform>()!;
        // With both anchors on one point, SizeDelta is the full size of the button. At 5000 by
        // 5000 it reaches over the piece wherever the tray puts it.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(5000, 5000);
        rect.AnchoredPosition = Vector2.Zero;
        s.Host.Run(1);
        s.PressOn(piece);
        s.Release();
        Assert.Equal(0, piece.nowDirection);

        // The button still covers the piece, so this flag is the only thing that differs between
        // the ignored tap and the one that turns it.
        piece.canClickCrossUI = true;
        s.PressOn(piece);
        s.Release();
        Assert.Equal(1, piece.nowDirection);
    }

    [Fact]
    public void InTheFirstTutorialStepAPieceGoesOnlyToItsOnePlace_WhichTheHighlightShowsWhileItIsElsewhere_AndATapDoesNotTurnIt()
    {
        using var s = new PlayScene(d => d.tutorialStep = 1);
        var piece = s.Slot(0);
        var direction = piece.nowDirection;
        s.PressOn(piece);
        s.Release();
        Assert.Equal(direction, piece.nowDirection);

        var from = s.PressOn(piece);
        s.MoveTo(from + new Vector2(0, 40));
        s.MoveTo(s.OverColumn(1));
        Assert.False(piece.canPut);
        Assert.True(s.Field.preview.ActiveSelf);
        Assert.Equal(BlockGroup.HighlightTutorialTarget, s.Field.preview.GetComponent<SpriteRenderer>()!.Color);
        // The tutorial's place is the one a pointer at X = 0 would choose. For a piece three wide
        // that is left column 4, so the highlight stays there while the pointer is over column 1.
        Assert.Equal(BlockGroup.MapColumn(0, 0, piece.Data.column).HighlightX, s.Field.preview.Transform.LocalPosition.X, 3);
        s.Release();
        Assert.False(s.Field.preview.ActiveSelf);
        Assert.False(s.Field.isMoving);
        Assert.Contains(piece, s.Field._cubeGroups);
        // A refused drop must not move the tutorial on, so the saved step is still the one set at
        // the start.
        Assert.Equal(1, s.Record.tutorialStep);
    }

    /// <summary>A bare popup for the tests.</summary>
    public sealed class TestPopup : PopupBase
    {
        /// <summary>
        /// The popup has no content, because the drag test needs only that one is open.
        /// </summary>
        public static GameObject Build()
        {
            var go = new GameObject(nameof(TestPopup));
            go.AddComponent<RectTransform>();
            go.AddComponent<TestPopup>();
            return go;
        }
    }
}
