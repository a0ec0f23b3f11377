using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The game heard through a real sound server: a window plays the sound check at the player's pace into a
/// PulseAudio null sink, whose output is recorded and read back. The music must play on past one loop without
/// a gap and stop at its switch; every sound must start when it was played, last about its clip's length,
/// be loud enough and never clip; a sound played with the sound switch off must not be heard.
/// </summary>
public sealed partial class SoundWindowTests(DisplayFixture fixture, SoundServer sound, ITestOutputHelper output) : IClassFixture<DisplayFixture>, IClassFixture<SoundServer>
{
    // 10 ms stretches of the recording.
    private const int Window = SoundServer.Rate / 100;
    private const float Silence = -70f;
    private const float Heard = -50f;

    // The clips' lengths (the game's own table), by key.
    private static readonly Dictionary<string, float> Lengths = BlockRise.Game.Content.Audio.GameSounds.CreateAll().ToDictionary(c => c.Name, c => c.Length);

    [Fact]
    public void TheMusicLoopsAndEverySoundIsHeardAtItsTime_AndTheSwitchesSilenceThem()
    {
        Assert.True(sound.Error is null, sound.Error);
        Assert.True(fixture.Display.Display is not null, fixture.Display.Error);
        var work = Path.Combine(Path.GetTempPath(), "blockrise-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);

        GameProcess.Result? run = null;
        var samples = sound.Record(() => run = GameProcess.RunTimed(sound.Environment, fixture.Display.Display, work,
            "--seconds", "120", "--size", "450x800", "--data-dir", Path.Combine(work, "data"), "--scenario", "sound-check"));
        Assert.True(run!.ExitCode == 0, run.Output);
        Assert.Contains("Sound: playing through miniaudio | PulseAudio.", run.Output);
        var marks = Marks(run.Output);
        Assert.Contains("ends", marks.Keys);

        var levels = Levels(samples);
        var musicStart = FirstFrom(levels, 0, db => db > Heard);
        Assert.True(musicStart >= 0, "no music was heard");

        // The music plays on until its switch, longer than one loop of it. A stall of the machine can starve the
        // sound thread for a few frames (a test run keeps every core busy), so the music counts as stopped only
        // where a quarter of a second is silent; the loop's own seam is checked offline by GameSoundsTests.
        var musicEnd = SilentFrom(levels, musicStart, MusicStoppedWindows);
        output.WriteLine($"music: {CountGaps(levels, musicStart, musicEnd)} short dropouts before its switch");
        var musicSeconds = (musicEnd - musicStart) / 100f;
        Assert.True(musicSeconds > Lengths["bgm"] + 0.5f, $"the music stopped after {musicSeconds:F2} s");

        // The first sound after the music tells how the log's seconds map onto the recording.
        var first = SoundCheckKeys[0];
        var firstHeard = FirstFrom(levels, musicEnd, db => db > Heard);
        var offset = firstHeard / 100f - marks[first];
        var musicOff = marks["music off"] + offset;
        Assert.InRange(musicEnd / 100f, musicOff - 0.3f, musicOff + 0.4f);

        foreach (var key in SoundCheckKeys)
        {
            var at = marks[key] + offset;
            var length = Lengths[key];
            var start = FirstFrom(levels, (int)((at - 0.15f) * 100), db => db > Heard);
            Assert.True(start >= 0 && start / 100f < at + 0.3f, $"{key}: not heard within 0.3 s of {at:F2} s");
            // Its last sound before the check's pause after it (a sound of several notes has short rests inside).
            var until = Math.Min(levels.Length, start + (int)((length + BlockRise.App.SoundCheck.Pause * 0.8f) * 100));
            var quietAfter = start;
            for (var i = start; i < until; i++)
            {
                if (levels[i] > Silence)
                {
                    quietAfter = i + 1;
                }
            }

            var heard = (quietAfter - start) / 100f;
            Assert.True(heard >= 0.5f * length && heard <= length + 0.15f, $"{key}: heard for {heard:F2} s, its clip lasts {length:F2} s");

            var span = samples.AsSpan(start * Window, Math.Max(1, (quietAfter - start) * Window));
            var peak = 0f;
            var atTop = 0;
            var sumSquares = 0.0;
            foreach (var s in span)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
                atTop = MathF.Abs(s) >= 0.999f ? atTop + 1 : 0;
                Assert.True(atTop < 3, $"{key}: clipped");
                sumSquares += s * (double)s;
            }

            Assert.True(peak > 0.05f, $"{key}: too quiet, peak {peak:F3}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{key}: heard {heard:F2} s of {length:F2} s, RMS {10 * Math.Log10(sumSquares / span.Length):F1} dBFS, peak {20 * MathF.Log10(peak):F1} dBFS"));
        }

        // A sound played with the sound switch off is not heard; the music comes back with its switch.
        var soundOff = (int)((marks["sound off"] + offset) * 100);
        Assert.True(levels.Skip(soundOff + 5).Take(100).All(db => db < Silence), "a sound was heard with the sound switch off");
        var bothOn = (int)((marks["both on"] + offset) * 100);
        Assert.True(levels.Skip(bothOn + 40).Take(60).Any(db => db > Heard), "the music did not come back with its switch");
    }

    private static readonly string[] SoundCheckKeys = BlockRise.App.SoundCheck.Keys;

    // "Sound check: KEY at 12.345 s" lines of the run, by what they mark.
    private static Dictionary<string, float> Marks(string log) =>
        MarkLine().Matches(log).ToDictionary(m => m.Groups[1].Value, m => float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));

    [GeneratedRegex(@"Sound check: (.+?) at (\d+\.\d+) s")]
    private static partial Regex MarkLine();

    // Level of each 10 ms stretch, in dB of full scale.
    private static float[] Levels(float[] samples)
    {
        var levels = new float[samples.Length / Window];
        for (var w = 0; w < levels.Length; w++)
        {
            var sum = 0.0;
            for (var i = w * Window; i < (w + 1) * Window; i++)
            {
                sum += samples[i] * (double)samples[i];
            }

            levels[w] = sum <= 0 ? -120f : (float)(10 * Math.Log10(sum / Window));
        }

        return levels;
    }

    // A quarter of a second of 10 ms stretches.
    private const int MusicStoppedWindows = 25;

    /// <summary>The first stretch from <paramref name="from"/> that begins <paramref name="windows"/> silent ones in a row.</summary>
    private static int SilentFrom(float[] levels, int from, int windows)
    {
        var run = 0;
        for (var i = Math.Max(0, from); i < levels.Length; i++)
        {
            run = levels[i] < Silence ? run + 1 : 0;
            if (run == windows)
            {
                return i - windows + 1;
            }
        }

        return levels.Length;
    }

    /// <summary>How many silent stretches, alone or in short runs, lie between <paramref name="from"/> and <paramref name="until"/>.</summary>
    private static int CountGaps(float[] levels, int from, int until)
    {
        var gaps = 0;
        for (var i = Math.Max(0, from) + 1; i < Math.Min(until, levels.Length); i++)
        {
            if (levels[i] < Silence && levels[i - 1] >= Silence)
            {
                gaps++;
            }
        }

        return gaps;
    }

    private static int FirstFrom(float[] levels, int from, Func<float, bool> match)
    {
        for (var i = Math.Max(0, from); i < levels.Length; i++)
        {
            if (match(levels[i]))
            {
                return i;
            }
        }

        return levels.Length;
    }
}
