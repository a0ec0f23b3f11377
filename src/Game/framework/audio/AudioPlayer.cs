/*
 * Lets an object trigger audio by key, on being enabled or through a call to Play, which hands the
 * key to AudioManager as music or sound.
 */
namespace VornFramework;

/// <summary>Makes a sound (or switches the music) by key when its object appears.</summary>
public sealed class AudioPlayer : ResSelectorBehaviour
{
    /// <summary>
    /// Checked in OnEnable, so re-enabling the object plays again.
    /// </summary>
    public bool playOnAwake;
    /// <summary>
    /// Applies to sounds only; music is switched at once.
    /// </summary>
    public bool delay;
    public float delayTime;
    public AudioType type = AudioType.Sound;
    public string audioName = "";

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        if (type == AudioType.Music)
        {
            AudioManager.Instance.PlayMusic(audioName);
        }
        else if (delay)
        {
            // The key is read when the delay ends, so a change of audioName during the wait takes
            // effect.
            Utils.DelayInvoke(this, delayTime, () => AudioManager.Instance.PlaySound(audioName));
        }
        else
        {
            AudioManager.Instance.PlaySound(audioName);
        }
    }
}
