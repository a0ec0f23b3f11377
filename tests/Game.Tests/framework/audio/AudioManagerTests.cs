/*
 * Exercises AudioManager through the two AudioSource components on its game object: the looping
 * one carries the music, the other the one-shot sounds. Clips supplies the resource registry with
 * the keys that the tests play. Time moves only when a test calls Run or RunSeconds on the host,
 * so each assertion sees the state at a known frame.
 */
using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameTestHost _t = new();

    /// <summary>
    /// Field initialisers run before this body, so the host is already up when the source is set,
    /// and no test has yet asked AudioManager for a clip.
    /// </summary>
    public AudioManagerTests() => ResManager.Source = new Clips();

    public void Dispose()
    {
        _t.Dispose();
    }

    private sealed class Clips : IResourceSource
    {
        public void Fill(ResManager registry)
        {
            var table = new AudioClipSetting();
            foreach (var key in new[] { "bgm", "bgm2", "ding" })
            {
                table.audioClips.dic.Add(new AudioKeyValue { key = key, value = new AudioClip(key, new float[44100]) });
            }

            registry.AddSettings(table);
        }
    }

    /// <summary>
    /// Single throws unless exactly one source matches, so this look-up also requires the manager
    /// to have one looping source and one other.
    /// </summary>
    private static AudioSource Source(bool loop) => AudioManager.Instance.GameObject.GetComponents<AudioSource>().Single(s => s.Loop == loop);

    [Fact]
    public void SwitchesStoredBeforeTheFirstFrameApplyAtIt_AndSwitchingOffMutesWhatPlays()
    {
        // The switch is changed on the data before a frame has run, so the mute seen after Run
        // must come from the manager reading its stored data.
        AudioManager.Instance.data.isMusicOn = false;
        _t.Run();
        Assert.True(Source(loop: true).Mute);

        AudioManager.Instance.PlaySound("ding");
        _t.Run(2);
        AudioManager.Instance.IsSoundOn = false;
        // No frame runs between the setter and this check, so switching off must mute the source
        // at once.
        Assert.True(Source(loop: false).Mute);
    }

    [Fact]
    public void SameTrackContinues_AnotherTrackStartsOver()
    {
        _t.Run();
        AudioManager.Instance.PlayMusic("bgm");
        var first = Source(loop: true).Clip;
        AudioManager.Instance.PlayMusic("bgm");
        Assert.Same(first, Source(loop: true).Clip);
        AudioManager.Instance.PlayMusic("bgm2");
        Assert.Equal("bgm2", Source(loop: true).Clip!.Name);
        // An unknown key must leave the current track in place instead of clearing the clip.
        AudioManager.Instance.PlayMusic("missing");
        Assert.Equal("bgm2", Source(loop: true).Clip!.Name);
    }

    [Fact]
    public void TwoSoundsInOneFrameOverlap()
    {
        _t.Run();
        AudioManager.Instance.PlaySound("ding");
        AudioManager.Instance.PlaySound("ding");
        _t.Run(2);
        Assert.Equal(2, Source(loop: false).OneShotsPlaying);
    }

    [Fact]
    public void DelayedPlayerHiddenBeforeItsDelayStaysSilent()
    {
        AudioManager.Instance.Init();
        _t.Run();
        AudioPlayer player;
        // The fields are filled inside the scope because playOnAwake and the delay have to be set
        // before the component wakes.
        using (BuildScope.Begin())
        {
            player = new GameObject("p").AddComponent<AudioPlayer>();
            player.audioName = "ding";
            player.delay = true;
            player.delayTime = 0.5f;
            player.playOnAwake = true;
        }

        // The player is hidden at 0.2 s of its 0.5 s delay. The further second runs well past the
        // moment the sound was due, so a count of zero shows that the pending start was dropped.
        _t.RunSeconds(0.2f);
        player.GameObject.SetActive(false);
        _t.RunSeconds(1f);
        Assert.Equal(0, Source(loop: false).OneShotsPlaying);
    }
}
