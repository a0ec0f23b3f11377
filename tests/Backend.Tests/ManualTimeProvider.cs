namespace BlockRise.Backend.Tests;

/// <summary>A clock the test moves by hand; its local time zone is UTC.</summary>
internal sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan step) => _now += step;

    public void AdvanceDays(int days) => Advance(TimeSpan.FromDays(days));
}
