/*
 * Tests ShopClock, the time the shop uses, against a time service and a count of monotonic seconds
 * that the tests move separately. The constructor sets both sources and takes a first reading at
 * Start, from which the later jumps are measured.
 */
using VornFramework;

namespace BlockRise.Game.Tests.Shop;

public sealed class ShopClockTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0);
    private readonly GameTestHost _host = new();
    private double _real;

    public ShopClockTests()
    {
        ShopClock.RealSeconds = () => _real;
        TimeManager.Now = Start;
        Assert.Equal(Start, ShopClock.Now);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// On the device clock the smaller step wins: a 7200-second jump with 5 real seconds gives 5,
    /// and 60 against 120 gives 60. A step back is followed at once, and network time is taken
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(false, 7200, 5, 5)]
    [InlineData(false, 60, 120, 60)]
    [InlineData(false, -3600, 5, -3600)]
    [InlineData(true, 7200, 5, 7200)]
    public void TheShopsTimeFollowsTheServerButNeverRunsAheadOfRealTimeOnTheDeviceClock(bool network, double jump, double realPassed, double seen)
    {
        TimeManager.IsNetworkTime = network;
        TimeManager.Now = Start.AddSeconds(jump);
        _real += realPassed;
        Assert.Equal(Start.AddSeconds(seen), ShopClock.Now);
    }

    [Fact]
    public void AfterAClockMovedBackTheShopsTimeRunsOnFromThere()
    {
        TimeManager.Now = Start.AddHours(-1);
        // This reading takes the shop's time back to 11:00. The return to 12:00 is then a forward
        // jump of an hour, of which only the 10 real seconds count: 11:00:10.
        Assert.Equal(Start.AddHours(-1), ShopClock.Now);
        TimeManager.Now = Start;
        _real += 10;
        Assert.Equal(Start.AddHours(-1).AddSeconds(10), ShopClock.Now);
    }
}
