namespace BlockRise.Runtime.Audio;

/// <summary>
/// A sound in memory: mono or stereo float samples in [-1, 1], interleaved. A clip may be made from a
/// synthesiser: its length is known at once and its samples are made on first use or, after
/// <see cref="Prepare"/>, on a worker, so a run that never plays it (or has no sound device) never makes them.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private readonly Lazy<float[]> _samples;
    private readonly int _frames;
    private Task? _preparing;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, samples.Length / Math.Max(1, channels), () => samples, sampleRate, channels)
    {
    }

    /// <summary>A clip of <paramref name="frames"/> samples per channel, made by <paramref name="synthesise"/> when first needed.</summary>
    public AudioClip(string name, int frames, Func<float[]> synthesise, int sampleRate = 44100, int channels = 1)
    {
        if (channels is < 1 or > 2 || sampleRate <= 0 || frames < 0)
        {
            throw new ArgumentException($"Audio clip '{name}': {frames} frames of {channels} channels at {sampleRate} Hz is not supported.");
        }

        Name = name;
        _frames = frames;
        _samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The samples, made now if they are not yet (waiting for a worker that is making them).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist.</summary>
    public bool IsReady => _samples.IsValueCreated;

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => _frames / (float)SampleRate;

    /// <summary>Starts making the samples on a worker (once); <see cref="IsReady"/> tells when they are done.</summary>
    public void Prepare()
    {
        if (!_samples.IsValueCreated)
        {
            _preparing ??= Task.Run(() => _ = _samples.Value);
        }
    }
}
