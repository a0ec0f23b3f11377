/*
 * Plays whole simulated games and checks the resulting reports. Each test gets its GameRules from
 * SimulationData.Load, passes them with SimulationOptions to a Simulator and reads what Run
 * returns as figures, as text or as a page from SimulationReportPage. Load takes the data folder
 * and optional paths of a catalogue and a band file to try instead of the shipped ones. An
 * unusable catalogue gives null and a reason in error, while odd bands only add warnings.
 */
using BlockRise.Game.Core.Simulation;
using BlockRise.Rules.Game;

namespace BlockRise.Game.Tests.Core.Simulation;

/// <summary>The balancing simulator: fixed figures for a fixed seed, on any number of threads, over tried data.</summary>
public sealed class SimulatorTests
{
    private static string DataFolder => Path.Combine(GameTestHost.AssetsDir, "data");

    private static GameRules Shipped()
    {
        var rules = SimulationData.Load(DataFolder, null, null, new List<string>(), out var error);
        Assert.Null(error);
        return rules!;
    }

    [Fact]
    public void AFixedSeedHoldsItsFigures()
    {
        // The shipped data, the greedy bot and seed 7: a change to the rules, the dealing or the bot shows here.
        var report = new Simulator(Shipped(), new SimulationOptions { Games = 200, Bot = BotKind.Greedy, Seed = 7 }).Run();
        // The invariant culture keeps the point in 263.70 on machines whose locale writes a comma.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Assert.Equal(
            "mean=263.70 median=230 best=1120 steps=16215 trays=5497 ends=200",
            $"mean={report.MeanScore.ToString("F2", inv)} median={report.ScorePercentile(50)} best={report.BestScore} steps={report.TotalSteps} trays={report.Tally.Trays} ends={report.Tally.Ends}");
    }

    [Theory]
    [InlineData(BotKind.Random)]
    [InlineData(BotKind.Greedy)]
    [InlineData(BotKind.Lookahead)]
    public void TheSameSeedGivesTheSameReportOnOneThreadOrMany(BotKind bot)
    {
        var rules = Shipped();
        var games = bot == BotKind.Lookahead ? 6 : 150;
        var one = new Simulator(rules, new SimulationOptions { Games = games, Bot = bot, Seed = 3, Threads = 1 }).Run();
        var many = new Simulator(rules, new SimulationOptions { Games = games, Bot = bot, Seed = 3, Threads = 4 }).Run();
        // Equal text means the merged figures do not depend on which thread finishes first.
        Assert.Equal(one.ToText(), many.ToText());
        Assert.Equal(SimulationReportPage.Write(one), SimulationReportPage.Write(many));
        Assert.Equal(games, one.Tally.Ends);
        // Another seed must change the report; without this the checks above would also pass if
        // the seed were ignored.
        Assert.NotEqual(one.ToText(), new Simulator(rules, new SimulationOptions { Games = games, Bot = bot, Seed = 4, Threads = 1 }).Run().ToText());
    }

    [Fact]
    public void BetterBotsScoreMore()
    {
        var rules = Shipped();
        // The seed and number of games are the same for each bot, so only the choice of moves
        // differs.
        double Mean(BotKind bot) => new Simulator(rules, new SimulationOptions { Games = 16, Bot = bot, Seed = 11 }).Run().MeanScore;
        var random = Mean(BotKind.Random);
        var greedy = Mean(BotKind.Greedy);
        Assert.True(random < greedy && greedy < Mean(BotKind.Lookahead));
    }

    [Fact]
    public void BandsTriedFromAFileDealOnlyWhatTheyWeigh_AndTheReportCountsIt()
    {
        // The fresh Guid keeps test runs at the same time from sharing a file.
        var bands = Path.Combine(Path.GetTempPath(), $"bands-{Guid.NewGuid():N}.json");
        File.WriteAllText(bands, """{"weightList": [{"maxScore": 2147483647, "ratio": "0,99"}]}""");
        try
        {
            var warnings = new List<string>();
            var rules = SimulationData.Load(DataFolder, null, bands, warnings, out var error)!;
            Assert.Null(error);
            // Two weights for a catalogue of ten or more pieces earn a warning, yet the bands are
            // still used.
            Assert.NotEmpty(warnings);
            var report = new Simulator(rules, new SimulationOptions { Games = 20, Seed = 1 }).Run();
            // PiecesDealt is indexed by id. The running sums are 0 and 99, so rolls from 1 to 99
            // land on id 2 and its count must equal the total.
            Assert.Equal(report.Tally.PiecesDealt.Sum(), report.Tally.PiecesDealt[2]);
            Assert.Contains("#2 100.0%", report.ToText());
            Assert.Contains("<svg", SimulationReportPage.Write(report));
        }
        finally
        {
            File.Delete(bands);
        }
    }

    [Theory]
    [InlineData("{ \"groups\": [", "is malformed")]
    [InlineData("{ \"groups\": [] }", "no piece")]
    [InlineData(null, "cannot be read")]
    public void ACatalogueFileThatCannotServeStopsTheSimulationWithAReason(string? text, string reason)
    {
        // For the null case nothing is written, so the path names a file that does not exist.
        // File.Delete accepts that without throwing.
        var path = Path.Combine(Path.GetTempPath(), $"catalogue-{Guid.NewGuid():N}.json");
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        try
        {
            Assert.Null(SimulationData.Load(DataFolder, path, null, new List<string>(), out var error));
            Assert.Contains(reason, error);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
