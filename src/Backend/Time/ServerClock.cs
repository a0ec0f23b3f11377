using System.Globalization;

namespace BlockRise.Backend.Time;

/// <summary>
/// The server's calendar over a <see cref="TimeProvider"/>: calendar days and weeks are those of the
/// provider's local time zone, weeks start on Monday and are named by that Monday's date.
/// </summary>
internal sealed class ServerClock(TimeProvider time)
{
    private const string DayFormat = "yyyy-MM-dd";

    /// <summary>The clock underneath.</summary>
    public TimeProvider Time => time;

    /// <summary>The local date and time now.</summary>
    public DateTime LocalNow => time.GetLocalNow().DateTime;

    /// <summary>Today's local date.</summary>
    public DateOnly Today => DateOnly.FromDateTime(LocalNow);

    /// <summary>Now in UTC ticks, an ordering key.</summary>
    public long UtcTicks => time.GetUtcNow().UtcTicks;

    /// <summary>Now as the record time text "yyyy-MM-dd HH:mm:ss".</summary>
    public string Stamp => LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Reads a record time text of <see cref="Stamp"/> back as a moment; null when it is not one.</summary>
    public DateTimeOffset? ParseStamp(string stamp)
    {
        if (!DateTime.TryParseExact(stamp, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
        {
            return null;
        }
        var offset = time.LocalTimeZone.GetUtcOffset(local);
        return new DateTimeOffset(local, offset);
    }

    /// <summary>The Monday of the week holding <paramref name="day"/>.</summary>
    public static DateOnly WeekStart(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    /// <summary>A date as "yyyy-MM-dd".</summary>
    public static string DayText(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a "yyyy-MM-dd" date.</summary>
    public static bool TryParseDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
