namespace BlockRise.Runtime;

/// <summary>
/// The game's wall clock: the <see cref="HostOptions.Clock"/> of the host created last, so a test sets the time
/// by giving its host a clock; the system clock before any host. Frame time is the host's own step, not this.
/// </summary>
public static class WallClock
{
    private static TimeProvider _clock = TimeProvider.System;

    public static TimeProvider Provider => _clock;

    /// <summary>Local time of the clock's zone.</summary>
    public static DateTime Now => _clock.GetLocalNow().DateTime;

    public static DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;

    /// <summary>Set by a host as it is created, before it reads any stored file.</summary>
    internal static void Use(TimeProvider clock) => _clock = clock;
}
