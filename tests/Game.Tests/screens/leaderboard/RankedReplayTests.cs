/*
 * Replays a bot's ranked game over the shipped rules and checks the verdict, once on the record as
 * played and once per altered copy. A table row supplies the change; the test applies it, steps
 * the replay until it stops, then reads the verdict.
 */
using BlockRise.Game.Core.Model;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Rules.Game;

namespace BlockRise.Game.Tests.Screens.Leaderboard;

/// <summary>A ranked game's record played over the rules for watching: the verdict on honest and altered records.</summary>
public sealed class RankedReplayTests
{
    /// <summary>
    /// A null last value expects no verdict at all; otherwise the verdict must contain that text.
    /// The off-board row keeps three good moves and appends one at column 40, hence "move 4".
    /// </summary>
    public static TheoryData<string, Func<GameRecord, GameRecord>, string?> Records => new()
    {
        { "as played", record => record, null },
        { "a higher score claimed", record => GameRecord.Of(record.seed, record.tutorialStep, record.moves, record.score + 10, record.board), "score" },
        { "another seed", record => GameRecord.Of(record.seed + 1, record.tutorialStep, record.moves, record.score, record.board), "" },
        { "a move off the board", record => GameRecord.Of(record.seed, record.tutorialStep, [.. record.moves.Take(3), new MoveInfo { slot = 0, turns = 0, column = 40 }], record.score, []), "move 4 does not fit" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheVerdictSaysWhetherTheBoardAndScoreAreTheRecords(string because, Func<GameRecord, GameRecord> alter, string? problem)
    {
        using var game = new FlowGame();
        game.RunIntoGame();
        var record = alter(LeaderboardShowcase.BotGame(seed: 3, moves: 30));

        var replay = new RankedReplay(record, GameRules.Shipped());
        while (replay.Step())
        {
        }

        // Checked for altered records too: a replay stopped by a bad move must still count as
        // finished.
        Assert.True(replay.Finished, because);
        if (problem is null)
        {
            Assert.Null(replay.Verdict);
        }
        else
        {
            Assert.NotNull(replay.Verdict);
            Assert.Contains(problem, replay.Verdict, StringComparison.Ordinal);
        }
    }
}
