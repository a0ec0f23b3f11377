/*
 * Compares ShopClock with TimeManager while a manual clock moves real time and device time
 * separately. xUnit builds a new instance for each case, so the host and both clocks begin again
 * at Start.
 */
using BlockRise.Game.Screens.Shop;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Shop;

public sealed class ShopClockTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0);
    private readonly ManualClock _clock = new(new DateTimeOffset(Start, TimeSpan.Zero));
    private readonly GameTestHost _host;

    public ShopClockTests()
    {
        _host = new GameTestHost(clock: _clock);
        Assert.Equal(Start, ShopClock.Now);
    }

    public void Dispose() => _host.Dispose();

    // `jump`: where the time service's time is after `realPassed` seconds of real time.
    [Theory]
    [InlineData(false, 7200, 5, 5)]
    [InlineData(false, 60, 120, 60)]
    [InlineData(false, -3600, 5, -3600)]
    [InlineData(true, 7200, 5, 7200)]
    public void TheShopsTimeFollowsTheServerButNeverRunsAheadOfRealTimeOnTheDeviceClock(bool network, double jump, double realPassed, double seen)
    {
        _clock.Advance(TimeSpan.FromSeconds(realPassed));
        var shown = Start.AddSeconds(jump);
        if (network)
        {
            TimeManager.Instance.UseServerTime(shown);
        }
        else
        {
            // The shift is relative to the present reading. For jump 7200 after 5 real seconds it
            // is 7195, and the shop may show only 5; a jump of -3600 is followed in full.
            _clock.SetDeviceClock(shown - TimeManager.Now);
        }

        Assert.Equal(shown, TimeManager.Now);
        Assert.Equal(Start.AddSeconds(seen), ShopClock.Now);
    }

    [Fact]
    public void AfterAClockMovedBackTheShopsTimeRunsOnFromThere()
    {
        _clock.SetDeviceClock(TimeSpan.FromHours(-1));
        Assert.Equal(Start.AddHours(-1), ShopClock.Now);
        _clock.Advance(TimeSpan.FromSeconds(10));
        // The shop stands at 11:00:10 here. This shift of 59 min 50 s puts the device back at
        // 12:00:00, but the shop must not leap with it.
        _clock.SetDeviceClock(Start - TimeManager.Now);
        Assert.Equal(Start.AddHours(-1).AddSeconds(10), ShopClock.Now);
    }
}
