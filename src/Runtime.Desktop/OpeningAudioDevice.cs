using BlockRise.Runtime.Audio;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The sound device while it opens on a worker: the first voice started, stopped or asked about waits until the
/// device is open, so nothing played early is lost; before that a frame's update has no voice to refill. Without
/// a working device it plays silently. Disposing it waits for the opening and closes the device.
/// </summary>
public sealed class OpeningAudioDevice(Task<RaylibAudioDevice?> opening) : IAudioDevice, IDisposable
{
    private IAudioDevice? _device;

    private IAudioDevice Device => _device ??= opening.GetAwaiter().GetResult() ?? (IAudioDevice)new SilentAudioDevice();

    public int Play(AudioClip clip, float volume, bool loop) => Device.Play(clip, volume, loop);

    public void Stop(int voice) => Device.Stop(voice);

    public void SetVolume(int voice, float volume) => Device.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => Device.IsPlaying(voice);

    public void Update(float realStep)
    {
        if (_device is not null || opening.IsCompleted)
        {
            Device.Update(realStep);
        }
    }

    public void Dispose() => opening.GetAwaiter().GetResult()?.Dispose();
}
