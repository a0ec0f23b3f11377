using System.Diagnostics;
using System.Globalization;
using BlockRise.Game.Core;
using BlockRise.Rules.Game;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Hosting;

namespace BlockRise.App;

/// <summary>
/// The game without a window (<c>--headless</c>): started as a player's game is, on the runtime's headless
/// backend (a fixed 1/60 s step, no drawing device, no sound), stepped as fast as the machine goes for a number
/// of frames or until a replay has been played, then quit as the window quits, so the records are written.
/// A replay's verdict goes to standard output and decides the exit code. Nothing is painted or read ahead as
/// the window does while it opens: there is no opening to overlap, and with no GPU to take the art's pixels
/// they would all stay in memory.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Logged at the end of a run, before the frame count.</summary>
    public const string SummaryPrefix = "Headless: ";

    // A replay's frame cap: time for the launch and the loading screens, then for every move its pause, the
    // taps that turn the piece, the glide, and far more than any clearing and rising of rows takes.
    private const float StartSeconds = 120;
    private const float SecondsPerMove = 10;

    /// <summary>Runs the game; returns the process's exit code.</summary>
    public static int Run(CommandLineOptions options, HostOptions hostOptions, GameRecord? replay)
    {
        // The headless backend's screen is the design's 720x1280, the window's default shape.
        var backend = new HeadlessBackend();
        var host = new Host(backend, hostOptions);
        StandardSystems.Install(host.World);
        var timer = Program.NewStartupTimer(quitWhenStarted: false);
        ReplayPlayer? player = null;
        Program.StartGame(host, backend.PressKey, options, replay, timer, started => player = started);

        var cap = options.Frames ?? FrameCap(replay!, options.ReplaySpeed, backend.Step);
        var frame = 0;
        var clock = Stopwatch.StartNew();
        while (frame < cap && !host.QuitRequested && player is not { finished: true })
        {
            host.Step();
            frame++;
            timer.OnPresented(frame);
        }

        var seconds = clock.Elapsed.TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{SummaryPrefix}{frame} frames in {seconds:F1} s, {frame / Math.Max(seconds, 1e-3):F0} per second."));
        var quitByGame = host.QuitRequested;
        host.Quit();
        return replay is null ? 0 : Verdict(options.Replay!, replay, player, frame, quitByGame);
    }

    // The most frames a replay at `speed` moves per second may take.
    private static int FrameCap(GameRecord replay, float speed, float step) =>
        (int)Math.Ceiling((StartSeconds + replay.moves.Count * (1 / speed + SecondsPerMove)) / step);

    // The verdict line on standard output; the problem, when there is one, on standard error.
    private static int Verdict(string file, GameRecord replay, ReplayPlayer? player, int frames, bool quit)
    {
        var problem = player switch
        {
            null => $"the game scene was not reached in {frames} frames",
            { finished: false } when quit => $"the game quit after {frames} frames, before the replay had finished",
            { finished: false } => $"the replay had not finished after {frames} frames",
            _ => player.problem,
        };

        if (problem is null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Replay {file}: matched; the board and the score ({replay.score}) are the record's after {replay.moves.Count} moves."));
            return 0;
        }

        Console.WriteLine($"Replay {file}: did not match.");
        Console.Error.WriteLine($"The replay {file} did not match its record: {problem}.");
        return 1;
    }
}
