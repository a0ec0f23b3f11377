using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Startup;

/// <summary>
/// What the program decided for this run before its first scene: the interface language from its command line
/// and the platform services it built, kept by the current world: set after the host is made, so a new host starts
/// without them.
/// </summary>
public static class StartOptions
{
    private static readonly WorldLocal<string?> _language = new();

    /// <summary>"Chinese" or "English" to override the language the release platform picks; null to keep it.</summary>
    public static string? Language
    {
        get => _language.Value;
        set => _language.Value = value;
    }

    private static readonly WorldLocal<PlatformServices?> _platform = new();

    /// <summary>The platform helpers the bootstrap gives the managers; null for the Android plug-in's own.</summary>
    public static PlatformServices? Platform
    {
        get => _platform.Value;
        set => _platform.Value = value;
    }
}
