namespace BlockRise.Game.Content.Audio;

/// <summary>
/// A tiny additive synthesiser for the game's own sounds: notes with a soft attack and a decay, noise
/// sweeps, mixed into one mono buffer at 44.1 kHz. A looping buffer wraps what rings past its end round to its
/// start, so the loop joins without a seam. <see cref="Balanced"/> finishes a sound: no offset, no click at its
/// end, and the loudness of its kind.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    /// <summary>Seconds a note takes to rise: soft, yet short enough to keep a knock a knock.</summary>
    public const float Attack = 0.008f;

    // The last stretch of a one-shot sound fades to nothing, so a note cut by the clip's end does not click.
    private const float EndFade = 0.015f;

    private readonly float[] _buffer;
    private readonly bool _loop;
    private readonly Random _noise = new(7);

    public Synth(float seconds, bool loop = false)
    {
        _buffer = new float[FramesOf(seconds)];
        _loop = loop;
    }

    /// <summary>Samples in a buffer of <paramref name="seconds"/>.</summary>
    public static int FramesOf(float seconds) => (int)(seconds * Rate);

    public float[] Samples => _buffer;

    /// <summary>Adds a note: a sine with a few soft overtones, a raised-cosine attack, an exponential decay and a short release.</summary>
    public Synth Note(float start, float frequency, float length, float volume = 0.5f, float decay = 6f, float brightness = 0.3f, float glideTo = 0f)
    {
        var from = (int)(start * Rate);
        var count = (int)(length * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            if (!TryIndex(from + i, out var at))
            {
                break;
            }

            var t = i / (float)Rate;
            var f = glideTo > 0 ? frequency + (glideTo - frequency) * (t / length) : frequency;
            phase += 2 * Math.PI * f / Rate;
            var rise = t >= Attack ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
            var env = rise * MathF.Exp(-decay * t) * MathF.Min(1f, (length - t) / 0.01f);
            var s = Math.Sin(phase) + brightness * Math.Sin(2 * phase) * 0.5 + brightness * Math.Sin(3 * phase) * 0.25;
            _buffer[at] += (float)(s * env * volume);
        }

        return this;
    }

    /// <summary>Adds filtered noise whose brightness sweeps from <paramref name="fromCutoff"/> to <paramref name="toCutoff"/> (0..1).</summary>
    public Synth Noise(float start, float length, float volume, float fromCutoff, float toCutoff, float attack = 0.02f)
    {
        var from = (int)(start * Rate);
        var count = (int)(length * Rate);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            if (!TryIndex(from + i, out var at))
            {
                break;
            }

            var t = i / (float)count;
            var cutoff = fromCutoff + (toCutoff - fromCutoff) * t;
            low += cutoff * ((float)_noise.NextDouble() * 2 - 1 - low);
            var env = MathF.Min(1f, i / (attack * Rate)) * MathF.Sin(MathF.PI * t);
            _buffer[at] += low * env * volume;
        }

        return this;
    }

    /// <summary>
    /// Finishes the sound: removes any offset, fades a one-shot's last 15 ms out, and scales it so the loud
    /// part of it (every 10 ms stretch within 20 dB of the loudest) has the level <paramref name="rmsDb"/>
    /// (dB of full scale), its peak kept at or under <paramref name="peakCap"/>.
    /// </summary>
    public float[] Balanced(float rmsDb, float peakCap = 0.85f)
    {
        var mean = 0.0;
        foreach (var s in _buffer)
        {
            mean += s;
        }

        var offset = _buffer.Length > 0 ? (float)(mean / _buffer.Length) : 0f;
        for (var i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] -= offset;
        }

        if (!_loop)
        {
            var fade = Math.Min(_buffer.Length, (int)(EndFade * Rate));
            for (var i = 0; i < fade; i++)
            {
                _buffer[_buffer.Length - 1 - i] *= i / (float)fade;
            }
        }

        var (rms, peak) = Level(_buffer);
        if (rms > 0 && peak > 0)
        {
            var k = MathF.Min(MathF.Pow(10, rmsDb / 20) / rms, peakCap / peak);
            for (var i = 0; i < _buffer.Length; i++)
            {
                _buffer[i] *= k;
            }
        }

        return _buffer;
    }

    /// <summary>
    /// The loudness of <paramref name="samples"/>: the RMS of its loud part (every 10 ms stretch within 20 dB of
    /// the loudest stretch) and its peak, both as linear values of full scale.
    /// </summary>
    public static (float Rms, float Peak) Level(ReadOnlySpan<float> samples)
    {
        const int window = Rate / 100;
        var squares = new List<double>();
        var peak = 0f;
        for (var start = 0; start < samples.Length; start += window)
        {
            var sum = 0.0;
            var end = Math.Min(samples.Length, start + window);
            for (var i = start; i < end; i++)
            {
                sum += samples[i] * (double)samples[i];
                peak = MathF.Max(peak, MathF.Abs(samples[i]));
            }

            squares.Add(sum / Math.Max(1, end - start));
        }

        var loudest = squares.Count == 0 ? 0 : squares.Max();
        var loud = squares.Where(s => s > 0 && s >= loudest / 100).ToList();
        return (loud.Count == 0 ? 0f : (float)Math.Sqrt(loud.Average()), peak);
    }

    /// <summary>Equal-tempered frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Tone(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private bool TryIndex(int i, out int at)
    {
        at = _loop ? i % _buffer.Length : i;
        return _buffer.Length > 0 && (_loop || i < _buffer.Length);
    }
}
