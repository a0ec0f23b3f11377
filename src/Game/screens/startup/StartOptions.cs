using BlockRise.Runtime;

namespace BlockRise;

/// <summary>
/// What the desktop program was told on its command line for this run: the interface language and plug-in
/// data values. Set after the host is made and before the first scene; a new host clears them.
/// </summary>
public static class StartOptions
{
    static StartOptions() => World.Reset += Clear;

    /// <summary>"Chinese" or "English" to override the language the release platform picks; null to keep it.</summary>
    public static string? Language { get; set; }

    /// <summary>Plug-in data values for this run, by data key; they take precedence over the plug-in's data file.</summary>
    public static IReadOnlyDictionary<string, string> PluginOverrides { get; set; } = new Dictionary<string, string>();

    public static void Clear()
    {
        Language = null;
        PluginOverrides = new Dictionary<string, string>();
    }
}
