using System.Collections;
using System.Globalization;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Web;

namespace VornFramework;

/// <summary>
/// The game's current time, <see cref="Now"/>: the host's clock (<see cref="WallClock"/>), set right by the Date
/// header of a web server when one answered in the last cycle (about once a second); plus week and time-stamp
/// helpers and count-down formats.
/// </summary>
public sealed class TimeManager : ComponentSingleton<TimeManager>
{
    // The server's time less the host clock's at the last Date header read; zero on the device clock.
    private TimeSpan _serverOffset;
    private bool _isNetworkTime;

    /// <summary>The game's current time (local time of the clock's zone): the host's clock, moved by the server's offset when it gave one.</summary>
    public static DateTime Now => WallClock.Now + (Existing?._serverOffset ?? TimeSpan.Zero);

    /// <summary>Whether <see cref="Now"/> came from the server's Date header in the last cycle rather than the device clock.</summary>
    public static bool IsNetworkTime => Existing?._isNetworkTime ?? false;

    /// <summary>Midnight of <see cref="Now"/>'s day.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>The device clock's date.</summary>
    public static DateTime GetToday() => WallClock.Now.Date;

    /// <summary>Creates the service at application start, on the device clock.</summary>
    public static void Initialize() => Instance.Init();

    public override void Init() => UseDeviceTime();

    /// <summary>Takes <paramref name="serverNow"/> (local time) as the current time, as read from a server's Date header.</summary>
    internal void UseServerTime(DateTime serverNow)
    {
        _serverOffset = serverNow - WallClock.Now;
        _isNetworkTime = true;
    }

    /// <summary>Goes back to the device clock.</summary>
    internal void UseDeviceTime()
    {
        _serverOffset = TimeSpan.Zero;
        _isNetworkTime = false;
    }

    public static DateTime GetMondayDate() => GetMondayDate(Now);

    public static DateTime GetSundayDate() => GetSundayDate(Now);

    /// <summary>The Monday of the Monday-to-Sunday week of <paramref name="someDate"/>, same time of day.</summary>
    public static DateTime GetMondayDate(DateTime someDate) => someDate.AddDays(-(DayOfWeekMondayFirst(someDate) - 1));

    /// <summary>The Sunday that ends the week of <paramref name="someDate"/>, same time of day.</summary>
    public static DateTime GetSundayDate(DateTime someDate) => someDate.AddDays(7 - DayOfWeekMondayFirst(someDate));

    private static int DayOfWeekMondayFirst(DateTime d) => d.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)d.DayOfWeek;

    /// <summary>The device clock as milliseconds since 1970-01-01 UTC.</summary>
    public static long GetNowTimeStamp() => (WallClock.UtcNow.Ticks - 621355968000000000L) / 10000;

    /// <summary>1970-01-01 UTC in local time plus <paramref name="timestamp"/> milliseconds.</summary>
    public static DateTime GetTime(long timestamp) => new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime().AddMilliseconds(timestamp);

    public static DateTime GetTime(string timestamp) => GetTime(long.Parse(timestamp, CultureInfo.InvariantCulture));

    /// <summary>Whole seconds from <see cref="Now"/> to the given date-time, never below 0; empty means now.</summary>
    public static int GetLeftTime(string timeEndStr)
    {
        var now = Now;
        var end = string.IsNullOrEmpty(timeEndStr) ? now : DateTime.Parse(timeEndStr, CultureInfo.CurrentCulture);
        return Math.Max(0, (int)(end - now).TotalSeconds);
    }

    /// <summary>"mm:ss" below an hour, else "hh:mm:ss".</summary>
    public static string ConvertSecondsToHmsTimeString(int s) => s < 3600
        ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s % 3600 / 60, s % 60)
        : ConvertSecondsToHms(s);

    /// <summary>"hh:mm:ss", hours not capped at 24.</summary>
    public static string ConvertSecondsToHms(int s) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, s % 3600 / 60, s % 60);

    /// <summary>Days, hours and minutes, joined by the "|"-separated unit texts of <paramref name="param"/>.</summary>
    public static string ConvertSecondsToDHM(int s, string param)
    {
        int days = s / 86400, hours = s % 86400 / 3600, minutes = s % 3600 / 60;
        var pieces = param.Split('|');
        if (pieces.Length >= 3)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}{1}{2:D2}{3}{4:D2}{5}", days, pieces[0], hours, pieces[1], minutes, pieces[2]);
        }

        return param.Length == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", days, hours, minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}{1}{2:D2}{1}{3:D2}", days, param, hours, minutes);
    }

    /// <summary>Reads a Date header as local time; the fallback when it cannot be read.</summary>
    public static DateTime ParseDateHeader(string text, DateTime fallback)
    {
        try
        {
            string? format = null;
            if (text.Contains("+0", StringComparison.Ordinal))
            {
                text = text.Replace("GMT", "", StringComparison.Ordinal);
                format = "ddd, dd MMM yyyy HH':'mm':'ss zzz";
            }

            if (text.ToUpperInvariant().Contains("GMT", StringComparison.Ordinal))
            {
                format = "ddd, dd MMM yyyy HH':'mm':'ss 'GMT'";
            }

            if (format is null)
            {
                return DateTime.Parse(text, CultureInfo.CurrentCulture);
            }

            return DateTime.ParseExact(text.Trim(), format, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal).ToLocalTime();
        }
        catch (FormatException)
        {
            return fallback;
        }
    }

    // The time spent paused needs no making up: the host's clock ran on meanwhile, and the offset holds.
    protected override void OnStart() => StartCoroutine(NetworkTime());

    private IEnumerator NetworkTime()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var url = TimeSetting.Instance.serverUrl;
            if (string.IsNullOrEmpty(url))
            {
                UseDeviceTime();
            }
            else
            {
                var request = WebRequest.Get(url);
                request.Timeout = TimeSetting.Instance.timeout;
                yield return request.Send();
                TakeResponse(request);
            }

            yield return wait;
        }
    }

    private void TakeResponse(WebRequest request)
    {
        UseDeviceTime();
        if (request.Result != WebRequestResult.Success)
        {
            return;
        }

        var date = request.GetResponseHeader("Date");
        if (string.IsNullOrEmpty(date))
        {
            Debugger.Log("DATE is null");
            return;
        }

        var fallback = WallClock.Now;
        var parsed = ParseDateHeader(date, fallback);
        if (parsed != fallback)
        {
            UseServerTime(parsed);
        }
    }
}
