using System.Numerics;
using BlockRise.Game.Core.Model;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Pointers;
using BlockRise.Runtime.Tweens;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// Press, drag and release of a tray piece: lifted large above the finger, mapped to a drop column with the
/// column highlight and the landing preview, dropped where it fits or sent back to its slot; a short tap turns it.
/// </summary>
public sealed partial class BlockGroup : IWorldPointerDownHandler, IWorldDragHandler, IWorldPointerUpHandler
{
    /// <summary>Pointer travel in screen pixels from which a press is a drag rather than a tap.</summary>
    public const float DragThreshold = 15f;

    /// <summary>Seconds a piece takes to glide back to its slot.</summary>
    public const float ReturnSeconds = 0.3f;

    /// <summary>How far below the board's centre a piece held by the keyboard or a replay hangs, in board units.</summary>
    public const float HangBelowCentre = 3.5f;

    /// <summary>Seconds of the little shake a refused piece gives on its way back to the slot.</summary>
    public const float ShakeSeconds = 0.4f;

    /// <summary>The column highlight over a place where the piece does not fit: a bright coral red that stands out on the dark board.</summary>
    public static readonly Color HighlightRefused = new(1f, 0.3f, 0.28f, 1f);

    /// <summary>The column highlight over the one place a tutorial piece must go, shown while the piece is elsewhere.</summary>
    public static readonly Color HighlightTutorialTarget = new(1f, 0.82f, 0.25f, 1f);

    private static readonly Color HighlightNormal = new(1, 1, 1, 0.5f);
    private static readonly Color PreviewNormal = Color.FromBytes(255, 255, 255, 120);
    private static readonly Color PreviewRefused = new(1f, 0.35f, 0.3f, 0.8f);
    private static readonly Color TipDimmed = Color.FromBytes(255, 255, 255, 150);

    // The last drag frame over the board refused the place (it did not fit, or not the tutorial's place).
    private bool _refused;
    private float _shake;

    // Set only for a press this piece accepted, so the release of an ignored press neither turns nor drops it.
    private bool _pressed;

    // The drop the piece would make if let go now, as the last aim over the board chose it.
    private DropChoice _aim;

    private static readonly WorldLocal<IColored?> _tutorialTip = new();

    /// <summary>The tutorial's tip image, dimmed while a piece is over the board; set by the tutorial overlay.</summary>
    public static IColored? tutorialTip
    {
        get => _tutorialTip.Value;
        set => _tutorialTip.Value = value;
    }

    public void OnPointerDown(WorldPointerEvent data) => Press(data.ScreenPosition);

    public void OnDrag(WorldPointerEvent data) => Drag(data.ScreenPosition, data.WorldPosition);

    public void OnPointerUp(WorldPointerEvent data) => Release();

    /// <summary>
    /// A press on the piece: ignored while a step runs, or over an interface element unless
    /// <see cref="canClickCrossUI"/>; otherwise takes the board's column profile and builds the landing preview.
    /// </summary>
    public void Press(Vector2 screen)
    {
        if (!canClickCrossUI && CanvasExtensions.IsPointerOverUIObject())
        {
            return;
        }

        Lift(screen);
    }

    /// <summary>
    /// Takes the piece up as a press at <paramref name="screen"/> does, whatever the pointer is over (the keyboard
    /// and replays take pieces this way); ignored while a step runs.
    /// </summary>
    public void Lift(Vector2 screen = default)
    {
        var field = GameField.inst;
        if (field is null || field.isMoving)
        {
            return;
        }

        _pressed = true;
        _refused = false;
        mouseDownPos = new Vector3(screen, 0);
        distance = 0;
        isDragOut = false;
        canPut = false;
        isClick = true;
        var w = Data.column;
        moveOffset = w % 2 == 0 ? 0.375f : 0;
        SetHighlightWidth(field, w);
        previewOffset = w < 3 ? 0 : field.blockSize * (w - 2);
        field.ColumnProfile(columnMaxRow);
        CreatePreviewBlockGroup();

        // A glide back to the slot that is still under way ends at the slot, where a tap leaves the piece.
        Tween.Complete(Transform);
    }

