using System.Numerics;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using VornFramework;

namespace BlockRise.Game.Core;

public sealed partial class GameField
{
    /// <summary>
    /// Whether any tray piece fits somewhere in some orientation. Pieces that fit nowhere are drawn grey,
    /// the others normally.
    /// </summary>
    public bool CheckNoPlacePut()
    {
        var any = false;
        foreach (var group in _cubeGroups)
        {
            var fits = Game.Fits(group.index);
            foreach (var cube in group.cubes)
            {
                cube.SetGray(!fits);
            }

            any |= fits;
        }

        return any;
    }

    /// <summary>Whether <paramref name="group"/> fits over a board with column profile <paramref name="profile"/> in any orientation.</summary>
    public static bool Fits(BlockGroup group, int[] profile)
    {
        for (var t = 0; t < 4; t++)
        {
            if (Board.FitsSomewhere(profile, group.Shape[t].Profile))
            {
                return true;
            }
        }

        return false;
    }

    // The game ends: the revival offer while revivals are left, else the game-over popup. The pieces stay locked.
    private void EndGame()
    {
        endTime = TimeManager.Now;
        duration = (int)(endTime - startTime).TotalSeconds;
        if (reviveTimes != 0)
        {
            GameLinks.ShowPopup("RevivalPopup", false);
        }
        else
        {
            GameLinks.ShowPopup("GameOverPopup", true);
        }
    }

    /// <summary>The revival: empties the <paramref name="destoryRows"/> rows nearest the tray and deals a new tray.</summary>
    public void RestartDestoryRow(int destoryRows)
    {
        RecordMove(MoveInfo.RevivalSlot, 0, 0);
        reviveTimes -= 1;
        for (var i = 0; i < destoryRows; i++)
        {
            for (var col = 1; col <= Columns; col++)
            {
                var key = (Rows - i, col);
                if (mapBlockList.TryGetValue(key, out var block))
                {
                    PoolMgrExternal.Recycle(block);
                    mapBlockList.Remove(key);
                }
            }
        }

        var fx = PoolManager.Instance.CreateObject("PS_clear3row", true, Transform);
        GameLinks.PlaySound("revive");
        if (fx is not null)
        {
            fx.Transform.LocalPosition = new Vector3(0, offsetYToBg - 3.5f * blockSize, 0);
            fx.Transform.LocalScale = Vector3.One;
            BoardEffects.Play(fx);
        }

        Game.Revive(destoryRows);
        ShowTray();
        isMoving = false;
        isRevival = true;
        CheckRules();
    }

    // Every board block and preview block back to the pool; blocks still sliding from the last step first snap to their rows.
    private void ClearBoard()
    {
        FinishSlide();
        foreach (var block in mapBlockList.Values)
        {
            PoolMgrExternal.Recycle(block);
        }

        mapBlockList.Clear();
        ResyclePreviewBlocks();
    }

    /// <summary>Starts a new game on an empty board (the tutorial's prepared board while the tutorial runs).</summary>
    public void Restart()
    {
        if (Data.round > 2 && canWatchAD)
        {
            GameLinks.ShowOptimizedInter("");
            StartCD_CountDown();
        }

        KeepPreviousGame();
        ClearBoard();
        score = 0;
        totalStep = 0;
        isRevival = false;
        isMoving = false;
        destoryBlocks = 0;
        maxDestoryBlocks = 0;
        combo = 0;
        maxCombo = 0;
        ClearData();
        Data.rowsCleared = 0;
        isShowBestAnim = false;
        reviveTimes = GameSetting.Instance.ReviveTimes;
        preview.SetActive(false);

        // A restart while the tutorial runs starts the tutorial again from step 1 on its prepared board.
        StartNewGame();
        bestScore = Data.bestScore;
        GameLinks.ScoreBoard.ResetLabels(Data.bestScore);
        Data.LastStartTime = startTime;
        GameLinks.TrackGameStart();
        if (GameLinks.IsStartRedValid())
        {
            GameLinks.ShowPopup("UIStartRedPopup", true);
            GameLinks.TrackRpTrigger("start");
        }
    }
}
