using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Audio;

/// <summary>
/// A sound player on a scene object: one main clip (looping or not) started by <see cref="Play"/>, and any
/// number of overlapping one-shots. <see cref="Mute"/> and <see cref="Volume"/> apply at once to everything it
/// is playing. Plays through <see cref="World.AudioDevice"/>; a world without one gets a silent device.
/// Hiding or destroying the object stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private int _voice;
    private bool _mute;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Play <see cref="Clip"/> when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>True while the main clip plays (one-shots are not counted).</summary>
    public bool IsPlaying => _voice != 0 && Device.IsPlaying(_voice);

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            Prune();
            return _oneShots.Count;
        }
    }

    /// <summary>The device this source plays through; a world without one gets a silent device.</summary>
    public static IAudioDevice Device => World.Current.AudioDevice ??= new SilentAudioDevice();

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip playing.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is not null)
        {
            _voice = Device.Play(Clip, EffectiveVolume(1f), Loop);
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
        {
            Device.Stop(voice);
        }

        _oneShots.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        Prune();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add((Device.Play(clip, EffectiveVolume(scale), false), scale));
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        if (!World.HasCurrent)
        {
            return;
        }

        if (_voice != 0)
        {
            Device.SetVolume(_voice, EffectiveVolume(1f));
        }

        foreach (var (voice, scale) in _oneShots)
        {
            Device.SetVolume(voice, EffectiveVolume(scale));
        }
    }

    private void Prune() => _oneShots.RemoveAll(s => !Device.IsPlaying(s.Voice));

    private void StopMain()
    {
        if (_voice != 0)
        {
            Device.Stop(_voice);
            _voice = 0;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
