using BlockRise.Game.Content.Core;
using BlockRise.Game.Core;
using BlockRise.Runtime.Hosting;
using VornFramework;

namespace BlockRise.Bench;

/// <summary>A headless game scene over the shipped data, with helpers to lay board cells from the pool.</summary>
public sealed class BenchBoard : IDisposable
{
    private readonly BenchHost _host = new();

    public BenchBoard()
    {
        ResManager.Source = new CoreContent();
        GameLinks.PlaySound = _ => { };
        GameDataManager.Instance.data.tutorialStep = 6;
        Field = ResManager.Instance.CreateEntity(nameof(GameField), null)!.GetComponent<GameField>()!;
        Host.RunFrames(1);
    }

    public Host Host => _host.Host;

    public GameField Field { get; }

    /// <summary>Empties the board and lays the cells of a picture ("#" a block, one text per row from row 1).</summary>
    public void Lay(string[] board) => Lay(Field, board);

    /// <summary>
    /// Lays a picture on any board, on screen and in its rules' game alike; <paramref name="drawn"/> gives the
    /// blocks their look inside the board's mask.
    /// </summary>
    public static void Lay(GameField field, string[] board, bool drawn = false)
    {
        foreach (var block in field.mapBlockList.Values)
        {
            PoolMgrExternal.Recycle(block);
        }

        field.mapBlockList.Clear();
        field.Game.Board.Clear();
        for (var r = 0; r < board.Length; r++)
        {
            for (var c = 0; c < board[r].Length; c++)
            {
                if (board[r][c] == '#')
                {
                    var block = Block.Take(field.gameCenter.Transform);
                    block.Transform.LocalPosition = GameField.CellPosition(r + 1, c + 1);
                    block.blockLocation = (r + 1, c + 1);
                    if (drawn)
                    {
                        block.insideMask = true;
                        block.ApplyLook();
                    }

                    field.mapBlockList[(r + 1, c + 1)] = block;
                    field.Game.Board.Fill(r + 1, c + 1, (byte)block.colorIndex);
                }
            }
        }
    }

    /// <summary>
    /// Deals the tutorial's fixed tray as step <paramref name="step"/> of the tutorial, in the record and the rules'
    /// game alike (the board is laid afterwards): a T, a bar of three and a 2 × 3 shape, turned as the tutorial turns them.
    /// </summary>
    public static void DealTutorialTray(GameField field, int step)
    {
        GameDataManager.Instance.data.tutorialStep = step;
        field.Game.Resume(0, 1, 0, 0, 2, step);
        field.AutoSpawnGroup();
    }

    public void Dispose() => _host.Dispose();
}
