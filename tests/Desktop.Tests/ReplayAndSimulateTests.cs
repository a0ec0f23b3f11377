/*
 * Runs the executable on a recorded game in a window, and runs its simulate command without a
 * display. The replay test plays a bot game in the test process, writes the record to a file and
 * lets the game replay it, so both must reach the same board and score. The other tests judge a
 * process by its exit code, its output and the report it writes.
 */
namespace BlockRise.Desktop.Tests;

/// <summary>The executable's replay of an exported game in a real window, and its simulate command.</summary>
public sealed class ReplayAndSimulateTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    private static string Work()
    {
        var work = Path.Combine(Path.GetTempPath(), "blockrise-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        return work;
    }

    [Fact]
    public void AnExportedGameIsReplayedInTheWindowToTheBoardAndScoreItRecorded()
    {
        // The fixed seed and move count make the recorded game the same on each run, so a mismatch
        // points to the replay.
        var record = BotReplay.Play(seed: 12, moves: 12);
        var file = Path.Combine(Work(), "replay.json");
        File.WriteAllText(file, record.ToJson());

        var (_, output) = WindowShot.Take(fixture, "replay", 450, 800, 600, "--replay", file, "--replay-speed", "30");
        Assert.Contains("Replay finished: the board and the score match the record.", output);
    }

    [Fact]
    public void AReplayFileThatIsNoRecordIsRefusedWithItsReason()
    {
        var work = Work();
        var file = Path.Combine(work, "replay.json");
        // The text is valid JSON, so the refusal has to come from checking the values: slot 7 does
        // not exist.
        File.WriteAllText(file, "{ \"format\": 1, \"moves\": [{ \"slot\": 7 }] }");
        var result = GameProcess.Run(null, work, "--replay", file);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("cannot be played: a move is out of range", result.Output);
    }

    [Fact]
    public void SimulatePrintsTheFiguresAndWritesTheReport()
    {
        var work = Work();
        var report = Path.Combine(work, "report.html");
        var result = GameProcess.Run(null, work, "simulate", "--games", "60", "--bot", "greedy", "--seed", "5", "--report", report);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("60 games, bot greedy, seed 5", result.Output);
        Assert.Contains("score: mean", result.Output);
        Assert.Contains("60/60 games", result.Output);
        Assert.Contains("<svg", File.ReadAllText(report));

        var again = Path.Combine(work, "again.html");
        Assert.Equal(0, GameProcess.Run(null, work, "simulate", "--games", "60", "--bot", "greedy", "--seed", "5", "--threads", "1", "--report", again).ExitCode);
        // The same seed must give the same report, character for character, whether the games run
        // on one thread or the default number. Anything that varies between runs, such as a
        // duration or the report's own path, would break this if written into the report.
        Assert.Equal(File.ReadAllText(report), File.ReadAllText(again));
    }

    /// <summary>
    /// Covers an unknown bot, a count of zero and an option that simulate does not take; each must
    /// end with exit code 2 and the usage text.
    /// </summary>
    [Theory]
    [InlineData("--bot", "clever")]
    [InlineData("--games", "0")]
    [InlineData("--speed", "3")]
    public void SimulateRefusesAnOptionItCannotUse(string option, string value)
    {
        var result = GameProcess.Run(null, Work(), "simulate", option, value);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage: BlockRise simulate", result.Output);
    }

    [Fact]
    public void HelpListsTheSimulateCommand()
    {
        var result = GameProcess.Run(null, Work(), "--help");
        Assert.Contains("simulate", result.Output);
        Assert.Contains("--replay FILE", result.Output);
    }
}
