/*
 * Checks the synthesised clips for audible, valid samples and for staying unsynthesised until
 * their samples are needed. Reading Samples makes a clip ready, so each test creates a set of its
 * own.
 */
namespace BlockRise.Game.Tests.Content;

public sealed class GameSoundsTests
{
    private static readonly string[] KeysTheGamePlays =
    [
        "block_rotate", "block_refused", "putdown_block", "crush01", "crush02", "crush03", "crush04", "revive",
        "encourage_0", "encourage_1", "encourage_2", "encourage_3", "new_record", "num_add_long", "time_down", "kRedFly", "bgm",
    ];

    [Fact]
    public void EveryKeyHasAnAudibleClipThatNeverClips()
    {
        var clips = GameSounds.CreateAll().ToDictionary(c => c.Name);
        foreach (var key in KeysTheGamePlays)
        {
            var clip = clips[key];
            Assert.InRange(clip.Length, 0.05f, 20f);
            var peak = clip.Samples.Max(MathF.Abs);
            // The lower bound catches near silence, the upper one clipping.
            Assert.InRange(peak, 0.2f, 1f);
            // Max ranks NaN below every number, so the peak alone would hide it.
            Assert.DoesNotContain(clip.Samples, float.IsNaN);
        }
    }

    [Fact]
    public void ClipsAreSynthesisedOnlyWhenFirstPlayedAndTheirLengthIsKnownBefore()
    {
        var clips = GameSounds.CreateAll();
        Assert.All(clips, c => Assert.False(c.IsReady));

        var music = clips.Single(c => c.Name == "bgm");
        // Length is read before Samples, since Samples is what starts the synthesis.
        var length = music.Length;
        Assert.Equal(length, music.Samples.Length / (float)music.SampleRate, 3);
        Assert.True(music.IsReady);
        Assert.Single(clips, c => c.IsReady);
    }

    [Fact]
    public void PlayingWithoutASoundDeviceSynthesisesNothing()
    {
        var clips = GameSounds.CreateAll();
        var device = new BlockRise.Runtime.SilentAudioDevice();
        foreach (var clip in clips)
        {
            device.Play(clip, 1f, loop: false);
        }

        device.Update(0.5f);
        // 30 seconds is past the 20 allowed for a clip, so each unlooped one must have ended.
        device.Update(30f);
        Assert.Equal(0, device.PlayingCount);
        Assert.All(clips, c => Assert.False(c.IsReady));
    }

    [Fact]
    public void ChimesGrowWithTheRowsCleared()
    {
        var clips = GameSounds.CreateAll().ToDictionary(c => c.Name);
        Assert.True(clips["crush04"].Length > clips["crush01"].Length);
    }
}
