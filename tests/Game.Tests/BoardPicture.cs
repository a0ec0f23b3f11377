using BlockRise.Game.Core;

namespace BlockRise.Game.Tests;

/// <summary>Boards drawn as text, ten rows of "#" (a block) and "." (empty), row 1 first.</summary>
public static class BoardPicture
{
    /// <summary>The board as a picture.</summary>
    public static string[] Of(GameField field)
    {
        var rows = new string[GameField.Rows];
        for (var r = 1; r <= GameField.Rows; r++)
        {
            var chars = new char[GameField.Columns];
            for (var c = 1; c <= GameField.Columns; c++)
            {
                chars[c - 1] = field.mapBlockList.ContainsKey((r, c)) ? '#' : '.';
            }

            rows[r - 1] = new string(chars);
        }

        return rows;
    }

    /// <summary>Writes a picture (rows from row 1) and a tray of (slot, id, turns) into a player record as its saved game.</summary>
    public static void SaveInto(GameData record, string[] board, params (int slot, int id, int direction)[] tray)
    {
        for (var r = 0; r < board.Length; r++)
        {
            for (var c = 0; c < board[r].Length; c++)
            {
                if (board[r][c] == '#')
                {
                    record.SaveMapBlockInfo(r + 1, c + 1);
                }
            }
        }

        foreach (var (slot, id, direction) in tray)
        {
            record.SaveBlockGroupInfo(slot, id, direction);
        }
    }
}
