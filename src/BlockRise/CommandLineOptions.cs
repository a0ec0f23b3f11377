/*
 * Turns the desktop program's argument list into a record of options, or into a message that says
 * what was wrong. Parse starts from a record holding the defaults, walks the arguments once and
 * swaps the record for an altered copy at each option it accepts, stopping at the first mistake.
 * Rules that involve several options wait until the walk is over, so they do not depend on the
 * order of the arguments; HeadlessConflict holds those for a run without a window. Paths are only
 * worked out here: no folder is created and no file is opened, so a missing replay file goes
 * unnoticed at this stage.
 */
using System.Globalization;

namespace BlockRise.App;

/// <summary>The desktop program's options, parsed from its command line.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// The text is kept by hand beside the switch in Parse, so a new option has to be added in both
    /// places. The indentation of the closing quotes is stripped from every line, which means a
    /// line indented less than that does not compile.
    /// </summary>
    public const string Usage = """
        Usage: BlockRise [options]
               BlockRise simulate [options]
               BlockRise identity-check [--check-url URL] [--account ID]
               BlockRise icon --out DIR

          --frames N         run N frames, then exit
          --headless         run the game without a window at a fixed 1/60 s step, as fast as it goes,
                             for --frames N, or until the --replay FILE has been played (exit 0 when
                             its board and score matched, 1 when not; --frames N caps it); the
                             window's options and the scenarios sample, pause-focus and
                             sound-check are refused
          --screenshot PATH  write the last frame as a PNG image (with --frames)
          --data-dir DIR     folder for everything the program writes (default: the user's data folder)
          --size WxH         window size in pixels (default: the last size, else 450x800)
          --resize-to WxH    debug, with --frames: resize the window to WxH halfway through the run
          --lang zh|en       interface language (default: chosen by the release platform)
          --plugin KEY=VALUE plug-in data value for this run, for example kIsRedVersion=false (repeatable)
          --msaa on|off      four-sample anti-aliasing (default: on, off with a software renderer)
          --redraw changed|full  without anti-aliasing, draw only the part of a frame that changed
                             (default) or every changed frame whole (to compare the two)
          --seconds N        run N seconds as a player would (real frame cap), then exit (benchmarks)
          --quit-when-started  run as a player would until the game scene has drawn its first frame,
                             log the start-up times, then exit (bench/startup-time.sh)
          --scenario NAME    debug: game-over, revival or settings opens that popup once the game scene
                             is up; tutorial-3 plays the tutorial's first two drops; wrong-column holds
                             the first piece over the board's left edge; sample shows the drawing-layer
                             sample instead of the game; tutorial-keys plays the
                             tutorial's first step with scripted keys; pause opens the pause screen
                             and pause-focus pauses as a lost window focus does; high-scores shows the
                             table with sample games; look opens the palette dialog; palette-ID
                             (classic, contrast, deuteranopia, protanopia, tritanopia) plays a few
                             drops in that palette with shape marks on; score-pop-ID clears a
                             single row under a stack of light blocks in that palette (its "+10");
                             start-red, online-red and
                             first-red open a cash-reward popup, online-icon shows the online reward
                             icon; captions shows it with the withdraw tag and the new-record badge;
                             red-grant takes the online reward through its video and plays the
                             grant's animation to its end; first-grant plays the tutorial to its end
                             and takes the first reward the same way; withdraw, withdraw-records and
                             withdraw-rules open the withdrawal screen, its records and its rules in a
                             sample state; shop shows the
                             shop with items bought, a used bonus and the free gift cooling down,
                             shop-fresh the shop of a player who bought nothing;
                             free-diamond, reward (three rows) and tip show those popups;
                             sound-check plays the music past one loop, then every sound alone,
                             tries both sound switches and quits (to listen or record)
          --replay FILE      play back a game exported from the settings (on a scratch data folder
                             unless --data-dir is given, so the saved game stays as it is)
          --replay-speed N   moves per second of the replay (default 2)
          --version          print the version and the commit it was built from
          --help             show this text

        Commands:
          simulate           play many games with a bot and report the figures, with an HTML report
                             (simulate --help for its options)
          identity-check     try the real-name verification: asks for a name and an identity-card
                             number on the terminal and prints the service's answer as the player
                             would see it (identity-check --help for its options)
          icon               write the program's icon as PNG files and a Windows .ico (for releases)
        """;

    /// <summary>The debug scenarios <c>--scenario</c> accepts.</summary>
    public static readonly string[] Scenarios =
    [
        "game-over", "revival", "settings", "tutorial-3", "wrong-column", "sample", "tutorial-keys", "pause", "pause-focus", "high-scores", "look",
        "palette-classic", "palette-contrast", "palette-deuteranopia", "palette-protanopia", "palette-tritanopia",
        "score-pop-classic", "score-pop-contrast", "score-pop-deuteranopia", "score-pop-protanopia", "score-pop-tritanopia",
        .. CashScenario.Names,
        "captions", "withdraw", "withdraw-records", "withdraw-rules", "leaderboard", "leaderboard-claim", "leaderboard-watch",
        "shop", "shop-fresh", "free-diamond", "reward", "tip", "sound-check",
    ];

    /// <summary>Debug scenarios that need a window: the drawing-layer sample is there to be looked at, a lost window focus is resumed only by the window coming back, and the sound check needs the sound device.</summary>
    public static readonly string[] WindowScenarios = ["sample", "pause-focus", "sound-check"];

    /// <summary>
    /// Null when no frame limit was given; Parse stores only values of 1 or more, and two other
    /// options depend on this one being set.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>Run without a window (<c>--headless</c>).</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Kept exactly as typed, while the data folder and the replay file are turned into full paths;
    /// a relative path here therefore depends on the current directory at the time it is used.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// The initialiser runs when a record is constructed, not when a "with" expression copies one,
    /// so a folder set by --data-dir survives the options parsed after it.
    /// </summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>
    /// Null when --size was not given; otherwise Parse has checked that both sides lie between 100
    /// and 8192.
    /// </summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The size a scripted run resizes its window to halfway through (<c>--resize-to</c>).</summary>
    public (int Width, int Height)? ResizeTo { get; init; }

    /// <summary>
    /// Only a flag: parsing goes on after it, so a later mistake on the same command line still
    /// makes Parse return null instead of options with Help set.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit (<c>--version</c>).</summary>
    public bool Version { get; init; }

    /// <summary>"Chinese" or "English" when <c>--lang</c> was given.</summary>
    public string? Language { get; init; }

    /// <summary>Plug-in data values for this run, by data key (the last value of a key counts).</summary>
    public IReadOnlyDictionary<string, string> PluginOverrides { get; init; } = new Dictionary<string, string>();

    /// <summary>Anti-aliasing chosen by <c>--msaa</c>; null leaves it to the renderer.</summary>
    public bool? Msaa { get; init; }

    /// <summary><c>--redraw full</c>: every changed frame drawn whole instead of only its changed part.</summary>
    public bool FullRedraw { get; init; }

    /// <summary>Seconds to run at the player's pace before quitting, when given.</summary>
    public double? Seconds { get; init; }

    /// <summary>Quit once the game scene's first frame is on screen.</summary>
    public bool QuitWhenStarted { get; init; }

    /// <summary>True when <c>--data-dir</c> was given.</summary>
    public bool DataDirectoryGiven { get; init; }

    /// <summary>The replay file of <c>--replay</c>, or null.</summary>
    public string? Replay { get; init; }

    /// <summary>Moves per second of a replay.</summary>
    public float ReplaySpeed { get; init; } = 2;

    /// <summary>A debug scenario from <see cref="Scenarios"/>, or null.</summary>
    public string? Scenario { get; init; }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and the reason in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Stays null on the successful path, so a caller can test either the returned record or
        // the message.
        error = null;
        // Options are init-only, so each accepted option replaces this variable with a copy that
        // differs in the named properties. Giving a single-valued option twice therefore keeps the
        // later value.
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves the loop's own index onto it,
            // so that the loop does not read the value as an option next time round. Call it once
            // per option, because a second call would swallow another argument. The text is taken
            // as it stands: in "--lang --headless" the value is "--headless", which the --lang
            // case then refuses.
            string? Value()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                // At the end of the list the index stays put and null goes back; the cases treat
                // null like any other bad value, which gives "--frames" as last argument the same
                // message as "--frames abc".
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "+5", "-5", "1,000" and " 5" fail,
                    // as does a number too large for an int. Zero parses and is caught by the
                    // second test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number.";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file path.";
                        return null;
                    }

                    options = options with { Screenshot = path };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    // The full path is fixed now, against the current directory, so a later change
                    // of directory does not move the data. The flag is set in the same step
                    // because the path alone cannot show whether the user chose it: someone may
                    // name the default folder explicitly.
                    options = options with { DataDirectory = Path.GetFullPath(dir), DataDirectoryGiven = true };
                    break;
                case "--size":
                    // The pattern both rejects null and unwraps the pair, so size is a plain tuple
                    // below.
                    if (ParseSize(Value()) is not { } size)
                    {
                        error = "--size needs WIDTHxHEIGHT, for example 450x800 (each between 100 and 8192).";
                        return null;
                    }

                    options = options with { Size = size };
                    break;
                case "--resize-to":
                    if (ParseSize(Value()) is not { } resize)
                    {
                        error = "--resize-to needs WIDTHxHEIGHT, for example 450x975 (each between 100 and 8192).";
                        return null;
                    }

                    options = options with { ResizeTo = resize };
                    break;
                case "--lang":
                    var lang = Value();
                    // The comparison is exact, so "EN" and a missing value are refused alike.
                    if (lang is not ("zh" or "en"))
                    {
                        error = "--lang needs zh (Chinese) or en (English).";
                        return null;
                    }

                    // The record carries the language's name rather than the code that was typed,
                    // so code reading Language has to compare with "Chinese" or "English".
                    options = options with { Language = lang == "zh" ? "Chinese" : "English" };
                    break;
                case "--plugin":
                    var pair = Value();
                    // Only the first equals sign divides the pair: "a=b=c" gives key "a" and value
                    // "b=c". A missing argument counts as -1, the same as text without the sign.
                    var eq = pair?.IndexOf('=') ?? -1;
                    // Position 0 would mean an empty key, so "=x" is refused; "key=" passes and
                    // stores an empty value.
                    if (pair is null || eq <= 0)
                    {
                        error = "--plugin needs KEY=VALUE, for example kIsRedVersion=false.";
                        return null;
                    }

                    // Unlike the single-valued options this one accumulates. The pairs so far are
                    // copied into a new dictionary, because "with" copies only the reference and
                    // writing to the old one would also change the earlier record. The indexer
                    // lets a repeated key replace its value where Add would throw.
                    options = options with
                    {
                        PluginOverrides = new Dictionary<string, string>(options.PluginOverrides) { [pair[..eq]] = pair[(eq + 1)..] },
                    };
                    break;
                case "--redraw":
                    var redraw = Value();
                    if (redraw is not ("changed" or "full"))
                    {
                        error = "--redraw needs changed or full.";
                        return null;
                    }

                    options = options with { FullRedraw = redraw == "full" };
                    break;
                case "--msaa":
                    var msaa = Value();
                    if (msaa is not ("on" or "off"))
                    {
                        error = "--msaa needs on or off.";
                        return null;
                    }

                    // Sets true or false, so "off" remains distinct from the null that means no
                    // choice was made; the headless check relies on that to notice either value.
                    options = options with { Msaa = msaa == "on" };
                    break;
                case "--seconds":
                    // The Float style accepts fractions and exponents, so "2.5" and "1e3" (1000
                    // seconds) both work, and the invariant culture keeps the point as decimal
                    // sign on any system. Zero and anything above 86400 are refused.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0 || seconds > 86400)
                    {
                        error = "--seconds needs a positive number of seconds.";
                        return null;
                    }

                    options = options with { Seconds = seconds };
                    break;
                case "--quit-when-started":
                    options = options with { QuitWhenStarted = true };
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay))
                    {
                        error = "--replay needs a replay file.";
                        return null;
                    }

                    options = options with { Replay = Path.GetFullPath(replay) };
                    break;
                case "--replay-speed":
                    // Only digits and a decimal point are expected here, so "0.5" and ".5" pass
                    // while "1e2" and "-2" do not. Both limits, 0.1 and 1000, are themselves
                    // allowed.
                    if (!float.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var speed) || speed is < 0.1f or > 1000)
                    {
                        error = "--replay-speed needs moves per second between 0.1 and 1000.";
                        return null;
                    }

                    options = options with { ReplaySpeed = speed };
                    break;
                case "--scenario":
                    var scenario = Value();
                    // The name must match an entry of Scenarios in full, including case. A
                    // scenario that is added elsewhere but not to that array cannot be started
                    // from the command line.
                    if (scenario is null || Array.IndexOf(Scenarios, scenario) < 0)
                    {
                        error = $"--scenario needs one of: {string.Join(", ", Scenarios)}.";
                        return null;
                    }

                    options = options with { Scenario = scenario };
                    break;
                default:
                    // Anything without a case ends the parse, including stray words: "simulate" is
                    // not known to this switch and would be reported as an unknown option.
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // Checked before the two --frames rules so that "--headless --screenshot a.png" is told
        // about the window. The other message would send the user to add --frames, only to be
        // refused again.
        if (options.Headless)
        {
            error = HeadlessConflict(options);
            if (error is not null)
            {
                return null;
            }
        }

        // Tested after the loop because --frames may come after --screenshot on the command line.
        if (options.Screenshot is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames (the screenshot is of the last frame).";
            return null;
        }

        if (options.ResizeTo is not null && options.Frames is null)
        {
            error = "--resize-to needs --frames (the window is resized halfway through the run).";
            return null;
        }

        return options;
    }

    // What --headless cannot be combined with: the options that are about the window or the player's pace.
    private static string? HeadlessConflict(CommandLineOptions options)
    {
        (bool Given, string Option)[] windowOnly =
        [
            (options.Screenshot is not null, "--screenshot"),
            (options.Size is not null, "--size"),
            (options.ResizeTo is not null, "--resize-to"),
            (options.Msaa is not null, "--msaa"),
            (options.FullRedraw, "--redraw"),
            (options.Seconds is not null, "--seconds"),
            (options.QuitWhenStarted, "--quit-when-started"),
        ];
        // The first entry that was given decides the message, in the order of the array rather
        // than of the command line: with both --seconds and --size present, --size is named.
        foreach (var (given, option) in windowOnly)
        {
            if (given)
            {
                return $"{option} needs the window; it cannot be used with --headless.";
            }
        }

        // WindowScenarios must spell its names as Scenarios does, since only names from that list
        // get this far; a differing entry would never match.
        if (options.Scenario is { } scenario && Array.IndexOf(WindowScenarios, scenario) >= 0)
        {
            return $"--scenario {scenario} needs the window; it cannot be used with --headless.";
        }

        // A run without a window needs something that ends it, which is either a frame count or a
        // replay. Help and version are exempt, so "--headless --version" is accepted without them.
        if (options.Frames is null && options.Replay is null && !options.Help && !options.Version)
        {
            return "--headless needs --frames N or --replay FILE (it runs until either is done).";
        }

        return null;
    }

    /// <summary>
    /// Reads "450x800" as (450, 800). Null stands for every kind of failure, including a missing
    /// argument, and the caller supplies the message that names its own option.
    /// </summary>
    private static (int, int)? ParseSize(string? text)
    {
        // Either case of the letter separates the sides; null text gives null parts, which the
        // length pattern below rejects along with "450" (one part) and "450x800x2" (three).
        var parts = text?.Split('x', 'X');
        // The order matters: the length test must come first, since it guards both index accesses,
        // and the range tests use numbers that are set only once both parses succeed. Signs and
        // spaces are refused, so "450 x 800" fails, while 100 and 8192 are accepted on either
        // side.
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w is < 100 or > 8192 || h is < 100 or > 8192)
        {
            return null;
        }

        return (w, h);
    }

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/BlockRise, else ~/.local/share/BlockRise (the local application data folder elsewhere).</summary>
    public static string DefaultDataDirectory()
    {
        // Linux is handled apart so that XDG_DATA_HOME is honoured; other systems go straight to
        // the platform's local application data folder. The folder is only named here, not
        // created.
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value is ignored as if the variable were unset. Otherwise the data folder
            // would change with the directory the program is started from, and saved games would
            // seem to vanish.
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "BlockRise");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "BlockRise");
    }
}
