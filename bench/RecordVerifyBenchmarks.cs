using BenchmarkDotNet.Attributes;
using BlockRise.Backend.Play;
using BlockRise.Backend.Tests.Play;

namespace BlockRise.Bench;

/// <summary>
/// The backend's replay of one uploaded game record of 100 moves with the shipped dealing data, as "uploadGameRecord"
/// makes it: the moves read from their wire text, then every move checked and played.
/// </summary>
[MemoryDiagnoser]
public class RecordVerifyBenchmarks
{
    private readonly RulesReplayer _replayer = new();
    private string _moves = "";
    private PlayedGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = Enumerable.Range(1, 1000)
            .Select(seed => PlayedGame.Play(seed, steps: 100, revive: true))
            .First(game => game.Moves.Count == 100);
        _moves = GameUpload.TextOf(_game.Moves);
        if (Replay().Refusal is { } refusal)
        {
            throw new InvalidOperationException($"the benchmark's game does not replay: {refusal}");
        }
    }

    /// <summary>One record verified: the points it reached.</summary>
    [Benchmark]
    public int Verify() => Replay().Points;

    private ReplayVerdict Replay() => _replayer.Replay(
        PlayedGame.DealingText,
        new GameUpload(_game.GameId, _game.DealVersion, _game.Seed, _game.TutorialStep, GameUpload.ParseMoves(_moves), _game.Score));
}
