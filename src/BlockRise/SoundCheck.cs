using System.Collections;
using System.Diagnostics;
using System.Globalization;
using BlockRise.Game.Content.Audio;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Routines;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// The "sound-check" debug scenario, to be listened to (or recorded) at the player's pace: the music plays on
/// past one whole loop, the music switch silences it, then every sound of the game plays alone through the
/// audio service with a pause after it, a sound played with the sound switch off stays silent, and both
/// switches come back on; then the game quits. Each step is logged with its second since the check began
/// ("Sound check: KEY at 12.345 s").
/// </summary>
public static class SoundCheck
{
    /// <summary>The first words of every line the check logs.</summary>
    public const string LogPrefix = "Sound check: ";

    /// <summary>Seconds the music plays before its switch turns it off: more than one loop.</summary>
    public const float MusicSeconds = 18f;

    /// <summary>Seconds of quiet after each sound and after each switch.</summary>
    public const float Pause = 0.7f;

    /// <summary>The sounds played one by one, in this order.</summary>
    public static readonly string[] Keys =
    [
        "putdown_block", "block_rotate", "block_refused", "crush01", "crush02", "crush03", "crush04",
        "encourage_0", "encourage_1", "encourage_2", "encourage_3", "revive", "new_record", "num_add_long",
        "time_down", "kRedFly", GameSounds.ButtonClick,
    ];

    public static IEnumerator Run()
    {
        // Every clip made before the check begins, so each plays the frame after it is asked for.
        var clips = AudioClipSetting.Instance?.audioClips;
        foreach (var key in Keys)
        {
            clips?[key]?.Prepare();
        }

        yield return new WaitUntil(() => Keys.All(key => clips?[key] is not { IsReady: false }));

        var clock = Stopwatch.StartNew();
        var audio = AudioManager.Instance;
        audio.IsMusicOn = true;
        audio.IsSoundOn = true;
        Mark(clock, "begins");
        yield return new WaitForSecondsRealtime(MusicSeconds);

        audio.IsMusicOn = false;
        Mark(clock, "music off");
        yield return new WaitForSecondsRealtime(Pause * 2);

        foreach (var key in Keys)
        {
            Mark(clock, key);
            audio.PlaySound(key);
            yield return new WaitForSecondsRealtime((clips?[key]?.Length ?? 0) + Pause);
        }

        audio.IsSoundOn = false;
        Mark(clock, "sound off");
        audio.PlaySound("crush04");
        yield return new WaitForSecondsRealtime(Pause * 2);

        audio.IsSoundOn = true;
        audio.IsMusicOn = true;
        Mark(clock, "both on");
        yield return new WaitForSecondsRealtime(Pause * 2);
        Mark(clock, "ends");
        Application.Quit();
    }

    private static void Mark(Stopwatch clock, string what) =>
        Log.Info(LogPrefix + what + " at " + clock.Elapsed.TotalSeconds.ToString("F3", CultureInfo.InvariantCulture) + " s");
}
