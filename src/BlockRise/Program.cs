using BlockRise.Runtime;
using BlockRise.Runtime.Desktop;

namespace BlockRise.App;

public static class Program
{
    public static int Main(string[] args)
    {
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

        var sizeStore = new WindowSizeStore(options.DataDirectory);
        var size = options.Size ?? sizeStore.Load() ?? (DesktopBackend.DefaultWidth, DesktopBackend.DefaultHeight);
        var hostOptions = new HostOptions { DataDirectory = options.DataDirectory, RandomSeed = options.Frames is null ? null : 1 };
        using var backend = new DesktopBackend(new DesktopWindowOptions
        {
            Width = size.Width,
            Height = size.Height,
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
        Sample.SampleScene.Build();

        DesktopRunner.Run(host, backend, options.Frames, options.Screenshot, options.Frames is null ? sizeStore : null);
        return RaylibLog.PackingFailures == 0 ? 0 : 4;
    }
}
