using BlockRise.Runtime.Core;
using BlockRise.Runtime.Hosting;

namespace BlockRise.Runtime.Device;

/// <summary>
/// The game's wall clock: the <see cref="HostOptions.Clock"/> of the host whose world is current, so a test sets
/// the time by giving its host a clock; the system clock while no world is current. Its monotonic timestamps
/// (<see cref="TimeProvider.GetTimestamp"/>) and timers come from the same clock. Frame time is the host's own
/// step, not this.
/// </summary>
public static class WallClock
{
    public static TimeProvider Provider => World.HasCurrent ? World.Current.TimeProvider : TimeProvider.System;

    /// <summary>Local time of the clock's zone.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>Seconds of the clock's monotonic timestamp: they only move on, whatever the device's date is set to.</summary>
    public static double MonotonicSeconds
    {
        get
        {
            var clock = Provider;
            return clock.GetTimestamp() / (double)clock.TimestampFrequency;
        }
    }
}
