using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// The time the free diamond gift is measured by. It is the time service's <see cref="TimeManager.Now"/>,
/// except while that is only the device clock: then it may not run ahead of the real time that has passed
/// since it was last read (the monotonic seconds of the same clock, <see cref="WallClock.MonotonicSeconds"/>),
/// so a device clock moved forward grants no gift early. A clock moved back is followed (the gift's rules then
/// restart a cool-down in the future from now).
/// </summary>
internal static class ShopClock
{
    private static readonly WorldLocal<DateTime?> _anchor = new();
    private static readonly WorldLocal<double> _anchorReal = new();

    /// <summary>The trusted current time.</summary>
    public static DateTime Now
    {
        get
        {
            var now = TimeManager.Now;
            var real = WallClock.MonotonicSeconds;
            if (_anchor.Value is { } anchor && !TimeManager.IsNetworkTime)
            {
                var limit = anchor.AddSeconds(real - _anchorReal.Value);
                if (now > limit)
                {
                    return limit;
                }
            }

            _anchor.Value = now;
            _anchorReal.Value = real;
            return now;
        }
    }
}
