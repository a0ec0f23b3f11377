using BlockRise.Runtime.Core;
using BlockRise.Runtime.Hosting;

namespace BlockRise.Runtime.Device;

public enum PlatformKind
{
    DesktopPlayer,
    Editor,
    Android,
}

public enum SystemLanguage
{
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Other,
}

/// <summary>Facts about the running application and its host.</summary>
public static class Application
{
    private static RuntimeServices S => World.Current.Services;

    // The options are read from the world itself: they are there while its services start.
    private static HostOptions O => World.Current.Options;

    public static PlatformKind Platform => O.Platform;

    public static bool IsEditor => Platform == PlatformKind.Editor;

    public static string Identifier => O.PackageIdentifier;

    public static string Version => O.Version;

    /// <summary>The source commit the program was built from (git's short form), or null when unknown.</summary>
    public static string? Commit => O.Commit;

    public static SystemLanguage SystemLanguage => O.SystemLanguage;

    /// <summary>The folder every file the program writes goes under.</summary>
    public static string DataPath => O.DataDirectory;

    /// <summary>Folder of the shipped assets (fonts, data files).</summary>
    public static string AssetsPath => O.AssetsDirectory;

    /// <summary>Frames per second the backend should aim for; -1 means the backend's default.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>The window's title; null leaves the program's own name.</summary>
    public static string? Title
    {
        get => S.WindowTitle;
        set => S.WindowTitle = value;
    }

    /// <summary>True while the application is paused (window minimised or unfocused).</summary>
    public static bool IsPaused => S.IsPaused;

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit() => S.QuitRequested = true;

    /// <summary>Opens an address in the system's browser (or logs it where there is none).</summary>
    public static void OpenUrl(string url) => S.Backend.OpenUrl(url);

    /// <summary>Puts <paramref name="text"/> on the system's clipboard, where there is one.</summary>
    public static void SetClipboardText(string text) => S.Backend.SetClipboardText(text);
}

/// <summary>Facts about the device.</summary>
public static class SystemInfo
{
    /// <summary>An identifier that stays the same for one data folder.</summary>
    public static string DeviceUniqueIdentifier => World.Current.Services.DeviceId;

    public static string DeviceModel => Environment.MachineName;

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}
