using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;

namespace BlockRise.Game.Core.Simulation;

/// <summary>
/// Plays many games with a bot over the given rules, on several threads, and adds up what happened. Game i is
/// dealt from a seed derived from the simulation's seed and i, so the figures depend only on the seed, the bot,
/// the rules and the number of games.
/// </summary>
public sealed class Simulator
{
    private readonly GameRules _rules;
    private readonly SimulationOptions _options;
    private int _finished;

    public Simulator(GameRules rules, SimulationOptions options)
    {
        _rules = rules;
        _options = options;
    }

    /// <summary>Games finished so far (read from another thread for a progress display).</summary>
    public int Finished => Volatile.Read(ref _finished);

    /// <summary>The seed of game <paramref name="index"/> of a simulation seeded with <paramref name="seed"/>.</summary>
    public static int GameSeed(int seed, int index) =>
        (int)SeededRandom.Mix(unchecked(SeededRandom.StateOf(seed) + (ulong)index * 0xD1B54A32D192ED03UL + 0x9E3779B97F4A7C15UL));

    /// <summary>Plays every game and returns the report.</summary>
    public SimulationReport Run(CancellationToken cancel = default)
    {
        var n = _options.Games;
        var scores = new int[n];
        var lengths = new int[n];
        var total = NewTally();
        var gate = new object();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, _options.Threads), CancellationToken = cancel };
        Parallel.For(
            0,
            n,
            parallel,
            () => new Worker(_rules, _options, NewTally()),
            (i, _, worker) =>
            {
                worker.Play(GameSeed(_options.Seed, (int)i), out scores[i], out lengths[i]);
                Interlocked.Increment(ref _finished);
                return worker;
            },
            worker =>
            {
                lock (gate)
                {
                    total.Add(worker.Tally);
                }
            });

        return new SimulationReport(_options, _rules, scores, lengths, total);
    }

    private SimulationTally NewTally()
    {
        var maxId = 0;
        foreach (var g in _rules.Catalogue)
        {
            maxId = Math.Max(maxId, g.id);
        }

        return new SimulationTally(maxId, _rules.Bands.List.Count);
    }

    /// <summary>One thread's game, bot and scratch game, reused for every game it plays.</summary>
    private sealed class Worker(GameRules rules, SimulationOptions options, SimulationTally tally)
    {
        private readonly BoardGame _game = new(rules);
        private readonly BoardGame _scratch = new(rules);
        private readonly Bot _bot = new(options.Bot);

        public SimulationTally Tally { get; } = tally;

        public void Play(int seed, out int score, out int steps)
        {
            var game = _game;
            game.Start(seed);
            _bot.Reset(seed);
            var deals = 0;
            var revivals = options.Revivals;
            while (true)
            {
                if (game.Deals != deals)
                {
                    deals = game.Deals;
                    CountDeal(game);
                }

                Tally.NoMoveTests++;
                if (!_bot.Choose(game, out var slot, out var turns, out var left))
                {
                    Tally.NoMoveFound++;
                    Tally.Ends++;
                    _scratch.CopyFrom(game);
                    _scratch.Revive();
                    if (_scratch.HasMove())
                    {
                        Tally.EndsARevivalWouldSave++;
                    }

                    if (revivals-- > 0)
                    {
                        Tally.RevivalsTaken++;
                        game.Revive();
                        continue;
                    }

                    break;
                }

                var step = game.Play(slot, turns, left);
                Tally.StepsByRowsCleared[Math.Min(step.RowsCleared, SimulationTally.RowBuckets - 1)]++;
                if (game.Steps >= options.MaxSteps)
                {
                    Tally.StoppedGames++;
                    break;
                }
            }

            score = game.Score;
            steps = game.Steps;
        }

        private void CountDeal(BoardGame game)
        {
            Tally.Trays++;
            Tally.TraysByBand[game.LastBand + 1]++;
            for (var s = 0; s < BoardGame.Slots; s++)
            {
                var id = game.PieceAt(s)?.Id ?? 0;
                Tally.PiecesDealt[id < Tally.PiecesDealt.Length ? id : 0]++;
            }

            if (!game.HasMove())
            {
                Tally.TraysWithoutMoveWhenDealt++;
            }
        }
    }
}
