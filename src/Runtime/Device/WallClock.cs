namespace BlockRise.Runtime;

/// <summary>
/// The game's wall clock: the <see cref="HostOptions.Clock"/> of the current world's host, so a test sets the
/// time by giving its host a clock; the system clock with no world. Frame time is the host's own step, not this.
/// </summary>
public static class WallClock
{
    public static TimeProvider Provider => World.CurrentOrNull?.WallTime ?? TimeProvider.System;

    /// <summary>Local time of the clock's zone.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;
}
