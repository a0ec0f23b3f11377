using System.Runtime.InteropServices;
using System.Text.Json;
using BlockRise.Game.Backend;
using BlockRise.Game.Content;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Rules.Game;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Desktop;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Hosting;
using VornFramework;

namespace BlockRise.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["simulate", .. var simulateArgs])
        {
            return SimulateCommand.Run(simulateArgs);
        }

        if (args is ["identity-check", .. var checkArgs])
        {
            return IdentityCheckCommand.Run(checkArgs, Console.In, Console.Out, hideNumber: !Console.IsInputRedirected);
        }

        if (args is ["icon", .. var iconArgs])
        {
            return IconCommand.Run(iconArgs, Console.Out, Console.Error);
        }

        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine(ProgramVersion.Current);
            return 0;
        }

        GameRecord? replay = null;
        if (options.Replay is { } replayFile)
        {
            if (!TryReadReplay(replayFile, out replay, out var problem))
            {
                Console.Error.WriteLine($"The replay {replayFile} cannot be played: {problem}.");
                return 2;
            }

            if (!options.DataDirectoryGiven)
            {
                options = options with { DataDirectory = Path.Combine(Path.GetTempPath(), $"BlockRise-replay-{Environment.ProcessId}") };
            }
        }

        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {options.DataDirectory} cannot be used: {e.Message}");
            return 1;
        }

        using var logFile = LogFile.Open(options.DataDirectory);
        Log.Info($"{ProgramVersion.Current} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");

        // Scripted runs deal the same pieces every time.
        var hostOptions = new HostOptions
        {
            DataDirectory = options.DataDirectory,
            Version = ProgramVersion.Current.Number,
            Commit = ProgramVersion.Current.ShortCommit,
            RandomSeed = options.Headless || options.Frames is not null ? 1 : null,
        };
        return options.Headless ? HeadlessRun.Run(options, hostOptions, replay) : RunInWindow(options, hostOptions, replay);
    }

    // Kept apart from Main so that a headless run never loads the window's assemblies.
    private static int RunInWindow(CommandLineOptions options, HostOptions hostOptions, GameRecord? replay)
    {
        var sizeStore = new WindowSizeStore(options.DataDirectory);
        var size = options.Size ?? sizeStore.Load() ?? (DesktopBackend.DefaultWidth, DesktopBackend.DefaultHeight);
        if (options.Scenario != "sample")
        {
            _ = PaintAhead("First screen's art", ArtContent.PaintFirstScreen);
            _ = StartupWork.Run("Data files", () => ReadDataAhead(hostOptions.AssetsDirectory));
        }

        var software = SoftwareRenderer.IsLikely();
        using var backend = new DesktopBackend(new DesktopWindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Position = options.Size is null && options.Frames is null ? sizeStore.LoadPosition() : null,
            AssetsDirectory = hostOptions.AssetsDirectory,
            FixedStep = options.Frames is null ? null : 1f / 60f,
            FontTexts = () => GameTexts.Collect(hostOptions.AssetsDirectory, typeof(GameContent).Assembly),
            SoftwareRenderer = software,
            Msaa = options.Msaa ?? !software,
            FullRedraw = options.FullRedraw,
        });

        try
        {
            backend.Open();
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"BlockRise cannot start: {e.Message}");
            return 3;
        }

        var host = new Host(backend, hostOptions);
        StandardSystems.Install(host.World);
        if (options.ResizeTo is { } resize && options.Frames is { } total)
        {
            WindowResizer.Arm(backend, total / 2, resize);
        }

        var timer = NewStartupTimer(options.QuitWhenStarted);
        if (options.Scenario == "sample")
        {
            Sample.SampleScene.Build();
        }
        else
        {
            StartGame(host, backend.PressKey, options, replay, timer);
        }

        Action<int> presented = timer.OnPresented;
        if (options.Scenario != "sample")
        {
            // The later screens' art is painted once the first frame is on screen, not beside the window's opening;
            // its garbage is collected once it is done, from here: a pool thread started from the painting's
            // lowered-priority thread would keep that priority.
            Task? others = null;
            presented += frame =>
            {
                if (frame == 1)
                {
                    others = PaintAhead("Other screens' art", ArtContent.PaintOthers);
                }
                else if (others is { IsCompleted: true })
                {
                    others = null;
                    _ = Task.Run(() => StartupMemory.GiveBack("the art painted ahead"));
                }
            };
        }

        if (options.Seconds is { } seconds)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            presented += _ =>
            {
                if (clock.Elapsed.TotalSeconds >= seconds)
                {
                    Application.Quit();
                }
            };
        }

        DesktopRunner.Run(host, backend, options.Frames, options.Screenshot, options.Frames is null ? sizeStore : null, presented);
        return RaylibLog.PackingFailures == 0 ? 0 : 4;
    }

    /// <summary>Times the start and gives start-up's memory back once the first frame and once the game scene are on screen.</summary>
    internal static StartupTimer NewStartupTimer(bool quitWhenStarted)
    {
        var timer = new StartupTimer(quitWhenStarted);
        // On a worker: the window's thread goes on with its next frame while the collection runs.
        timer.FirstFrameShown += () => _ = Task.Run(() => StartupMemory.GiveBack("the first frame"));
        timer.GameSceneShown += () => StartupMemory.GiveBack("the game scene's first frame");
        return timer;
    }

    private static bool TryReadReplay(string path, out GameRecord? record, out string? problem)
    {
        record = null;
        try
        {
            record = GameRecord.FromJson(File.ReadAllText(path), out problem);
            return record is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The game as a player gets it, in a window or headless: content and scenes, this run's options, the launch
    /// hooks with the desktop platform, and the entry scene, which opens the first scene. A debug scenario scripts
    /// keys through <paramref name="pressKey"/>; <paramref name="replayStarted"/> hears of each replay player made.
    /// </summary>
    internal static void StartGame(Host host, Action<string> pressKey, CommandLineOptions options, GameRecord? replay, StartupTimer timer,
        Action<ReplayPlayer>? replayStarted = null)
    {
        GameContent.Install();
        GameScenes.Install();
        StartOptions.Language = options.Language;
        AppLaunch.Run(DesktopPlatformServices.Create(options.PluginOverrides));
        timer.Arm(host.World);
        if (options.Scenario is { } scenario)
        {
            DebugScenario.Arm(host, pressKey, scenario);
        }

        if (replay is not null)
        {
            ReplayPlayer.Arm(host.World, replay, options.ReplaySpeed, replayStarted);
        }

        host.World.Scenes.LoadSceneNow(GameScenes.LaunchIndex);
    }

    // The game's art is painted ahead on a start-up worker; a failure there is logged and painting is left to first use.
    private static async Task PaintAhead(string name, Action paint)
    {
        try
        {
            await StartupWork.Run(name, paint).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warn($"Painting the art ahead failed ({e.Message}); it is painted when first drawn.");
        }
    }

    // Reads the data files the first frame loads once on a worker while the window opens, so the first frame
    // finds the JSON reader compiled and each type's metadata built. What is read here is thrown away.
    private static void ReadDataAhead(string assetsDirectory)
    {
        void Read<T>()
        {
            try
            {
                var path = Path.Combine(assetsDirectory, "data", typeof(T).Name + ".json");
                if (File.Exists(path))
                {
                    _ = JsonSerializer.Deserialize(File.ReadAllText(path), GameJson.TypeOf<T>(DataFile.Options));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
            {
                // The first frame reads the file again and reports what is wrong with it.
            }
        }

        Read<TimeSetting>();
        Read<BlockGroupsData>();
        Read<BlockTypeWeight>();
        Read<GameSetting>();
        Read<ADSetting>();
        Read<GameConfigDefault>();
        Read<LocalizationData>();
        Read<OvServerSetting>();
    }
}