    /// <summary>One frame of a held press: the piece follows the finger once it has travelled 15 pixels.</summary>
    public void Drag(Vector2 screen, Vector3 world)
    {
        if (Held() is not { } field)
        {
            return;
        }

        distance = Vector2.Distance(screen, new Vector2(mouseDownPos.X, mouseDownPos.Y));
        if (distance < DragThreshold)
        {
            Transform.LocalPosition = Vector3.Zero;
            Smaller();
            return;
        }

        DragOut();
        var x = world.X / field.gameFiledScale;
        var y = world.Y / field.gameFiledScale;
        field.putColumn = 0;
        if (y > field.blockContentPos.Y - ColumnMapping.BoardBottomBelowCentre)
        {
            var choice = MapColumn(x, world.X, Data.column, field.blockSize);
            AimAt(field, choice.LeftColumn(Data.column), choice.Centred);
        }
        else
        {
            canPut = false;
            _refused = false;
            field.preview.SetActive(false);
            TintTip(Color.White);
        }

        Transform.Position = new Vector3(world.X, world.Y, 0);
    }

    /// <summary>
    /// One frame of a lifted piece held over board column <paramref name="left"/> (its leftmost column), as the
    /// keyboard and replays hold it: the same aim, highlight and landing preview as a drag over that column.
    /// </summary>
    public void HoldOver(int left)
    {
        if (Held() is not { } field)
        {
            return;
        }

        DragOut();
        left = Math.Clamp(left, 1, GameField.Columns + 1 - Data.column);
        AimAt(field, left, centred: true);
        var centre = field.gameCenter.Transform.Position;
        Transform.Position = new Vector3(
            centre.X + field.gameFiledScale * BoardGeometry.PieceMiddleX(left, Data.column),
            (field.blockContentPos.Y - HangBelowCentre) * field.gameFiledScale,
            0);
    }

    /// <summary>The end of a press: a tap turns the piece, a drop over a valid column places it, anything else sends it home.</summary>
    public void Release()
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        isClick = false;
        var field = GameField.inst;
        if (field is null)
        {
            return;
        }

        if (IsInterrupted())
        {
            field.preview.SetActive(false);
            ResetPosition();
            return;
        }

        if (field.isMoving)
        {
            return;
        }

        var step = Data is null ? 0 : TutorialStep;
        if (distance < DragThreshold && !isDragOut && TutorialSteps.AllowsTurn(step))
        {
            Tap();
            return;
        }

        if (TutorialSteps.IsRunning(step))
        {
            TintTip(Color.White);
        }

        foreach (var cube in cubes)
        {
            cube.color = Color.White;
            cube.SetOrder(false);
        }

        var placed = canPut && field.DropPiece(index, _aim.Turns, _aim.Left);
        if (!placed && _refused)
        {
            ShakeHome();
        }
        else if (!placed)
        {
            ResetPosition();
        }

