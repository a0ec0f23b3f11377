using BenchmarkDotNet.Attributes;
using BlockRise.Game.Core.Simulation;
using BlockRise.Rules.Game;

namespace BlockRise.Bench;

/// <summary>
/// Whole simulated games on one thread, as the simulate command plays them: one game per operation, so
/// 60 s / the mean is games per minute per core, and the allocated bytes are a game's (none once warm).
/// </summary>
[MemoryDiagnoser]
public class SimulatorBenchmarks
{
    private GameRules _rules = null!;
    private BoardGame _game = null!;
    private Bot _bot = null!;
    private int _next;

    [Params(BotKind.Random, BotKind.Greedy, BotKind.Lookahead)]
    public BotKind Bot { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var data = Path.Combine(BenchAssets.Find(), "data");
        _rules = SimulationData.Load(data, null, null, new List<string>(), out var error)
            ?? throw new InvalidOperationException(error);
        _game = new BoardGame(_rules);
        _bot = new Bot(Bot);
    }

    /// <summary>One game from a fresh seed to its end, the bot choosing every move.</summary>
    [Benchmark]
    public int PlayOneGame()
    {
        var seed = Simulator.GameSeed(1, _next++);
        _game.Start(seed);
        _bot.Reset(seed);
        while (_bot.Choose(_game, out var slot, out var turns, out var left))
        {
            _game.Play(slot, turns, left);
        }

        return _game.Score;
    }
}
