using System.Collections;
using System.Numerics;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;
using VornFramework;

namespace BlockRise.Game.Core;

public sealed partial class GameField
{
    private static readonly string[] CrushSounds = ["crush00", "crush01", "crush02", "crush03", "crush04"];

    private readonly List<MoveEntry> _moveList = new();
    private readonly WaitForSeconds _beforeMove = new(0.3f);
    private Routine? _slide;
    private float _slideTime;
    private float _slideLength;

    /// <summary>True from a drop until its step has ended (the pieces unlocked, or the end of the game dispatched).</summary>
    public bool IsStepRunning { get; private set; }

    /// <summary>
    /// Places a released piece: its preview blocks become board blocks in the cells they land on, and the
    /// step's stages start (flight, row test, closing the gaps, end of the step).
    /// </summary>
    public void OnGroupPut(BlockGroup group)
    {
        if (isMoving)
        {
            Debugger.LogWarning("A piece was released while a step runs; ignored.");
            return;
        }

        FinishSlide();
        var drop = DecidedDrop(group);
        var left = drop.Left;

        // The drag only lets go where the piece fits; anything else would put blocks off the board.
        if (!drop.CanDrop || previewBlocks.Count == 0)
        {
            Debugger.LogError($"Piece {group.Data.id} cannot be placed at column {left}; the drop is ignored.");
            return;
        }

        // The step itself is the rules' game's; what follows shows it.
        try
        {
            _step = Game.Play(group.index, group.nowDirection, left);
        }
        catch (InvalidOperationException e)
        {
            Debugger.LogError($"Piece {group.Data.id} cannot be placed at column {left} ({e.Message}); the drop is ignored.");
            return;
        }

        isMoving = true;
        IsStepRunning = true;
        combo = 0;
        destoryBlocks = 0;
        onceScore = 0;
        isShake = false;
        totalStep += 1;
        GameLinks.PlaySound("putdown_block");
        moveBlockList.Clear();
        putBlockGroup.Clear();
        putColumn = left;
        RecordMove(group.index, group.nowDirection, left);

        // The preview blocks become the board blocks of the cells the piece landed on.
        foreach (var block in previewBlocks)
        {
            block.Transform.LocalPosition = block.PrePos;
            block.Transform.SetParent(gameCenter.Transform, true);
            block.SetColor(Color.White);
            var (r, c) = block.blockLocation;
            block.blockLocation = (r + _step.TopRow, c + left);
            mapBlockList[block.blockLocation] = block;
            moveBlockList.Add(block);
            putBlockGroup.Add(block);
        }

        putGroupRows = (_step.TopRow, group.Data.row - 1);
        previewBlocks.Clear();

        StartCoroutine(MoveBlockGroup());
        _cubeGroups.Remove(group);
        RemoveGroup(group);
    }

    /// <summary>Flight: the placed blocks move to their rows, a trail and a bounce when they rose, then the row test.</summary>
    public IEnumerator MoveBlockGroup()
    {
        var first = moveBlockList[0];
        var rise = (int)(11 - first.blockLocation.row - (5.5f * blockSize + first.Transform.LocalPosition.Y) / blockSize);
        var centreY = gameCenter.Transform.Position.Y;
        foreach (var block in moveBlockList)
        {
            var p = block.Transform.Position;
            block.Transform.Position = new Vector3(p.X, centreY + gameFiledScale * BoardGeometry.RowY(block.blockLocation.row), p.Z);
        }

        if (rise > 0)
        {
            BlockTrailEff(moveBlockList);
        }

        yield return null;
        if (!isShake && rise > 0)
        {
            StartCoroutine(Bounce());
        }

        CheckMatchAndRemove();
    }

    /// <summary>The landing bounce of the board (and the screen's background): up to 0.5, back to 0.23.</summary>
    private IEnumerator Bounce()
    {
        isShake = true;
        GameLinks.ScoreBoard.MoveBackground(0.5f, 0.05f);
        yield return MoveCentreTo(0.5f, 0.05f);
        GameLinks.ScoreBoard.MoveBackground(0.23f, 0.05f);
        yield return MoveCentreTo(0.23f, 0.05f);
        isShake = false;
    }

