/*
 * Turns command-line arguments into simulation options, loads the rules, runs the simulator on a
 * background task and reports the result. The calling thread meanwhile redraws a progress line on
 * the error stream, so that standard output carries only the help text, the figures and the
 * report's path. Arguments are all read before any file is loaded, because later ones may change
 * where data comes from and where the report goes. The exit code is 0 for success or help, 1 when
 * the rules cannot be loaded or the report cannot be written, and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using BlockRise.Game.Core.Simulation;

namespace BlockRise.App;

/// <summary>
/// <c>BlockRise simulate</c>: plays N games with a bot from a seed on all cores, shows a progress bar, prints the
/// figures and writes them as a self-contained HTML page with histograms.
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Printed to standard output for help and to the error stream after a bad argument. The limits
    /// and defaults in it are plain text: keep them in step with MaxGames, SimulationOptions and
    /// the parsing below.
    /// </summary>
    public const string Usage = """
        Usage: BlockRise simulate [options]

          --games N          games to play, up to 50 million (default 1000)
          --bot NAME         random (any legal move), greedy (most rows cleared) or lookahead (best pair of
                             moves within the tray); default random
          --seed N           seed of the whole run; the same seed gives the same report (default 1)
          --revivals N       revivals the bot takes per game (default 0)
          --max-steps N      stop a game after N steps (default 10000)
          --threads N        worker threads (default: all cores)
          --catalogue FILE   piece catalogue to try instead of the shipped one (the BlockGroupsData.json form)
          --bands FILE       score bands to try instead of the shipped ones (the BlockTypeWeight.json form)
          --report FILE      where to write the HTML report (default: simulations/ in the data folder)
          --data-dir DIR     the data folder (default: the user's data folder)
          --help             show this text
        """;

    // Each game keeps its score and length for the percentiles: 50 million games take 400 MB.
    private const int MaxGames = 50_000_000;

    /// <summary>
    /// Arguments are handled left to right: a repeated option takes its last value, and the first
    /// bad one ends the run, even if help is asked for after it.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var options = new SimulationOptions();
        string? catalogue = null, bands = null, report = null;
        var dataDir = CommandLineOptions.DefaultDataDirectory();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop index onto it, so the loop does not read
            // it again as an option. At the end of the list it gives null and leaves the index
            // alone.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            // Uses up one argument even when it turns out not to be a number. A missing value, a
            // value outside the int range or one below the minimum gives false; digits with an
            // optional leading sign are accepted.
            bool Number(out int n, int min) => int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n) && n >= min;
            switch (arg)
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                // The guard runs only once the name has matched, so no other option loses its
                // value to it. When it fails, as with 0 or 60000000 games, control falls to the
                // default case, where arg still holds the option's name.
                case "--games" when Number(out var games, 1) && games <= MaxGames:
                    options = options with { Games = games };
                    break;
                case "--seed" when Number(out var seed, int.MinValue):
                    options = options with { Seed = seed };
                    break;
                case "--revivals" when Number(out var revivals, 0):
                    options = options with { Revivals = revivals };
                    break;
                case "--max-steps" when Number(out var steps, 1):
                    options = options with { MaxSteps = steps };
                    break;
                case "--threads" when Number(out var threads, 1):
                    options = options with { Threads = threads };
                    break;
                case "--bot":
                    var bot = Value();
                    // Enum.TryParse also accepts numbers, so "1" would pass as a bot; the int
                    // check refuses it, and IsDefined refuses values that have no name. A missing
                    // value is null and fails the first test.
                    if (!Enum.TryParse<BotKind>(bot, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || int.TryParse(bot, out _))
                    {
                        return Fail("--bot needs random, greedy or lookahead.");
                    }

                    options = options with { Bot = kind };
                    break;
                case "--catalogue" when Value() is { Length: > 0 } path:
                    // Made absolute against the current directory; the guard has already refused a
                    // missing or empty path.
                    catalogue = Path.GetFullPath(path);
                    break;
                case "--bands" when Value() is { Length: > 0 } path:
                    bands = Path.GetFullPath(path);
                    break;
                case "--report" when Value() is { Length: > 0 } path:
                    report = Path.GetFullPath(path);
                    break;
                case "--data-dir" when Value() is { Length: > 0 } path:
                    dataDir = Path.GetFullPath(path);
                    break;
                default:
                    // Both unknown names and known options with a bad value end up here, which is
                    // why the first message covers the two.
                    return Fail(arg.StartsWith("--", StringComparison.Ordinal) && i < args.Count
                        ? $"Option '{arg}' needs a valid value, or is unknown."
                        : $"Unknown option '{arg}'.");
            }
        }

        var warnings = new List<string>();
        var rules = SimulationData.Load(Path.Combine(AppContext.BaseDirectory, "assets", "data"), catalogue, bands, warnings, out var error);
        // Printed before the null check, so warnings show even when loading has failed.
        foreach (var w in warnings)
        {
            Console.Error.WriteLine($"warning: {w}");
        }

        if (rules is null)
        {
            Console.Error.WriteLine($"The simulation cannot start: {error}.");
            return 1;
        }

        // Only the file name of a replaced data file is recorded, without its folder.
        options = options with
        {
            CatalogueSource = catalogue is null ? "shipped" : Path.GetFileName(catalogue),
            BandsSource = bands is null ? "shipped" : Path.GetFileName(bands),
        };
        // Worked out after the loop, since --data-dir may come anywhere in the arguments; an
        // explicit --report wins over it. The name holds only bot, seed and number of games, so
        // runs that differ in other options share one file.
        report ??= Path.Combine(dataDir, "simulations", $"simulate-{SimulationReport.Name(options.Bot)}-seed{options.Seed}-{options.Games}.html");

        var simulator = new Simulator(rules, options);
        var clock = Stopwatch.StartNew();
        var run = Task.Run(() => simulator.Run());
        // Wait returns false after 200 ms, which redraws the bar about five times a second, and
        // true as soon as the run ends. If the run throws, Wait rethrows it wrapped in an
        // AggregateException.
        while (!run.Wait(200))
        {
            Progress(simulator.Finished, options.Games, clock.Elapsed);
        }

        // The run can end between two redraws, so the full bar is drawn once more before the line
        // is closed.
        Progress(options.Games, options.Games, clock.Elapsed);
        Console.Error.WriteLine();
        var result = run.Result;
        Console.Write(result.ToText());
        var minutes = clock.Elapsed.TotalMinutes;
        // For example, 1000 games in 6 s on 8 threads is 0.1 minutes: 10000 games per minute, 1250
        // per thread.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F2} s on {1} threads: {2:F0} games per minute ({3:F0} per thread)", clock.Elapsed.TotalSeconds, options.Threads, options.Games / minutes, options.Games / minutes / options.Threads));

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(report)!);
            File.WriteAllText(report, SimulationReportPage.Write(result));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The figures are already on standard output by now, so a failed write loses only the
            // page, but the exit code still reports it.
            Console.Error.WriteLine($"The report could not be written to {report}: {e.Message}");
            return 1;
        }

        Console.WriteLine($"report: {report}");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    // One line, redrawn in place: a bar of 30 cells, the share done, the games and the time so far.
    private static void Progress(int done, int total, TimeSpan elapsed)
    {
        const int cells = 30;
        // Widened to long before multiplying: the percentage below reaches 50 million times 100,
        // which overflows an int. With 333 of 1000 done, 9990 / 1000 gives 9 filled cells, 21 dots
        // and 33%.
        var filled = total == 0 ? cells : (int)((long)done * cells / total);
        // The carriage return goes back to the line's start without a new line. The counts and the
        // time only grow, so each redraw covers the one before it.
        Console.Error.Write(string.Format(
            CultureInfo.InvariantCulture,
            "\r[{0}{1}] {2,3}%  {3}/{4} games  {5:F1} s",
            new string('#', filled),
            new string('.', cells - filled),
            total == 0 ? 100 : (long)done * 100 / total,
            done,
            total,
            elapsed.TotalSeconds));
    }
}
