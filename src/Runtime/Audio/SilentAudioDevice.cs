namespace BlockRise.Runtime.Audio;

/// <summary>
/// An audio device without sound, for machines without one (tests, CI): it keeps the same bookkeeping as a
/// real device, each voice "playing" for its clip's length in real time (forever when looping).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private double _now;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>Every clip started, oldest first (a test's record of what would have been heard).</summary>
    public List<(AudioClip Clip, float Volume)> Started { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_nextVoice;
        _voices[id] = new Voice(clip, volume, loop, _now + clip.Length);
        Started.Add((clip, volume));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Volume = volume };
        }
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>The volume a voice plays at, or null when it is not playing.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    public void Update(float realStep)
    {
        _now += realStep;
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (!voice.Loop && _now >= voice.EndsAt)
            {
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            _voices.Remove(id);
        }
    }

    private readonly record struct Voice(AudioClip Clip, float Volume, bool Loop, double EndsAt);
}
