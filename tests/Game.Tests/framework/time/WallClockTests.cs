/*
 * Drives a ManualClock under a GameTestHost and checks that TimeManager and the save loader take
 * their time from it and not from the machine. Each test fixes the clock at Start, builds the host
 * on it, then compares exact values, which works because the clock moves only through Advance.
 */
using BlockRise.Game.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

/// <summary>The game's wall time comes from its host's clock: the time service, the time spent paused, backup names.</summary>
public sealed class WallClockTests
{
    private static readonly DateTimeOffset Start = new(2030, 1, 2, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void WithoutATimeServerTheTimeServiceFollowsTheHostsClock()
    {
        var clock = new ManualClock(Start);
        using var t = new GameTestHost(clock: clock);
        // With no address there is no server answer to replace the host's time.
        TimeSetting.Instance.serverUrl = "";
        TimeManager.Initialize();
        t.Run(2);
        Assert.Equal(Start.DateTime, TimeManager.Now);

        clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(Start.DateTime.AddHours(3), TimeManager.Now);
        Assert.Equal(Start.DateTime.AddHours(3).Date, TimeManager.GetToday());
    }

    [Fact]
    public void TheTimeSpentPausedIsTheHostClocksTime()
    {
        var clock = new ManualClock(Start);
        using var t = new GameTestHost(clock: clock);
        TimeSetting.Instance.serverUrl = "";
        TimeManager.Initialize();
        var before = TimeManager.Now;
        t.Host.SetPaused(true);
        // No frame runs between pausing and resuming, so the ten minutes can only come from the
        // clock itself.
        clock.Advance(TimeSpan.FromMinutes(10));
        t.Host.SetPaused(false);
        Assert.Equal(before.AddMinutes(10), TimeManager.Now);
    }

    [Fact]
    public void ADamagedSaveFileIsKeptAsideUnderTheHostClocksTime()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The broken file has to exist before the save data is first read below, since that read
        // is what moves it aside.
        File.WriteAllText(Path.Combine(dir, "save.json"), "{ this is not a save");
        using var t = new GameTestHost(dataDir: dir, clock: new ManualClock(Start));
        _ = GameDataManager.Instance.data;
        // The suffix begins with Start written as date and time: 2030-01-02 12:00:00 gives
        // 20300102-120000.
        Assert.True(File.Exists(Path.Combine(dir, "save.json.bad-20300102-120000-000")), string.Join(", ", Directory.GetFiles(dir)));
    }
}
