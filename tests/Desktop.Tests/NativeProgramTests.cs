namespace BlockRise.Desktop.Tests;

/// <summary>
/// The native program is the one players get: it must start every service, run the embedded backend, reach every
/// screen the scripted scenarios reach, and draw exactly what the build on the .NET runtime draws.
/// </summary>
public sealed class NativeProgramTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // The online reward icon with its countdown and cool-down ring, at 450 x 800.
    private static readonly (int Width, int Height) CountdownBox = (80, 80);

    private static string Program()
    {
        var native = NativeProgram.Shared;
        Assert.True(native.Executable is not null, native.Error);
        return native.Executable!;
    }

    // The tutorial, a cash grant through the advert stand-in and the embedded backend, the shop's pictures.
    [Theory]
    [InlineData("tutorial", 300)]
    [InlineData("red-grant", 700)]
    [InlineData("shop", 200)]
    public async Task TheNativeProgramDrawsTheSameFramesAsTheRuntimeBuild(string scenario, int frames)
    {
        Assert.True(fixture.Display.Display is not null, fixture.Display.Error);
        string[] options = scenario == "tutorial" ? [] : ["--scenario", scenario];

        // The runtime build needs no publish: it runs while the native program is published, and beside it.
        var runtime = Task.Run(() => Shoot(dir => GameProcess.Run(fixture.Display.Display, dir, Arguments(dir, frames, options))));
        var program = Program();
        var (nativeShot, nativeLog) = Shoot(dir => GameProcess.RunNative(program, fixture.Display.Display, dir, Arguments(dir, frames, options)));
        var (runtimeShot, _) = await runtime;

        // The online reward icon counts its cool-down on the real clock, so the two builds, running at their own
        // speeds, may show its countdown and ring a second apart; nothing else may differ.
        var difference = PngImage.Read(nativeShot).Difference(PngImage.Read(runtimeShot));
        Assert.True(difference.Count == 0 || (difference.Width <= CountdownBox.Width && difference.Height <= CountdownBox.Height),
            $"the native program's frame {frames} differs from the runtime build's in {difference.Count} pixels within " +
            $"{difference.Width}x{difference.Height} at ({difference.Left}, {difference.Top}) ({nativeShot}, {runtimeShot})");
        Assert.DoesNotContain("dropped: no such method", nativeLog);
        Assert.DoesNotContain("code texts", nativeLog);
        Assert.DoesNotContain(" Error ", nativeLog);
        Assert.Contains("LoginResponse OnSuccess", nativeLog);
    }

    private static string[] Arguments(string dir, int frames, string[] options) =>
        ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", "450x800",
         "--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(dir, "shot.png"), .. options];

    private static (string Shot, string Log) Shoot(Func<string, GameProcess.Result> run)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blockrise-native-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var result = run(dir);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        var shot = Path.Combine(dir, "shot.png");
        Assert.True(File.Exists(shot), result.Output);
        return (shot, File.ReadAllText(Path.Combine(dir, "data", "blockrise.log")));
    }
}
