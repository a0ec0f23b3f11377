using System.Numerics;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Mathematics;
using VornFramework;

namespace BlockRise.Game.Core;

public sealed partial class GameField
{
    public void AddPreviewBlocks(Block data) => previewBlocks.Add(data);

    /// <summary>Returns every preview block to the pool and empties the list.</summary>
    public void ResyclePreviewBlocks()
    {
        foreach (var block in previewBlocks)
        {
            PoolMgrExternal.Recycle(block);
        }

        previewBlocks.Clear();
    }

    /// <summary>
    /// The world height of the preview block of shape row <paramref name="blockRow"/> for a piece
    /// <paramref name="column"/> wide at the current drop column: board row blockRow + 1 + shift.
    /// </summary>
    public float GetPreviewBlockPosY(int blockRow, int column)
    {
        var left = ColumnChoice.LeftOf(putColumn, column);
        ColumnProfile(_profile);
        var shift = 0;
        foreach (var block in previewBlocks)
        {
            var (r, c) = block.blockLocation;
            var col = c + left;
            var f = col is >= 1 and <= Columns ? _profile[col - 1] : 0;
            if (f > 0 && r + 1 <= f)
            {
                shift = Math.Max(shift, f - r);
            }
        }

        return gameCenter.Transform.Position.Y + gameFiledScale * BoardGeometry.RowY(blockRow + shift + 1);
    }

    /// <summary>Lays row set <paramref name="index"/> of the tutorial's prepared rows onto the board.</summary>
    public void AddTutorialRow(int index)
    {
        var rows = TutorialRows.mapData[index];
        for (var k = 1; k <= rows.Count; k++)
        {
            var cells = rows[k - 1];
            for (var i = 0; i < Columns; i++)
            {
                if (cells[i] != 1)
                {
                    continue;
                }

                var key = (k, i + 1);
                if (mapBlockList.ContainsKey(key))
                {
                    // Laying over a block would lose it; the tutorial's pieces are meant to have cleared these cells.
                    Debugger.LogWarning($"Tutorial row set {index}: cell {key} is taken; left as it is.");
                    continue;
                }

                var block = Block.Take(gameCenter.Transform);
                block.Transform.LocalPosition = BoardGeometry.CellPosition(k, i + 1);
                block.Transform.LocalRotation = 0;
                block.Transform.LocalScale = Vector3.One;
                block.blockLocation = key;
                block.colorIndex = TutorialSteps.RowColour;
                block.color = Color.White;
                block.insideMask = true;
                block.ApplyLook();
                block.GameObject.SetActive(true);
                mapBlockList[key] = block;
            }
        }
    }
}
