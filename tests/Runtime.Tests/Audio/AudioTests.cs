/*
 * Checks audio sources, clips, sound synthesis and WAV coding without real sound output. The
 * constructor puts a silent device into the scene's world before a source is made; the tests then
 * read from it what was started, at what volume, and what still plays. Scene time drives the ends
 * of sounds, while clip preparation runs on a worker thread and is held back by a gate.
 */
using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Tests.Drawing;

namespace BlockRise.Runtime.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly DrawingScene _scene = new();
    private readonly SilentAudioDevice _device = new();

    public AudioTests() => _scene.World.AudioDevice = _device;

    public void Dispose() => _scene.Dispose();

    private static AudioClip Beep(float seconds) => SoundSynth.Clip("beep", SoundSynth.Tone(440, seconds));

    [Fact]
    public void OneShotsOverlapAndEndAfterTheirLength()
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.PlayOneShot(Beep(0.5f));
        source.PlayOneShot(Beep(0.5f));
        _scene.RunSeconds(0.25f);
        source.PlayOneShot(Beep(0.5f));

        Assert.Equal(3, source.OneShotsPlaying);
        // At 0.55 s the first two sounds have passed their 0.5 s, while the third, started at 0.25
        // s, lasts until 0.75 s. The next run reaches 0.85 s and ends it too.
        _scene.RunSeconds(0.3f);
        Assert.Equal(1, source.OneShotsPlaying);
        _scene.RunSeconds(0.3f);
        Assert.Equal(0, source.OneShotsPlaying);
    }

    [Fact]
    public void MutingSilencesSoundsAlreadyPlaying_AndVolumeScalesOneShots()
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.Clip = Beep(2f);
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Beep(1f), 0.5f);
        // A one-shot's volume is multiplied by the source's: 0.5 * 0.5 = 0.25.
        Assert.Equal([0.5f, 0.25f], _device.Started.Select(s => s.Volume));

        // Muting reaches the device at once, with no frame in between, and leaves the source
        // playing. The device numbers its sounds from 1 in starting order.
        source.Mute = true;

        Assert.True(source.IsPlaying);
        Assert.Equal(0, _device.VolumeOf(1));
        Assert.Equal(0, _device.VolumeOf(2));
    }

    [Fact]
    public void ALoopingClipPlaysUntilStopped_AndHidingTheObjectStopsIt()
    {
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Beep(0.1f);
        source.Loop = true;
        source.Play();
        // One second is ten times the clip's length, so only looping can keep it playing.
        _scene.RunSeconds(1f);
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _device.PlayingCount);
    }

    [Fact]
    public void AWorldWithoutADeviceGetsASilentOne()
    {
        // Removing the device set by the constructor makes the source's use of audio supply a
        // silent one.
        _scene.World.AudioDevice = null;
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Beep(1f);
        source.Play();
        Assert.IsType<SilentAudioDevice>(_scene.World.AudioDevice);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void APreparedClipIsMadeOnceOnAWorker()
    {
        var made = 0;
        var gate = new ManualResetEventSlim();
        var clip = new AudioClip("late", 4410, () =>
        {
            Interlocked.Increment(ref made);
            // The maker can't finish before the gate opens, which makes the IsReady check below
            // certain. The timeout keeps the worker from waiting forever if the test fails first.
            gate.Wait(TimeSpan.FromSeconds(10));
            return new float[4410];
        });

        Assert.Equal(0.1f, clip.Length, 4);
        clip.Prepare();
        clip.Prepare();
        Assert.False(clip.IsReady);
        gate.Set();
        // Reading Samples waits for the worker's result, and the count of 1 shows that neither the
        // second Prepare nor this read made the clip again.
        Assert.Equal(4410, clip.Samples.Length);
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
    }

    [Fact]
    public void SynthesisedSoundsSurviveAWavRoundTrip()
    {
        // Mixing keeps the longer length, 0.2 s, and the joined silence adds 0.05 s, hence the
        // 0.25 s expected after decoding.
        var samples = SoundSynth.Envelope(SoundSynth.Mix(SoundSynth.Tone(220, 0.2f, Waveform.Square, 0.3f), SoundSynth.Noise(0.1f, 0.1f)), 0.01f, 0.05f, 0.6f, 0.05f);
        var clip = SoundSynth.Clip("mix", SoundSynth.Join(samples, SoundSynth.Silence(0.05f)));

        var decoded = WavFile.Decode(WavFile.Encode(clip), "mix");

        Assert.NotNull(decoded);
        Assert.Equal(clip.Samples.Length, decoded.Samples.Length);
        Assert.Equal(0.25f, decoded.Length, 3);
        for (var i = 0; i < clip.Samples.Length; i += 97)
        {
            Assert.Equal(clip.Samples[i], decoded.Samples[i], 1e-4f);
        }
    }

    /// <summary>
    /// The cases are no bytes at all, a RIFF/WAVE header with nothing after it, and bytes without
    /// that header.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    public void BadWavBytesGiveNullAndALogLine(byte[] bytes)
    {
        var lines = new List<string>();
        Action<LogLevel, string> onLog = (_, text) => lines.Add(text);
        Log.Written += onLog;
        try
        {
            Assert.Null(WavFile.Decode(bytes, "bad"));
        }
        finally
        {
            // Detaching in finally keeps a failed assertion from leaving this handler on the
            // static event.
            Log.Written -= onLog;
        }

        Assert.Single(lines);
    }
}
