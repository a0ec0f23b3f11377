using System.Text.Json;
using BlockRise.Runtime;
using BlockRise.Runtime.Desktop;
using VornFramework;

namespace BlockRise.App;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (options.Scenario != "sample")
        {
            _ = GameArtAhead();
            _ = Task.Run(() => ReadDataAhead(hostOptions.AssetsDirectory));
        }

        var software = SoftwareRenderer.IsLikely();
        using var backend = new DesktopBackend(new DesktopWindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Position = options.Size is null && options.Frames is null ? sizeStore.LoadPosition() : null,
            AssetsDirectory = hostOptions.AssetsDirectory,
            FixedStep = options.Frames is null ? null : 1f / 60f,
            FontTexts = GameTexts.Collect(hostOptions.AssetsDirectory, typeof(GameContent).Assembly),
            SoftwareRenderer = software,
            Msaa = options.Msaa ?? !software,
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
        var timer = new StartupTimer(options.QuitWhenStarted);
        if (options.Scenario == "sample")
        {
            Sample.SampleScene.Build();
        }
        else
        {
            StartGame(host, backend, options, timer);
        }

        Action<int> presented = timer.OnPresented;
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

    // The game as a player gets it: content and scenes, this run's options, the time service from the start,
    // and the entry scene, which opens the first scene.
    private static void StartGame(Host host, DesktopBackend backend, CommandLineOptions options, StartupTimer timer)
    {
        GameContent.Install();
        GameScenes.Install();
        StartOptions.Language = options.Language;
        StartOptions.PluginOverrides = options.PluginOverrides;
        TimeManager.Initialize();
        timer.Arm(host.World);
        if (options.Scenario is { } scenario)
        {
            DebugScenario.Arm(host, backend, scenario);
        }

        host.World.Scenes.LoadSceneNow(GameScenes.LaunchIndex);
    }

    // The game's art is painted while the window opens; a failure there is logged and painting is left to first use.
    private static async Task GameArtAhead()
    {
        try
        {
            await ArtContent.PaintAhead().ConfigureAwait(false);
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
                    _ = JsonSerializer.Deserialize<T>(File.ReadAllText(path), DataFile.Options);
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
