using BlockRise.Game.Core.Simulation;
using BlockRise.Rules.Game;

namespace BlockRise.Desktop.Tests;

/// <summary>A game the greedy bot plays on the shipped rules, recorded as the settings' export writes it.</summary>
public static class BotReplay
{
    /// <summary>Plays up to <paramref name="moves"/> moves from <paramref name="seed"/>; the record holds the final score and board.</summary>
    public static GameRecord Play(int seed, int moves)
    {
        var rules = SimulationData.Load(Path.Combine(AppContext.BaseDirectory, "assets", "data"), null, null, new List<string>(), out var error);
        Assert.Null(error);
        var game = new BoardGame(rules!);
        game.Start(seed);
        var bot = new Bot(BotKind.Greedy);
        var record = new GameRecord { seed = seed };
        while (game.Steps < moves && bot.Choose(game, out var slot, out var turns, out var left))
        {
            game.Play(slot, turns, left);
            record.moves.Add(new MoveInfo { slot = slot, turns = turns, column = left });
        }

        record.score = game.Score;
        record.board = game.Board.Picture();
        return record;
    }
}