    private IEnumerator MoveCentreTo(float worldY, float seconds)
    {
        var t = gameCenter.Transform;
        var fromY = t.Position.Y;
        for (var elapsed = 0f; elapsed < seconds;)
        {
            elapsed += Time.DeltaTime;
            var p = t.Position;
            t.Position = new Vector3(p.X, fromY + (worldY - fromY) * Math.Min(1, elapsed / seconds), p.Z);
            if (elapsed < seconds)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// The row test, once per step, as the rules' step made it: every row it removed is cleared (effect, counters,
    /// blocks back to the pool), the blocks below move up by the number of cleared rows above them, and the step goes on.
    /// </summary>
    public void CheckMatchAndRemove()
    {
        var removed = _step.RemovedRows;
        var n = 0;
        for (var row = 1; row <= Rows; row++)
        {
            if ((removed & (1 << (row - 1))) == 0)
            {
                continue;
            }

            n++;
            PlayCrushEff(row);
            combo = n;
            onceScore = Scoring.RawPoints(n);
            for (var col = 1; col <= Columns; col++)
            {
                var block = mapBlockList[(row, col)];
                putBlockGroup.Remove(block);
                PoolMgrExternal.Recycle(block);
                mapBlockList.Remove((row, col));
            }
        }

        GameLinks.PlaySound(CrushSounds[Math.Min(n, 4)]);
        _moveList.Clear();
        if (n > 0)
        {
            // Every block below a removed row moves up by the removed rows above it.
            var first = System.Numerics.BitOperations.TrailingZeroCount(removed) + 1;
            for (var row = first; row <= Rows; row++)
            {
                if ((removed & (1 << (row - 1))) != 0)
                {
                    continue;
                }

                var d = Board.RowsRemovedAbove(row, removed);
                for (var col = 1; col <= Columns; col++)
                {
                    if (mapBlockList.TryGetValue((row, col), out var block))
                    {
                        _moveList.Add(new MoveEntry { row = row, column = col, distance = d, block = block });
                    }
                }
            }
        }

        StartCoroutine(_moveList.Count > 0 ? MoveBlocks(_moveList) : EndOfStep(0));
    }

    /// <summary>Closing the gaps: after 0.3 s every entry moves to its new cell and slides up, then the step ends.</summary>
    public IEnumerator MoveBlocks(List<MoveEntry> moveList)
    {
        yield return _beforeMove;
        for (var i = 0; i < moveList.Count; i++)
        {
            var e = moveList[i];
            var to = (e.row - e.distance, e.column);
            mapBlockList[to] = e.block;
            mapBlockList.Remove((e.row, e.column));
            e.block.blockLocation = to;
            e.fromY = e.block.Transform.LocalPosition.Y;
            moveList[i] = e;
        }

        StartSlide();
        yield return new WaitForSeconds(moveList[0].distance * 0.1f);
        StartCoroutine(EndOfStep(GameSetting.Instance.blockMoveB + GameSetting.Instance.moveDelayTime));
    }

    // One routine slides every moved block (d × blockSize over d × 0.1 s), so a step allocates nothing per block.
    private void StartSlide()
    {
        _slideTime = 0;
        _slideLength = 0;
        foreach (var e in _moveList)
        {
            _slideLength = Math.Max(_slideLength, e.distance * 0.1f);
        }

        _slide = StartCoroutine(Slide());
    }

    private IEnumerator Slide()
    {
        while (_slideTime < _slideLength)
        {
            yield return null;
            _slideTime += Time.DeltaTime;
            PlaceSliding();
        }

        _slide = null;
    }

    private void PlaceSliding()
    {
        foreach (var e in _moveList)
        {
            var t = Math.Min(1, _slideTime / (e.distance * 0.1f));
            var p = e.block.Transform.LocalPosition;
            e.block.Transform.LocalPosition = new Vector3(p.X, e.fromY + blockSize * e.distance * t, p.Z);
        }
    }

    // A new step or a restart snaps blocks still sliding from the last step to their rows.
    private void FinishSlide()
    {
        if (_slide is null)
        {
            return;
        }

        StopCoroutine(_slide);
        _slide = null;
        _slideTime = _slideLength;
        PlaceSliding();
    }

    /// <summary>End of the step: points, statistics, the +N display, tutorial rows or a new tray, then the no-move test and the save.</summary>
    public IEnumerator EndOfStep(float waitTime)
    {
        if (waitTime > 0)
        {
            yield return new WaitForSeconds(waitTime);
        }
        else
        {
            yield return null;
        }

        if (onceScore > 0)
        {
            AddScore(onceScore);
        }

        maxDestoryBlocks = Math.Max(maxDestoryBlocks, destoryBlocks);
        Data.rowsCleared += combo;
        if (combo > 0)
        {
            GameLinks.ScoreBoard.ShowScore();
        }

        if (_cubeGroups.Count > 0)
        {
            if (TutorialSteps.RowSetAfterStep(Data.tutorialStep) is var set and >= 0)
            {
                AddTutorialRow(set);
            }
        }
        else
        {
            // The rules dealt the new tray with the step.
            ShowTray();
        }

        IsStepRunning = false;
        CheckRules();
        if (CheckNoPlacePut())
        {
            isMoving = false;
            SaveData();
        }
        else
        {
            EndGame();
        }
    }

    /// <summary>Adds a step's points (× 10), keeps the best score, and shows the score adverts whose thresholds were passed.</summary>
    public void AddScore(int _score)
    {
        var points = _score * Scoring.PointValue;
        score += points;
        GameLinks.ScoreBoard.SetScore();
        if (isShowBestAnim)
        {
            if (Data.bestScore < score)
            {
                GameLinks.TrackRecord(score);
            }

            Data.bestScore = score;
            GameLinks.ScoreBoard.SetBestScoreLabel(score);
            bestScore = score;
        }
        else if (bestScore < score)
        {
            GameLinks.TrackRecord(score);
            Data.bestScore = score;
            GameLinks.ScoreBoard.SetBestScoreLabel(score);
            GameLinks.ScoreBoard.ShowBestScore();
            isShowBestAnim = true;
            bestScore = score;
        }

        if (!GameLinks.IsInstantGame() && Data.round > 2 && canWatchAD)
        {
            var thresholds = ADSetting.Instance.scoreList;
            for (var i = 0; i < thresholds.Count; i++)
            {
                if (score >= thresholds[i] && Data.ScoreADindex < i + 1)
                {
                    Data.ScoreADindex = i + 1;
                    GameLinks.ShowOptimizedInter("");
                    StartCoroutine(CountAD_CDtime());
                }
            }
        }

        Data.totalSocre += points;
    }

    /// <summary>The step's praise grade: −1 below two rows, else min(rows − 2, 3).</summary>
    public int ScoreGradeIndex() => combo < 2 ? -1 : Math.Min(combo - 2, 3);

    /// <summary>The step's praise word ("good" to "amazing"), or null below two rows.</summary>
    public string? ScoreLv() => combo < 2 ? null : scoreLvStr[Math.Min(combo - 2, 3)];

    /// <summary>The advert cool-down: no score advert for 10 s.</summary>
    public IEnumerator CountAD_CDtime()
    {
        canWatchAD = false;
        yield return new WaitForSeconds(10);
        canWatchAD = true;
    }

    public void StartCD_CountDown() => StartCoroutine(CountAD_CDtime());

    /// <summary>Nine clear effects along a row.</summary>
    public void PlayCrushEff(int row)
    {
        for (var i = 0; i <= 8; i++)
        {
            var fx = PoolManager.Instance.CreateObject("PS_BlockCrush", true, gameCenter.Transform);
            if (fx is null)
            {
                continue;
            }

            fx.Transform.LocalPosition = new Vector3((i - 4) * blockSize, (6 - row) * blockSize - 0.5f * blockSize, 0);
            BoardEffects.Play(fx);
        }
    }

    /// <summary>The flight trail over the placed piece's cells.</summary>
    public void BlockTrailEff(List<Block> blocks)
    {
        int minRow = 10, maxRow = 1, minCol = 10, maxCol = 1;
        foreach (var b in blocks)
        {
            minRow = Math.Min(minRow, b.blockLocation.row);
            maxRow = Math.Max(maxRow, b.blockLocation.row);
            minCol = Math.Min(minCol, b.blockLocation.col);
            maxCol = Math.Max(maxCol, b.blockLocation.col);
        }

        var fx = PoolManager.Instance.CreateObject("PS_BlockGroupTrail", true, gameCenter.Transform);
        if (fx is null)
        {
            return;
        }

        fx.Transform.LocalPosition = new Vector3(((maxCol + minCol) / 2f - 5) * CellSize, ((maxRow + minRow) / 2f - 5.5f) * -CellSize, 0);
        var width = maxCol - minCol + 1;
        BoardEffects.SetTrailWidth(fx, width * 0.75f - 0.25f, width * 0.74f);
        BoardEffects.Play(fx);
    }

    /// <summary>Vibrates for <paramref name="time"/> milliseconds when the player allows it.</summary>
    public void PhoneShake(long time)
    {
        if (Data.isOpenShake)
        {
            GameLinks.Vibrate([0, time], -1);
        }
    }
}
