namespace BlockRise.Runtime.Audio;

/// <summary>
/// Plays clips. Voices are handles the device hands out; a voice plays one clip at a volume, looping or not.
/// The silent device keeps the same bookkeeping (a voice "plays" for the clip's length) without sound.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the real time step (streams refill, finished voices end).</summary>
    void Update(float realStep)
    {
    }
}
