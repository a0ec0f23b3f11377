using System.Globalization;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// The text form of date-times in records: "yyyy/MM/dd HH:mm:ss" with the fraction of a second when there
/// is one, so a written text reads back as the same moment. Text that does not read is the smallest date-time.
/// </summary>
public static class RecordDate
{
    private const string Format = "yyyy/MM/dd HH:mm:ss.FFFFFFF";
    private static readonly string[] Formats = [Format, "yyyy/MM/dd HH:mm:ss"];

    public static string ToText(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    public static DateTime Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == Utils.MinDateText)
        {
            return DateTime.MinValue;
        }

        if (DateTime.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out exact))
        {
            return exact;
        }

        Debugger.LogWarning($"Date text '{text}' does not read as a date-time; taking the smallest date-time.");
        return DateTime.MinValue;
    }
}
