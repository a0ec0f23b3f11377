using BlockRise.Rules.Placing;

namespace BlockRise.Game.Core;

public sealed partial class GameField
{
    private StepResult _step;
    private int _decidedSlot = -1;
    private DropChoice _decided;

    /// <summary>
    /// The one way a drop is made, whether from a drag, the keyboard or a replay: the piece in tray slot
    /// <paramref name="slot"/>, turned <paramref name="turns"/> times as it lies, over board column <paramref name="left"/>.
    /// When the rules allow that drop, <see cref="putColumn"/> is set to its raw value, the column highlight is put
    /// over it and the piece raises <see cref="BlockGroup.GroupPutEvent"/> (moving the tutorial on);
    /// <see cref="OnGroupPut"/> then plays exactly this choice. False, with nothing changed, when it may not drop.
    /// </summary>
    public bool DropPiece(int slot, int turns, int left)
    {
        if (isMoving || GroupInSlot(slot) is not { } group || group.nowDirection != (turns & 3))
        {
            return false;
        }

        var drop = Game.ChooseDrop(slot, turns, left);
        if (!drop.CanDrop)
        {
            return false;
        }

        // The preview blocks become the board's blocks: built afresh for this piece, under the highlight over its column.
        group.CreatePreviewBlockGroup();
        var highlight = preview.Transform;
        highlight.LocalPosition = highlight.LocalPosition with { X = BoardGeometry.HighlightX(left) };
        _decidedSlot = slot;
        _decided = drop;
        putColumn = DropColumns.RawOf(left, group.Data.column);
        group.Put();
        return true;
    }

    // The drop OnGroupPut plays: the one DropPiece decided for this piece, or, when other code set putColumn and
    // raised the event, the one that putColumn names for the piece as it lies.
    private DropChoice DecidedDrop(BlockGroup group)
    {
        var width = group.Data.column;
        var decided = _decidedSlot == group.index && _decided.Turns == group.nowDirection && DropColumns.RawOf(_decided.Left, width) == putColumn;
        _decidedSlot = -1;
        return decided ? _decided : Game.ChooseDrop(group.index, group.nowDirection, DropColumns.LeftOf(putColumn, width));
    }
}
