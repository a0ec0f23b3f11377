namespace BlockRise;

/// <summary>
/// A tiny additive synthesiser for the game's own sounds: notes with an attack/decay envelope, noise
/// sweeps, mixed into one mono buffer at 44.1 kHz.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;
    private readonly float[] _buffer;
    private readonly Random _noise = new(7);

    public Synth(float seconds)
    {
        _buffer = new float[FramesOf(seconds)];
    }

    /// <summary>Samples in a buffer of <paramref name="seconds"/>.</summary>
    public static int FramesOf(float seconds) => (int)(seconds * Rate);

    public float[] Samples => _buffer;

    /// <summary>Adds a note: a sine with a few soft overtones, an exponential decay and a short attack.</summary>
    public Synth Note(float start, float frequency, float length, float volume = 0.5f, float decay = 6f, float brightness = 0.3f, float glideTo = 0f)
    {
        var from = (int)(start * Rate);
        var count = (int)(length * Rate);
        var phase = 0.0;
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = i / (float)Rate;
            var f = glideTo > 0 ? frequency + (glideTo - frequency) * (t / length) : frequency;
            phase += 2 * Math.PI * f / Rate;
            var env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-decay * t) * MathF.Min(1f, (length - t) / 0.01f);
            var s = Math.Sin(phase) + brightness * Math.Sin(2 * phase) * 0.5 + brightness * Math.Sin(3 * phase) * 0.25;
            _buffer[from + i] += (float)(s * env * volume);
        }

        return this;
    }

    /// <summary>Adds filtered noise whose brightness sweeps from <paramref name="fromCutoff"/> to <paramref name="toCutoff"/> (0..1).</summary>
    public Synth Noise(float start, float length, float volume, float fromCutoff, float toCutoff, float attack = 0.02f)
    {
        var from = (int)(start * Rate);
        var count = (int)(length * Rate);
        var low = 0f;
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = i / (float)count;
            var cutoff = fromCutoff + (toCutoff - fromCutoff) * t;
            low += cutoff * ((float)_noise.NextDouble() * 2 - 1 - low);
            var env = MathF.Min(1f, i / (attack * Rate)) * MathF.Sin(MathF.PI * t);
            _buffer[from + i] += low * env * volume;
        }

        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < _buffer.Length; i++)
            {
                _buffer[i] *= k;
            }
        }

        return _buffer;
    }

    /// <summary>Equal-tempered frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Tone(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
