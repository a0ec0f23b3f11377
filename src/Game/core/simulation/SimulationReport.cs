using System.Globalization;
using System.Text;
using BlockRise.Rules.Game;

namespace BlockRise.Game.Core.Simulation;

/// <summary>
/// The figures of a simulation: the score distribution, game length, rows cleared per step, how often each
/// piece and each band was dealt, how often a tray had no move and how often a revival would have saved the
/// game. Nothing in it depends on the machine or the time taken, so one seed always gives one report.
/// </summary>
public sealed class SimulationReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public SimulationReport(SimulationOptions options, GameRules rules, int[] scores, int[] lengths, SimulationTally tally)
    {
        Options = options;
        Rules = rules;
        Scores = scores;
        Lengths = lengths;
        Tally = tally;
        SortedScores = (int[])scores.Clone();
        Array.Sort(SortedScores);
        SortedLengths = (int[])lengths.Clone();
        Array.Sort(SortedLengths);
    }

    public SimulationOptions Options { get; }

    public GameRules Rules { get; }

    /// <summary>Score and steps of each game, in game order.</summary>
    public int[] Scores { get; }

    public int[] Lengths { get; }

    public SimulationTally Tally { get; }

    public int[] SortedScores { get; }

    public int[] SortedLengths { get; }

    public int Games => Scores.Length;

    public double MeanScore => Games == 0 ? 0 : Scores.Average();

    public int BestScore => Games == 0 ? 0 : SortedScores[^1];

    public double MeanLength => Games == 0 ? 0 : Lengths.Average();

    public long TotalSteps => Lengths.Sum(l => (long)l);

    /// <summary>Rows cleared per step over all games.</summary>
    public double RowsPerStep
    {
        get
        {
            long rows = 0;
            for (var i = 0; i < Tally.StepsByRowsCleared.Length; i++)
            {
                rows += i * Tally.StepsByRowsCleared[i];
            }

            return TotalSteps == 0 ? 0 : (double)rows / TotalSteps;
        }
    }

    /// <summary>The score at percentile <paramref name="p"/> (0 to 100, nearest rank).</summary>
    public int ScorePercentile(double p) => Percentile(SortedScores, p);

    public int LengthPercentile(double p) => Percentile(SortedLengths, p);

    public static int Percentile(int[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The share <paramref name="part"/> / <paramref name="whole"/> in percent, 0 for an empty whole.</summary>
    public static double Percent(long part, long whole) => whole == 0 ? 0 : 100.0 * part / whole;

    /// <summary>The report as plain text for the console.</summary>
    public string ToText()
    {
        var t = new StringBuilder();
        void Line(string s) => t.Append(s).Append('\n');
        Line(string.Format(Inv, "{0} games, bot {1}, seed {2}, revivals {3}; catalogue {4}, bands {5}", Games, Name(Options.Bot), Options.Seed, Options.Revivals, Options.CatalogueSource, Options.BandsSource));
        Line(string.Format(Inv, "score: mean {0:F1}, p10 {1}, p25 {2}, median {3}, p75 {4}, p90 {5}, p99 {6}, best {7}", MeanScore, ScorePercentile(10), ScorePercentile(25), ScorePercentile(50), ScorePercentile(75), ScorePercentile(90), ScorePercentile(99), BestScore));
        Line(string.Format(Inv, "game length (steps): mean {0:F1}, median {1}, p90 {2}, longest {3}", MeanLength, LengthPercentile(50), LengthPercentile(90), Games == 0 ? 0 : SortedLengths[^1]));
        Line(string.Format(Inv, "rows cleared per step: {0:F3} ({1})", RowsPerStep, string.Join(", ", Tally.StepsByRowsCleared.Select((c, i) => string.Format(Inv, "{0}{1}: {2:F1}%", i, i == SimulationTally.RowBuckets - 1 ? "+" : "", Percent(c, TotalSteps))))));
        Line(string.Format(Inv, "trays: {0} dealt, {1:F2}% with no move as dealt; no-move test failed in {2:F2}% of {3} tests", Tally.Trays, Percent(Tally.TraysWithoutMoveWhenDealt, Tally.Trays), Percent(Tally.NoMoveFound, Tally.NoMoveTests), Tally.NoMoveTests));
        Line(string.Format(Inv, "revival: would have saved {0:F1}% of {1} game ends; {2} taken", Percent(Tally.EndsARevivalWouldSave, Tally.Ends), Tally.Ends, Tally.RevivalsTaken));
        if (Tally.StoppedGames > 0)
        {
            Line(string.Format(Inv, "{0} games stopped at {1} steps", Tally.StoppedGames, Options.MaxSteps));
        }

        var pieces = Tally.PiecesDealt.Sum();
        Line("pieces dealt: " + string.Join(", ", Enumerable.Range(1, Tally.PiecesDealt.Length - 1).Select(id => string.Format(Inv, "#{0} {1:F1}%", id, Percent(Tally.PiecesDealt[id], pieces))))
            + string.Format(Inv, ", empty slot {0:F1}%", Percent(Tally.PiecesDealt[0], pieces)));
        Line("trays by band: " + string.Join(", ", Enumerable.Range(0, Tally.TraysByBand.Length - 1).Select(b => string.Format(Inv, "{0} {1:F1}%", BandName(b), Percent(Tally.TraysByBand[b + 1], Tally.Trays))))
            + string.Format(Inv, ", above every band {0:F1}%", Percent(Tally.TraysByBand[0], Tally.Trays)));
        return t.ToString();
    }

    /// <summary>The name of band <paramref name="band"/>: "≤bound", or "&gt;previous bound" for an open last band.</summary>
    public string BandName(int band)
    {
        var bands = Rules.Bands.List;
        return bands[band].maxScore == int.MaxValue && band > 0
            ? string.Format(Inv, ">{0}", bands[band - 1].maxScore)
            : string.Format(Inv, "≤{0}", bands[band].maxScore);
    }

    /// <summary>The bot's name as the command line takes it.</summary>
    public static string Name(BotKind bot) => bot.ToString().ToLowerInvariant();
}
