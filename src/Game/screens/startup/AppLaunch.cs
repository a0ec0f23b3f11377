using VornFramework;

namespace BlockRise.Game.Screens.Startup;

/// <summary>
/// What runs once when the application launches, before its entry scene opens, as an engine's launch hooks
/// would: the platform services the bootstrap hands to the managers, the time service, and the analytics
/// catalogue that counts the first visit from here.
/// </summary>
public static class AppLaunch
{
    /// <summary>
    /// Launch hooks of this run. <paramref name="platform"/> is given by a build for another platform than a
    /// phone (the desktop's comes from its one factory); null keeps the Android plug-in's helpers.
    /// </summary>
    public static void Run(PlatformServices? platform)
    {
        StartOptions.Platform = platform;
        TimeManager.Initialize();
        TrackHelper.Initialize();
    }
}
