using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace BlockRise.Runtime.Hosting;

/// <summary>Where a host keeps its files and what it tells the game about the application.</summary>
public sealed record HostOptions
{
    /// <summary>Folder for preferences, the save file, logs and anything else the program writes.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Folder of shipped assets; defaults to "assets" beside the program.</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public PlatformKind Platform { get; init; } = PlatformKind.DesktopPlayer;

    public string PackageIdentifier { get; init; } = "com.blockrise.game";

    public string Version { get; init; } = "1.0.0";

    /// <summary>The source commit the program was built from, in git's short form, or null when the build did not know it.</summary>
    public string? Commit { get; init; }

    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.ChineseSimplified;

    /// <summary>The one clock of the game (<see cref="World.TimeProvider"/>, <see cref="WallClock"/>): the system's unless a test or tool gives another.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Seed for <see cref="GameRandom"/>; null leaves it unseeded.</summary>
    public int? RandomSeed { get; init; }
}
