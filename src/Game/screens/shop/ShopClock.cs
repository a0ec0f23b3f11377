using System.Diagnostics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// The time the free diamond gift is measured by. It is the time service's <see cref="TimeManager.Now"/>,
/// except while that is only the device clock: then it may not run ahead of the real time that has passed
/// since it was last read, so a device clock moved forward grants no gift early. A clock moved back is
/// followed (the gift's rules then restart a cool-down in the future from now).
/// </summary>
internal static class ShopClock
{
    private static readonly WorldLocal<DateTime?> _anchor = new();
    private static readonly WorldLocal<double> _anchorReal = new();

    private static readonly WorldLocal<Func<double>> _realSeconds = new(() => Monotonic);

    /// <summary>Seconds of a clock that nobody can set (monotonic); tests replace it.</summary>
    internal static Func<double> RealSeconds
    {
        get => _realSeconds.Value;
        set => _realSeconds.Value = value;
    }

    /// <summary>The trusted current time.</summary>
    public static DateTime Now
    {
        get
        {
            var now = TimeManager.Now;
            var real = RealSeconds();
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

    private static double Monotonic() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
