using BlockRise.Game.Screens;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The one place that builds the desktop platform: the plug-in object with its stand-ins, and the platform,
/// advert and analytics helpers over it. The executable and the tests both start from here.
/// </summary>
public static class DesktopPlatformServices
{
    /// <summary>
    /// Builds the services for the current run. <paramref name="overrides"/> are plug-in data values given on
    /// the command line (for example "kIsRedVersion"); they hold for this run only.
    /// </summary>
    public static PlatformServices Create(IReadOnlyDictionary<string, string>? overrides = null)
    {
        var plugin = DesktopPlugin.Ensure();
        var platform = new DesktopPlatformHelper(plugin, overrides)
        {
            // The back key is the game's first (keyboard play, its top popup, the pause screen) before it offers to quit.
            CloseTopPopup = BackKey.Answer,
        };
        return new PlatformServices(platform, new DesktopAdHelper(plugin), new DesktopTrackHelper());
    }
}
