/*
 * Applies the audio record to two sources, one for music and one for sounds, that are added to
 * this object when first needed. OnStart copies the loaded record onto both; after that each
 * property setter changes the record and then the live source, so the two stay in step. Setters do
 * not write to disk: the base class saves the record on pause or quit.
 */
using System.Collections;
using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// Plays one looping music track and overlapping one-shot sounds by key from the clip table, under the
/// persisted switches and volumes.
/// </summary>
public sealed class AudioManager : DataSingleton<AudioManager, AudioDB>
{
    private AudioSource? _musicSource;
    private AudioSource? _soundSource;

    /// <summary>
    /// Used when no record is stored or the stored one cannot be read: both switches on, both
    /// volumes 1.
    /// </summary>
    public override AudioDB Default() => new();

    public bool IsMusicOn
    {
        get => data.isMusicOn;
        set
        {
            data.isMusicOn = value;
            // With no live source only the record changes, and OnStart applies it later.
            if (_musicSource.IsAlive())
            {
                _musicSource.Mute = !value;
            }
        }
    }

    public bool IsSoundOn
    {
        get => data.isSoundOn;
        set
        {
            data.isSoundOn = value;
            if (_soundSource.IsAlive())
            {
                _soundSource.Mute = !value;
            }
        }
    }

    public float MusicVolume
    {
        get => data.musicVolume;
        set
        {
            data.musicVolume = value;
            if (_musicSource.IsAlive())
            {
                _musicSource.Volume = value;
            }
        }
    }

    public float SoundVolume
    {
        get => data.soundVolume;
        set
        {
            data.soundVolume = value;
            if (_soundSource.IsAlive())
            {
                _soundSource.Volume = value;
            }
        }
    }

    protected override void OnStart()
    {
        var music = MusicSource();
        var sound = SoundSource();
        music.Mute = !data.isMusicOn;
        music.Volume = data.musicVolume;
        sound.Mute = !data.isSoundOn;
        sound.Volume = data.soundVolume;
    }

    /// <summary>Switches the music to the clip of <paramref name="key"/>; the track already playing is not restarted.</summary>
    public void PlayMusic(string key)
    {
        var source = MusicSource();
        var clip = AudioClipSetting.Instance?.audioClips[key];
        // A missing table or unknown key gives null and leaves the current track playing. The same
        // clip also returns here, since going on would call Play on it again.
        if (clip is null || ReferenceEquals(source.Clip, clip))
        {
            return;
        }

        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays the clip of <paramref name="key"/> once, from the next frame; unknown keys play nothing.</summary>
    public void PlaySound(string key)
    {
        var clip = AudioClipSetting.Instance?.audioClips[key];
        if (clip is not null)
        {
            PlaySound(clip);
        }
    }

    public void PlaySound(AudioClip clip) => StartCoroutine(OneShot(clip));

    private IEnumerator OneShot(AudioClip clip)
    {
        yield return null;
        // The source is fetched after the one-frame wait, so one destroyed meanwhile is replaced
        // before use.
        SoundSource().PlayOneShot(clip);
    }

    private AudioSource MusicSource()
    {
        // True both before first use and after the component was destroyed, so callers get a live
        // source.
        if (!_musicSource.IsAlive())
        {
            _musicSource = GameObject.AddComponent<AudioSource>();
            _musicSource.Loop = true;
        }

        return _musicSource!;
    }

    private AudioSource SoundSource()
    {
        if (!_soundSource.IsAlive())
        {
            _soundSource = GameObject.AddComponent<AudioSource>();
            _soundSource.Loop = false;
        }

        return _soundSource!;
    }
}
