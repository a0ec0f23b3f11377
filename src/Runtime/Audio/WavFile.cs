/*
 * Turns WAV bytes into clips of float samples and clips back into 16-bit WAV bytes. Load reads the
 * file and hands its bytes to Decode, which walks the chunks in file order, remembers what the
 * format chunk says, and returns as soon as it meets sample data that ReadSamples can convert. Bad
 * input yields null and a warning rather than a partial clip. Encode goes the other way with a
 * fixed 44-byte header. No state is kept between calls.
 */
using System.Buffers.Binary;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Audio;

/// <summary>Reads and writes WAV files: PCM 8, 16, 24 or 32 bits or 32-bit float, mono or stereo.</summary>
public static class WavFile
{
    /// <summary>Loads a clip from a file; null (with a log line) when it is missing or not a WAV file we read.</summary>
    public static AudioClip? Load(string path)
    {
        byte[] bytes;
        // A missing file raises an IOException subtype and so ends as null; exceptions of other
        // kinds, such as for an empty path, reach the caller.
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Sound file {path} could not be read: {e.Message}");
            return null;
        }

        return Decode(bytes, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Decodes WAV bytes; null (with a log line) when they are not a WAV file we read.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            Log.Warn($"Sound '{name}' is not a WAV file.");
            return null;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at + 4, 4));
            var body = at + 8;
            // A size field above 2147483647 reads as negative here, and is cut to the remaining
            // bytes as well.
            if (size < 0 || body + size > bytes.Length)
            {
                // A truncated data chunk still holds the samples that arrived.
                size = bytes.Length - body;
            }

            // The bit depth sits at bytes 14 and 15 of the body, so a shorter chunk is skipped.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible format: the real format is the first two bytes of the sub-format.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels and rate are still 0 if no format chunk came before the data, so that
                // order is rejected here too.
                if (channels is < 1 or > 2 || rate <= 0)
                {
                    Log.Warn($"Sound '{name}': {channels} channels at {rate} Hz is not supported.");
                    return null;
                }

                var samples = ReadSamples(bytes.Slice(body, size), format, bits);
                if (samples is null)
                {
                    Log.Warn($"Sound '{name}': sample format {format} with {bits} bits is not supported.");
                    return null;
                }

                return new AudioClip(name, samples, rate, channels);
            }

            // Chunks start on even offsets: a 5-byte body at 20 is followed by a pad byte, so the
            // next header is at 26.
            at = body + size + (size & 1);
        }

        Log.Warn($"Sound '{name}' has no sample data.");
        return null;
    }

    /// <summary>Encodes a clip as 16-bit PCM WAV.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var data = clip.Samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8. Data is even, so no pad
        // byte is needed.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            // Clamping before the cast keeps loud samples from wrapping: 1.5 becomes 32767. Decode
            // divides by 32768, so 1.0 returns as about 0.99997.
            var v = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }

        return bytes;
    }

    private static float[]? ReadSamples(ReadOnlySpan<byte> data, int format, int bits)
    {
        var width = bits / 8;
        if (width == 0 || (format == 3 && bits != 32) || (format != 1 && format != 3))
        {
            return null;
        }

        // Counts samples across all channels; a cut-off last sample is dropped, so 7 bytes of
        // 16-bit data give 3.
        var n = data.Length / width;
        var output = new float[n];
        for (var i = 0; i < n; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned with silence at 128. The 24-bit shifts up and down copy
            // the sign bit: FF FF FF becomes -1, not 16777215.
            output[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => float.NaN,
            };
            // NaN marks a pair without a case, such as 12-bit PCM, whose width of 1 passes the
            // first check.
            if (float.IsNaN(output[i]))
            {
                return null;
            }
        }

        return output;
    }
}
