using System.Globalization;

namespace BlockRise.Game.Cash;

/// <summary>
/// A tier row's video progress, 0 to 100, drawn in two halves: the first 30 % of the videos between the
/// previous tier's threshold and this one fill the first half of the bar, the rest the second half.
/// </summary>
public static class WithdrawProgress
{
    // "P0" with the sign written straight after the number ("50%") whatever the machine's culture.
    private static readonly NumberFormatInfo PercentFormat = new() { PercentPositivePattern = 1, PercentNegativePattern = 1 };

    /// <summary>
    /// The progress d of <paramref name="videoNum"/> videos toward <paramref name="limit"/>, counted from
    /// <paramref name="previousLimit"/>; it may exceed 100 once the threshold is passed. A tier that needs no
    /// more videos than the one before it is full as soon as its threshold is met.
    /// </summary>
    public static float Of(int videoNum, int previousLimit, int limit)
    {
        float v = videoNum - previousLimit;
        float l = limit - previousLimit;
        if (l <= 0)
        {
            return videoNum >= limit ? 100 : 0;
        }

        var c = (float)Math.Truncate(l * 0.3f);
        if (v <= c)
        {
            return c > 0 ? v / c * 50 : 0;
        }

        return (v - c) / (l - c) * 50 + 50;
    }

    /// <summary>The percentage text of a progress: a whole percentage below 100 unless the tier is withdrawn, else "100%"; "0%" at or below 0.</summary>
    public static string Text(float d, bool withdrawn)
    {
        if (d <= 0)
        {
            return "0%";
        }

        return d < 100 && !withdrawn ? (d / 100).ToString("P0", PercentFormat) : "100%";
    }
}
