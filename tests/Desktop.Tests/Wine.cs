namespace BlockRise.Desktop.Tests;

/// <summary>
/// Wine, which runs the Windows program here: Debian's wine64 (its loader in /usr/lib/wine) or a wine on PATH.
/// Each run gets a Windows installation (a prefix) of its own, made on first use and removed with it.
/// </summary>
public static class Wine
{
    /// <summary>The loader of 64-bit programs, or null without Wine.</summary>
    public static string? Loader { get; } = VirtualDisplay.FindOnPath("wine64")
        ?? (File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null)
        ?? VirtualDisplay.FindOnPath("wine");

    /// <summary>Why Wine cannot run the Windows program here, or null when it can.</summary>
    public static string? Missing() => Loader is null ? "Wine is not installed (apt-get install wine64)" : null;

    /// <summary>
    /// The environment of a run in the prefix <paramref name="prefix"/>: quiet, without Wine's offers to install its
    /// .NET Framework and browser, and without its debugger, which a crash of any process in the prefix (one of
    /// Wine's own services as it shuts down, say) would start to wait for a person, holding the run's output open.
    /// </summary>
    public static Dictionary<string, string?> Environment(string prefix, string display) => new()
    {
        ["WINEPREFIX"] = prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winedbg.exe=d",
        ["DISPLAY"] = display,
    };

    /// <summary>Stops the prefix's Wine server (it otherwise lingers for a few seconds after the last program).</summary>
    public static void Stop(string prefix)
    {
        var server = Path.Combine(Path.GetDirectoryName(Loader!)!, "wineserver");
        if (File.Exists(server))
        {
            GameProcess.RunTool(server, ["-k"], "/", new Dictionary<string, string?> { ["WINEPREFIX"] = prefix });
        }
    }
}