        field.preview.SetActive(false);
        tempUpFactor = 0;
    }

    /// <summary>A refused drop: the piece glides back to its slot with a short shake and a soft knock, so the refusal is felt.</summary>
    public void ShakeHome()
    {
        ResetPosition();
        GameLinks.PlaySound("block_refused");
        _shake = 0;
        Tween.To(() => _shake, t =>
            {
                _shake = t;

                // Three swings that die away, ending level.
                Transform.LocalRotation = 9f * MathF.Sin(t * 6 * MathF.PI) * (1 - t);
            }, 1f, ShakeSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(Transform);
    }

    /// <summary>
    /// A tap's turn: one clockwise turn with its sound and sparkle, the tray saved, and the tutorial moved on
    /// when the tap was its step. The caller checks that the tutorial allows a turn.
    /// </summary>
    public void Tap()
    {
        if (GameField.inst is not { } field)
        {
            return;
        }

        var step = TutorialStep;
        Turn(field);
        field.Game.Tap(index);
        if (TutorialSteps.TurnAdvances(step))
        {
            GameDataManager.Instance.data.tutorialStep = step + 1;
            GameLinks.TutorialGoStep();
        }
    }

    /// <summary>
    /// Places the piece at the board's drop column (<see cref="GameField.putColumn"/>, with the landing preview
    /// built), and moves the tutorial on when the drop was its step. A player's drop comes here through
    /// <see cref="GameField.DropPiece"/>.
    /// </summary>
    public void Put()
    {
        var step = TutorialStep;
        RaiseGroupPut(this);
        if (TutorialSteps.DropAdvances(step))
        {
            GameDataManager.Instance.data.tutorialStep = step + 1;
            GameLinks.TutorialGoStep();
        }
    }

    /// <summary>Glides the piece back to its slot over 0.3 s and makes it small.</summary>
    public void ResetPosition()
    {
        Tween.Kill(Transform);
        Transform.LocalRotation = 0;
        Transform.LocalMoveTo(Vector3.Zero, ReturnSeconds);
        Smaller();
    }

    /// <summary>
    /// The column mapping of a drag over the board for a piece <paramref name="width"/> wide: <paramref name="x"/>
    /// is the pointer's world x divided by the board's display scale, <paramref name="worldX"/> the pointer's world x.
    /// </summary>
    public static ColumnChoice MapColumn(float x, float worldX, int width, float blockSize = GameField.CellSize) =>
        ColumnMapping.Map(x, worldX, width, blockSize);

    private static int TutorialStep => GameDataManager.Instance.data.tutorialStep;

    private static bool IsInterrupted() => (PopupManager.Existing?.IsShowing ?? false) || AdMask.isMasking;

    // The piece is held over the board and not interrupted: the field, or null when this frame changes nothing.
    private GameField? Held()
    {
        var field = GameField.inst;
        if (field is null)
        {
            return null;
        }

        if (IsInterrupted())
        {
            if (isClick)
            {
                // Sent home once; the rest of this press neither drops nor turns the piece.
                isClick = false;
                isDragOut = true;
                canPut = false;
                field.preview.SetActive(false);
                ResetPosition();
            }

            return null;
        }

        return field.isMoving || !isClick ? null : field;
    }

    // Past the tap distance: large under the finger, in its own colours.
    private void DragOut()
    {
        isDragOut = true;
        Larger();
        foreach (var cube in cubes)
        {
            cube.SetColor(Color.White);
        }
    }

    // The piece is over the board with its leftmost column over `left`: the rules choose the drop, and the
    // highlight and the landing preview show that choice (the tutorial's one place where it refuses this one).
    private void AimAt(GameField field, int left, bool centred)
    {
        var w = Data.column;
        var step = TutorialStep;
        if (centred)
        {
            field.preview.SetActive(true);
            if (TutorialSteps.IsRunning(step))
            {
                TintTip(TipDimmed);
            }
        }

        var drop = field.ChooseDrop(this, nowDirection, left);
        _aim = drop;
        canPut = drop.CanDrop;
        _refused = !canPut;
        field.putColumn = DropColumns.RawOf(left, w);
        var colour = drop.Fits ? HighlightNormal : HighlightRefused;
        var shown = left;

        // The tutorial's pieces go only to their one place; elsewhere the highlight and the preview show it.
        if (!drop.TutorialAllows)
        {
            colour = HighlightTutorialTarget;
            shown = DropColumns.LeftOf(TutorialSteps.DropColumn, w);
            field.preview.SetActive(true);
        }

        var highlight = field.preview.Transform;
        highlight.LocalPosition = highlight.LocalPosition with { X = BoardGeometry.HighlightX(shown) };
        PlacePreview(field, shown);
        if (field.preview.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = colour;
        }

        var look = colour == HighlightRefused ? PreviewRefused : PreviewNormal;
        foreach (var block in field.previewBlocks)
        {
            if (block.color != look)
            {
                block.color = look;
                block.ApplyLook();
            }
        }
    }

    // The preview blocks on the rows the piece comes to rest on over `left`, kept inside the board: where the piece
    // does not fit its landing rows would reach below row 10, so the preview is lifted to end on the bottom row.
    private void PlacePreview(GameField field, int left)
    {
        var top = field.Game.Board.RestingRow(Shape, nowDirection, left);
        top = Math.Min(top, GameField.Rows + 1 - Data.row);
        var centreY = field.gameCenter.Transform.Position.Y;
        foreach (var block in field.previewBlocks)
        {
            var y = centreY + field.gameFiledScale * BoardGeometry.RowY(top + block.blockLocation.row);
            block.Transform.Position = block.Transform.Position with { Y = y };
        }
    }

    // A tap: one clockwise turn with its sound and sparkle, and the tray saved in its new orientation.
    private void Turn(GameField field)
    {
        GroupRotate();
        GameLinks.PlaySound("block_rotate");
        var fx = PoolManager.Instance.CreateObject("PS_rotate", true, Transform);
        if (fx is not null)
        {
            fx.Transform.LocalPosition = Vector3.Zero;
            BoardEffects.Play(fx);
        }

        field.SaveBlockGroup();
    }

    private static void SetHighlightWidth(GameField field, int width)
    {
        if (field.preview.GetComponent<SpriteRenderer>() is { } renderer)
        {
            var height = renderer.DrawSize?.Y ?? renderer.Sprite?.WorldSize.Y ?? 1;
            renderer.DrawSize = new Vector2(width, height);
        }
    }

    private static void TintTip(Color colour)
    {
        if (tutorialTip is not null && TutorialSteps.IsRunning(TutorialStep))
        {
            tutorialTip.Color = colour;
        }
    }
}
