namespace BlockRise.Runtime.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// Makes sounds from code: tones (with a pitch glide), noise, envelopes, mixing and joining, as mono float
/// samples at <see cref="SampleRate"/>.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A tone of <paramref name="seconds"/> gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/> (the same when omitted).</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, float? endFrequency = null)
    {
        var n = Samples(seconds);
        var output = new float[n];
        var end = endFrequency ?? frequency;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var f = frequency + (end - frequency) * (n > 1 ? i / (float)(n - 1) : 0f);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            output[i] = volume * Shape(wave, (float)phase);
        }

        return output;
    }

    /// <summary>White noise; the same seed gives the same noise.</summary>
    public static float[] Noise(float seconds, float volume = 0.3f, int seed = 1)
    {
        var random = new Random(seed);
        var output = new float[Samples(seconds)];
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = volume * (float)(random.NextDouble() * 2 - 1);
        }

        return output;
    }

    /// <summary>Silence of <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    /// <summary>
    /// Shapes <paramref name="samples"/> in place: rises over <paramref name="attack"/> seconds, falls to
    /// <paramref name="sustain"/> (0 to 1) over <paramref name="decay"/>, and fades out over the last <paramref name="release"/>.
    /// </summary>
    public static float[] Envelope(float[] samples, float attack, float decay, float sustain, float release)
    {
        var a = Samples(attack);
        var d = Samples(decay);
        var r = Samples(release);
        var n = samples.Length;
        for (var i = 0; i < n; i++)
        {
            float level;
            if (i < a)
            {
                level = i / (float)a;
            }
            else if (i < a + d)
            {
                level = 1f - (1f - sustain) * ((i - a) / (float)d);
            }
            else
            {
                level = sustain;
            }

            var fromEnd = n - i;
            if (fromEnd < r)
            {
                level *= fromEnd / (float)r;
            }

            samples[i] *= level;
        }

        return samples;
    }

    /// <summary>Sums sounds sample by sample (the longest sets the length), clipped to [-1, 1].</summary>
    public static float[] Mix(params float[][] parts)
    {
        var n = parts.Length == 0 ? 0 : parts.Max(p => p.Length);
        var output = new float[n];
        foreach (var part in parts)
        {
            for (var i = 0; i < part.Length; i++)
            {
                output[i] += part[i];
            }
        }

        for (var i = 0; i < n; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }

        return output;
    }

    /// <summary>Plays sounds one after another.</summary>
    public static float[] Join(params float[][] parts)
    {
        var output = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(output, at);
            at += part.Length;
        }

        return output;
    }

    /// <summary>A clip of the samples.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    private static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? phase * 4f - 1f : 3f - phase * 4f,
        Waveform.Saw => phase * 2f - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
