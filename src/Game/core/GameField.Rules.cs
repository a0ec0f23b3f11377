using BlockRise.Game.Core.Model;
using BlockRise.Rules.Game;
using VornFramework;

namespace BlockRise.Game.Core;

public sealed partial class GameField
{
    private BoardGame? _game;

    /// <summary>The game of the rules this board plays: its board, tray, score, steps and tutorial step.</summary>
    public BoardGame Game => _game ??= new BoardGame(GameRules.Shipped());

    /// <summary>The first point where the board on screen left the rules' game (since the board was created), or null.</summary>
    public string? RulesDisagreement { get; private set; }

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
        if (RulesDisagreement is null && RulesAgreement.Difference(this) is { } what)
        {
            RulesDisagreement = what;
            Debugger.LogError($"The board on screen left the rules: {what}.");
        }
    }
}
