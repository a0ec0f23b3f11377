using System.Numerics;
using BlockRise.Game.Backend;
using BlockRise.Game.Core.Model;
using BlockRise.Rules.Dealing;
using VornFramework;

namespace BlockRise.Game.Core;

public sealed partial class GameField
{
    /// <summary>
    /// Saves the game in progress into the player record (board cells, tray pieces with slots and
    /// orientations, score, start time, statistics) and writes the record to storage.
    /// </summary>
    public void SaveData()
    {
        var record = Data;
        var cells = record.mapBlockList;
        var n = 0;

        // The record's entries are rewritten in place, so a save allocates nothing per block.
        foreach (var ((row, col), block) in mapBlockList)
        {
            if (n < cells.Count)
            {
                cells[n].row = row;
                cells[n].col = col;
                cells[n].color = block.colorIndex;
            }
            else
            {
                record.SaveMapBlockInfo(row, col, block.colorIndex);
            }

            n++;
        }

        cells.RemoveRange(n, cells.Count - n);
        WriteTray(record);
        record.score = score;
        record.LastStartTime = startTime;
        record.maxCombo = maxCombo;
        record.maxDestoryBlocks = maxDestoryBlocks;
        record.isShowBestAnim = isShowBestAnim;
        record.totalStep = totalStep;
        record.isRevival = isRevival;
        record.gameRandomState = Game.Random.State;
        for (var i = record.gameMoves.Count; i < _moves.Count; i++)
        {
            record.gameMoves.Add(_moves[i]);
        }

        WriteRecord();
    }

    /// <summary>Saves only the tray (after a piece was turned) and writes the record to storage.</summary>
    public void SaveBlockGroup()
    {
        WriteTray(Data);
        WriteRecord();
    }

    private void WriteTray(GameData record)
    {
        record.blockGroupList.Clear();
        foreach (var group in _cubeGroups)
        {
            var hasDefinition = group.Data.id != 0;
            record.SaveBlockGroupInfo(group.index, hasDefinition ? group.Data.id : 0, hasDefinition ? group.nowDirection : 0);
        }
    }

    // Each completed step, turn and clear goes to storage at once, so a crash or kill loses no finished move.
    private static void WriteRecord() => GameDataManager.Instance.Save();

    /// <summary>Empties the saved game in the player record and writes it; the game's record is queued for the backend first.</summary>
    public void ClearData()
    {
        // The game that ends here goes to the backend, which replays it before its points count.
        GameRecordQueue.Instance.Keep(CurrentGame());
        var record = Data;
        record.mapBlockList.Clear();
        record.blockGroupList.Clear();
        record.score = 0;
        record.isShowBestAnim = false;
        record.ScoreADindex = 0;
        WriteRecord();
    }

    /// <summary>
    /// Rebuilds the saved game: statistics, board blocks at their cells, tray pieces in their slots and
    /// orientations, score and start time. A saved game that is damaged gives way to a new game.
    /// </summary>
    public void ReloadLastGame()
    {
        var record = Data;
        if (DamageIn(record) is { } damage)
        {
            Debugger.LogError($"The saved game is damaged ({damage}); starting a new game.");
            ClearData();
            StartNewGame();
            return;
        }

        maxCombo = record.maxCombo;
        maxDestoryBlocks = record.maxDestoryBlocks;
        isShowBestAnim = record.isShowBestAnim;
        totalStep = record.totalStep;
        isRevival = record.isRevival;
        foreach (var cell in record.mapBlockList)
        {
            var block = Block.Take(gameCenter.Transform);
            block.Transform.LocalPosition = CellPosition(cell.row, cell.col);
            block.Transform.LocalRotation = 0;
            block.Transform.LocalScale = Vector3.One;
            block.blockLocation = (cell.row, cell.col);
            block.colorIndex = cell.color;
            block.ApplyLook();
            mapBlockList[(cell.row, cell.col)] = block;
        }

        var catalogue = BlockGroupsData.Instance;
        foreach (var info in record.blockGroupList)
        {
            if (catalogue.GetGroupData(info.id) is not { } definition)
            {
                Debugger.LogWarning($"Saved piece {info.id} is not in the catalogue; slot {info.touchFieldIndex} stays empty.");
                continue;
            }

            _cubeGroups.Add(MakeGroup(info.touchFieldIndex, definition, g => g.CreateReloadGroup(definition, info.direction)));
        }

        score = record.score;
        GameLinks.ScoreBoard.SetScore();
        startTime = record.LastStartTime;

        _moves.Clear();
        _moves.AddRange(record.gameMoves);
        ResumeInRules(record);

        // A tray whose pieces all left the catalogue would leave the player nothing to place.
        if (_cubeGroups.Count == 0)
        {
            Debugger.LogWarning("No saved piece could be restored; dealing a new tray.");
            AutoSpawnGroup();
        }

        CheckRules();
    }

    // The rules' game resumed where the saved one stopped, with the cells and the tray as restored on screen. The
    // game deals on from where its source stood after the last saved step; a save from before games were seeded
    // has no state: it deals on from a fresh one, and since its start was not recorded it cannot be replayed.
    private void ResumeInRules(GameData record)
    {
        if (record.gameRandomState == 0)
        {
            record.gameTutorialStep = 0;
        }

        var state = record.gameRandomState != 0 ? record.gameRandomState : SeededRandom.StateOf(SeededRandom.NewSeed());
        var game = Game;
        game.Resume(record.gameSeed, state, score, totalStep, reviveTimes, record.tutorialStep);
        foreach (var (cell, block) in mapBlockList)
        {
            game.Board.Fill(cell.row, cell.col, (byte)block.colorIndex);
        }

        foreach (var group in _cubeGroups)
        {
            game.PutInTray(group.index, game.Rules.Shape(group.Data.id), group.nowDirection);
        }
    }

    /// <summary>What makes a saved game unusable, or null: cells off the board or twice, slots or turns out of range.</summary>
    private string? DamageIn(GameData record)
    {
        var seen = new HashSet<(int, int)>();
        foreach (var cell in record.mapBlockList)
        {
            if (cell.row is < 1 or > Rows || cell.col is < 1 or > Columns)
            {
                return $"cell ({cell.row}, {cell.col}) is off the board";
            }

            if (!seen.Add((cell.row, cell.col)))
            {
                return $"cell ({cell.row}, {cell.col}) is listed twice";
            }
        }

        var slots = new HashSet<int>();
        foreach (var info in record.blockGroupList)
        {
            if (info.touchFieldIndex < 0 || info.touchFieldIndex >= touchFields.Count || !slots.Add(info.touchFieldIndex))
            {
                return $"tray slot {info.touchFieldIndex} is out of range or taken twice";
            }

            if (info.direction is < 0 or > 3)
            {
                return $"piece {info.id} has turn count {info.direction}";
            }
        }

        if (record.score < 0)
        {
            return $"score {record.score} is negative";
        }

        return null;
    }
}
