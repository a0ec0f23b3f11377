using BlockRise.Runtime.Audio;

namespace BlockRise.Game.Content.Audio;

/// <summary>
/// The game's sounds, made in code: one clip per key the game plays, plus a calm music loop ("bgm"). Each
/// clip's length is known at once; its samples are synthesised only when it is first played. Loudness is
/// balanced by kind: the moments of play at <see cref="EffectDb"/>, the small interface sounds a little under
/// them, the music as a bed beneath both.
/// </summary>
public static class GameSounds
{
    /// <summary>The key of the sound every button of the interface makes when pressed.</summary>
    public const string ButtonClick = "button_click";

    /// <summary>Level (dB of full scale, RMS of the loud part) of the sounds of play: drops, clears, praise, rewards.</summary>
    public const float EffectDb = -18f;

    /// <summary>Level of the small, frequent interface sounds: a turn, a refusal, a tick, a button.</summary>
    public const float InterfaceDb = -22f;

    /// <summary>Level of the music.</summary>
    public const float MusicDb = -26f;

    /// <summary>Every clip by its key.</summary>
    public static IReadOnlyList<AudioClip> CreateAll()
    {
        var clips = new List<AudioClip>
        {
            Clip("block_rotate", 0.22f, s => s.Noise(0, 0.2f, 0.9f, 0.05f, 0.5f).Note(0, 500, 0.18f, 0.15f, 12, 0, 900).Balanced(InterfaceDb)),
            // Two soft, falling knocks: the piece was refused and goes home.
            Clip("block_refused", 0.3f, s => s.Note(0, 260, 0.1f, 0.7f, 30, 0.15f, 200).Note(0.11f, 200, 0.14f, 0.6f, 26, 0.1f, 150).Balanced(InterfaceDb)),
            Clip("putdown_block", 0.25f, s => s.Note(0, 150, 0.2f, 0.9f, 22, 0.1f, 70).Noise(0, 0.06f, 0.4f, 0.3f, 0.05f, 0.004f).Balanced(EffectDb)),
            Arpeggio("revive", [0, 4, 7, 12, 16], 0.07f, 0.5f, 3),
            Clip("new_record", 1.3f, Fanfare),
            Clip("num_add_long", 1.6f, CountUp),
            Clip("time_down", 0.12f, s => s.Note(0, 1400, 0.1f, 0.6f, 40, 0.2f).Note(0, 700, 0.08f, 0.3f, 50).Balanced(InterfaceDb)),
            Clip("kRedFly", 0.6f, Coins),

            // A soft, rising pop.
            Clip(ButtonClick, 0.1f, s => s.Note(0, 660, 0.09f, 0.6f, 35, 0.15f, 990).Noise(0, 0.03f, 0.15f, 0.4f, 0.1f, 0.004f).Balanced(InterfaceDb)),
        };

        // Rising chimes: one more note and a higher top for each row cleared.
        for (var rows = 1; rows <= 4; rows++)
        {
            int[] steps = [0, 4, 7, 12, 16, 19];
            clips.Add(Arpeggio($"crush0{rows}", steps[..(rows + 1)], 0.06f, 0.45f, rows - 1));
        }

        // Praise jingles from "good" (0) to "amazing" (3).
        for (var grade = 0; grade <= 3; grade++)
        {
            clips.Add(Arpeggio($"encourage_{grade}", [0, 7, 12, 16 + grade], 0.08f - grade * 0.01f, 0.5f, grade + 3));
        }

        clips.Add(new AudioClip("bgm", Synth.FramesOf(MusicBeat * 32), () => Music(new Synth(MusicBeat * 32, loop: true)), Synth.Rate));
        return clips;
    }

    private const float MusicBeat = 0.5f;

    // A clip of the given length whose samples the composer writes into a fresh synthesiser when first needed.
    private static AudioClip Clip(string key, float seconds, Func<Synth, float[]> compose) =>
        new(key, Synth.FramesOf(seconds), () => compose(new Synth(seconds)), Synth.Rate);

    private static AudioClip Arpeggio(string key, int[] semitones, float gap, float ring, int lift) =>
        Clip(key, semitones.Length * gap + ring + 0.05f, synth =>
        {
            for (var i = 0; i < semitones.Length; i++)
            {
                synth.Note(i * gap, Synth.Tone(3 + lift + semitones[i]), ring, 0.4f, 7, 0.35f);
            }

            return synth.Balanced(EffectDb);
        });

    private static float[] Fanfare(Synth s)
    {
        int[] melody = [0, 4, 7, 12];
        for (var i = 0; i < melody.Length; i++)
        {
            s.Note(i * 0.12f, Synth.Tone(3 + melody[i]), i == 3 ? 0.9f : 0.25f, 0.45f, i == 3 ? 2.5f : 6, 0.6f);
        }

        s.Note(0.36f, Synth.Tone(-5), 0.9f, 0.25f, 2.5f, 0.4f).Note(0.36f, Synth.Tone(7), 0.9f, 0.2f, 2.5f, 0.5f);
        return s.Balanced(EffectDb);
    }

    private static float[] CountUp(Synth s)
    {
        for (var i = 0; i < 24; i++)
        {
            s.Note(i * 0.065f, 900 + i * 25, 0.05f, 0.35f, 45, 0.3f);
        }

        return s.Balanced(EffectDb);
    }

    private static float[] Coins(Synth s)
    {
        for (var i = 0; i < 4; i++)
        {
            s.Note(i * 0.07f, 1975, 0.25f, 0.3f, 12, 0.1f).Note(i * 0.07f + 0.03f, 2637, 0.3f, 0.25f, 10, 0.1f);
        }

        return s.Balanced(EffectDb);
    }

    /// <summary>A gentle eight-bar loop: soft pads on I–vi–IV–V with a music-box melody; the last pads ring on into the first bar.</summary>
    private static float[] Music(Synth s)
    {
        const float beat = MusicBeat;
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        int[] melody = [3, 7, 10, 7, 5, 3, 0, 3, 8, 7, 5, 3, 5, 7, 10, 12];
        for (var bar = 0; bar < 8; bar++)
        {
            foreach (var n in chords[bar % 4])
            {
                s.Note(bar * 4 * beat, Synth.Tone(n), 4 * beat + 0.4f, 0.12f, 0.6f, 0.15f);
            }
        }

        for (var i = 0; i < 32; i++)
        {
            if (i % 4 != 3)
            {
                s.Note(i * beat, Synth.Tone(melody[i % melody.Length] + 3), beat * 1.6f, 0.16f, 3.5f, 0.25f);
            }
        }

        return s.Balanced(MusicDb);
    }
}
