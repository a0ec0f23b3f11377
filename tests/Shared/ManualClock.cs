namespace BlockRise.Tests;

/// <summary>A clock that stands still until a test moves it; its local time zone is UTC.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan step) => _now += step;

    public void AdvanceDays(int days) => Advance(TimeSpan.FromDays(days));
}
