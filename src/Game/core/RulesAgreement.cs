using BlockRise.Rules.Game;

namespace BlockRise.Game.Core;

/// <summary>Whether the board on screen shows the rules' game: the check the board runs after every change of its game.</summary>
public static class RulesAgreement
{
    /// <summary>
    /// Where the board on screen of <paramref name="field"/> differs from its rules' game: a cell, its colour, the
    /// score, the steps, a tray slot's piece or turns, or the tutorial step. Null when they agree. Allocates only to
    /// describe a difference.
    /// </summary>
    public static string? Difference(GameField field)
    {
        var game = field.Game;
        if (game.Board.Count != field.mapBlockList.Count)
        {
            return $"the board holds {field.mapBlockList.Count} blocks, the rules {game.Board.Count}";
        }

        foreach (var ((row, col), block) in field.mapBlockList)
        {
            if (!game.Board.IsFilled(row, col))
            {
                return $"cell ({row}, {col}) holds a block the rules do not have";
            }

            if (game.Board.ColourAt(row, col) != block.colorIndex)
            {
                return $"cell ({row}, {col}) has colour {block.colorIndex}, the rules {game.Board.ColourAt(row, col)}";
            }
        }

        if (field.score != game.Score || field.totalStep != game.Steps)
        {
            return $"score {field.score} after {field.totalStep} steps, the rules {game.Score} after {game.Steps}";
        }

        if (field.Data.tutorialStep != game.TutorialStep)
        {
            return $"tutorial step {field.Data.tutorialStep}, the rules {game.TutorialStep}";
        }

        for (var slot = 0; slot < BoardGame.Slots; slot++)
        {
            var shown = field.GroupInSlot(slot);
            var piece = game.PieceAt(slot);
            if ((shown is null) != (piece is null)
                || (shown is not null && piece is not null && (shown.Data.id != piece.Id || shown.nowDirection != game.TurnsAt(slot))))
            {
                return $"tray slot {slot} shows piece {shown?.Data.id} turned {shown?.nowDirection}, the rules {piece?.Id} turned {game.TurnsAt(slot)}";
            }
        }

        return null;
    }
}
