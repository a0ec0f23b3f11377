/*
 * Checks the synthesised clips as raw samples: that they exist, are audible and fall within their
 * level and length limits, and that they are built lazily. Each test makes its own clips with
 * GameSounds.CreateAll, because reading Samples makes a clip ready and would spoil the laziness
 * checks if clips were shared.
 */
using BlockRise.Game.Content.Audio;

namespace BlockRise.Game.Tests.Content.Audio;

public sealed class GameSoundsTests
{
    private static readonly string[] KeysTheGamePlays =
    [
        "block_rotate", "block_refused", "putdown_block", "crush01", "crush02", "crush03", "crush04", "revive",
        "encourage_0", "encourage_1", "encourage_2", "encourage_3", "new_record", "num_add_long", "time_down", "kRedFly", "button_click", "bgm",
    ];

    [Fact]
    public void EveryKeyHasAnAudibleClipThatNeverClips()
    {
        var clips = GameSounds.CreateAll().ToDictionary(c => c.Name);
        foreach (var key in KeysTheGamePlays)
        {
            // A key without a clip throws here, which also fails the test.
            var clip = clips[key];
            Assert.InRange(clip.Length, 0.05f, 20f);
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 1f);
            Assert.DoesNotContain(clip.Samples, float.IsNaN);
        }
    }

    [Fact]
    public void ClipsAreSynthesisedOnlyWhenFirstPlayedAndTheirLengthIsKnownBefore()
    {
        var clips = GameSounds.CreateAll();
        Assert.All(clips, c => Assert.False(c.IsReady));

        var music = clips.Single(c => c.Name == "bgm");
        // Length has to be read before Samples, because reading Samples synthesises the clip and
        // the point is that the length is known earlier.
        var length = music.Length;
        Assert.Equal(length, music.Samples.Length / (float)music.SampleRate, 3);
        Assert.True(music.IsReady);
        // Only the music was read, so no other clip may have become ready.
        Assert.Single(clips, c => c.IsReady);
    }

    [Fact]
    public void PlayingWithoutASoundDeviceSynthesisesNothing()
    {
        var clips = GameSounds.CreateAll();
        var device = new BlockRise.Runtime.Audio.SilentAudioDevice();
        foreach (var clip in clips)
        {
            device.Play(clip, 1f, loop: false);
        }

        device.Update(0.5f);
        // Together 30.5 seconds pass, longer than the 20 seconds allowed for a clip the game
        // plays, so all of these unlooped sounds have ended.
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
    [Theory]
    [InlineData("putdown_block", GameSounds.EffectDb)]
    [InlineData("crush01", GameSounds.EffectDb)]
    [InlineData("crush04", GameSounds.EffectDb)]
    [InlineData("encourage_0", GameSounds.EffectDb)]
    [InlineData("encourage_3", GameSounds.EffectDb)]
    [InlineData("revive", GameSounds.EffectDb)]
    [InlineData("new_record", GameSounds.EffectDb)]
    [InlineData("num_add_long", GameSounds.EffectDb)]
    [InlineData("kRedFly", GameSounds.EffectDb)]
    [InlineData("block_rotate", GameSounds.InterfaceDb)]
    [InlineData("block_refused", GameSounds.InterfaceDb)]
    [InlineData("time_down", GameSounds.InterfaceDb)]
    [InlineData("button_click", GameSounds.InterfaceDb)]
    [InlineData("bgm", GameSounds.MusicDb)]
    public void EachSoundHasTheLoudnessOfItsKind_ASoftStart_AndEndsWithoutAClick(string key, float levelDb)
    {
        var clip = GameSounds.CreateAll().Single(c => c.Name == key);
        var samples = clip.Samples;
        // The RMS is turned into decibels relative to a full scale of 1, so 0.1 would be -20 dB. A
        // clip passes within 0.5 dB of its level, or with its peak at the 0.85 ceiling, where it
        // may miss that level.
        var (rms, peak) = Synth.Level(samples);

        // At the level of its kind, unless its peak had to be held down first.
        var db = 20 * MathF.Log10(rms);
        Assert.True(MathF.Abs(db - levelDb) < 0.5f || MathF.Abs(peak - 0.85f) < 0.01f, $"{key}: {db:F1} dB, peak {peak:F2}");
        Assert.InRange(peak, 0.05f, 0.86f);

        if (key == "bgm")
        {
            // The loop joins its end to its start.
            Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.02f, $"the loop jumps by {samples[^1] - samples[0]:F3}");
        }
        else
        {
            // A one-shot sound must end almost at zero, since stopping on a larger value would be
            // heard as a click.
            Assert.True(MathF.Abs(samples[^1]) < 0.001f, $"{key} ends on {samples[^1]:F4}");
            // A 500th of the sample rate is the number of samples in 2 ms; the peak there must
            // stay under 40% of the clip's own, so quiet and loud sounds are judged alike.
            var start = samples.AsSpan(0, Synth.Rate / 500).ToArray().Max(MathF.Abs);
            Assert.True(start < 0.4f * peak, $"{key} starts hard: {start:F3} in its first 2 ms, peak {peak:F3}");
        }
    }
}
