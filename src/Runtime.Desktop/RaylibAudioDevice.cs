using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Core;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Plays clips on the sound card. Each clip is loaded once; overlapping plays of the same clip use a small
/// pool of aliases of it (the oldest voice is cut when all are busy). A looping voice (the music) is a stream
/// the device refills from the clip round and round, so its loop has no seam. A clip whose samples are not
/// made yet is made on a worker and its voice starts at the first frame after (it counts as playing
/// meanwhile), so synthesis never stalls a frame. Open it with <see cref="TryOpen"/>, which gives null when
/// there is no working device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MaxAliasesPerClip = 8;

    // Frames of each of a stream's two halves: 186 ms at 44.1 kHz, more than the 100 ms between two frames
    // of a minimised window, so a stream never runs dry.
    private const int StreamFrames = 8192;

    private readonly Dictionary<int, LoopStream> _streams = new();
    private readonly Dictionary<int, ClipSounds> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<int, Waiting> _waiting = new();
    private readonly List<int> _ended = new();
    private int _nextVoice;
    private bool _closed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// Opens the default sound device; null (after one log line) when there is none. Any thread may open it (the
    /// window's opens it on a worker once the window is open); the sound backend's name is learnt from raylib's
    /// information lines, listened to meanwhile (<see cref="RaylibLog.ListenToInfo"/>).
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        RaylibLog.ListenToInfo(true);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibLog.ListenToInfo(false);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: sounds are silent.");
            return null;
        }

        Log.Info($"Sound: playing through {RaylibLog.AudioBackend ?? "an unknown backend"}.");
        return new RaylibAudioDevice();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_nextVoice;
        if (!clip.IsReady && !_clips.ContainsKey(clip.Id))
        {
            clip.Prepare();
            _waiting[id] = new Waiting(clip, volume, loop);
            return id;
        }

        return Start(id, clip, volume, loop) ? id : 0;
    }

    private bool Start(int id, AudioClip clip, float volume, bool loop)
    {
        if (loop)
        {
            return StartStream(id, clip, volume);
        }

        var sounds = SoundsOf(clip);
        if (sounds is null)
        {
            return false;
        }

        var slot = sounds.FreeSlot(_voices);
        var sound = sounds.Slots[slot].Sound;
        if (sounds.Slots[slot].Voice != 0)
        {
            _voices.Remove(sounds.Slots[slot].Voice);
        }

        sounds.Slots[slot] = (sound, id);
        _voices[id] = new Voice(sounds, slot, loop);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return true;
    }

    private bool StartStream(int id, AudioClip clip, float volume)
    {
        if (clip.Samples.Length < clip.Channels)
        {
            return false;
        }

        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warn($"Sound '{clip.Name}' could not be streamed; it stays silent.");
            return false;
        }

        var loop = new LoopStream(stream, clip);
        loop.Refill();
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.PlayAudioStream(stream);
        _streams[id] = loop;
        return true;
    }

    public void Stop(int voice)
    {
        if (_streams.Remove(voice, out var stream))
        {
            stream.Unload();
        }

        _waiting.Remove(voice);
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            v.Clip.Slots[v.Slot] = (v.Sound, 0);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_waiting.TryGetValue(voice, out var w))
        {
            _waiting[voice] = w with { Volume = volume };
        }

        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }

        if (_streams.TryGetValue(voice, out var stream))
        {
            Raylib.SetAudioStreamVolume(stream.Stream, volume);
        }
    }

    public bool IsPlaying(int voice) =>
        _waiting.ContainsKey(voice) || _streams.ContainsKey(voice) || (_voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound)));

    public void Update(float realStep)
    {
        if (_waiting.Count > 0)
        {
            StartReady();
        }

        foreach (var stream in _streams.Values)
        {
            stream.Refill();
        }

        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else
                {
                    _ended.Add(id);
                }
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }
    }

    // Starts the waiting voices whose samples are made, in the order they were asked for.
    private void StartReady()
    {
        _ended.Clear();
        foreach (var (id, w) in _waiting)
        {
            if (w.Clip.IsReady)
            {
                _ended.Add(id);
            }
        }

        _ended.Sort();
        foreach (var id in _ended)
        {
            _waiting.Remove(id, out var w);
            Start(id, w.Clip, w.Volume, w.Loop);
        }
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var sounds))
        {
            return sounds;
        }

        if (clip.Samples.Length < clip.Channels)
        {
            return null;
        }

        Sound source;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(source))
        {
            Log.Warn($"Sound '{clip.Name}' could not be loaded; it stays silent.");
            return null;
        }

        sounds = new ClipSounds(source);
        _clips[clip.Id] = sounds;
        return sounds;
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        foreach (var stream in _streams.Values)
        {
            stream.Unload();
        }

        _streams.Clear();
        foreach (var sounds in _clips.Values)
        {
            for (var i = sounds.Slots.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(sounds.Slots[i].Sound);
            }

            Raylib.UnloadSound(sounds.Slots[0].Sound);
        }

        _clips.Clear();
        _voices.Clear();
        _waiting.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Waiting(AudioClip Clip, float Volume, bool Loop);

    /// <summary>A looping voice: a stream whose halves are refilled from the clip, the read position wrapping at its end.</summary>
    private sealed class LoopStream(AudioStream stream, AudioClip clip)
    {
        private readonly float[] _chunk = new float[StreamFrames * clip.Channels];
        private int _position;

        public AudioStream Stream => stream;

        // Fills every half the device has played (both at the start).
        public void Refill()
        {
            var samples = clip.Samples;
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                for (var i = 0; i < _chunk.Length; i++)
                {
                    _chunk[i] = samples[_position];
                    _position = (_position + 1) % samples.Length;
                }

                fixed (float* data = _chunk)
                {
                    Raylib.UpdateAudioStream(stream, data, StreamFrames);
                }
            }
        }

        public void Unload()
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }

    private readonly record struct Voice(ClipSounds Clip, int Slot, bool Loop)
    {
        public Sound Sound => Clip.Slots[Slot].Sound;
    }

    /// <summary>A loaded clip and its aliases, each with the voice using it (0 when free).</summary>
    private sealed class ClipSounds(Sound source)
    {
        public List<(Sound Sound, int Voice)> Slots { get; } = [(source, 0)];

        public int FreeSlot(Dictionary<int, Voice> voices)
        {
            var oldest = 0;
            for (var i = 0; i < Slots.Count; i++)
            {
                var (sound, voice) = Slots[i];
                if (voice == 0 || (!Raylib.IsSoundPlaying(sound) && !(voices.TryGetValue(voice, out var v) && v.Loop)))
                {
                    return i;
                }

                if (voice < Slots[oldest].Voice)
                {
                    oldest = i;
                }
            }

            if (Slots.Count < MaxAliasesPerClip)
            {
                // Only a valid source gets aliases (an alias of an invalid sound crashes).
                Slots.Add((Raylib.LoadSoundAlias(Slots[0].Sound), 0));
                return Slots.Count - 1;
            }

            return oldest;
        }
    }
}
