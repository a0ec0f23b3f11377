using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Desktop;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// Start-up work runs on threads of its own at a lowered priority and hands back what it made or what went
/// wrong; the sound device opening meanwhile keeps every voice played before it is open.
/// </summary>
public sealed class StartupWorkTests
{
    [Fact]
    public async Task WorkRunsOnAThreadOfItsOwnAtTheLoweredPriority()
    {
        var caller = Environment.CurrentManagedThreadId;
        var (thread, niceness) = await StartupWork.Run("Test work", () => (Environment.CurrentManagedThreadId, Niceness()));

        Assert.NotEqual(caller, thread);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(StartupWork.Niceness, niceness);
        }
    }

    [Fact]
    public async Task AFailureReachesWhoeverWaitsForTheWork()
    {
        var work = StartupWork.Run("Failing work", () => throw new InvalidDataException("broken font"));

        var e = await Assert.ThrowsAsync<InvalidDataException>(() => work);
        Assert.Equal("broken font", e.Message);
    }

    [Fact]
    public async Task FramesBeforeTheSoundDeviceIsOpenDoNotWaitForIt()
    {
        var opening = new TaskCompletionSource<RaylibAudioDevice?>();
        var device = new OpeningAudioDevice(opening.Task);

        await Task.Run(() => device.Update(1f / 60f)).WaitAsync(TimeSpan.FromSeconds(10));
        opening.SetResult(null);
    }

    [Fact]
    public async Task AVoicePlayedWhileTheSoundDeviceOpensWaitsForItAndIsNotLost()
    {
        var opening = new TaskCompletionSource<RaylibAudioDevice?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var device = new OpeningAudioDevice(opening.Task);
        var music = new AudioClip("music", new float[44100]);

        var play = Task.Run(() => device.Play(music, 1f, loop: true));
        await Task.Delay(200);
        Assert.False(play.IsCompleted);

        // No working device: the voice plays silently, with the same bookkeeping.
        opening.SetResult(null);
        var voice = await play.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(device.IsPlaying(voice));
        device.Update(5f);
        Assert.True(device.IsPlaying(voice));
    }

    // The calling thread's niceness, field 19 of its stat line (after the command name in brackets).
    private static int Niceness()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        var stat = File.ReadAllText("/proc/thread-self/stat");
        return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16], System.Globalization.CultureInfo.InvariantCulture);
    }
}
