using VornFramework;

namespace BlockRise;

public sealed partial class GameField
{
    private BoardGame? _game;

    /// <summary>The game of the rules this board plays: its board, tray, score, steps and tutorial step.</summary>
    public BoardGame Game => _game ??= new BoardGame(GameRules.Shipped());

    /// <summary>The first point where the board on screen left the rules' game (since the board was created), or null.</summary>
    public string? RulesDisagreement { get; private set; }

    /// <summary>
    /// Where the board on screen differs from the rules' game: a cell, its colour, the score, the steps, a tray
    /// slot's piece or turns, or the tutorial step. Null when they agree. Allocates only to describe a difference.
    /// </summary>
    public string? DisagreementWithRules()
    {
        var game = Game;
        if (game.Board.Count != mapBlockList.Count)
        {
            return $"the board holds {mapBlockList.Count} blocks, the rules {game.Board.Count}";
        }

        foreach (var ((row, col), block) in mapBlockList)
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

        if (score != game.Score || totalStep != game.Steps)
        {
            return $"score {score} after {totalStep} steps, the rules {game.Score} after {game.Steps}";
        }

        if (Data.tutorialStep != game.TutorialStep)
        {
            return $"tutorial step {Data.tutorialStep}, the rules {game.TutorialStep}";
        }

        for (var slot = 0; slot < BoardGame.Slots; slot++)
        {
            var shown = GroupInSlot(slot);
            var piece = game.PieceAt(slot);
            if ((shown is null) != (piece is null)
                || (shown is not null && piece is not null && (shown.Data.id != piece.Id || shown.nowDirection != game.TurnsAt(slot))))
            {
                return $"tray slot {slot} shows piece {shown?.Data.id} turned {shown?.nowDirection}, the rules {piece?.Id} turned {game.TurnsAt(slot)}";
            }
        }

        return null;
    }

    /// <summary>The tray piece on screen in <paramref name="slot"/>, or null.</summary>
    public BlockGroup? GroupInSlot(int slot)
    {
        foreach (var group in _cubeGroups)
        {
            if (group.index == slot)
            {
                return group;
            }
        }

        return null;
    }

    // After every change of the game: a board on screen that left the rules is a fault, logged once.
    private void CheckRules()
    {
        if (RulesDisagreement is null && DisagreementWithRules() is { } what)
        {
            RulesDisagreement = what;
            Debugger.LogError($"The board on screen left the rules: {what}.");
        }
    }
}
