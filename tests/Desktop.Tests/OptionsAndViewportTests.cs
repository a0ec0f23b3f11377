/*
 * Checks how command line arguments become options, which renderer names count as software, and
 * how the game's viewport is fitted into a window. Everything runs in memory: Parse returns the
 * options with a null error, or null with a reason, and the tests check both sides of that
 * contract. No window is opened and no process is started.
 */
using BlockRise.App;
using BlockRise.Runtime.Desktop;

namespace BlockRise.Desktop.Tests;

public sealed class OptionsAndViewportTests
{
    [Fact]
    public void ScriptedRunOptionsAreRead()
    {
        var options = CommandLineOptions.Parse(["--frames", "30", "--screenshot", "x.png", "--data-dir", "/tmp/d", "--size", "450x800", "--resize-to", "450x975"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(30, options.Frames);
        Assert.Equal("x.png", options.Screenshot);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal((450, 800), options.Size);
        Assert.Equal((450, 975), options.ResizeTo);
    }

    [Fact]
    public void GameOptionsAreRead_PluginValuesRepeatAndTheLastOfAKeyCounts()
    {
        // A plugin value is split at its first equals sign, so kChannel=a=b gives the key kChannel
        // and the value a=b. It also replaces the earlier OPPO, since the last value of a key
        // wins.
        var options = CommandLineOptions.Parse(
            ["--lang", "en", "--plugin", "kIsRedVersion=false", "--plugin", "kChannel=OPPO", "--plugin", "kChannel=a=b", "--scenario", "game-over"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        // The short code is turned into a language name: en becomes English and zh becomes
        // Chinese.
        Assert.Equal("English", options.Language);
        Assert.Equal(new Dictionary<string, string> { ["kIsRedVersion"] = "false", ["kChannel"] = "a=b" }, options.PluginOverrides);
        Assert.Equal("game-over", options.Scenario);
        Assert.Equal("Chinese", CommandLineOptions.Parse(["--lang", "zh"], out _)!.Language);
        Assert.Contains("--plugin KEY=VALUE", CommandLineOptions.Usage);
        Assert.Contains("--lang", CommandLineOptions.Usage);
    }

    [Fact]
    public void BenchmarkAndRendererOptionsAreRead()
    {
        var options = CommandLineOptions.Parse(["--msaa", "on", "--seconds", "2.5", "--quit-when-started"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options.Msaa);
        Assert.Equal(2.5, options.Seconds);
        Assert.True(options.QuitWhenStarted);
        Assert.False(CommandLineOptions.Parse(["--msaa", "off"], out _)!.Msaa);
        // Msaa has three states: on, off, and null when the option is absent, so the caller can
        // tell no choice from a refusal.
        Assert.Null(CommandLineOptions.Parse([], out _)!.Msaa);
    }

    /// <summary>
    /// The name may stand anywhere in the renderer string, as in Google SwiftShader. An empty or
    /// null name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreKnownByName(string? renderer, bool software)
    {
        Assert.Equal(software, SoftwareRenderer.IsSoftwareName(renderer));
    }

    /// <summary>
    /// The rows cover missing values, values out of range, malformed pairs and sizes, and unknown
    /// names. Two are well formed but incomplete: --resize-to 450x975 and --screenshot a.png are
    /// refused alone, while the scripted run above accepts both together with --frames.
    /// </summary>
    [Theory]
    [InlineData("--msaa", "4")]
    [InlineData("--msaa")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "soon")]
    [InlineData("--lang", "fr")]
    [InlineData("--lang")]
    [InlineData("--plugin", "kIsRedVersion")]
    [InlineData("--plugin", "=true")]
    [InlineData("--scenario", "win")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "450")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "450x800x2")]
    [InlineData("--resize-to", "450x975")]
    [InlineData("--frames", "10", "--resize-to", "450")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]
    public void MistakesAreRefusedWithAReason(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void TheDefaultDataFolderIsTheUsersDataFolder()
    {
        var options = CommandLineOptions.Parse([], out _);
        Assert.NotNull(options);
        Assert.EndsWith("BlockRise", options.DataDirectory);
        Assert.True(Path.IsPathRooted(options.DataDirectory));
        Assert.True(CommandLineOptions.Parse(["--help"], out _)!.Help);
    }

    /// <summary>
    /// Width over height may lie between 9/21 and 3/4, both included, as 900x2100 and 600x800 fill
    /// their windows. At 1200x800 the width is cut to 800 * 3 / 4 = 600, leaving (1200 - 600) / 2 =
    /// 300 at each side. At 400x1400 the height is cut to 400 * 21 / 9 = 933, and half of the
    /// remaining 467 rounds down to 233. A window of no size gives an empty viewport, not a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0, 0, 450, 800)]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(600, 800, 0, 0, 600, 800)]
    [InlineData(900, 2100, 0, 0, 900, 2100)]
    [InlineData(1200, 800, 300, 0, 600, 800)]
    [InlineData(400, 1400, 0, 233, 400, 933)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void TheViewportFillsTheWindowBetween9By21And3By4AndIsLetterboxedOtherwise(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new GameViewport(x, y, vw, vh), GameViewport.Fit(w, h));
    }
}
