using System.Globalization;

namespace BlockRise.Game.Screens.Helpers;

/// <summary>Time texts for count-downs.</summary>
public static class ValueUtils
{
    /// <summary>Whole seconds as hours, minutes and seconds, "HH:MM:SS" (3725 gives 01:02:05).</summary>
    public static string ToTimeFull(int time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", time / 3600, time % 3600 / 60, time % 60);

    /// <summary>Whole seconds as minutes and seconds after dropping whole hours, "MM:SS" (3725 gives 02:05).</summary>
    public static string ToTimeMinSec(int time)
    {
        var rest = time % 3600;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", rest / 60, rest % 60);
    }
}
