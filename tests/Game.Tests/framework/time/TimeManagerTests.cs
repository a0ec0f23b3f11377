/*
 * Checks how TimeManager formats durations, finds the ends of a week, reads a Date header and
 * decides what Now returns. The formatting, week and header cases are plain static calls that need
 * no host. The last two build a GameTestHost first and call Initialize before reading Now, because
 * Now depends on running state: one feeds it a real HTTP answer, the other hands it a server time
 * and moves a manual clock.
 */
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class TimeManagerTests
{
    /// <summary>
    /// The hour part appears only from 3600 seconds up: 3725 is 3600 + 2 * 60 + 5, while 125 stays
    /// at two parts.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(125, "02:05")]
    [InlineData(3725, "01:02:05")]
    public void HmsTimeStringDropsHoursBelowAnHour(int seconds, string expected) =>
        Assert.Equal(expected, TimeManager.ConvertSecondsToHmsTimeString(seconds));

    [Theory]
    [InlineData(360000, "100:00:00")]
    [InlineData(61, "00:01:01")]
    public void HmsNeverCapsHours(int seconds, string expected) => Assert.Equal(expected, TimeManager.ConvertSecondsToHms(seconds));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1. Three pieces label days, hours and minutes, and the last
    /// second is dropped.
    /// </summary>
    [Theory]
    [InlineData(90061, "", "01:01:01")]
    [InlineData(90061, "天|时|分", "01天01时01分")]
    [InlineData(90061, "-", "01-01-01")]
    public void DhmUsesTheUnitPieces(int seconds, string param, string expected) =>
        Assert.Equal(expected, TimeManager.ConvertSecondsToDHM(seconds, param));

    [Fact]
    public void WeekOfASundayRunsFromTheMondayBefore()
    {
        // 10 March 2024 is a Sunday, which DayOfWeek numbers 0, so plain subtraction would land on
        // Monday the 11th. The time of day is kept.
        var sunday = new DateTime(2024, 3, 10, 18, 0, 0);
        Assert.Equal(new DateTime(2024, 3, 4, 18, 0, 0), TimeManager.GetMondayDate(sunday));
        Assert.Equal(sunday, TimeManager.GetSundayDate(sunday));
    }

    [Theory]
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT")]
    [InlineData("Sun, 06 Nov 1994 08:49:37 +00:00")]
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT+00:00")]
    public void DateHeaderFormsReadAsUniversalTimeShownLocally(string header)
    {
        var expected = new DateTime(1994, 11, 6, 8, 49, 37, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal(expected, TimeManager.ParseDateHeader(header, DateTime.MinValue));
    }

    [Fact]
    public void UnreadableDateHeaderGivesTheFallback() =>
        Assert.Equal(DateTime.MinValue, TimeManager.ParseDateHeader("not a date GMT", DateTime.MinValue));

    [Fact]
    public void NowFollowsTheServersDateHeader_AndTheDeviceClockWhenTheServerIsGone()
    {
        using var server = new LoopbackServer();
        server.Script = _ => LoopbackServer.Answer.Text(200, "") with
        {
            Headers = new Dictionary<string, string> { ["Date"] = "Sun, 06 Nov 1994 08:49:37 GMT" },
        };
        using var t = new GameTestHost();
        TimeSetting.Instance.serverUrl = server.Url("/");
        TimeManager.Initialize();

        // The answer arrives over real HTTP, so the test polls. A 1994 date cannot come from the
        // device clock.
        Assert.True(t.RunUntilAnswered(() => TimeManager.Now.Year == 1994), "Now never took the server's time");

        server.Dispose();
        Assert.True(t.RunUntilAnswered(() => TimeManager.Now.Year > 2000), "Now did not fall back to the device clock");
    }

    [Fact]
    public void TheServersTimeRunsOnWithTheHostsClock_AlsoWhilePaused()
    {
        var clock = new ManualClock(new DateTimeOffset(2030, 1, 2, 12, 0, 0, TimeSpan.Zero));
        using var t = new GameTestHost(clock: clock);
        TimeManager.Initialize();
        var server = new DateTime(2030, 1, 1, 8, 0, 0);
        TimeManager.Instance.UseServerTime(server);
        clock.Advance(TimeSpan.FromSeconds(30));
        t.Host.SetPaused(true);
        clock.Advance(TimeSpan.FromMinutes(10));
        t.Host.SetPaused(false);
        Assert.Equal(server.AddMinutes(10).AddSeconds(30), TimeManager.Now);
        Assert.True(TimeManager.IsNetworkTime);
    }
}
