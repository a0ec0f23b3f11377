using BlockRise.Desktop;
using BlockRise.Runtime;
using BlockRise.Runtime.Desktop;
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
        var sizeStore = new WindowSizeStore(options.DataDirectory);
        var size = options.Size ?? sizeStore.Load() ?? (DesktopBackend.DefaultWidth, DesktopBackend.DefaultHeight);
        var hostOptions = new HostOptions { DataDirectory = options.DataDirectory, RandomSeed = options.Frames is null ? null : 1 };
        using var backend = new DesktopBackend(new DesktopWindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Position = options.Size is null && options.Frames is null ? sizeStore.LoadPosition() : null,
            AssetsDirectory = hostOptions.AssetsDirectory,
            FixedStep = options.Frames is null ? null : 1f / 60f,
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

        if (options.Scenario == "sample")
        {
            Sample.SampleScene.Build();
        }
        else
        {
            StartGame(host, backend, options, replay);
        }

        DesktopRunner.Run(host, backend, options.Frames, options.Screenshot, options.Frames is null ? sizeStore : null);
        return RaylibLog.PackingFailures == 0 ? 0 : 4;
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

    // The game as a player gets it: content and scenes, this run's options, the launch hooks with the desktop
    // platform, and the entry scene, which opens the first scene.
    private static void StartGame(Host host, DesktopBackend backend, CommandLineOptions options, GameRecord? replay)
    {
        GameContent.Install();
        GameScenes.Install();
        StartOptions.Language = options.Language;
        AppLaunch.Run(DesktopPlatformServices.Create(options.PluginOverrides));
        StartupTimer.Arm(host.World);
        if (options.Scenario is { } scenario)
        {
            DebugScenario.Arm(host, backend, scenario);
        }

        if (replay is not null)
        {
            ArmReplay(host.World, replay, options.ReplaySpeed);
        }

        host.World.Scenes.LoadSceneNow(GameScenes.LaunchIndex);
    }

    // The replay's game decides whether the tutorial shows; the scratch record starts with no saved game.
    private static void ArmReplay(World world, GameRecord replay, float speed)
    {
        var record = GameDataManager.Instance.data;
        record.tutorialStep = TutorialSteps.IsRunning(replay.tutorialStep) ? TutorialSteps.First : TutorialSteps.Finished;
        record.mapBlockList.Clear();
        record.blockGroupList.Clear();
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == GameScenes.GameName)
            {
                var player = new GameObject(nameof(ReplayPlayer)).AddComponent<ReplayPlayer>();
                player.record = replay;
                player.speed = speed;
            }
        };
    }
}
